using System.Numerics;

namespace Advent.Platform;

/// <summary>Common anchor presets for <see cref="RectTransform.SetAnchor"/>.</summary>
public enum Anchor
{
    TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight,
    /// <summary>Fills the parent (anchors at its corners).</summary>
    Stretch,
    StretchTop, StretchBottom, StretchLeft, StretchRight,
}

/// <summary>
/// The box of a user-interface element inside its parent's box. Anchors are fractions of the
/// parent box (0..1, origin lower left); <see cref="pivot"/> is the fraction of this box that
/// <see cref="anchoredPosition"/> places relative to the anchor point; the size is the anchor
/// span plus <see cref="sizeDelta"/>. The object's local scale scales the box (and everything
/// inside it) around the pivot, which is how panels grow and shrink.
/// Units are canvas units: design pixels on a screen canvas.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100, 100);

    // Results of the last layout: the box in the canvas space of this node (before its own
    // scale), and the map from that space to screen pixels (screen = local * scale + offset).
    internal Vector2 boxMin, boxMax;
    internal Vector2 mapScale = Vector2.One, mapOffset;
    internal Canvas? canvas_;
    /// <summary>Extra scale that widgets use for press and hover feedback (kept apart from the object's own scale, which animations drive).</summary>
    internal float feedbackScale = 1f;

    /// <summary>Width and height of the box; setting it keeps the anchors and changes <see cref="sizeDelta"/>.</summary>
    public Vector2 size
    {
        get { Refresh(); return boxMax - boxMin; }
        set
        {
            var parent = ParentSize();
            sizeDelta = value - (anchorMax - anchorMin) * parent;
        }
    }

    /// <summary>The box relative to the pivot, in this element's own units.</summary>
    public Rect rect
    {
        get
        {
            Refresh();
            var s = boxMax - boxMin;
            return new Rect(-pivot.X * s.X, -pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>The box on the screen in design pixels (after every scale above and on it).</summary>
    public Rect screenRect
    {
        get { Refresh(); return screenRectCached; }
    }

    /// <summary>The screen box from the last layout, without laying out again.</summary>
    internal Rect screenRectCached
    {
        get
        {
            var a = boxMin * mapScale + mapOffset;
            var b = boxMax * mapScale + mapOffset;
            return new Rect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
        }
    }

    /// <summary>The canvas this element is drawn on (null when it is not under one).</summary>
    public Canvas? canvas { get { Refresh(); return canvas_; } }

    /// <summary>Screen pixels per unit of this element (1 on an unscaled screen canvas).</summary>
    public Vector2 pixelScale { get { Refresh(); return mapScale; } }

    public void SetAnchor(Anchor a, Vector2? position = null, Vector2? sizeValue = null)
    {
        (anchorMin, anchorMax, pivot) = a switch
        {
            Anchor.TopLeft => (new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1)),
            Anchor.Top => (new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1)),
            Anchor.TopRight => (new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1)),
            Anchor.Left => (new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f)),
            Anchor.Center => (new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f)),
            Anchor.Right => (new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f)),
            Anchor.BottomLeft => (Vector2.Zero, Vector2.Zero, Vector2.Zero),
            Anchor.Bottom => (new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0)),
            Anchor.BottomRight => (new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0)),
            Anchor.StretchTop => (new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1)),
            Anchor.StretchBottom => (new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0)),
            Anchor.StretchLeft => (new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f)),
            Anchor.StretchRight => (new Vector2(1, 0), new Vector2(1, 1), new Vector2(1, 0.5f)),
            _ => (Vector2.Zero, Vector2.One, new Vector2(0.5f)),
        };
        if (a == Anchor.Stretch && sizeValue == null) sizeDelta = Vector2.Zero;
        if (position.HasValue) anchoredPosition = position.Value;
        if (sizeValue.HasValue) sizeDelta = sizeValue.Value;
    }

    /// <summary>Stretches over the parent with margins (left, bottom, right, top) in units.</summary>
    public void Fill(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        anchorMin = Vector2.Zero; anchorMax = Vector2.One; pivot = new Vector2(0.5f);
        sizeDelta = new Vector2(-(left + right), -(bottom + top));
        anchoredPosition = new Vector2((left - right) / 2, (bottom - top) / 2);
    }

    /// <summary>Converts a screen point into this element's units, relative to its pivot.</summary>
    public Vector2 ScreenToLocal(Vector2 screen)
    {
        Refresh();
        var canvasPoint = new Vector2(
            mapScale.X != 0 ? (screen.X - mapOffset.X) / mapScale.X : 0,
            mapScale.Y != 0 ? (screen.Y - mapOffset.Y) / mapScale.Y : 0);
        var pivotPoint = boxMin + (boxMax - boxMin) * pivot;
        return canvasPoint - pivotPoint;
    }

    /// <summary>The screen point of a point given in this element's units relative to its pivot.</summary>
    public Vector2 LocalToScreen(Vector2 local)
    {
        Refresh();
        var pivotPoint = boxMin + (boxMax - boxMin) * pivot;
        return (pivotPoint + local) * mapScale + mapOffset;
    }

    /// <summary>Is the screen point inside the box?</summary>
    public bool Contains(Vector2 screen) => screenRect.Contains(screen);

    Vector2 ParentSize()
    {
        var p = transform.parent?.gameObject.GetComponent<RectTransform>();
        if (p != null) return p.size;
        var c = GetComponent<Canvas>();
        return c != null ? c.referenceSize : new Vector2(Screen.width, Screen.height);
    }

    static readonly List<Transform> chain = new(16);

    /// <summary>Brings the layout results of this element up to date by placing its ancestors from the canvas down.</summary>
    internal void Refresh()
    {
        chain.Clear();
        Transform? t = transform;
        Canvas? c = null;
        while (t != null)
        {
            c = t.gameObject.GetComponent<Canvas>();
            if (c != null) break;
            chain.Add(t);
            t = t.parent;
        }
        Vector2 min, max, s, o;
        if (c != null) c.RootPlacement(out min, out max, out s, out o);
        else { min = Vector2.Zero; max = new Vector2(Screen.width, Screen.height); s = Vector2.One; o = Vector2.Zero; }
        for (int i = chain.Count - 1; i >= 0; i--)
        {
            var node = chain[i];
            var rt = node.gameObject.GetComponent<RectTransform>();
            var group = node.parent?.gameObject.GetComponent<LayoutGroup>();
            if (rt == null) continue;
            if (group != null && group.enabled) group.ArrangeOne(rt, min, max);
            rt.Place(min, max, s, o, c!);
            min = rt.boxMin; max = rt.boxMax; s = rt.mapScale; o = rt.mapOffset;
        }
        chain.Clear();
    }

    /// <summary>Places this box in the parent box <paramref name="pMin"/>..<paramref name="pMax"/> and composes the screen map.</summary>
    internal void Place(Vector2 pMin, Vector2 pMax, Vector2 parentScale, Vector2 parentOffset, Canvas? c)
    {
        var ps = pMax - pMin;
        var aMin = pMin + anchorMin * ps;
        var aMax = pMin + anchorMax * ps;
        var sz = aMax - aMin + sizeDelta;
        var pivotPos = aMin + (aMax - aMin) * pivot + anchoredPosition;
        boxMin = pivotPos - sz * pivot;
        boxMax = boxMin + sz;
        var ls = transform.localScale;
        var s = new Vector2(ls.X, ls.Y) * feedbackScale;
        // screen = parent(pivot + (x - pivot) * s) = (x * s + pivot * (1 - s)) * pS + pO
        mapScale = parentScale * s;
        mapOffset = pivotPos * (Vector2.One - s) * parentScale + parentOffset;
        canvas_ = c;
    }
}

/// <summary>Helpers named after the usual engine utility for rectangle maths.</summary>
public static class RectTransformUtility
{
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rt, Vector2 screen, Camera? cam, out Vector2 local)
    {
        local = rt.ScreenToLocal(screen);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rt, Vector2 screen, Camera? cam = null) => rt.Contains(screen);
}
