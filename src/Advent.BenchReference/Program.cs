/*
 * Times a fixed moving scene drawn through raylib and prints the figures on one line. The
 * arguments set how many frames are warm-up and how many are measured; then the window opens, the
 * scene is built and one loop moves, draws, presents and waits for the GPU. Each pass reads the
 * clock once at its top, so a frame's time is known only when the next pass begins, and the last
 * one is closed after the loop. Gl supplies the wait.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

// The smallest honest drawn frame: 500 moving rectangles and 50 lines of text at 1280 x 720,
// uncapped, with the frame finished on the GPU before the next one starts. Prints one line:
//   reference start-ms=… median-ms=… p99-ms=… cpu-ms=… frames=…
// where start-ms runs from process start to the first presented frame.

int warmup = 120, frames = 600;
// Stops one short of the end, so a flag given last, without a value, is ignored.
for (int i = 0; i + 1 < args.Length; i++)
{
    // At least 1, because the frame count is a divisor and sizes the array of times.
    if (args[i] == "--frames") frames = Math.Max(1, int.Parse(args[i + 1], CultureInfo.InvariantCulture));
    if (args[i] == "--warmup") warmup = Math.Max(0, int.Parse(args[i + 1], CultureInfo.InvariantCulture));
}
bool startOnly = args.Contains("--start-only");

RL.SetTraceLogLevel(TraceLogLevel.Warning);
RL.InitWindow(1280, 720, "bench reference");
RL.SetTargetFPS(0);

// The fixed seed gives each run the same rectangles, so results can be compared.
var rng = new Random(7);
var rects = new (float x, float y, float w, float h, float vx, float vy, Color c)[500];
for (int i = 0; i < rects.Length; i++)
    rects[i] = (rng.Next(0, 1200), rng.Next(0, 680), rng.Next(10, 80), rng.Next(10, 60), rng.Next(-120, 120), rng.Next(-120, 120),
        new Color((byte)rng.Next(40, 255), (byte)rng.Next(40, 255), (byte)rng.Next(40, 255), (byte)255));
var lines = new string[50];
for (int i = 0; i < lines.Length; i++) lines[i] = $"Line {i + 1}: the quick brown fox jumps over the lazy dog";

double startMs = 0;
int total = startOnly ? 1 : warmup + frames;
var times = new double[Math.Max(1, frames)];
TimeSpan cpu0 = TimeSpan.Zero;
long last = Stopwatch.GetTimestamp();
var proc = Process.GetCurrentProcess();
for (int n = 0; n < total && !RL.WindowShouldClose(); n++)
{
    long now = Stopwatch.GetTimestamp();
    // This interval belongs to the frame before: with a warm-up of 120, pass 121 stores frame 120
    // at index 0.
    if (n > warmup) times[n - warmup - 1] = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
    // Processor time up to here covers start-up and warm-up, and is subtracted later.
    if (n == warmup) { proc.Refresh(); cpu0 = proc.TotalProcessorTime; }
    last = now;
    // A fixed step keeps the motion the same however fast frames are drawn.
    float dt = 1f / 60f;
    RL.BeginDrawing();
    RL.ClearBackground(new Color(20, 28, 48, 255));
    for (int i = 0; i < rects.Length; i++)
    {
        // By reference, because a copy of the tuple would lose the new position and velocity.
        ref var r = ref rects[i];
        r.x += r.vx * dt; r.y += r.vy * dt;
        if (r.x < 0 || r.x > 1280 - r.w) r.vx = -r.vx;
        if (r.y < 0 || r.y > 720 - r.h) r.vy = -r.vy;
        RL.DrawRectangle((int)r.x, (int)r.y, (int)r.w, (int)r.h, r.c);
    }
    for (int i = 0; i < lines.Length; i++) RL.DrawText(lines[i], 20 + (i % 2) * 640, 10 + (i / 2) * 28, 20, Color.RayWhite);
    RL.EndDrawing();
    Gl.Finish();
    if (n == 0) startMs = (DateTime.Now - proc.StartTime).TotalMilliseconds;
}
// The last frame's time runs to here.
if (!startOnly && frames > 0) times[frames - 1] = Stopwatch.GetElapsedTime(last).TotalMilliseconds;
proc.Refresh();
double cpuMs = startOnly ? 0 : (proc.TotalProcessorTime - cpu0).TotalMilliseconds / frames;
RL.CloseWindow();
Array.Sort(times);
// For 600 sorted times these are indexes 300 and 594.
double median = times[times.Length / 2], p99 = times[Math.Min(times.Length - 1, (int)(times.Length * 0.99))];
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"reference start-ms={startMs:0} median-ms={median:0.000} p99-ms={p99:0.000} cpu-ms={cpuMs:0.000} frames={frames}"));
return 0;

/// <summary>glFinish from the system's OpenGL library, when it can be found.</summary>
static unsafe class Gl
{
    /// <summary>
    /// Stays null when no library offers the function, and Finish then returns at once.
    /// </summary>
    static readonly delegate* unmanaged<void> finish = Load();

    static delegate* unmanaged<void> Load()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var n in names)
            if (NativeLibrary.TryLoad(n, out var lib) && NativeLibrary.TryGetExport(lib, "glFinish", out var f))
                return (delegate* unmanaged<void>)f;
        return null;
    }

    public static void Finish() { if (finish != null) finish(); }
}
