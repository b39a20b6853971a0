/*
 * Builds a one-button game on top of GameSceneKit, with all its pictures drawn from shapes. Build
 * adds the kit first, then the camera, the scenery and the present, and passes the kit's score
 * manager to the present's script. From then on KitTestGame_PointsButton polls the mouse each
 * frame, tests the tap against a circle and reports hits to that score manager, which decides the
 * points gained. The snowflakes move by themselves and take no part in the game.
 */
using System.Numerics;
using Advent.Platform;

namespace Advent;

/// <summary>
/// The smallest game built with the scene kit: a present worth points (quick taps count as
/// combos) and a ten-second clock. It shows the kit working from the first tap to the
/// game-over panel.
/// </summary>
public sealed class KitTestGame : SceneBuilder
{
    public override string Name => "KitTestGame";

    public override void Build()
    {
        // The kit has to exist before the present is made, because its score manager is handed
        // over at the end of Build.
        var kit = GameSceneKit.Add(new GameSceneOptions
        {
            gameName = "KitTestGame",
            countdownSeconds = 10f,
            comboSounds = new List<AudioClip?> { Sfx.Get("pop"), Sfx.Get("click"), Sfx.Get("coin"), Sfx.Get("chime"), Sfx.Get("powerup") },
        });

        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>(c =>
        {
            c.orthographic = true; c.orthographicSize = 5f;
            c.clearFlags = CameraClear.Gradient;
            c.backgroundColor = Color.Hex("#0d1a3d"); c.backgroundBottom = Color.Hex("#3d5f9c");
        });

        Scenery();

        var gift = new GameObject("PointsGift");
        gift.transform.position = new Vector3(0, -0.6f, 0);
        gift.AddComponent<ShapeRenderer>(r => GiftArt(r));
        gift.AddComponent<KitTestGame_PointsButton>(b => b.scoreManager = kit.scoreManager);
    }

    /// <summary>
    /// Shapes are listed from back to front: shadow, box, lid, ribbon, bow, shine. The box reaches
    /// up to y 0.85 and the lid starts at 0.725, so they overlap without a gap. The ribbon pieces
    /// repeat the centre heights of box and lid and must move with them.
    /// </summary>
    static void GiftArt(ShapeRenderer r)
    {
        var red = Color.Hex("#d23a3a");
        var ribbon = Color.Hex("#f4d35e");
        r.Add(Shape.Ellipse(new Vector2(0, -1.25f), new Vector2(3.0f, 0.5f), new Color(0, 0, 0, 0.25f)));
        r.Add(Shape.Rounded(new Vector2(0, -0.15f), new Vector2(2.4f, 2.0f), 0.18f, red).Outlined(0.07f, Color.Hex("#5a0f14")));
        r.Add(Shape.Rect(new Vector2(-0.55f, -0.05f), new Vector2(0.5f, 1.6f), red.Lighter(0.12f)));
        r.Add(Shape.Rounded(new Vector2(0, 1.0f), new Vector2(2.7f, 0.55f), 0.12f, red.Lighter(0.08f)).Outlined(0.07f, Color.Hex("#5a0f14")));
        r.Add(Shape.Rect(new Vector2(0, -0.15f), new Vector2(0.42f, 2.0f), ribbon));
        r.Add(Shape.Rect(new Vector2(0, 1.0f), new Vector2(0.46f, 0.56f), ribbon));
        r.Add(Shape.Ellipse(new Vector2(-0.45f, 1.5f), new Vector2(0.9f, 0.55f), ribbon, 25).Outlined(0.05f, Color.Hex("#9a7a1c")));
        r.Add(Shape.Ellipse(new Vector2(0.45f, 1.5f), new Vector2(0.9f, 0.55f), ribbon, -25).Outlined(0.05f, Color.Hex("#9a7a1c")));
        r.Add(Shape.Circle(new Vector2(0, 1.38f), 0.2f, ribbon.Darker(0.1f)));
        r.Add(Shape.Rect(new Vector2(0.75f, -0.15f), new Vector2(0.12f, 1.9f), new Color(1, 1, 1, 0.12f)));
    }

    /// <summary>
    /// Depth comes from the sorting orders: moon -20, hills -10, snow -8, trees -5. Keep new
    /// scenery below the present, which sets no order.
    /// </summary>
    static void Scenery()
    {
        var moon = new GameObject("Moon");
        moon.transform.position = new Vector3(6.2f, 3.3f, 0);
        moon.AddComponent<ShapeRenderer>(r =>
        {
            r.sortingOrder = -20;
            r.Add(Shape.Circle(Vector2.Zero, 1.1f, Color.Hex("#fff6d5").WithAlpha(0.15f)));
            r.Add(Shape.Circle(Vector2.Zero, 0.7f, Color.Hex("#fff6d5")));
            r.Add(Shape.Circle(new Vector2(0.2f, 0.15f), 0.15f, Color.Hex("#efe2b5")));
        });
        var hills = new GameObject("Hills");
        hills.transform.position = new Vector3(0, -4.2f, 0);
        hills.AddComponent<ShapeRenderer>(r =>
        {
            r.sortingOrder = -10;
            r.Add(Shape.Ellipse(new Vector2(-6, 0.4f), new Vector2(12, 3.4f), Color.Hex("#c9dcf5")));
            r.Add(Shape.Ellipse(new Vector2(6, 0.2f), new Vector2(13, 3.0f), Color.Hex("#d9e7fa")));
            r.Add(Shape.Rect(new Vector2(0, -1), new Vector2(30, 2.4f), Color.Hex("#eef5ff")));
        });
        for (int i = 0; i < 5; i++)
        {
            var tree = new GameObject("Tree" + i);
            // Two trees go left (-7.2 and -5.6) and three right (4.2, 5.7 and 7.2), which keeps
            // the middle free for the present.
            float x = i < 2 ? -7.2f + i * 1.6f : 4.2f + (i - 2) * 1.5f;
            tree.transform.position = new Vector3(x, -2.6f + (i % 2) * 0.2f, 0);
            float s = 0.8f + (i % 3) * 0.15f;
            tree.transform.localScale = new Vector3(s, s, 1);
            tree.AddComponent<ShapeRenderer>(r =>
            {
                r.sortingOrder = -5;
                var g = Color.Hex("#1f6e45");
                r.Add(Shape.Rect(new Vector2(0, -0.3f), new Vector2(0.3f, 0.6f), Color.Hex("#6b4226")));
                r.Add(Shape.Triangle(new Vector2(-1.0f, 0), new Vector2(1.0f, 0), new Vector2(0, 1.4f), g));
                r.Add(Shape.Triangle(new Vector2(-0.8f, 0.8f), new Vector2(0.8f, 0.8f), new Vector2(0, 2.0f), g.Lighter(0.08f)));
                r.Add(Shape.Triangle(new Vector2(-0.55f, 1.5f), new Vector2(0.55f, 1.5f), new Vector2(0, 2.5f), g.Lighter(0.15f)));
                r.Add(Shape.Circle(new Vector2(-0.3f, 0.5f), 0.09f, Color.Hex("#f4d35e")));
                r.Add(Shape.Circle(new Vector2(0.35f, 1.1f), 0.09f, Color.Hex("#e8434f")));
                r.Add(Shape.Circle(new Vector2(0, 2.55f), 0.12f, Color.Hex("#ffe58a")));
            });
        }
        for (int i = 0; i < 36; i++)
        {
            var f = new GameObject("Snow" + i);
            f.transform.position = new Vector3(Rand.Range(-9f, 9f), Rand.Range(-5f, 5.5f), 0);
            float r0 = Rand.Range(0.03f, 0.08f);
            f.AddComponent<ShapeRenderer>(r => { r.sortingOrder = -8; r.Add(Shape.Circle(Vector2.Zero, r0, Color.White.WithAlpha(0.85f))); });
            f.AddComponent<KitTestGame_Snow>(s => s.speed = Rand.Range(0.4f, 1.1f));
        }
    }
}

/// <summary>The present: each tap scores 10 (quick taps build a combo), with a squash and a floating "+n".</summary>
public sealed class KitTestGame_PointsButton : Behaviour
{
    public ScoreManager? scoreManager;
    /// <summary>
    /// Reach of a tap in world units, measured from a point 0.2 above the present's position.
    /// </summary>
    public float radius = 1.5f;
    public float comboWindow = 0.6f;
    float squash;
    /// <summary>
    /// False until the first hit, so that hit can never count as a combo, whatever time the score
    /// manager reports.
    /// </summary>
    bool scored;

    protected override void Update()
    {
        // Falls from 1 to 0 in 0.2 seconds. Squaring it makes the squash ease out: a fresh hit
        // gives a scale of 1.12 by 0.88, and at half way only a quarter of that is left. The slow
        // 2% sine is multiplied on top and keeps the present breathing between taps.
        squash = MathF.Max(0, squash - GamePause.realDeltaTime * 5f);
        float k = squash * squash;
        transform.localScale = new Vector3(1 + 0.12f * k, 1 - 0.12f * k, 1) * (1f + 0.02f * MathF.Sin(GamePause.realTime * 4f));
        // The animation above comes before this return, so it also runs in frames without a tap.
        if (!Input.GetMouseButtonDown(0)) return;
        var gm = GameManager.Instance;
        var cam = Camera.main;
        // With no GameManager in the scene the game counts as still running, while a missing
        // camera or score manager drops the tap.
        if (cam == null || scoreManager == null || (gm != null && gm.gameEnded)) return;
        var w = cam.ScreenToWorldPoint(Input.mousePosition2D);
        var p = transform.position;
        // Only X and Y are compared, so the camera's depth does not matter. With the present at y
        // -0.6 the circle is centred on y -0.4.
        if (Vector2.Distance(new Vector2(w.X, w.Y), new Vector2(p.X, p.Y + 0.2f)) > radius) return;
        squash = 1f;
        // The limit itself is outside the window: 0.5 seconds since the last one makes a combo,
        // 0.6 does not.
        bool combo = scored && scoreManager.GetLastComboTime() < comboWindow;
        scored = true;
        // The floating text shows the amount the manager returns, not the 10 passed in, and a
        // result of zero or less shows nothing.
        float gained = scoreManager.IncreaseScore(10, combo, true);
        if (gained > 0) scoreManager.SpawnScoreText(new Vector3(w.X, w.Y + 0.6f, 0), gained, true);
    }
}

/// <summary>
/// One snowflake: it sinks at its own speed, sways, and starts again at the top.
/// </summary>
public sealed class KitTestGame_Snow : Behaviour
{
    public float speed = 0.7f;
    protected override void Update()
    {
        var p = transform.position;
        p.Y -= speed * GamePause.realDeltaTime;
        // Using speed in the phase puts flakes of different speeds out of step. The sway is a
        // velocity of at most 0.2, which adds up to a swing about 0.5 wide, so X stays near its
        // start and needs no wrapping.
        p.X += MathF.Sin(GamePause.realTime * 0.8f + speed * 9f) * 0.2f * GamePause.realDeltaTime;
        // The camera shows y from -5 to 5, so the jump from -5.5 to 5.5 happens out of sight.
        if (p.Y < -5.5f) p.Y = 5.5f;
        transform.position = p;
    }
}
