using System.Numerics;

namespace Advent.Platform;

/// <summary>What a shader does when a renderer or graphic is drawn with it.</summary>
public enum ShaderKind
{
    /// <summary>Plain colours (the material's "_Color" tints).</summary>
    Default,
    /// <summary>Burns away through noise: "_dissolveValue" 1 whole … 0.2 gone, "_offsetValue" moves the noise, glowing "_EdgeColor" rim.</summary>
    Dissolve,
    /// <summary>A rim around the silhouette: "_Thickness" pixels of "_OutlineColor" (or "_Outline" 0/1 with a property block).</summary>
    Outline,
    /// <summary>A soft halo of "_EmissionMap" / "_EmissionColor" around the silhouette, "_GlowSize" pixels wide.</summary>
    Glow,
}

/// <summary>A shader found by name. Unknown names draw plainly.</summary>
public sealed class Shader
{
    public readonly string name;
    public readonly ShaderKind kind;
    Shader(string name, ShaderKind kind) { this.name = name; this.kind = kind; }

    static readonly Dictionary<string, Shader> byName = new(StringComparer.OrdinalIgnoreCase);
    public static readonly Shader Default = Register("Default", ShaderKind.Default);
    public static readonly Shader Dissolve = Register("Dissolve", ShaderKind.Dissolve);
    public static readonly Shader Outline = Register("Outline", ShaderKind.Outline);
    public static readonly Shader Glow = Register("Glow", ShaderKind.Glow);

    static Shader()
    {
        Alias("Custom/Dissolve", Dissolve); Alias("UI/Dissolve", Dissolve); Alias("Sprites/Dissolve", Dissolve);
        Alias("UI/Outline", Outline); Alias("Sprites/Outline", Outline); Alias("Custom/Outline", Outline);
        Alias("Emission", Glow); Alias("Standard", Default); Alias("Legacy Shaders/Self-Illumin/Diffuse", Glow);
        Alias("Sprites/Default", Default); Alias("UI/Default", Default); Alias("Unlit/Color", Default);
        Alias("Transparent/Diffuse", Default); Alias("Diffuse", Default);
    }

    static Shader Register(string n, ShaderKind k) { var s = new Shader(n, k); byName[n] = s; return s; }
    static void Alias(string n, Shader s) => byName[n] = s;

    /// <summary>The shader of this name; an unknown name gives a plain shader of that name.</summary>
    public static Shader Find(string name)
    {
        if (string.IsNullOrEmpty(name)) return Default;
        if (byName.TryGetValue(name, out var s)) return s;
        s = new Shader(name, ShaderKind.Default);
        byName[name] = s;
        return s;
    }
}

/// <summary>Named float, vector and colour values read by materials (shared storage of <see cref="Material"/> and <see cref="MaterialPropertyBlock"/>).</summary>
public abstract class PropertySet
{
    internal readonly Dictionary<string, float> floats = new();
    internal readonly Dictionary<string, Vector4> vectors = new();
    internal readonly Dictionary<string, Color> colors = new();

    public void SetFloat(string name, float v) => floats[name] = v;
    public void SetInt(string name, int v) => floats[name] = v;
    public void SetVector(string name, Vector4 v) => vectors[name] = v;
    public void SetColor(string name, Color c) => colors[name] = c;
    /// <summary>The value, or 0 when the property was never set.</summary>
    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;
    public int GetInt(string name) => (int)GetFloat(name);
    public Vector4 GetVector(string name) => vectors.TryGetValue(name, out var v) ? v : colors.TryGetValue(name, out var c) ? new Vector4(c.r, c.g, c.b, c.a) : Vector4.Zero;
    public Color GetColor(string name) => colors.TryGetValue(name, out var c) ? c : vectors.TryGetValue(name, out var v) ? new Color(v.X, v.Y, v.Z, v.W) : Color.Clear;
    public bool HasFloat(string name) => floats.ContainsKey(name);
    public bool HasColor(string name) => colors.ContainsKey(name);
    public bool HasVector(string name) => vectors.ContainsKey(name);
    public bool HasProperty(string name) => floats.ContainsKey(name) || vectors.ContainsKey(name) || colors.ContainsKey(name);

    internal bool TryFloat(string name, out float v) => floats.TryGetValue(name, out v);
    internal bool TryColor(string name, out Color c) => colors.TryGetValue(name, out c);
    internal bool TryVector(string name, out Vector4 v) => vectors.TryGetValue(name, out v);

    protected void CopyFrom(PropertySet o)
    {
        foreach (var kv in o.floats) floats[kv.Key] = kv.Value;
        foreach (var kv in o.vectors) vectors[kv.Key] = kv.Value;
        foreach (var kv in o.colors) colors[kv.Key] = kv.Value;
    }
}

/// <summary>
/// A shader with named values. <c>new Material(other)</c> copies every value, so a renderer's
/// own copy (<see cref="Renderer.material"/>) can change without touching other objects.
/// </summary>
public sealed class Material : PropertySet
{
    public string name;
    public Shader shader;

    public Material(Shader shader, string? name = null)
    {
        this.shader = shader;
        this.name = name ?? shader.name;
        Defaults();
    }
    public Material(string shaderName) : this(Shader.Find(shaderName)) { }
    public Material(Material source)
    {
        shader = source.shader;
        name = source.name;
        CopyFrom(source);
    }

    /// <summary>The main colour ("_Color", also read as "_BaseColor").</summary>
    public Color color
    {
        get => colors.TryGetValue("_Color", out var c) ? c : colors.TryGetValue("_BaseColor", out c) ? c : colors.TryGetValue("_TintColor", out c) ? c : Color.White;
        set { colors["_Color"] = value; colors["_BaseColor"] = value; }
    }

    void Defaults()
    {
        switch (shader.kind)
        {
            case ShaderKind.Dissolve:
                floats["_dissolveValue"] = 1f;
                vectors["_offsetValue"] = Vector4.Zero;
                colors["_EdgeColor"] = new Color(1f, 0.62f, 0.18f);
                floats["_EdgeWidth"] = 0.09f;
                floats["_NoiseScale"] = 5f;
                break;
            case ShaderKind.Outline:
                floats["_Thickness"] = 3f;
                floats["_Outline"] = 1f;
                colors["_OutlineColor"] = Color.White;
                break;
            case ShaderKind.Glow:
                colors["_EmissionMap"] = new Color(1f, 0.85f, 0.4f);
                floats["_GlowSize"] = 14f;
                break;
        }
    }

    /// <summary>A fresh dissolve material (fully visible).</summary>
    public static Material CreateDissolve() => new(Shader.Dissolve);
    public static Material CreateOutline(Color c, float thickness = 3f) { var m = new Material(Shader.Outline); m.SetColor("_OutlineColor", c); m.SetFloat("_Thickness", thickness); return m; }
    public static Material CreateGlow(Color c, float size = 14f) { var m = new Material(Shader.Glow); m.SetColor("_EmissionMap", c); m.SetFloat("_GlowSize", size); return m; }
}

/// <summary>Per-renderer overrides of material values, applied on top of the shared material.</summary>
public sealed class MaterialPropertyBlock : PropertySet
{
    public bool isEmpty => floats.Count == 0 && vectors.Count == 0 && colors.Count == 0;
    public void Clear() { floats.Clear(); vectors.Clear(); colors.Clear(); }
    internal void CopyTo(MaterialPropertyBlock other) { other.Clear(); other.CopyFrom(this); }
}
