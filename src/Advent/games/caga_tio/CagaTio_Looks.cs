using System.Numerics;
using Advent.Platform;

namespace Advent.Games.CagaTio;

/// <summary>Flames in the fireplace that lick and flicker (drawn shapes scaled every frame).</summary>
public sealed class CagaTio_Fire : Behaviour
{
    public List<Transform> flames = new();
    float t;

    protected override void Update()
    {
        t += GamePause.realDeltaTime;
        for (int i = 0; i < flames.Count; i++)
        {
            float k = 0.85f + 0.18f * MathF.Sin(t * (7f + i * 1.7f) + i * 2.1f) + 0.07f * MathF.Sin(t * 19f + i);
            flames[i].localScale = new Vector3(1f - (k - 1f) * 0.5f, k, 1f);
        }
    }

    public static void Flame(List<Shape> s, float w, float h, Color outer, Color inner)
    {
        s.Add(Shape.Polygon(outer, new Vector2(-w / 2, 0), new Vector2(w / 2, 0), new Vector2(w * 0.3f, h * 0.55f), new Vector2(0, h), new Vector2(-w * 0.3f, h * 0.55f)));
        s.Add(Shape.Polygon(inner, new Vector2(-w / 4, 0), new Vector2(w / 4, 0), new Vector2(w * 0.15f, h * 0.35f), new Vector2(0, h * 0.6f), new Vector2(-w * 0.15f, h * 0.35f)));
    }
}

/// <summary>Wood chips and sparkles fly where the stick lands.</summary>
public sealed class CagaTio_HitSparks : Behaviour
{
    public ParticleSystem? chips;
    public void Hit() { if (chips != null) chips.Emit(8); }
}

/// <summary>The sounds: three bright notes for a collected gift.</summary>
public static class CagaTio_Sounds
{
    static List<AudioClip?>? gifts;

    public static List<AudioClip?> Gifts() => gifts ??= Make();

    static List<AudioClip?> Make()
    {
        float[] notes = { 79, 83, 86 };
        var list = new List<AudioClip?>(notes.Length);
        for (int i = 0; i < notes.Length; i++)
        {
            var b = new SoundBuilder(0.9f, (uint)(700 + i))
                .Noise(0, 0.02f, new Adsr(0.001f, 0.04f, 0f, 0.02f), 0.3f, 2400f, 900f, 1, 0.3f)
                .Note(Instrument.Celesta, notes[i], 0.01f, 0.18f, 0.7f)
                .Note(Instrument.Glockenspiel, notes[i] + 12, 0.06f, 0.18f, 0.4f);
            list.Add(b.Reverb(0.2f, 0.45f).ToClip("caga-tio-gift-" + i, 0.8f));
        }
        return list;
    }
}

/// <summary>
/// A gift falls until it lands on the floor or on a gift that already lies, then stays put
/// there: the pile keeps its shape and costs the physics nothing once it rests.
/// </summary>
public sealed class CagaTio_GiftSettle : Behaviour
{
    public bool settled;
    Rigidbody2D? body;

    protected override void Awake() => body = GetComponent<Rigidbody2D>();

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (settled || body == null) return;
        var other = collision.gameObject;
        bool ground = other.CompareTag("Ground");
        var otherSettle = ground ? null : other.GetComponent<CagaTio_GiftSettle>();
        if (!ground && (otherSettle == null || !otherSettle.settled)) return;
        settled = true;
        body.velocity = Vector2.Zero;
        body.angularVelocity = 0f;
        body.bodyType = RigidbodyType2D.Kinematic;
    }
}
