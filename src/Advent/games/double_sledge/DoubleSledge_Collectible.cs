using System.Numerics;
using Advent.Platform;

namespace Advent.Games.DoubleSledge;

/// <summary>
/// Every object that comes down the lanes: a present to collect (a sledge must touch it before
/// it passes) or an obstacle to avoid (touching it ends the run). A present that reaches the
/// border below the sledges ends the run too and is shown as missed; an obstacle that reaches
/// it was passed safely and is simply removed.
/// </summary>
public sealed class DoubleSledge_Collectible : Behaviour
{
    // Kept for the designer; the tag tested is always "Player".
    public string tagger = "Player";
    public bool hasToBeCollected = true;
    public bool mustNotBeTriggered;
    /// <summary>Burst shown at the sledge that collects the object.</summary>
    public Template? optionalScoreParticles;
    /// <summary>Points for collecting it.</summary>
    public float scoreValue = 1f;

    /// <summary>Raised when a sledge runs into an object to avoid (the sledge, the object).</summary>
    public static event Action<GameObject, DoubleSledge_Collectible>? Crashed;
    /// <summary>Raised when a sledge collects an object.</summary>
    public static event Action<GameObject, DoubleSledge_Collectible>? Collected;
    /// <summary>Raised when an object to collect got past the sledges.</summary>
    public static event Action<DoubleSledge_Collectible>? Missed;

    /// <summary>Whether the object has had its one contact that matters (collected, crashed into, missed or passed).</summary>
    public bool handled { get; private set; }

    readonly List<Collider2D> touching = new(4);
    CircleCollider2D? myCollider;

    // A copy taken again from the pool comes down as a new one.
    protected override void OnEnable() => handled = false;

    protected override void OnTriggerEnter2D(Collider2D other) => OnTriggeredBy(other.gameObject);

    /// <summary>
    /// The engine's trigger pass misses the contacts of a trigger that moves (its broad-phase
    /// box stays where the object appeared), so the object also asks the world what its
    /// collider overlaps after every physics step.
    /// </summary>
    protected override void FixedUpdate()
    {
        if (handled) return;
        myCollider ??= GetComponent<CircleCollider2D>();
        if (myCollider == null) return;
        touching.Clear();
        // From the transform: the collider's own bounds come from the same stale box.
        var p = transform.position;
        var s = transform.lossyScale;
        Physics2D.OverlapCircle(new Vector2(p.X + myCollider.offset.X * s.X, p.Y + myCollider.offset.Y * s.Y), myCollider.radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)), touching);
        for (int i = 0; i < touching.Count && !handled; i++)
        {
            var c = touching[i];
            if (c == null || c == myCollider || c.isTrigger) continue;
            OnTriggeredBy(c.gameObject);
        }
    }

    /// <summary>What happens when <paramref name="other"/> enters the object's trigger.</summary>
    public void OnTriggeredBy(GameObject other)
    {
        if (handled || other == null || !EngineObject.Alive(this)) return;
        if (other.CompareTag("Player"))
        {
            if (hasToBeCollected)
            {
                handled = true;
                var at = other.transform.position;
                if (optionalScoreParticles != null)
                {
                    var burst = optionalScoreParticles.Take(at, Quaternion.Identity);
                    float gained = ScoreManager.Instance?.IncreaseScore(scoreValue, false, false) ?? 0f;
                    var text = TextFields.WorldTextIn(burst);
                    if (text != null)
                    {
                        text.text = gained > 0 ? NumberText.PlusWhole(gained) : "";
                        // Over the rider's head, clear of the sledge.
                        text.transform.position = at + new Vector3(0, 2f, 0);
                    }
                }
                else ScoreManager.Instance?.IncreaseScore(scoreValue, false, false);
                Collected?.Invoke(other, this);
                Template.Return(gameObject);
            }
            if (mustNotBeTriggered)
            {
                handled = true;
                Crashed?.Invoke(other, this);
                GameManager.Instance?.EndGame();
                IsOpenParameter.Set(gameObject, true);
            }
        }
        else if (other.CompareTag("Border"))
        {
            handled = true;
            if (!hasToBeCollected) { Template.Return(gameObject); return; }
            Missed?.Invoke(this);
            GameManager.Instance?.EndGame();
            IsOpenParameter.Set(gameObject, true);
        }
    }
}
