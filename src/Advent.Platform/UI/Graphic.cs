using System.Numerics;

namespace Advent.Platform;

/// <summary>
/// Something a canvas draws in an element's box: images and texts. The colour is multiplied by
/// the widget tint (buttons' hover and press looks) and the alpha of canvas groups above it.
/// </summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.White;
    /// <summary>Takes part in pointer ray casts (blocks what is under it).</summary>
    public bool raycastTarget = true;
    Material? material_;

    internal Color stateTint = Color.White;
    internal Rect drawRect;
    internal Vector2 drawScale = Vector2.One;
    internal float drawAlpha = 1f;
    internal bool canRaycast = true, groupInteractable = true;
    internal Canvas? canvas_;

    /// <summary>The material the graphic is drawn with (null: plain). Shared unless a copy is assigned.</summary>
    public Material? material { get => material_; set => material_ = value; }

    /// <summary>The element's box: its own rect transform or the nearest one above.</summary>
    public RectTransform? rectTransform => GetComponent<RectTransform>() ?? GetComponentInParent<RectTransform>();
    public Canvas? canvas => canvas_ ?? GetComponentInParent<Canvas>();

    /// <summary>The box drawn last frame (design pixels).</summary>
    public Rect screenRect => drawRect;

    public float alpha { get => color.a; set => color.a = value; }

    /// <summary>The colour the graphic is drawn with this frame.</summary>
    public Color DrawColor(UIDraw d)
    {
        var c = color * stateTint;
        c.a *= d.alpha;
        return c;
    }

    /// <summary>Is the screen point on this graphic? The default is its box.</summary>
    public virtual bool Raycast(Vector2 screen) => drawRect.Contains(screen);

    internal void DrawWithMaterial(UIDraw d)
    {
        var m = material_;
        if (m != null && m.shader.kind != ShaderKind.Default) MaterialDraw.Draw(this, m, d);
        else Draw(d);
    }

    /// <summary>Draws the graphic into <see cref="UIDraw.rect"/>.</summary>
    protected internal abstract void Draw(UIDraw d);
}
