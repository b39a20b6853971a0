using System.Numerics;
using Advent.Platform;

namespace Advent.Games.Quema;

/// <summary>
/// A sin floating in the arena: a gift the flame bounces on and scores, or an enemy that burns
/// it. Activation runs the sin's extra actions (a special's effect), shows its burst, removes it
/// and, when the player touched it, activates the sins right next to it as well.
/// </summary>
public sealed class Quema_SinAndEnemyScript : Behaviour
{
    public enum SinType { Gift = 0, Enemy = 1 }

    public SinType myType = SinType.Gift;
    /// <summary>An enemy that kills even an immune player and that projectiles cannot destroy.</summary>
    public bool alwaysDeadly;
    public int scoreValue = 1;
    public bool particlesOnActivate = true;
    public bool destroyOnActivate = true;
    public bool destroyNearbyEnemiesOnPlayerActivated = true;
    /// <summary>Run first on every activation; special sins put their effect here.</summary>
    public List<Action> additionalEventsOnActivate = new();
    public GameObject? objectToKill;
    public Template? optionalParticles;

    /// <summary>Sins closer than this to a touched sin are activated with it.</summary>
    public const float NeighbourRadius = 0.4f;

    /// <summary>Raised for every activation (the sin, whether the player touched it).</summary>
    public static event Action<Quema_SinAndEnemyScript, bool>? Activated;

    static readonly List<Collider2D> nearby = new(16);

    /// <summary>The sins in the scene now.</summary>
    public static readonly List<Quema_SinAndEnemyScript> Live = new(256);

    protected override void OnEnable()
    {
        Live.Add(this);
        if (!Template.IsTakingAgain(gameObject)) return;
        // Taken again from the pool: it comes in and drifts as a new sin does.
        GetComponent<Quema_SinSpawningBehaviour>()?.Restart();
        GetComponent<Quema_SinMovement>()?.Restart();
    }
    protected override void OnDisable() => Live.Remove(this);

    protected override void Start() => objectToKill ??= gameObject;

    public bool IsGift => myType == SinType.Gift;

    public void ActivateJumperOrEnemy(bool activatedByPlayer)
    {
        objectToKill ??= gameObject;
        for (int i = 0; i < additionalEventsOnActivate.Count; i++)
        {
            try { additionalEventsOnActivate[i]?.Invoke(); }
            catch (Exception e) { Log.Error($"A sin's activation action failed: {e.Message}"); }
        }
        Activated?.Invoke(this, activatedByPlayer);
        if (particlesOnActivate) SpawnParticles();
        // Where the sin was, before it goes.
        var at = objectToKill != null ? objectToKill.transform.position : transform.position;
        if (destroyOnActivate) DestroyObject();

        if (!activatedByPlayer || !destroyNearbyEnemiesOnPlayerActivated) return;
        nearby.Clear();
        Physics2D.OverlapCircle(new Vector2(at.X, at.Y), NeighbourRadius, nearby);
        for (int i = 0; i < nearby.Count; i++)
        {
            var c = nearby[i];
            if (c == null) continue;
            var other = c.GetComponentInParent<Quema_SinAndEnemyScript>();
            if (other == null || ReferenceEquals(other, this)) continue;
            other.ActivateJumperOrEnemy(false);
        }
        nearby.Clear();
    }

    /// <summary>The sin's burst; its text shows what a gift is worth, and nothing for an enemy.</summary>
    public void SpawnParticles()
    {
        if (optionalParticles == null) return;
        var at = objectToKill != null ? objectToKill.transform.position : transform.position;
        // From the burst's pool; it goes back there when its particles are gone.
        var copy = optionalParticles.Take(at, Quaternion.Identity);
        var text = copy.GetComponentInChildren<TextMesh>();
        if (text != null)
            text.text = myType == SinType.Enemy ? "" : NumberText.Int(scoreValue * Quema_PlayerScoreMultiplier.currentScoreMultiplier);
    }

    public void DestroyObject()
    {
        var target = objectToKill != null ? objectToKill : gameObject;
        // Back to its spawner's pool (a sin placed by the scene itself is destroyed).
        Template.Return(target);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.gameObject.tag == "Border") DestroyObject();
    }
}
