using System.Numerics;
using Advent.Platform;

namespace Advent.Games.SnowflakeJump;

/// <summary>
/// Snowflake Jump: a reindeer bounces up the winter sky from snowflake to snowflake, steered
/// left and right by the player. Every snowflake caught scores and bounces it higher; the two
/// owls on the way double the value of every later snowflake. The sky darkens from dusk to a
/// starry night as it climbs, and falling out of the bottom of the view ends the climb.
/// </summary>
public sealed class SnowflakeJumpScene : SceneBuilder
{
    public const string SceneName = "SnowflakeJump";
    public override string Name => SceneName;

    // The view: 18 units tall, 32 wide; it starts with the snowy ground near its bottom and
    // climbs with the deer, keeping it 2 units below the middle.
    public const float CameraSize = 9f;
    public const float CameraStartY = 4f;
    public const float CameraLead = 2f;

    // Designer values. The deer's mass turns the bounce of 20 into 26.7 units per second up;
    // with 2.5 × gravity a bounce rises 14.5 units in 1.1 s, enough for the 10-unit rows high
    // up and for the first row (at 10) from the ground. Steering moves 0.3 units per 1/60 s
    // (18 units per second), so the deer crosses the 20-unit-wide rows in about one bounce.
    public const float DeerMass = 0.75f;
    public const float DeerGravityScale = 2.5f;
    public const float DeerRadius = 0.85f;
    public const float DeerHeight = 2.1f;
    public const float DeerScale = 0.9f;
    public const float SteerStep = 0.3f;
    public static readonly Vector3 DeerStart = new(0, SnowflakeJump_Deer.Floor, 0);
    public const float RowHalfWidth = 10f;
    public const float FlakeRadius = 0.85f, OwlRadius = 1.1f;

    public override void Build()
    {
        var kit = GameSceneKit.Add(new GameSceneOptions
        {
            gameName = "Snowflake Jump",
            leaderboardID = "leaderboard_snowflake_jump",
            tapToStartText = "Click, tap or press a key to start the climb",
            tapToStartCenter = new Vector2(640, 400),
        });
        kit.panel.openDelay = 1.2f;

        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.transform.position = new Vector3(0, CameraStartY, -10);
        camGo.AddComponent<Camera>(c =>
        {
            c.orthographic = true; c.orthographicSize = CameraSize;
            c.clearFlags = CameraClear.Color; c.backgroundColor = Palette.Night;
        });
        new GameObject("Sky").AddComponent<SnowflakeJump_Sky>();
        new GameObject("Snowfall").AddComponent<Snowfall>(s => { s.count = 70; s.wind = 10f; s.sortingOrder = 900; });

        // The snowy ground of the start, with a few firs.
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0, SnowflakeJump_Deer.Floor - 0.05f, 0);
        ground.AddComponent<ShapeRenderer>(r => { r.sortingOrder = 10; SnowflakeJump_Art.Ground(r.shapes); });
        // Still drawings: baked into triangles once, one call each a frame.
        float ppu = Screen.height / (2f * CameraSize);
        var cull = ground.AddComponent<StillCull>();
        cull.renderers.Add(BakedShapeRenderer.BakeStill(ground, ppu));
        float[] firs = { -13.5f, -11f, -6.5f, 7f, 11.5f, 14f };
        for (int i = 0; i < firs.Length; i++)
            cull.renderers.Add(BakedShapeRenderer.BakeStill(Actors.Create(ActorKind.Tree, new Vector3(firs[i], -0.1f, 0), 2.2f + (i % 3) * 0.6f, ground.transform, 8 + (i & 1)), ppu));

        var deer = BuildDeer(out var deerBody);

        camGo.AddComponent<CameraChallengeMode>(c =>
        {
            c.player = deer.gameObject; c.xOffset = 0; c.yOffset = CameraLead;
            // A quick follow: a bounce rises at 27 units a second, and a slow one would lag the deer off the top.
            c.smoothTime = 0.1f;
            c.canMoveDown = false; c.canMoveLeft = false; c.canMoveRight = false;
            // The view stays on the ground until the first snowflake is caught: till then the
            // deer bounces on the snow and cannot fall out of the view.
            c.canMoveUp = false;
        });
        deer.Caught += (_, _) => { if (CameraChallengeMode.instance != null) CameraChallengeMode.instance.canMoveUp = true; };

        // The border just below the view ends the climb.
        var bottom = new GameObject("BottomBorder") { tag = "Border" };
        bottom.AddComponent<BoxCollider2D>(c => c.size = Vector2.One);
        var borders = camGo.AddComponent<BorderController>(b => { b.bottomBorder = bottom; b.zOffset = 10f; });
        var clouds = new GameObject("CloudBank");
        clouds.AddComponent<ShapeRenderer>(r => { r.sortingOrder = 60; SnowflakeJump_Art.CloudBank(r.shapes); });
        BakedShapeRenderer.BakeStill(clouds, ppu);
        clouds.AddComponent<SnowflakeJump_CloudBank>(c => { c.border = bottom.transform; c.view = camGo.transform; });
        // At the fall the border stays where it was, so the deer lands on the clouds and the view settles on it.
        kit.gameManager.onGameEndMethods.Insert(0, () => borders.enabled = false);

        var min = new GameObject("RowMin"); min.transform.position = new Vector3(-RowHalfWidth, 0, 0);
        var max = new GameObject("RowMax"); max.transform.position = new Vector3(RowHalfWidth, 0, 0);
        var owls = 0;
        var spawner = new GameObject("FlakeSpawner").AddComponent<SnowflakeJump_Spawner>(s =>
        {
            s.minPosition = min.transform; s.maxPosition = max.transform;
            s.playerTransform = deer.transform; s.border = bottom.transform;
            s.snowflakeTemplate = SnowflakeTemplate();
            s.owlTemplate = new Template("Owl", go => OwlLook(go, (owls++ & 1) == 0));
        });
        deer.flakeSpawner = spawner;
        deer.collectSnowflakeParticles = BurstTemplate();
        deer.bursts = new GameObject("Bursts").AddComponent<SnowflakeJump_BurstPool>(p => p.template = deer.collectSnowflakeParticles);

        new GameObject("Hint").AddComponent<SnowflakeJump_Hint>(h =>
        {
            h.text = "Hold the mouse left or right of the deer, or press A / D or the arrows, to steer";
            h.sortingOrder = 5;
        });
    }

    static SnowflakeJump_Deer BuildDeer(out Rigidbody2D body)
    {
        var go = new GameObject("Deer") { tag = "Player" };
        go.transform.position = DeerStart;
        body = go.AddComponent<Rigidbody2D>(b =>
        {
            b.mass = DeerMass; b.gravityScale = DeerGravityScale; b.freezeRotation = true;
            b.interpolation = RigidbodyInterpolation2D.Interpolate;
        });
        go.AddComponent<CircleCollider2D>(c => { c.radius = DeerRadius; c.offset = new Vector2(0, DeerHeight * 0.45f); c.isTrigger = true; });
        var audio = go.AddComponent<AudioSource>(a => { a.playOnAwake = false; a.outputAudioMixerGroup = GameAudio.Effects; });

        var look = new GameObject("Look", go.transform);
        look.transform.localScale = new Vector3(DeerScale, DeerScale, 1);
        Actors.Create(ActorKind.Reindeer, Vector3.Zero, DeerHeight, look.transform, 40);

        var deer = go.AddComponent<SnowflakeJump_Deer>(d =>
        {
            d.look = look.transform; d.leftRightSpeed = SteerStep;
            d.minX = -CameraSize * 16f / 9f + 1.5f; d.maxX = -d.minX;
        });

        var trailGo = new GameObject("Sparkles", go.transform);
        trailGo.transform.localPosition = new Vector3(0, 0.3f, 0);
        trailGo.AddComponent<ParticleSystem>(p =>
        {
            p.look = ParticleLook.Snowflake; p.startColor = Palette.Snow; p.startColor2 = Palette.GoldLight;
            p.startSize = new Vector2(0.1f, 0.25f); p.startLifetime = new Vector2(0.4f, 0.8f); p.startSpeed = new Vector2(0.3f, 1.2f);
            p.direction = -Vector3.UnitY; p.spreadAngle = 40f; p.rateOverTime = 18f; p.shapeRadius = 0.4f;
            p.sortingOrder = 36; p.maxParticles = 40; p.endAlpha = 0f;
        });
        var puffGo = new GameObject("LandPuff", go.transform);
        var puff = puffGo.AddComponent<ParticleSystem>(p =>
        {
            p.look = ParticleLook.Puff; p.startColor = Palette.Snow; p.startColor2 = Palette.Ice;
            p.startSize = new Vector2(0.4f, 0.8f); p.startLifetime = new Vector2(0.4f, 0.8f); p.startSpeed = new Vector2(2f, 5f);
            p.direction = Vector3.UnitY; p.spreadAngle = 80f; p.rateOverTime = 0; p.looping = false; p.playOnAwake = false;
            p.drag = 3f; p.sortingOrder = 62; p.maxParticles = 40; p.useUnscaledTime = true;
        });
        go.AddComponent<SnowflakeJump_DeerEffects>(e =>
        {
            e.deer = deer; e.myAudioSource = audio; e.look = look.transform; e.landPuff = puff;
            e.bounceClip = Sfx.Get("bounce"); e.flakeClip = Sfx.Get("sparkle"); e.owlClip = Sfx.Get("powerup"); e.fallClip = Sfx.Get("poof");
        });
        return deer;
    }

    /// <summary>A snowflake of a row: tagged "Gift", a trigger, turning slowly.</summary>
    public static Template SnowflakeTemplate() => new("Snowflake", go =>
    {
        go.tag = "Gift";
        go.AddComponent<CircleCollider2D>(c => { c.radius = FlakeRadius; c.isTrigger = true; });
        go.AddComponent<SpriteRenderer>(r => { r.sprite = SnowflakeJump_Art.Snowflake; r.sortingOrder = 20; });
        go.AddComponent<SnowflakeJump_Snowflake>();
    });

    static void OwlLook(GameObject go, bool startLeft)
    {
        go.tag = "Target";
        go.AddComponent<CircleCollider2D>(c => { c.radius = OwlRadius; c.isTrigger = true; });
        var look = new GameObject("Look", go.transform);
        look.AddComponent<SpriteRenderer>(r => { r.sprite = SnowflakeJump_Art.Owl; r.sortingOrder = 24; });
        look.AddComponent<SnowflakeJump_Flutter>();
        go.AddComponent<SnowflakeJump_Owl>(o => { o.minPosX = -RowHalfWidth; o.maxPosX = RowHalfWidth; o.isMovingLeft = startLeft; o.look = look.transform; });
    }

    /// <summary>The burst at a catch: glittering snow and gold stars round the value, which rises and fades.</summary>
    static Template BurstTemplate() => new("CatchBurst", go =>
    {
        go.AddComponent<TextMesh>(t =>
        {
            t.characterSize = 1.2f; t.color = Palette.GoldLight; t.outlineColor = Palette.RedDark.Darker(0.3f); t.outlineWidth = 4f;
            t.sortingOrder = FloatingScoreText.SortingOrder + 1000;
        });
        go.AddComponent<SnowflakeJump_Burst>();
        var burst = new GameObject("Burst", go.transform);
        burst.AddComponent<ParticleSystem>(p =>
        {
            p.look = ParticleLook.Star; p.startColor = Palette.Gold; p.startColor2 = Palette.Ice;
            p.startSize = new Vector2(0.18f, 0.42f); p.startLifetime = new Vector2(0.4f, 0.8f); p.startSpeed = new Vector2(2f, 6f);
            p.spreadAngle = 180f; p.rateOverTime = 0; p.looping = false; p.duration = 0.5f;
            p.bursts.Add(new ParticleBurst(0f, 16)); p.drag = 2f; p.sortingOrder = FloatingScoreText.SortingOrder + 990;
        });
    });
}
