using System.Numerics;
using Advent.Platform;

namespace Advent.Games.SnowballFight;

/// <summary>
/// The arena's side edge: whatever enters the trigger (figures, snowballs, heaps) reappears at
/// the opposite edge, moved in by <see cref="xOffsetOnExit"/>, at its own height and speed.
/// </summary>
public sealed class SnowballFight_BorderTeleporter : Behaviour
{
    public Transform? otherBorder;
    public float xOffsetOnExit = 5f;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (otherBorder == null) return;
        var t = ObjectOf(other).transform;
        var p = t.position;
        t.position = new Vector3(otherBorder.position.X + xOffsetOnExit, p.Y, p.Z);
    }

    /// <summary>The object that moves: the collider's body's object when it has one.</summary>
    internal static GameObject ObjectOf(Collider2D c) => c.attachedRigidbody != null ? c.attachedRigidbody.gameObject : c.gameObject;
}

/// <summary>
/// A magic hole: a thrower that falls in comes out at <see cref="teleporterExit"/>, 3 units per
/// second faster; the kid comes out there too. Snowballs and heaps are not taken.
/// </summary>
public sealed class SnowballFight_EnemyTeleporter : Behaviour
{
    public Transform? teleporterExit;
    public const float SpeedGain = 3f;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (teleporterExit == null) return;
        var go = SnowballFight_BorderTeleporter.ObjectOf(other);
        var enemy = go.GetComponent<SnowballFight_Enemy>();
        if (enemy != null)
        {
            go.transform.position = teleporterExit.position;
            enemy.moveSpeed += SpeedGain;
            SoundFXManager.Play(SoundFXManager.SoundFXType.Whoosh, teleporterExit.position);
        }
        else if (go.GetComponent<SnowballFight_Player>() != null)
        {
            go.transform.position = teleporterExit.position;
            SoundFXManager.Play(SoundFXManager.SoundFXType.Whoosh, teleporterExit.position);
        }
    }
}
