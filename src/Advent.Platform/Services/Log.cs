namespace Advent.Platform;

/// <summary>The platform log: standard error and "advent.log" in the data folder.</summary>
public static class Log
{
    static StreamWriter? file;
    static bool fileFailed;
    static readonly object gate = new();
    /// <summary>The most recent lines, newest last (for tests and the debug overlay).</summary>
    public static readonly List<string> Recent = new();
    public static bool ToStandardError = true;
    public static bool ToFile = true;

    public static void Info(string message) => Write("Info", message);
    public static void Warning(string message) => Write("Warning", message);
    public static void Error(string message) => Write("Error", message);

    static void Write(string level, string message)
    {
        lock (gate)
        {
            Recent.Add(message);
            if (Recent.Count > 500) Recent.RemoveRange(0, 100);
            var line = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss} [{level}] {message}";
            if (ToStandardError) Console.Error.WriteLine(line);
            if (!ToFile || fileFailed) return;
            try
            {
                file ??= new StreamWriter(new FileStream(System.IO.Path.Combine(DataFolder.Path, "advent.log"), FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
                file.WriteLine(line);
            }
            catch (Exception) { fileFailed = true; }
        }
    }

    public static bool Contains(string fragment)
    {
        lock (gate) { foreach (var l in Recent) if (l.Contains(fragment, StringComparison.Ordinal)) return true; }
        return false;
    }

    /// <summary>Closes the file so a new data folder can be used.</summary>
    public static void Reopen()
    {
        lock (gate) { file?.Dispose(); file = null; fileFailed = false; }
    }
}
