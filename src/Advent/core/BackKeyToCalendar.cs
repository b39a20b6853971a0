using Advent.Platform;

namespace Advent;

/// <summary>
/// The back key in a game scene opened on its own: with no level catalogue running (which
/// opens its back-key panel itself), Escape opens the same panel here, so the game pauses and
/// the panel offers the way to the calendar.
/// </summary>
public class BackKeyToCalendar : Behaviour
{
    public string calendarScene = "MainMenu";

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape) || LevelManager.Instance != null) return;
        if (SceneManager.GetActiveScene().name == calendarScene || !SceneRegistry.Exists(calendarScene)) return;
        // An open card (a leaderboard, an advert) takes the back key itself and closes.
        if (CalendarModal.TopLayer != int.MinValue) return;
        BackKeyPanel.Open();
    }
}
