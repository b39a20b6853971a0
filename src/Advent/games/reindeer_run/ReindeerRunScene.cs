/*
 * Builds the whole scene in one pass: game kit, camera, backdrop, reindeer, obstacles with their
 * spawner, side firs, effects and hint. The reindeer is made before the obstacle templates, the
 * crash handler and the milestones because they hold a reference to it. It stays at z = 0 while
 * ReindeerRun_Approach carries obstacles and firs towards it; past GoneZ an obstacle goes back to
 * its template and a fir to the far end. Touching an obstacle raises Crashed, which plays the thud
 * and takes the snow burst.
 */
using System.Numerics;
using Advent.Platform;

namespace Advent.Games.ReindeerRun;

/// <summary>
/// Reindeer Run: a reindeer gallops through a snowy forest seen from behind and above. Firs,
/// rocks and snowmen come at it ever more often; A / D, the arrow keys or holding the left or
/// right half of the window steer it aside. One point every fifth of a second; touching an
/// obstacle ends the run.
/// </summary>
public sealed class ReindeerRunScene : SceneBuilder
{
    public const string SceneName = "ReindeerRun";
    public override string Name => SceneName;

    /// <summary>How fast the forest comes at the reindeer, units per second.</summary>
    public const float ForestSpeed = 11f;
    public const float StartRate = 0.9f, RateGrowth = 0.035f, MaxRate = 3.2f;
    /// <summary>
    /// At ForestSpeed an object covers these 84 units in about 7.6 s, so MaxRate puts some 24
    /// obstacles on the track (3.2 x 7.6), within the 30 spares made in Build. GoneZ lies 3 units
    /// behind the camera, so nothing vanishes in view.
    /// </summary>
    public const float SpawnZ = 70f, GoneZ = -14f;
    public const int ForestTrees = 90;
    /// <summary>
    /// Equals the -7 to 7 limits written out in ReindeerRun_Reindeer3D; change both together, or
    /// obstacles and reindeer cover different widths.
    /// </summary>
    public const float TrackHalfWidth = 7f;
    /// <summary>The reindeer is drawn this much larger than its 2-unit model.</summary>
    public const float DeerScale = 1.45f;

    public override void Build()
    {
        var kit = GameSceneKit.Add(new GameSceneOptions
        {
            gameName = "Reindeer Run",
            leaderboardID = "leaderboard_reindeer_run",
            tapToStartText = "Click or press a key to start",
            music = Playlists.Lively,
        });

        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.position = new Vector3(0, 7.5f, -11f);
        cam.transform.LookAt(new Vector3(0, 0.5f, 9f));
        cam.AddComponent<Camera>(c =>
        {
            c.orthographic = false; c.fieldOfView = 55f;
            c.clearFlags = CameraClear.Gradient;
            c.backgroundColor = Palette.NightTop; c.backgroundBottom = Color.Hex("#7d93c9");
            c.lightDirection = Vector3.Normalize(new Vector3(-0.4f, -0.9f, 0.5f));
            c.ambient = 0.55f;
            // Has to reach the moon, about 136 units from the camera.
            c.farClipPlane = 200f;
        });

        var field = new GameObject("Snowfield");
        field.AddComponent<MeshRenderer>(r => r.mesh = ReindeerRun_Art.Field);
        var moon = new GameObject("Moon");
        moon.transform.position = new Vector3(-28f, 30f, 120f);
        moon.AddComponent<MeshRenderer>(r => { r.mesh = Mesh.Sphere; r.meshScale = new Vector3(10f); r.color = Color.Hex("#fff6d8"); r.lit = false; });
        new GameObject("Snowfall").AddComponent<Snowfall>(s => { s.count = 80; s.sortingOrder = 20000; });

        var deer = BuildReindeer();

        // Obstacles on the track.
        var a = Marker("MinSpawnPosition", new Vector3(-TrackHalfWidth, 0, SpawnZ));
        // Both markers share height and depth, so points between them differ in x alone.
        var b = Marker("MaxSpawnPosition", new Vector3(TrackHalfWidth, 0, SpawnZ));
        var obstacles = new[]
        {
            Obstacle("Fir", ReindeerRun_Art.FirTree, new Vector3(1.5f, 3f, 1.5f), 1f, deer),
            Obstacle("Rock", ReindeerRun_Art.Rock, new Vector3(1.7f, 1.2f, 1.3f), 1f, deer, ReindeerRun_Art.FarRock),
            Obstacle("Snowman", ReindeerRun_Art.Snowman, new Vector3(1.0f, 2.4f, 1.0f), 1f, deer, ReindeerRun_Art.FarSnowman),
        };
        new GameObject("ObstacleSpawner").AddComponent<ReindeerRun_Spawner>(s =>
        {
            s.availableObjects = obstacles; s.randomRotation = false;
            s.spawnsPerSecond = StartRate; s.spawnTimeIncreasementPerSecond = RateGrowth; s.maxSpawnsPerSecond = MaxRate;
            s.minSpawnPosition = a.transform; s.maxSpawnPosition = b.transform;
        });

        // The forest either side: firs that touch nothing, going round: one that has passed the
        // camera stands again far ahead (no new objects while running).
        var scenery = new[] { Scenery("SideFir", ReindeerRun_Art.FirTree, 1.6f), Scenery("SideFirSmall", ReindeerRun_Art.FirTree, 1.1f) };
        // The fixed seed lays out the same starting forest each time; firs that go round later
        // draw a new x from Rand.
        var rng = new RandomGenerator(22);
        for (int i = 0; i < ForestTrees; i++)
        {
            // The same parity picks the template below, so the larger firs stand on the left and
            // the smaller on the right.
            float side = i % 2 == 0 ? -1f : 1f;
            // Each fir has a slot of 84 / 90 = 0.93 units and shifts by at most 0.8 of it, which
            // keeps the rows even: i = 0 lands at z -14 to -13.3, i = 89 at 69.1 to 69.8.
            // ReindeerRun_Approach repeats the 10 to 26 range for firs going round.
            var p = new Vector3(side * rng.Range(10f, 26f), 0, GoneZ + (SpawnZ - GoneZ) * (i + rng.Range(0f, 0.8f)) / ForestTrees);
            scenery[i % 2].Instantiate(p, Quaternion.CreateFromAxisAngle(Vector3.UnitY, rng.Range(0f, 6.28f)));
        }

        // Feedback: a burst and a thud at the crash, a chime and a "+50" over the deer every 50 points.
        var crash = Burst("CrashBurst", ParticleLook.Puff, ReindeerRun_Art.Snow, ReindeerRun_Art.SnowShade, 40);
        var stars = Burst("MilestoneStars", ParticleLook.Star, Palette.Gold, Palette.GoldLight, 20);
        deer.Crashed += () =>
        {
            SoundFXManager.Play(SoundFXManager.SoundFXType.HealthHit, deer.transform.position);
            crash.Take(deer.transform.position + new Vector3(0, 1f, 0.6f), Quaternion.Identity);
        };
        // Spares with the scene: the obstacles on the track at the busiest rate, and the bursts.
        for (int i = 0; i < obstacles.Length; i++) obstacles[i].Prepare(10);
        // One is enough: EndGame returns early once gameEnded is set, so Crashed is raised once a
        // run.
        crash.Prepare(1);
        stars.Prepare(2);
        new GameObject("Milestones").AddComponent<ReindeerRun_Milestones>(m =>
        {
            m.deer = deer; m.effect = stars;
        });

        new GameObject("Hint").AddComponent<FadingHint>(h =>
        {
            h.text = "Hold A / D or the arrow keys, or click and hold the left or right half, to dodge";
            h.sortingOrder = 2500; h.learnedAfter = 8f;
        });
    }

    /// <summary>
    /// Three nested objects, because three motions must not overwrite each other: the root slides
    /// sideways and carries the collider, Model takes the lean about the vertical axis, and Look
    /// takes the bounce, rocking and fall that ReindeerRun_Gallop writes to its local position and
    /// rotation.
    /// </summary>
    static ReindeerRun_Reindeer3D BuildReindeer()
    {
        var go = new GameObject("Reindeer") { tag = "Player" };
        go.transform.position = new Vector3(0, 0, 0);
        go.AddComponent<Rigidbody>(b => { b.isKinematic = true; b.useGravity = false; });
        // A trigger, since the crash arrives through OnTriggerEnter. The box starts 0.35 above the
        // ground, still low enough to meet the 1.2-high rock.
        go.AddComponent<BoxCollider>(c => { c.size = new Vector3(0.8f, 1.9f, 1.9f); c.center = new Vector3(0, 1.3f, 0.15f); c.isTrigger = true; });
        var model = new GameObject("Model", go.transform);
        var look = new GameObject("Look", model.transform);
        look.AddComponent<MeshRenderer>(r => { r.mesh = ReindeerRun_Art.Deer; r.meshScale = new Vector3(DeerScale); });
        var deer = go.AddComponent<ReindeerRun_Reindeer3D>(d => d.deerModel = model.transform);
        look.AddComponent<ReindeerRun_Gallop>(g => g.deer = deer);
        return deer;
    }

    static GameObject Marker(string name, Vector3 at)
    {
        var m = new GameObject(name);
        m.transform.position = at;
        return m;
    }

    /// <summary>
    /// The "Enemy" tag is what the reindeer's OnTriggerEnter looks for. The box is centred at half
    /// its height so that it stands on the ground, and scale enlarges the mesh only, so a new scale
    /// needs a new box too.
    /// </summary>
    static Template Obstacle(string name, Mesh mesh, Vector3 box, float scale, ReindeerRun_Reindeer3D deer, Mesh? far = null) => new(name, go =>
    {
        go.tag = "Enemy";
        go.AddComponent<Rigidbody>(b => { b.isKinematic = true; b.useGravity = false; });
        go.AddComponent<BoxCollider>(c => { c.size = box; c.center = new Vector3(0, box.Y / 2, 0); });
        go.AddComponent<MeshRenderer>(r => { r.mesh = mesh; r.meshScale = new Vector3(scale); r.farMesh = far; r.farDistance = ReindeerRun_Art.FarDistance; });
        go.AddComponent<ReindeerRun_Approach>(a => a.passing = deer);
    });

    static Template Scenery(string name, Mesh mesh, float scale) => new(name, go =>
    {
        go.AddComponent<MeshRenderer>(r => { r.mesh = mesh; r.meshScale = new Vector3(scale); });
        go.AddComponent<ReindeerRun_Approach>(a => a.goRound = true);
    });

    static Template Burst(string name, ParticleLook look, Color a, Color b, int count) => new(name, go =>
    {
        go.AddComponent<ParticleSystem>(p =>
        {
            // A single burst at time 0 and no steady flow. The last particle is gone after at most
            // about 1 s (0.1 + 0.9), before ReindeerRun_Expire returns the object at 1.5 s.
            p.looping = false; p.playOnAwake = true; p.rateOverTime = 0; p.duration = 0.1f;
            p.bursts.Add(new ParticleBurst(0, count));
            p.startColor = a; p.startColor2 = b;
            p.startSize = new Vector2(0.2f, 0.5f); p.startSpeed = new Vector2(2f, 5f); p.startLifetime = new Vector2(0.4f, 0.9f);
            p.spreadAngle = 180f; p.gravityModifier = 0.3f; p.look = look; p.sortingOrder = 300;
        });
        go.AddComponent<ReindeerRun_Expire>();
    });
}
