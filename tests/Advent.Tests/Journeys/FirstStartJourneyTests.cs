using System.Numerics;
using Advent.Platform;

namespace Advent.Tests.Journeys;

/// <summary>The very first start: the sign-in invitation and the season's information panel meet.</summary>
public class FirstStartJourneyTests
{
    static SignInPanel Invitation() => EngineObject.FindObjectsOfType<SignInPanel>(true).Single(p => p.kind == SignInPanel.Kind.FirstStart);

    [Fact]
    public void The_information_panel_waits_for_the_sign_in_invitation_so_one_panel_shows_at_a_time()
    {
        using var p = new Player(new DateTime(2026, 12, 5, 10, 0, 0), firstStart: true).Launch();
        var invitation = Invitation();
        Assert.True(invitation.IsOpen);
        var info = GameObject.Find("InfoPanel")!.GetComponent<CalendarPanel>()!;
        p.H.Seconds(8f);
        // The invitation is still the only panel: the information panel waits for it.
        Assert.False(info.isOpen);
        Assert.True(invitation.IsOpen);
        p.H.Tap(invitation.ButtonRect(invitation.Find("Not now")!).center);
        p.H.Seconds(0.5f);
        Assert.False(invitation.IsOpen);
        Assert.False(p.Games.IsSignedIn);

        // Then the information panel comes, alone, and takes the taps.
        p.H.Seconds(1f);
        Assert.True(info.isOpen);
        p.TapCalendarButton("CloseButton");
        p.H.Seconds(1f);
        Assert.False(info.isOpen);
        Assert.False(invitation.IsOpen);
        Assert.False(p.Games.IsSignedIn);

        // And the calendar is the player's: door 5 unwraps.
        p.TapDoor(5);
        p.H.Seconds(2.5f);
        Assert.Equal(LoadLevelWintrova.LevelUnlockedState.playable, p.State(5));
    }

    [Fact]
    public void After_the_invitation_is_answered_the_toolbar_answers_the_first_tap()
    {
        using var p = new Player(new DateTime(2026, 12, 5, 10, 0, 0), firstStart: true).Launch();
        p.H.Seconds(1f);
        var invitation = Invitation();
        p.H.Tap(invitation.ButtonRect(invitation.Find("Not now")!).center);
        p.H.Seconds(6f);
        p.TapCalendarButton("CloseButton");
        p.H.Seconds(1.2f);
        p.TapWidget("VolumeButton");
        p.H.Step(2);
        Assert.True(GameObject.Find("VolumePopup") is { activeInHierarchy: true });
    }
}
