/*
 * Draws a UI graphic or a renderer with the look of its material's shader kind. Both Draw
 * overloads work alike: they look values up through F, C and V, then either draw the object once
 * inside a dissolve effect or lay down shifted solid copies with Silhouettes and draw the object
 * over them. The effect is state on the graphics target, so each BeginEffect must be closed by
 * EndEffect before the next drawing. Only the renderer path has a property block; the graphic path
 * passes null for it.
 */
using System.Numerics;

namespace Advent.Platform;

/// <summary>
/// Draws graphics and renderers through their material: a dissolve runs the drawing through
/// the noise cut-out, an outline and a glow draw solid silhouettes around the object first.
/// Property blocks override the material's values per renderer.
/// </summary>
public static class MaterialDraw
{
    /// <summary>
    /// Eight directions 45 degrees apart. The diagonals use 0.7071, about the square root of one
    /// half, so every step has length 1 and the rim is equally wide all round.
    /// </summary>
    static readonly Vector2[] Ring8 =
    {
        new(1, 0), new(0.7071f, 0.7071f), new(0, 1), new(-0.7071f, 0.7071f),
        new(-1, 0), new(-0.7071f, -0.7071f), new(0, -1), new(0.7071f, -0.7071f),
    };

    /// <summary>
    /// One instance serves all renderers without a material, so it must stay unchanged; their
    /// differences come from their property blocks.
    /// </summary>
    static readonly Material implicitOutline = new(Shader.Outline);

    /// <summary>
    /// Looks in the block first, then in the material. The fallback counts when neither holds the
    /// name, for instance after the material's shader was swapped, since defaults are filled in
    /// only on construction.
    /// </summary>
    static float F(Material m, MaterialPropertyBlock? b, string name, float fallback)
    {
        if (b != null && b.TryFloat(name, out var v)) return v;
        return m.TryFloat(name, out v) ? v : fallback;
    }
    static Color C(Material m, MaterialPropertyBlock? b, string name, Color fallback)
    {
        if (b != null && b.TryColor(name, out var c)) return c;
        return m.TryColor(name, out c) ? c : fallback;
    }
    /// <summary>
    /// Reads stored vectors only; unlike GetVector, it does not fall back to a colour of the same
    /// name.
    /// </summary>
    static Vector4 V(Material m, MaterialPropertyBlock? b, string name)
    {
        if (b != null && b.TryVector(name, out var v)) return v;
        return m.TryVector(name, out v) ? v : Vector4.Zero;
    }

    /// <summary>The dissolve value mapped to the share still visible (1 → 1, 0.2 → 0).</summary>
    public static float DissolveShare(float dissolveValue) => Mathf.Clamp01((dissolveValue - 0.2f) / 0.8f);

    internal static void Draw(Graphic gr, Material m, UIDraw d)
    {
        var g = d.g;
        switch (m.shader.kind)
        {
            case ShaderKind.Dissolve:
            {
                // A stored value of 0.6 gives (0.6 - 0.2) / 0.8 = 0.5, so half is still visible.
                float share = DissolveShare(F(m, null, "_dissolveValue", 1f));
                if (share <= 0f) return;
                // A whole object needs no noise, so it is drawn directly.
                if (share >= 1f) { gr.Draw(d); return; }
                var off = V(m, null, "_offsetValue");
                var e = new DrawEffect
                {
                    kind = DrawEffectKind.Dissolve, amount = share, noiseOffset = new Vector2(off.X, off.Y),
                    noiseScale = F(m, null, "_NoiseScale", 5f), edge = F(m, null, "_EdgeWidth", 0.09f),
                    color = C(m, null, "_EdgeColor", new Color(1f, 0.62f, 0.18f)), area = DissolveArea(gr, m, d.rect), time = Time.unscaledTime,
                };
                g.BeginEffect(e);
                gr.Draw(d);
                g.EndEffect();
                return;
            }
            case ShaderKind.Outline:
                // The copies go first so that the graphic covers their middle and only the rim
                // shows. Thickness is scaled by d.px, and the rim fades with d.alpha.
                if (F(m, null, "_Outline", 1f) > 0.5f)
                    Silhouettes(g, C(m, null, "_OutlineColor", Color.White).MulAlpha(d.alpha), F(m, null, "_Thickness", 3f) * d.px, 1, gr, d, null, null);
                gr.Draw(d);
                return;
            case ShaderKind.Glow:
            {
                // Dissolve, outline and glow defaults never set "_EmissionColor", so its presence
                // means a deliberate choice and it beats the default "_EmissionMap".
                var c = m.HasColor("_EmissionColor") ? C(m, null, "_EmissionColor", Color.White) : C(m, null, "_EmissionMap", Color.White);
                // Three rings of eight make 24 overlapping copies, hence the low alpha for each.
                Silhouettes(g, c.MulAlpha(0.13f * d.alpha), F(m, null, "_GlowSize", 14f) * d.px, 3, gr, d, null, null);
                gr.Draw(d);
                return;
            }
            default:
                gr.Draw(d);
                return;
        }
    }

    /// <summary>
    /// Graphics that share a dissolve material with an image above them (a door's number on the
    /// door's picture) burn with that image's noise, so the whole picture dissolves as one.
    /// </summary>
    static Rect DissolveArea(Graphic gr, Material m, Rect own)
    {
        Rect area = own;
        for (var t = gr.transform.parent; t != null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<Graphic>();
            // The loop runs on to the root, so the topmost ancestor with this same material
            // instance wins. An equal but separate copy does not count.
            if (g != null && ReferenceEquals(g.material, m)) area = g.drawRect;
        }
        return area;
    }

    /// <summary>Draws a renderer with its material and property block (the frame's drawing calls this for every renderer).</summary>
    public static void Draw(Renderer r, RenderContext ctx)
    {
        // Reading the raw field matters: the material property would give the renderer its own
        // copy just by being drawn.
        var m = r.sharedMaterialOrNull;
        var b = r.propertyBlockOrNull;
        // A sprite outlined through its property block alone uses the plain outline look.
        if (m == null && b != null && b.HasFloat("_Outline")) m = implicitOutline;
        if (m == null || r.pass == RenderPass.World3D)
        {
            r.Render(ctx);
            return;
        }
        var g = ctx.g;
        switch (m.shader.kind)
        {
            case ShaderKind.Dissolve:
            {
                float share = DissolveShare(F(m, b, "_dissolveValue", 1f));
                if (share <= 0f) return;
                if (share >= 1f) { r.Render(ctx); return; }
                var off = V(m, b, "_offsetValue");
                // The area stays empty here, so the noise keeps a fixed pixel scale.
                g.BeginEffect(new DrawEffect
                {
                    kind = DrawEffectKind.Dissolve, amount = share, noiseOffset = new Vector2(off.X, off.Y),
                    noiseScale = F(m, b, "_NoiseScale", 5f), edge = F(m, b, "_EdgeWidth", 0.09f),
                    color = C(m, b, "_EdgeColor", new Color(1f, 0.62f, 0.18f)), time = Time.unscaledTime,
                });
                r.Render(ctx);
                g.EndEffect();
                return;
            }
            case ShaderKind.Outline:
                if (F(m, b, "_Outline", 1f) > 0.5f)
                    Silhouettes(g, C(m, b, "_OutlineColor", Color.White), F(m, b, "_Thickness", 3f), 1, null, null, r, ctx);
                r.Render(ctx);
                return;
            case ShaderKind.Glow:
            {
                // An "_EmissionColor" in either place beats an "_EmissionMap", even one set in the
                // block.
                var c = m.HasColor("_EmissionColor") || (b != null && b.HasColor("_EmissionColor")) ? C(m, b, "_EmissionColor", Color.White) : C(m, b, "_EmissionMap", Color.White);
                Silhouettes(g, c.MulAlpha(0.13f), F(m, b, "_GlowSize", 14f), 3, null, null, r, ctx);
                r.Render(ctx);
                return;
            }
            default:
                r.Render(ctx);
                return;
        }
    }

    /// <summary>
    /// Callers pass either gr with d or r with ctx, and null for the other pair; the null-forgiving
    /// operators below rely on it.
    /// </summary>
    static void Silhouettes(IGraphics g, Color c, float radius, int rings, Graphic? gr, UIDraw? d, Renderer? r, RenderContext? ctx)
    {
        if (c.a <= 0.002f || radius <= 0) return;
        for (int ring = rings; ring >= 1; ring--)
        {
            // Outermost ring first: radius 14 with 3 rings gives about 14, 9.3 and 4.7.
            float rad = radius * ring / rings;
            for (int i = 0; i < Ring8.Length; i++)
            {
                g.BeginEffect(new DrawEffect { kind = DrawEffectKind.Solid, color = c, offset = Ring8[i] * rad });
                // Calls the object's own drawing, not the Draw methods above, which would start
                // the silhouettes again.
                if (gr != null) gr.Draw(d!); else r!.Render(ctx!);
                g.EndEffect();
            }
        }
    }
}
