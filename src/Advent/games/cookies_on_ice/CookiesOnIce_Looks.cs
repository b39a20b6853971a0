using System.Numerics;
using Advent.Platform;

namespace Advent.Games.CookiesOnIce;

/// <summary>The floating snow rocks slowly on the swell.</summary>
public sealed class CookiesOnIce_Drift : Behaviour
{
    float t;
    protected override void Update()
    {
        t += Time.deltaTime;
        transform.position = new Vector3(MathF.Sin(t * 0.3f) * 0.35f, MathF.Sin(t * 0.9f) * 0.03f, MathF.Cos(t * 0.23f) * 0.25f);
    }
}

/// <summary>
/// Hides a sunk floe's meshes once all of it is under the water: the sea covers it from then on,
/// and a floe goes on sinking for the rest of the round, its triangles set up every frame for nothing.
/// </summary>
public sealed class CookiesOnIce_SunkHide : Behaviour
{
    /// <summary>The top of a floe (with its snow and a tremble) is under the sea's surface below this height.</summary>
    public const float HiddenBelow = -0.7f;
    public GameObject? look;

    protected override void Update()
    {
        if (look != null && look.activeSelf && transform.position.Y < HiddenBelow) look.SetActive(false);
    }
}

/// <summary>A cookie hovers, turns and flashes a glint now and then so it catches the eye.</summary>
public sealed class CookiesOnIce_Glint : Behaviour
{
    float t;
    MeshRenderer? look;
    protected override void Start()
    {
        look = GetComponent<MeshRenderer>();
        t = transform.position.X * 1.7f + transform.position.Z;
    }

    protected override void Update()
    {
        t += Time.deltaTime;
        transform.localPosition = new Vector3(0, 0.12f + MathF.Sin(t * 3f) * 0.07f, 0);
        transform.localRotation = Quat.Euler(12f * MathF.Sin(t * 2f), t * 60f, 0);
        if (look != null)
        {
            // a bright flash once every two seconds
            float ph = t % 2f;
            float flash = ph < 0.25f ? MathF.Sin(ph / 0.25f * MathF.PI) : 0f;
            look.color = Color.Lerp(Color.White, new Color(1.6f, 1.5f, 1.2f, 1f), flash);
        }
    }
}

/// <summary>
/// Feedback for every event: crumbs, a sparkle and "+1" for a cookie, a creak when a floe cracks,
/// a splash when it goes under, and a big splash when the elf falls in.
/// </summary>
public sealed class CookiesOnIce_Effects : Behaviour
{
    public CookiesOnIce_Player? player;
    public ScoreManager? scoreManager;
    ParticleSystem? crumbs, splash;
    AudioSource? audio;
    AudioClip? creak, splashSound, sparkle;
    CookiesOnIce_IceBlock[] blocks = Array.Empty<CookiesOnIce_IceBlock>();
    bool elfSplashed;

    protected override void Start()
    {
        if (player != null) player.Collected += OnCollected;
        blocks = FindObjectsOfType<CookiesOnIce_IceBlock>().ToArray();
        for (int i = 0; i < blocks.Length; i++) { blocks[i].Cracked += OnCracked; blocks[i].WentUnder += OnWentUnder; }
        audio = gameObject.AddComponent<AudioSource>(a => { a.playOnAwake = false; a.volume = 0.8f; });
        creak = Sfx.Get("freeze"); splashSound = Sfx.Get("splash"); sparkle = Sfx.Get("sparkle");
        var crumbGo = new GameObject("Crumbs", transform);
        crumbs = crumbGo.AddComponent<ParticleSystem>(p =>
        {
            p.startColor = Color.Hex("#d99a4e"); p.startColor2 = Color.Hex("#fff4c8");
            p.startSize = new Vector2(0.1f, 0.22f); p.startLifetime = new Vector2(0.4f, 0.8f); p.startSpeed = new Vector2(2f, 4.5f);
            p.gravityModifier = 1f; p.rateOverTime = 0; p.planar = false; p.looping = false; p.playOnAwake = false;
            p.spreadAngle = 70f; p.look = ParticleLook.Disc; p.maxParticles = 80;
        });
        var splashGo = new GameObject("Splash", transform);
        splash = splashGo.AddComponent<ParticleSystem>(p =>
        {
            p.startColor = Color.Hex("#e8f4ff"); p.startColor2 = Color.Hex("#6fb3e6");
            p.startSize = new Vector2(0.12f, 0.3f); p.startLifetime = new Vector2(0.5f, 1f); p.startSpeed = new Vector2(3f, 6f);
            p.gravityModifier = 1.2f; p.rateOverTime = 0; p.planar = false; p.looping = false; p.playOnAwake = false;
            p.spreadAngle = 45f; p.shapeRadius = 1f; p.look = ParticleLook.Disc; p.maxParticles = 200;
        });
    }

    protected override void OnDestroy()
    {
        if (player != null) player.Collected -= OnCollected;
        for (int i = 0; i < blocks.Length; i++)
            if (blocks[i] != null) { blocks[i].Cracked -= OnCracked; blocks[i].WentUnder -= OnWentUnder; }
    }

    protected override void Update()
    {
        if (player == null || elfSplashed) return;
        if (player.transform.position.Y < -0.5f)
        {
            elfSplashed = true;
            Splash(player.transform.position + new Vector3(0, 0.6f, 0), 40, 0.5f);
        }
    }

    void OnCollected(Vector3 at)
    {
        if (crumbs != null) { crumbs.transform.position = at + new Vector3(0, 0.4f, 0); crumbs.Emit(22); }
        audio?.PlayOneShot(sparkle, 0.5f);
        scoreManager?.SpawnScoreText(at + new Vector3(0, 1.2f, 0), 1, true);
    }

    void OnCracked(CookiesOnIce_IceBlock b) => audio?.PlayOneShot(creak, 0.6f);

    void OnWentUnder(CookiesOnIce_IceBlock b) => Splash(b.transform.position + new Vector3(0, 0.1f, 0), 36, CookiesOnIceScene.FloeSize * 0.45f);

    void Splash(Vector3 at, int count, float radius)
    {
        if (splash != null) { splash.shapeRadius = radius; splash.transform.position = at; splash.Emit(count); }
        audio?.PlayOneShot(splashSound, 0.8f);
    }
}
