using System.Numerics;
using Advent.Platform;

namespace Advent.Games.Quema;

/// <summary>A ring of projectiles around the special sin, flying outwards; they destroy ordinary enemies.</summary>
public sealed class Quema_SpecialCircularProjectiles : Behaviour
{
    public Template? projectileTemplate;
    public float distanceFromCenter = 0.1f;
    public int numberOfProjectiles = 8;

    public void SpawnProjectiles()
    {
        if (projectileTemplate == null || numberOfProjectiles <= 0) return;
        var at = transform.position;
        int step = 360 / numberOfProjectiles;
        for (int i = 0; i < numberOfProjectiles; i++)
        {
            var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, step * i * Mathf.Deg2Rad);
            // From the template's pool (placed and turned before it switches on); it goes back
            // there when it burns an enemy or its time is up.
            var right = Vector3.Transform(Vector3.UnitX, rot);
            projectileTemplate.Take(at + right * distanceFromCenter, rot);
        }
    }
}

/// <summary>Makes the player immune for a while.</summary>
public sealed class Quema_SpecialImmunityBonus : Behaviour
{
    public float immunityTime = 7f;

    public void GiveImmunity()
    {
        var kill = FindObjectOfType<Quema_PlayerKillScript>();
        if (kill != null) kill.AddImmuneTime(immunityTime);
    }
}

/// <summary>Doubles the player's jumps for a while.</summary>
public sealed class Quema_SpecialMegaJump : Behaviour
{
    public float secondsOfBonus = 5f;

    public void DoMegaJump()
    {
        var move = FindObjectOfType<Quema_PlayerMovement>();
        if (move != null) move.megaJumpTimeLeft += secondsOfBonus;
    }
}

/// <summary>Sends the player racing round its orbit, immune, for a moment (and one second longer immune).</summary>
public sealed class Quema_SpecialQuickCircle : Behaviour
{
    public float superFastTimeBonus = 1.5f;

    public void DoQuickCircle()
    {
        var move = FindObjectOfType<Quema_PlayerMovement>();
        if (move != null) move.superfastMoveTimeLeft += superFastTimeBonus;
        var kill = FindObjectOfType<Quema_PlayerKillScript>();
        if (kill != null) kill.AddImmuneTime(superFastTimeBonus + 1f);
    }
}

/// <summary>Speeds up the player's orbit for a while.</summary>
public sealed class Quema_SpecialSpeedBonus : Behaviour
{
    public float bonusTime = 5f;

    public void GiveSpeedBonus()
    {
        var move = FindObjectOfType<Quema_PlayerMovement>();
        if (move != null) move.fastSpeedLeft += bonusTime;
    }
}

/// <summary>
/// A projectile of the projectile ring: it destroys the ordinary enemy sins it meets, scoring
/// their value times the multiplier, and is used up by it; gift sins and always-deadly sins let
/// it pass.
/// </summary>
public sealed class Quema_Projectile : Behaviour
{
    /// <summary>Raised with the sin and the points when a projectile destroys an enemy.</summary>
    public static event Action<Quema_SinAndEnemyScript, int>? EnemyDestroyed;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        Log.Info("something hit");
        var sin = other.GetComponentInParent<Quema_SinAndEnemyScript>();
        if (sin == null) return;
        Log.Info("hit sin");
        if (sin.myType != Quema_SinAndEnemyScript.SinType.Enemy || sin.alwaysDeadly) return;
        int points = sin.scoreValue * Quema_PlayerScoreMultiplier.currentScoreMultiplier;
        EnemyDestroyed?.Invoke(sin, points);
        var sm = ScoreManager.Instance;
        if (sm != null) sm.IncreaseScore(points, false, false);
        sin.DestroyObject();
        Template.Return(gameObject);
    }
}

/// <summary>Turns its object on its first frame so that its right axis points away from the world origin.</summary>
public sealed class Quema_RotateAwayFromCenter : Behaviour
{
    protected override void Start() => Turn();

    // A copy taken again from its pool is placed anew: it turns at once, as a new one does on its first frame.
    protected override void OnEnable()
    {
        if (Template.IsTakingAgain(gameObject)) Turn();
    }

    void Turn()
    {
        var p = transform.position;
        if (p.X * p.X + p.Y * p.Y < 1e-12f) return;
        transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(p.Y, p.X));
    }
}
