using System.Numerics;

namespace Advent;

/// <summary>
/// The named properties of a door picture's material: "_dissolveValue" (1 = whole picture,
/// 0.2 = gone) and "_offsetValue" (the noise offset, so doors dissolve differently).
/// </summary>
public sealed class DoorMaterial
{
    public const string DissolveValue = "_dissolveValue";
    public const string OffsetValue = "_offsetValue";

    readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    readonly Dictionary<string, Vector4> vectors = new(StringComparer.Ordinal);

    public void SetFloat(string name, float v) => floats[name] = v;
    public float GetFloat(string name, float fallback = 0f) => floats.TryGetValue(name, out var v) ? v : fallback;
    public void SetVector(string name, Vector4 v) => vectors[name] = v;
    public Vector4 GetVector(string name) => vectors.TryGetValue(name, out var v) ? v : Vector4.Zero;

    /// <summary>An independent copy (so one door's dissolve does not touch the others).</summary>
    public DoorMaterial Copy()
    {
        var m = new DoorMaterial();
        foreach (var kv in floats) m.floats[kv.Key] = kv.Value;
        foreach (var kv in vectors) m.vectors[kv.Key] = kv.Value;
        return m;
    }
}
