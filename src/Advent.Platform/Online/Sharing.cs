using System.Diagnostics;

namespace Advent.Platform;

/// <summary>The share sheet: hands a file with a subject and a text to the player.</summary>
public interface IShareSheet
{
    void Share(string filePath, string subject, string text);
    /// <summary>Whether the last share kept the picture somewhere (a sheet that cannot tell says yes).</summary>
    bool PictureSaved => true;
}

/// <summary>Puts text on the system clipboard.</summary>
public interface IClipboard
{
    bool SetText(string text);
}

/// <summary>Opens a web address in the player's browser.</summary>
public interface IUrlOpener
{
    /// <summary>False when the address was refused or could not be handed to the browser.</summary>
    bool Open(string url);
}

/// <summary>Where a share went.</summary>
public readonly record struct ShareResult(string? picturePath, bool textCopied);

/// <summary>
/// The share sheet of this computer: the picture is copied to the player's pictures folder
/// under a unique name, the text goes to the clipboard, and a toast says where the picture
/// went. Every call is logged in <see cref="Calls"/>.
/// </summary>
public sealed class LocalShareSheet : IShareSheet
{
    public readonly CallLog Calls = new();
    /// <summary>Used instead of the pictures folder when set (tests).</summary>
    public string? PicturesFolderOverride;
    public ShareResult? LastResult { get; private set; }
    public string? LastSubject { get; private set; }
    public string? LastText { get; private set; }
    /// <summary>True when the last share saved the picture in the pictures folder.</summary>
    public bool PictureSaved => LastResult?.picturePath != null;

    public void Share(string filePath, string subject, string text)
    {
        Calls.Add("Share(" + System.IO.Path.GetFileName(filePath) + ")");
        LastSubject = subject; LastText = text;
        string? copy = null;
        try
        {
            var bytes = File.ReadAllBytes(filePath);
            copy = WriteUnique(PicturesFolderOverride ?? PicturesFolder.Path, "Wintrova-" + Clock.Now.ToString("yyyyMMdd-HHmmss", Num.Culture), ".png", bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Shared picture could not be saved: {e.Message}");
        }
        bool copied = text.Length > 0 && OnlineServices.Clipboard.SetText(text);
        LastResult = new ShareResult(copy, copied);
        if (copy != null) Log.Info("Shared picture saved to " + copy);
        string where = copy != null ? "Picture saved to " + Pretty(copy) : "The picture could not be saved";
        OnlineServices.Toast(copied ? where + "\nMessage copied to the clipboard" : where);
    }

    /// <summary>Writes <paramref name="bytes"/> under a name not yet taken in <paramref name="folder"/>.</summary>
    public static string WriteUnique(string folder, string stem, string extension, byte[] bytes)
    {
        Directory.CreateDirectory(folder);
        for (int n = 1; ; n++)
        {
            var path = System.IO.Path.Combine(folder, n == 1 ? stem + extension : stem + "-" + Num.ToText(n) + extension);
            if (File.Exists(path)) continue;
            try
            {
                using var fs = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
                fs.Write(bytes);
                fs.Flush(true);
                return path;
            }
            catch (IOException) when (File.Exists(path) && n < 1000) { }
        }
    }

    static string Pretty(string path)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return home.Length > 1 && path.StartsWith(home + System.IO.Path.DirectorySeparatorChar, StringComparison.Ordinal) ? "~" + path[home.Length..] : path;
    }
}

/// <summary>The player's pictures folder: the XDG pictures folder on Linux, the system's elsewhere, else the data folder.</summary>
public static class PicturesFolder
{
    public static string Path => Find() ?? System.IO.Path.Combine(DataFolder.Path, "pictures");

    static string? Find()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
            return FromUserDirs(Environment.GetEnvironmentVariable("XDG_CONFIG_HOME"), Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        var p = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
        return p.Length > 0 && Directory.Exists(p) ? p : null;
    }

    /// <summary>
    /// Reads XDG_PICTURES_DIR from "user-dirs.dirs" in the config folder. Only "$HOME/…" and
    /// absolute paths count; a value that is the home folder itself means "no pictures folder".
    /// </summary>
    public static string? FromUserDirs(string? configHome, string home)
    {
        if (string.IsNullOrEmpty(home)) return null;
        var config = !string.IsNullOrWhiteSpace(configHome) && System.IO.Path.IsPathRooted(configHome) ? configHome : System.IO.Path.Combine(home, ".config");
        var file = System.IO.Path.Combine(config, "user-dirs.dirs");
        string[] lines;
        try { if (!File.Exists(file)) return null; lines = File.ReadAllLines(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        foreach (var raw in lines)
        {
            var line = raw.Trim();
            if (!line.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal)) continue;
            var v = line["XDG_PICTURES_DIR=".Length..].Trim();
            if (v.Length >= 2 && v[0] == '"' && v[^1] == '"') v = v[1..^1];
            string path;
            if (v.StartsWith("$HOME/", StringComparison.Ordinal)) path = System.IO.Path.Combine(home, v["$HOME/".Length..]);
            else if (v.StartsWith('/')) path = v;
            else return null;
            path = System.IO.Path.GetFullPath(path);
            if (path.TrimEnd('/') == System.IO.Path.GetFullPath(home).TrimEnd('/')) return null;
            try { Directory.CreateDirectory(path); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
            return path;
        }
        return null;
    }
}

/// <summary>
/// The system clipboard: on Linux wl-copy, xclip or xsel (whichever works), on macOS pbcopy,
/// each started directly with its arguments as a list and the text on standard input; when
/// none works, the game window's own clipboard.
/// </summary>
public sealed class SystemClipboard : IClipboard
{
    /// <summary>The window's clipboard, used when no tool is available.</summary>
    public static Func<string, bool>? WindowClipboard = Backends.RaylibWindow.RaylibClipboard.TrySetText;

    public bool SetText(string text)
    {
        foreach (var psi in Candidates())
            if (TryTool(psi, text)) return true;
        if (WindowClipboard != null && WindowClipboard(text)) return true;
        Log.Warning("The message could not be copied to the clipboard.");
        return false;
    }

    static IEnumerable<ProcessStartInfo> Candidates()
    {
        if (OperatingSystem.IsMacOS()) { yield return Tool("pbcopy"); yield break; }
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) yield break;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) yield return Tool("wl-copy");
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            yield return Tool("xclip", "-selection", "clipboard");
            yield return Tool("xsel", "--clipboard", "--input");
        }
    }

    static ProcessStartInfo Tool(string file, params string[] args)
    {
        // Output is redirected (and never read) so that the tool's background copy, which keeps
        // serving the clipboard, does not hold on to the game's own output.
        var psi = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true, CreateNoWindow = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        return psi;
    }

    static bool TryTool(ProcessStartInfo psi, string text)
    {
        if (!OnPath(psi.FileName)) return false;
        try
        {
            using var p = Process.Start(psi);
            if (p == null) return false;
            p.StandardInput.Write(text);
            p.StandardInput.Close();
            // The tools hand the text to a background copy of themselves and return at once.
            if (!p.WaitForExit(1500)) return true;
            return p.ExitCode == 0;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            return false;
        }
    }

    static bool OnPath(string file)
    {
        var path = Environment.GetEnvironmentVariable("PATH");
        if (string.IsNullOrEmpty(path)) return false;
        foreach (var dir in path.Split(System.IO.Path.PathSeparator))
            if (dir.Length > 0 && File.Exists(System.IO.Path.Combine(dir, file))) return true;
        return false;
    }
}

/// <summary>A clipboard in memory (tests).</summary>
public sealed class MemoryClipboard : IClipboard
{
    public string? Text;
    public bool Works = true;
    public bool SetText(string text) { if (!Works) return false; Text = text; return true; }
}

/// <summary>Which web addresses the game hands to the browser.</summary>
public static class WebAddress
{
    /// <summary>An absolute https address with a host, no credentials and no spaces or control characters.</summary>
    public static bool TryParseHttps(string? url, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrEmpty(url) || url.Length > 2048) return false;
        foreach (char c in url) if (char.IsWhiteSpace(c) || char.IsControl(c)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var u)) return false;
        if (u.Scheme != Uri.UriSchemeHttps || string.IsNullOrEmpty(u.Host) || u.UserInfo.Length > 0) return false;
        uri = u;
        return true;
    }
}

/// <summary>
/// Opens https addresses with the platform's opener (xdg-open, open, or the Windows shell),
/// the address passed as one argument and never through a command line. Anything else is
/// logged and refused.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    public readonly CallLog Calls = new();
    /// <summary>Starts the opener; replaced in tests to see what would be run.</summary>
    public Func<ProcessStartInfo, bool> Launch = DefaultLaunch;

    public bool Open(string url)
    {
        if (!WebAddress.TryParseHttps(url, out var uri))
        {
            Log.Warning("Refused to open the address '" + Printable(url) + "': only https addresses are opened.");
            Calls.Add("Refused");
            return false;
        }
        var psi = Command(uri);
        Calls.Add("Open(" + uri.AbsoluteUri + ")");
        try { return Launch(psi); }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning("The browser could not be opened: " + e.Message);
            return false;
        }
    }

    /// <summary>The process that opens <paramref name="uri"/> on this platform.</summary>
    public static ProcessStartInfo Command(Uri uri)
    {
        if (OperatingSystem.IsWindows()) return new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true };
        var psi = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false, CreateNoWindow = true, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(uri.AbsoluteUri);
        return psi;
    }

    static bool DefaultLaunch(ProcessStartInfo psi)
    {
        using var p = Process.Start(psi);
        return p != null;
    }

    static string Printable(string? s)
    {
        if (s == null) return "";
        var chars = s.Length > 120 ? s[..120].ToCharArray() : s.ToCharArray();
        for (int i = 0; i < chars.Length; i++) if (char.IsControl(chars[i])) chars[i] = '?';
        return new string(chars);
    }
}
