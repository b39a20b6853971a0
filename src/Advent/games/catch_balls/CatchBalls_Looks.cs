using System.Numerics;
using Advent.Platform;

namespace Advent.Games.CatchBalls;

/// <summary>A falling bauble swings a little on its way down; its band and glints draw just above its body.</summary>
public sealed class CatchBalls_Bauble : Behaviour
{
    public ShapeRenderer? body;
    public ShapeRenderer? band, shine;
    float phase, swing;
    bool begun;

    // The spawner takes baubles from their template's pool: each use starts afresh.
    protected override void OnEnable() => begun = false;

    protected override void Start() => Begin();

    /// <summary>What each use starts with, once its colour and order are set (a new copy's Start, a pooled copy's first frame).</summary>
    void Begin()
    {
        begun = true;
        phase = Rand.Range(0f, 6.28f);
        swing = Rand.Range(8f, 16f);
        if (body != null)
        {
            if (band != null) band.sortingOrder = body.sortingOrder + 1;
            if (shine != null) shine.sortingOrder = body.sortingOrder + 1;
            // The catch burst takes this use's colour.
            var score = GetComponent<TriggerToKillAndScore>();
            if (score != null) score.myColor = body.color;
        }
    }

    protected override void Update()
    {
        if (!begun) Begin();
        phase += Time.deltaTime * 3.1f;
        transform.rotation = Quat.Euler(0, 0, MathF.Sin(phase) * swing);
    }
}

/// <summary>The basket bounces when a bauble drops in ("isOpen" = true) and leans into its movement.</summary>
public sealed class CatchBalls_BasketLook : Behaviour, IIsOpenTarget
{
    public CatchBalls_Basket? basket;
    public Transform? look;
    public ParticleSystem? sparkle;
    float bounce, lean;

    public void SetIsOpen(bool value)
    {
        if (!value) return;
        bounce = 1f;
        if (sparkle != null) sparkle.Emit(14);
    }

    protected override void Update()
    {
        if (look == null) return;
        float dt = Time.deltaTime;
        bounce = MathF.Max(0f, bounce - dt * 3.5f);
        float target = basket == null ? 0f : basket.isMovingLeft ? 6f : basket.isMovingRight ? -6f : 0f;
        lean += (target - lean) * MathF.Min(1f, dt * 10f);
        float k = MathF.Sin(bounce * MathF.PI) * bounce;
        look.localScale = new Vector3(1f + 0.14f * k, 1f - 0.12f * k, 1f);
        look.localRotation = Quat.Euler(0, 0, lean);
    }
}

/// <summary>The snow below the basket: a bauble that lands there breaks with a tinkle and a spray of glass.</summary>
public sealed class CatchBalls_Ground : Behaviour
{
    public Template? shatterTemplate;
    public AudioClip? shatterSound;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var go = other.gameObject;
        if (!go.CompareTag("Gift")) return;
        var p = go.transform.position;
        if (shatterTemplate != null)
        {
            // Tinted like any pick-up burst: the splinters take the bauble's colour.
            var copy = shatterTemplate.Take(new Vector3(p.X, p.Y, 0), Quaternion.Identity);
            var tint = PickupEffects.OwnColor(go);
            var splinters = copy.GetComponent<ParticleSystem>();
            if (splinters != null) splinters.startColor = new Color(tint.r, tint.g, tint.b, 1f);
        }
        SessionAudio.PlayAt(shatterSound, p);
        Template.Return(go);
    }
}

/// <summary>Baubles fall faster as the round goes on: the gravity of each new one rises with the time played.</summary>
public sealed class CatchBalls_Pace : Behaviour
{
    public float startGravity = 0.35f, endGravity = 0.8f, rampSeconds = 60f;
    public float elapsed;

    protected override void Update()
    {
        var gm = GameManager.Instance;
        if (gm != null && gm.gameStarted && !gm.gameEnded) elapsed += Time.deltaTime;
    }

    public float Gravity => startGravity + (endGravity - startGravity) * Mathf.Clamp01(elapsed / rampSeconds);

    public void Apply(GameObject bauble)
    {
        var body = bauble.GetComponent<Rigidbody2D>();
        if (body != null) body.gravityScale = Gravity;
    }
}
