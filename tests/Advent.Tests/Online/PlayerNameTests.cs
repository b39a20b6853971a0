/*
 * Checks the name shown on the leaderboards, from the default "You" through typing a new one on
 * the panel to the cleaning rules in PlayerName.Clean. The typed name has to reach the Games
 * service, PlayerPrefs and the panel's subtitle alike.
 */
using System.Numerics;
using Advent.Platform;

namespace Advent.Tests.Online;

public class PlayerNameTests
{
    [Fact]
    public void The_boards_show_You_until_the_player_types_a_name_and_never_the_computers_account_name()
    {
        using var o = new Online().Load();
        Assert.Equal("You", o.Games.LocalPlayerName);
        SocialManager.Instance!.SignInNow();
        o.Games.ReportScore(5, "leaderboard_a", _ => { });
        o.Games.ShowLeaderboards();
        var screen = OnlineOverlay.Instance!.leaderboards;
        o.H.Seconds(0.5f);
        Assert.Equal("Best scores of You", screen.subtitleText);
        // On a computer whose account is itself called "You", the correct subtitle would fail this
        // check, so it is left out there.
        if (Environment.UserName != "You") Assert.DoesNotContain(Environment.UserName, screen.subtitleText);

        // "Your name" with the keyboard: arrows to the button, Enter, type, Enter.
        var name = screen.Find("Your name")!;
        o.H.PressKey(Key.Left);
        o.H.PressKey(Key.Left);
        Assert.Same(name, screen.buttons[screen.keyFocus]);
        o.H.PressKey(Key.Enter);
        Assert.True(screen.editingName);
        // The keys carry no case: the first letter and the one after the space become capitals. B
        // is typed and deleted again, and L takes its place, giving "Anna L".
        foreach (var k in new[] { Key.A, Key.N, Key.N, Key.A, Key.Space, Key.B, Key.Backspace, Key.L })
            o.H.PressKey(k);
        o.H.PressKey(Key.Enter);
        Assert.False(screen.editingName);
        Assert.Equal("Anna L", o.Games.LocalPlayerName);
        Assert.Equal("Anna L", PlayerPrefs.GetString(PlayerName.Key, ""));
        Assert.Equal("Best scores of Anna L", screen.subtitleText);
        Assert.True(screen.IsOpen);

        // Escape while typing keeps the old name and the board open.
        screen.StartNaming();
        o.H.PressKey(Key.X);
        o.H.PressKey(Key.Escape);
        Assert.False(screen.editingName);
        Assert.True(screen.IsOpen);
        Assert.Equal("Anna L", o.Games.LocalPlayerName);
    }

    /// <summary>
    /// Slashes are dropped rather than replaced, runs of spaces shrink to one, and the long name is
    /// cut after 16 characters, at "Very Long Name I".
    /// </summary>
    [Theory]
    [InlineData("  Anna  ", "Anna")]
    [InlineData("", "")]
    [InlineData("a/b\\c", "abc")]
    [InlineData("Very Long Name Indeed Yes", "Very Long Name I")]
    [InlineData("Two   Spaces", "Two Spaces")]
    public void Names_are_cleaned(string typed, string kept) => Assert.Equal(kept, PlayerName.Clean(typed));
}
