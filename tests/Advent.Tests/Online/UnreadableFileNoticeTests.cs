using Advent.Platform;

namespace Advent.Tests.Online;

/// <summary>A saved file that cannot be read is told to the player on screen, not only in the log.</summary>
public class UnreadableFileNoticeTests
{
    [Fact]
    public void An_unreadable_settings_file_at_start_shows_a_notice_once_the_screen_is_up()
    {
        if (OperatingSystem.IsWindows()) return;
        using var o = new Online();
        var path = Path.Combine(o.H.DataDir, PlayerPrefs.FileName);
        // Root is not stopped by permissions: a link to a file whose reading fails does it.
        if (Environment.UserName == "root") File.CreateSymbolicLink(path, "/proc/self/mem");
        else { File.WriteAllText(path, "{}"); File.SetUnixFileMode(path, UnixFileMode.None); }
        OnlineOverlay.Instance?.gameObject.SetActive(false);
        OnlineServices.Toasts = null;
        PlayerPrefs.Reload();
        Assert.Equal(1, PlayerPrefs.GetInt("SoundOn", 1));          // before any view exists
        o.Load();
        Assert.Equal(PlayerPrefs.UnreadableNotice, OnlineOverlay.Instance!.toasts.Current);
        if (Environment.UserName != "root") File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
    }
}
