using System.Numerics;
using Advent.Platform;

namespace Advent.Games.PenguinRider;

/// <summary>A track piece: its sensitive-part trigger ends the game when the penguin's "DeathCollider" touches it.</summary>
public sealed class PenguinRider_Line : Behaviour
{
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other != null && other.gameObject.name == "DeathCollider") GameManager.Instance?.EndGame();
    }
}

/// <summary>The penguin's sensitive part (its head and back): touching a "Border" below the track ends the game.</summary>
public sealed class PenguinRider_DeathCollider : Behaviour
{
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other != null && other.gameObject.CompareTag("Border")) GameManager.Instance?.EndGame();
    }
}

/// <summary>Near the start of each piece: the first time the player enters it, one random next piece is placed at <see cref="spawnPosition"/>.</summary>
public sealed class PenguinRider_SpawnTrigger : Behaviour
{
    public Transform? spawnPosition;
    public Template[] availableLines = Array.Empty<Template>();
    public bool wasTriggered;

    // Its piece taken again from the pool: it places a next piece again.
    protected override void OnEnable()
    {
        if (Template.IsTakingAgain(gameObject)) wasTriggered = false;
    }

    /// <summary>Raised with each piece this trigger placed.</summary>
    public static event Action<GameObject>? Spawned;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other == null) return;
        var body = other.attachedRigidbody;
        var go = body != null ? body.gameObject : other.gameObject;
        if (go.CompareTag("Player")) Trigger();
    }

    /// <summary>Places the next piece, once.</summary>
    public GameObject? Trigger()
    {
        if (wasTriggered || availableLines.Length == 0) return null;
        wasTriggered = true;
        var pick = availableLines[Rand.Range(0, availableLines.Length)];
        // From the template's pool; far behind the ride it goes back there.
        var piece = pick.Take(spawnPosition != null ? spawnPosition.position : transform.position, Quaternion.Identity);
        piece.SetActive(true);
        Spawned?.Invoke(piece);
        return piece;
    }
}
