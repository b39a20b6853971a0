/*
 * Sets up the calendar scene for tests with a chosen clock and stored door states. The constructor
 * prepares the harness and settings but loads nothing, so a test can call Store before Open loads
 * the menu and steps a few frames. Door and State then look into the live scene, while Stored
 * reads the saved value.
 */
using System.Numerics;
using Advent.Platform;
using Advent.Platform.Tests;

namespace Advent.Tests.Calendar;

/// <summary>A harness on the calendar scene with a chosen clock and stored door states.</summary>
public sealed class CalendarFixture : IDisposable
{
    public readonly GameHarness H;

    public CalendarFixture(DateTime now, bool seasonResetDone = true, bool infoShown = true)
    {
        H = new GameHarness(now, scenes: typeof(LevelManager).Assembly);
        if (seasonResetDone) PlayerPrefs.SetInt(MainMenuScene.SeasonResetKey, 1);
        if (infoShown) PlayerPrefs.SetInt(MainMenuScene.InfoPanelKey, 1);
    }

    public static DateTime At(string text) => DateTime.Parse(text, System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Can be called again to act as a new visit to the calendar, and returns the fixture so that
    /// it can be chained to the constructor.
    /// </summary>
    public CalendarFixture Open(int frames = 3)
    {
        H.Load("MainMenu");
        H.Step(frames);
        return this;
    }

    public DateTime Now { get => H.Clock.Now; set => H.Clock.Now = value; }

    public static void Store(int day, string state) => PlayerPrefs.SetString("DayOfDecember" + day, state);
    /// <summary>
    /// The marker tells a door that was never written from one with an empty stored value.
    /// </summary>
    public static string Stored(int day) => PlayerPrefs.GetString("DayOfDecember" + day, "(absent)");

    public LoadLevelWintrova Door(int day)
    {
        // Searches the scene on each call, so the result is current after Open is called again. A
        // missing day throws here and not later as a null reference.
        foreach (var d in H.FindAll<LoadLevelWintrova>()) if (d.dayOfDecember == day) return d;
        throw new InvalidOperationException($"no door {day}");
    }

    public LoadLevelWintrova.LevelUnlockedState State(int day) => Door(day).myUnlockState;

    /// <summary>Taps the door where it is on the screen (after its pop-in has settled).</summary>
    public void TapDoor(int day)
    {
        // The door's position is used as screen coordinates without conversion, unlike objects
        // seen through a camera.
        var p = Door(day).transform.position;
        H.Tap(new Vector2(p.X, p.Y));
    }

    /// <summary>The doors' days in their layout order.</summary>
    public int[] Order()
    {
        var grid = H.Find<DoorGrid>().transform;
        var o = new int[grid.childCount];
        for (int i = 0; i < o.Length; i++) o[i] = grid.GetChild(i).GetComponent<LoadLevelWintrova>()!.dayOfDecember;
        return o;
    }

    public void Dispose() => H.Dispose();
}
