using System.Numerics;
using Advent.Platform;
using Advent.Games.StackGifts;

namespace Advent.Games.CatchBalls;

/// <summary>
/// Catch Balls, the warm-up game before Advent: glass baubles drop from the night sky over a
/// snowy yard and the player moves a wicker basket left and right to catch them. Each colour
/// has its own chance, points and bell; the baubles fall faster as the minute runs out, and a
/// missed one breaks in the snow.
/// </summary>
public sealed class CatchBallsScene : SceneBuilder
{
    public const string SceneName = "CatchBalls";
    public override string Name => SceneName;

    // Layout (camera size 5: the view is 10 units high, about 17.8 wide).
    public const float YardTop = -3.9f;
    public const float BasketY = -2.7f;
    public const float SpawnLow = 5.7f, SpawnHigh = 6.4f, SpawnHalfWidth = 5.4f;
    public const float GameSeconds = 60f;

    // Designer values: red and green are common, blue less so, silver rare, gold rarest.
    public static readonly float[] ColorChances = { 30, 28, 20, 14, 8 };
    public static readonly float[] ColorValues = { 10, 10, 15, 25, 50 };
    public const float BasketSpeed = 7.5f;

    public override void Build()
    {
        var kit = GameSceneKit.Add(new GameSceneOptions
        {
            gameName = "Catch Balls",
            leaderboardID = "leaderboard_catch_balls",
            countdownSeconds = GameSeconds,
            tapToStartText = "Click or press a key to start",
        });

        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.transform.position = new Vector3(0, 0, -10);
        camGo.AddComponent<Camera>(c => { c.orthographic = true; c.orthographicSize = 5f; c.clearFlags = CameraClear.Color; c.backgroundColor = Palette.Night; });
        new GameObject("Input").AddComponent<InputHandler>();

        BuildBackdrop();
        var basket = BuildBasket();

        var min = new GameObject("MinSpawnPositionTop"); min.transform.position = new Vector3(-SpawnHalfWidth, SpawnLow, 0);
        var max = new GameObject("MaxSpawnPositionTop"); max.transform.position = new Vector3(SpawnHalfWidth, SpawnHigh, 0);
        var pace = new GameObject("Pace").AddComponent<CatchBalls_Pace>(p => p.rampSeconds = GameSeconds);
        var burst = BurstTemplate();
        burst.Prepare(3);   // the catch bursts, ready while the scene loads
        var spawner = new GameObject("Spawner").AddComponent<CatchBalls_Spawner>(s =>
        {
            s.giftTemplate = BaubleTemplate(burst);
            // Baubles made ahead with the scene: as many as fall at once late in a round.
            s.giftTemplate.Prepare(6);
            s.minSpawnPositionTop = min; s.maxSpawnPositionTop = max;
            s.colorChances = ColorChances; s.colorValues = ColorValues;
            s.colorSounds = CatchBalls_Sounds.Catches();
        });
        spawner.spawned += pace.Apply;
        kit.gameManager.onGameEndMethods.Insert(0, spawner.StopGame);

        new GameObject("Hint").AddComponent<FadingHint>(h =>
        {
            h.text = "Hold the mouse left or right of the basket, or press A / D or ← / → to move";
            h.sortingOrder = 2500;
        });
    }

    static void BuildBackdrop()
    {
        var sky = new GameObject("Sky");
        sky.AddComponent<NightSky>(n => { n.moonPosition = new Vector2(1060, 560); n.starCount = 130; });
        sky.AddComponent<SnowHills>(h => { h.baseHeight = 190; h.far = Color.Hex("#7086c4"); h.mid = Color.Hex("#95abdc"); });
        new GameObject("Snowfall").AddComponent<Snowfall>(s => { s.count = 70; s.wind = 10f; s.sortingOrder = 1500; });

        // A cottage and fir trees frame the yard on both sides, outside the baubles' band; with the
        // yard and the garland they stand still, so they are drawn once into a picture.
        // (Two pictures, each the size of its band: the yard with its props, the garland.)
        var art = new GameObject("StaticArt").AddComponent<StillShapeArt>(a => a.area = new Rect(0, 0, 1280, 420)).transform;
        float y = YardTop + 0.1f;
        Actors.Create(ActorKind.Tree, new Vector3(-8.2f, y - 0.2f, 0), 3.6f, art, -20);
        Actors.Create(ActorKind.House, new Vector3(-6.6f, y, 0), 2.6f, art, -22);
        Actors.Create(ActorKind.Tree, new Vector3(-5.6f, y - 0.1f, 0), 2.2f, art, -19);
        Actors.Create(ActorKind.Tree, new Vector3(6.3f, y, 0), 2.7f, art, -21);
        Actors.Create(ActorKind.Tree, new Vector3(8.1f, y - 0.2f, 0), 3.9f, art, -20);
        Actors.Create(ActorKind.Snowman, new Vector3(7.1f, y - 0.35f, 0), 1.5f, art, -18);
        Actors.Create(ActorKind.Present, new Vector3(-7.5f, y - 0.45f, 0), 0.7f, art, -17, Palette.Green);
        var glow = new GameObject("WindowGlow");
        glow.transform.position = new Vector3(-6.6f, y + 0.9f, 0);
        glow.AddComponent<WarmGlow>(g => { g.radius = 1.6f; g.sortingOrder = -21; });

        var yard = new GameObject("Yard", art);
        yard.transform.position = new Vector3(0, YardTop, 0);
        yard.AddComponent<ShapeRenderer>(r => { r.sortingOrder = -10; CatchBalls_Art.Yard(r.shapes, 20f, new RandomGenerator(39)); });

        var top = new GameObject("StaticArtTop").AddComponent<StillShapeArt>(a => a.area = new Rect(0, 640, 1280, 80)).transform;
        var garland = new GameObject("Garland", top);
        garland.AddComponent<ShapeRenderer>(r => { r.sortingOrder = -5; CatchBalls_Art.Garland(r.shapes, 19f, 5.15f, 9); });

        // Missed baubles break in the snow just below the basket.
        var ground = new GameObject("Ground") { tag = "Ground" };
        ground.transform.position = new Vector3(0, YardTop - 0.45f, 0);
        ground.AddComponent<BoxCollider2D>(c => { c.size = new Vector2(30f, 0.4f); c.isTrigger = true; });
        var shatter = ShatterTemplate();
        shatter.Prepare(3);   // ready while the scene loads: the first baubles that break take these
        ground.AddComponent<CatchBalls_Ground>(g => { g.shatterTemplate = shatter; g.shatterSound = CatchBalls_Sounds.Shatter(); });
    }

    static CatchBalls_Basket BuildBasket()
    {
        var go = new GameObject("Basket") { tag = "Basket" };
        go.transform.position = new Vector3(0, BasketY, 0);
        go.AddComponent<Rigidbody2D>(b => { b.bodyType = RigidbodyType2D.Kinematic; });
        go.AddComponent<BoxCollider2D>(c => { c.size = new Vector2(CatchBalls_Art.BasketWidth - 0.4f, 0.4f); c.offset = new Vector2(0, -0.1f); c.isTrigger = true; });
        var basket = go.AddComponent<CatchBalls_Basket>(b => { b.moveSpeed = BasketSpeed; });

        var look = new GameObject("Look", go.transform);
        new GameObject("Back", look.transform).AddComponent<ShapeRenderer>(r => { r.sortingOrder = 20; CatchBalls_Art.BasketBack(r.shapes); });
        new GameObject("Front", look.transform).AddComponent<ShapeRenderer>(r => { r.sortingOrder = 4000; CatchBalls_Art.BasketFront(r.shapes); });
        var sparkle = new GameObject("Sparkle", go.transform).AddComponent<ParticleSystem>(p =>
        {
            p.look = ParticleLook.Star; p.festiveColors = true; p.startSize = new Vector2(0.12f, 0.26f);
            p.startLifetime = new Vector2(0.4f, 0.8f); p.startSpeed = new Vector2(2f, 4.5f);
            p.direction = Vector3.UnitY; p.spreadAngle = 55f; p.gravityModifier = 0.5f; p.shapeRadius = 0.6f;
            p.rateOverTime = 0; p.looping = false; p.playOnAwake = false; p.maxParticles = 40; p.sortingOrder = 4100;
        });
        go.AddComponent<CatchBalls_BasketLook>(l => { l.basket = basket; l.look = look.transform; l.sparkle = sparkle; });
        return basket;
    }

    /// <summary>A bauble: a falling trigger body, its tinted glass and band, its cap and glints, scored by the basket.</summary>
    static Template BaubleTemplate(Template burst)
    {
        // The pictures are built once and shared by every copy (the tint lives on the renderers).
        var bodyShapes = Shapes(CatchBalls_Art.BaubleBody);
        var bandShapes = Shapes(CatchBalls_Art.BaubleBand);
        var shineShapes = Shapes(CatchBalls_Art.BaubleShine);
        var colors = CatchBalls_Art.BaubleColors();
        return new("Bauble", go =>
    {
        go.tag = "Gift";
        go.AddComponent<Rigidbody2D>(b => { b.gravityScale = 0.35f; b.drag = 0.1f; b.freezeRotation = true; });
        go.AddComponent<CircleCollider2D>(c => { c.radius = CatchBalls_Art.BaubleRadius * 0.9f; c.isTrigger = true; });
        var body = go.AddComponent<ShapeRenderer>(r => r.shapes.AddRange(bodyShapes));
        var band = new GameObject("Band", go.transform).AddComponent<ShapeRenderer>(r => r.shapes.AddRange(bandShapes));
        var shine = new GameObject("Shine", go.transform).AddComponent<ShapeRenderer>(r => r.shapes.AddRange(shineShapes));
        go.AddComponent<StackGifts_GiftColor>(c =>
        {
            c.pickRandomColor = false;
            c.availableColors = colors;
            c.primaryRenderers.Add(body);
            c.secondaryRenderers.Add(band);
        });
        go.AddComponent<TriggerToKillAndScore>(t => { t.triggerTag = "Basket"; t.optionalKillParticles = burst; });
        go.AddComponent<CatchBalls_Bauble>(b => { b.body = body; b.band = band; b.shine = shine; });
    });
    }

    static Shape[] Shapes(Action<List<Shape>> draw)
    {
        var l = new List<Shape>();
        draw(l);
        return l.ToArray();
    }

    /// <summary>What a caught bauble leaves: a burst in its colour and the points it gave, floating up above everything.</summary>
    static Template BurstTemplate() => new("CatchBurst", go =>
    {
        go.AddComponent<ParticleSystem>(p =>
        {
            p.look = ParticleLook.Star; p.startSize = new Vector2(0.14f, 0.3f); p.startColor2 = Palette.GoldLight;
            p.startLifetime = new Vector2(0.35f, 0.7f); p.startSpeed = new Vector2(2.5f, 5f);
            p.spreadAngle = 180f; p.gravityModifier = 0.3f; p.drag = 1.5f; p.shapeRadius = 0.3f;
            p.rateOverTime = 0; p.looping = false; p.bursts.Add(new ParticleBurst(0f, 16)); p.maxParticles = 16; p.sortingOrder = 5900;
        });
        var text = new GameObject("Points", go.transform);
        text.AddComponent<TextMesh>(t =>
        {
            t.characterSize = 0.62f; t.color = Color.Hex("#ffd75e"); t.outlineColor = new Color(0.35f, 0.08f, 0.05f, 0.9f); t.outlineWidth = 3f;
            t.sortingOrder = 6000;
        });
        text.AddComponent<FloatingScoreText>();
        go.AddComponent<WaitAndDestroy>(w => w.timeToWait = 1.2f);
    });

    /// <summary>Glass splinters and a puff of snow where a bauble breaks.</summary>
    static Template ShatterTemplate() => new("Shatter", go =>
    {
        go.AddComponent<ParticleSystem>(p =>
        {
            p.look = ParticleLook.Spark; p.startSize = new Vector2(0.08f, 0.18f);
            p.startLifetime = new Vector2(0.3f, 0.6f); p.startSpeed = new Vector2(2f, 5f);
            p.direction = Vector3.UnitY; p.spreadAngle = 70f; p.gravityModifier = 1f;
            p.rateOverTime = 0; p.looping = false; p.bursts.Add(new ParticleBurst(0f, 14)); p.maxParticles = 14; p.sortingOrder = 30;
        });
        new GameObject("Snow", go.transform).AddComponent<ParticleSystem>(p =>
        {
            p.look = ParticleLook.Puff; p.startColor = Palette.Snow; p.startSize = new Vector2(0.3f, 0.6f);
            p.startLifetime = new Vector2(0.4f, 0.7f); p.startSpeed = new Vector2(0.5f, 1.5f);
            p.direction = Vector3.UnitY; p.spreadAngle = 80f; p.endAlpha = 0f;
            p.rateOverTime = 0; p.looping = false; p.bursts.Add(new ParticleBurst(0f, 6)); p.maxParticles = 6; p.sortingOrder = 31;
        });
        go.AddComponent<WaitAndDestroy>(w => w.timeToWait = 1f);
    });
}
