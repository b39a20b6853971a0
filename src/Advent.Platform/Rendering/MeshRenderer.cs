using System.Numerics;

namespace Advent.Platform;

/// <summary>Draws a mesh at the object's transform with a colour and simple lighting.</summary>
public class MeshRenderer : Renderer
{
    public Mesh? mesh = Mesh.Cube;
    public Color color = Color.White;
    public bool lit = true;
    /// <summary>Extra local transform of the mesh (offset, rotation, scale) under the object.</summary>
    public Vector3 meshOffset;
    public Vector3 meshScale = Vector3.One;
    public Quaternion meshRotation = Quaternion.Identity;
    /// <summary>
    /// A plainer copy of <see cref="mesh"/> (fewer segments) drawn instead while the object is
    /// more than <see cref="farDistance"/> from the camera, where it is a few dozen pixels high and
    /// looks the same: a crowd of far obstacles then costs a software renderer far less.
    /// </summary>
    public Mesh? farMesh;
    public float farDistance = float.PositiveInfinity;
    public override RenderPass pass => RenderPass.World3D;

    public override void Render(RenderContext ctx)
    {
        if (mesh == null || color.a <= 0.001f) return;
        var drawn = mesh;
        if (farMesh != null && ctx.camera != null
            && Vector3.DistanceSquared(ctx.camera.transform.position, transform.position) > farDistance * farDistance)
            drawn = farMesh;
        var local = Matrix4x4.CreateScale(meshScale) * Matrix4x4.CreateFromQuaternion(meshRotation) * Matrix4x4.CreateTranslation(meshOffset);
        ctx.g.DrawMesh(drawn, local * transform.localToWorldMatrix, color * MaterialColor(), lit);
    }
}

/// <summary>Text placed in the world (labels over actors); its size is in world units of line height.</summary>
public class TextMesh : Renderer
{
    string text_ = "";
    public string text { get => text_; set => text_ = value ?? ""; }
    public float characterSize = 0.5f;
    public Color color = Color.White;
    public Color outlineColor = new(0, 0, 0, 0.7f);
    public float outlineWidth = 2f;
    public TextAlign alignment = TextAlign.Center;
    public TextVAlign anchor = TextVAlign.Middle;
    public FontStyle style = FontStyle.Bold;

    public override void Render(RenderContext ctx)
    {
        if (text_.Length == 0 || color.a <= 0.001f || ctx.camera is null) return;
        var p = ctx.ToScreen(transform.position);
        float size;
        if (ctx.camera.orthographic) size = characterSize * ctx.pixelsPerUnit * transform.lossyScale.Y;
        else
        {
            var p2 = ctx.ToScreen(transform.position + ctx.camera.transform.up * characterSize * transform.lossyScale.Y);
            size = Vector2.Distance(p, p2);
        }
        if (size < 2f) return;
        var look = ctx.camera.WorldToScreenPoint(transform.position);
        if (look.Z < 0) return;
        if (outlineWidth > 0 && outlineColor.a > 0)
        {
            var oc = outlineColor.MulAlpha(color.a);
            float o = outlineWidth * size / 40f + 1f;
            ctx.g.Text(text_, p + new Vector2(o, -o), size, oc, alignment, anchor, 0, style);
        }
        ctx.g.Text(text_, p, size, color, alignment, anchor, 0, style);
    }
}

/// <summary>A plain screen-space label (debug text, simple overlays). Position is in design pixels.</summary>
public class ScreenText : Renderer
{
    public string text = "";
    public float size = 32f;
    public Color color = Color.White;
    public Color shadow = new(0, 0, 0, 0.5f);
    public TextAlign alignment = TextAlign.Left;
    public TextVAlign anchor = TextVAlign.Top;
    public override RenderPass pass => RenderPass.Screen;

    public override void Render(RenderContext ctx)
    {
        if (text.Length == 0) return;
        var p = new Vector2(transform.position.X, transform.position.Y);
        if (shadow.a > 0) ctx.g.Text(text, p + new Vector2(2, -2), size, shadow, alignment, anchor);
        ctx.g.Text(text, p, size, color, alignment, anchor);
    }
}
