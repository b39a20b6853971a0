using System.Numerics;

namespace Advent.Platform;

/// <summary>What a track of a clip animates on its target object.</summary>
public enum AnimProperty
{
    /// <summary>Anchored position of a user-interface element (x, y), otherwise the local position (x, y, z).</summary>
    Position,
    /// <summary>Local scale (x, y, z).</summary>
    Scale,
    /// <summary>Turn about z in degrees (x).</summary>
    RotationZ,
    /// <summary>Local Euler angles in degrees (x, y, z).</summary>
    Euler,
    /// <summary>Colour (r, g, b, a) of the object's graphic, shape sprite, text or mesh.</summary>
    Color,
    /// <summary>Alpha (x) of the object's canvas group, or else of its graphic, sprite or text.</summary>
    Alpha,
    /// <summary>Shows (x ≥ 0.5) or hides a child object.</summary>
    Active,
    /// <summary>Fill amount (x) of an image.</summary>
    Fill,
}

public struct AnimKey
{
    public float time;
    public Vector4 value;
    /// <summary>The curve from the previous key to this one.</summary>
    public Ease ease;
    public AnimKey(float time, Vector4 value, Ease ease = Ease.Linear) { this.time = time; this.value = value; this.ease = ease; }
    public AnimKey(float time, float value, Ease ease = Ease.Linear) : this(time, new Vector4(value, 0, 0, 0), ease) { }
}

/// <summary>Keys of one property of one object (the clip's own object, or a child by path "A/B").</summary>
public sealed class AnimTrack
{
    public readonly string path;
    public readonly AnimProperty property;
    public readonly AnimKey[] keys;
    public AnimTrack(string path, AnimProperty property, AnimKey[] keys)
    {
        this.path = path ?? "";
        this.property = property;
        this.keys = keys.Length > 0 ? keys : new[] { new AnimKey(0, Vector4.Zero) };
        Array.Sort(this.keys, static (a, b) => a.time.CompareTo(b.time));
    }

    public Vector4 Sample(float t)
    {
        var k = keys;
        if (t <= k[0].time || k.Length == 1) return k[0].value;
        for (int i = 1; i < k.Length; i++)
        {
            if (t < k[i].time)
            {
                float span = k[i].time - k[i - 1].time;
                float u = span <= 0 ? 1f : (t - k[i - 1].time) / span;
                float e = Easing.Evaluate(k[i].ease, u);
                return k[i - 1].value + (k[i].value - k[i - 1].value) * e;
            }
        }
        return k[^1].value;
    }
}

/// <summary>
/// An animation written in code: tracks of tweens over <see cref="length"/> seconds. A clip that
/// does not <see cref="loop"/> holds its last pose.
/// </summary>
public sealed class AnimationClip
{
    public readonly string name;
    public float length;
    public bool loop;
    public readonly List<AnimTrack> tracks = new();

    public AnimationClip(string name, float length = 1f, bool loop = false)
    {
        this.name = name;
        this.length = MathF.Max(0.0001f, length);
        this.loop = loop;
    }

    public AnimationClip Keys(AnimProperty p, string path, params AnimKey[] keys) { tracks.Add(new AnimTrack(path, p, keys)); return this; }

    /// <summary>A tween from <paramref name="from"/> to <paramref name="to"/> between <paramref name="start"/> and <paramref name="end"/> seconds (end &lt; 0: the clip's end).</summary>
    public AnimationClip Tween(AnimProperty p, Vector4 from, Vector4 to, Ease ease = Ease.OutCubic, string path = "", float start = 0f, float end = -1f)
    {
        if (end < 0) end = length;
        return Keys(p, path, new AnimKey(start, from), new AnimKey(end, to, ease));
    }

    /// <summary>Holds a property at one value for the whole clip.</summary>
    public AnimationClip Set(AnimProperty p, Vector4 value, string path = "") => Keys(p, path, new AnimKey(0, value));

    public AnimationClip Move(Vector2 from, Vector2 to, Ease ease = Ease.OutCubic, string path = "", float start = 0, float end = -1) => Tween(AnimProperty.Position, new Vector4(from, 0, 0), new Vector4(to, 0, 0), ease, path, start, end);
    public AnimationClip Move(Vector3 from, Vector3 to, Ease ease = Ease.OutCubic, string path = "", float start = 0, float end = -1) => Tween(AnimProperty.Position, new Vector4(from, 0), new Vector4(to, 0), ease, path, start, end);
    public AnimationClip Scale(float from, float to, Ease ease = Ease.OutCubic, string path = "", float start = 0, float end = -1) => Tween(AnimProperty.Scale, new Vector4(from, from, from, 0), new Vector4(to, to, to, 0), ease, path, start, end);
    public AnimationClip Scale(Vector3 from, Vector3 to, Ease ease = Ease.OutCubic, string path = "", float start = 0, float end = -1) => Tween(AnimProperty.Scale, new Vector4(from, 0), new Vector4(to, 0), ease, path, start, end);
    public AnimationClip Rotate(float fromDeg, float toDeg, Ease ease = Ease.OutCubic, string path = "", float start = 0, float end = -1) => Tween(AnimProperty.RotationZ, new Vector4(fromDeg, 0, 0, 0), new Vector4(toDeg, 0, 0, 0), ease, path, start, end);
    public AnimationClip Fade(float from, float to, Ease ease = Ease.OutCubic, string path = "", float start = 0, float end = -1) => Tween(AnimProperty.Alpha, new Vector4(from, 0, 0, 0), new Vector4(to, 0, 0, 0), ease, path, start, end);
    public AnimationClip Colorize(Color from, Color to, Ease ease = Ease.Linear, string path = "", float start = 0, float end = -1) => Tween(AnimProperty.Color, V(from), V(to), ease, path, start, end);
    public AnimationClip Fill(float from, float to, Ease ease = Ease.Linear, string path = "", float start = 0, float end = -1) => Tween(AnimProperty.Fill, new Vector4(from, 0, 0, 0), new Vector4(to, 0, 0, 0), ease, path, start, end);
    public AnimationClip Active(bool on, string path) => Set(AnimProperty.Active, new Vector4(on ? 1 : 0, 0, 0, 0), path);

    internal static Vector4 V(Color c) => new(c.r, c.g, c.b, c.a);
}
