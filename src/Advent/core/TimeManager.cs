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
        if (!normalTimeScaleOnInput || hasMadeInput || !InputPresent()) return;
        hasMadeInput = true;
        GoToNormalScale();
        var gm = GameManager.Instance;
        if (gm != null) gm.StartGame();
    }

    /// <summary>Any key or mouse button held, or a finger on the screen.</summary>
    static bool InputPresent()
        => Input.anyKey || Input.GetMouseButton(0) || Input.GetMouseButton(1) || Input.GetMouseButton(2) || Input.touchCount > 0;

    public void GoToNormalScale()
    {
        if (isGoingToNormalScale) return;
        isGoingToNormalScale = true;
        StartCoroutine(Ramp());
    }

    public void PauseGame() => Time.timeScale = 0f;

    IEnumerator Ramp()
    {
        while (Time.timeScale < normalTimeScale)
        {
            Time.timeScale = MathF.Min(normalTimeScale, Time.timeScale + Time.unscaledDeltaTime * scaleChangeSpeed);
            yield return WaitForEndOfFrame.Instance;
        }
        Time.timeScale = normalTimeScale;
        isGoingToNormalScale = false;
    }
}
