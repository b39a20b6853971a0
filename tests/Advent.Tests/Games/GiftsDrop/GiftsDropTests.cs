/*
 * Plays the gift-dropping board through a simulated engine and checks its rules: the timed round,
 * swaps by mouse and keyboard, group removal with its points, added colours, and the end of the
 * game. Apart from the calendar test, the tests build a Game, which loads the scene, finds the
 * board and round objects and, unless told not to, starts play with Enter. Tests of falling and
 * popping then call Clear, lay gifts out with Put, trigger a phase directly and let frames run.
 * The gift list, the marked gift and the manager instances are static, so state is shared between
 * boards rather than held by a Game.
 */
using System.Numerics;
using Advent.Games.GiftsDrop;
using Advent.Platform;
using Advent.Platform.Tests;

namespace Advent.Tests.Games.GiftsDrop;

/// <summary>
/// Cells are addressed as (column, row) with row 0 at the top, where new gifts appear. World Y
/// falls as the row number grows. Row 8 is the lowest a gift settles in, and row 9 stays empty.
/// </summary>
public class GiftsDropTests
{
    /// <summary>
    /// Owns one harness and looks up the two objects the tests steer. Ended and Score read the
    /// static manager instances, so they report on whichever game was loaded last, not necessarily
    /// on this one.
    /// </summary>
    sealed class Game : IDisposable
    {
        public readonly GameHarness h;
        public readonly GiftsDrop_Manager m;
        public readonly GiftsDrop_StateManager sm;

        /// <summary>
        /// With start false the round keeps waiting in Preparing for the first touch. With holdRow
        /// the preparing time is raised before Enter is pressed, so the first row cannot reach the
        /// drop while a test swaps gifts in it.
        /// </summary>
        public Game(bool start = true, int seed = 4242, bool holdRow = false)
        {
            h = new GameHarness(seed: seed, scenes: typeof(GiftsDropScene).Assembly);
            h.Load(GiftsDropScene.SceneName);
            h.Step();
            m = h.Find<GiftsDrop_Manager>();
            sm = h.Find<GiftsDrop_StateManager>();
            if (holdRow) sm.maxPreparingTime = 1000f;      // the first row stays up for swapping
            if (start) { h.PressKey(Key.Enter); h.Seconds(1.5f); }   // time ramps up to full speed
        }

        public void Dispose() => h.Dispose();
        public bool Ended => GameManager.Instance!.gameEnded;
        public float Score => ScoreManager.Instance!.score;

        /// <summary>Stops the round clock and empties the board, for boards laid out by hand.</summary>
        public void Clear()
        {
            sm.currentState = GiftsDropState.Start;
            // Copied to an array first, because the list is emptied before the loop that destroys
            // the gifts.
            var all = GiftsDrop_Gift.allGifts.ToArray();
            GiftsDrop_Gift.allGifts.Clear();
            foreach (var g in all) EngineObject.Destroy(g.gameObject);
            // The matrix holds references of its own beside the gift list, so both must be
            // emptied, or cells would go on pointing at destroyed gifts.
            for (int c = 0; c < m.columnCount; c++)
                for (int r = 0; r < m.rowCount; r++) m.giftMatrix[c, r] = null;
        }

        /// <summary>
        /// Places one gift and enters it in the matrix. It does not add the gift to allGifts, yet
        /// later counts find it there, so creating the gift registers it. Gifts count as fallen by
        /// default because group search passes over those that have not fallen; pass dropped: false
        /// for a gift that can be swapped.
        /// </summary>
        public GiftsDrop_Gift Put(int c, int r, int color, bool dropped = true)
        {
            var go = m.giftTemplate!.Instantiate(m.GetGiftPosition(c, r), Quaternion.Identity);
            var g = go.GetComponent<GiftsDrop_Gift>()!;
            g.SetColor(color);
            g.currentColumn = c; g.currentRow = r; g.wasDropped = dropped;
            // Target and present position are the same, so the gift starts at rest instead of
            // gliding in.
            g.targetPosition = go.transform.position;
            m.giftMatrix[c, r] = g;
            return g;
        }

        /// <summary>
        /// Gives the pointer position of a cell. Tests add offsets to it in screen units, where
        /// positive X is right and positive Y is up.
        /// </summary>
        public Vector2 Screen(int c, int r) => h.WorldToScreen(m.GetGiftPosition(c, r));
    }

    [Fact]
    public void The_thirteenth_door_opens_gifts_drop()
    {
        using var h = new GameHarness(now: new DateTime(2026, 12, 13, 10, 0, 0), scenes: typeof(GiftsDropScene).Assembly);
        h.Load(GameSceneKit.CalendarScene);
        h.Step(3);
        // Levels count from 0, so the thirteenth door is level 12.
        Assert.Equal(GiftsDropScene.SceneName, LevelManager.Instance!.GetLevel(12)!.sceneName);
        LevelManager.Instance.LoadLevel(12);
        h.Step(3);
        Assert.Equal(GiftsDropScene.SceneName, SceneManager.GetActiveScene().name);
        Assert.NotNull(h.TryFind<GiftsDrop_Manager>());
    }

    [Fact]
    public void The_board_opens_with_one_row_of_four_distinct_colours_and_cells_laid_out_from_the_reference_point()
    {
        using var g = new Game(start: false);
        Assert.Equal(8, GiftsDrop_Gift.allGifts.Count);
        Assert.Equal(4, g.m.chosenColorIDs.Count);
        Assert.Equal(4, g.m.chosenColorIDs.Distinct().Count());
        Assert.All(g.m.chosenColorIDs, id => Assert.InRange(id, 0, 5));
        for (int c = 0; c < 8; c++)
        {
            var gift = g.m.Cell(c, 0)!;
            Assert.Contains(gift.colorID, g.m.chosenColorIDs);
            Assert.Equal(c, gift.currentColumn);
            // Exactly the model whose index equals the colour is shown; a second active one would
            // draw two gifts in one cell.
            for (int i = 0; i < gift.giftModels.Length; i++) Assert.Equal(i == gift.colorID, gift.giftModels[i].activeSelf);
        }
        // X follows top.X + (column - 4) * s, so column 0 lies 4 spacings to the left and column 7
        // only 3 to the right: the reference point is the centre of column 4, not the middle of
        // the board. Y follows top.Y - row * s.
        var top = GiftsDropScene.TopCenter; float s = GiftsDropScene.Spacing;
        Assert.Equal(top.X - 4 * s, g.m.GetGiftPosition(0, 0).X, 4);
        Assert.Equal(top.X + 3 * s, g.m.GetGiftPosition(7, 0).X, 4);
        Assert.Equal(top.Y - 8 * s, g.m.GetGiftPosition(2, 8).Y, 4);
        // Before the first touch nothing moves on: the round waits.
        g.h.Seconds(10f);
        Assert.Equal(GiftsDropState.Preparing, g.sm.currentState);
    }

    [Fact]
    public void A_round_prepares_2_s_then_swaps_5_s_then_the_row_drops_to_the_lowest_usable_row()
    {
        using var g = new Game(start: false);
        g.h.PressKey(Key.Enter);
        // Limits are counted in frames at 60 a second. Four seconds leave room for time to ramp up
        // after Enter as well as for the preparing phase.
        Assert.True(g.h.StepUntil(() => g.sm.currentState == GiftsDropState.GiftSwitching, 60 * 4));
        float t0 = Time.time;
        Assert.True(g.h.StepUntil(() => g.sm.currentState != GiftsDropState.GiftSwitching, 60 * 7));
        Assert.InRange(Time.time - t0, 4.9f, 5.1f);
        // The matrix already shows the final cells when dropping begins, although the gifts are
        // still on their way. Their positions on screen are therefore compared only after the
        // removal phase has been reached.
        for (int c = 0; c < 8; c++)
        {
            Assert.Null(g.m.Cell(c, 0));
            var gift = g.m.Cell(c, 8)!;
            Assert.True(gift.wasDropped);
            Assert.Null(g.m.Cell(c, 9));           // the bottom row never receives a gift
        }
        // The fall is timed by its length (8 rows / 7 s); then the board looks for groups.
        Assert.Equal(GiftsDropState.GiftDropping, g.sm.currentState);
        // 8 rows at 7 rows a second take about 1.14 s, well inside the two seconds allowed below.
        Assert.Equal(8 / 7f, g.m.estimatedFallTime, 3);
        Assert.True(g.h.StepUntil(() => g.sm.currentState == GiftsDropState.GiftRemoving, 60 * 2));
        for (int c = 0; c < 8; c++) Assert.Equal(g.m.GetGiftPosition(c, 8), g.m.Cell(c, 8)!.transform.position);
        // Whatever groups formed pop; then the next row comes.
        Assert.True(g.h.StepUntil(() => g.sm.currentState == GiftsDropState.Preparing, 60 * 6));
        for (int c = 0; c < 8; c++) Assert.False(g.m.Cell(c, 0)!.wasDropped);
    }

    [Fact]
    public void A_drop_in_which_nothing_falls_goes_on_to_the_removal_by_the_next_frame()
    {
        using var g = new Game();
        g.Clear();
        // Row 8 is already the lowest usable row, so this gift has nowhere to fall and the fall
        // time comes out as 0.
        g.Put(0, 8, 0);
        g.sm.SetState(GiftsDropState.GiftDropping);
        Assert.Equal(0f, g.m.estimatedFallTime);
        g.h.Step();
        Assert.Equal(GiftsDropState.GiftRemoving, g.sm.currentState);
    }

    [Fact]
    public void Dragging_a_top_gift_sideways_swaps_it_with_its_neighbour()
    {
        using var g = new Game(holdRow: true);
        var a = g.m.Cell(2, 0)!; var b = g.m.Cell(3, 0)!;
        // 60 across against 8 up counts as sideways. The matrix has changed by the time the drag
        // ends, while the gift itself needs the later second to glide over.
        g.h.Drag(g.Screen(2, 0), g.Screen(2, 0) + new Vector2(60, 8));
        Assert.Same(a, g.m.Cell(3, 0)); Assert.Same(b, g.m.Cell(2, 0));
        Assert.Equal(3, a.currentColumn); Assert.Equal(2, b.currentColumn);
        Assert.Null(GiftsDrop_Gift.markedGiftForMovement);
        g.h.Drag(g.Screen(3, 0), g.Screen(3, 0) + new Vector2(-60, 0));
        Assert.Same(a, g.m.Cell(2, 0));
        g.h.Seconds(1f);
        Assert.Equal(g.m.GetGiftPosition(2, 0), a.transform.position);   // it glided into its new cell
    }

    /// <summary>
    /// Each case holds a description used as the failure message, the column, and the drag in X and
    /// Y. The edge columns have no neighbour on the side swiped to. A drag of (0, 0) is a plain
    /// click, and 30 across against 50 up counts as vertical.
    /// </summary>
    public static IEnumerable<object[]> IgnoredSwipes => new[]
    {
        new object[] { "right on the last column", 7, 60f, 0f },
        new object[] { "left on the first column", 0, -60f, 0f },
        new object[] { "straight down (also a click)", 4, 0f, 0f },
        new object[] { "more up than sideways", 4, 30f, 50f },
    };

    [Theory]
    [MemberData(nameof(IgnoredSwipes))]
    public void Swipes_that_cannot_swap_change_nothing(string what, int column, float dx, float dy)
    {
        using var g = new Game(holdRow: true);
        // The row is remembered by reference, so a swap of two gifts of the same colour would
        // still be noticed.
        var before = new GiftsDrop_Gift?[8];
        for (int c = 0; c < 8; c++) before[c] = g.m.Cell(c, 0);
        g.h.Drag(g.Screen(column, 0), g.Screen(column, 0) + new Vector2(dx, dy));
        for (int c = 0; c < 8; c++) Assert.True(ReferenceEquals(before[c], g.m.Cell(c, 0)), what);
    }

    [Fact]
    public void An_upward_swipe_keeps_the_gift_marked_and_the_next_release_counts_from_the_same_press()
    {
        using var g = new Game(holdRow: true);
        var a = g.m.Cell(4, 0)!;
        var p = g.Screen(4, 0);
        g.h.Drag(p, p + new Vector2(0, 40));
        Assert.Same(a, GiftsDrop_Gift.markedGiftForMovement);
        // Release far to the right of the first press (the press lands on empty board).
        g.h.Tap(p + new Vector2(200, -120));
        // Measured from the first press the move is (200, -120), which is mostly sideways, so the
        // gift goes right by one column, however far the pointer went. Measured from the tap's own
        // press it would be (0, 0) and nothing would move.
        Assert.Same(a, g.m.Cell(5, 0));
    }

    [Fact]
    public void Fallen_gifts_cannot_be_swapped_and_a_swap_into_an_empty_cell_is_ignored()
    {
        using var g = new Game();
        g.Clear();
        var fallen = g.Put(2, 8, 1); var other = g.Put(3, 8, 2);
        g.h.Drag(g.Screen(2, 8), g.Screen(2, 8) + new Vector2(60, 0));
        Assert.Same(fallen, g.m.Cell(2, 8)); Assert.Same(other, g.m.Cell(3, 8));
        // Called directly as well, so the refusal is shown to come from the board itself and not
        // only from the pointer handling.
        Assert.False(g.m.SwitchGiftWithRightGift(fallen));
        // This gift has not fallen and column 5 has a left neighbour column, so the empty cell (4,
        // 0) is the only reason left for refusing.
        var lone = g.Put(5, 0, 1, dropped: false);
        Assert.False(g.m.SwitchGiftWithLeftGift(lone));
        Assert.Same(lone, g.m.Cell(5, 0)); Assert.Null(g.m.Cell(4, 0));
    }

    [Fact]
    public void The_keyboard_moves_the_cursor_and_Space_with_an_arrow_swaps_the_gift_under_it()
    {
        using var g = new Game(holdRow: true);
        var controls = g.h.Find<GiftsDrop_Controls>();
        controls.cursorColumn = 3;
        g.h.PressKey(Key.Left); g.h.PressKey(Key.Left);
        Assert.Equal(1, controls.cursorColumn);
        var a = g.m.Cell(1, 0)!;
        // Space gets a frame of its own, so that it is already held when the first arrow arrives.
        // Each swap carries the cursor along with the gift: 1 to 2, then 2 to 3.
        g.h.KeyDown(Key.Space); g.h.Step();
        g.h.PressKey(Key.Right); g.h.PressKey(Key.Right);
        g.h.KeyUp(Key.Space); g.h.Step();
        Assert.Same(a, g.m.Cell(3, 0));
        Assert.Equal(3, controls.cursorColumn);
        for (int i = 0; i < 10; i++) g.h.PressKey(Key.D);
        Assert.Equal(7, controls.cursorColumn);                  // the cursor stops at the edge
    }

    /// <summary>
    /// Points run over the whole batch, not per group: n gifts give n * (n + 1) / 2. Three give 6
    /// and four give 10, while two groups of three popping together give 21 rather than 6 + 6.
    /// </summary>
    public static IEnumerable<object[]> Groups => new[]
    {
        // name, cells (column,row,colour[,undropped]), cells expected to go, points
        new object[] { "three in a row", new[] { "2,8,0", "3,8,0", "4,8,0", "5,8,1" }, new[] { "2,8", "3,8", "4,8" }, 6 },
        new object[] { "two side by side stay", new[] { "2,8,0", "3,8,0", "4,8,1" }, new string[0], 0 },
        new object[] { "three in a column", new[] { "6,8,2", "6,7,2", "6,6,2", "6,5,1" }, new[] { "6,8", "6,7", "6,6" }, 6 },
        new object[] { "an L of four", new[] { "1,8,3", "2,8,3", "3,8,3", "3,7,3" }, new[] { "1,8", "2,8", "3,8", "3,7" }, 10 },
        new object[] { "a gift that has not fallen is left alone", new[] { "2,7,0,u", "3,7,0", "4,7,0" }, new string[0], 0 },
        new object[] { "two colours side by side", new[] { "0,8,0", "1,8,0", "2,8,0", "3,8,1", "4,8,1", "5,8,1" }, new[] { "0,8", "1,8", "2,8", "3,8", "4,8", "5,8" }, 21 },
    };

    [Theory]
    [MemberData(nameof(Groups))]
    public void Groups_of_three_or_more_glow_then_pop_for_1_plus_2_plus_and_so_on(string what, string[] cells, string[] gone, int points)
    {
        using var g = new Game();
        g.Clear();
        foreach (var cell in cells)
        {
            var p = cell.Split(',');
            // A fourth part of any kind marks the gift as not fallen: "2,7,0,u" splits into four
            // parts, "3,7,0" into three.
            g.Put(int.Parse(p[0]), int.Parse(p[1]), int.Parse(p[2]), dropped: p.Length < 4);
        }
        var states = new List<GiftsDropState>();
        // Subscribed before the marking starts, so that states[0] is the first phase that follows
        // it.
        g.sm.stateChanged += states.Add;
        g.m.MarkGiftsForRemoval();
        // Collected now, because popped gifts leave allGifts and could not be found after the
        // wait.
        var going = new List<GiftsDrop_Gift>();
        foreach (var gift in GiftsDrop_Gift.allGifts)
        {
            bool expected = gone.Contains(gift.currentColumn + "," + gift.currentRow);
            Assert.True(expected == gift.markedForRemoval, $"{what}: {gift.currentColumn},{gift.currentRow}");
            Assert.Equal(expected, gift.highlight!.isOpen);
            if (expected) going.Add(gift);
        }
        Assert.Equal(0f, g.Score);                                   // the glow comes first
        g.h.Seconds(1.05f);
        // This creates a second delegate, but delegates with the same target and method compare
        // equal, so it removes the one added above.
        g.sm.stateChanged -= states.Add;
        Assert.Equal(points, g.Score);
        // The list was filled with live gifts, so this holds only because the engine's == reports
        // a gift that is gone as null. Assert.Null looks at the bare reference and would fail.
        Assert.All(going, x => Assert.True(x == null));
        Assert.DoesNotContain(GiftsDrop_Gift.allGifts, x => x.markedForRemoval);
        // Something went: the gifts above fall. Nothing went: the next row comes.
        Assert.Equal(gone.Length > 0 ? GiftsDropState.GiftDropping : GiftsDropState.Preparing, states[0]);
        // Three in a row leaves 4 - 3 = 1 gift. With nothing popped the next row has already
        // arrived: 3 - 0 + 8 = 11.
        Assert.Equal(cells.Length - gone.Length + (gone.Length > 0 ? 0 : 8), GiftsDrop_Gift.allGifts.Count);
    }

    [Fact]
    public void The_labels_of_a_batch_read_plus_1_plus_2_plus_3_and_the_gifts_above_fall_into_the_gap()
    {
        using var g = new Game();
        g.Clear();
        g.Put(2, 8, 0); g.Put(3, 8, 0); g.Put(4, 8, 0);
        var above = g.Put(3, 7, 1);
        g.m.MarkGiftsForRemoval();
        g.h.Seconds(1.05f);
        // Sorted by text, so the check does not depend on the order in which the labels are found.
        var labels = g.h.FindAll<TextMesh>().Select(t => t.text).Where(t => t.StartsWith("+")).OrderBy(t => t).ToArray();
        Assert.Equal(new[] { "+1", "+2", "+3" }, labels);
        Assert.All(g.h.FindAll<TextMesh>().Where(t => t.text.StartsWith("+")), t => Assert.True(t.sortingOrder >= FloatingScoreText.SortingOrder));
        Assert.Same(above, g.m.Cell(3, 8));
        Assert.Null(g.m.Cell(3, 7));
    }

    [Fact]
    public void Crossing_100_points_brings_one_more_colour_and_crossing_100_and_200_at_once_adds_only_that_one()
    {
        using var g = new Game();
        g.Clear();
        ScoreManager.Instance!.score = 95f;
        for (int c = 0; c < 3; c++) g.Put(c, 8, 0);
        g.m.MarkGiftsForRemoval();
        g.h.Seconds(1.05f);
        // 95 + 1 + 2 + 3 = 101 crosses the first hundred, which raises the limit from 4 colours to
        // 5.
        Assert.Equal(101f, g.Score);
        Assert.Equal(5, g.m.maxColorCount);
        Assert.Equal(5, g.m.chosenColorIDs.Count);
        Assert.Equal(5, g.m.chosenColorIDs.Distinct().Count());

        // Both games live until the method ends, and the score is read through a static instance,
        // so the checks on the first game have to come before this line.
        using var g2 = new Game(seed: 99);
        g2.Clear();
        ScoreManager.Instance!.score = 90f;
        for (int c = 0; c < 8; c++) g2.Put(c, 8, 0);
        for (int c = 0; c < 8; c++) g2.Put(c, 7, 0);            // 16 gifts: 136 points
        g2.m.MarkGiftsForRemoval();
        g2.h.Seconds(1.05f);
        Assert.Equal(226f, g2.Score);
        Assert.Equal(6, g2.m.maxColorCount);                      // the addition ran twice
        Assert.Equal(5, g2.m.chosenColorIDs.Count);               // but the sixth colour stays out
    }

    [Fact]
    public void A_column_reaching_the_second_row_keeps_its_top_gift_and_the_next_row_ends_the_game()
    {
        using var g = new Game();
        g.Clear();
        // Colours alternate down the column, so no three neighbours match and nothing pops that
        // would free a cell for the top gift.
        for (int r = 1; r <= 8; r++) g.Put(0, r, r % 2 == 0 ? 0 : 1);
        var top = g.Put(0, 0, 2, dropped: false);
        var other = g.Put(1, 0, 2, dropped: false);
        g.sm.SetState(GiftsDropState.GiftDropping);
        Assert.Same(top, g.m.Cell(0, 0));
        Assert.False(top.wasDropped);
        Assert.Same(other, g.m.Cell(1, 8));
        Assert.True(g.h.StepUntil(() => g.sm.currentState == GiftsDropState.Preparing, 60 * 4));
        Assert.True(g.Ended);
        // 8 in the column, the gift stuck on top of it and the one that fell in column 1.
        Assert.Equal(10, GiftsDrop_Gift.allGifts.Count);           // no new row came
        g.h.Seconds(2f);
        Assert.True(g.h.Find<GameOverPanel>().isOpen);
    }

    [Fact]
    public void Play_again_starts_a_clean_board()
    {
        using var g = new Game();
        g.Put(0, 8, 0); g.Put(1, 8, 0);
        // A marked gift and two extra gifts are left behind on purpose. Static fields outlive a
        // scene change, so the new board has to clear them itself.
        GiftsDrop_Gift.markedGiftForMovement = g.m.Cell(3, 0);
        SceneManager.LoadScene(GiftsDropScene.SceneName);
        g.h.Step(2);
        Assert.Equal(8, GiftsDrop_Gift.allGifts.Count);
        Assert.All(GiftsDrop_Gift.allGifts, x => Assert.True(x != null && x.currentRow == 0));
        Assert.Null(GiftsDrop_Gift.markedGiftForMovement);
        // Read through Instance because g.m still refers to the manager of the scene that was
        // replaced.
        Assert.Equal(4, GiftsDrop_Manager.Instance!.chosenColorIDs.Count);
    }

    [Fact]
    public void A_mouse_player_swapping_for_groups_plays_to_the_game_over_panel_and_keeps_the_best_score()
    {
        using var g = new Game(seed: 11);
        // A generator of its own with a fixed seed, so the same drags are made on each run.
        var rnd = new Random(5);
        for (int round = 0; round < 60 && !g.Ended; round++)
        {
            // During the swap time, drag one random gift of the new row sideways.
            g.h.StepUntil(() => g.sm.currentState == GiftsDropState.GiftSwitching || g.Ended, 60 * 20);
            if (g.Ended) break;
            // The upper bound is exclusive, so columns 1 to 6 are drawn, which have a neighbour on
            // both sides.
            int c = rnd.Next(1, 7);
            g.h.Drag(g.Screen(c, 0), g.Screen(c, 0) + new Vector2(rnd.Next(2) == 0 ? -60 : 60, 0), 6);
            // Waits for the swap phase to end; otherwise the next pass would find the same phase
            // still running and drag in it again.
            g.h.StepUntil(() => g.sm.currentState != GiftsDropState.GiftSwitching, 60 * 10);
        }
        Assert.True(g.Ended);
        Assert.True(g.Score > 0);
        g.h.Seconds(2f);
        Assert.True(g.h.Find<GameOverPanel>().isOpen);
        Assert.Equal(g.Score, PlayerPrefs.GetFloat("Gifts DropHighscore"));
    }

    [Fact]
    public void A_keyboard_player_reaches_the_game_over_panel_and_plays_again_with_Enter()
    {
        using var g = new Game(seed: 3);
        for (int i = 0; i < 40 && !g.Ended; i++)
        {
            g.h.StepUntil(() => g.sm.currentState == GiftsDropState.GiftSwitching || g.Ended, 60 * 20);
            if (g.Ended) break;
            g.h.KeyDown(Key.Space); g.h.Step(); g.h.PressKey(Key.Right); g.h.KeyUp(Key.Space); g.h.Step();
            // The swap moved the cursor one column right. A plain Left without Space takes it
            // back, so the player does not drift to the edge, where swaps do nothing.
            g.h.PressKey(Key.Left);
            g.h.StepUntil(() => g.sm.currentState != GiftsDropState.GiftSwitching, 60 * 10);
        }
        Assert.True(g.Ended);
        g.h.Seconds(2f);
        Assert.True(g.h.Find<GameOverPanel>().isOpen);
        g.h.PressKey(Key.Enter);                                   // Play again has the focus ring
        g.h.Step(3);
        Assert.Equal(GiftsDropScene.SceneName, SceneManager.GetActiveScene().name);
        Assert.False(GameManager.Instance!.gameEnded);
        Assert.Equal(8, GiftsDrop_Gift.allGifts.Count);
    }
}
