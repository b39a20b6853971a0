using System.Numerics;
using Advent.Platform;

namespace Advent.Games.PenguinRider;

/// <summary>
/// Penguin Rider: a penguin slides on its belly down an endless snowy track of hills, dips and
/// kickers under the northern lights. Hold any key or the mouse button to push on the snow and
/// to spin backwards in the air; every backflip landed scores. Touching the snow with the head
/// or back, or dropping into a gap, ends the ride.
/// </summary>
public sealed class PenguinRiderScene : SceneBuilder
{
    public const string SceneName = "PenguinRider";
    public override string Name => SceneName;

    public const float CameraSize = 7f;
    public const float CameraLead = 5f;
    /// <summary>The penguin starts resting on the first piece, which begins 8 units behind it.</summary>
    public static readonly Vector3 PenguinStart = new(0f, -1.95f, 0f);

    // Designer values. The penguin weighs 1: the push of 4 (× dt × 100) adds about 6.7 units/s²
    // on the snow, and the air's drag of 0.35 holds a pushing penguin near 20 units a second; the spin strength 1.5 gives about 2.3 turns a second at most while held in the
    // air, so a good kicker jump of one second brings one flip, a long one two. Released, it
    // turns back at about 70 degrees a second.
    public const float PenguinMass = 1f;
    public const float PenguinSpeed = 4f;
    public const float PenguinDrag = 0.35f;
    public const float PenguinRotationSpeed = 1.5f;
    public const float PenguinGravityScale = 1.6f;
    public const float SnowFriction = 0.04f;

    /// <summary>The shape of a track piece: its height along its length (from 0 at its start), and the gap and drop to the next piece.</summary>
    public readonly record struct Piece(string name, float length, Func<float, float> height, float gap, float drop);

    const float Slope = -0.2f;
    static float Bump(float x, float l, float a, int humps = 1) { float s = MathF.Sin(MathF.PI * humps * x / l); return a * s * s; }

    public static readonly Piece StartPiece = new("Start", 30f, x => Slope * x - Bump(x, 30f, 1.2f), 0f, 0f);
    public static readonly Piece[] Pieces =
    {
        new("Waves", 26f, x => Slope * x - Bump(x, 26f, 1.4f, 2), 0f, 0f),
        new("Hill", 24f, x => Slope * x + Bump(x, 24f, 2.4f), 0f, 0f),
        new("Dip", 22f, x => Slope * x - Bump(x, 22f, 3.2f), 0f, 0f),
        new("Kicker", 22f, x => Slope * x - 5f * MathF.Sin(MathF.PI * x / 22f), 6f, 3f),
        new("BigKicker", 26f, x => Slope * x - 7f * MathF.Sin(MathF.PI * x / 26f), 8f, 4.5f),
    };

    public override void Build()
    {
        var kit = GameSceneKit.Add(new GameSceneOptions
        {
            gameName = "Penguin Rider",
            leaderboardID = "leaderboard_penguin_rider",
            tapToStartText = "Click or press a key to slide",
            scoreTextSize = 1f,
        });
        kit.panel.openDelay = 1f;
        Physics2D.gravity = new Vector2(0, -9.81f);

        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.transform.position = new Vector3(PenguinStart.X + CameraLead, PenguinStart.Y, -10);
        camGo.AddComponent<Camera>(c =>
        {
            c.orthographic = true; c.orthographicSize = CameraSize;
            c.clearFlags = CameraClear.Color; c.backgroundColor = Palette.Night;
        });

        var sky = new GameObject("Sky");
        sky.AddComponent<NightSky>(n => { n.moonPosition = new Vector2(1060, 590); n.starCount = 120; n.aurora = true; });
        new GameObject("Snowfall").AddComponent<Snowfall>(s => { s.count = 70; s.wind = -40f; s.sortingOrder = 900; });

        var templates = new Template[Pieces.Length];
        for (int i = 0; i < Pieces.Length; i++) templates[i] = LineTemplate(Pieces[i], templates, 1.5f);
        // Spares with the scene: pieces far behind go back to their pools, so a few of each are all a ride needs.
        for (int i = 0; i < templates.Length; i++) templates[i].Prepare(2);
        var start = LineTemplate(StartPiece, templates, PenguinStart.X + 10f).Instantiate(new Vector3(-8f, 0f, 0f), Quaternion.Identity);
        start.name = "Start";

        var penguin = BuildPenguin();
        kit.gameManager.onGameEndMethods.Insert(0, penguin.EndGame);
        camGo.AddComponent<PenguinRider_Follow>(f => { f.target = penguin.transform; f.lead = CameraLead; });

        new GameObject("Hint").AddComponent<PenguinRider_Hint>(h =>
            h.text = "Hold a key or the mouse button: push on the snow, backflip in the air");
    }

    // ------------------------------------------------------------------ the penguin

    static PenguinRider_Penguin BuildPenguin()
    {
        var go = new GameObject("Penguin") { tag = "Player" };
        go.transform.position = PenguinStart;
        var body = go.AddComponent<Rigidbody2D>(b =>
        {
            b.mass = PenguinMass; b.gravityScale = PenguinGravityScale; b.angularDrag = 6f; b.drag = PenguinDrag;
            b.collisionDetectionMode = CollisionDetectionMode2D.Continuous;
            b.interpolation = RigidbodyInterpolation2D.Interpolate;
        });
        var ice = new PhysicsMaterial2D(SnowFriction, 0f, "Belly");
        // The belly slides on two round ends, which ride smoothly over the joints of the snow line.
        go.AddComponent<CircleCollider2D>(c => { c.radius = 0.25f; c.offset = new Vector2(-0.42f, -0.06f); c.sharedMaterial = ice; });
        go.AddComponent<CircleCollider2D>(c => { c.radius = 0.25f; c.offset = new Vector2(0.38f, -0.06f); c.sharedMaterial = ice; });
        var audio = go.AddComponent<AudioSource>(a => { a.playOnAwake = false; a.outputAudioMixerGroup = GameAudio.Effects; });

        var look = new GameObject("Look", go.transform);
        new GameObject("Body", look.transform).AddComponent<ShapeRenderer>(r => { r.sortingOrder = 40; PenguinRider_Art.Penguin(r.shapes); });
        var flipper = new GameObject("Flipper", look.transform);
        flipper.transform.localPosition = new Vector3(0.15f, -0.02f, 0f);
        flipper.AddComponent<ShapeRenderer>(r => { r.sortingOrder = 42; PenguinRider_Art.Flipper(r.shapes); });
        var paddle = go.AddComponent<PenguinRider_Paddle>(p => p.flipper = flipper.transform);

        var death = new GameObject("DeathCollider", go.transform);
        death.transform.localPosition = new Vector3(0.3f, 0.2f, 0f);
        death.AddComponent<CircleCollider2D>(c => { c.radius = 0.22f; c.isTrigger = true; });
        death.AddComponent<PenguinRider_DeathCollider>();

        var sprayGo = new GameObject("Spray", go.transform);
        sprayGo.transform.localPosition = new Vector3(0f, -0.3f, 0f);
        var spray = sprayGo.AddComponent<ParticleSystem>(p =>
        {
            p.look = ParticleLook.Snowflake; p.startColor = Palette.Snow; p.startColor2 = Palette.Ice;
            p.startSize = new Vector2(0.12f, 0.3f); p.startLifetime = new Vector2(0.4f, 0.8f); p.startSpeed = new Vector2(2f, 5f);
            p.direction = new Vector3(-0.4f, 1f, 0); p.spreadAngle = 60f; p.rateOverTime = 0; p.looping = false; p.playOnAwake = false;
            p.gravityModifier = 0.8f; p.drag = 1.5f; p.sortingOrder = 46; p.maxParticles = 80;
        });
        var trailGo = new GameObject("Trail", go.transform);
        trailGo.transform.localPosition = new Vector3(-0.6f, -0.3f, 0f);
        var trail = trailGo.AddComponent<ParticleSystem>(p =>
        {
            p.look = ParticleLook.Puff; p.startColor = Palette.Snow.WithAlpha(0.7f); p.startColor2 = Palette.SnowShade.WithAlpha(0.6f);
            p.startSize = new Vector2(0.15f, 0.35f); p.startLifetime = new Vector2(0.3f, 0.6f); p.startSpeed = new Vector2(0.5f, 1.5f);
            p.direction = new Vector3(-1f, 0.6f, 0); p.spreadAngle = 30f; p.rateOverTime = 0f; p.sortingOrder = 38; p.maxParticles = 40;
           
        });
        var starsGo = new GameObject("CrashStars", go.transform);
        var stars = starsGo.AddComponent<ParticleSystem>(p =>
        {
            p.look = ParticleLook.Star; p.festiveColors = true; p.startColor = Palette.Gold;
            p.startSize = new Vector2(0.2f, 0.45f); p.startLifetime = new Vector2(0.5f, 1f); p.startSpeed = new Vector2(3f, 7f);
            p.spreadAngle = 180f; p.rateOverTime = 0; p.looping = false; p.playOnAwake = false;
            p.gravityModifier = 0.6f; p.drag = 1.5f; p.sortingOrder = 5990; p.useUnscaledTime = true; p.maxParticles = 50;
        });

        var penguin = go.AddComponent<PenguinRider_Penguin>(p =>
        {
            p.speed = PenguinSpeed; p.rotationSpeed = PenguinRotationSpeed; p.myBody = body; p.anim = paddle;
            p.scoreTextTemplate = FlipTextTemplate();
        });
        go.AddComponent<PenguinRider_Effects>(e =>
        {
            e.penguin = penguin; e.spray = spray; e.trail = trail; e.crashStars = stars; e.audioSource = audio;
            e.landClip = Sfx.Get("poof"); e.flipClip = Sfx.Get("perfect"); e.crashClip = Sfx.Get("hit");
        });
        return penguin;
    }

    /// <summary>The floating "Flip!" with the points under it and a burst of gold stars.</summary>
    static Template FlipTextTemplate() => new("FlipText", go =>
    {
        go.AddComponent<TextMesh>(t =>
        {
            t.characterSize = 1.1f; t.color = Palette.GoldLight; t.outlineColor = Palette.RedDark.Darker(0.3f); t.outlineWidth = 4f;
            t.sortingOrder = 6000;
        });
        go.AddComponent<FloatingScoreText>(f => { f.riseSpeed = 2f; f.lifetime = 1.1f; });
        var word = new GameObject("Word", go.transform);
        word.transform.localPosition = new Vector3(0f, 1.1f, 0f);
        word.AddComponent<TextMesh>(t =>
        {
            t.text = "Flip!"; t.characterSize = 0.8f; t.color = Palette.Snow; t.outlineColor = Palette.NightMid; t.outlineWidth = 4f;
            t.sortingOrder = 6000;
        });
        var burst = new GameObject("Burst", go.transform);
        burst.AddComponent<ParticleSystem>(p =>
        {
            p.look = ParticleLook.Star; p.startColor = Palette.Gold; p.startColor2 = Palette.GoldLight;
            p.startSize = new Vector2(0.16f, 0.36f); p.startLifetime = new Vector2(0.4f, 0.8f); p.startSpeed = new Vector2(2f, 5f);
            p.spreadAngle = 180f; p.rateOverTime = 0; p.looping = false; p.duration = 0.5f;
            p.bursts.Add(new ParticleBurst(0f, 14)); p.drag = 2f; p.sortingOrder = 5990; p.useUnscaledTime = true;
        });
    });

    // ------------------------------------------------------------------ the track

    /// <summary>The polyline of a piece, sampled about every 0.75 units, from (0, 0).</summary>
    public static Vector2[] Points(Piece piece)
    {
        int n = Math.Max(2, (int)MathF.Ceiling(piece.length / 0.75f));
        var pts = new Vector2[n + 1];
        for (int i = 0; i <= n; i++)
        {
            float x = piece.length * i / n;
            pts[i] = new Vector2(x, piece.height(x));
        }
        return pts;
    }

    /// <summary>
    /// A track piece: the snow line (solid, slippery), its drawing, a spawn trigger at
    /// <paramref name="triggerX"/> that places one of <paramref name="next"/> where this piece
    /// ends (after its gap), and a "Border" under the gap and the piece.
    /// </summary>
    public static Template LineTemplate(Piece piece, Template[] next, float triggerX)
    {
        // The geometry is worked out once per kind of piece and shared by all its copies.
        var pts = Points(piece);
        var bank = PenguinRider_Art.SnowbankGeometry(pts);
        var snow = new PhysicsMaterial2D(SnowFriction, 0f, "Snow");
        float minY = 0f;
        for (int i = 0; i < pts.Length; i++) minY = MathF.Min(minY, pts[i].Y);
        var end = pts[pts.Length - 1];
        return new(piece.name, go => BuildLine(go, piece, next, triggerX, pts, bank, snow, minY, end));
    }

    static void BuildLine(GameObject go, Piece piece, Template[] next, float triggerX, Vector2[] pts, Vector2[][] bank,
        PhysicsMaterial2D snow, float minY, Vector2 end)
    {

        go.AddComponent<EdgeCollider2D>(c => { c.points = pts; c.sharedMaterial = snow; });
        go.AddComponent<PenguinRider_Line>();
        go.AddComponent<ShapeRenderer>(r => { r.sortingOrder = 10; PenguinRider_Art.Snowbank(r.shapes, pts, bank); });
        go.AddComponent<PenguinRider_Cull>(c => c.length = piece.length + piece.gap);

        var trigger = new GameObject("SpawnTrigger", go.transform);
        trigger.transform.localPosition = new Vector3(triggerX, piece.height(triggerX), 0f);
        trigger.AddComponent<BoxCollider2D>(c => { c.size = new Vector2(1f, 40f); c.isTrigger = true; });
        var at = new GameObject("SpawnPosition", go.transform);
        at.transform.localPosition = new Vector3(end.X + piece.gap, end.Y - piece.drop, 0f);
        trigger.AddComponent<PenguinRider_SpawnTrigger>(s => { s.availableLines = next; s.spawnPosition = at.transform; });

        var border = new GameObject("Border", go.transform) { tag = "Border" };
        float width = piece.length + piece.gap + 2f, top = minY - piece.drop - 5f;
        border.transform.localPosition = new Vector3(width / 2f - 1f, top - 2f, 0f);
        border.AddComponent<BoxCollider2D>(c => { c.size = new Vector2(width, 4f); c.isTrigger = true; });
    }
}
