using System.Numerics;
using Advent.Platform;

namespace Advent.Games.SnowballFight;

/// <summary>
/// A thrown snowball. It bounces off whatever it touches first (usually its own thrower, from
/// whose hand it starts) and is armed once that first contact ends; from then on the next
/// contact breaks it and hits the figure it touched: the kid, any thrower, even the one who
/// threw it after it wrapped round the arena.
/// </summary>
public sealed class SnowballFight_Snowball : Behaviour
{
    public Template? destroyParticles;
    public bool canHit;
    public bool isPlayerBall;
    /// <summary>The template it was made from: a broken ball goes back to that kind's spares.</summary>
    public Template? template;

    bool broken;
    TrailRenderer? trail;

    /// <summary>Ready for a new throw: not broken, not armed, no trail left from the last flight.</summary>
    public void Rearm()
    {
        broken = false;
        canHit = false;
        trail ??= GetComponentInChildren<TrailRenderer>();
        trail?.Clear();
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        // Once broken the ball is gone: a second contact of the same step neither hits nor splats again.
        if (!canHit || broken) return;
        broken = true;
        var other = collision.gameObject;
        var player = other.GetComponent<SnowballFight_Player>();
        if (player != null) player.HitPlayer();
        var enemy = other.GetComponent<SnowballFight_Enemy>();
        if (enemy != null) enemy.HitEnemy(isPlayerBall);
        SnowballFight_SplatPool.Splat(destroyParticles, transform.position);
        SnowballFight_BallPool.Put(this);
    }

    protected override void OnCollisionExit2D(Collision2D collision) => canHit = true;
}
