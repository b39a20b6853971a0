namespace Advent.Platform;

/// <summary>
/// Where the player's files live: <c>--data-dir</c>, else the ADVENT_DATA_DIR environment
/// variable, else the user's data folder (XDG_DATA_HOME or ~/.local/share on Linux).
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "ADVENT_DATA_DIR";
    static string? path;

    public static string Path
    {
        get
        {
            var p = Current;
            Directory.CreateDirectory(p);
            return p;
        }
    }

    /// <summary>The folder's path without making sure it exists: for frequent look-ups that only read.</summary>
    internal static string Current
    {
        get
        {
            if (path == null)
            {
                var env = Environment.GetEnvironmentVariable(EnvironmentVariable);
                path = !string.IsNullOrWhiteSpace(env) ? env : DefaultPath();
            }
            return path;
        }
    }

    /// <summary>
    /// The path of a file in the folder, without making sure the folder exists. The joined path is
    /// kept in <paramref name="cache"/> until the folder changes, so repeated look-ups allocate nothing.
    /// </summary>
    internal static string FileFor(string fileName, ref (string dir, string file) cache)
    {
        var dir = Current;
        if (!ReferenceEquals(dir, cache.dir)) cache = (dir, System.IO.Path.Combine(dir, fileName));
        return cache.file;
    }

    public static void Set(string folder)
    {
        path = System.IO.Path.GetFullPath(folder);
        Directory.CreateDirectory(path);
    }

    static string DefaultPath()
    {
        string baseDir;
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            baseDir = !string.IsNullOrWhiteSpace(xdg) && System.IO.Path.IsPathRooted(xdg)
                ? xdg
                : System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }
        else baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        return System.IO.Path.Combine(baseDir, "WintrovaAdvent");
    }

    static int tempCounter;

    /// <summary>
    /// Writes a file so that a crash leaves either the old or the new contents: temporary file, flush
    /// to disk, atomic rename. The temporary file's name is unique to this process and write, so two
    /// writers never share one, and a leftover of the same name (even a folder) is never in the way.
    /// </summary>
    public static void WriteAtomic(string file, ReadOnlySpan<byte> contents)
    {
        var dir = System.IO.Path.GetDirectoryName(file);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        string tmp;
        do tmp = $"{file}.{Environment.ProcessId}-{Interlocked.Increment(ref tempCounter)}{TempSuffix}";
        while (System.IO.Path.Exists(tmp));
        try
        {
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
            {
                fs.Write(contents);
                fs.Flush(true);
            }
            File.Move(tmp, file, true);
        }
        catch
        {
            try { File.Delete(tmp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    const string TempSuffix = ".tmp";

    /// <summary>
    /// Reads a whole file; a UTF-8 byte-order mark at its start (as some editors write) is skipped.
    /// Throws as <see cref="File.ReadAllBytes"/> does when the file cannot be read.
    /// </summary>
    public static ReadOnlyMemory<byte> ReadAllBytes(string file)
    {
        var bytes = File.ReadAllBytes(file);
        return bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? bytes.AsMemory(3) : bytes;
    }

    /// <summary>
    /// True when an error reading a file means the file is there but cannot be read now (no
    /// permission, an input/output error) rather than that its contents are damaged: such a file is
    /// left alone and nothing is saved over it.
    /// </summary>
    public static bool IsUnreadable(Exception e) => e is IOException or UnauthorizedAccessException && e is not EndOfStreamException;

    /// <summary>
    /// Picks the data folder (<paramref name="folder"/>, else ADVENT_DATA_DIR, else the user's data
    /// folder) and makes it if needed. False and a one-line reason when it cannot be used (a file,
    /// under a file, cannot be made). Whether files can be written in it is checked by
    /// <see cref="TryLock(out string)"/>, so that a second copy writes nothing at all.
    /// </summary>
    public static bool TryUse(string? folder, out string problem)
    {
        problem = "";
        string from = folder != null ? "--data-dir" : !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(EnvironmentVariable)) ? EnvironmentVariable : "the data folder";
        string p;
        try { p = System.IO.Path.GetFullPath(folder ?? Current); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException or System.Security.SecurityException)
        {
            problem = $"{from} '{folder ?? Current}' is not a usable path ({e.Message})";
            return false;
        }
        if (File.Exists(p)) { problem = $"{from} '{p}' is a file, not a folder"; return false; }
        for (var up = System.IO.Path.GetDirectoryName(p); !string.IsNullOrEmpty(up); up = System.IO.Path.GetDirectoryName(up))
            if (File.Exists(up)) { problem = $"{from} '{p}' lies under '{up}', which is a file"; return false; }
        try { Directory.CreateDirectory(p); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = $"{from} '{p}' cannot be written to: {OneLine(e.Message)}";
            return false;
        }
        path = p;
        chosenBy = from;
        return true;
    }

    /// <summary>How the folder was named ("--data-dir", the environment variable), for messages.</summary>
    static string chosenBy = "the data folder";

    static string OneLine(string s) => s.Replace('\n', ' ').Replace('\r', ' ').Trim();

    public const string LockFileName = "advent.lock";
    static FileStream? lockFile;

    /// <summary>
    /// Takes the folder's lock: one running copy of the game per data folder. The lock is an
    /// exclusive hold on <see cref="LockFileName"/>, which the system lets go of when the process
    /// ends in any way. False and the reason when another copy holds it (nothing is written then).
    /// </summary>
    public static bool TryLock(out string problem) => TryLock(out problem, out _);

    /// <summary>As <see cref="TryLock(out string)"/>; <paramref name="heldByAnother"/> tells a running copy from a folder that cannot be written.</summary>
    public static bool TryLock(out string problem, out bool heldByAnother)
    {
        problem = "";
        heldByAnother = false;
        if (lockFile != null) return true;
        var dir = Current;
        var file = System.IO.Path.Combine(dir, LockFileName);
        try
        {
            lockFile = new FileStream(file, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
        }
        catch (IOException e) when (e is not FileNotFoundException and not DirectoryNotFoundException)
        {
            problem = $"the game is already running with the data folder '{dir}' (close it first, or give another --data-dir)";
            heldByAnother = true;
            return false;
        }
        catch (Exception e) when (e is UnauthorizedAccessException or IOException or NotSupportedException)
        {
            problem = $"{chosenBy} '{dir}' cannot be written to: {OneLine(e.Message)}";
            return false;
        }
        // Only the holder of the lock writes here: check that files can be made, then tidy up.
        try
        {
            var probe = System.IO.Path.Combine(dir, $".write-test-{Environment.ProcessId}");
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            if (File.Exists(probe)) File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Unlock();
            problem = $"{chosenBy} '{dir}' cannot be written to: {OneLine(e.Message)}";
            return false;
        }
        RemoveLeftoverTemporaryFiles(dir);
        return true;
    }

    /// <summary>True while this process holds the folder's lock.</summary>
    public static bool Locked => lockFile != null;

    public static void Unlock()
    {
        lockFile?.Dispose();
        lockFile = null;
    }

    /// <summary>Temporary files of writes that a kill interrupted (only the lock holder may remove them).</summary>
    static void RemoveLeftoverTemporaryFiles(string dir)
    {
        try
        {
            foreach (var f in Directory.EnumerateFiles(dir, "*" + TempSuffix))
            {
                var name = System.IO.Path.GetFileName(f);
                if (!name.Contains(".json.", StringComparison.Ordinal)) continue;
                try { File.Delete(f); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
