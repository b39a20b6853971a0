namespace Advent.Platform;

/// <summary>
/// The platform log: standard error and "advent.log" in the data folder. A warning or error
/// that repeats (a component failing every frame) is written once and then counted: while it
/// keeps coming it is written again at most every <see cref="RepeatWindowSeconds"/> seconds with
/// the number of times it came in between. The file is kept under <see cref="MaxFileBytes"/>:
/// past that it becomes "advent.log.1" (replacing an older one) and a new file starts.
/// </summary>
public static class Log
{
    static StreamWriter? file;
    static long fileBytes;
    static bool fileFailed;
    static readonly object gate = new();
    /// <summary>The most recent lines, newest last (for tests and the debug overlay).</summary>
    public static readonly List<string> Recent = new();
    public static bool ToStandardError = true;
    public static bool ToFile = true;
    public const string FileName = "advent.log";
    /// <summary>Size at which the log file is rotated.</summary>
    public static long MaxFileBytes = 4 * 1024 * 1024;
    public const float RepeatWindowSeconds = 10f;
    const int MaxTracked = 256;

    sealed class Repeat { public long lastWrittenTicks; public int unwritten; }
    static readonly Dictionary<string, Repeat> repeats = new(StringComparer.Ordinal);

    public static void Info(string message) => Write("Info", message);
    public static void Warning(string message) => Write("Warning", message);
    public static void Error(string message) => Write("Error", message);

    static void Write(string level, string message)
    {
        lock (gate)
        {
            if (level != "Info")
            {
                long now = System.Diagnostics.Stopwatch.GetTimestamp();
                if (repeats.TryGetValue(message, out var r))
                {
                    if ((now - r.lastWrittenTicks) < RepeatWindowSeconds * System.Diagnostics.Stopwatch.Frequency)
                    {
                        // Counted, not written; the in-memory list still sees it.
                        r.unwritten++;
                        AddRecent(message);
                        return;
                    }
                    int n = r.unwritten;
                    r.unwritten = 0;
                    r.lastWrittenTicks = now;
                    if (n > 0) { Emit(level, $"{message} (repeated {n} more times in the last {RepeatWindowSeconds:0} s)", message); return; }
                }
                else
                {
                    if (repeats.Count >= MaxTracked) FlushRepeats(clear: true);
                    repeats[message] = new Repeat { lastWrittenTicks = now };
                }
            }
            Emit(level, message, message);
        }
    }

    static void AddRecent(string message)
    {
        Recent.Add(message);
        if (Recent.Count > 500) Recent.RemoveRange(0, 100);
    }

    static void Emit(string level, string line, string? recent)
    {
        if (recent != null) AddRecent(recent);
        // The line is put together in a kept buffer, so that writing it makes no new text.
        var text = Line(level, line);
        if (ToStandardError) Console.Error.WriteLine(text);
        if (!ToFile || fileFailed) return;
        try
        {
            if (file == null)
            {
                var fs = new FileStream(System.IO.Path.Combine(DataFolder.Path, FileName), FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                fileBytes = fs.Length;
                file = new StreamWriter(fs) { AutoFlush = true };
            }
            file.WriteLine(text);
            fileBytes += System.Text.Encoding.UTF8.GetByteCount(text) + 1;
            if (fileBytes > MaxFileBytes) Rotate();
        }
        catch (Exception) { fileFailed = true; }
    }

    static char[] lineBuffer = new char[256];

    /// <summary>"time [level] message" in <see cref="lineBuffer"/> (grown for a longer line).</summary>
    static ReadOnlySpan<char> Line(string level, string message)
    {
        int need = 19 + 4 + level.Length + message.Length + 32;
        if (lineBuffer.Length < need) lineBuffer = new char[Math.Max(need, lineBuffer.Length * 2)];
        var buf = lineBuffer.AsSpan();
        if (!DateTime.Now.TryFormat(buf, out int n, "yyyy-MM-dd HH:mm:ss")) n = 0;
        buf[n++] = ' '; buf[n++] = '[';
        level.AsSpan().CopyTo(buf[n..]); n += level.Length;
        buf[n++] = ']'; buf[n++] = ' ';
        message.AsSpan().CopyTo(buf[n..]); n += message.Length;
        return buf[..n];
    }

    /// <summary>Moves the full log aside (one older file is kept) and starts a new one.</summary>
    static void Rotate()
    {
        file?.Dispose();
        file = null;
        var path = System.IO.Path.Combine(DataFolder.Path, FileName);
        File.Move(path, path + ".1", true);
        fileBytes = 0;
    }

    /// <summary>Writes how often each counted message came since it was last written.</summary>
    static void FlushRepeats(bool clear)
    {
        foreach (var kv in repeats)
            if (kv.Value.unwritten > 0)
            {
                int n = kv.Value.unwritten;
                kv.Value.unwritten = 0;
                Emit("Error", $"{kv.Key} (repeated {n} more times)", null);
            }
        if (clear) repeats.Clear();
    }

    public static bool Contains(string fragment)
    {
        lock (gate) { foreach (var l in Recent) if (l.Contains(fragment, StringComparison.Ordinal)) return true; }
        return false;
    }

    /// <summary>Writes the pending repeat counts (at the end of a run).</summary>
    public static void Flush()
    {
        lock (gate) FlushRepeats(clear: false);
    }

    /// <summary>Writes the pending repeat counts and closes the file so a new data folder can be used.</summary>
    public static void Reopen()
    {
        lock (gate)
        {
            FlushRepeats(clear: true);
            file?.Dispose(); file = null; fileFailed = false; fileBytes = 0;
        }
    }
}
