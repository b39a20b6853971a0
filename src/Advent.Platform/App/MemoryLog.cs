using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Advent.Platform;

/// <summary>
/// <c>ADVENT_MEMORY_LOG=N</c>: every N frames of a run (window or headless, also the
/// <see cref="AppHost.SceneCycleVariable"/> visits), one line on standard output with the
/// process's resident memory (now and peak), the managed heap (in use and committed) and the C
/// heap (in use, of it in large mapped blocks, and freed but kept; glibc only), to see where
/// memory goes scene by scene. Without the variable it costs one comparison a frame.
/// </summary>
public static class MemoryLog
{
    static readonly int every = int.TryParse(Environment.GetEnvironmentVariable("ADVENT_MEMORY_LOG"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 0;
    static int frame;
    static bool noMallinfo = !OperatingSystem.IsLinux();

    [StructLayout(LayoutKind.Sequential)]
    struct MallInfo2
    {
        public nuint arena, ordblks, smblks, hblks, hblkhd, usmblks, fsmblks, uordblks, fordblks, keepcost;
    }

    [DllImport("libc.so.6", EntryPoint = "mallinfo2")]
    static extern MallInfo2 Mallinfo2();

    /// <summary>Called once a frame.</summary>
    public static void Frame()
    {
        if (every == 0) return;
        if (frame++ % every != 0) return;
        Print();
    }

    static void Print()
    {
        using var me = Process.GetCurrentProcess();
        var gc = GC.GetGCMemoryInfo();
        const double mb = 1024.0 * 1024.0;
        string c = "";
        if (!noMallinfo)
        {
            try
            {
                var mi = Mallinfo2();
                c = string.Create(CultureInfo.InvariantCulture, $" c-heap-mb {(mi.uordblks + mi.hblkhd) / mb:0.0} (mapped {mi.hblkhd / mb:0.0}, freed and kept {mi.fordblks / mb:0.0})");
            }
            catch (Exception) { noMallinfo = true; }   // another C library (musl) has no such call
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"memory frame {frame - 1} scene {Engine.ActiveSceneName} rss-mb {me.WorkingSet64 / mb:0.0} peak-mb {me.PeakWorkingSet64 / mb:0.0} managed-mb {GC.GetTotalMemory(false) / mb:0.0} committed-mb {gc.TotalCommittedBytes / mb:0.0}{c}"));
    }
}
