using System.Collections;
using Advent.Platform;

namespace Advent;

/// <summary>
/// Holds the scene still (or slowed) until the player's first input, then ramps the global
/// time scale up to normal in real time and starts the game.
/// </summary>
public class TimeManager : Behaviour
{
    public float startTimeScale = 0f;
    public float normalTimeScale = 1f;
    /// <summary>Time-scale units per second of real time.</summary>
    public float scaleChangeSpeed = 1f;
    public bool isGoingToNormalScale;
    public bool normalTimeScaleOnInput = true;
    public bool hasMadeInput;

    // Set on creation too, so that the scene's very first frame already stands still (the
    // frame's scaled time is fixed before any first-frame hook runs).
    protected override void Awake() => Time.timeScale = startTimeScale;

    protected override void Start() => Time.timeScale = startTimeScale;

    protected override void Update()
    {
        if (!normalTimeScaleOnInput || hasMadeInput || GamePause.isPaused || !InputPresent()) return;
        hasMadeInput = true;
        GoToNormalScale();
        var gm = GameManager.Instance;
        if (gm != null) gm.StartGame();
    }

    /// <summary>
    /// Any key or mouse button held, or a finger on the screen. The back key and the fullscreen
    /// key are not the first input: Escape opens the back-key panel without starting the game.
    /// </summary>
    static bool InputPresent()
    {
        if (Input.GetMouseButton(0) || Input.GetMouseButton(1) || Input.GetMouseButton(2) || Input.touchCount > 0) return true;
        if (!Input.anyKey) return false;
        for (int k = 1; k < (int)Key.Count; k++)
        {
            var key = (Key)k;
            if (key == Key.Escape || key == Key.F11) continue;
            if (Input.GetKey(key)) return true;
        }
        return false;
    }

    public void GoToNormalScale()
    {
        if (isGoingToNormalScale) return;
        isGoingToNormalScale = true;
        StartCoroutine(Ramp());
    }

    public void PauseGame() => Time.timeScale = 0f;

    IEnumerator Ramp()
    {
        while (GamePause.isPaused || Time.timeScale < normalTimeScale)
        {
            // Behind the back-key panel the ramp waits; it goes on from where it stood.
            if (GamePause.isPaused) { yield return WaitForEndOfFrame.Instance; continue; }
            Time.timeScale = MathF.Min(normalTimeScale, Time.timeScale + Time.unscaledDeltaTime * scaleChangeSpeed);
            yield return WaitForEndOfFrame.Instance;
        }
        Time.timeScale = normalTimeScale;
        isGoingToNormalScale = false;
    }
}
