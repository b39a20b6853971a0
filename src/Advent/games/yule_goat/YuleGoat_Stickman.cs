using System.Numerics;
using Advent.Platform;

namespace Advent.Games.YuleGoat;

/// <summary>
/// A stick figure with a torch: runs to one of the goat's target points, and on reaching the goat
/// sets it on fire a little more (damage and fire load) and is gone. Fifty drops of water put it out.
/// </summary>
public sealed class YuleGoat_Stickman : Behaviour
{
    public Vector3 targetPos;
    public float speed = 5f;
    public float damage = 50f;
    public float health = 200f;
    public float scoreValue = 60f;
    public bool isDead, gameEnded;
    public Template? particlesOnGoatHit;
    /// <summary>Its running and soaked looks (the "isDead" parameter of its animation).</summary>
    public YuleGoat_StickmanLook? look;

    public const float RemoveAfter = 3f;
    readonly List<Collider2D> colliders = new();

    /// <summary>Raised once, when water puts it out (with the points).</summary>
    public static event Action<YuleGoat_Stickman>? Killed;

    static readonly List<GameObject> targets = new();

    Vector3 ownScale;
    float ownHealth, removeAt;
    bool begun, removing;

    // The spawners take stick figures from their template's pool: each use runs afresh.
    protected override void OnEnable()
    {
        if (!begun) return;
        begun = false;
        isDead = false;
        removing = false;
        health = ownHealth;
        transform.localScale = ownScale;
        colliders.Clear();
        gameObject.GetComponentsInChildren(colliders, true);
        for (int i = 0; i < colliders.Count; i++) colliders[i].enabled = true;
        colliders.Clear();
        if (look != null) look.Revive();
    }

    protected override void Start() => Begin();

    /// <summary>Picks its target and faces it (a new copy's Start, a pooled copy's first frame).</summary>
    void Begin()
    {
        begun = true;
        targets.Clear();
        GameObject.FindGameObjectsWithTag("Target", targets);
        if (targets.Count > 0) targetPos = targets[Rand.Range(0, targets.Count)].transform.position;
        if (targetPos.X - transform.position.X < 0f)
        {
            Log.Info("invert scale");
            var s = transform.localScale;
            transform.localScale = new Vector3(-s.X, s.Y, s.Z);
        }
    }

    protected override void Update()
    {
        if (!begun) Begin();
        if (removing && Time.time >= removeAt) { Template.Return(gameObject); return; }
        if (gameEnded || isDead) return;
        var p = transform.position;
        var d = targetPos - p;
        float len = d.Length();
        if (len < 1e-5f) return;
        var next = p + d / len * (speed * Time.deltaTime);
        // Through its kinematic body, so the physics sees it run (and the drops meet it on the way).
        if (body != null) body.MovePosition(new Vector2(next.X, next.Y));
        else transform.position = next;
    }

    Rigidbody2D? body;
    protected override void Awake()
    {
        body = GetComponent<Rigidbody2D>();
        ownScale = transform.localScale;
        ownHealth = health;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (isDead || gameEnded || other == null || !other.gameObject.CompareTag("Gift")) return;
        var goat = other.GetComponentInParent<YuleGoat_Goat>();
        if (goat != null) goat.ApplyDamage(damage);
        if (particlesOnGoatHit != null) particlesOnGoatHit.Take(transform.position, Quaternion.Identity);
        // Gone at once: a second touch in the same step does no more damage.
        isDead = true;
        Template.Return(gameObject);
    }

    public void ApplyDamage(float value)
    {
        if (isDead) return;
        health -= value;
        if (health > 0f) return;
        isDead = true;
        if (look != null) look.SetDead();
        var sm = ScoreManager.Instance;
        if (sm != null) sm.IncreaseScoreSimple(scoreValue);
        colliders.Clear();
        gameObject.GetComponentsInChildren(colliders);
        for (int i = 0; i < colliders.Count; i++) colliders[i].enabled = false;
        colliders.Clear();
        Killed?.Invoke(this);
        // Soaked, it lies there a while and then goes back to its pool.
        removing = true;
        removeAt = Time.time + RemoveAfter;
    }

    public void EndGame()
    {
        gameEnded = true;
        if (look != null) look.enabled = false;
    }
}
