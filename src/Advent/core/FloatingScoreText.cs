using System.Numerics;
using Advent.Platform;

namespace Advent;

/// <summary>
/// A "+n" text that rises, swells a little and fades out, then removes itself (back to its
/// template's pool when it came from one, see <see cref="Template.Take"/>). Runs in real
/// time so that it also finishes after the game ended with the time scale at 0, but stands
/// still while the game is paused behind the back-key panel. It draws above the game's actors
/// (<see cref="SortingOrder"/>).
/// </summary>
public class FloatingScoreText : Behaviour
{
    /// <summary>The drawing order of floating score texts: above every actor of a game, below the screen's panels.</summary>
    public const int SortingOrder = 5000;

    public float lifetime = 0.9f;
    /// <summary>World units per second upwards.</summary>
    public float riseSpeed = 1.6f;

    TextMesh? text;
    float age;
    Color baseColor, madeColor;
    Vector3 baseScale, madeScale, madeLocal;
    bool used, fresh, finished;
    static readonly List<TextMesh> scratch = new();

    protected override void Awake()
    {
        text = GetComponentInChildren<TextMesh>();
        if (text != null) madeColor = text.color;
        madeScale = transform.localScale;
        madeLocal = transform.localPosition;
    }

    protected override void OnEnable()
    {
        // Taken again from the pool: back to the looks it was made with. The colour and size it
        // rises with are read on its first frame, after whoever spawned it set them.
        if (used)
        {
            if (text != null) text.color = madeColor;
            transform.localScale = madeScale;
            // A text inside a pooled copy rose away from its place: back there (the copy itself was placed by its taker).
            if (!Template.CameFromPool(gameObject)) transform.localPosition = madeLocal;
        }
        used = true;
        age = 0f;
        fresh = true;
        finished = false;
    }

    protected override void Update()
    {
        if (finished) return;
        if (fresh)
        {
            fresh = false;
            if (text != null) baseColor = text.color;
            baseScale = transform.localScale;
        }
        float dt = GamePause.isPaused ? 0f : Time.unscaledDeltaTime;
        age += dt;
        float k = Mathf.Clamp01(age / lifetime);
        transform.position += new Vector3(0, riseSpeed * dt * (1f - k * 0.6f), 0);
        float pop = k < 0.15f ? 1f + 0.35f * (k / 0.15f) : 1.35f - 0.35f * Mathf.Clamp01((k - 0.15f) / 0.25f);
        transform.localScale = baseScale * pop;
        if (text != null) text.color = baseColor.WithAlpha(baseColor.a * (k < 0.6f ? 1f : 1f - (k - 0.6f) / 0.4f));
        if (age < lifetime) return;
        // Part of a pooled copy (a burst with its points): it only hides, and shows again with the copy.
        if (!Template.CameFromPool(gameObject) && Template.IsPooled(gameObject))
        {
            finished = true;
            if (text != null) text.color = baseColor.WithAlpha(0f);
        }
        else Template.Return(gameObject);
    }

    /// <summary>Lifts every text of a floating score copy to at least <see cref="SortingOrder"/> (also a game's own template).</summary>
    public static void DrawAboveActors(GameObject copy)
    {
        scratch.Clear();
        copy.GetComponentsInChildren(scratch);
        for (int i = 0; i < scratch.Count; i++)
            if (scratch[i].sortingOrder < SortingOrder) scratch[i].sortingOrder = SortingOrder;
        scratch.Clear();
    }

    /// <summary>The kit's floating score text: bold gold letters with a dark rim.</summary>
    public static Template CreateTemplate(float characterSize = 0.6f, Color? color = null)
    {
        var c = color ?? Color.Hex("#ffd75e");
        return new Template("FloatingScoreText", go =>
        {
            go.AddComponent<TextMesh>(t =>
            {
                t.characterSize = characterSize;
                t.color = c;
                t.outlineColor = new Color(0.35f, 0.08f, 0.05f, 0.9f);
                t.outlineWidth = 3f;
                t.sortingOrder = SortingOrder;
            });
            go.AddComponent<FloatingScoreText>();
        });
    }
}

