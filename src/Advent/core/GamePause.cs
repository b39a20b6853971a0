using System.Runtime.CompilerServices;
using Advent.Platform;

namespace Advent;

/// <summary>
/// The shared pause of every game scene. While the back-key panel shows over a game, scaled
/// time stands still (movement, physics, scaled routines, the countdown); the time scale the
/// game had, also one half way up the ramp after the first touch, comes back unchanged when the
/// panel goes. Games need no code of their own for it, as long as they run on scaled time.
/// </summary>
public static class GamePause
{
    /// <summary>True while a game scene is held still behind a panel.</summary>
    public static bool isPaused => Time.paused;

    /// <summary>
    /// Real seconds of this frame, 0 while paused: for looks that move also before the first
    /// touch or after the end (falling snow, a wobble) but must stand still behind the panel.
    /// </summary>
    public static float realDeltaTime => Time.paused ? 0f : Time.unscaledDeltaTime;

    /// <summary>Real seconds since start-up without the time spent paused (goes with <see cref="realDeltaTime"/>).</summary>
    public static float realTime => Time.unscaledTime - pausedFor - (Time.paused ? Time.unscaledTime - pausedAt : 0f);

    static float pausedAt, pausedFor;

    public static void Pause()
    {
        if (Time.paused) return;
        pausedAt = Time.unscaledTime;
        Time.paused = true;
    }

    public static void Resume()
    {
        if (!Time.paused) return;
        pausedFor += Time.unscaledTime - pausedAt;
        Time.paused = false;
    }

    [ModuleInitializer]
    internal static void Register()
    {
        AppHost.Booting += Install;
        // A fresh engine starts its clock at zero: the paused time of an earlier one must not
        // be taken off it (the real time would go below zero and lose its precision).
        AppHost.Booting += ResetClock;
    }

    static void ResetClock()
    {
        pausedAt = 0f;
        pausedFor = 0f;
    }

    /// <summary>Adds the input gate to a fresh engine (also called by every game session, so it is always there).</summary>
    public static void Install() => Engine.System<PanelInputGate>();
}

/// <summary>
/// Keeps a tap or a key that a panel takes from reaching the game beneath: while a panel is open
/// over a game scene (the back-key panel, a leaderboard or advert card), the
/// game's ordinary input queries report nothing, and a press made meanwhile stays hidden from the
/// game until it is released. The panels read <see cref="Input.Raw"/>. A scene change ends any
/// pause and capture.
/// </summary>
public sealed class PanelInputGate : IEngineSystem
{
    // Before the user-interface events (-100) and every component.
    public int Order => -200;

    public void OnFrameStart() => Input.captured = PanelOwnsInput();

    /// <summary>True when a panel over a game scene has the input.</summary>
    public static bool PanelOwnsInput()
    {
        if (GameManager.Instance == null) return false;
        return CalendarModal.TopLayer != int.MinValue;
    }

    public void OnSceneUnloading()
    {
        GamePause.Resume();
        Input.captured = false;
    }

    public void OnSceneLoaded()
    {
        GamePause.Resume();
        Input.captured = false;
    }
}
