using Advent.Platform;

namespace Advent;

/// <summary>
/// The back key in a game scene opened on its own: with no level catalogue running (which
/// shows its back-key panel instead), Escape returns to the calendar.
/// </summary>
public class BackKeyToCalendar : Behaviour
{
    public string calendarScene = "MainMenu";

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape) || LevelManager.Instance != null) return;
        if (SceneManager.GetActiveScene().name == calendarScene || !SceneRegistry.Exists(calendarScene)) return;
        SceneManager.LoadScene(calendarScene);
    }
}
