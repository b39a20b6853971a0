using System.Numerics;
using Advent.Platform;

namespace Advent.Games.SantaRun;

/// <summary>
/// Santa Run: Santa runs over a row of snowy roofs at night, seen from the side. A click, a tap
/// or any key jumps, a second one in the air jumps again. The first landing on a house scores
/// and builds another at the end of the row; a chimney top is worth 3 and throws him up again.
/// A chimney's side, the street below or a wall he cannot get over end the run.
/// </summary>
public sealed class SantaRunScene : SceneBuilder
{
    public const string SceneName = "SantaRun";
    public override string Name => SceneName;

    public const float Gravity = 25f;
    /// <summary>With the jump's impulse of 50 this gives 11 units/s up: about 2.5 units high per jump.</summary>
    public const float SantaMass = 4.5f;
    public const float RunSpeed = 5f;
    public static readonly Vector3 SantaStart = new(1.5f, 3.5f, 0);
    /// <summary>Santa is drawn (and his box is) this much larger than his 1.6-unit model.</summary>
    public const float SantaScale = 1.25f;
    /// <summary>The roof Santa starts on: long and plain, so the run begins gently. It scores nothing.</summary>
    public static readonly HouseShape StartHouse = new(9f, 3.2f, 1.4f, Array.Empty<(float, float)>(), 0);

    /// <summary>A house of the row: width, roof height, gap to the next, chimneys (x from the left end, height), points.</summary>
    public readonly record struct HouseShape(float width, float height, float gap, (float x, float h)[] chimneys, float points);

    public static readonly HouseShape[] Easy =
    {
        new(7f, 3f, 1.2f, Array.Empty<(float, float)>(), 1),
        new(6.5f, 3.4f, 1.6f, new[] { (4.6f, 0.9f) }, 1),
    };
    public static readonly HouseShape[] Medium =
    {
        new(5.5f, 4.2f, 2.2f, new[] { (3.2f, 1.0f) }, 2),
        new(6f, 2.6f, 2.5f, Array.Empty<(float, float)>(), 2),
    };
    public static readonly HouseShape[] Hard =
    {
        new(4.6f, 5.0f, 3.0f, new[] { (2.4f, 1.3f) }, 3),
        new(5.4f, 3.0f, 3.2f, new[] { (1.6f, 1.0f), (4.0f, 1.2f) }, 3),
    };
    public static readonly HouseShape[] VeryHard =
    {
        new(3.6f, 5.6f, 3.6f, new[] { (1.9f, 1.4f) }, 5),
        new(4.2f, 2.4f, 4.0f, new[] { (2.6f, 1.6f) }, 5),
    };

    public override void Build()
    {
        var kit = GameSceneKit.Add(new GameSceneOptions
        {
            gameName = "Santa Run",
            leaderboardID = "leaderboard_santa_run",
            tapToStartText = "Click or press a key to start",
            scoreTextSize = 0.9f,
            music = Playlists.Lively,
        });
        Physics.gravity = new Vector3(0, -Gravity, 0);

        var santa = BuildSanta();
        SantaRun_Cleanup.santa = santa.transform;

        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.position = new Vector3(SantaStart.X + 5f, 4f, -15f);
        cam.AddComponent<Camera>(c =>
        {
            c.orthographic = false; c.fieldOfView = 50f;
            c.clearFlags = CameraClear.Gradient;
            c.backgroundColor = Palette.NightTop; c.backgroundBottom = Color.Hex("#3a4f9a");
            c.lightDirection = Vector3.Normalize(new Vector3(0.3f, -0.8f, 0.6f));
            c.ambient = 0.55f;
        });
        cam.AddComponent<SantaRun_CameraFollow>(f => f.target = santa.transform);

        // The street below (deadly) and the far hills, both keeping up with Santa.
        var street = new GameObject("Street") { tag = "Ground" };
        street.transform.position = new Vector3(SantaStart.X, 0, 0);
        street.AddComponent<BoxCollider>(b => { b.size = new Vector3(160f, 1f, 14f); b.center = new Vector3(0, -0.5f, 0); });
        street.AddComponent<MeshRenderer>(r => { r.mesh = SantaRun_Art.Street; });
        street.AddComponent<SantaRun_FollowX>(f => f.target = santa.transform);
        var hills = new GameObject("Hills");
        hills.transform.position = new Vector3(SantaStart.X, 0, 70f);
        hills.AddComponent<MeshRenderer>(r => { r.mesh = SantaRun_Art.Hills; r.lit = false; });
        hills.AddComponent<SantaRun_FollowX>(f => { f.target = santa.transform; f.share = 0.85f; });
        var moon = new GameObject("Moon");
        moon.transform.position = new Vector3(SantaStart.X + 30f, 34f, 90f);
        moon.AddComponent<MeshRenderer>(r => { r.mesh = SantaRun_Art.FrontBall; r.meshScale = new Vector3(9f); r.color = Color.Hex("#fff6d8"); r.lit = false; });
        moon.AddComponent<SantaRun_FollowX>(f => { f.target = santa.transform; f.share = 0.95f; });
        new GameObject("Snowfall").AddComponent<Snowfall>(s => { s.count = 90; s.sortingOrder = 20000; });

        // The row begins with the start roof under Santa; the spawner builds on from its end.
        var smoke = SmokeTemplate();
        var first = new GameObject("StartHouse");
        first.transform.position = new Vector3(-3f, 0, 0);
        HouseBuilder(first, StartHouse, 1, smoke);
        var firstMain = first.GetComponent<SantaRun_HouseMain>()!;
        firstMain.hasTriggered = true;
        var start = firstMain.nextSpawnPos!;
        var spawner = new GameObject("HouseSpawner").AddComponent<SantaRun_HouseSpawner>(s =>
        {
            s.easyHouses = Templates("Easy", Easy, smoke);
            s.mediumHouses = Templates("Medium", Medium, smoke);
            s.hardHouses = Templates("Hard", Hard, smoke);
            s.veryHardHouses = Templates("VeryHard", VeryHard, smoke);
            s.nextSpawnPos = start;
        });
        // Spares with the scene for the row and the houses beside it (about forty-five are out at
        // once, most of them easy ones at the start).
        PrepareAll(spawner.easyHouses, 8); PrepareAll(spawner.mediumHouses, 5); PrepareAll(spawner.hardHouses, 5); PrepareAll(spawner.veryHardHouses, 4);
        BurstTemplate("ChimneySparks", ParticleLook.Star, Palette.Gold, Palette.RedLight, SoundFXManager.SoundFXType.PowerUp).Prepare(2);

        // Feedback: a floating "+n" over each house that scores.
        var scoreText = kit.scoreTextTemplate;
        Action<float, Vector3> scored = (points, at) =>
        {
            var sm = ScoreManager.Instance;
            if (sm != null && santa != null) sm.SpawnScoreText(santa.transform.position + new Vector3(0.4f, 2.1f, -0.5f), points, true);
        };
        SantaRun_HouseMain.Scored += scored;
        new GameObject("ScoreHook").AddComponent<SantaRun_Unhook>(u => u.onDestroy = () => SantaRun_HouseMain.Scored -= scored);

        new GameObject("Hint").AddComponent<TimedHint>(h =>
        {
            h.text = "Click or press any key to jump, again in the air to jump higher  ·  land on the roofs and chimney tops";
            h.showSeconds = 12f;
            h.sortingOrder = 2500;
        });
    }

    static SantaRun_Santa BuildSanta()
    {
        var go = new GameObject("Santa") { tag = "Player" };
        go.transform.position = SantaStart;
        // He faces along +x, the way the row runs.
        go.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        go.AddComponent<Rigidbody>(b =>
        {
            b.mass = SantaMass; b.drag = 0f;
            b.constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionZ;
            b.interpolation = RigidbodyInterpolation.Interpolate;
        });
        go.AddComponent<BoxCollider>(c => { c.size = new Vector3(0.8f, 1.85f, 0.8f); c.center = new Vector3(0, 0.93f, 0); });
        var look = new GameObject("Look", go.transform);
        look.transform.localScale = new Vector3(SantaScale);
        look.AddComponent<MeshRenderer>(r => r.mesh = SantaRun_Art.Santa);
        go.AddComponent<SantaRun_Pose>(p => p.look = look.transform);
        var santa = go.AddComponent<SantaRun_Santa>(s =>
        {
            s.moveSpeed = RunSpeed;
            s.doubleJumpParticles = BurstTemplate("DoubleJumpStars", ParticleLook.Star, Palette.GoldLight, Palette.Snow, SoundFXManager.SoundFXType.Whoosh);
        });
        var landPuff = BurstTemplate("LandingPuff", ParticleLook.Puff, Palette.Snow, Palette.SnowShade, SoundFXManager.SoundFXType.Jingle);
        // Bursts made ahead with the scene, so that landing and jumping build none.
        landPuff.Prepare(3);
        santa.doubleJumpParticles?.Prepare(2);
        var pose = go.GetComponent<SantaRun_Pose>()!;
        santa.Jumped += extra => { if (!extra) SoundFXManager.Play(SoundFXManager.SoundFXType.Jump, go.transform.position); };
        santa.Landed += () => landPuff.Take(go.transform.position, Quaternion.Identity);
        santa.Died += () => SoundFXManager.Play(SoundFXManager.SoundFXType.HealthHit, go.transform.position);
        santa.posePlayer = pose.Play;
        return santa;
    }

    static void PrepareAll(Template[] templates, int count)
    {
        for (int i = 0; i < templates.Length; i++) templates[i].Prepare(count);
    }

    /// <summary>The templates of one difficulty, one per shape.</summary>
    static Template[] Templates(string name, HouseShape[] shapes, Template smoke)
    {
        var list = new Template[shapes.Length];
        for (int i = 0; i < shapes.Length; i++)
        {
            var shape = shapes[i];
            int seed = name.Length * 10 + i;
            list[i] = new Template(name + "House" + i, go => HouseBuilder(go, shape, seed, smoke));
        }
        return list;
    }

    public static void HouseBuilder(GameObject go, HouseShape shape, int seed, Template smoke)
    {
        var main = go.AddComponent<SantaRun_HouseMain>(m => m.alternativeHouseColors = SantaRun_Art.HouseColors);
        var next = new GameObject("NextSpawnPos", go.transform);
        next.transform.localPosition = new Vector3(shape.width + shape.gap, 0, 0);
        main.nextSpawnPos = next.transform;

        // The house itself is the touchable part: its roof scores it (its walls can be climbed from).
        var body = new GameObject("Roof", go.transform);
        var walls = body.AddComponent<MeshRenderer>(r => r.mesh = SantaRun_Art.Walls(shape.width, shape.height));
        body.AddComponent<BoxCollider>(c => { c.size = new Vector3(shape.width, shape.height + 0.25f, 3f); c.center = new Vector3(shape.width / 2, (shape.height + 0.25f) / 2, 0); });
        body.AddComponent<SantaRun_House>(h => { h.scoreValue = shape.points; h.colorRenderer = walls; });
        var details = new GameObject("Details", go.transform);
        details.AddComponent<MeshRenderer>(r => r.mesh = SantaRun_Art.Details(shape.width, shape.height, seed));

        foreach (var (x, h) in shape.chimneys)
        {
            var ch = new GameObject("Chimney", go.transform);
            float top = shape.height + 0.25f + h;
            ch.transform.localPosition = new Vector3(x, top - 0.7f, 0);
            ch.AddComponent<MeshRenderer>(r => r.mesh = SantaRun_Art.Chimney(h));
            ch.AddComponent<BoxCollider>(c => { c.size = new Vector3(0.8f, h, 0.8f); c.center = new Vector3(0, 0.7f - h / 2, 0); });
            ch.AddComponent<SantaRun_Chimney>(c => c.optionalParticles = BurstTemplate("ChimneySparks", ParticleLook.Star, Palette.Gold, Palette.RedLight, SoundFXManager.SoundFXType.PowerUp));
            var s = smoke.Instantiate(Vector3.Zero, Quaternion.Identity, ch.transform);
            s.transform.localPosition = new Vector3(0, 0.9f, 0);
        }
        go.AddComponent<SantaRun_Cleanup>();
    }

    static readonly Dictionary<string, Template> bursts = new();

    static Template BurstTemplate(string name, ParticleLook look, Color a, Color b, SoundFXManager.SoundFXType sound)
    {
        if (bursts.TryGetValue(name, out var t)) return t;
        t = new Template(name, go =>
        {
            go.AddComponent<ParticleSystem>(p =>
            {
                p.looping = false; p.playOnAwake = false; p.rateOverTime = 0; p.duration = 0.1f;
                p.bursts.Add(new ParticleBurst(0, 18));
                p.startColor = a; p.startColor2 = b;
                p.startSize = new Vector2(0.15f, 0.4f); p.startSpeed = new Vector2(1.5f, 4f); p.startLifetime = new Vector2(0.3f, 0.7f);
                p.spreadAngle = 180f; p.gravityModifier = 0.2f; p.look = look; p.sortingOrder = 300;
            });
            go.AddComponent<PooledOneShot>(o => o.sound = sound);
        });
        bursts[name] = t;
        return t;
    }

    static Template SmokeTemplate() => new("ChimneySmoke", go =>
    {
        go.AddComponent<ParticleSystem>(p =>
        {
            p.looping = true; p.playOnAwake = true; p.rateOverTime = 3f; p.duration = 1f;
            p.startColor = Color.Hex("#c9d3e6").WithAlpha(0.7f); p.startColor2 = Color.Hex("#8a97b5").WithAlpha(0.5f);
            p.startSize = new Vector2(0.35f, 0.7f); p.startSpeed = new Vector2(0.6f, 1.2f); p.startLifetime = new Vector2(1.6f, 2.6f);
            p.spreadAngle = 15f; p.gravityModifier = -0.03f; p.look = ParticleLook.Puff; p.sortingOrder = 100;
            p.endSizeFactor = 2.2f; p.maxParticles = 12;
        });
    });
}

/// <summary>Runs an action when the scene goes (a static event's handler is taken off again).</summary>
public sealed class SantaRun_Unhook : Behaviour
{
    public Action? onDestroy;
    protected override void OnDestroy() => onDestroy?.Invoke();
}
