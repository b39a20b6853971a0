using System.Numerics;
using Advent.Platform;

namespace Advent.Games.CookieSmash;

/// <summary>What a cookie does when something hits it; a cookie runs its list in order.</summary>
public enum CookieSmash_Op
{
    ApplyDamageAndScore,
    ScorePoints,
    SpawnParticles,
    DisableCookieObject,
    DestroyCookie,
    EnableBonusWalls,
    GainExtraBall,
    ExplodeCircular,
}

/// <summary>
/// A cookie on the board (and the bonus wall below the launcher). A hit runs its list of
/// operations; the usual list takes a hit point and, when none is left, scores and crumbles.
/// It flies to its cell, speeding up as it goes. A cookie that has crumbled takes no more hits,
/// so an explosion or a second touch in the same frame never scores it twice.
/// </summary>
public sealed class CookieSmash_Cookie : Behaviour
{
    public int hitPoints = 1;
    public float scoreValue = 10;
    public List<CookieSmash_Op> eventsOnHit = new() { CookieSmash_Op.ApplyDamageAndScore };
    public float explodeRadius = 1.6f;
    public Template? optionalScoreParticles;
    public int kind;
    /// <summary>Icing layers drawn on top, one per hit point above the first: they come off from the top as hit points go.</summary>
    public int icingLayers;
    public bool hasExploded;
    public bool destroyed;
    public float moveSpeed = 1f;
    public float moveT;
    public Vector3 targetPosition, startPosition;
    /// <summary>Seconds (scaled) since the last hit, for the little squash the board draws.</summary>
    public float sinceHit = 10f;
    /// <summary>The board that keeps crumbled cookies as spares for its next fills (none: a crumbled cookie is destroyed).</summary>
    public CookieSmash_CookieManager? board;
    bool moving;

    /// <summary>Raised for every hit this cookie takes (the scene's crumbs and crunch listen).</summary>
    public static event Action<CookieSmash_Cookie>? hit;
    /// <summary>Raised with the cookie and the points when it scores.</summary>
    public static event Action<CookieSmash_Cookie, float>? scored;

    static readonly List<Collider2D> overlaps = new();
    // Cookies caught by the explosions being worked through; each explosion appends its own
    // stretch and takes it off again, so chains need no new lists.
    static readonly List<CookieSmash_Cookie> blast = new();

    /// <summary>The values a cookie of one kind starts with (taken from the first cookie made of that kind).</summary>
    public sealed class KindValues
    {
        public int kind, hitPoints, icingLayers;
        public float scoreValue, explodeRadius;
        public Template? optionalScoreParticles;
        public readonly List<CookieSmash_Op> eventsOnHit = new();
    }

    public KindValues Values()
    {
        var v = new KindValues { kind = kind, hitPoints = hitPoints, icingLayers = icingLayers, scoreValue = scoreValue, explodeRadius = explodeRadius, optionalScoreParticles = optionalScoreParticles };
        v.eventsOnHit.AddRange(eventsOnHit);
        return v;
    }

    /// <summary>Makes a spare cookie a fresh cookie of the given kind.</summary>
    public void Become(KindValues v)
    {
        kind = v.kind; hitPoints = v.hitPoints; icingLayers = v.icingLayers;
        scoreValue = v.scoreValue; explodeRadius = v.explodeRadius; optionalScoreParticles = v.optionalScoreParticles;
        eventsOnHit.Clear();
        eventsOnHit.AddRange(v.eventsOnHit);
        destroyed = false; hasExploded = false; moving = false; moveT = 0f; sinceHit = 10f;
    }

    public void SetTarget(Vector3 target)
    {
        startPosition = transform.position;
        targetPosition = target;
        moveT = 0f;
        moving = true;
    }

    public bool AtTarget => !moving;

    protected override void Update()
    {
        if (destroyed) return;
        sinceHit += Time.deltaTime;
        Move(Time.deltaTime);
    }

    public void Move(float dt)
    {
        if (!moving) return;
        moveT += dt * moveSpeed;
        var p = transform.position;
        var to = targetPosition - p;
        float d = to.Length();
        if (d <= moveT || d < 1e-5f) { transform.position = targetPosition; moving = false; return; }
        transform.position = p + to / d * moveT;
    }

    public void HitCookie()
    {
        if (destroyed || !gameObject.activeInHierarchy) return;
        sinceHit = 0f;
        hit?.Invoke(this);
        for (int i = 0; i < eventsOnHit.Count && !destroyed; i++)
        {
            switch (eventsOnHit[i])
            {
                case CookieSmash_Op.ApplyDamageAndScore: ApplyDamageAndScore(); break;
                case CookieSmash_Op.ScorePoints: ScorePoints(); break;
                case CookieSmash_Op.SpawnParticles: SpawnParticles(); break;
                case CookieSmash_Op.DisableCookieObject: DisableCookieObject(); break;
                case CookieSmash_Op.DestroyCookie: DestroyCookie(); break;
                case CookieSmash_Op.EnableBonusWalls: EnableBonusWalls(); break;
                case CookieSmash_Op.GainExtraBall: GainExtraBall(); break;
                case CookieSmash_Op.ExplodeCircular: ExplodeCircular(explodeRadius); break;
            }
        }
    }

    public void ApplyDamageAndScore()
    {
        hitPoints -= 1;
        if (hitPoints <= 0) { ScorePoints(); DestroyCookie(); }
    }

    /// <summary>How many icing layers still show (one per hit point above the first).</summary>
    public int IcingShown => Math.Clamp(hitPoints - 1, 0, icingLayers);

    public void ScorePoints()
    {
        ScoreManager.Instance?.IncreaseScoreSimple(scoreValue);
        scored?.Invoke(this, scoreValue);
        SpawnParticles();
    }

    public void SpawnParticles()
    {
        if (optionalScoreParticles == null) return;
        var pool = CookieSmash_Spares.Instance;
        if (pool != null) pool.Spawn(optionalScoreParticles, transform.position);
        else optionalScoreParticles.Instantiate(transform.position, Quaternion.Identity);
    }

    public void DisableCookieObject() { destroyed = true; gameObject.SetActive(false); }

    public void DestroyCookie()
    {
        if (destroyed) return;
        destroyed = true;
        moving = false;
        // The board keeps it as a spare, out of the physics at once; a cookie of no board goes
        // out of the physics now and is destroyed at the end of the frame.
        if (board != null && board.Keep(this)) return;
        var col = GetComponent<Collider2D>();
        if (col != null) col.enabled = false;
        Destroy(gameObject);
    }

    public void EnableBonusWalls()
    {
        var walls = FindObjectOfType<CookieSmash_BonusWalls>(true);
        walls?.ActivateWalls();
    }

    public void GainExtraBall() => CookieSmash_StateManager.Instance?.GainExtraBall("BONUS BALL");

    /// <summary>Hits every cookie within <paramref name="radius"/> that has not exploded yet, then crumbles.</summary>
    public void ExplodeCircular(float radius)
    {
        hasExploded = true;
        var p = transform.position;
        overlaps.Clear();
        Physics2D.OverlapCircle(new Vector2(p.X, p.Y), radius, overlaps);
        // Copied out first: the hits below may explode further cookies, which query again.
        int from = blast.Count;
        for (int i = 0; i < overlaps.Count; i++)
        {
            var c = overlaps[i].GetComponent<CookieSmash_Cookie>();
            if (c != null && c != this && !c.hasExploded && !c.destroyed) blast.Add(c);
        }
        int to = blast.Count;
        ScorePoints();
        DestroyCookie();
        for (int i = from; i < to; i++) blast[i].HitCookie();
        blast.RemoveRange(from, to - from);
    }
}

/// <summary>The candy-cane bar under the launcher: switched on by a cookie, it saves the ball once.</summary>
public sealed class CookieSmash_BonusWalls : Behaviour
{
    public List<CookieSmash_Cookie> walls = new();

    public void ActivateWalls()
    {
        for (int i = 0; i < walls.Count; i++)
        {
            var w = walls[i];
            if (w == null) continue;
            w.hitPoints = 1;
            w.destroyed = false;
            w.gameObject.SetActive(true);
        }
    }
}
