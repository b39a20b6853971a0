using System.Collections;
using System.Numerics;
using Advent.Platform;

namespace Advent.Games.YuleGoat;

/// <summary>
/// The firefighter's hose: while the pointer is held (or Space), a water bubble leaves the nozzle
/// every 0.05 s towards the aiming target, swaying a little from side to side.
/// </summary>
public sealed class YuleGoat_Firefighter : Behaviour
{
    public Template? waterBubbleTemplate;
    public Transform? gunEnd;
    public Transform? targetTransform;
    public bool gameEnded;

    public const float ShotInterval = 0.05f;
    public const float ShotImpulse = 25f;

    public event Action? Shot;
    public int shots { get; private set; }
    float gameTime;

    /// <summary>Drops made at the start for the stream in the air at once, so spraying builds none.</summary>
    public int dropsAhead = 40;

    protected override void Start()
    {
        var ready = new List<GameObject>(dropsAhead);
        for (int i = 0; i < dropsAhead && waterBubbleTemplate != null; i++) ready.Add(Take(new Vector3(0, -500f, 0)));
        for (int i = 0; i < ready.Count; i++) { var d = ready[i].GetComponent<YuleGoat_WaterBubble>(); if (d != null) Return(d); }
        StartCoroutine(Spray());
    }

    protected override void Update() => gameTime += Time.deltaTime;

    IEnumerator Spray()
    {
        var wait = new WaitForSeconds(ShotInterval);
        while (!gameEnded)
        {
            yield return wait;
            if (gameEnded) yield break;
            bool wants = Input.GetMouseButtonDown(0) || Input.GetMouseButton(0) || Input.touchCount > 0
                || Input.GetKey(Key.Space) || Input.GetKey(Key.Enter);
            if (wants) ShootBubble();
        }
    }

    public void ShootBubble()
    {
        if (waterBubbleTemplate == null || gunEnd == null || targetTransform == null) return;
        var from = gunEnd.position;
        var d = targetTransform.position - from;
        float len = d.Length();
        if (len < 1e-5f) return;
        d /= len;
        d.X += Mathf.PingPong(gameTime, 0.2f) - 0.1f;
        var bubble = Take(from);
        var rb = bubble.GetComponent<Rigidbody2D>();
        // The impulse of the shot, given as the speed it makes (the new body may not be in the world yet).
        if (rb != null) rb.velocity += new Vector2(d.X * ShotImpulse, d.Y * ShotImpulse) / rb.mass;
        shots++;
        Shot?.Invoke();
    }

    public void EndGame() => gameEnded = true;

    // Drops are kept and used again: a stream of twenty a second makes no garbage.
    readonly Stack<YuleGoat_WaterBubble> pool = new(64);

    GameObject Take(Vector3 at)
    {
        while (pool.Count > 0)
        {
            var b = pool.Pop();
            if (b == null) continue;
            b.transform.position = at;
            b.gameObject.SetActive(true);
            b.Reuse();
            var rb = b.GetComponent<Rigidbody2D>();
            if (rb != null) { rb.velocity = Vector2.Zero; rb.position = new Vector2(at.X, at.Y); }
            return b.gameObject;
        }
        var go = waterBubbleTemplate!.Instantiate(at, Quaternion.Identity);
        var drop = go.GetComponent<YuleGoat_WaterBubble>();
        if (drop != null) drop.owner = this;
        return go;
    }

    /// <summary>A spent drop comes back to be used again.</summary>
    public void Return(YuleGoat_WaterBubble drop)
    {
        drop.gameObject.SetActive(false);
        pool.Push(drop);
    }
}

/// <summary>One drop of water: it puts out a figure or a fire a little, and is gone.</summary>
public sealed class YuleGoat_WaterBubble : Behaviour
{
    public float damage = 4f;
    /// <summary>Layers the drop looks for each step (figures, fires and the borders).</summary>
    public int hitMask = ~0;
    public float radius = 0.2f;
    public static event Action<Vector3, bool>? Hit;
    /// <summary>The hose it came from, which takes it back when it is spent (none: it is destroyed).</summary>
    public YuleGoat_Firefighter? owner;
    bool spent;

    public void Reuse() => spent = false;

    void Gone()
    {
        spent = true;
        if (owner != null) owner.Return(this);
        else Destroy(gameObject);
    }
    static readonly List<Collider2D> found = new();

    // The drop also looks for what it touches after every physics step: a fast drop and a
    // running figure can pass a step without their meeting being reported.
    protected override void FixedUpdate()
    {
        if (spent) return;
        var p = transform.position;
        int n = Physics2D.OverlapCircle(new Vector2(p.X, p.Y), radius, found, hitMask);
        for (int i = 0; i < n && !spent; i++) Touch(found[i]);
    }

    protected override void OnTriggerEnter2D(Collider2D other) => Touch(other);

    void Touch(Collider2D? other)
    {
        if (spent || other == null || !other.enabled) return;
        var go = other.gameObject;
        if (go.CompareTag("Enemy"))
        {
            var s = other.GetComponentInParent<YuleGoat_Stickman>();
            if (s != null) s.ApplyDamage(damage);
            Spend(false);
        }
        else if (go.CompareTag("GoatFire"))
        {
            var goat = other.GetComponentInParent<YuleGoat_Goat>();
            if (goat != null) goat.ReduceFireHealth(damage);
            Spend(true);
        }
        else if (go.CompareTag("Border")) Gone();
    }

    void Spend(bool onFire)
    {
        spent = true;
        Hit?.Invoke(transform.position, onFire);
        Gone();
    }
}

/// <summary>
/// The aiming target: a drag anywhere moves it 1.5 times as far as the pointer, from where it was
/// when the drag began; the arrow keys or WASD move it too. It stays inside its box.
/// </summary>
public sealed class YuleGoat_AimingTarget : Behaviour
{
    public float multiplyFactor = 1.5f;
    public Vector3 minPos, maxPos;
    public Vector3 downPos, currentPos, targetDownPos;
    /// <summary>Units per second for the keys.</summary>
    public float keySpeed = 16f;

    protected override void Update()
    {
        var cam = Camera.main;
        if (cam != null)
        {
            bool down = Input.GetMouseButtonDown(0) || (Input.touchCount > 0 && Input.GetTouch(0).phase == TouchPhase.Began);
            bool held = Input.GetMouseButton(0) || Input.touchCount > 0;
            var screen = Input.touchCount > 0 ? Input.GetTouch(0).position : Input.mousePosition2D;
            if (down)
            {
                downPos = World(cam, screen);
                targetDownPos = transform.position;
            }
            if (held)
            {
                currentPos = World(cam, screen);
                var p = targetDownPos + (currentPos - downPos) * multiplyFactor;
                transform.position = new Vector3(Clamp(p.X, minPos.X, maxPos.X), Clamp(p.Y, minPos.Y, maxPos.Y), targetDownPos.Z);
                return;
            }
        }
        float x = 0f, y = 0f;
        if (Input.GetKey(Key.Left) || Input.GetKey(Key.A)) x -= 1f;
        if (Input.GetKey(Key.Right) || Input.GetKey(Key.D)) x += 1f;
        if (Input.GetKey(Key.Down) || Input.GetKey(Key.S)) y -= 1f;
        if (Input.GetKey(Key.Up) || Input.GetKey(Key.W)) y += 1f;
        if (x == 0f && y == 0f) return;
        var q = transform.position + Vector3.Normalize(new Vector3(x, y, 0)) * (keySpeed * Time.deltaTime);
        transform.position = new Vector3(Clamp(q.X, minPos.X, maxPos.X), Clamp(q.Y, minPos.Y, maxPos.Y), q.Z);
    }

    // First raised to the minimum, then lowered to the maximum.
    static float Clamp(float v, float lo, float hi) => MathF.Min(MathF.Max(v, lo), hi);

    static Vector3 World(Camera cam, Vector2 screen)
    {
        var w = cam.ScreenToWorldPoint(new Vector3(screen, 0f));
        return new Vector3(w.X, w.Y, 0f);
    }
}
