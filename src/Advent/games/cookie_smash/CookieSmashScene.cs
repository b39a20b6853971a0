/*
 * Assembles the cookie-breaking game from code and answers its events with particles and sound.
 * Build makes the camera, walls, cookie templates, ball and managers and wires them together, so
 * an object has to exist before another can be given a reference to it. The constants and the
 * tables indexed by cookie kind feed the helper methods, which is why a kind's number must mean
 * the same in each table. During play the scene builder does nothing more: cookies, candy bursts
 * and the two managers raise events, and CookieSmash_Feedback, subscribed from Start to OnDestroy,
 * moves its shared particle systems to the spot and plays clips on a fixed set of voices.
 */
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
    /// <summary>
    /// Shared by the ball, the launcher, the aiming arrow, the start marker and the shot sound, so
    /// changing it moves them together.
    /// </summary>
    public static readonly Vector3 BallStart = new(0, -6.6f, 0);
    /// <summary>
    /// Centre of the bonus bar, which is 0.32 high and so spans -7.71 to -7.39: below the ball's
    /// start and just above BoardBottom.
    /// </summary>
    public const float BarY = -7.55f;

    // Designer values: kind 0 sugar, 1 bomb, 2 bonus ball, 3 candy bar, 4 iced (2 hits), 5 gingerbread (3 hits),
    // 6 peppermint (bursts into candies that rain down through the board).
    public static readonly float[] KindWeights = { 70, 6, 3, 3, 13, 5, 1.5f };
    /// <summary>
    /// Indexed by kind, like the weights, the scores, the ops and icing tables in CookieTemplates
    /// and the two art arrays in Build. A new kind needs an entry at the same index in each of
    /// them.
    /// </summary>
    public static readonly int[] KindHitPoints = { 1, 1, 1, 1, 2, 3, 1 };
    public static readonly float[] KindScores = { 10, 20, 20, 20, 20, 40, 20 };
    /// <summary>
    /// Must stay the index of the peppermint entries in the kind tables; CookieTemplates compares
    /// with it to decide which cookie gets the candy burst.
    /// </summary>
    public const int PeppermintKind = 6;
    public const float BallBounce = 0.92f, BombRadius = 1.6f, BallGravity = 0.3f;
    // The peppermint burst: three candies thrown in a fan, heavy enough to fall back through the board.
    public static readonly Vector3[] CandyDirections = { new(-1f, 0.8f, 0), new(0f, 1f, 0), new(1f, 0.8f, 0) };
    public const float CandyThrowForce = 20f, CandyMass = 2.6f, CandyGravity = 1f, CandyLifetime = 6f;
    /// <summary>Physics layers: the candies fly through the bonus bar and each other.</summary>
    public const int BarLayer = 20, CandyLayer = 21;

    /// <summary>
    /// Two links run both ways and are closed late: the state manager needs the ball when it is
    /// configured, and the ball gets its state manager and feedback only once those exist.
    /// </summary>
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
        // An orthographic size is half the view's height, so 9 shows y from -9 to 9.
        camGo.AddComponent<Camera>(c => { c.orthographic = true; c.orthographicSize = 9f; c.clearFlags = CameraClear.Color; c.backgroundColor = Palette.Night; });

        var art = BuildBackdrop();
        // One material object serves the side walls, the ceiling, the bonus bar and the ball, so a
        // change to it alters all their bounces.
        var bounce = new PhysicsMaterial2D(0f, BallBounce, "CookieBounce");
        BuildWalls(bounce);
        // The bar carries the same tag and cookie component as the cookies on the board; without
        // this rule a falling candy would also make contact with it.
        Physics2D.IgnoreLayerCollision(BarLayer, CandyLayer);
        // The three candies of a burst start at the same point and would otherwise touch each
        // other at once.
        Physics2D.IgnoreLayerCollision(CandyLayer, CandyLayer);
        var spares = new GameObject("Spares").AddComponent<CookieSmash_Spares>();
        // Made before the cookie templates because the peppermint template keeps a reference to
        // it; the spares are prepared from the same template.
        var burst = CandyBurst();

        var top = new GameObject("TopCenter"); top.transform.position = TopCenter;
        var parent = new GameObject("Cookies");
        var fullClear = Banner("FullClearText", new Vector2(640, 420), 62f, Palette.GoldLight, "FULL CLEAR!");
        var manager = new GameObject("CookieManager").AddComponent<CookieSmash_CookieManager>(m =>
        {
            m.topCenterPosition = top; m.cookieParent = parent;
            m.normalCookies = CookieTemplates(burst);
            m.cookiePercentages = KindWeights;
            m.fullClearText = fullClear;
        });
        spares.Prepare(burst, 3);
        new GameObject("BoardArt").AddComponent<CookieSmash_BoardArt>(b =>
        {
            b.manager = manager;
            // Position in this array is the cookie kind, in the order of KindWeights.
            b.kinds = new[]
            {
                BakedShapeRenderer.Of(CookieSmash_Art.Sugar), BakedShapeRenderer.Of(CookieSmash_Art.Bomb), BakedShapeRenderer.Of(CookieSmash_Art.BonusBall),
                BakedShapeRenderer.Of(CookieSmash_Art.Walls), BakedShapeRenderer.Of(CookieSmash_Art.Iced), BakedShapeRenderer.Of(CookieSmash_Art.Gingerbread),
                BakedShapeRenderer.Of(CookieSmash_Art.Peppermint),
            };
            // Kinds without icing share this one empty array, so each kind still has an entry to
            // index.
            var none = Array.Empty<BakedShapeRenderer.Triangles?>();
            // The number of pictures per kind matches the icing table in CookieTemplates: one for
            // kind 4, two for kind 5, none for the rest.
            b.icing = new[]
            {
                none, none, none, none,
                new[] { BakedShapeRenderer.Of(CookieSmash_Art.PinkIcing) },
                new[] { BakedShapeRenderer.Of(CookieSmash_Art.IcingInner), BakedShapeRenderer.Of(CookieSmash_Art.IcingOuter) },
                none,
            };
        });

        var start = new GameObject("BallStartPosition"); start.transform.position = BallStart;
        var launcher = new GameObject("Launcher", art);
        launcher.transform.position = BallStart;
        // Sorting orders around the ball build up from the bar (26) through the aim guide (27),
        // launcher (28), arrow head and ball trail (29) to the ball (30) and candies (31). Crumbs
        // and sparks, at 40 and 41, cover them all.
        launcher.AddComponent<ShapeRenderer>(r => { r.sortingOrder = 28; r.shapes.AddRange(CookieSmash_Art.Make(CookieSmash_Art.Launcher)); });

        var arrow = new GameObject("AimingArrow");
        arrow.transform.position = BallStart;
        // The triangle is drawn 0.55 to 1 unit above the arrow's origin, which lies at the ball's
        // start, so turning the parent swings the head around the ball.
        new GameObject("Head", arrow.transform).AddComponent<ShapeRenderer>(r =>
        {
            r.sortingOrder = 29;
            r.shapes.Add(Shape.Triangle(new Vector2(-0.28f, 0.55f), new Vector2(0, 1.0f), new Vector2(0.28f, 0.55f), Palette.GoldLight).Outlined(0.04f, Palette.GoldDark));
        });

        var ball = BuildBall(bounce);
        var balls = new GameObject("BallsText");
        // These are design pixels, as for the banners, not the world units used for the board.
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
        // The ball was built before the state manager, so this reference can only be set now.
        // BuildBall adds the component unconditionally, which the null-forgiving mark relies on.
        ball.GetComponent<CookieSmash_Playerball>()!.stateManager = state;
        new GameObject("AimGuide").AddComponent<CookieSmash_AimGuide>(g => { g.stateManager = state; g.sortingOrder = 27; });
        kit.gameManager.startGameMethods.Add(state.StartGame);
        // Inserted at the front so that EndGame comes before the entries already in the
        // end-of-game list, whereas StartGame is appended to its own list.
        kit.gameManager.onGameEndMethods.Insert(0, state.EndGame);

        var pops = new GameObject("ScorePops").AddComponent<CookieSmash_ScorePops>();
        var feedback = new GameObject("Feedback").AddComponent<CookieSmash_Feedback>(f =>
        {
            f.crumbs = Crumbs(); f.sparks = Sparks(); f.state = state; f.manager = manager; f.badge = badge; f.pops = pops;
        });
        ball.GetComponent<CookieSmash_Playerball>()!.feedback = feedback;
        new GameObject("Hint").AddComponent<CookieSmash_Hint>(h =>
            h.text = "Drag back from the ball and let go to shoot  -  or Left/Right to aim and Space to shoot");
    }

    static GameObject Banner(string name, Vector2 at, float size, Color color, string text)
    {
        var go = new GameObject(name);
        go.AddComponent<CookieSmash_Banner>(b => { b.center = at; b.size = size; b.color = color; b.text = text; });
        return go;
    }

    /// <summary>
    /// Returns the transform of the StaticArt object, under which Build also places the launcher.
    /// The sky, the snowfall and the window glow stay outside it.
    /// </summary>
    static Transform BuildBackdrop()
    {
        var sky = new GameObject("Sky");
        sky.AddComponent<NightSky>(n => { n.moonPosition = new Vector2(1120, 520); n.moonRadius = 42f; });
        sky.AddComponent<SnowHills>(h => { h.baseHeight = 150; h.far = Color.Hex("#6f86c2"); h.mid = Color.Hex("#8ea6d9"); });
        new GameObject("Snowfall").AddComponent<Snowfall>(s => { s.count = 50; s.wind = 8f; s.sortingOrder = 1500; });

        var art = new GameObject("StaticArt").AddComponent<CookieSmash_StaticArt>().transform;
        // Ground line of the scenery. Figures set lower look nearer and get a higher sorting order
        // to cover those behind: the house and one tree stand on the line at -22 and -21, the
        // snowman 0.6 below it at -19.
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
        // Uses the house's x and a height of 1.7 above its base; move the house and this has to
        // follow.
        glow.transform.position = new Vector3(10.6f, y + 1.7f, 0);
        glow.AddComponent<WarmGlow>(g => { g.radius = 3f; g.sortingOrder = -22; });
        return art;
    }

    static void BuildWalls(PhysicsMaterial2D bounce)
    {
        void Wall(string name, Vector3 at, Vector2 size)
        {
            var go = new GameObject(name);
            go.transform.position = at;
            go.AddComponent<BoxCollider2D>(c => { c.size = size; c.sharedMaterial = bounce; });
        }
        // The wall is 1 unit thick and its centre lies half a unit outside the board, so its inner
        // face falls exactly on the edge: centre -5, face -4.5.
        Wall("LeftWall", new Vector3(-HalfWidth - 0.5f, 0, 0), new Vector2(1f, 30f));
        Wall("RightWall", new Vector3(HalfWidth + 0.5f, 0, 0), new Vector2(1f, 30f));
        // Centre 7.4 and height 1 put the lower face at Ceiling, 6.9. The extra 2 units of width
        // reach across the tops of both side walls, leaving no gap in the corners.
        Wall("Ceiling", new Vector3(0, Ceiling + 0.5f, 0), new Vector2(HalfWidth * 2 + 2f, 1f));

        var border = new GameObject("Border") { tag = "Border" };
        // The trigger's upper edge is at -9.7, which is 0.7 below the bottom of the view. Being a
        // trigger, it reports what falls into it without bouncing it back.
        border.transform.position = new Vector3(0, -10.2f, 0);
        border.AddComponent<BoxCollider2D>(c => { c.size = new Vector2(HalfWidth * 2 + 2f, 1f); c.isTrigger = true; });

        var bar = new GameObject("BonusBar") { tag = "Gift", layer = BarLayer };
        bar.transform.position = new Vector3(0, BarY, 0);
        bar.AddComponent<BoxCollider2D>(c => { c.size = new Vector2(HalfWidth * 2, 0.32f); c.sharedMaterial = bounce; });
        bar.AddComponent<ShapeRenderer>(r => { r.sortingOrder = 26; CookieSmash_Art.CandyBar(r.shapes, HalfWidth - 0.05f); });
        // The bar is built as a cookie so that a hit on it takes the same path: one hit point, no
        // points, and an op that disables it. Kind -1 keeps it out of the kind tables and marks it
        // for Feedback.Hit.
        var wall = bar.AddComponent<CookieSmash_Cookie>(c => { c.hitPoints = 1; c.scoreValue = 0; c.eventsOnHit = new() { CookieSmash_Op.DisableCookieObject }; c.kind = -1; });
        // Kept on an object of its own, which stays active while the bar itself is switched off.
        new GameObject("BonusWalls").AddComponent<CookieSmash_BonusWalls>(w => w.walls.Add(wall));
        // The round starts without the bar; the candy-cane cookie's EnableBonusWalls op is what
        // asks for it.
        bar.SetActive(false);
    }

    static GameObject BuildBall(PhysicsMaterial2D bounce)
    {
        var ball = new GameObject("PlayerBall") { tag = "Player" };
        ball.transform.position = BallStart;
        ball.AddComponent<Rigidbody2D>(b =>
        {
            // A kinematic body ignores gravity and forces, so the ball rests at its start until
            // its body type is changed; only then does BallGravity count.
            b.mass = 1f; b.gravityScale = BallGravity; b.bodyType = RigidbodyType2D.Kinematic;
            // Continuous detection keeps a fast ball from passing through a cookie or wall between
            // two physics steps.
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

    static Template?[] CookieTemplates(Template burst)
    {
        // What a hit does, by kind. The bomb has only the explosion op, while the bonus ball and
        // candy bar kinds list their bonus ahead of the usual damage and score.
        var ops = new List<CookieSmash_Op>[]
        {
            new() { CookieSmash_Op.ApplyDamageAndScore },
            new() { CookieSmash_Op.ExplodeCircular },
            new() { CookieSmash_Op.GainExtraBall, CookieSmash_Op.ApplyDamageAndScore },
            new() { CookieSmash_Op.EnableBonusWalls, CookieSmash_Op.ApplyDamageAndScore },
            new() { CookieSmash_Op.ApplyDamageAndScore },
            new() { CookieSmash_Op.ApplyDamageAndScore },
            new() { CookieSmash_Op.ApplyDamageAndScore },   // its score sets off the candy burst
        };
        // Icing layers are one fewer than the hit points for kinds 4 and 5: 2 hits with 1 layer, 3
        // hits with 2.
        int[] icing = { 0, 0, 0, 0, 1, 2, 0 };
        var templates = new Template?[ops.Length];
        for (int k = 0; k < ops.Length; k++)
        {
            // The builder lambda needs its own copy. A for loop has one shared k, which is 7 once
            // the loop ends, so a builder run later would index past the tables.
            int kind = k;
            templates[k] = new Template("Cookie" + k, go =>
            {
                go.tag = "Gift";
                // Kinematic, so cookies hold their place when struck and do not fall.
                go.AddComponent<Rigidbody2D>(b => b.bodyType = RigidbodyType2D.Kinematic);
                go.AddComponent<CircleCollider2D>(c => c.radius = CookieSmash_Art.CookieRadius);
                go.AddComponent<CookieSmash_Cookie>(c =>
                {
                    c.kind = kind; c.hitPoints = KindHitPoints[kind]; c.scoreValue = KindScores[kind];
                    // Each cookie gets its own list, so changing one cookie's ops leaves the table
                    // and the other cookies alone. The bomb radius is set on all kinds, though
                    // only the bomb lists ExplodeCircular.
                    c.eventsOnHit = new List<CookieSmash_Op>(ops[kind]); c.explodeRadius = BombRadius;
                    c.icingLayers = icing[kind];
                    if (kind == PeppermintKind) c.optionalScoreParticles = burst;
                });
            });
        }
        return templates;
    }

    /// <summary>The peppermint cookie's burst: three spinning candies that fly out and rain down through the board.</summary>
    static Template CandyBurst()
    {
        // Baked once outside the builder, so the candies of all bursts share the same triangles.
        var look = BakedShapeRenderer.Of(CookieSmash_Art.Candy);
        return new Template("CollectorExplosion", go =>
        {
            // Filled in the order of CandyDirections, so body i and throw direction i belong
            // together.
            var bodies = new List<Rigidbody2D>();
            for (int i = 0; i < CandyDirections.Length; i++)
            {
                var candy = new GameObject("Candy" + i, go.transform) { layer = CandyLayer };
                bodies.Add(candy.AddComponent<Rigidbody2D>(b => { b.mass = CandyMass; b.gravityScale = CandyGravity; }));
                // As triggers the candies pass through cookies on their way down instead of
                // bouncing off them.
                candy.AddComponent<CircleCollider2D>(c => { c.radius = CookieSmash_Art.CandyRadius; c.isTrigger = true; });
                // Walls cannot stop a trigger, so the candy gets limits of its own, 0.2 inside the
                // frame: x from -4.3 to 4.3 and y up to 6.7. No lower limit is set, which leaves
                // the way out at the bottom open.
                candy.AddComponent<CookieSmash_CookieCollector>(c => { c.minX = -HalfWidth + 0.2f; c.maxX = HalfWidth - 0.2f; c.maxY = Ceiling - 0.2f; });
                candy.AddComponent<BakedShapeRenderer>(r => { r.triangles = look; r.sortingOrder = 31; });
                candy.AddComponent<TrailRenderer>(t =>
                {
                    t.time = 0.18f; t.startWidth = 0.26f; t.endWidth = 0.02f;
                    t.startColor = Palette.RedLight.WithAlpha(0.6f); t.endColor = Palette.Snow.WithAlpha(0f); t.sortingOrder = 30;
                });
            }
            go.AddComponent<CookieSmash_CollectorExplosion>(e =>
            {
                e.collectorBodys = bodies;
                e.throwDirections = new List<Vector3>(CandyDirections);
                e.throwForce = CandyThrowForce;
                e.lifetime = CandyLifetime;
            });
        });
    }

    static ParticleSystem Crumbs()
    {
        var go = new GameObject("Crumbs");
        return go.AddComponent<ParticleSystem>(p =>
        {
            p.look = ParticleLook.Disc; p.startColor = Color.Hex("#d9a26b"); p.startColor2 = Color.Hex("#7a4a22");
            p.startSize = new Vector2(0.08f, 0.2f); p.startLifetime = new Vector2(0.4f, 0.8f); p.startSpeed = new Vector2(2f, 5f);
            // Simulated in world space because Feedback moves this one system from hit to hit;
            // crumbs already flying would otherwise jump along with it.
            p.spreadAngle = 180f; p.gravityModifier = 1.2f; p.drag = 1f; p.shapeRadius = 0.3f; p.planar = true; p.simulateInWorldSpace = true;
            // With no rate, no loop and no play on awake, crumbs appear only through Emit calls.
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
            // Emits only on request, like the crumbs. The cap of 160 leaves room for the largest
            // single request, the 60 of a full clear.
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
    public CookieSmash_ScorePops? pops;
    /// <summary>How many sounds may ring at once; a new one takes the quietest-to-lose (oldest) voice.</summary>
    public int voiceCount = 10;
    AudioClip? crunch, crumble, boom, bonus, shoot, burst;
    /// <summary>
    /// The delegates are kept in fields so that OnDestroy removes the very ones Start added. If
    /// Start never ran they are null, and removing null from an event does nothing.
    /// </summary>
    Action<CookieSmash_Cookie>? onHit;
    Action<CookieSmash_Cookie, float>? onScored;
    Action<CookieSmash_CollectorExplosion>? onBurst;
    Action<string>? onBonus;
    Action? onShot, onFullClear;
    public int hits, scores, bursts;
    readonly List<AudioSource> voices = new();
    /// <summary>
    /// Index at which the next search for a free voice begins: the one after the voice used last.
    /// </summary>
    int nextVoice;

    protected override void Start()
    {
        crunch = CookieSmash_Sounds.Crunch(); crumble = CookieSmash_Sounds.Crumble(); boom = CookieSmash_Sounds.Boom();
        bonus = CookieSmash_Sounds.Bonus(); shoot = CookieSmash_Sounds.Shoot(); burst = CookieSmash_Sounds.Burst();
        // A few sound sources made once and used in turn, instead of a new sound object for every crunch.
        var source = Resources.Load(SessionAudio.TemporaryAudioSourceResource);
        // If the resource is missing the loop is skipped and the list stays empty; Play then falls
        // back to SessionAudio.
        for (int i = 0; source != null && i < voiceCount; i++)
        {
            var a = source.Instantiate(Vector3.Zero, Quaternion.Identity, transform).GetComponent<AudioSource>();
            // A copy without an AudioSource is left out, so there can be fewer voices than
            // voiceCount; Play therefore goes by the list's length.
            if (a == null) continue;
            a.playOnAwake = false; a.loop = false;
            voices.Add(a);
        }
        onHit = Hit; onScored = Scored; onBonus = Bonus; onShot = Shot; onFullClear = FullClear; onBurst = Burst;
        // The cookie and burst events are static and outlive the scene, so each subscription here
        // needs its counterpart in OnDestroy, or a destroyed feedback object would go on being
        // called.
        CookieSmash_Cookie.hit += onHit;
        CookieSmash_Cookie.scored += onScored;
        CookieSmash_CollectorExplosion.thrown += onBurst;
        if (state != null) { state.bonus += onBonus; state.shot += onShot; }
        if (manager != null) manager.fullClear += onFullClear;
    }

    protected override void OnDestroy()
    {
        CookieSmash_Cookie.hit -= onHit;
        CookieSmash_Cookie.scored -= onScored;
        CookieSmash_CollectorExplosion.thrown -= onBurst;
        if (state != null) { state.bonus -= onBonus; state.shot -= onShot; }
        if (manager != null) manager.fullClear -= onFullClear;
    }

    /// <summary>Plays a clip at a point on the next free voice (or the one used longest ago).</summary>
    public void Play(AudioClip? clip, Vector3 at)
    {
        if (clip == null) return;
        if (voices.Count == 0) { SessionAudio.PlayAt(clip, at); return; }
        AudioSource? pick = null;
        for (int i = 0; i < voices.Count; i++)
        {
            // The search wraps round the list: with 10 voices and nextVoice 8 it tries 8, 9, 0, 1
            // and so on up to 7.
            var v = voices[(nextVoice + i) % voices.Count];
            if (!v.isPlaying) { pick = v; break; }
        }
        // With all voices busy, the next in turn is taken and its current sound is cut off.
        pick ??= voices[nextVoice % voices.Count];
        // Moves the turn past the chosen voice, so the one just started is tried last next time;
        // after voice 9 of 10 it returns to 0.
        nextVoice = (voices.IndexOf(pick) + 1) % voices.Count;
        pick.transform.position = at;
        pick.clip = clip;
        pick.Play();
    }

    void Hit(CookieSmash_Cookie c)
    {
        hits++;
        var p = c.transform.position;
        // Only the bonus bar has a negative kind; it sheds twice the crumbs of a cookie.
        if (crumbs != null) { crumbs.transform.position = p; crumbs.Emit(c.kind < 0 ? 14 : 7); }
        Play(crunch, p);
        // Kind 1 is the bomb. Its boom comes on top of the crunch, so one bomb hit takes two
        // voices.
        if (c.kind == 1)
        {
            if (sparks != null) { sparks.transform.position = p; sparks.Emit(26); }
            Play(boom, p);
        }
    }

    void Scored(CookieSmash_Cookie c, float points)
    {
        scores++;
        var p = c.transform.position;
        if (crumbs != null) { crumbs.transform.position = p; crumbs.Emit(12); }
        // The pattern "2 or 3 or 5" belongs wholly to the "is" test, so the null check covers all
        // three kinds: bonus ball, candy bar and gingerbread.
        if (sparks != null && c.kind is 2 or 3 or 5) { sparks.transform.position = p; sparks.Emit(10); }
        Play(crumble, p);
        // Shows the points passed with the event, not the cookie's own scoreValue, a little above
        // the cookie.
        pops?.Show(p + new Vector3(0, 0.3f, 0), points);
    }

    void Burst(CookieSmash_CollectorExplosion e)
    {
        bursts++;
        var p = e.transform.position;
        if (sparks != null) { sparks.transform.position = p; sparks.Emit(30); }
        Play(burst, p);
    }

    /// <summary>
    /// The text sent with the event is not needed here; the same chime and badge pulse answer any
    /// bonus.
    /// </summary>
    void Bonus(string _)
    {
        Play(bonus, Vector3.Zero);
        badge?.SetIsOpen(true);
    }

    void Shot()
    {
        // Sounds from the fixed launch point, so no reference to the ball is needed.
        Play(shoot, CookieSmashScene.BallStart);
        badge?.SetIsOpen(true);
    }

    void FullClear()
    {
        Play(bonus, Vector3.Zero);
        // A full clear belongs to no single cookie, so the sparks burst from a fixed point above
        // the middle of the board.
        if (sparks != null) { sparks.transform.position = new Vector3(0, 2, 0); sparks.Emit(60); }
    }
}
