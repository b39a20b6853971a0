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
    /// <summary>Icing layers, one per hit point above the first, hidden from the top as hit points go.</summary>
    public List<GameObject> icing = new();
    public bool hasExploded;
    public bool destroyed;
    public float moveSpeed = 1f;
    public float moveT;
    public Vector3 targetPosition, startPosition;
    bool moving;

    /// <summary>Raised for every hit this cookie takes (the scene's crumbs and crunch listen).</summary>
    public static event Action<CookieSmash_Cookie>? hit;
    /// <summary>Raised with the cookie and the points when it scores.</summary>
    public static event Action<CookieSmash_Cookie, float>? scored;

    static readonly List<Collider2D> overlaps = new();

    public void SetTarget(Vector3 target)
    {
        startPosition = transform.position;
        targetPosition = target;
        moveT = 0f;
        moving = true;
    }

    public bool AtTarget => !moving;

    protected override void Update() => Move(Time.deltaTime);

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
        ShowIcing();
        if (hitPoints <= 0) { ScorePoints(); DestroyCookie(); }
    }

    public void ShowIcing()
    {
        for (int i = 0; i < icing.Count; i++)
            if (icing[i] != null) icing[i].SetActive(hitPoints > i + 1);
    }

    public void ScorePoints()
    {
        ScoreManager.Instance?.IncreaseScoreSimple(scoreValue);
        scored?.Invoke(this, scoreValue);
        SpawnParticles();
    }

    public void SpawnParticles()
    {
        if (optionalScoreParticles != null) optionalScoreParticles.Instantiate(transform.position, Quaternion.Identity);
    }

    public void DisableCookieObject() { destroyed = true; gameObject.SetActive(false); }

    public void DestroyCookie()
    {
        if (destroyed) return;
        destroyed = true;
        // Out of the physics at once: the object itself goes at the end of the frame.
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
        // Copy out first: the hits below may explode further cookies, which reuse the list.
        // (An explosion is a rare event, so this small list is fine.)
        var mine = new List<CookieSmash_Cookie>(overlaps.Count);
        for (int i = 0; i < overlaps.Count; i++)
        {
            var c = overlaps[i].GetComponent<CookieSmash_Cookie>();
            if (c != null && c != this && !c.hasExploded && !c.destroyed) mine.Add(c);
        }
        ScorePoints();
        DestroyCookie();
        for (int i = 0; i < mine.Count; i++) mine[i].HitCookie();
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
