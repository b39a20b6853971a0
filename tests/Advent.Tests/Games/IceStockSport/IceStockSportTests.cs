/*
 * Plays ice stock and mini curling in their real scenes; both are reached through the same manager
 * type, so a test can take the scene as a parameter. Input goes through the harness as taps, drags
 * and keys, or a test sets the manager's fields by hand and calls a single step of the match. The
 * tests then step the simulation until currentState changes and look at pieces, score or panel.
 * PlayersPiece in the second class stops the manager's coroutines and forces the player's turn, so
 * its callers do not depend on who begins. The lane runs along world Y, which lies along the
 * screen's X.
 */
using System.Numerics;
using Advent.Games.IceStockSport;
using Advent.Games.MiniCurling;
using Advent.Platform;
using Advent.Platform.Tests;

namespace Advent.Tests.Games.IceStockSport;

public class IceStockSportTests
{
    static GameHarness Open(string scene, out IceStockSport_Manager m)
    {
        // The curling manager derives from IceStockSport_Manager, so one search by the base type
        // serves both scenes. The caller owns the harness and has to dispose it, hence the using
        // in each test.
        var h = new GameHarness(scenes: typeof(IceStockSportScene).Assembly);
        h.Load(scene);
        m = h.Find<IceStockSport_Manager>();
        return h;
    }

    /// <summary>Starts the match and waits until the first piece lies on the shot position.</summary>
    static void StartMatch(GameHarness h, IceStockSport_Manager m)
    {
        h.Tap(new Vector2(640, 360));
        // Either side may begin, so both the player's and the computer's shooting state count as
        // ready. A test that needs the player's turn has to wait further with WaitForPlayersTurn.
        Assert.True(h.StepUntil(() => m.nextStock != null && (m.currentState == iceStockState.waitingToShoot || m.currentState == iceStockState.computerShooting), 300));
    }

    static bool Rest(GameHarness h, IceStockSport_Manager m)
        => h.StepUntil(() => m.currentState == iceStockState.waitingToShoot || m.currentState == iceStockState.computerShooting || m.currentState == iceStockState.gameEnding, 60 * 30);

    /// <summary>The player's slingshot: drags from the stock straight back by <paramref name="units"/> world units.</summary>
    static void Sling(GameHarness h, IceStockSport_Manager m, float units, float sideways = 0)
    {
        // The pull ends at a lower Y than the stock, opposite to the way the shot goes. Both ends
        // are converted to screen points because Drag works in pixels, here in 12 steps.
        var from = m.nextStock!.transform.position;
        var a = h.WorldToScreen(from);
        var b = h.WorldToScreen(from - new Vector3(sideways, units, 0));
        h.Drag(a, b, 12);
    }

    /// <summary>
    /// The end of the match also satisfies the wait, since the player may have no turn left. A
    /// caller that could meet gameEnding has to check the state before it shoots.
    /// </summary>
    static void WaitForPlayersTurn(GameHarness h, IceStockSport_Manager m)
        => Assert.True(h.StepUntil(() => m.currentState == iceStockState.waitingToShoot || m.currentState == iceStockState.gameEnding, 60 * 60), "the match stalled");

    /// <summary>
    /// The draw is passed in, so chance plays no part and both sides of each limit can be tested:
    /// in ice stock 49 is the last draw that lets the player begin, in curling it is 34.
    /// </summary>
    [Theory]
    [InlineData(IceStockSportScene.SceneName, 49, true)]
    [InlineData(IceStockSportScene.SceneName, 50, false)]
    [InlineData(MiniCurlingScene.SceneName, 34, true)]
    [InlineData(MiniCurlingScene.SceneName, 35, false)]
    public void The_first_shooter_split(string scene, int draw, bool playerBegins)
    {
        using var h = Open(scene, out var m);
        Assert.Equal(playerBegins, m.PlayerBegins(draw));
    }

    /// <summary>
    /// Pressing and releasing on the stock still uses up the piece: wasShot is set although it
    /// moved less than 0.01 units. Three seconds later it has been deactivated instead of lying in
    /// the way on the shot position.
    /// </summary>
    [Fact]
    public void A_tap_without_a_drag_shoots_nothing_and_the_stock_is_taken_out()
    {
        using var h = Open(IceStockSportScene.SceneName, out var m);
        StartMatch(h, m);
        WaitForPlayersTurn(h, m);
        var stock = m.nextStock!;
        var at = stock.transform.position;
        h.Tap(h.WorldToScreen(at));
        Assert.True(stock.wasShot);
        Assert.True(Vector3.Distance(at, stock.transform.position) < 0.01f);
        h.Seconds(3f);
        Assert.False(stock.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(IceStockSportScene.SceneName, true)]   // the box empty: the same side again
    [InlineData(MiniCurlingScene.SceneName, false)]    // curling: strict alternation
    public void After_a_shot_that_leaves_the_scoring_area_empty(string scene, bool sameSideAgain)
    {
        using var h = Open(scene, out var m);
        // These fields stand for a match in which the player has just made the first shot and
        // nothing lies in the box. ChooseNextStock reads them, changes isPlayersTurn if the side
        // changes, and puts the chosen piece in nextStock.
        m.stocksShotCount = 1;
        m.playerStocks[0].wasShot = true;
        m.isPlayersTurn = true;
        m.ChooseNextStock();
        Assert.Equal(sameSideAgain, m.isPlayersTurn);
        Assert.Same(sameSideAgain ? m.playerStocks[1] : m.computerStocks[0], m.nextStock);
    }

    [Fact]
    public void When_a_side_has_shot_everything_the_other_shoots_on()
    {
        using var h = Open(IceStockSportScene.SceneName, out var m);
        foreach (var s in m.computerStocks) s.wasShot = true;
        // The argument names the side that is asked first, false being the computer. With its
        // stocks all shot, the search falls back to the player's first one, and it gives null only
        // when neither side has a piece left.
        Assert.Same(m.playerStocks[0], m.GetAvailableStock(false));
        foreach (var s in m.playerStocks) s.wasShot = true;
        Assert.Null(m.GetAvailableStock(true));
    }

    /// <summary>Lays pieces in the scoring area by hand and scores the end.</summary>
    static float ScoreWith(GameHarness h, IceStockSport_Manager m, params (IceStockSport_Stock s, float dy)[] lie)
    {
        // The session has to be running before the pieces are laid, because the score is read from
        // the game that ends further down.
        h.Tap(new Vector2(640, 360)); // starts the session
        foreach (var (s, dy) in lie)
        {
            s.wasShot = true;
            // The body and the transform are moved together, so that physics and scene agree on
            // the place before the next step.
            s.body!.position = new Vector2(0.01f, IceStockSport_Lane.TargetY + dy);
            s.transform.position = new Vector3(0.01f, IceStockSport_Lane.TargetY + dy, 0);
        }
        // Pieces not laid by the caller are marked as shot too, so the manager finds none to play
        // next and goes on to the scoring.
        foreach (var s in m.playerStocks) if (!s.wasShot) s.wasShot = true;
        foreach (var s in m.computerStocks) if (!s.wasShot) s.wasShot = true;
        h.Step(2);
        // With the state at stocksMoving and the pieces at rest, the manager itself notices that
        // the last shot is over and ends the match. The score therefore comes from its own path
        // and not from a direct call.
        m.currentState = iceStockState.stocksMoving;
        m.stocksShotCount = 8;
        h.StepUntil(() => GameManager.Instance!.gameEnded, 600);
        return ScoreManager.Instance!.score;
    }

    [Fact]
    public void The_computer_lying_closest_scores_nothing()
    {
        using var h = Open(IceStockSportScene.SceneName, out var m);
        // The computer's stock lies 0.9 from the target and the player's lie 1.5 and 1.8 away, so
        // neither is ahead of the best computer stock.
        float score = ScoreWith(h, m, (m.computerStocks[0], -0.9f), (m.playerStocks[0], -1.5f), (m.playerStocks[1], 1.8f));
        Assert.Equal(0f, score);
    }

    [Fact]
    public void Player_stocks_ahead_of_the_best_computer_stock_score_and_those_behind_do_not()
    {
        using var h = Open(IceStockSportScene.SceneName, out var m);
        // The best computer stock lies at 1.6, so 0.9 and 1.2 count and 1.9 does not. Without any
        // push the sum would be 10000 - 800 * 2.1 = 8320; the accepted range of 7960 to 8720
        // leaves room for the small shifts when the pieces touch the daube.
        float score = ScoreWith(h, m, (m.playerStocks[0], -0.9f), (m.playerStocks[1], 1.2f), (m.computerStocks[0], -1.6f), (m.playerStocks[2], 1.9f));
        // 5000 - 800 d for the two in front (d = 0.9 and 1.2, less the daube's own half-size push)
        Assert.InRange(score, 2 * 5000 - 800 * 2.3f - 200, 2 * 5000 - 800 * 2.1f + 400);
    }

    [Fact]
    public void A_daube_knocked_out_of_the_box_is_put_back()
    {
        using var h = Open(IceStockSportScene.SceneName, out var m);
        StartMatch(h, m);
        var d = m.daubeObject!;
        var home = d.transform.position;
        // An offset of 3.2 beyond the target lies outside the box. The daube is moved by hand, so
        // the test does not need a shot that happens to knock it out.
        d.GetComponent<Rigidbody2D>()!.position = new Vector2(0, IceStockSport_Lane.TargetY + 3.2f);
        d.transform.position = new Vector3(0, IceStockSport_Lane.TargetY + 3.2f, 0);
        WaitForPlayersTurn(h, m);
        // A tap counts as a shot without sending the stock anywhere, so the turn ends and the
        // manager tidies the lane while nothing strikes the daube.
        h.Tap(h.WorldToScreen(m.nextStock!.transform.position));
        h.Seconds(3f);
        // Back in the box (a later computer shot may have nudged it since).
        Assert.True(Vector3.Distance(home, d.transform.position) < 1.5f, $"daube at {d.transform.position}, home {home}");
    }

    [Fact]
    public void A_curling_stone_pushed_back_into_the_house_counts_again()
    {
        using var h = Open(MiniCurlingScene.SceneName, out var m);
        var curling = (MiniCurling_Manager)m;
        var stone = m.playerStocks[0];
        stone.wasShot = true;
        stone.body!.position = new Vector2(0, IceStockSport_Lane.TargetY - 4f);
        stone.transform.position = new Vector3(0, IceStockSport_Lane.TargetY - 4f, 0);
        h.Step(2);
        m.stocksShotCount = 1;
        // The check works from where the stone lies now, so it is called once for each place: 4
        // units short of the target is outside the house, 1 unit short is inside. Being outside
        // only clears isInsideBox and leaves the stone active, which is why it can count again.
        curling.CheckBoxStateAndHighlightPucks();
        Assert.False(stone.isInsideBox);
        Assert.True(stone.gameObject.activeSelf); // it stays on the ice
        stone.body.position = new Vector2(0, IceStockSport_Lane.TargetY - 1f);
        h.Step(2);
        curling.CheckBoxStateAndHighlightPucks();
        Assert.True(stone.isInsideBox);
        Assert.Same(stone, m.GetClosestStock());
    }

    [Theory]
    [InlineData(IceStockSportScene.SceneName)]
    [InlineData(MiniCurlingScene.SceneName)]
    public void A_whole_match_against_the_computer_ends_on_the_game_over_panel(string scene)
    {
        using var h = Open(scene, out var m);
        StartMatch(h, m);
        // The limit of 20 shots only keeps the loop from running on if the match never ends. The
        // real expectation comes after it: the player shoots exactly as many times as there are
        // player stocks.
        int shots = 0;
        while (!GameManager.Instance!.gameEnded && shots < 20)
        {
            WaitForPlayersTurn(h, m);
            if (m.currentState == iceStockState.gameEnding) break;
            // A drag of about three units aims the piece at the target.
            Sling(h, m, scene == IceStockSportScene.SceneName ? 3.0f : 3.05f);
            shots++;
            // The loop must not look for the next turn while the pieces still slide, so it first
            // waits for the manager to leave stocksMoving.
            h.StepUntil(() => m.currentState != iceStockState.stocksMoving, 60 * 30);
        }
        Assert.True(h.StepUntil(() => GameManager.Instance!.gameEnded, 60 * 30), "the match did not end");
        Assert.Equal(m.playerStocks.Length, shots);
        h.Seconds(3f);
        Assert.True(h.Find<GameOverPanel>().gameObject.activeInHierarchy);
    }

    /// <summary>
    /// Each row gives a power and the stretch of lane where the piece has to come to rest. A change
    /// to the lane's length, the damping or the launch speed shifts these places, and the
    /// computer's shots would then miss what they aim at.
    /// </summary>
    [Theory]
    [InlineData(IceStockSportScene.SceneName, 0.8f, 16.5f, 18.0f)]
    [InlineData(IceStockSportScene.SceneName, 1.0f, 19.3f, 21.5f)]
    [InlineData(MiniCurlingScene.SceneName, 0.6f, 16.5f, 18.6f)]
    public void Lane_and_damping_put_the_computers_powers_where_it_aims(string scene, float power, float minY, float maxY)
    {
        using var h = Open(scene, out var m);
        StartMatch(h, m);
        var s = m.nextStock!;
        // If the computer begins, its turn may already be running as a coroutine and would shoot
        // the piece with its own power. Stopping it leaves ShootStock below as the only launch.
        m.StopAllCoroutines();
        m.daubeObject!.SetActive(false); // a free slide, without knocking the target
        m.shootDirection = Vec.Up;
        m.powerDistanceT = power;
        m.ShootStock();
        Assert.True(h.StepUntil(() => s.Speed < 0.05f && Time.time > 1f, 60 * 20));
        Assert.InRange(s.transform.position.Y, minY, maxY);
    }
}

/// <summary>
/// Covers how the game is handled: stale presses, full pulls, keyboard play and the result card. It
/// also holds the computer's powers against the places they are meant to reach.
/// </summary>
public class IceStockSportPlayTests
{
    static GameHarness Open(string scene, out IceStockSport_Manager m)
    {
        var h = new GameHarness(scenes: typeof(IceStockSportScene).Assembly);
        h.Load(scene);
        m = h.Find<IceStockSport_Manager>();
        return h;
    }

    /// <summary>Starts the session and puts the player's first piece on the shot position.</summary>
    static IceStockSport_Stock PlayersPiece(GameHarness h, IceStockSport_Manager m)
    {
        h.PressKey(Key.Enter);   // starts the session and the match
        // Clearing the flag and stopping the coroutines halts the opening sequence, which would
        // otherwise choose a piece itself. nextStock and isPlayersTurn have to be set before
        // PlaceNextStockOnShotPosition, because the placing works on them; waitingToShoot confirms
        // that it took the player's branch.
        m.needInputToStart = false;
        m.StopAllCoroutines();
        h.Step();
        m.nextStock = m.playerStocks[0];
        m.isPlayersTurn = true;
        m.PlaceNextStockOnShotPosition();
        h.Step();
        Assert.Equal(iceStockState.waitingToShoot, m.currentState);
        return m.nextStock!;
    }

    [Theory]
    [InlineData(IceStockSportScene.SceneName)]
    [InlineData(MiniCurlingScene.SceneName)]
    public void A_press_begun_before_the_piece_was_placed_neither_aims_nor_shoots(string scene)
    {
        using var h = Open(scene, out var m);
        h.PressKey(Key.Enter);
        m.needInputToStart = false;
        m.StopAllCoroutines();
        // The press goes down during the computer's turn ...
        m.nextStock = m.computerStocks[0];
        m.currentState = iceStockState.computerShooting;
        var at = h.WorldToScreen(Vector3.Zero);
        h.PointerDown(at + new Vector2(40, 0));
        h.Step(3);
        // ... and is still held when the player's piece is placed.
        m.nextStock = m.playerStocks[0];
        m.isPlayersTurn = true;
        m.PlaceNextStockOnShotPosition();
        // The held pointer travels from 25 pixels on one side to 110 on the other, enough for a
        // pull if the press counted. The power stays 0 because the press began before the piece
        // was placed, and the release does not shoot either.
        for (int i = 1; i <= 10; i++) { h.PointerTo(at + new Vector2(40 - 15 * i, 0)); h.Step(); }
        Assert.Equal(0f, m.powerDistanceT);
        h.PointerUp();
        h.Step(2);
        Assert.False(m.playerStocks[0].wasShot);
        Assert.Equal(iceStockState.waitingToShoot, m.currentState);
        // A fresh press aims and shoots.
        h.Drag(at, at - new Vector2(120, 0), 10);
        Assert.True(m.playerStocks[0].wasShot);
    }

    [Theory]
    [InlineData(IceStockSportScene.SceneName)]
    [InlineData(MiniCurlingScene.SceneName)]
    public void A_pull_from_the_piece_to_the_edge_of_the_screen_reaches_full_power_and_the_whole_lane_is_in_view(string scene)
    {
        using var h = Open(scene, out var m);
        var piece = PlayersPiece(h, m);
        var at = h.WorldToScreen(piece.transform.position);
        // The start of the lane and the far boards both lie on the screen.
        Assert.InRange(h.WorldToScreen(new Vector3(0, IceStockSport_Lane.LaneStart, 0)).X, 0, 1280);
        Assert.InRange(h.WorldToScreen(new Vector3(0, IceStockSport_Lane.LaneEnd, 0)).X, 0, 1280);
        // Pressed on the piece's far side, pulled straight back to the edge.
        var from = at + new Vector2(IceStockSport_Lane.PieceRadius * 0.5f * 720f / (2 * Camera.main!.orthographicSize), 0);
        // The press point lies half a piece radius up the lane from the centre. The screen's 720
        // pixels of height show twice the orthographic size, so their quotient is the pixels per
        // world unit; at a size of 5 it would be 72.
        h.PointerDown(from);
        h.Step();
        // Twelve even steps lead to X = 0, the left edge. The pull has to reach the whole power
        // there, as the pointer has no more room beyond it.
        for (int i = 1; i <= 12; i++) { h.PointerTo(Vector2.Lerp(from, new Vector2(0, from.Y), i / 12f)); h.Step(); }
        Assert.Equal(1f, m.powerDistanceT, 3);
        h.PointerUp();
        h.Step();
        Assert.True(piece.wasShot);
    }

    /// <summary>Slides the piece on the shot position up the empty lane with the given power and returns where it stops.</summary>
    static float FreeSlide(string scene, float power)
    {
        // Every call opens a scene of its own, so several slides in one test never meet a piece
        // left by an earlier one.
        using var h = Open(scene, out var m);
        var s = PlayersPiece(h, m);
        m.daubeObject!.SetActive(false); // a free slide, without knocking the target
        m.shootDirection = Vec.Up;
        m.powerDistanceT = power;
        m.ShootStock();
        // Low speed alone would also hold for a piece that has not started yet, so the manager
        // must have left stocksMoving as well.
        Assert.True(h.StepUntil(() => s.Speed < 0.05f && m.currentState != iceStockState.stocksMoving, 60 * 20));
        return s.transform.position.Y;
    }

    const float Centre = IceStockSport_Lane.TargetY;

    [Fact]
    public void Curling_the_computers_shot_at_an_empty_house_stops_in_the_house()
    {
        float y = FreeSlide(MiniCurlingScene.SceneName, 0.4f);
        Assert.InRange(y, Centre - 2.1f + 0.4f, Centre + 0.5f);
    }

    [Fact]
    public void Curling_the_computers_draw_at_a_target_on_the_centre_stops_near_it()
        => Assert.InRange(FreeSlide(MiniCurlingScene.SceneName, 0.6f), Centre - 1.2f, Centre + 1.2f);

    /// <summary>
    /// The 0.3 on top of the target is the pace to spare: power 0.8 has to carry past 18.3 and 0.9
    /// past 19.3.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 18f)]   // a target beyond 18 is reached
    [InlineData(0.9f, 19f)]   // a target beyond 19 (and a guard short of 14) is reached with pace to spare
    public void Curling_the_computers_firmer_shots_reach_stones_lying_deep(float power, float target)
        => Assert.True(FreeSlide(MiniCurlingScene.SceneName, power) > target + 0.3f);

    [Fact]
    public void Ice_stock_the_computers_powers_reach_the_daube_and_beyond()
    {
        // Three separate slides check that more power carries further. The middle one also has an
        // upper limit, since a shot that runs out of the box would be worth nothing.
        Assert.InRange(FreeSlide(IceStockSportScene.SceneName, 0.8f), Centre - 0.9f, Centre + 0.9f);   // aimed at the daube
        Assert.InRange(FreeSlide(IceStockSportScene.SceneName, 0.9f), 18f, 19.7f);                    // a target beyond 18, still in the box
        Assert.True(FreeSlide(IceStockSportScene.SceneName, 1.0f) > 19.2f);                            // strikes at a target by the daube
    }

    [Theory]
    [InlineData(IceStockSportScene.SceneName)]
    [InlineData(MiniCurlingScene.SceneName)]
    public void A_match_is_played_with_the_keyboard_alone_and_the_card_says_who_won(string scene)
    {
        using var h = Open(scene, out var m);
        Assert.Contains("Space", IceStockSport_Board.KeyHint);
        Assert.Contains("Up/Down", IceStockSport_Board.KeyHint);
        h.PressKey(Key.Space);   // the first key starts the match
        int shots = 0;
        while (!GameManager.Instance!.gameEnded && shots < 10)
        {
            // The computer plays its turns during this wait, and the match may end in it, so the
            // end is checked again before a piece is aimed.
            Assert.True(h.StepUntil(() => m.currentState == iceStockState.waitingToShoot || GameManager.Instance!.gameEnded, 60 * 60), "the match stalled");
            if (GameManager.Instance!.gameEnded) break;
            // Kept in a local because the check after Space is about the piece that was aimed,
            // whatever nextStock holds by then.
            var piece = m.nextStock!;
            // A touch of aim and a little less power than the start, then Space.
            h.KeyDown(shots % 2 == 0 ? Key.Up : Key.Down); h.Step(4); h.KeyUp(Key.Up); h.KeyUp(Key.Down);
            // Holding Left lowers the power for as long as it is down, and curling gets 8 steps
            // against 4. Both must end between 0.5 and 0.75, which shows that the key worked
            // without emptying the power.
            h.KeyDown(Key.Left); h.Step(scene == MiniCurlingScene.SceneName ? 8 : 4); h.KeyUp(Key.Left);
            h.Step();
            Assert.True(m.keyboardAiming);
            Assert.True(m.powerDistanceT > 0.5f && m.powerDistanceT < 0.75f);
            h.PressKey(Key.Space);
            Assert.True(piece.wasShot);
            shots++;
        }
        Assert.True(h.StepUntil(() => GameManager.Instance!.gameEnded, 60 * 60), "the match did not end");
        Assert.Equal(m.playerStocks.Length, shots);
        var panel = h.Find<GameOverPanel>();
        Assert.Equal(m.ResultText(), panel.resultLine);
        Assert.True(panel.resultLine.StartsWith("You win by") || panel.resultLine == "Computer lies closest" || panel.resultLine.StartsWith("Nobody"), panel.resultLine);
    }

    [Fact]
    public void The_card_names_the_winner_and_each_scoring_piece()
    {
        using var h = Open(IceStockSportScene.SceneName, out var m);
        h.Tap(new Vector2(640, 360));
        void Lie(IceStockSport_Stock s, float dy)
        {
            s.wasShot = true;
            s.body!.position = new Vector2(0.01f, Centre + dy);
            s.transform.position = new Vector3(0.01f, Centre + dy, 0);
        }
        // The computer's best lies at 1.6, so the player's pieces at 0.9 and 1.2 score and the one
        // at 1.9 does not. That gives the two entries in ScoredPoints and the "2 stocks" on the
        // card.
        Lie(m.playerStocks[0], -0.9f); Lie(m.playerStocks[1], 1.2f); Lie(m.computerStocks[0], -1.6f); Lie(m.playerStocks[2], 1.9f);
        foreach (var s in m.playerStocks) s.wasShot = true;
        foreach (var s in m.computerStocks) s.wasShot = true;
        h.Step(2);
        m.currentState = iceStockState.stocksMoving;
        m.stocksShotCount = 8;
        Assert.True(h.StepUntil(() => GameManager.Instance!.gameEnded, 600));
        var panel = h.Find<GameOverPanel>();
        Assert.Equal("You win!", panel.title);
        Assert.Equal(2, m.ScoredPoints.Count);
        Assert.Equal($"You win by 2 stocks ({m.ScoredPoints[0]} + {m.ScoredPoints[1]})", panel.resultLine);
        // Each scoring piece shows its points over the pieces, long enough to be read before the card comes.
        var texts = h.FindAll<TextMesh>().Where(t => t.text == Num.ToText(m.ScoredPoints[0]) || t.text == Num.ToText(m.ScoredPoints[1])).ToList();
        // The labels are recognised by their text alone, so a third one with the same number would
        // fail here too.
        Assert.Equal(2, texts.Count);
        Assert.All(texts, t => Assert.True(t.sortingOrder > m.playerStocks[0].GetComponentInChildren<ShapeRenderer>()!.sortingOrder));
        h.Seconds(1.8f);
        // The same two text objects must still be there after 1.8 seconds with the card closed,
        // and the card must be open after 3.3, so its delay lies between the two.
        Assert.Equal(2, h.FindAll<TextMesh>().Count(t => texts.Contains(t)));
        Assert.False(panel.isOpen);
        h.Seconds(1.5f);
        Assert.True(panel.isOpen);
    }
}
