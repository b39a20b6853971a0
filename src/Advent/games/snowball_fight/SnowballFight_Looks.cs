using System.Numerics;
using Advent.Platform;

namespace Advent.Games.SnowballFight;

/// <summary>Keeps a child (the health bar) reading left to right while its figure faces either way.</summary>
public sealed class SnowballFight_KeepUpright : Behaviour
{
    protected override void LateUpdate()
    {
        var p = transform.parent;
        if (p == null) return;
        float sign = p.localScale.X < 0 ? -1f : 1f;
        var s = transform.localScale;
        if (MathF.Sign(s.X) != sign) transform.localScale = new Vector3(MathF.Abs(s.X) * sign, s.Y, s.Z);
    }
}

/// <summary>A new heap drops onto the surface below its spawn point and then glints gently.</summary>
public sealed class SnowballFight_HeapLook : Behaviour
{
    public int groundLayerMask;
    float targetY, vy, t;
    bool settled;

    bool dropPending;

    protected override void Start() => Aim();

    // Taken again from its pool: it drops again from where it was put, on its next frame.
    protected override void OnEnable()
    {
        if (!Template.IsTakingAgain(gameObject)) return;
        settled = false; vy = 0f; t = 0f;
        dropPending = true;
    }

    void Aim()
    {
        var p = transform.position;
        var hit = Physics2D.Raycast(new Vector2(p.X, p.Y + 0.5f), new Vector2(0, -1), 40f, groundLayerMask);
        targetY = hit ? hit.point.Y : p.Y;
        if (p.Y <= targetY) settled = true;
    }

    protected override void Update()
    {
        if (dropPending) { dropPending = false; Aim(); }
        t += Time.deltaTime;
        if (!settled)
        {
            vy -= 40f * Time.deltaTime;
            var p = transform.position;
            float y = p.Y + vy * Time.deltaTime;
            if (y <= targetY) { y = targetY; settled = true; t = 0; }
            transform.position = new Vector3(p.X, y, p.Z);
        }
        var look = transform.childCount > 0 ? transform.GetChild(0) : null;
        if (look != null)
        {
            // a little squash on landing, then a slow breathing
            float squash = settled ? MathF.Exp(-t * 6f) * MathF.Sin(t * 18f) * 0.18f : 0f;
            float breathe = MathF.Sin(Time.time * 2.4f) * 0.025f;
            look.localScale = new Vector3(1f + squash + breathe, 1f - squash + breathe, 1f);
        }
    }
}

/// <summary>Turns a portal slowly and makes it pulse.</summary>
public sealed class SnowballFight_Spin : Behaviour
{
    public float degreesPerSecond = -90f;
    protected override void Update()
    {
        transform.Rotate(0, 0, degreesPerSecond * Time.deltaTime);
        float s = 1f + MathF.Sin(Time.time * 3f) * 0.05f;
        transform.localScale = new Vector3(s, s, 1);
    }
}

/// <summary>A thrower's ice block: stands for a moment, then melts away.</summary>
public sealed class SnowballFight_Melt : Behaviour
{
    public float stay = 3f, melt = 1.2f;
    float t;
    readonly List<ShapeRenderer> renderers = new();

    protected override void Awake() => gameObject.GetComponentsInChildren(renderers, true);

    // Taken again from its pool: a whole, clear block again.
    protected override void OnEnable()
    {
        if (!Template.IsTakingAgain(gameObject)) return;
        t = 0f;
        for (int i = 0; i < renderers.Count; i++) renderers[i].alpha = 1f;
        transform.localScale = Vector3.One;
    }

    protected override void Update()
    {
        t += Time.deltaTime;
        if (t < stay) return;
        float k = 1f - MathF.Min(1f, (t - stay) / melt);
        for (int i = 0; i < renderers.Count; i++) renderers[i].alpha = k;
        transform.localScale = new Vector3(1f, 0.4f + 0.6f * k, 1f);
        if (k <= 0f) Template.Return(gameObject);
    }
}

/// <summary>A hint that fades away after some seconds of play.</summary>
public sealed class SnowballFight_FadeAfter : Behaviour
{
    public float after = 7f, fade = 1f;
    Text? text;
    float t, startAlpha = 1f;

    protected override void Start()
    {
        text = GetComponent<Text>();
        if (text != null) startAlpha = text.color.a;
    }

    protected override void Update()
    {
        t += Time.deltaTime; // scaled: the clock waits for the first touch
        if (t < after || text == null) return;
        float k = MathF.Max(0f, 1f - (t - after) / fade);
        text.color = text.color.WithAlpha(startAlpha * k);
        if (k <= 0f) gameObject.SetActive(false);
    }
}

/// <summary>Keeps the on-screen buttons away until a finger touches the screen.</summary>
public sealed class SnowballFight_TouchButtons : Behaviour
{
    public List<GameObject> buttons = new();
    bool shown;

    protected override void Start() => Show(Input.touchScreenSeen);

    protected override void Update()
    {
        if (!shown && Input.touchScreenSeen) Show(true);
    }

    void Show(bool value)
    {
        shown = value;
        for (int i = 0; i < buttons.Count; i++) if (buttons[i] != null) buttons[i].SetActive(value);
    }
}

/// <summary>
/// A frozen thrower's block of ice: hit in the air, it drops to the ground under it (on scaled
/// time) instead of hanging where the thrower was.
/// </summary>
public sealed class SnowballFight_FallingIce : Behaviour
{
    public int groundLayerMask;
    /// <summary>Distance from the block's centre down to its bottom.</summary>
    public float halfHeight = 1f;
    public float gravity = 60f;
    float speed;
    public bool landed { get; private set; }

    // Taken again from its pool: it falls again from where it was put.
    protected override void OnEnable()
    {
        if (!Template.IsTakingAgain(gameObject)) return;
        speed = 0f;
        landed = false;
    }

    protected override void Update()
    {
        if (landed) return;
        float dt = Time.deltaTime;
        if (dt <= 0f) return;
        var p = transform.position;
        var hit = Physics2D.Raycast(new Vector2(p.X, p.Y), new Vector2(0, -1), 200f, groundLayerMask);
        if (hit.collider == null) { speed += gravity * dt; transform.position = p - new Vector3(0, speed * dt, 0); return; }
        float rest = hit.point.Y + halfHeight;
        speed += gravity * dt;
        float y = p.Y - speed * dt;
        if (y <= rest) { y = rest; landed = true; speed = 0; }
        transform.position = new Vector3(p.X, y, p.Z);
    }
}
