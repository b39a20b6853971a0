/*
 * Checks the game as a player meets it: board fairness, results and best scores, pointer and
 * keyboard input, the how-to-play card and the computer's turn. Each test loads the scene through
 * WinterInvasionFixture, and some replace the generated board with a small layout that forces one
 * outcome. The board, the session, the cursor and the selected field are static, so a test that
 * compares two runs disposes the first fixture before creating the second. The keyboard-only game
 * at the end rests on WalkCursorTo, which finds a key path to a field, and KeyboardTurn, which
 * plays one turn with it.
 */
using System.Numerics;
using Advent.Games.WinterInvasion;
using Advent.Platform;
using static Advent.Games.WinterInvasion.FieldState;
using static Advent.Games.WinterInvasion.FieldType;
using static Advent.Tests.Games.WinterInvasion.WinterInvasionFixture;

namespace Advent.Tests.Games.WinterInvasion;

/// <summary>What a player meets: fair boards, results, the pointer, the keyboard and the computer's turn.</summary>
public class WinterInvasionPlayTests
{
    /// <summary>
    /// Keeps the reports in order and confirms each one at once, so a test can compare the exact
    /// list, or show that it stayed empty, without waiting.
    /// </summary>
    sealed class RecordingBoard : ILeaderboardService
    {
        public readonly List<(long score, string id)> reports = new();
        public void ReportScore(long score, string leaderboardID, Action<bool> done) { reports.Add((score, leaderboardID)); done(true); }
    }

    [Fact]
    public void Every_seed_gives_both_sides_a_fortress_a_knight_and_a_fair_share_of_land_and_the_same_board_again()
    {
        using var fx = new WinterInvasionFixture();
        var b = fx.Builder;
        b.fieldTemplate = null; // bare fields: the same growth, quicker to make
        int regrown = 0, firstRegrownSeed = -1;
        for (int seed = 0; seed < 400; seed++)
        {
            // Reseeding before each build makes a board depend on its own seed alone and not on
            // the boards built earlier in the loop.
            b.ResetRandom(seed);
            b.BuildWorldImmediately();
            Assert.True(b.IsFair(), $"seed {seed}");
            foreach (var side in new[] { Winter, Summer })
            {
                Assert.Equal(1, CountOf(side, Fortress));
                Assert.Equal(1, CountOf(side, Knight));
            }
            // Winter fills the land up to 110 fields. With 50 autumn fields, a summer of 20 leaves
            // it 40 and a summer of 15 leaves it 45.
            Assert.InRange(CountOf(Winter), 30, 60);
            Assert.InRange(CountOf(Summer), 15, 20);
            // More than one attempt means the first board was rejected. The first such seed is
            // kept for the repeat check below, with -1 meaning none found yet.
            if (b.lastBuildAttempts > 1) { regrown++; if (firstRegrownSeed < 0) firstRegrownSeed = seed; }
        }
        // Unfair first attempts happen and are mended.
        Assert.True(regrown > 0);
        // A regrown board comes out the same from the same seed.
        b.ResetRandom(firstRegrownSeed);
        // Only a seed that needed several attempts shows that the retries repeat too, which is why
        // the attempt count is compared along with the signature.
        b.BuildWorldImmediately();
        var first = Signature();
        int attempts = b.lastBuildAttempts;
        b.ResetRandom(firstRegrownSeed);
        b.BuildWorldImmediately();
        Assert.Equal(first, Signature());
        Assert.Equal(attempts, b.lastBuildAttempts);
    }

    [Fact]
    public void A_lost_game_records_nothing_and_the_panel_says_summer_won()
    {
        using var fx = new WinterInvasionFixture();
        var board = new RecordingBoard();
        // Replaced before the capture check, because a result is reported while that check runs.
        GameServices.Leaderboard = board;
        // A lone winter fortress surrounded by summer land falls at the next capture check.
        fx.Layout((0, 0, Winter, Fortress), (1, 0, Summer, Empty), (-1, 0, Summer, Empty), (0, 1, Summer, Empty),
            (-1, 1, Summer, Empty), (0, -1, Summer, Empty), (1, -1, Summer, Empty), (4, 4, Summer, Fortress), (5, 4, Summer, Empty));
        // The session ends inside this call, so the result can be read without stepping a frame.
        // The summer fortress at (4, 4) has summer land beside it and stands.
        WinterInvasion_Field.CheckAllKnightsAndTowersToRemove();
        Assert.True(WinterInvasion_Session.Ended);
        Assert.False(WinterInvasion_Session.PlayerWon);
        // Fewer rounds count as better here, so a quick defeat would pass for a record if it were
        // stored.
        Assert.False(PlayerPrefs.HasKey("Winter InvasionHighscore"));
        Assert.Empty(board.reports);
        var panel = fx.H.Find<GameOverPanel>();
        Assert.Equal("Summer wins", panel.title);
        Assert.Contains("Lost", panel.resultLine);
        Assert.Equal("ROUNDS PLAYED", panel.scoreCaption);
        // The texts above can be read at once, but the panel is checked for being open only after
        // 1.5 seconds of game time.
        fx.H.Seconds(1.5f);
        Assert.True(panel.isOpen);
        Assert.False(panel.showsNewBest);
    }

    [Fact]
    public void A_win_records_the_rounds_it_took_and_a_later_slower_win_keeps_the_better_best()
    {
        using var fx = new WinterInvasionFixture();
        var board = new RecordingBoard();
        GameServices.Leaderboard = board;
        // With a stored best of 9 and a win in round 4, the lower number has to replace the higher
        // one.
        PlayerPrefs.SetFloat("Winter InvasionHighscore", 9);
        ScoreManager.Instance!.score = 4;
        // The lost board with the sides swapped: winter holds all six neighbours of the summer
        // fortress and keeps its own fortress at (4, 4).
        fx.Layout((0, 0, Summer, Fortress), (1, 0, Winter, Empty), (-1, 0, Winter, Empty), (0, 1, Winter, Empty),
            (-1, 1, Winter, Empty), (0, -1, Winter, Empty), (1, -1, Winter, Empty), (4, 4, Winter, Fortress), (5, 4, Winter, Empty));
        WinterInvasion_Field.CheckAllKnightsAndTowersToRemove();
        Assert.True(WinterInvasion_Session.PlayerWon);
        Assert.Equal(4f, PlayerPrefs.GetFloat("Winter InvasionHighscore", -1));
        Assert.Equal(new[] { (4L, "leaderboard_winter_invasion") }, board.reports);
        var panel = fx.H.Find<GameOverPanel>();
        Assert.Equal("You win!", panel.title);
        Assert.Contains("fell", panel.resultLine);
        Assert.Equal("ROUNDS TO WIN", panel.scoreCaption);
    }

    [Fact]
    public void The_local_games_service_keeps_the_lower_score_on_a_board_where_lower_is_better()
    {
        // The comparison rule is a static hook. It is saved here and put back in the finally
        // block, so that installing it does not change how later tests rank scores.
        var before = LocalGamesService.LowerIsBetter;
        try
        {
            OnlineSetup.InstallHooks();
            var games = new LocalGamesService { Persist = false, RequireSignIn = false };
            // The same three scores go to both boards. Where lower wins, 5 has to survive the
            // later 9; where higher wins, 9 has to replace the earlier 7.
            foreach (var s in new long[] { 7, 5, 9 }) games.ReportScore(s, LeaderboardIds.leaderboard_winter_invasion, _ => { });
            foreach (var s in new long[] { 7, 5, 9 }) games.ReportScore(s, LeaderboardIds.leaderboard_cookie_snake, _ => { });
            Assert.True(games.TryGetBest(LeaderboardIds.leaderboard_winter_invasion, out var wi));
            Assert.Equal(5, wi.score);
            Assert.True(games.TryGetBest(LeaderboardIds.leaderboard_cookie_snake, out var cs));
            Assert.Equal(9, cs.score);
            // The same rule as the game's best score on this computer.
            using var fx = new WinterInvasionFixture();
            // The leaderboard and the local best each hold their own direction flag, and the two
            // must agree or they would keep different results for the same games.
            Assert.Equal(LeaderboardIds.LowerIsBetter(LeaderboardIds.leaderboard_winter_invasion), !ScoreManager.Instance!.higherScoreIsBetter);
        }
        finally { LocalGamesService.LowerIsBetter = before; }
    }

    [Fact]
    public void A_new_board_comes_only_before_the_first_move_and_never_after_the_end_and_space_never_rebuilds()
    {
        using var fx = new WinterInvasionFixture();
        int builds = fx.Builder.buildsFinished;
        fx.H.PressKey(Key.Space);
        fx.H.Seconds(0.5f);
        Assert.Equal(builds, fx.Builder.buildsFinished);
        fx.H.PressKey(Key.N);
        // A build runs over several frames, so the test waits for the count to rise by one instead
        // of checking straight after the key.
        Assert.True(fx.H.StepUntil(() => fx.Builder.buildsFinished == builds + 1, 120));
        builds = fx.Builder.buildsFinished;

        // A knight bought: the board is in play.
        fx.Manager.playerMoney = 100;
        // The fixture starts with the knight tool chosen and a knight costs 40, so a single click
        // on empty winter land is a purchase and counts as the first move.
        fx.Click(All.First(f => f.myFieldType == Winter && f.myState == Empty));
        Assert.True(fx.Manager.playerHasMoved);
        var signature = Signature();
        fx.H.PressKey(Key.N);
        fx.H.PressKey(Key.Space);
        fx.H.Seconds(0.5f);
        Assert.Equal(builds, fx.Builder.buildsFinished);

        // After the end, neither key touches the board under the panel.
        using var again = new WinterInvasionFixture();
        // Read again because this builder belongs to the newly loaded scene and has its own count.
        builds = again.Builder.buildsFinished;
        WinterInvasion_Session.EndGame(true);
        again.H.PressKey(Key.N);
        again.H.PressKey(Key.Space);
        again.H.Seconds(0.5f);
        Assert.Equal(builds, again.Builder.buildsFinished);
    }

    [Fact]
    public void A_drag_only_moves_the_view_and_a_tap_acts_on_the_field()
    {
        using var fx = new WinterInvasionFixture();
        var gm = fx.Manager;
        gm.playerMoney = 100;
        var empty = All.First(f => f.myFieldType == Winter && f.myState == Empty);
        var at = fx.H.WorldToScreen(empty.GetPosition() + new Vector3(0, WinterInvasion_Art.LandTop, 0));
        // The drag starts on a field where a tap would buy a knight, so unchanged money and an
        // empty field show that the press alone does not act.
        fx.H.Drag(at, at + new Vector2(120, 40));
        Assert.Equal(Empty, empty.myState);
        Assert.Equal(100, gm.playerMoney);

        var knight = All.First(f => f.myFieldType == Winter && f.myState == Knight);
        var k = fx.H.WorldToScreen(knight.GetPosition() + new Vector3(0, WinterInvasion_Art.LandTop, 0));
        // A tap here would select the knight, so selectedField has to stay null after the drag.
        fx.H.Drag(k, k + new Vector2(-90, -60));
        Assert.Null(WinterInvasion_Field.selectedField);

        // A tap on the same field buys the knight.
        fx.Click(empty);
        Assert.Equal(Knight, empty.myState);
        Assert.Equal(60, gm.playerMoney);
    }

    [Fact]
    public void End_turn_does_nothing_once_the_game_is_over()
    {
        using var fx = new WinterInvasionFixture();
        WinterInvasion_Session.EndGame(true);
        int aiMoney = fx.Manager.AIMoney;
        float score = WinterInvasion_Session.Score;
        // The turn can be ended by the panel button, the key or a direct call. All three are
        // tried, since a guard on the input alone would still let EndTurn change the score or the
        // computer's money.
        fx.Press("");
        fx.H.PressKey(Key.E);
        fx.Manager.EndTurn();
        Assert.Equal(GameState.Player, WinterInvasion_GameManager.currentState);
        Assert.Equal(aiMoney, fx.Manager.AIMoney);
        Assert.Equal(score, WinterInvasion_Session.Score);
    }

    [Fact]
    public void The_how_to_play_card_shows_on_the_first_visit_holds_the_board_and_closes_with_a_key()
    {
        using (var fx = new WinterInvasionFixture(firstVisit: true))
        {
            Assert.True(WinterInvasion_HowToPlay.IsOpen);
            // Enough money for a knight, so the field staying empty below is due to the card
            // holding the board and not to an unaffordable price.
            fx.Manager.playerMoney = 100;
            var empty = All.First(f => f.myFieldType == Winter && f.myState == Empty);
            var at = fx.H.WorldToScreen(empty.GetPosition() + new Vector3(0, WinterInvasion_Art.LandTop, 0));
            fx.H.PointerDown(at); fx.H.Step(); // pressed while the card is up: the board waits
            fx.H.PointerUp(); fx.H.Step();
            Assert.Equal(Empty, empty.myState);
            Assert.False(WinterInvasion_HowToPlay.IsOpen);
            Assert.Equal(1, PlayerPrefs.GetInt(WinterInvasion_HowToPlay.SeenKey, 0));
            fx.H.PressKey(Key.H);
            Assert.True(WinterInvasion_HowToPlay.IsOpen);
            fx.H.Seconds(0.3f);
            fx.H.PressKey(Key.Enter);
            Assert.False(WinterInvasion_HowToPlay.IsOpen);
        }
        // The default fixture sets SeenKey before it loads the scene, and with that key set the
        // card stays closed.
        using var later = new WinterInvasionFixture();
        Assert.False(WinterInvasion_HowToPlay.IsOpen);
    }

    [Fact]
    public void The_hint_names_the_keys_on_a_dark_plate()
    {
        // The escaped character is an en dash, so a hint written with a plain hyphen between 1 and
        // 4 would fail.
        foreach (var k in new[] { "Arrows", "Enter", "Space", "1\u20134", "E end turn", "H help" })
            Assert.Contains(k, WinterInvasion_HudPanel.KeyHint);
        Assert.Contains("N new board", WinterInvasion_HudPanel.KeyHintNewBoard);
        // Light ink on a dark plate: a contrast far above 4.5 : 1 whatever lies behind it.
        Assert.True(Contrast(WinterInvasion_HudPanel.HintInkColor, WinterInvasion_HudPanel.HintPlateOver(Color.White)) > 7);
        // White, checked above, is the hardest background for light ink because it has the highest
        // luminance. This blue adds a darker one.
        Assert.True(Contrast(WinterInvasion_HudPanel.HintInkColor, WinterInvasion_HudPanel.HintPlateOver(Color.Hex("#4a78ad"))) > 7);
    }

    /// <summary>
    /// Relative luminance as used for web contrast: each channel, from 0 to 1, is made linear and
    /// then weighted. The weights add up to 1, so black gives 0 and white gives 1.
    /// </summary>
    static double Luminance(Color c)
    {
        // Very dark values use a straight line, the rest a power curve: 0.5 becomes about 0.214,
        // not 0.5.
        static double L(float v) => v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return 0.2126 * L(c.r) + 0.7152 * L(c.g) + 0.0722 * L(c.b);
    }

    /// <summary>
    /// The lighter colour goes on top, so the order of the arguments does not matter. Equal colours
    /// give 1, and white against black gives 1.05 / 0.05 = 21.
    /// </summary>
    static double Contrast(Color a, Color b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    [Fact]
    public void The_computer_plays_its_turn_step_by_step_as_it_would_at_once_and_the_board_waits()
    {
        string atOnce;
        using (var fx = new WinterInvasionFixture(boardSeed: 42, aiSeed: 7))
        {
            fx.Manager.aiStepSeconds = 0;
            fx.Press("");
            // With no delay between steps the computer's turn is over when the press returns, so
            // this is the board after its whole turn.
            atOnce = Signature();
        }
        // Both runs use the same two seeds, so a difference in the final signature can only come
        // from how the turn was paced.
        using var step = new WinterInvasionFixture(boardSeed: 42, aiSeed: 7, stepByStepAI: true);
        var gm = step.Manager;
        Assert.True(gm.aiStepSeconds > 0);
        step.Press("");
        Assert.True(gm.aiIsActing);
        Assert.Equal(GameState.AI, WinterInvasion_GameManager.currentState);
        Assert.True(WinterInvasion_Pointer.BoardLocked);
        // A press of End Turn while it plays does nothing.
        step.Press("");
        // Holds the step count at the first check that sees any step, with -1 until then. A value
        // of 1 shows that several steps were not packed into one frame.
        int firstSteps = -1;
        Assert.True(step.H.StepUntil(() => { if (gm.aiStepsThisTurn > 0 && firstSteps < 0) firstSteps = gm.aiStepsThisTurn; return !gm.aiIsActing; }, 1200));
        Assert.Equal(1, firstSteps);   // the steps come one at a time
        Assert.Equal(GameState.Player, WinterInvasion_GameManager.currentState);
        // The score goes from 1 to 2, so the second press during the computer's turn did not count
        // as another round.
        Assert.Equal(2f, WinterInvasion_Session.Score);
        Assert.Equal(atOnce, Signature());
    }

    [Fact]
    public void The_cursor_ring_shows_with_the_first_arrow_and_waits_out_the_computers_turn()
    {
        // The computer must play step by step here, or its turn would be over before the hidden
        // ring could be observed.
        using var fx = new WinterInvasionFixture(stepByStepAI: true);
        var ring = fx.H.Find<WinterInvasion_KeyboardCursor>().ring!;
        Assert.False(ring.activeSelf);
        fx.H.PressKey(Key.Right);                      // the first arrow shows the cursor where it starts
        Assert.True(ring.activeSelf);
        var start = WinterInvasion_KeyboardCursor.cursorField!;
        Assert.Equal((Winter, Knight), (start.myFieldType, start.myState));
        fx.H.PressKey(Key.Up);
        Assert.NotSame(start, WinterInvasion_KeyboardCursor.cursorField);
        fx.H.PressKey(Key.E);                          // the computer plays: the ring goes
        Assert.True(fx.Manager.aiIsActing);
        Assert.False(ring.activeSelf);
        Assert.True(fx.H.StepUntil(() => !fx.Manager.aiIsActing, 1200));
        // The wait can stop in the very frame in which the turn ends, so the ring is checked one
        // frame later.
        fx.H.Step();
        Assert.True(ring.activeSelf);
    }

    // ---------------- keyboard only ----------------

    static readonly (Key key, int dx, int dz)[] arrows = { (Key.Left, -1, 0), (Key.Right, 1, 0), (Key.Up, 0, 1), (Key.Down, 0, -1) };

    /// <summary>Moves the cursor to <paramref name="target"/> with the arrow keys along the shortest way the keys allow.</summary>
    static void WalkCursorTo(WinterInvasionFixture fx, WinterInvasion_Field target)
    {
        // The first arrow only shows the cursor and does not move it, so the start field is read
        // after this press.
        if (!WinterInvasion_KeyboardCursor.shown) fx.H.PressKey(Key.Right);
        var start = WinterInvasion_KeyboardCursor.cursorField!;
        // Maps each reached field to the field before it and the key that leads there. It also
        // serves as the visited set, so the search cannot run in circles.
        var cameFrom = new Dictionary<WinterInvasion_Field, (WinterInvasion_Field from, Key key)>();
        var queue = new Queue<WinterInvasion_Field>();
        queue.Enqueue(start);
        // The start points to itself with no key. That entry is never pressed, because the walk
        // back stops at the start.
        cameFrom[start] = (start, Key.None);
        // Fields are taken in the order they were found, so the first path to reach the target has
        // the fewest key presses. Neighbours come from the cursor's own Next, so the path obeys
        // the same rules as the real keys.
        while (queue.Count > 0 && !cameFrom.ContainsKey(target))
        {
            var f = queue.Dequeue();
            foreach (var (key, dx, dz) in arrows)
            {
                var n = WinterInvasion_KeyboardCursor.Next(f, dx, dz);
                if (n == null || cameFrom.ContainsKey(n)) continue;
                cameFrom[n] = (f, key);
                queue.Enqueue(n);
            }
        }
        Assert.True(cameFrom.ContainsKey(target), "the cursor cannot reach the field");
        var keys = new List<Key>();
        // Walking back yields the keys last to first: a path of Right then Up is collected as Up,
        // Right and has to be reversed. If the cursor is already on the target, the list stays
        // empty.
        for (var f = target; !ReferenceEquals(f, start); f = cameFrom[f].from) keys.Add(cameFrom[f].key);
        keys.Reverse();
        foreach (var k in keys) fx.H.PressKey(k);
        Assert.Same(target, WinterInvasion_KeyboardCursor.cursorField);
    }

    /// <summary>
    /// Squared, since it only ranks fields, and float.MaxValue once no summer fortress is left.
    /// </summary>
    static float DistanceToSummerFortress(WinterInvasion_Field f)
    {
        float best = float.MaxValue;
        foreach (var o in All)
            if (o.myFieldType == Summer && o.myState == Fortress)
                best = MathF.Min(best, (o.x - f.x) * (o.x - f.x) + (o.z - f.z) * (o.z - f.z));
        return best;
    }

    /// <summary>
    /// Plays the same plan as the pointer game, but with keys only: march the knights, recruit near
    /// the enemy fortress, build a house far from it, end the turn. The session is checked before
    /// each phase because a march or a purchase may already have ended the game.
    /// </summary>
    static void KeyboardTurn(WinterInvasionFixture fx)
    {
        var gm = fx.Manager;
        // Remembers fields, not knights. A knight without a target keeps canMove, so without this
        // set it would be picked again on each pass.
        var moved = new HashSet<WinterInvasion_Field>();
        for (int guard = 0; guard < 30 && !WinterInvasion_Session.Ended; guard++)
        {
            var knight = All.FirstOrDefault(f => f.myFieldType == Winter && f.myState == Knight && f.canMove && !moved.Contains(f));
            if (knight == null) break;
            moved.Add(knight);
            WalkCursorTo(fx, knight);
            fx.H.PressKey(Key.Enter);
            if (!ReferenceEquals(WinterInvasion_Field.selectedField, knight)) fx.H.PressKey(Key.Enter); // a dark field first clears the tool
            Assert.Same(knight, WinterInvasion_Field.selectedField);
            // Read only after the knight is selected, because the highlights then mark where it
            // can go.
            var target = All.Where(f => f.isHighlighted && f != knight).OrderBy(DistanceToSummerFortress).FirstOrDefault();
            if (target == null) continue;
            WalkCursorTo(fx, target);
            // Space confirms the move while Enter made the selection, so both action keys are
            // exercised.
            fx.H.PressKey(Key.Space);
        }
        for (int guard = 0; guard < 8 && !WinterInvasion_Session.Ended && gm.playerMoney >= gm.GetWinterKnightPrice() + 30; guard++)
        {
            fx.H.PressKey(Key.Alpha1);
            // The highlighted fields used below depend on the chosen tool, so the choice is
            // checked first.
            Assert.Equal(SelectedBuildTool.Knight, WinterInvasion_GameManager.currentBuildTool);
            var spot = All.Where(f => f.isHighlighted).OrderBy(DistanceToSummerFortress).FirstOrDefault();
            if (spot == null) break;
            WalkCursorTo(fx, spot);
            fx.H.PressKey(Key.Enter);
        }
        if (!WinterInvasion_Session.Ended && gm.GetWinterHouseCount() < 3 && gm.playerMoney >= gm.GetWinterHousePrice())
        {
            fx.H.PressKey(Key.Alpha2);
            var spot = All.Where(f => f.isHighlighted).OrderByDescending(DistanceToSummerFortress).FirstOrDefault();
            if (spot != null) { WalkCursorTo(fx, spot); fx.H.PressKey(Key.Enter); }
        }
        // The score rises by one each round from 1, so odd rounds end with Backspace and even ones
        // with E, which covers both keys in one game.
        if (!WinterInvasion_Session.Ended) fx.H.PressKey(WinterInvasion_Session.Score % 2 == 0 ? Key.E : Key.Backspace);
    }

    [Theory]
    [InlineData(42, 7)]
    [InlineData(5, 11)]
    public void A_game_played_with_the_keyboard_alone_is_won(int boardSeed, int aiSeed)
    {
        using var fx = new WinterInvasionFixture(boardSeed, aiSeed);
        int turns = 0;
        // The cap turns a game that never finishes into a failed assertion instead of an endless
        // loop.
        while (!WinterInvasion_Session.Ended && turns < 150)
        {
            KeyboardTurn(fx);
            turns++;
        }
        Assert.True(WinterInvasion_Session.Ended, "the game did not end");
        Assert.True(WinterInvasion_Session.PlayerWon);
        Assert.Equal(ScoreManager.Instance!.score, PlayerPrefs.GetFloat("Winter InvasionHighscore", -1));
    }
}
