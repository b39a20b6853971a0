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

    /// <summary>Writes a file so that a crash leaves either the old or the new contents: temporary file, flush to disk, atomic rename.</summary>
    public static void WriteAtomic(string file, ReadOnlySpan<byte> contents)
    {
        var dir = System.IO.Path.GetDirectoryName(file);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var tmp = file + ".tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
        {
            fs.Write(contents);
            fs.Flush(true);
        }
        File.Move(tmp, file, true);
    }
}
