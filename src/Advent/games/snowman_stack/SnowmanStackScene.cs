using System.Numerics;
using Advent.Platform;

namespace Advent.Games.SnowmanStack;

/// <summary>
/// Snowman Stack: snowballs slide back and forth above a snowman's head; a click, a tap or
/// Space makes the head jump, and coming down on top of the sliding ball makes it part of the
/// snowman (30 a ball, combos for landings near its top). A jump that misses drops back onto
/// the snowman; touching a ball from the side or from below knocks the head off.
/// </summary>
public sealed class SnowmanStackScene : SceneBuilder
{
    public const string SceneName = "SnowmanStack";
    public override string Name => SceneName;

    // Layout (world units): the hill's top, the foot ball on it, the head on the foot ball.
    public const float GroundY = -5.2f;
    public const float BallRadius = 1f;
    public const float HeadRadius = 0.6f;
    public static readonly Vector3 BasePosition = new(0, GroundY + 0.85f, 0);
    // The head sits a little into the foot ball, so that its first touch counts.
    public static readonly Vector3 HeadStart = BasePosition + new Vector3(0, BallRadius + HeadRadius - 0.1f, 0);
    public const float SlideHalfWidth = 6f;
    public const float CameraSize = 6.5f;
    public const float CameraYOffset = 2.0f;

    // Designer values. The slide lies high enough over the top ball for a sliding ball to
    // pass over the standing head with a little room; a caught ball then sinks onto the stack.
    // The jump (speed 21 under 5 g) rises 4.5 units, 1 above the head's place on a caught ball.
    public const float SlideRise = 3.5f;
    public const float StackStep = 1.75f;
    public const float JumpForce = 21f;
    public const float MinSpeed = 5f, MaxSpeed = 8f;

    public override void Build()
    {
        var kit = GameSceneKit.Add(new GameSceneOptions
        {
            gameName = "Snowman Stack",
            leaderboardID = "leaderboard_snowman_stack",
            tapToStartText = "Click, tap or press Space to start",
            tapToStartCenter = new Vector2(640, 420),
            comboSounds = SnowmanStack_Sounds.ComboSounds(),
            scoreTextSize = 0.75f,
        });
        // Let the head tumble and the camera pull back before the card covers the snowman.
        kit.panel.openDelay = 2.2f;

        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.transform.position = new Vector3(0, HeadStart.Y + CameraYOffset, -10f);
        camGo.AddComponent<Camera>(c =>
        {
            c.orthographic = true; c.orthographicSize = CameraSize;
            c.clearFlags = CameraClear.Color; c.backgroundColor = Palette.Night;
        });

        var sky = new GameObject("Sky");
        sky.AddComponent<NightSky>(n => { n.moonPosition = new Vector2(1060, 590); n.starCount = 150; });
        new GameObject("Snowfall").AddComponent<Snowfall>(s => { s.count = 90; s.wind = 14f; s.sortingOrder = 4000; });
        BuildHill();

        var perfect = PopTemplate("PerfectText", "Perfect!", Palette.GoldLight, Palette.RedDark.Darker(0.3f), "perfect", true);
        var great = PopTemplate("GreatText", "Great!", Palette.Ice, Palette.DeepIce.Darker(0.45f), "sparkle", false);
        perfect.Prepare(1); great.Prepare(1);   // ready while the scene loads

        var left = new GameObject("SpawnPosLeft");
        left.transform.position = new Vector3(-SlideHalfWidth, BasePosition.Y + SlideRise, 0);
        var right = new GameObject("SpawnPosRight");
        right.transform.position = new Vector3(SlideHalfWidth, BasePosition.Y + SlideRise, 0);
        var spawner = new GameObject("Spawner").AddComponent<SnowmanStack_Spawner>(s =>
        {
            s.ballTemplate = BallTemplate();
            s.spawnPosLeft = left.transform; s.spawnPosRight = right.transform;
            s.slideRise = SlideRise; s.stackStep = StackStep;
            s.stackTopY = BasePosition.Y;
        });

        // The foot of the snowman: already part of it; the head's first touch sends the first ball.
        var foot = new GameObject("FootBall") { tag = "Gift" };
        foot.transform.position = BasePosition;
        foot.AddComponent<CircleCollider2D>(c => c.radius = BallRadius);
        new GameObject("Look", foot.transform).AddComponent<SpriteRenderer>(r => { r.sprite = SnowmanStack_Art.BaseBall(BallRadius); r.sortingOrder = 100; });
        foot.AddComponent<SnowmanStack_Ball>(b => { b.isAttached = true; b.isFirstBall = true; b.spawner = spawner; });

        var head = BuildHead(perfect, great);
        camGo.AddComponent<CameraChallengeMode>(c =>
        {
            c.player = head.gameObject; c.xOffset = 0; c.yOffset = CameraYOffset;
            c.canMoveLeft = false; c.canMoveRight = false; c.smoothTime = 0.25f;
        });
        var endView = camGo.AddComponent<SnowmanStack_EndView>(v => { v.spawner = spawner; v.groundY = GroundY; });

        kit.gameManager.onGameEndMethods.Insert(0, endView.ShowSnowman);
        kit.gameManager.onGameEndMethods.Insert(0, spawner.StopGame);

        new GameObject("Hint").AddComponent<SnowmanStack_Hint>(h => h.head = head);
    }

    static SnowmanStack_Head BuildHead(Template perfect, Template great)
    {
        var go = new GameObject("Head") { tag = "Player" };
        go.transform.position = HeadStart;
        go.AddComponent<Rigidbody2D>(b =>
        {
            b.mass = 1f; b.gravityScale = 0f; b.constraints = RigidbodyConstraints2D.FreezeRotation;
        });
        go.AddComponent<CircleCollider2D>(c => { c.radius = HeadRadius; c.isTrigger = true; c.sharedMaterial = new PhysicsMaterial2D(0.4f, 0.3f, "Snow"); });
        var look = new GameObject("Look", go.transform);
        new GameObject("Picture", look.transform).AddComponent<SpriteRenderer>(r => { r.sprite = SnowmanStack_Art.Head(HeadRadius); r.sortingOrder = 2000; });
        var textAt = new GameObject("ScoreTextPosition", go.transform);
        textAt.transform.localPosition = new Vector3(-3.4f, 1.3f, 0);
        var head = go.AddComponent<SnowmanStack_Head>(h =>
        {
            h.jumpForce = JumpForce;
            h.scoreTextPosition = textAt.transform;
            h.perfectText = perfect; h.greatText = great;
        });
        go.AddComponent<SnowmanStack_Effects>(e => { e.head = head; e.look = look.transform; });
        return head;
    }

    static Template BallTemplate() => new("SnowBall", go =>
    {
        go.tag = "Gift";
        go.AddComponent<CircleCollider2D>(c => c.radius = BallRadius);
        var look = new GameObject("Look", go.transform);
        var picture = look.AddComponent<SpriteRenderer>(r => r.sortingOrder = 100);
        go.AddComponent<SnowmanStack_Ball>(b => { b.minSpeed = MinSpeed; b.maxSpeed = MaxSpeed; b.look = look.transform; b.picture = picture; });
    });

    static void BuildHill()
    {
        var hill = new GameObject("Ground") { tag = "Ground" };
        hill.transform.position = new Vector3(0, GroundY, 0);
        hill.AddComponent<BoxCollider2D>(c => { c.size = new Vector2(200f, 10f); c.offset = new Vector2(0, -5f); });
        hill.AddComponent<SpriteRenderer>(r => { r.sortingOrder = 2; r.sprite = SnowmanStack_Art.HillSprite(160f); });

        float y = GroundY + 0.1f;
        // The village on the hill stands still: each figure baked into triangles once, and left
        // out once the climb has taken the view above it.
        var ground = new GameObject("GroundCull").AddComponent<SnowmanStack_Cull>(c => c.margin = 6f);
        void Still(GameObject actor) => ground.renderers.Add(BakedShapeRenderer.BakeStill(actor, Screen.height / (2f * CameraSize)));
        Still(Actors.Create(ActorKind.Tree, new Vector3(-10.5f, y, 0), 4.4f, null, 1));
        Still(Actors.Create(ActorKind.Tree, new Vector3(-8.1f, y, 0), 3.2f, null, 1));
        Still(Actors.Create(ActorKind.House, new Vector3(-4.6f, y, 0), 2.8f, null, 1));
        Still(Actors.Create(ActorKind.Tree, new Vector3(7.4f, y, 0), 3.6f, null, 1));
        Still(Actors.Create(ActorKind.Tree, new Vector3(10.6f, y, 0), 4.6f, null, 1));
        Still(Actors.Create(ActorKind.Present, new Vector3(4.2f, y, 0), 0.9f, null, 3, Palette.Green));
        Still(Actors.Create(ActorKind.Present, new Vector3(4.95f, y, 0), 0.7f, null, 3, Palette.Red));
        Still(Actors.Create(ActorKind.Elf, new Vector3(-2.6f, y, 0), 1.4f, null, 3));

        // Clouds all the way up, off to the sides, so that the climb shows against the sky.
        var rng = new RandomGenerator(35);
        var sky = new GameObject("Clouds");
        var cull = sky.AddComponent<SnowmanStack_Cull>();
        for (int i = 0; i < 40; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            var at = new Vector3(side * rng.Range(6.5f, 11f), GroundY + 9f + i * 6.5f + rng.Range(-1.5f, 1.5f), 0);
            var cloud = new GameObject("Cloud", sky.transform);
            cloud.transform.position = at;
            float k = rng.Range(0.8f, 1.3f);
            cloud.transform.localScale = new Vector3(k, k, 1);
            cull.renderers.Add(cloud.AddComponent<SpriteRenderer>(r => { r.sprite = SnowmanStack_Art.Cloud(i); r.sortingOrder = -50; }));
        }
    }

    /// <summary>The big word that pops over the head for a good landing, with its sound and a burst.</summary>
    static Template PopTemplate(string name, string word, Color color, Color outline, string sound, bool stars) => new(name, go =>
    {
        go.AddComponent<TextMesh>(t =>
        {
            t.text = word; t.characterSize = stars ? 1.3f : 1.1f; t.color = color; t.outlineColor = outline; t.outlineWidth = 4f;
            t.sortingOrder = 6000;
        });
        go.AddComponent<AudioSource>(a => { a.clip = Sfx.Get(sound); a.playOnAwake = true; a.outputAudioMixerGroup = GameAudio.Effects; });
        new GameObject("Burst", go.transform).AddComponent<ParticleSystem>(p =>
        {
            p.look = stars ? ParticleLook.Star : ParticleLook.Snowflake;
            p.festiveColors = stars; p.startColor = stars ? Palette.Gold : Palette.Ice; p.startColor2 = stars ? Palette.GoldLight : Palette.Snow;
            p.startSize = stars ? new Vector2(0.22f, 0.45f) : new Vector2(0.18f, 0.36f);
            p.startLifetime = new Vector2(0.5f, 0.9f); p.startSpeed = new Vector2(3f, 6f);
            p.spreadAngle = 180f; p.gravityModifier = 0.35f; p.drag = 1.5f; p.shapeRadius = 0.5f;
            p.rateOverTime = 0; p.looping = false; p.playOnAwake = false; p.sortingOrder = 5990;
        });
        go.AddComponent<SnowmanStack_Pop>(p => p.burst = stars ? 28 : 16);
    });
}
