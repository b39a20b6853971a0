namespace Advent.Platform;

/// <summary>Frame and physics time. Scaled time stands still while <see cref="timeScale"/> is 0.</summary>
public static class Time
{
    public const float FixedStep = 0.02f;
    static float timeScale_ = 1f;
    internal static float frameDelta, unscaledDelta;
    internal static bool inFixed;

    public static float timeScale
    {
        get => paused_ ? 0f : timeScale_;
        set => timeScale_ = float.IsFinite(value) && value > 0f ? MathF.Min(value, 100f) : 0f;
    }

    static bool paused_;
    /// <summary>
    /// Holds scaled time (and with it physics and scaled routines) still without losing the time
    /// scale: while set, <see cref="timeScale"/> reads 0 and the scale set before (or while
    /// paused) comes back when it is cleared.
    /// </summary>
    public static bool paused
    {
        get => paused_;
        set => paused_ = value;
    }
    /// <summary>The time scale that applies once the pause ends (the same as <see cref="timeScale"/> when not paused).</summary>
    public static float timeScaleBehindPause => timeScale_;
    /// <summary>Scaled seconds of this frame; inside a physics step, the step length.</summary>
    public static float deltaTime => inFixed ? FixedStep : frameDelta;
    public static float unscaledDeltaTime => inFixed ? FixedStep : unscaledDelta;
    public static float fixedDeltaTime => FixedStep;
    public static float smoothDeltaTime => deltaTime;
    public static float time { get; internal set; }
    public static float unscaledTime { get; internal set; }
    public static float realtimeSinceStartup => unscaledTime;
    public static float fixedTime { get; internal set; }
    public static float timeSinceLevelLoad => time - levelLoadTime;
    internal static float levelLoadTime;
    public static int frameCount { get; internal set; }
    public static bool inFixedTimeStep => inFixed;

    internal static void Reset()
    {
        timeScale_ = 1f; paused_ = false; frameDelta = unscaledDelta = 0; time = unscaledTime = fixedTime = 0; frameCount = 0; levelLoadTime = 0; inFixed = false;
    }
}
