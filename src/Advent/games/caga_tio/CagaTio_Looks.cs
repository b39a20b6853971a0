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
/// A gift flies out of the log in an arc to the place it was given, lands with a little
/// bounce and then sits there, swaying a touch. Only its picture moves (the tap target sits
/// at the landing place from the start); lower gifts (nearer the viewer) draw in front.
/// </summary>
public sealed class CagaTio_GiftPop : Behaviour
{
    public Vector3 from;
    public float flight = 0.45f;
    public Transform? pivot;
    public List<ShapeRenderer> looks = new();
    Vector3 offset;
    Quaternion turn;
    float age, phase;

    // Also for a copy taken again from the pool: it is placed before it switches on.
    protected override void OnEnable()
    {
        age = 0f;
        offset = from - transform.position;
        turn = transform.rotation;
        phase = Rand.Range(0f, 6.28f);
        int order = 60 + (int)((6f - transform.position.Y) * 12f);
        for (int i = 0; i < looks.Count; i++) looks[i].sortingOrder = order;
        Place();
    }

    protected override void Update()
    {
        age += Time.deltaTime;
        Place();
    }

    void Place()
    {
        if (pivot == null) return;
        float k = Mathf.Clamp01(age / flight);
        // The picture's offset is in the gift's own (turned) frame.
        var world = offset * (1f - k) + new Vector3(0, MathF.Sin(k * MathF.PI) * 2.2f, 0);
        pivot.localPosition = Vector3.Transform(world, Quaternion.Inverse(turn));
        float s = k < 1f ? 0.3f + 0.7f * k : 1f + 0.12f * MathF.Max(0f, 1f - (age - flight) * 5f) * MathF.Sin((age - flight) * 25f);
        pivot.localScale = new Vector3(s, s, 1f);
        pivot.localRotation = Quat.Euler(0, 0, MathF.Sin(phase + age * 2f) * 2f);
    }
}
