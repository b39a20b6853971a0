using System.Numerics;
using Advent.Platform;

namespace Advent.Games.SledgeRide;

/// <summary>
/// Sledge Ride: a sledge races down a snowy forest track in three lanes, faster and faster.
/// A, D, the arrow keys or a click on the left or right half of the screen switch lanes; firs,
/// rocks and snowmen in one or two lanes at a time must be dodged, gifts in a free lane give 5
/// points, and every half second on the track gives one. Touching an obstacle ends the ride.
/// </summary>
public sealed class SledgeRideScene : SceneBuilder
{
    public const string SceneName = "SledgeRide";
    public override string Name => SceneName;

    public const int Lanes = 3;
    public const float LaneWidth = 2.4f;
    /// <summary>Spawn points lie this far ahead of the sledge: 4.6 s of warning at the start, 2 s at top speed.</summary>
    public const float SpawnAhead = 60f;
    /// <summary>7 units a second sideways: a lane in about a third of a second.</summary>
    public const float LaneSwitchTime = 1.4f;
    /// <summary>Share of spawns that also leave a gift in a free lane.</summary>
    public const int GiftChance = 45;

    public static readonly Key[] LeftKeys = { Key.A, Key.Left };
    public static readonly Key[] RightKeys = { Key.D, Key.Right };

    /// <summary>The forest beside the track: rows of two firs (and a mound every other row), one row every 5 units.</summary>
    public const int ForestRows = 24;
    public const float RowLength = 5f;

    /// <summary>Where the camera rides behind the sledge (it travels with the track and never turns), and its light.</summary>
    public static readonly Vector3 CameraOffset = new(0, 4.6f, -7.5f);
    public static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(0.4f, -0.8f, 0.5f));
    public const float Ambient = 0.6f;

    public static float LaneX(int lane) => (lane - (Lanes - 1) * 0.5f) * LaneWidth;

    public override void Build()
    {
        var kit = GameSceneKit.Add(new GameSceneOptions
        {
            gameName = "Sledge Ride",
            leaderboardID = "leaderboard_sledge_ride",
            tapToStartText = "Click or press a key to start",
            scoreTextSize = 0.9f,
            music = Playlists.Lively,
        });

        // The travelling object: the view, the sledge's lanes, the spawn points and the track go with it.
        var travel = new GameObject("Ride");
        var ride = travel.AddComponent<SledgeRide_Camera>();
        SledgeRide_Behind.view = travel.transform;

        var cam = new GameObject("Main Camera", travel.transform) { tag = "MainCamera" };
        cam.transform.localPosition = CameraOffset;
        cam.AddComponent<Camera>(c =>
        {
            c.orthographic = false; c.fieldOfView = 55f;
            c.clearFlags = CameraClear.Gradient;
            c.backgroundColor = Color.Hex("#7fa6d9"); c.backgroundBottom = Color.Hex("#e6eefb");
            c.lightDirection = LightDirection;
            c.ambient = Ambient;
        });
        cam.transform.LookAt(new Vector3(0, 0.8f, 9f));

        var track = new GameObject("Track", travel.transform);
        track.AddComponent<MeshRenderer>(r => { r.mesh = SledgeRide_Art.TrackSurface; r.lit = false; });
        var hills = new GameObject("Hills", travel.transform);
        hills.transform.localPosition = new Vector3(0, 0, 170f);
        hills.AddComponent<MeshRenderer>(r => { r.mesh = Hills(); r.lit = false; });

        var lanes = new Transform[Lanes];
        var spawns = new Transform[Lanes];
        for (int i = 0; i < Lanes; i++)
        {
            var m = new GameObject("Lane" + i, travel.transform);
            m.transform.localPosition = new Vector3(LaneX(i), 0, 0);
            lanes[i] = m.transform;
            var s = new GameObject("Spawn" + i, travel.transform);
            s.transform.localPosition = new Vector3(LaneX(i), 0, SpawnAhead);
            spawns[i] = s.transform;
        }

        // The sledge rides with the view, in the middle lane at first.
        var go = new GameObject("Sledge", travel.transform) { tag = "Player" };
        go.transform.localPosition = lanes[1].localPosition;
        var model = new GameObject("Model", go.transform);
        model.AddComponent<MeshRenderer>(r => r.mesh = SledgeRide_Art.Sledge);
        var sledge = go.AddComponent<SledgeRide_Sledge>(s =>
        {
            s.sledgePositions = lanes;
            s.laneSwitchTime = LaneSwitchTime;
            s.currentLaneIndex = 1;
            s.sleighModel = model.transform;
        });
        go.AddComponent<SledgeRide_ControllerKeyboard>(c =>
        {
            c.keyToMoveLeft = LeftKeys[0]; c.altKeyToMoveLeft = LeftKeys[1];
            c.keyToMoveRight = RightKeys[0]; c.altKeyToMoveRight = RightKeys[1];
        });
        var player = go.AddComponent<SledgeRide_Player>();
        var spray = new GameObject("Spray", go.transform);
        spray.transform.localPosition = new Vector3(0, 0.1f, -0.9f);
        spray.AddComponent<ParticleSystem>(p =>
        {
            p.looping = true; p.playOnAwake = true; p.rateOverTime = 0; p.planar = false;
            p.direction = Vector3.Normalize(new Vector3(0, 1f, -0.6f)); p.spreadAngle = 45f;
            p.startColor = Color.White; p.startColor2 = SledgeRide_Art.SnowShade;
            p.startSize = new Vector2(0.12f, 0.3f); p.startSpeed = new Vector2(1.5f, 3.5f); p.startLifetime = new Vector2(0.3f, 0.6f);
            p.gravity = new Vector3(0, -6f, 0); p.look = ParticleLook.Puff; p.maxParticles = 80; p.shapeRadius = 0.4f;
        });
        spray.AddComponent<SledgeRide_Spray>(s => { s.ride = ride; s.sledge = sledge; });
        sledge.Switched += _ => SoundFXManager.Play(SoundFXManager.SoundFXType.Whoosh, go.transform.position);

        // Obstacles and gifts.
        var obstacles = new[]
        {
            Obstacle("Fir", SledgeRide_Art.Tree, 0.75f, 0.7f),
            Obstacle("Rock", SledgeRide_Art.Rock, 0.75f, 0.6f),
            Obstacle("Snowman", SledgeRide_Art.Snowman, 0.6f, 0.55f),
        };
        var spawner = new GameObject("Spawner").AddComponent<SledgeRide_Spawner>(s =>
        {
            s.spawnPositions = spawns;
            s.obstacleTemplates = obstacles;
            s.increaseSpawnRate = true;
        });
        var giftTemplate = new Template("Gift", g =>
        {
            g.tag = "Gift";
            var look = new GameObject("Look", g.transform);
            look.AddComponent<MeshRenderer>(r => r.mesh = SledgeRide_Art.Gift);
            g.AddComponent<SledgeRide_Spin>(s => s.look = look.transform);
            g.AddComponent<SledgeRide_Thing>(t => { t.halfWidth = 0.45f; t.halfLength = 0.45f; });
            g.AddComponent<SledgeRide_Behind>();
        });
        var gifts = new SledgeRide_Pool(giftTemplate);
        gifts.Fill(4);
        spawner.Prepare();
        spawner.Spawned += (a, b) =>
        {
            if (Rand.Range(0, 100) >= GiftChance) return;
            int lane = FreeLane(a, b, Rand.Range(0, Lanes));
            if (lane >= 0) gifts.Get(spawns[lane].position);
        };

        // One sparkle emitter, moved to each gift taken (a gift is taken often: no copies made for it).
        var sparkle = new GameObject("GiftSparkle").AddComponent<ParticleSystem>(p =>
        {
            p.looping = true; p.playOnAwake = true; p.rateOverTime = 0; p.planar = false; p.maxParticles = 60;
            p.startColor = Palette.Gold; p.startColor2 = Palette.RedLight;
            p.startSize = new Vector2(0.15f, 0.4f); p.startSpeed = new Vector2(2f, 5f); p.startLifetime = new Vector2(0.4f, 0.8f);
            p.spreadAngle = 180f; p.gravity = new Vector3(0, -5f, 0); p.look = ParticleLook.Star; p.sortingOrder = 300;
        });
        var crash = Burst("CrashSnow", ParticleLook.Puff, Color.White, SledgeRide_Art.SnowShade, 40);
        crash.Prepare(1);   // made while the scene loads, not in the frame of the crash
        player.GiftTaken += at =>
        {
            SoundFXManager.Play(SoundFXManager.SoundFXType.Pickup, at);
            sparkle.transform.position = at + new Vector3(0, 0.6f, 0);
            sparkle.Emit(20);
        };
        player.Crashed += at =>
        {
            SoundFXManager.Play(SoundFXManager.SoundFXType.HealthHit, at);
            crash.Take(at + new Vector3(0, 0.5f, 0.8f), Quaternion.Identity);
        };

        kit.gameManager.startGameMethods.Add(spawner.StartSpawningObjects);
        kit.gameManager.onGameEndMethods.Add(() =>
        {
            sledge.EndGame();
            spawner.EndGame();
            player.gameEnded = true;
            ride.stopped = true;
            if (sledge.sleighModel != null) sledge.sleighModel.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 35f * Mathf.Deg2Rad);
        });

        // The forest beside the track keeps coming round. Its firs and mounds are merged into one mesh
        // for every two rows (a few draws a frame instead of sixty); the stretches go round as wholes.
        var forest = new GameObject("Forest");
        var rng = new RandomGenerator(27);
        var chunks = new Mesh[ForestRows / SledgeRide_Scenery.ChunkRows];
        var parts = new List<(Mesh mesh, Matrix4x4 at)>();
        for (int i = 0; i < ForestRows; i++)
        {
            float chunkStart = i / SledgeRide_Scenery.ChunkRows * SledgeRide_Scenery.ChunkRows * RowLength;
            foreach (float side in new[] { -1f, 1f })
            {
                var at = new Vector3(side * rng.Range(6.5f, 11f), 0, i * RowLength + rng.Range(0f, 3f) - chunkStart);
                float k = rng.Range(0.8f, 1.25f);
                parts.Add((SledgeRide_Art.SideTree, Matrix4x4.CreateScale(k) * Matrix4x4.CreateTranslation(at)));
            }
            if (i % 2 == 0)
            {
                var at = new Vector3((i % 4 == 0 ? -1 : 1) * rng.Range(5.5f, 7f), 0, i * RowLength + 2f - chunkStart);
                parts.Add((SledgeRide_Art.Mound, Matrix4x4.CreateTranslation(at)));
            }
            if (i % SledgeRide_Scenery.ChunkRows == SledgeRide_Scenery.ChunkRows - 1)
            {
                chunks[i / SledgeRide_Scenery.ChunkRows] = SledgeRide_Art.Merge(parts, "forest");
                parts.Clear();
            }
        }
        float chunkLength = SledgeRide_Scenery.ChunkRows * RowLength;
        for (int j = 0; j <= chunks.Length; j++)
        {
            var stretch = new GameObject("Stretch", forest.transform);
            stretch.transform.position = new Vector3(0, 0, j * chunkLength);
            var mesh = chunks[j % chunks.Length];
            stretch.AddComponent<MeshRenderer>(r => r.mesh = mesh);
        }
        forest.AddComponent<SledgeRide_Scenery>(s => { s.view = travel.transform; s.chunks = chunks; s.chunkLength = chunkLength; });
        new GameObject("Snowfall").AddComponent<Snowfall>(s => { s.count = 80; s.sortingOrder = 20000; });

        new GameObject("Hint").AddComponent<FadingHint>(h =>
        {
            h.text = "Press A / D or the arrow keys, or click left / right, to switch lanes  ·  dodge trees, grab gifts";
            h.fontSize = 20f;
            h.sortingOrder = 2500;
        });
    }

    /// <summary>A lane left free by a spawn in lanes a and b (b is -1 for one obstacle), starting the search at lane start; -1 when none is.</summary>
    public static int FreeLane(int a, int b, int start)
    {
        for (int k = 0; k < Lanes; k++)
        {
            int lane = (start + k) % Lanes;
            if (lane != a && lane != b) return lane;
        }
        return -1;
    }

    static Template Obstacle(string name, Mesh mesh, float halfWidth, float halfLength) => new(name, g =>
    {
        g.tag = "Enemy";
        g.AddComponent<MeshRenderer>(r => r.mesh = mesh);
        g.AddComponent<SledgeRide_Thing>(t => { t.halfWidth = halfWidth; t.halfLength = halfLength; });
        g.AddComponent<SledgeRide_Behind>();
    });

    static Template Burst(string name, ParticleLook look, Color a, Color b, int count) => new(name, g =>
    {
        g.AddComponent<ParticleSystem>(p =>
        {
            p.looping = false; p.playOnAwake = true; p.rateOverTime = 0; p.duration = 0.1f; p.planar = false;
            p.bursts.Add(new ParticleBurst(0, count));
            p.startColor = a; p.startColor2 = b;
            p.startSize = new Vector2(0.15f, 0.4f); p.startSpeed = new Vector2(2f, 5f); p.startLifetime = new Vector2(0.4f, 0.8f);
            p.spreadAngle = 180f; p.gravity = new Vector3(0, -5f, 0); p.look = look; p.sortingOrder = 300;
        });
        g.AddComponent<SledgeRide_Behind>(x => x.behind = 30f);
        g.AddComponent<SledgeRide_OneShot>();
    });

    static Mesh? hills;

    /// <summary>Far snowy hills with dark firs on the horizon.</summary>
    static Mesh Hills()
    {
        if (hills != null) return hills;
        var b = new MeshBuilder();
        var rng = new RandomGenerator(45);
        for (int i = 0; i < 12; i++)
            b.AddMesh(Mesh.Sphere, new Vector3(-110f + i * 20f + rng.Range(-5f, 5f), -4f, 0), new Vector3(rng.Range(40f, 60f), rng.Range(18f, 30f), 8f), Color.Hex("#c7d6ee"));
        for (int i = 0; i < 40; i++)
        {
            float h = rng.Range(4f, 8f);
            b.AddMesh(MeshBuilder.Cylinder(h * 0.32f, 0f, h, 8), new Vector3(-120f + i * 6f + rng.Range(-2f, 2f), h / 2 + rng.Range(-1f, 2f), -5f), Vector3.One, Color.Hex("#3f6b72"));
        }
        return hills = b.ToMesh("hills");
    }
}
