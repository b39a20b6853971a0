using System.Numerics;
using Advent.Platform;

namespace Advent.Games.JackFrost;

/// <summary>
/// Jack Frost: against the clock, Jack Frost walks and jumps over an island of stone columns in a
/// night sea; every column top he steps on freezes for a point. A frozen island fades out and a
/// larger one (20 columns more) rises, with 20 s more on the clock. The clock or the sea ends it.
/// </summary>
public sealed class JackFrostScene : SceneBuilder
{
    public const string SceneName = "JackFrost";
    public override string Name => SceneName;

    public const float GameSeconds = 40f;
    public const float Gravity = 20f;
    /// <summary>With mass 1 and gravity 20 this lifts him about 1.4 units: enough for a column one higher.</summary>
    public const float JumpForce = 7.5f;
    public const float MoveSpeed = 3f;
    /// <summary>Turning of 30 degrees a second feels stuck with the keys; 150 turns him round in a little over a second.</summary>
    public const float TurnSpeed = 150f;
    /// <summary>Top of the sea's kill zone: below the lowest column (whose foot is at −0.5).</summary>
    public const float KillZoneTop = -1.2f;

    public override void Build()
    {
        JackFrost_BlockPosition.allPositions.Clear();
        var kit = GameSceneKit.Add(new GameSceneOptions
        {
            gameName = "Jack Frost",
            leaderboardID = "leaderboard_jack_frost",
            countdownSeconds = GameSeconds,
            tapToStartText = "Click or press a key to start",
            music = Playlists.Lively,
        });
        Physics.gravity = new Vector3(0, -Gravity, 0);

        var stick = Joystick.Create(new Vector2(170, 170));
        var player = BuildPlayer(stick);
        new GameObject("JumpButton").AddComponent<JackFrost_JumpButton>(b => { b.player = player; b.sortingOrder = 500; });

        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.position = new Vector3(0, 6.5f, -6.5f);
        cam.AddComponent<Camera>(c =>
        {
            c.orthographic = false; c.fieldOfView = 55f;
            // The sea fills the whole view (its slab reaches past the farthest the camera sees).
            c.clearFlags = CameraClear.Color;
            c.backgroundColor = Color.Hex("#0b1638");
            // a cold blue moonlight from above and behind
            c.lightDirection = Vector3.Normalize(new Vector3(-0.35f, -0.85f, 0.4f));
            c.ambient = 0.5f;
        });
        cam.AddComponent<JackFrost_Camera>(f => f.target = player.transform);

        var sea = new GameObject("Sea");
        sea.transform.position = new Vector3(0, -1.6f, 0);
        sea.AddComponent<MeshRenderer>(r => r.mesh = JackFrost_Art.SeaMesh);
        var kill = new GameObject("SeaKillZone") { tag = "Enemy" };
        kill.transform.position = new Vector3(0, KillZoneTop - 1f, 0);
        kill.AddComponent<BoxCollider>(b => { b.size = new Vector3(400f, 2f, 400f); b.isTrigger = true; });
        new GameObject("Snowfall").AddComponent<Snowfall>(s => { s.count = 70; s.sortingOrder = 20000; });

        var sparkles = Burst();
        sparkles.Prepare(2);   // ready while the scene loads: the first frozen tiles take these
        var blockT = new Template("Block", go => go.AddComponent<MeshRenderer>(r => { r.mesh = JackFrost_Art.Block; }));
        var tileT = new Template("Tile", go =>
        {
            var tr = go.AddComponent<MeshRenderer>(r => { r.mesh = JackFrost_Art.Tile; r.color = JackFrost_Art.TileStone; });
            go.AddComponent<BoxCollider>(b => b.size = Vector3.One);
            var crust = new GameObject("Crust", go.transform);
            crust.transform.localPosition = new Vector3(0, 0.5f, 0);
            var cr = crust.AddComponent<MeshRenderer>(r => { r.mesh = JackFrost_Art.Crust; r.enabled = false; });
            go.AddComponent<JackFrost_GroundToFreeze>(f => { f.tileRenderer = tr; f.frostRenderer = cr; f.sparkles = sparkles; });
        });
        var columnT = new Template("Column", go => go.AddComponent<JackFrost_BlockPosition>());
        new GameObject("WorldBuilder").AddComponent<JackFrost_WorldBuilder>(w =>
        {
            w.blockPositionTemplate = columnT; w.normalBlockTemplate = blockT; w.blockToFreezeTemplate = tileT;
        });

        new GameObject("BlackPanel").AddComponent<AnimationManager>();
        new GameObject("BlackFade").AddComponent<JackFrost_BlackFade>(f => f.sortingOrder = 3000);

        Action<Vector3> frozen = at =>
        {
            ScoreManager.Instance?.SpawnScoreText(at + new Vector3(0, 0.6f, 0), 1, true);
            SoundFXManager.Play(SoundFXManager.SoundFXType.Jingle, at);
        };
        JackFrost_GroundToFreeze.Frozen += frozen;
        new GameObject("Hooks").AddComponent<JackFrost_Unhook>(u => u.onDestroy = () => JackFrost_GroundToFreeze.Frozen -= frozen);

        new GameObject("Hint").AddComponent<FadingHint>(h =>
        {
            h.text = "Arrows / WASD or the stick: turn and walk  ·  Space or click JUMP  ·  freeze every column top";
            h.sortingOrder = 2500;
        });
        new GameObject("EndWatch").AddComponent<JackFrost_EndWatch>(e => e.player = player);
    }

    static JackFrost_Player BuildPlayer(Joystick stick)
    {
        var go = new GameObject("JackFrost") { tag = "Player", layer = JackFrost_Player.PlayerLayer };
        go.transform.position = new Vector3(0, 1, 0);
        go.AddComponent<Rigidbody>(b =>
        {
            b.mass = 1f; b.drag = 0f;
            b.constraints = RigidbodyConstraints.FreezeRotation;
            b.interpolation = RigidbodyInterpolation.Interpolate;
        });
        go.AddComponent<CapsuleCollider>(c => { c.radius = 0.25f; c.height = 1.3f; c.center = new Vector3(0, 0.65f, 0); });
        var look = new GameObject("Look", go.transform);
        look.AddComponent<MeshRenderer>(r => r.mesh = JackFrost_Art.Figure);
        var p = go.AddComponent<JackFrost_Player>(pl =>
        {
            pl.myJoystick = stick; pl.moveSpeed = MoveSpeed; pl.rotationSpeed = TurnSpeed; pl.jumpForce = JumpForce; pl.downSpeed = 0.5f;
        });
        go.AddComponent<JackFrost_Pose>(pose => { pose.player = p; pose.look = look.transform; });
        p.Jumped += () => SoundFXManager.Play(SoundFXManager.SoundFXType.Jump, go.transform.position);
        return p;
    }

    static Template Burst() => new("FrostSparkles", go =>
    {
        go.AddComponent<ParticleSystem>(p =>
        {
            p.looping = false; p.playOnAwake = true; p.rateOverTime = 0; p.duration = 0.1f;
            p.bursts.Add(new ParticleBurst(0, 16));
            p.startColor = Color.White; p.startColor2 = JackFrost_Art.Ice;
            p.startSize = new Vector2(0.1f, 0.25f); p.startSpeed = new Vector2(1f, 2.5f); p.startLifetime = new Vector2(0.35f, 0.8f);
            p.spreadAngle = 60f; p.gravityModifier = 0.05f; p.look = ParticleLook.Star; p.sortingOrder = 300;
        });
        go.AddComponent<JackFrost_SelfDestroy>();
    });
}

/// <summary>The black fade between islands, following the "BlackPanel" open state in scaled time.</summary>
public sealed class JackFrost_BlackFade : Renderer
{
    public float alpha;
    AnimationManager? panel;
    public override RenderPass pass => RenderPass.Screen;

    protected override void Update()
    {
        panel ??= GameObject.Find("BlackPanel")?.GetComponent<AnimationManager>();
        float target = panel != null && panel.isOpen ? 1f : 0f;
        float step = Time.deltaTime * 4f;
        alpha = alpha < target ? MathF.Min(target, alpha + step) : MathF.Max(target, alpha - step);
    }

    public override void Render(RenderContext ctx)
    {
        if (alpha <= 0.001f) return;
        ctx.g.FillRect(new Vector2(-200, -200), new Vector2(4000, 3000), new Color(0, 0, 0.02f, alpha));
    }
}

/// <summary>Stops Jack Frost when the game ends (the clock ran out or he fell into the sea).</summary>
public sealed class JackFrost_EndWatch : Behaviour
{
    public JackFrost_Player? player;
    bool done;

    protected override void Update()
    {
        if (done) return;
        var gm = GameManager.Instance;
        if (gm == null || !gm.gameEnded) return;
        done = true;
        player?.EndGame();
        if (player != null) SoundFXManager.Play(SoundFXManager.SoundFXType.HealthHit, player.transform.position);
    }
}

/// <summary>A burst that goes after 1.2 s of scaled time: back to its template's pool when it came from one.</summary>
public sealed class JackFrost_SelfDestroy : Behaviour
{
    float t;
    protected override void OnEnable() => t = 0f;
    protected override void Update() { t += Time.deltaTime; if (t > 1.2f) Template.Return(gameObject); }
}

public sealed class JackFrost_Unhook : Behaviour
{
    public Action? onDestroy;
    protected override void OnDestroy() => onDestroy?.Invoke();
}
