using System.Numerics;
using Advent.Platform;

namespace Advent.Games.RollingSnowball;

/// <summary>
/// Rolling Snowball: seen from above, a snowball rolls down a wooded slope, zigzagging at each
/// tap, and grows as it goes. Trees come up ever faster; a big ball flattens a tree but loses
/// three quarters of its growth, a small one breaks on it. The borders end the run too.
/// </summary>
public sealed class RollingSnowballScene : SceneBuilder
{
    public const string SceneName = "RollingSnowball";
    public override string Name => SceneName;

    public const float CameraSize = 8.5f;
    /// <summary>The course's borders stand this far left and right of the middle.</summary>
    public const float BorderX = 10f;
    // Designer values. Trees go anywhere across the course, 13 to 17 units below the ball (just
    // below the view). The first pause of 0.6 s shrinks by 1.3 every 5 s to 0.15 s from 30 s on:
    // one tree every three units downhill at the start, four times as many once the ball is at
    // full speed, so a small ball has room to learn to weave and a big one cannot miss them all.
    // A tree is hit at its trunk and inner boughs (0.4 of its drawn radius): brushing the tips
    // of its needles does no harm.
    public static readonly Vector2 MinSpawnPos = new(-BorderX + 1.2f, -13f), MaxSpawnPos = new(BorderX - 1.2f, -17f);
    public const float SpawnRate = 0.6f, MinSpawnRate = 0.15f;
    public const float TreeHitShare = 0.4f;

    public override void Build()
    {
        var kit = GameSceneKit.Add(new GameSceneOptions
        {
            gameName = "Rolling Snowball",
            leaderboardID = "leaderboard_rolling_snowball",
            tapToStartText = "Click or press a key to start rolling",
        });
        kit.panel.openDelay = 1f;

        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.transform.position = new Vector3(0, -3.5f, -10);
        camGo.AddComponent<Camera>(c =>
        {
            c.orthographic = true; c.orthographicSize = CameraSize;
            c.clearFlags = CameraClear.Color; c.backgroundColor = RollingSnowball_Art.Ground;
        });

        var ground = new GameObject("SnowPattern");
        ground.AddComponent<BakedShapeRenderer>(r => { r.sortingOrder = -100; r.triangles = BakedShapeRenderer.Of(RollingSnowball_Art.SnowPattern); });
        ground.AddComponent<SnapAlongCamera>(s => { s.follow = camGo.transform; s.step = RollingSnowball_Art.PatternStep; });
        for (int side = -1; side <= 1; side += 2)
        {
            var border = new GameObject(side < 0 ? "LeftBorder" : "RightBorder") { tag = "Border" };
            border.AddComponent<BoxCollider2D>(c => { c.size = new Vector2(1f, 60f); c.offset = new Vector2(side * 0.5f, 0f); c.isTrigger = true; });
            int s0 = side;
            border.AddComponent<BakedShapeRenderer>(r => { r.sortingOrder = 70; r.triangles = BakedShapeRenderer.Of("CourseEdge", s0, RollingSnowball_Art.Edge); });
            border.AddComponent<SnapAlongCamera>(s => { s.follow = camGo.transform; s.step = RollingSnowball_Art.PatternStep; s.x = s0 * BorderX; });
        }

        var ball = BuildBall(out var labels);
        var follow = camGo.AddComponent<RollingSnowball_Follow>(f => f.target = ball.transform);
        var fx = ball.GetComponent<RollingSnowball_Effects>()!;
        fx.follow = follow;

        var spawner = new GameObject("TreeSpawner").AddComponent<RollingSnowball_Spawner>(s =>
        {
            s.treeTemplate = TreeTemplate();
            s.ball = ball.transform;
            s.spawnRate = SpawnRate; s.minSpawnRate = MinSpawnRate;
            s.minSpawnPos = MinSpawnPos; s.maxSpawnPos = MaxSpawnPos;
        });
        kit.gameManager.startGameMethods.Add(spawner.StartSpawningTrees);
        kit.gameManager.onGameEndMethods.Insert(0, ball.StopBall);
        kit.gameManager.onGameEndMethods.Insert(1, spawner.EndGame);

        new GameObject("SizeGauge").AddComponent<RollingSnowball_Gauge>(g => g.ball = ball);
        new GameObject("Hint").AddComponent<FadingHint>(h =>
            h.text = "Click or press any key to roll the other way: a big ball flattens a tree, a small one breaks");
    }

    static RollingSnowball_Ball BuildBall(out RollingSnowball_Labels labels)
    {
        var go = new GameObject("Snowball") { tag = "Player" };
        go.AddComponent<Rigidbody2D>(b => b.bodyType = RigidbodyType2D.Kinematic);
        var col = go.AddComponent<CircleCollider2D>(c => { c.radius = 0.44f; c.isTrigger = true; });
        var audio = go.AddComponent<AudioSource>(a => { a.playOnAwake = false; a.outputAudioMixerGroup = GameAudio.Effects; });

        var lookGo = new GameObject("Look", go.transform);
        var look = lookGo.AddComponent<RollingSnowball_BallLook>(r => r.sortingOrder = 50);

        // The track is a groove pressed into the snow, on an object of its own so it keeps its own width.
        var trailGo = new GameObject("Track");
        var trails = new[] { trailGo.AddComponent<RollingSnowball_Track>(r => r.sortingOrder = 5) };

        var burst = new GameObject("SnowBurst").AddComponent<ParticleSystem>(p =>
        {
            p.look = ParticleLook.Puff; p.startColor = Palette.SnowShade; p.startColor2 = Palette.SnowShadow;
            p.startLifetime = new Vector2(0.5f, 0.9f); p.spreadAngle = 180f; p.rateOverTime = 0; p.looping = false; p.playOnAwake = false;
            p.drag = 3f; p.sortingOrder = 80; p.maxParticles = 160; p.endSizeFactor = 0.5f;
        });
        var needles = new GameObject("Needles").AddComponent<ParticleSystem>(p =>
        {
            p.look = ParticleLook.Spark; p.startColor = Palette.Pine; p.startColor2 = Palette.GreenLight;
            p.startSize = new Vector2(0.1f, 0.2f); p.startLifetime = new Vector2(0.4f, 0.8f); p.startSpeed = new Vector2(2f, 5f);
            p.spreadAngle = 180f; p.rateOverTime = 0; p.looping = false; p.playOnAwake = false; p.drag = 3f; p.sortingOrder = 79; p.maxParticles = 90;
        });
        var turnPuff = new GameObject("TurnPuff").AddComponent<ParticleSystem>(p =>
        {
            p.look = ParticleLook.Puff; p.startColor = Color.White; p.startColor2 = Palette.SnowShade;
            p.startSize = new Vector2(0.15f, 0.3f); p.startLifetime = new Vector2(0.3f, 0.55f); p.startSpeed = new Vector2(1f, 2.5f);
            p.spreadAngle = 50f; p.rateOverTime = 0; p.looping = false; p.playOnAwake = false; p.drag = 2f; p.sortingOrder = 45; p.maxParticles = 60;
        });
        // Snow sprayed up around a big ball, left behind as it rolls.
        var spray = new GameObject("BigBallSpray", go.transform).AddComponent<ParticleSystem>(p =>
        {
            p.look = ParticleLook.Puff; p.startColor = Color.White.WithAlpha(0.9f); p.startColor2 = Palette.SnowShade;
            p.startLifetime = new Vector2(0.35f, 0.6f); p.startSpeed = new Vector2(0.3f, 1.2f); p.direction = Vector3.UnitY;
            p.spreadAngle = 70f; p.rateOverTime = 30f; p.looping = true; p.playOnAwake = false; p.drag = 1f; p.sortingOrder = 48; p.maxParticles = 80;
        });

        labels = new GameObject("Labels").AddComponent<RollingSnowball_Labels>();
        var ball = go.AddComponent<RollingSnowball_Ball>(b =>
        {
            b.look = lookGo.transform; b.sprite = look; b.myCollider = col;
            b.currentTrailRendererObject = trailGo.transform; b.trails = trails;
            b.collisionParticles = burst; b.bigBallParticles = spray;
        });
        look.ball = ball;
        labels.follow = go.transform;
        var lb = labels;
        go.AddComponent<RollingSnowball_Effects>(e =>
        {
            e.ball = ball; e.labels = lb; e.audioSource = audio; e.turnPuff = turnPuff; e.needles = needles;
            e.turnClip = Sfx.Get("slide"); e.pointClip = Sfx.Get("tick"); e.bigClip = Sfx.Get("powerup");
            e.hitClip = Sfx.Get("crunch"); e.fallClip = Sfx.Get("knock"); e.borderClip = Sfx.Get("hit");
        });
        return ball;
    }

    static Template TreeTemplate() => new("Tree", go =>
    {
        go.tag = "Enemy";
        int variant = Rand.Range(0, RollingSnowball_Art.TreeRadius.Length);
        float r = RollingSnowball_Art.TreeRadius[variant];
        // Trees are moved when they come back from the pool: a kinematic body carries the collider along.
        go.AddComponent<Rigidbody2D>(b => b.bodyType = RigidbodyType2D.Kinematic);
        var col = go.AddComponent<CircleCollider2D>(c => { c.radius = TreeHitShare * r; c.isTrigger = true; });
        var standing = go.AddComponent<BakedShapeRenderer>(b => { b.sortingOrder = 60; b.triangles = BakedShapeRenderer.Of("Pine", variant, RollingSnowball_Art.Tree); });
        var fallenGo = new GameObject("Fallen", go.transform);
        var fallen = fallenGo.AddComponent<BakedShapeRenderer>(b => { b.sortingOrder = 55; b.triangles = BakedShapeRenderer.Of("FallenPine", variant, RollingSnowball_Art.FallenTree); b.enabled = false; });
        go.AddComponent<ObjectDeadSpriteHandler>(d => { d.spriteToDeactivate = standing; d.spriteToActivate = fallen; });
        go.AddComponent<RollingSnowball_Tree>(t => { t.standing = standing; t.fallenArt = fallen; t.fallen = fallenGo.transform; t.myCollider = col; });
    });
}
