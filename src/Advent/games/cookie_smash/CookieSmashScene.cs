using System.Numerics;
using Advent.Platform;

namespace Advent.Games.CookieSmash;

/// <summary>
/// Cookie Smash: a board of Christmas cookies in a gingerbread frame. The player drags back
/// from the ball (or turns the aim with the arrows) and lets go; the ball bounces through the
/// cookies, cracking their icing and crumbling them. Bombs burst their neighbours, gold
/// cookies give a ball, candy-cane cookies raise a bar that saves the next fall. Every shot
/// costs a ball; big rounds give bonus balls.
/// </summary>
public sealed class CookieSmashScene : SceneBuilder
{
    public const string SceneName = "CookieSmash";
    public override string Name => SceneName;

    // Layout (camera size 9: the view is 18 units high, 32 wide; 40 design pixels a unit).
    public const float HalfWidth = 4.5f, Ceiling = 6.9f, BoardBottom = -7.85f;
    public static readonly Vector3 TopCenter = new(0.5f, 6.3f, 0);
    public static readonly Vector3 BallStart = new(0, -6.6f, 0);
    public const float BarY = -7.55f;

    // Designer values: kind 0 sugar, 1 bomb, 2 bonus ball, 3 candy bar, 4 iced (2 hits), 5 gingerbread (3 hits).
    public static readonly float[] KindWeights = { 70, 6, 3, 3, 13, 5 };
    public static readonly int[] KindHitPoints = { 1, 1, 1, 1, 2, 3 };
    public static readonly float[] KindScores = { 10, 20, 20, 20, 20, 40 };
    public const float BallBounce = 0.92f, BombRadius = 1.6f, BallGravity = 0.3f;

    public override void Build()
    {
        var kit = GameSceneKit.Add(new GameSceneOptions
        {
            gameName = "Cookie Smash",
            leaderboardID = "leaderboard_cookie_smash",
            tapToStartText = "Click or press a key to start",
            scoreTextSize = 1.1f,
        });

        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.transform.position = new Vector3(0, 0, -10);
        camGo.AddComponent<Camera>(c => { c.orthographic = true; c.orthographicSize = 9f; c.clearFlags = CameraClear.Color; c.backgroundColor = Palette.Night; });

        BuildBackdrop();
        var bounce = new PhysicsMaterial2D(0f, BallBounce, "CookieBounce");
        BuildWalls(bounce);

        var top = new GameObject("TopCenter"); top.transform.position = TopCenter;
        var parent = new GameObject("Cookies");
        var fullClear = Banner("FullClearText", new Vector2(640, 420), 62f, Palette.GoldLight, "FULL CLEAR!");
        var manager = new GameObject("CookieManager").AddComponent<CookieSmash_CookieManager>(m =>
        {
            m.topCenterPosition = top; m.cookieParent = parent;
            m.normalCookies = CookieTemplates();
            m.cookiePercentages = KindWeights;
            m.fullClearText = fullClear;
        });

        var start = new GameObject("BallStartPosition"); start.transform.position = BallStart;
        var launcher = new GameObject("Launcher");
        launcher.transform.position = BallStart;
        launcher.AddComponent<ShapeRenderer>(r => { r.sortingOrder = 28; r.shapes.AddRange(CookieSmash_Art.Make(CookieSmash_Art.Launcher)); });

        var arrow = new GameObject("AimingArrow");
        arrow.transform.position = BallStart;
        new GameObject("Head", arrow.transform).AddComponent<ShapeRenderer>(r =>
        {
            r.sortingOrder = 29;
            r.shapes.Add(Shape.Triangle(new Vector2(-0.28f, 0.55f), new Vector2(0, 1.0f), new Vector2(0.28f, 0.55f), Palette.GoldLight).Outlined(0.04f, Palette.GoldDark));
        });

        var ball = BuildBall(bounce);
        var balls = new GameObject("BallsText");
        balls.transform.position = new Vector3(24, 604, 0);
        var badge = balls.AddComponent<HudBadge>(b => { b.sortingOrder = 2000; b.icon = HudIcon.Snowflake; b.caption = "BALLS"; b.text = "x5"; b.fontSize = 34; b.height = 56; b.minWidth = 150; });

        var wave = Banner("WaveScoreText", new Vector2(640, 330), 56f, Palette.GoldLight, "");
        var bonus = Banner("BonusBallText", new Vector2(640, 262), 40f, Palette.GreenLight, "");
        var state = new GameObject("StateManager").AddComponent<CookieSmash_StateManager>(s =>
        {
            s.playerBall = ball; s.ballStartPosition = start; s.aimingArrow = arrow;
            s.livesTextMesh = badge; s.waveScoreText = wave; s.bonusBallText = bonus;
            s.cookieManager = manager;
        });
        ball.GetComponent<CookieSmash_Playerball>()!.stateManager = state;
        new GameObject("AimGuide").AddComponent<CookieSmash_AimGuide>(g => { g.stateManager = state; g.sortingOrder = 27; });
        kit.gameManager.startGameMethods.Add(state.StartGame);
        kit.gameManager.onGameEndMethods.Insert(0, state.EndGame);

        new GameObject("Feedback").AddComponent<CookieSmash_Feedback>(f =>
        {
            f.crumbs = Crumbs(); f.sparks = Sparks(); f.state = state; f.manager = manager; f.badge = badge;
        });
        new GameObject("Hint").AddComponent<CookieSmash_Hint>(h =>
            h.text = "Drag back from the ball and let go to shoot  -  or Left/Right to aim and Space to shoot");
    }

    static GameObject Banner(string name, Vector2 at, float size, Color color, string text)
    {
        var go = new GameObject(name);
        go.AddComponent<CookieSmash_Banner>(b => { b.center = at; b.size = size; b.color = color; b.text = text; });
        return go;
    }

    static void BuildBackdrop()
    {
        var sky = new GameObject("Sky");
        sky.AddComponent<NightSky>(n => { n.moonPosition = new Vector2(1120, 520); n.moonRadius = 42f; });
        sky.AddComponent<SnowHills>(h => { h.baseHeight = 150; h.far = Color.Hex("#6f86c2"); h.mid = Color.Hex("#8ea6d9"); });
        new GameObject("Snowfall").AddComponent<Snowfall>(s => { s.count = 50; s.wind = 8f; s.sortingOrder = 1500; });

        var art = new GameObject("StaticArt").AddComponent<CookieSmash_StaticArt>().transform;
        float y = -7.4f;
        Actors.Create(ActorKind.Tree, new Vector3(-13.2f, y - 0.4f, 0), 6.2f, art, -20);
        Actors.Create(ActorKind.Tree, new Vector3(-9.4f, y, 0), 4.0f, art, -21);
        Actors.Create(ActorKind.Gingerbread, new Vector3(-7f, y - 0.6f, 0), 2.4f, art, -19);
        Actors.Create(ActorKind.House, new Vector3(10.6f, y, 0), 4.8f, art, -22);
        Actors.Create(ActorKind.Tree, new Vector3(14.2f, y - 0.4f, 0), 5.4f, art, -20);
        Actors.Create(ActorKind.Snowman, new Vector3(7.3f, y - 0.6f, 0), 2.4f, art, -19);
        new GameObject("Board", art).AddComponent<ShapeRenderer>(r =>
        {
            r.sortingOrder = -10;
            CookieSmash_Art.Board(r.shapes, HalfWidth, BoardBottom, Ceiling);
        });
        var glow = new GameObject("WindowGlow");
        glow.transform.position = new Vector3(10.6f, y + 1.7f, 0);
        glow.AddComponent<WarmGlow>(g => { g.radius = 3f; g.sortingOrder = -22; });
    }

    static void BuildWalls(PhysicsMaterial2D bounce)
    {
        void Wall(string name, Vector3 at, Vector2 size)
        {
            var go = new GameObject(name);
            go.transform.position = at;
            go.AddComponent<BoxCollider2D>(c => { c.size = size; c.sharedMaterial = bounce; });
        }
        Wall("LeftWall", new Vector3(-HalfWidth - 0.5f, 0, 0), new Vector2(1f, 30f));
        Wall("RightWall", new Vector3(HalfWidth + 0.5f, 0, 0), new Vector2(1f, 30f));
        Wall("Ceiling", new Vector3(0, Ceiling + 0.5f, 0), new Vector2(HalfWidth * 2 + 2f, 1f));

        var border = new GameObject("Border") { tag = "Border" };
        border.transform.position = new Vector3(0, -10.2f, 0);
        border.AddComponent<BoxCollider2D>(c => { c.size = new Vector2(HalfWidth * 2 + 2f, 1f); c.isTrigger = true; });

        var bar = new GameObject("BonusBar") { tag = "Gift" };
        bar.transform.position = new Vector3(0, BarY, 0);
        bar.AddComponent<BoxCollider2D>(c => { c.size = new Vector2(HalfWidth * 2, 0.32f); c.sharedMaterial = bounce; });
        bar.AddComponent<ShapeRenderer>(r => { r.sortingOrder = 26; CookieSmash_Art.CandyBar(r.shapes, HalfWidth - 0.05f); });
        var wall = bar.AddComponent<CookieSmash_Cookie>(c => { c.hitPoints = 1; c.scoreValue = 0; c.eventsOnHit = new() { CookieSmash_Op.DisableCookieObject }; c.kind = -1; });
        new GameObject("BonusWalls").AddComponent<CookieSmash_BonusWalls>(w => w.walls.Add(wall));
        bar.SetActive(false);
    }

    static GameObject BuildBall(PhysicsMaterial2D bounce)
    {
        var ball = new GameObject("PlayerBall") { tag = "Player" };
        ball.transform.position = BallStart;
        ball.AddComponent<Rigidbody2D>(b =>
        {
            b.mass = 1f; b.gravityScale = BallGravity; b.bodyType = RigidbodyType2D.Kinematic;
            b.collisionDetectionMode = CollisionDetectionMode2D.Continuous; b.freezeRotation = true;
        });
        ball.AddComponent<CircleCollider2D>(c => { c.radius = CookieSmash_Art.BallRadius; c.sharedMaterial = bounce; });
        ball.AddComponent<ShapeRenderer>(r => { r.sortingOrder = 30; r.shapes.AddRange(CookieSmash_Art.Make(CookieSmash_Art.Ball)); });
        ball.AddComponent<TrailRenderer>(t =>
        {
            t.time = 0.22f; t.startWidth = 0.4f; t.endWidth = 0.04f;
            t.startColor = Palette.Snow.WithAlpha(0.55f); t.endColor = Palette.Ice.WithAlpha(0f); t.sortingOrder = 29;
        });
        ball.AddComponent<CookieSmash_Playerball>(p => p.wallSound = CookieSmash_Sounds.Wall());
        return ball;
    }

    static Template?[] CookieTemplates()
    {
        var looks = new[]
        {
            CookieSmash_Art.Make(CookieSmash_Art.Sugar), CookieSmash_Art.Make(CookieSmash_Art.Bomb), CookieSmash_Art.Make(CookieSmash_Art.BonusBall),
            CookieSmash_Art.Make(CookieSmash_Art.Walls), CookieSmash_Art.Make(CookieSmash_Art.Iced), CookieSmash_Art.Make(CookieSmash_Art.Gingerbread),
        };
        var pink = CookieSmash_Art.Make(CookieSmash_Art.PinkIcing);
        var ringOuter = CookieSmash_Art.Make(s => CookieSmash_Art.IcingRing(s, 0.3f));
        var ringInner = CookieSmash_Art.Make(s => CookieSmash_Art.IcingRing(s, 0.19f));
        var ops = new List<CookieSmash_Op>[]
        {
            new() { CookieSmash_Op.ApplyDamageAndScore },
            new() { CookieSmash_Op.ExplodeCircular },
            new() { CookieSmash_Op.GainExtraBall, CookieSmash_Op.ApplyDamageAndScore },
            new() { CookieSmash_Op.EnableBonusWalls, CookieSmash_Op.ApplyDamageAndScore },
            new() { CookieSmash_Op.ApplyDamageAndScore },
            new() { CookieSmash_Op.ApplyDamageAndScore },
        };
        var templates = new Template?[looks.Length];
        for (int k = 0; k < looks.Length; k++)
        {
            int kind = k;
            templates[k] = new Template("Cookie" + k, go =>
            {
                go.tag = "Gift";
                go.AddComponent<Rigidbody2D>(b => b.bodyType = RigidbodyType2D.Kinematic);
                go.AddComponent<CircleCollider2D>(c => c.radius = CookieSmash_Art.CookieRadius);
                go.AddComponent<ShapeRenderer>(r => { r.sortingOrder = 20; r.shapes.AddRange(looks[kind]); });
                var cookie = go.AddComponent<CookieSmash_Cookie>(c =>
                {
                    c.kind = kind; c.hitPoints = KindHitPoints[kind]; c.scoreValue = KindScores[kind];
                    c.eventsOnHit = new List<CookieSmash_Op>(ops[kind]); c.explodeRadius = BombRadius;
                });
                if (kind == 4) cookie.icing.Add(Layer(go, "Icing", pink, 21));
                if (kind == 5) { cookie.icing.Add(Layer(go, "Icing1", ringOuter, 21)); cookie.icing.Add(Layer(go, "Icing2", ringInner, 22)); }
            });
        }
        return templates;
    }

    static GameObject Layer(GameObject parent, string name, Shape[] shapes, int order)
    {
        var go = new GameObject(name, parent.transform);
        go.AddComponent<ShapeRenderer>(r => { r.sortingOrder = order; r.shapes.AddRange(shapes); });
        return go;
    }

    static ParticleSystem Crumbs()
    {
        var go = new GameObject("Crumbs");
        return go.AddComponent<ParticleSystem>(p =>
        {
            p.look = ParticleLook.Disc; p.startColor = Color.Hex("#d9a26b"); p.startColor2 = Color.Hex("#7a4a22");
            p.startSize = new Vector2(0.08f, 0.2f); p.startLifetime = new Vector2(0.4f, 0.8f); p.startSpeed = new Vector2(2f, 5f);
            p.spreadAngle = 180f; p.gravityModifier = 1.2f; p.drag = 1f; p.shapeRadius = 0.3f; p.planar = true; p.simulateInWorldSpace = true;
            p.rateOverTime = 0; p.looping = false; p.playOnAwake = false; p.maxParticles = 200; p.sortingOrder = 40;
        });
    }

    static ParticleSystem Sparks()
    {
        var go = new GameObject("Sparks");
        return go.AddComponent<ParticleSystem>(p =>
        {
            p.look = ParticleLook.Star; p.festiveColors = true; p.startSize = new Vector2(0.2f, 0.45f);
            p.startLifetime = new Vector2(0.4f, 0.8f); p.startSpeed = new Vector2(3f, 8f);
            p.spreadAngle = 180f; p.gravityModifier = 0.4f; p.drag = 1.5f; p.shapeRadius = 0.4f; p.planar = true; p.simulateInWorldSpace = true;
            p.rateOverTime = 0; p.looping = false; p.playOnAwake = false; p.maxParticles = 160; p.sortingOrder = 41;
        });
    }
}

/// <summary>
/// Feedback for every event: crumbs and a crunch on every hit, a crumble chime and the floating
/// points when a cookie scores, a burst and a boom for bombs, the bonus chime and a pulse of the
/// balls badge, the launcher's whoosh.
/// </summary>
public sealed class CookieSmash_Feedback : Behaviour
{
    public ParticleSystem? crumbs, sparks;
    public CookieSmash_StateManager? state;
    public CookieSmash_CookieManager? manager;
    public HudBadge? badge;
    AudioClip? crunch, crumble, boom, bonus, shoot;
    Action<CookieSmash_Cookie>? onHit;
    Action<CookieSmash_Cookie, float>? onScored;
    Action<string>? onBonus;
    Action? onShot, onFullClear;
    public int hits, scores;

    protected override void Start()
    {
        crunch = CookieSmash_Sounds.Crunch(); crumble = CookieSmash_Sounds.Crumble(); boom = CookieSmash_Sounds.Boom();
        bonus = CookieSmash_Sounds.Bonus(); shoot = CookieSmash_Sounds.Shoot();
        onHit = Hit; onScored = Scored; onBonus = Bonus; onShot = Shot; onFullClear = FullClear;
        CookieSmash_Cookie.hit += onHit;
        CookieSmash_Cookie.scored += onScored;
        if (state != null) { state.bonus += onBonus; state.shot += onShot; }
        if (manager != null) manager.fullClear += onFullClear;
    }

    protected override void OnDestroy()
    {
        CookieSmash_Cookie.hit -= onHit;
        CookieSmash_Cookie.scored -= onScored;
        if (state != null) { state.bonus -= onBonus; state.shot -= onShot; }
        if (manager != null) manager.fullClear -= onFullClear;
    }

    void Hit(CookieSmash_Cookie c)
    {
        hits++;
        var p = c.transform.position;
        if (crumbs != null) { crumbs.transform.position = p; crumbs.Emit(c.kind < 0 ? 14 : 7); }
        SessionAudio.PlayAt(crunch, p);
        if (c.kind == 1)
        {
            if (sparks != null) { sparks.transform.position = p; sparks.Emit(26); }
            SessionAudio.PlayAt(boom, p);
        }
    }

    void Scored(CookieSmash_Cookie c, float points)
    {
        scores++;
        var p = c.transform.position;
        if (crumbs != null) { crumbs.transform.position = p; crumbs.Emit(12); }
        if (sparks != null && c.kind is 2 or 3 or 5) { sparks.transform.position = p; sparks.Emit(10); }
        SessionAudio.PlayAt(crumble, p);
        ScoreManager.Instance?.SpawnScoreText(p + new Vector3(0, 0.3f, 0), points, true);
    }

    void Bonus(string _)
    {
        SessionAudio.PlayAt(bonus, Vector3.Zero);
        badge?.SetIsOpen(true);
    }

    void Shot()
    {
        SessionAudio.PlayAt(shoot, CookieSmashScene.BallStart);
        badge?.SetIsOpen(true);
    }

    void FullClear()
    {
        SessionAudio.PlayAt(bonus, Vector3.Zero);
        if (sparks != null) { sparks.transform.position = new Vector3(0, 2, 0); sparks.Emit(60); }
    }
}
