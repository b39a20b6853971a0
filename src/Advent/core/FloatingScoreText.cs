using System.Numerics;
using Advent.Platform;

namespace Advent;

/// <summary>
/// A "+n" text that rises, swells a little and fades out, then removes itself. Runs in real
/// time so that it also finishes after the game ended with the time scale at 0.
/// </summary>
public class FloatingScoreText : Behaviour
{
    public float lifetime = 0.9f;
    /// <summary>World units per second upwards.</summary>
    public float riseSpeed = 1.6f;

    TextMesh? text;
    float age;
    Color baseColor;
    Vector3 baseScale;

    protected override void Start()
    {
        text = GetComponentInChildren<TextMesh>();
        if (text != null) baseColor = text.color;
        baseScale = transform.localScale;
    }

    protected override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        age += dt;
        float k = Mathf.Clamp01(age / lifetime);
        transform.position += new Vector3(0, riseSpeed * dt * (1f - k * 0.6f), 0);
        float pop = k < 0.15f ? 1f + 0.35f * (k / 0.15f) : 1.35f - 0.35f * Mathf.Clamp01((k - 0.15f) / 0.25f);
        transform.localScale = baseScale * pop;
        if (text != null) text.color = baseColor.WithAlpha(baseColor.a * (k < 0.6f ? 1f : 1f - (k - 0.6f) / 0.4f));
        if (age >= lifetime) Destroy(gameObject);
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
            });
            go.AddComponent<FloatingScoreText>();
        });
    }
}
