using RL = Raylib_cs.Raylib;

namespace Advent.Platform.Backends.RaylibWindow;

/// <summary>The game window's clipboard (only while a window is open).</summary>
public static class RaylibClipboard
{
    public static bool TrySetText(string text)
    {
        try
        {
            if (!RL.IsWindowReady()) return false;
            RL.SetClipboardText(text);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }
}
