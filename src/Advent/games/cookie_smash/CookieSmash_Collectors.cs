using System.Numerics;
using Advent.Platform;

namespace Advent.Games.CookieSmash;

/// <summary>
/// A burst of collectors (peppermint candies): on its first frame, and each time it is used
/// again, it throws every collector body with an impulse of its direction (normalised) times
/// <see cref="throwForce"/>. Collectors that have dropped out at the bottom, or that are still
/// about after <see cref="lifetime"/> seconds, are taken away, so a round never waits for long.
/// </summary>
public sealed class CookieSmash_CollectorExplosion : Behaviour
{
    public List<Rigidbody2D> collectorBodys = new();
    public List<Vector3> throwDirections = new();
    public float throwForce = 20f;
    /// <summary>Seconds (scaled) after which the collectors still about are taken away.</summary>
    public float lifetime = 6f;
    /// <summary>Degrees a second the candies spin as they fly.</summary>
    public float spin = 480f;
    public float age;
    /// <summary>True once every collector has been taken away: the burst can be used again.</summary>
    public bool idle = true;

    /// <summary>Raised with the burst when it throws its collectors (the scene's sparkle and sound listen).</summary>
    public static event Action<CookieSmash_CollectorExplosion>? thrown;

    /// <summary>Whether the first frame throws (a copy made ready in advance waits to be used).</summary>
    public bool throwOnStart = true;

    protected override void Start() { if (throwOnStart && idle) Throw(); }

    /// <summary>Throws every collector from where the burst stands.</summary>
    public void Throw()
    {
        idle = false;
        age = 0f;
        var at = transform.position;
        for (int i = 0; i < collectorBodys.Count; i++)
        {
            var body = collectorBodys[i];
            if (body == null) continue;
            var collector = body.GetComponent<CookieSmash_CookieCollector>();
            collector?.Begin(at);
            body.velocity = Vector2.Zero;
            var d = i < throwDirections.Count ? new Vector2(throwDirections[i].X, throwDirections[i].Y) : Vector2.UnitY;
            float len = d.Length();
            if (len > 1e-5f && float.IsFinite(len)) body.AddForce(d / len * throwForce, ForceMode2D.Impulse);
            body.angularVelocity = i % 2 == 0 ? spin : -spin;
        }
        thrown?.Invoke(this);
    }

    protected override void Update()
    {
        if (idle) return;
        age += Time.deltaTime;
        bool any = false;
        for (int i = 0; i < collectorBodys.Count; i++)
        {
            var body = collectorBodys[i];
            var c = body != null ? body.GetComponent<CookieSmash_CookieCollector>() : null;
            if (c == null || !c.inUse) continue;
            if (c.colliderOff || age > lifetime) c.TakeAway();
            else any = true;
        }
        if (!any) idle = true;
    }
}

/// <summary>
/// One collector: a candy that flies through the board and hits every cookie whose collider it
/// enters while <see cref="isCollecting"/>; when it reaches the bottom border (or the ground) its
/// collider goes out of play. It bounces off the sides and the top of the board by itself, since
/// it passes through everything else. The end of a round waits while any collector is about.
/// </summary>
public sealed class CookieSmash_CookieCollector : Behaviour
{
    public bool isCollecting = true;
    /// <summary>Thrown and not yet taken away (a collector that is not in use does not exist for the game).</summary>
    public bool inUse;
    /// <summary>Its collider is out of play (it reached the border or the ground).</summary>
    public bool colliderOff;
    /// <summary>The box it bounces inside: the board's walls and ceiling.</summary>
    public float minX = -4.3f, maxX = 4.3f, maxY = 6.7f;
    /// <summary>Where it waits while not in use, far below the board.</summary>
    public static readonly Vector3 WaitingPlace = new(0, -90, 0);
    Rigidbody2D? body;
    TrailRenderer? trail;

    static readonly List<CookieSmash_CookieCollector> about = new();

    /// <summary>Whether any collector in play is collecting: the round waits for it.</summary>
    public static bool AnyCollecting
    {
        get
        {
            for (int i = about.Count - 1; i >= 0; i--)
            {
                var c = about[i];
                if (!Alive(c) || !c.inUse || !c.gameObject.activeInHierarchy) { about.RemoveAt(i); continue; }
                if (c.isCollecting) return true;
            }
            return false;
        }
    }

    readonly List<Renderer> looks = new();

    protected override void Awake()
    {
        body = GetComponent<Rigidbody2D>();
        trail = GetComponent<TrailRenderer>();
        gameObject.GetComponents(looks);
    }

    void Show(bool on) { for (int i = 0; i < looks.Count; i++) looks[i].enabled = on; }

    /// <summary>Into play at <paramref name="at"/>.</summary>
    public void Begin(Vector3 at)
    {
        inUse = true;
        colliderOff = false;
        transform.position = at;
        trail?.Clear();
        Show(true);
        if (body != null) body.simulated = true;
        if (!about.Contains(this)) about.Add(this);
    }

    /// <summary>Out of play: still, out of the physics and out of sight.</summary>
    public void TakeAway()
    {
        inUse = false;
        colliderOff = true;
        about.Remove(this);
        if (body != null) { body.velocity = Vector2.Zero; body.angularVelocity = 0f; body.simulated = false; }
        transform.position = WaitingPlace;
        trail?.Clear();
        Show(false);
    }

    protected override void OnTriggerEnter2D(Collider2D other) => Enter(other);
    protected override void OnCollisionEnter2D(Collision2D collision) => Enter(collision.collider);

    void Enter(Collider2D? other)
    {
        if (other == null || !inUse || colliderOff) return;
        var go = other.gameObject;
        if (go.CompareTag("Border") || go.CompareTag("Ground")) { DisableCollider(); return; }
        if (isCollecting && go.CompareTag("Gift")) go.GetComponent<CookieSmash_Cookie>()?.HitCookie();
    }

    /// <summary>
    /// Takes its collider out of play. The body stops being simulated rather than the collider
    /// being switched off, so the candy can be thrown again without building its shape anew.
    /// </summary>
    void DisableCollider()
    {
        colliderOff = true;
        if (body != null) body.simulated = false;
    }

    protected override void FixedUpdate()
    {
        if (!inUse || colliderOff || body == null) return;
        var p = transform.position;
        var v = body.velocity;
        bool changed = false;
        if (p.X < minX && v.X < 0f) { v.X = -v.X * 0.8f; changed = true; }
        else if (p.X > maxX && v.X > 0f) { v.X = -v.X * 0.8f; changed = true; }
        if (p.Y > maxY && v.Y > 0f) { v.Y = -v.Y * 0.5f; changed = true; }
        if (changed) body.velocity = v;
    }

    protected override void OnDisable() => about.Remove(this);
    protected override void OnDestroy() => about.Remove(this);
}

/// <summary>
/// Keeps the bursts a scene spawns (the peppermint cookie's candies) and uses an idle one again
/// instead of making a new copy each time.
/// </summary>
public sealed class CookieSmash_Spares : Behaviour
{
    public static CookieSmash_Spares? Instance;
    readonly List<Template> templates = new();
    readonly List<CookieSmash_CollectorExplosion> bursts = new();
    public int made;

    protected override void Awake() => Instance = this;
    protected override void OnDestroy() { if (Instance == this) Instance = null; }

    /// <summary>Makes ready <paramref name="count"/> copies of a burst template, so the first bursts make nothing new.</summary>
    public void Prepare(Template template, int count)
    {
        for (int i = 0; i < count; i++)
        {
            var go = template.Instantiate(CookieSmash_CookieCollector.WaitingPlace, Quaternion.Identity, transform);
            var e = go.GetComponent<CookieSmash_CollectorExplosion>();
            if (e == null) continue;
            e.throwOnStart = false;
            made++;
            templates.Add(template); bursts.Add(e);
            for (int k = 0; k < e.collectorBodys.Count; k++) e.collectorBodys[k]?.GetComponent<CookieSmash_CookieCollector>()?.TakeAway();
        }
    }

    /// <summary>An idle burst of this template set off at <paramref name="at"/>, or a new copy.</summary>
    public GameObject Spawn(Template template, Vector3 at)
    {
        for (int i = 0; i < bursts.Count; i++)
        {
            var e = bursts[i];
            if (templates[i] != template || !Alive(e) || !e.idle) continue;
            e.transform.position = at;
            e.Throw();
            return e.gameObject;
        }
        var go = template.Instantiate(at, Quaternion.Identity, transform);
        var burst = go.GetComponent<CookieSmash_CollectorExplosion>();
        if (burst != null) { made++; templates.Add(template); bursts.Add(burst); }
        return go;
    }
}
