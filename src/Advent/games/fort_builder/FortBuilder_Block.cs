using System.Collections;
using System.Numerics;
using Advent.Platform;

namespace Advent.Games.FortBuilder;

/// <summary>
/// One snow or ice block. The first time it touches the fort (anything tagged "Gift") it scores
/// one point, hands the next block to the spawn point and starts watching for rest: after two
/// seconds of accumulated stillness it freezes where it lies. Any block but the foundation that
/// touches the ground ends the game.
/// </summary>
public sealed class FortBuilder_Block : Behaviour
{
    public bool hasCollided;
    public bool isFirstBlock;
    /// <summary>Below this speed the block counts as resting.</summary>
    public float restSpeed = 0.1f;
    /// <summary>Seconds of rest (added up, never reset) before the block freezes.</summary>
    public float restToFreeze = 2f;

    public FortBuilder_Spawner? spawner;
    public Rigidbody2D? body;
    /// <summary>Seconds of rest counted so far by the stability watch.</summary>
    public float restTime { get; private set; }
    public bool isFrozen { get; private set; }

    /// <summary>Raised when a block lands on the fort (the looks listen: thud, puff, "+1").</summary>
    public static event Action<FortBuilder_Block>? Landed;

    protected override void Awake() => body = GetComponent<Rigidbody2D>();

    protected override void Start() => spawner ??= EngineObject.FindObjectOfType<FortBuilder_Spawner>();

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        var other = collision.gameObject;
        var gm = GameManager.Instance;
        bool over = gm != null && gm.gameEnded;
        if (!hasCollided && !over && other.CompareTag("Gift"))
        {
            hasCollided = true;
            ScoreManager.Instance?.IncreaseScoreSimple(1);
            spawner?.NextBlock();
            StartCoroutine(StabilityWatch());
            Landed?.Invoke(this);
        }
        if (!isFirstBlock && other.CompareTag("Ground") && !over) gm?.EndGame();
    }

    IEnumerator StabilityWatch()
    {
        restTime = 0f;
        while (restTime < restToFreeze)
        {
            yield return WaitForEndOfFrame.Instance;
            if (body == null) yield break;
            if (body.velocity.Length() < restSpeed) restTime += Time.deltaTime;
        }
        if (body != null) body.bodyType = RigidbodyType2D.Kinematic;
        if (body != null) { body.velocity = Vector2.Zero; body.angularVelocity = 0f; }
        isFrozen = true;
    }
}
