using System.Numerics;
using Advent.Platform;

namespace Advent.Games.HexagonPresents;

/// <summary>Follows the player's elf from above and behind, sinking smoothly with it floor by floor.</summary>
public sealed class HexagonPresents_CameraFollow : Behaviour
{
    public Transform? target;
    public HexagonPresents_HexSpawner? spawner;
    public Vector3 offset = new(0, 14.5f, -11f);
    Vector3 focus;
    int shownUpTo = int.MaxValue;
    readonly List<HexagonPresents_ElfPose> elves = new();

    public void Snap()
    {
        if (target == null) return;
        focus = target.position;
        Place();
    }

    protected override void LateUpdate()
    {
        if (target == null) return;
        var p = target.position;
        if (p.Y < HexagonPresentsScene.HazardY) p.Y = HexagonPresentsScene.HazardY;
        float k = 1f - MathF.Exp(-4f * Time.deltaTime);
        focus = Vector3.Lerp(focus, p, k);
        Place();
        HideFloorsAbove(p.Y);
        HideElvesAbove();
    }

    /// <summary>Computer elves still walking on a floor that is no longer drawn would float in front of the camera.</summary>
    void HideElvesAbove()
    {
        if (shownUpTo == int.MaxValue) return;
        if (elves.Count == 0) Engine.FindObjectsOfType(elves, false);
        float limit = shownUpTo * HexagonPresentsScene.SpaceBetweenLevels + 2f;
        for (int i = 0; i < elves.Count; i++)
        {
            var e = elves[i];
            if (e == null || e.transform == target) continue;
            e.SetVisible(e.transform.position.Y < limit);
        }
    }

    /// <summary>
    /// Floors above the elf would stand between it and the camera, so once the elf has dropped
    /// below one its tiles and presents are no longer drawn (they still crumble under computer elves).
    /// </summary>
    void HideFloorsAbove(float y)
    {
        if (spawner == null) return;
        int level = (int)MathF.Floor((y + 1f) / HexagonPresentsScene.SpaceBetweenLevels);
        if (level >= shownUpTo) return;
        shownUpTo = level;
        var floors = spawner.hexesAndGiftsLevels;
        for (int f = level + 1; f < floors.Count; f++)
        {
            var floor = floors[f];
            if (floor.hidden) continue;
            floor.hidden = true;
            floor.look?.SetVisible(false);
            if (floor.rim != null) floor.rim.enabled = false;
            var list = floor.hexagons;
            for (int i = 0; i < list.Count; i++)
            {
                list[i].ShowOwnLook(false);
                if (list[i].hasGift && list[i].giftSpawnPos != null) Hide(list[i].giftSpawnPos!.transform);
            }
        }
    }

    static void Hide(Transform t)
    {
        var r = t.gameObject.GetComponent<MeshRenderer>();
        if (r != null) r.enabled = false;
        for (int i = 0; i < t.childCount; i++) Hide(t.GetChild(i));
    }

    void Place()
    {
        transform.position = focus + offset;
        transform.LookAt(focus + new Vector3(0, 0.5f, 0));
    }
}

/// <summary>Feedback: dust and a crack for crumbling tiles, sparkles for presents, a thud on landing.</summary>
public sealed class HexagonPresents_Effects : Behaviour
{
    public HexagonPresents_Player? player;
    ParticleSystem? dust, sparkle;
    AudioSource? crackSource, thudSource, splashSource;
    ParticleSystem? splash;
    OnGameEnded? onEnded;
    Action<Vector3>? onCrumble, onGift;
    Action<HexagonPresents_Player>? onLand;
    float crackCooldown;

    protected override void Start()
    {
        // One source per sound, restarted for each event (no voice is made per sound).
        crackSource = gameObject.AddComponent<AudioSource>(a => { a.playOnAwake = false; a.volume = 0.18f; a.clip = Sfx.Get("crunch"); });
        thudSource = gameObject.AddComponent<AudioSource>(a => { a.playOnAwake = false; a.volume = 0.35f; a.clip = Sfx.Get("knock"); });
        dust = gameObject.AddComponent<ParticleSystem>(p =>
        {
            p.startColor = Color.Hex("#eef4fb"); p.startColor2 = Color.Hex("#b7c9e2");
            p.startSize = new Vector2(0.12f, 0.25f); p.startLifetime = new Vector2(0.4f, 0.8f); p.startSpeed = new Vector2(1f, 2.5f);
            p.gravityModifier = 0.6f; p.rateOverTime = 0; p.planar = false; p.looping = false; p.playOnAwake = false;
            p.spreadAngle = 80f; p.look = ParticleLook.Disc;
        });
        var sp = new GameObject("Sparkle", transform);
        sparkle = sp.AddComponent<ParticleSystem>(p =>
        {
            p.startColor = Color.Hex("#f4d35e"); p.startColor2 = Color.Hex("#ff7a7a");
            p.startSize = new Vector2(0.1f, 0.22f); p.startLifetime = new Vector2(0.4f, 0.8f); p.startSpeed = new Vector2(2f, 5f);
            p.gravityModifier = 0.8f; p.rateOverTime = 0; p.planar = false; p.looping = false; p.playOnAwake = false;
            p.spreadAngle = 70f; p.look = ParticleLook.Disc;
        });
        splashSource = gameObject.AddComponent<AudioSource>(a => { a.playOnAwake = false; a.volume = 0.8f; a.clip = Sfx.Get("splash"); });
        var sg = new GameObject("Splash", transform);
        splash = sg.AddComponent<ParticleSystem>(p =>
        {
            p.startColor = Color.Hex("#ffffff"); p.startColor2 = Color.Hex("#8fc3ee");
            p.startSize = new Vector2(0.15f, 0.35f); p.startLifetime = new Vector2(0.6f, 1.1f); p.startSpeed = new Vector2(3f, 7f);
            p.gravityModifier = 1.2f; p.rateOverTime = 0; p.planar = false; p.looping = false; p.playOnAwake = false;
            p.spreadAngle = 35f; p.look = ParticleLook.Disc;
        });
        onEnded = OnEnded;
        GameManager.onGameEnded += onEnded;
        onCrumble = OnCrumble; onGift = OnGift; onLand = OnLand;
        HexagonPresents_Hexagon.Crumbled += onCrumble;
        HexagonPresents_Player.Landed += onLand;
        if (player != null) player.PickedGift += onGift;
    }

    protected override void OnDestroy()
    {
        HexagonPresents_Hexagon.Crumbled -= onCrumble;
        HexagonPresents_Player.Landed -= onLand;
        GameManager.onGameEnded -= onEnded;
        if (player != null) player.PickedGift -= onGift;
    }

    protected override void Update() => crackCooldown -= Time.deltaTime;

    void OnCrumble(Vector3 at)
    {
        if (dust != null) { dust.transform.position = at + new Vector3(0, 0.1f, 0); dust.Emit(6); }
        if (crackCooldown <= 0f && player != null && MathF.Abs(at.Y - player.transform.position.Y) < 2f)
        {
            crackSource?.Play();
            crackCooldown = 0.12f;
        }
    }

    /// <summary>The elf splashes into the icy water: a fountain of spray and a splash.</summary>
    void OnEnded()
    {
        if (player == null || player.transform.position.Y > HexagonPresentsScene.HazardY + 3f) return;
        if (splash != null)
        {
            splash.transform.position = new Vector3(player.transform.position.X, HexagonPresentsScene.WaterY, player.transform.position.Z);
            splash.Emit(40);
        }
        splashSource?.Play();
    }

    void OnGift(Vector3 at)
    {
        if (sparkle != null) { sparkle.transform.position = at + new Vector3(0, 0.4f, 0); sparkle.Emit(20); }
    }

    void OnLand(HexagonPresents_Player p)
    {
        if (p.transform.position.Y < (HexagonPresentsScene.Levels - 1) * HexagonPresentsScene.SpaceBetweenLevels - 0.5f)
        {
            thudSource?.Play();
            if (dust != null) { dust.transform.position = p.transform.position; dust.Emit(14); }
        }
    }
}

/// <summary>
/// The elf's walk and idle: while it walks the body bobs and rocks and the boots step in turn;
/// standing, it breathes gently. Runs on game time, so it holds still while the game is paused.
/// </summary>
public sealed class HexagonPresents_ElfPose : Behaviour
{
    public Transform? body, bootL, bootR;
    public float stepsPerSecond = 2.6f;
    HexagonPresents_Player? elf;
    float phase, walkBlend;

    static readonly Vector3 FootL = new(-0.13f, 0, 0), FootR = new(0.13f, 0, 0);
    bool shown = true;

    /// <summary>Shows or hides the elf's body and boots.</summary>
    public void SetVisible(bool on)
    {
        if (on == shown) return;
        shown = on;
        Show(body, on); Show(bootL, on); Show(bootR, on);
    }

    static void Show(Transform? t, bool on)
    {
        var r = t?.gameObject.GetComponent<MeshRenderer>();
        if (r != null) r.enabled = on;
    }

    protected override void Start() => elf = GetComponent<HexagonPresents_Player>();

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (dt <= 0f || body == null) return;
        bool walking = elf != null && elf.isWalking && elf.grounded && GameRunning();
        walkBlend = Mathf.MoveTowards(walkBlend, walking ? 1f : 0f, dt * 6f);
        phase += dt * MathF.PI * 2f * (walking ? stepsPerSecond : 0.5f);
        if (phase > MathF.PI * 2f) phase -= MathF.PI * 2f;
        float s = MathF.Sin(phase);
        float bob = MathF.Abs(s) * 0.07f * walkBlend;
        float breathe = (1f - walkBlend) * 0.02f * MathF.Sin(phase);
        body.localPosition = new Vector3(0, bob, 0);
        body.localRotation = Quat.Euler(6f * walkBlend, 0, 7f * s * walkBlend);
        body.localScale = new Vector3(1f - breathe * 0.5f, 1f + breathe, 1f - breathe * 0.5f);
        if (bootL != null) bootL.localPosition = FootL + new Vector3(0, MathF.Max(0f, s) * 0.09f * walkBlend, s * 0.16f * walkBlend);
        if (bootR != null) bootR.localPosition = FootR + new Vector3(0, MathF.Max(0f, -s) * 0.09f * walkBlend, -s * 0.16f * walkBlend);
    }

    static bool GameRunning()
    {
        var gm = GameManager.Instance;
        return gm == null || (gm.gameStarted && !gm.gameEnded);
    }
}

/// <summary>
/// Puts its object's mesh at the end of the drawing order once the floors are built: the icy pit
/// under them fills the view but is mostly hidden by the floors, and drawn after them its hidden
/// pixels fail the depth test before they are shaded.
/// </summary>
public sealed class HexagonPresents_DrawAfterFloors : Behaviour
{
    bool moved;

    protected override void LateUpdate()
    {
        if (moved) return;
        moved = true;
        var r = GetComponent<MeshRenderer>();
        if (r != null && r.enabled) { r.enabled = false; r.enabled = true; }
    }
}
