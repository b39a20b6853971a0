using System.Numerics;
using Advent.Platform;

namespace Advent.Games.DoubleSledge;

/// <summary>
/// Double Sledge: two sledges race down a snowy run side by side, each in its own pair of
/// lanes. A click or tap on the left half of the screen (or A, or the Left arrow) switches the
/// left sledge's lane, the right half (or L, or the Right arrow) the right one's. Presents and
/// obstacles come down the lanes ever more often: every present must be caught (one that gets
/// past ends the run) and every obstacle avoided.
/// </summary>
public sealed class DoubleSledgeScene : SceneBuilder
{
    public const string SceneName = "DoubleSledge";
    public override string Name => SceneName;

    // The view: 18 units tall, 32 wide. Four lanes, two per track; the sledges ride low.
    public const float CameraSize = 9f;
    public static readonly float[] Lanes = { -6.6f, -3.4f, 3.4f, 6.6f };
    public const float SledgeY = -5f, SpawnY = 10.5f, BorderY = -7.8f;

    // Designer values. Objects fall at 9 units a second (1.7 s from the top to the sledges).
    // The drop rate starts at 0.8 a second and rises slowly to its cap of 1.6, which it
    // reaches after about 70 s, so a first run starts gently and then gets busy. The cap
    // leaves at least 0.55 s between drops: enough to slip between two obstacles that come
    // down the two lanes of one track one after the other (the colliders are a little
    // smaller than the pictures).
    public const float FallSpeed = 9f;
    public const float StartRate = 0.8f, RateRisePerSecond = 0.012f, MaxRate = 1.6f;
    public static readonly Vector2 SledgeBox = new(1.4f, 2.2f);
    public const float PointsPerPresent = 1f;
    public static readonly Key[] LeftKeys = { Key.A, Key.Left };
    public static readonly Key[] RightKeys = { Key.L, Key.Right };

    public override void Build()
    {
        var kit = GameSceneKit.Add(new GameSceneOptions
        {
            gameName = "Double Sledge",
            leaderboardID = "leaderboard_double_sledge",
            tapToStartText = "Click, tap or press A / L to start",
        });
        kit.panel.openDelay = 1.2f;

        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.transform.position = new Vector3(0, 0, -10);
        camGo.AddComponent<Camera>(c => { c.orthographic = true; c.orthographicSize = CameraSize; c.backgroundColor = Palette.Snow; });

        new GameObject("Run").AddComponent<DoubleSledge_Backdrop>(b => { b.speed = FallSpeed; b.lanes = Lanes; });
        new GameObject("Snowfall").AddComponent<Snowfall>(s => { s.count = 60; s.wind = 10f; s.sortingOrder = 900; });

        var left = BuildSledge("LeftSledge", 0, Lanes[0], Lanes[1]);
        var right = BuildSledge("RightSledge", 1, Lanes[2], Lanes[3]);

        var border = new GameObject("Border") { tag = "Border" };
        border.transform.position = new Vector3(0, BorderY - 0.5f, 0);
        border.AddComponent<BoxCollider2D>(c => c.size = new Vector2(40f, 1f));

        var spawnRoot = new GameObject("DropPoints");
        var points = new Transform?[Lanes.Length];
        for (int i = 0; i < Lanes.Length; i++)
        {
            var p = new GameObject("Lane" + i, spawnRoot.transform);
            p.transform.position = new Vector3(Lanes[i], SpawnY, 0);
            points[i] = p.transform;
        }

        var burst = CatchTemplate();
        var alarm = Sfx.Get("buzz");
        var spawner = new GameObject("Spawner").AddComponent<DoubleSledge_Spawner>(s =>
        {
            s.spawnPositions = points;
            s.spawnsPerSecond = StartRate; s.spawnRateIncreasementPerSecond = RateRisePerSecond; s.maxSpawnsPerSecond = MaxRate;
            for (int i = 0; i < DoubleSledge_Art.Gifts.Length; i++)
            {
                var tint = DoubleSledge_Art.Gifts[i];
                s.obstacleTemplates.Add(ObjectTemplate("Present" + i, true, 0.7f, burst, alarm, r => Actor(r, ActorKind.Present, 1.8f, tint)));
            }
            s.obstacleTemplates.Add(ObjectTemplate("Boulder", false, 0.7f, null, alarm, r => DoubleSledge_Art.Boulder(r.shapes)));
            s.obstacleTemplates.Add(ObjectTemplate("Snowman", false, 0.65f, null, alarm, r => Actor(r, ActorKind.Snowman, 2.1f, Palette.Teal)));
            s.obstacleTemplates.Add(ObjectTemplate("IceBlock", false, 0.7f, null, alarm, r => DoubleSledge_Art.IceBlock(r.shapes)));
        });
        // Spares with the scene for the busiest stretch (every kind can be in the air a few times over), so drops build nothing.
        for (int i = 0; i < spawner.obstacleTemplates.Count; i++) spawner.obstacleTemplates[i].Prepare(4);
        burst.Prepare(3);
        kit.gameManager.startGameMethods.Add(spawner.StartSpawningObjects);
        kit.gameManager.onGameEndMethods.Insert(0, spawner.EndGame);

        Controls(left, right);
    }

    /// <summary>Shapes of a house actor, <paramref name="height"/> tall, centred on the origin.</summary>
    static void Actor(ShapeRenderer r, ActorKind kind, float height, Color? tint)
    {
        var shapes = new List<Shape>();
        Actors.Build(shapes, kind, tint);
        for (int i = 0; i < shapes.Count; i++) r.shapes.Add(Scaled(shapes[i], height, new Vector2(0, -height * 0.5f)));
    }

    static Shape Scaled(Shape s, float k, Vector2 shift)
    {
        s.offset = s.offset * k + shift;
        s.size *= k;
        s.width *= k;
        s.outline *= k;
        if (s.kind == ShapeKind.RoundedRect) s.radius *= k;
        if (s.points != null) for (int i = 0; i < s.points.Length; i++) s.points[i] = s.points[i] * k + shift;
        return s;
    }

    static DoubleSledge_Sledge BuildSledge(string name, int player, float laneA, float laneB)
    {
        var go = new GameObject(name) { tag = "Player" };
        go.transform.position = new Vector3(laneA, SledgeY, 0);
        go.AddComponent<Rigidbody2D>(b => b.bodyType = RigidbodyType2D.Kinematic);
        go.AddComponent<BoxCollider2D>(c => c.size = SledgeBox);
        var audio = go.AddComponent<AudioSource>(a => { a.playOnAwake = false; a.outputAudioMixerGroup = GameAudio.Effects; });
        var look = new GameObject("Look", go.transform);
        look.AddComponent<ShapeRenderer>(r => { r.sortingOrder = 40; DoubleSledge_Art.Sledge(r.shapes, DoubleSledge_Art.Coats[player], DoubleSledge_Art.Hats[player]); });
        var sprayGo = new GameObject("Spray", go.transform);
        sprayGo.transform.localPosition = new Vector3(0, -1.4f, 0);
        var spray = sprayGo.AddComponent<ParticleSystem>(p =>
        {
            p.look = ParticleLook.Puff; p.startColor = Palette.Snow; p.startColor2 = Palette.Ice;
            p.startSize = new Vector2(0.3f, 0.6f); p.startLifetime = new Vector2(0.3f, 0.6f); p.startSpeed = new Vector2(1.5f, 4f);
            p.direction = -Vector3.UnitY; p.spreadAngle = 60f; p.rateOverTime = 9f; p.drag = 2.5f;
            p.sortingOrder = 38; p.maxParticles = 70;
        });
        var sledge = go.AddComponent<DoubleSledge_Sledge>(s =>
        {
            s.lanes = new[] { laneA, laneB }; s.look = look.transform; s.spray = spray;
            s.myAudioSource = audio; s.switchClip = Sfx.Get("slide"); s.crashClip = Sfx.Get("hit");
        });
        go.AddComponent<PlayerControlHandler>(h => { h.myPlayerID = player; h.controlID = 0; h.tapEvents.Add(sledge.SwitchLane); });
        return sledge;
    }

    /// <summary>An object coming down a lane: to collect or to avoid, with its trigger, fall, clean-up and the warning it shows when it ends the run.</summary>
    static Template ObjectTemplate(string name, bool collect, float radius, Template? burst, AudioClip? alarm, Action<ShapeRenderer> art) => new(name, go =>
    {
        go.AddComponent<CircleCollider2D>(c => { c.radius = radius; c.isTrigger = true; });
        go.AddComponent<DoubleSledge_Collectible>(c =>
        {
            c.hasToBeCollected = collect; c.mustNotBeTriggered = !collect;
            c.optionalScoreParticles = burst; c.scoreValue = PointsPerPresent;
        });
        go.AddComponent<MoveInDirection>(m => { m.direction = -Vector3.UnitY; m.speed = FallSpeed; m.useWorldCoordinates = true; });
        go.AddComponent<DoubleSledge_Cleanup>();
        go.AddComponent<DoubleSledge_Alarm>(a => { a.radius = radius + 0.45f; a.alarmClip = alarm; });
        new GameObject("Look", go.transform).AddComponent<ShapeRenderer>(r => { r.sortingOrder = collect ? 30 : 25; art(r); });
    });

    /// <summary>The catch: a "+1" over the sledge, a ring of gold stars and a chime.</summary>
    static Template CatchTemplate() => new("Catch", go =>
    {
        go.AddComponent<TextMesh>(t =>
        {
            t.characterSize = 1.5f; t.color = Palette.Gold; t.outlineColor = Palette.RedDark.Darker(0.45f); t.outlineWidth = 5f;
            t.sortingOrder = 6000;
        });
        go.AddComponent<FloatingScoreText>(f => { f.riseSpeed = 3f; f.lifetime = 0.8f; });
        go.AddComponent<AudioSource>(a => { a.clip = Sfx.Jingle; a.playOnAwake = true; a.volume = 0.6f; a.outputAudioMixerGroup = GameAudio.Effects; });
        new GameObject("Stars", go.transform).AddComponent<ParticleSystem>(p =>
        {
            p.look = ParticleLook.Star; p.festiveColors = true; p.startColor = Palette.Gold;
            p.startSize = new Vector2(0.2f, 0.45f); p.startLifetime = new Vector2(0.35f, 0.7f); p.startSpeed = new Vector2(3f, 6f);
            p.spreadAngle = 180f; p.rateOverTime = 0; p.looping = false; p.duration = 0.4f; p.drag = 2f;
            p.bursts.Add(new ParticleBurst(0f, 16)); p.sortingOrder = 5990; p.useUnscaledTime = true;
        });
    });

    /// <summary>The two halves of the screen, each a control of one sledge, also worked by its keys; and the hint.</summary>
    static void Controls(DoubleSledge_Sledge left, DoubleSledge_Sledge right)
    {
        var canvas = UI.Canvas("Controls", 2);
        Half(canvas, "LeftHalf", 0, Anchor.Left, LeftKeys);
        Half(canvas, "RightHalf", 1, Anchor.Right, RightKeys);

        new GameObject("Hint").AddComponent<DoubleSledge_Hint>(h =>
        {
            h.text = "Click or tap a side to switch that sledge's lane";
            h.leftKey = "A / Left: left sledge"; h.rightKey = "L / Right: right sledge";
            h.sortingOrder = 6;
        });
    }

    static void Half(Canvas canvas, string name, int player, Anchor anchor, Key[] keys)
    {
        var rt = UI.Element(canvas, name, anchor, Vector2.Zero, new Vector2(640, 720));
        rt.gameObject.layer = MouseOverUILayerObject.UILayer;
        rt.gameObject.AddComponent<Image>(i => { i.color = Color.Clear; i.raycastTarget = true; });
        rt.gameObject.AddComponent<UIPlayerControlButton>(b => { b.playerID = player; b.controlID = 0; b.keys = keys; });
    }

}
