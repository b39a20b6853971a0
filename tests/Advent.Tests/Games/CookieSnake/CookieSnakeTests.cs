/*
 * Drives the snake scene through GameHarness and checks turning, growth, cookie placement, scoring
 * and the end of a run. A test calls Start, which loads the scene and taps once, then works on the
 * live objects and advances the frames itself. Tests that depend on timing call NextStep first, so
 * that they begin right after a snake step. The long run is played by a small bot: Steer ranks the
 * neighbouring cells with a flood fill and asks the snake to turn. The head and body meshes are
 * checked without a scene.
 */
using System.Numerics;
using Advent.Games.CookieSnake;
using Advent.Platform;
using Advent.Platform.Tests;

namespace Advent.Tests.Games.CookieSnake;

public class CookieSnakeTests
{
    /// <summary>
    /// The caller owns the returned harness and must dispose it, which the tests do with using.
    /// </summary>
    static GameHarness Start(out CookieSnake_Snake snake)
    {
        var h = new GameHarness(scenes: typeof(CookieSnakeScene).Assembly);
        h.Load(CookieSnakeScene.SceneName);
        snake = h.Find<CookieSnake_Snake>();
        h.Tap(new Vector2(640, 400)); // first touch starts the game
        return h;
    }

    static Vector3 HeadForward(CookieSnake_Snake s) => s.snakeParts[0].transform.forward;
    static void Near(Vector3 e, Vector3 a) => Assert.True(Vector3.Distance(e, a) < 1e-3f, $"expected {e}, got {a}");

    /// <summary>Steps the game until the snake has made one more step.</summary>
    static void NextStep(GameHarness h, CookieSnake_Snake s)
    {
        // The head shows that a step was made. The limit of 120 frames turns a halted snake into a
        // failed test instead of an endless loop.
        var before = s.snakeParts[0].transform.position;
        Assert.True(h.StepUntil(() => s.snakeParts[0].transform.position != before, 120), "the snake did not step");
    }

    [Fact]
    public void Two_turns_between_steps_apply_one_now_and_one_after_the_next_step()
    {
        using var h = Start(out var s);
        // Right after a step there is a whole interval left, so no step falls between the two
        // requests.
        NextStep(h, s);
        s.RotateRight();
        s.RotateRight();
        Near(Vec.Right, HeadForward(s));            // the first turn at once
        NextStep(h, s);
        Near(Vec.Back, HeadForward(s));             // the second right after the step
        // The head lies one cell to the right of the next part: the step itself still followed the
        // first turn, and the second only set the heading for the step to come.
        Near(new Vector3(1, 0, 0), s.snakeParts[0].transform.position - s.snakeParts[1].transform.position);
    }

    [Fact]
    public void The_third_request_replaces_the_second()
    {
        using var h = Start(out var s);
        NextStep(h, s);
        s.RotateRight();
        s.RotateLeft();
        // Overwrites the waiting Left. Had Left stayed, the head would swing from right to forward
        // after the step, not to Back as checked below.
        s.RotateRight();
        Assert.Equal(CookieSnake_Snake.MoveCommand.Right, s.rememberedMoveCommand);
        NextStep(h, s);
        Near(Vec.Back, HeadForward(s));
        Assert.Equal(CookieSnake_Snake.MoveCommand.Nothing, s.rememberedMoveCommand);
    }

    [Fact]
    public void Growth_happens_at_the_next_step_at_the_tail()
    {
        using var h = Start(out var s);
        NextStep(h, s);
        int n = s.snakeParts.Count;
        var tail = s.snakeParts[^1];
        var tailBefore = tail.transform.position;
        s.AddOneBodyPiece();
        Assert.Equal(n, s.snakeParts.Count);        // not at once
        NextStep(h, s);
        Assert.Equal(n + 1, s.snakeParts.Count);
        Assert.Same(tail, s.snakeParts[^1]);        // the tail stays the last part...
        Near(tailBefore, tail.transform.position);  // ...and keeps its place for this step
        // The snake runs straight forward, so the new piece fills the cell ahead of the resting
        // tail: with the tail at z = -3 it stands at z = -2.
        Near(tailBefore + Vec.Forward, s.snakeParts[^2].transform.position);
    }

    [Fact]
    public void No_points_after_the_end()
    {
        using var h = Start(out var s);
        GameManager.Instance!.EndGame();
        Assert.Equal(0f, ScoreManager.Instance!.IncreaseScore(1, false, false));
        Assert.Equal(0f, ScoreManager.Instance.score);
        Assert.True(s.gameEnded);
    }

    /// <summary>
    /// The upper corner is exclusive: corners 3 and 6 on X allow cells 3, 4 and 5, hence x1 - 1
    /// below. The fields begin below, above and at the origin, so measuring from zero instead of
    /// from the corner would show.
    /// </summary>
    [Theory]
    [InlineData(-5f, -5f, 10f, 10f)]
    [InlineData(3f, 2f, 6f, 5f)]
    [InlineData(0f, 0f, 4f, 4f)]
    public void Cookies_land_on_the_field_wherever_its_corner_lies(float x0, float z0, float x1, float z1)
    {
        using var h = Start(out var s);
        var spawner = h.Find<CookieSnake_Spawner>();
        spawner.minSpawnPos!.position = new Vector3(x0, 0, z0);
        spawner.maxSpawnPos!.position = new Vector3(x1, 0, z1);
        for (int i = 0; i < 40; i++)
        {
            spawner.SpawnNewCookie();
            var cookies = GameObject.FindGameObjectsWithTag("Gift");
            var p = cookies[^1].transform.position;
            if (GameManager.Instance!.gameEnded) break; // the snake covered the small field
            Assert.InRange(p.X, x0, x1 - 1);
            Assert.InRange(p.Z, z0, z1 - 1);
            Assert.Equal(p.X, MathF.Round(p.X));
        }
    }

    [Fact]
    public void A_field_with_no_free_cell_ends_the_game()
    {
        using var h = Start(out var s);
        var spawner = h.Find<CookieSnake_Spawner>();
        var head = s.snakeParts[0].transform.position;
        // A one-cell field right under the head.
        spawner.minSpawnPos!.position = head;
        // As the upper corner is exclusive, a span of one leaves only the head's own cell, which
        // is taken.
        spawner.maxSpawnPos!.position = head + new Vector3(1, 0, 1);
        spawner.SpawnNewCookie();
        Assert.True(GameManager.Instance!.gameEnded);
    }

    [Fact]
    public void A_bot_eats_cookies_and_the_run_ends_on_the_game_over_panel_with_the_best_score_stored()
    {
        using var h = Start(out var s);
        int eaten = 0;
        for (int frame = 0; frame < 60 * 60 && !GameManager.Instance!.gameEnded; frame++)
        {
            // Steers only when no turn is used up or waiting, so the choice takes effect at once
            // and is not queued for a cell the bot has not judged.
            if (!s.hasTurned && s.rememberedMoveCommand == CookieSnake_Snake.MoveCommand.Nothing)
                Steer(s);
            h.Step();
            eaten = (int)ScoreManager.Instance!.score;
            if (eaten >= 6) break;
        }
        Assert.True(eaten >= 6, $"the bot ate only {eaten} cookies");
        // Now run into the frame.
        Assert.True(h.StepUntil(() => GameManager.Instance!.gameEnded, 60 * 20));
        h.Seconds(3f);
        var panel = h.Find<GameOverPanel>();
        Assert.True(panel.gameObject.activeInHierarchy);
        Assert.Equal(eaten, PlayerPrefs.GetFloat("Cookie SnakeHighscore"), 0);
    }

    /// <summary>
    /// Picks, among straight on, left and right, the free cell from which the most of the board
    /// stays reachable, and among those the one nearest the cookie.
    /// </summary>
    static void Steer(CookieSnake_Snake s)
    {
        var head = s.snakeParts[0].transform;
        var cookie = GameObject.FindWithTag("Gift");
        var goal = cookie != null ? cookie.transform.position : Vector3.Zero;
        var f = Round(head.forward);
        // A quarter turn to the right on the ground: forward (0, 0, 1) gives (1, 0, 0).
        var r = new Vector3(f.Z, 0, -f.X);
        Vector3[] dirs = { f, -r, r };
        // Index 0 is straight on, so no turn is asked for when all three cells are blocked.
        int best = 0; float bestScore = float.MinValue;
        for (int i = 0; i < 3; i++)
        {
            var cell = Round(head.position) + dirs[i];
            if (!OnField(cell) || s.SnakeCloseToPosition(cell)) continue;
            // One reachable cell weighs as much as ten units of distance: 120 cells at distance 9
            // score 1191 and beat 118 cells at distance 2 with 1178.
            float score = Reachable(s, cell) * 10f - Vector3.Distance(cell, goal);
            if (score > bestScore) { bestScore = score; best = i; }
        }
        if (best == 1) s.RotateLeft();
        else if (best == 2) s.RotateRight();
    }

    static Vector3 Round(Vector3 v) => new(MathF.Round(v.X), 0, MathF.Round(v.Z));
    static bool OnField(Vector3 c) => c.X >= -7 && c.X <= 7 && c.Z >= -5 && c.Z <= 5;

    /// <summary>
    /// Flood fill that counts the cells connected to from, itself included. The snake's parts block
    /// where they lie now; their later movement is not foreseen.
    /// </summary>
    static int Reachable(CookieSnake_Snake s, Vector3 from)
    {
        var seen = new HashSet<(int, int)> { ((int)from.X, (int)from.Z) };
        var queue = new Queue<Vector3>();
        queue.Enqueue(from);
        // The board has 15 by 11 = 165 cells, so a fill that starts on it runs dry before the cap
        // of 200.
        while (queue.Count > 0 && seen.Count < 200)
        {
            var c = queue.Dequeue();
            foreach (var d in new[] { Vec.Forward, Vec.Back, Vec.Left, Vec.Right })
            {
                var n = c + d;
                // seen.Add comes last so that only free cells on the board are counted; its false
                // for a known cell keeps that cell from being queued twice.
                if (!OnField(n) || s.SnakeCloseToPosition(n) || !seen.Add(((int)n.X, (int)n.Z))) continue;
                queue.Enqueue(n);
            }
        }
        return seen.Count;
    }
}

public class CookieSnakeHeadTests
{
    [Fact]
    public void The_head_stands_out_from_the_body_by_its_height_and_its_red_hat()
    {
        var head = Advent.Games.CookieSnake.CookieSnake_Art.Head;
        var body = Advent.Games.CookieSnake.CookieSnake_Art.Body;
        static float Top(Advent.Platform.Mesh m) { float t = float.MinValue; foreach (var v in m.vertices) t = MathF.Max(t, v.Y); return t; }
        // Seen from above the head rises far over the body pieces ...
        Assert.True(Top(head) > Top(body) * 2f, $"head top {Top(head)}, body top {Top(body)}");
        // ... under a red hat, high above where any body piece reaches.
        int hat = 0;
        for (int i = 0; i < head.vertices.Length; i++)
        {
            var c = head.colors[i];
            // colors runs parallel to vertices, so one index gives a vertex's height and its
            // colour.
            if (head.vertices[i].Y > Top(body) + 0.2f && c.r > 0.8f && c.g < 0.3f && c.b < 0.35f) hat++;
        }
        Assert.True(hat >= 40, $"{hat} red hat vertices");
    }
}
