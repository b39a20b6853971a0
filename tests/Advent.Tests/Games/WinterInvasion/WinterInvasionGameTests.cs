/*
 * Plays whole games against the computer through real pointer clicks and checks that they end in a
 * recorded win. The test calls PlayOneTurn until the session ends or 200 turns have passed.
 * PlayOneTurn reads the shared static field list anew after each click, because each selection
 * changes which fields are highlighted, and DistanceToNearest ranks the candidates. The turn ends
 * with the button whose tool name is empty. The fixture sets aiStepSeconds to 0, so the computer
 * has answered before the next turn starts.
 */
using Advent.Games.WinterInvasion;
using Advent.Platform;
using static Advent.Games.WinterInvasion.FieldState;
using static Advent.Games.WinterInvasion.FieldType;
using static Advent.Tests.Games.WinterInvasion.WinterInvasionFixture;

namespace Advent.Tests.Games.WinterInvasion;

public class WinterInvasionGameTests
{
    static float DistanceToNearest(WinterInvasion_Field f, FieldType side, FieldState state)
    {
        // The distance stays squared because it only ranks fields. If no field matches, each one
        // scores float.MaxValue and the stable sort keeps board order.
        float best = float.MaxValue;
        foreach (var o in All)
            if (o.myFieldType == side && o.myState == state)
                best = MathF.Min(best, (o.x - f.x) * (o.x - f.x) + (o.z - f.z) * (o.z - f.z));
        return best;
    }

    /// <summary>
    /// One player turn of a plain plan: march every knight that may move towards the nearest
    /// summer fortress, recruit knights on the front with what money allows, end the turn.
    /// Every click goes through the real pointer at the field's place on the screen.
    /// </summary>
    static void PlayOneTurn(WinterInvasionFixture fx)
    {
        var gm = fx.Manager;
        for (int guard = 0; guard < 40 && !WinterInvasion_Session.Ended; guard++)
        {
            var knight = All.FirstOrDefault(f => f.myFieldType == Winter && f.myState == Knight && f.canMove);
            if (knight == null) break;
            gm.HandleUselessClick();
            fx.ClickInView(knight);
            var target = All.Where(f => f.isHighlighted && f != knight)
                .OrderBy(f => DistanceToNearest(f, Summer, Fortress)).FirstOrDefault();
            // Without clearing canMove by hand, the search would return this same knight again
            // until the guard runs out.
            if (target == null) { knight.canMove = false; continue; }
            fx.ClickInView(target);
        }
        // The margin keeps 30 in hand after a purchase: at a price of 40, buying starts at 70.
        for (int guard = 0; guard < 10 && gm.playerMoney >= gm.GetWinterKnightPrice() + 30; guard++)
        {
            fx.Press("Knight");
            var spot = All.Where(f => f.isHighlighted).OrderBy(f => DistanceToNearest(f, Summer, Fortress)).FirstOrDefault();
            if (spot == null) break;
            fx.ClickInView(spot);
        }
        if (gm.GetWinterHouseCount() < 3 && gm.playerMoney >= gm.GetWinterHousePrice())
        {
            fx.Press("House");
            // Sorted the other way round from the knights, so the house lands as far from the
            // summer fortress as the highlighted land allows.
            var spot = All.Where(f => f.isHighlighted).OrderByDescending(f => DistanceToNearest(f, Summer, Fortress)).FirstOrDefault();
            if (spot != null) fx.ClickInView(spot);
        }
        gm.HandleUselessClick();
        fx.Press("");
    }

    [Theory]
    [InlineData(42, 7)]
    [InlineData(5, 11)]
    public void A_scripted_game_against_the_computer_is_played_to_its_end(int boardSeed, int aiSeed)
    {
        using var fx = new WinterInvasionFixture(boardSeed, aiSeed);
        int aiTurns = 0;
        while (!WinterInvasion_Session.Ended && aiTurns < 200)
        {
            PlayOneTurn(fx);
            aiTurns++;
            fx.H.Step();
        }
        Assert.True(WinterInvasion_Session.Ended, "the game did not end");
        var gm = fx.Manager;
        bool won = gm.GetSummerFortressCount() == 0, lost = gm.GetWinterFortressCount() == 0;
        Assert.True(won || lost);
        Assert.True(won, "the marching plan takes the summer fortress on these boards");
        // The score is 1 plus the computer turns completed before the end.
        Assert.InRange(WinterInvasion_Session.Score, 1, aiTurns + 1);
        // A missing record reads as -1, which no score can equal because scores start at 1.
        Assert.Equal(ScoreManager.Instance!.score, PlayerPrefs.GetFloat("Winter InvasionHighscore", -1));
        Assert.Contains(fx.H.Analytics.Events, e => e.name == "game_ended");
        // The board stays and nothing more is counted.
        float score = WinterInvasion_Session.Score;
        // One more press of the end-turn button must not add a round to the finished game.
        fx.Press("");
        Assert.Equal(score, WinterInvasion_Session.Score);
    }
}
