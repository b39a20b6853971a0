using System.Numerics;
using Advent.Platform;

namespace Advent.Games.SlalomSleigh;

/// <summary>
/// Slalom Sleigh: seen from above, a sleigh races down a snowy slope between pine-lined
/// borders. Each tap reverses its turning; red and blue gates come up alternately, and
/// passing between a gate's flags is worth 5. A flag or the border ends the run.
/// </summary>
public sealed class SlalomSleighScene : SceneBuilder
{
    public const string SceneName = "SlalomSleigh";
    public override string Name => SceneName;

    public const float CameraSize = 7f;
    /// <summary>The course's borders stand this far left and right of the middle.</summary>
    public const float BorderX = 8.5f;
    public const float GatePoints = 5f;
    /// <summary>Half the gap between a gate's two flags.</summary>
    public const float GateHalfWidth = 1.7f;
    // Designer values. A turn speed of 150 degrees a second takes the sleigh from straight
    // down to a limit in 0.4 s, quick enough to weave through gates 6-7 units apart.
    // The first gate pause of 1.4 s shrinks by 2 % every 3 s down to 0.8 s.
    public const float TurnSpeed = 150f;
    public const float SpawnRate = 1.4f, MinSpawnRate = 0.8f;

    static readonly Color SnowGround = Color.Hex("#eef4fb");

    public override void Build()
    {
        var kit = GameSceneKit.Add(new GameSceneOptions
        {
            gameName = "Slalom Sleigh",
            leaderboardID = "leaderboard_slalom_sleigh",
            tapToStartText = "Click or press a key to start",
        });
        kit.panel.openDelay = 1f;

        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.transform.position = new Vector3(0, -3f, -10);
        camGo.AddComponent<Camera>(c =>
        {
            c.orthographic = true; c.orthographicSize = CameraSize;
            c.clearFlags = CameraClear.Color; c.backgroundColor = SnowGround;
        });

        // The snow pattern and the two borders move along with the camera in whole pattern steps.
        var ground = new GameObject("SnowPattern");
        // Long still drawings: turned into triangles once and drawn in one call each.
        ground.AddComponent<BakedShapeRenderer>(r => { r.sortingOrder = -100; r.triangles = BakedShapeRenderer.Of(SlalomSleigh_Art.SnowPattern); });
        ground.AddComponent<SnapAlongCamera>(s => { s.follow = camGo.transform; s.step = SlalomSleigh_Art.PatternStep; });
        for (int side = -1; side <= 1; side += 2)
        {
            var border = new GameObject(side < 0 ? "LeftBorder" : "RightBorder") { tag = "Border" };
            border.AddComponent<BoxCollider2D>(c => { c.size = new Vector2(1f, 60f); c.offset = new Vector2(side * 0.5f, 0f); c.isTrigger = true; });
            int s0 = side;
            border.AddComponent<BakedShapeRenderer>(r => { r.sortingOrder = 60; r.triangles = BakedShapeRenderer.Of("TreeRow", s0, SlalomSleigh_Art.TreeRow); });
            border.AddComponent<SnapAlongCamera>(s => { s.follow = camGo.transform; s.step = SlalomSleigh_Art.PatternStep; s.x = s0 * BorderX; });
        }

        var sleigh = BuildSleigh();
        camGo.AddComponent<SlalomSleigh_Follow>(f => f.target = sleigh.transform);

        var spawner = new GameObject("GateSpawner").AddComponent<SlalomSleigh_Spawner>(s =>
        {
            s.redGoalTemplate = GateTemplate(true);
            s.blueGoalTemplate = GateTemplate(false);
            s.sleigh = sleigh.transform;
            s.spawnRate = SpawnRate; s.minSpawnRate = MinSpawnRate;
        });
        // As many gates as stand on the slope at once, made while the scene loads.
        spawner.MakeAhead(4);
        kit.gameManager.startGameMethods.Add(spawner.StartSpawningGoals);
        kit.gameManager.onGameEndMethods.Insert(0, sleigh.StopSleigh);
        kit.gameManager.onGameEndMethods.Insert(1, spawner.EndGame);

        new GameObject("Hint").AddComponent<FadingHint>(h =>
            h.text = "Click or press any key to turn the other way: pass between the flags, keep off the trees");
    }

    static SlalomSleigh_Sleigh BuildSleigh()
    {
        var go = new GameObject("Sleigh") { tag = "Player" };
        go.AddComponent<Rigidbody2D>(b => b.bodyType = RigidbodyType2D.Kinematic);
        go.AddComponent<BoxCollider2D>(c => { c.size = new Vector2(1.1f, 0.6f); c.isTrigger = true; });
        var audio = go.AddComponent<AudioSource>(a => { a.playOnAwake = false; a.outputAudioMixerGroup = GameAudio.Effects; });
        go.AddComponent<ShapeRenderer>(r => { r.sortingOrder = 50; SlalomSleigh_Art.Sleigh(r.shapes); });

        var trails = new TrailRenderer[2];
        for (int i = 0; i < 2; i++)
        {
            var t = new GameObject("Track", go.transform);
            t.transform.localPosition = new Vector3(-0.55f, i == 0 ? 0.3f : -0.3f, 0f);
            trails[i] = t.AddComponent<TrailRenderer>(r =>
            {
                r.time = 6f; r.startWidth = 0.12f; r.endWidth = 0.1f; r.minVertexDistance = 0.3f; r.sortingOrder = 5;
                r.startColor = Color.Hex("#b9cbe3"); r.endColor = Color.Hex("#cfdcee").WithAlpha(0.6f);
            });
        }
        var crash = new GameObject("CrashBurst").AddComponent<ParticleSystem>(p =>
        {
            p.look = ParticleLook.Star; p.festiveColors = true; p.startColor = Palette.Gold;
            p.startSize = new Vector2(0.2f, 0.45f); p.startLifetime = new Vector2(0.5f, 1f); p.startSpeed = new Vector2(3f, 7f);
            p.spreadAngle = 180f; p.rateOverTime = 0; p.looping = false; p.playOnAwake = false;
            p.drag = 1.5f; p.sortingOrder = 5990; p.useUnscaledTime = true; p.maxParticles = 60;
        });
        var spray = new GameObject("Spray", go.transform);
        spray.transform.localPosition = new Vector3(-0.6f, 0f, 0f);
        var sprayPs = spray.AddComponent<ParticleSystem>(p =>
        {
            p.look = ParticleLook.Puff; p.startColor = Color.White; p.startColor2 = Palette.SnowShade;
            p.startSize = new Vector2(0.15f, 0.3f); p.startLifetime = new Vector2(0.3f, 0.5f); p.startSpeed = new Vector2(0.5f, 1.5f);
            p.spreadAngle = 60f; p.rateOverTime = 0; p.looping = false; p.playOnAwake = false; p.sortingOrder = 45; p.maxParticles = 40;
        });
        var sleigh = go.AddComponent<SlalomSleigh_Sleigh>(s =>
        {
            s.turnSpeed = TurnSpeed; s.trails = trails; s.collisionParticles = crash;
        });
        go.AddComponent<SlalomSleigh_Effects>(e =>
        {
            e.sleigh = sleigh; e.audioSource = audio; e.spray = sprayPs;
            e.gateClip = Sfx.Get("coin"); e.crashClip = Sfx.Get("hit"); e.turnClip = Sfx.Get("slide");
            e.pointsTemplate = PointsTemplate();
            // Ready while the scene loads: the first gates passed take these.
            e.pointsTemplate.Prepare(3);
        });
        return sleigh;
    }

    static Template GateTemplate(bool red) => new(red ? "RedGate" : "BlueGate", go =>
    {
        go.AddComponent<SlalomSleigh_Gate>(g => { g.red = red; g.points = GatePoints; });
        // Gates are moved when they come back from the pool: a kinematic body carries their colliders along.
        go.AddComponent<Rigidbody2D>(b => b.bodyType = RigidbodyType2D.Kinematic);
        go.AddComponent<ShapeRenderer>(r => { r.sortingOrder = 30; SlalomSleigh_Art.Gate(r.shapes, red); });
        for (int side = -1; side <= 1; side += 2)
        {
            var flag = new GameObject("Flag", go.transform) { tag = "Enemy" };
            flag.transform.localPosition = new Vector3(side * GateHalfWidth, 0f, 0f);
            flag.AddComponent<CircleCollider2D>(c => { c.radius = 0.22f; c.isTrigger = true; });
        }
        var gap = new GameObject("Gap", go.transform) { tag = "Gift" };
        gap.AddComponent<BoxCollider2D>(c => { c.size = new Vector2(GateHalfWidth * 2f - 0.5f, 0.5f); c.isTrigger = true; });
    });

    static Template PointsTemplate() => new("GatePoints", go =>
    {
        go.AddComponent<TextMesh>(t =>
        {
            t.text = "+5"; t.characterSize = 1f; t.color = Palette.GoldLight; t.outlineColor = Palette.RedDark.Darker(0.3f); t.outlineWidth = 4f;
            t.sortingOrder = 6000;
        });
        go.AddComponent<FloatingScoreText>(f => { f.riseSpeed = 2f; f.lifetime = 0.9f; });
        new GameObject("Burst", go.transform).AddComponent<ParticleSystem>(p =>
        {
            p.look = ParticleLook.Star; p.startColor = Palette.Gold; p.startColor2 = Palette.GoldLight;
            p.startSize = new Vector2(0.14f, 0.32f); p.startLifetime = new Vector2(0.4f, 0.7f); p.startSpeed = new Vector2(2f, 4f);
            p.spreadAngle = 180f; p.rateOverTime = 0; p.looping = false; p.duration = 0.5f;
            p.bursts.Add(new ParticleBurst(0f, 12)); p.drag = 2f; p.sortingOrder = 5990;
        });
    });
}
