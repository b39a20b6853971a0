using System.Numerics;

namespace Advent.Platform;

/// <summary>Draws a <see cref="Sprite"/> at the object's transform in the world ( <see cref="Sprite.pixelsPerUnit"/> sprite units per world unit).</summary>
public class SpriteRenderer : Renderer
{
    public Sprite? sprite;
    public Color color = Color.White;
    public bool flipX, flipY;

    public override void Render(RenderContext ctx)
    {
        var s = sprite;
        if (s == null || color.a <= 0.002f) return;
        float k = 1f / MathF.Max(0.0001f, s.pixelsPerUnit);
        var m = Matrix4x4.CreateScale(flipX ? -k : k, flipY ? -k : k, 1) * transform.localToWorldMatrix;
        s.DrawWith(ctx, m, false, color * MaterialColor());
    }
}
