using Advent.Platform;

namespace Advent;

/// <summary>
/// The game clock of a timed mini-game: counts down in scaled time, shows the time left
/// (whole seconds above 10, one decimal from 10 down) and ends the game at zero.
/// </summary>
public class CountdownToEndGame : Behaviour
{
    public bool startCountdownOnStart = true;
    public float countdownValue = 30f;
    public bool isCounting;
    /// <summary>Shows the time left; its own object's text field unless set.</summary>
    public Component? myTextmesh;

    protected override void Start()
    {
        if (startCountdownOnStart) isCounting = true;
        if (myTextmesh == null) myTextmesh = TextFields.On(gameObject);
    }

    protected override void Update()
    {
        if (!isCounting) return;
        countdownValue -= Time.deltaTime;
        if (countdownValue < 0f)
        {
            countdownValue = 0f;
            isCounting = false;
            var gm = GameManager.Instance;
            if (gm != null) gm.EndGame();
        }
        if (myTextmesh != null) NumberText.SetIfChanged(myTextmesh, countdownValue, DisplayFormat(countdownValue));
    }

    /// <summary>"12.3" shows as 12, exactly 10 as 10.0, 3.46 as 3.5.</summary>
    public static string DisplayFormat(float seconds) => seconds > 10f ? "F0" : "F1";

    public static string Display(float seconds) => seconds.ToString(DisplayFormat(seconds), Num.Culture);

    /// <summary>Adds time while time is left, and highlights the clock either way.</summary>
    public void IncreaseTime(float extraTime)
    {
        if (countdownValue > 0f) countdownValue += extraTime;
        IsOpenParameter.Set(gameObject, true);
    }

    public void StopCountdown() => isCounting = false;
}
