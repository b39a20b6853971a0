using System.Numerics;

namespace Advent.Platform;

/// <summary>Space kept free inside a layout container, in units.</summary>
public struct Padding
{
    public float left, right, top, bottom;
    public Padding(float all) { left = right = top = bottom = all; }
    public Padding(float left, float right, float top, float bottom) { this.left = left; this.right = right; this.top = top; this.bottom = bottom; }
}

/// <summary>Leaves the element out of its parent's layout container.</summary>
public sealed class LayoutElement : Behaviour
{
    public bool ignoreLayout;
}

/// <summary>
/// Places the active children of its element one after another in child order (the first
/// child first). It sets the children's anchors, positions and sizes during layout.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    public Padding padding;
    public TextAnchor childAlignment = TextAnchor.UpperLeft;

    static bool Takes(Transform c, out RectTransform? rt)
    {
        rt = null;
        var go = c.gameObject;
        if (!go.activeSelf || go.destroyed) return false;
        var le = go.GetComponent<LayoutElement>();
        if (le != null && le.enabled && le.ignoreLayout) return false;
        rt = go.GetComponent<RectTransform>();
        return rt != null;
    }

    internal void Arrange(Transform parent, Vector2 min, Vector2 max)
    {
        int count = 0;
        for (int i = 0; i < parent.childCount; i++) if (Takes(parent.GetChild(i), out _)) count++;
        int index = 0;
        float cursor = 0;
        for (int i = 0; i < parent.childCount; i++)
        {
            if (!Takes(parent.GetChild(i), out var rt)) continue;
            Place(rt!, index++, count, max - min, ref cursor);
        }
    }

    internal void ArrangeOne(RectTransform child, Vector2 min, Vector2 max)
    {
        var parent = transform;
        int count = 0, index = -1;
        for (int i = 0; i < parent.childCount; i++)
        {
            if (!Takes(parent.GetChild(i), out var rt)) continue;
            if (rt == child) index = count;
            count++;
        }
        if (index < 0) return;
        float cursor = 0;
        int k = 0;
        for (int i = 0; i < parent.childCount; i++)
        {
            if (!Takes(parent.GetChild(i), out var rt)) continue;
            Place(rt!, k, count, max - min, ref cursor);
            if (k++ == index) return;
        }
    }

    /// <summary>Sets the cell of child <paramref name="index"/> of <paramref name="count"/>; <paramref name="cursor"/> carries the running offset.</summary>
    protected abstract void Place(RectTransform child, int index, int count, Vector2 parentSize, ref float cursor);

    /// <summary>Puts a child's box with its top-left corner at (x, y) below the parent's top-left corner.</summary>
    protected static void SetCell(RectTransform c, float x, float y, Vector2 size)
    {
        c.anchorMin = c.anchorMax = new Vector2(0, 1);
        c.sizeDelta = size;
        c.anchoredPosition = new Vector2(x + size.X * c.pivot.X, -y - size.Y * (1 - c.pivot.Y));
    }

    protected float AlignShift(float free, bool horizontal)
    {
        int col = (int)childAlignment % 3, row = (int)childAlignment / 3;
        int k = horizontal ? col : row;
        return k == 0 ? 0 : k == 1 ? free / 2 : free;
    }
}

public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }

/// <summary>Cells of one size in rows, left to right and top to bottom (the calendar's doors).</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 cellSize = new(100, 100);
    public Vector2 spacing;
    public GridConstraint constraint = GridConstraint.Flexible;
    public int constraintCount = 2;

    protected override void Place(RectTransform child, int index, int count, Vector2 parentSize, ref float cursor)
    {
        float innerW = parentSize.X - padding.left - padding.right;
        float innerH = parentSize.Y - padding.top - padding.bottom;
        int cols = constraint switch
        {
            GridConstraint.FixedColumnCount => Math.Max(1, constraintCount),
            GridConstraint.FixedRowCount => Math.Max(1, (count + Math.Max(1, constraintCount) - 1) / Math.Max(1, constraintCount)),
            _ => Math.Max(1, (int)((innerW + spacing.X) / MathF.Max(1, cellSize.X + spacing.X))),
        };
        int rows = (count + cols - 1) / cols;
        int usedCols = Math.Min(cols, count);
        float contentW = usedCols * cellSize.X + (usedCols - 1) * spacing.X;
        float contentH = rows * cellSize.Y + (rows - 1) * spacing.Y;
        float x0 = padding.left + AlignShift(innerW - contentW, true);
        float y0 = padding.top + AlignShift(innerH - contentH, false);
        int cx = index % cols, cy = index / cols;
        SetCell(child, x0 + cx * (cellSize.X + spacing.X), y0 + cy * (cellSize.Y + spacing.Y), cellSize);
    }
}

/// <summary>Children stacked top to bottom with their own heights; widths fill the container when <see cref="childControlWidth"/>.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    public float spacing;
    public bool childControlWidth = true;

    protected override void Place(RectTransform child, int index, int count, Vector2 parentSize, ref float cursor)
    {
        float innerW = parentSize.X - padding.left - padding.right;
        float h = child.sizeDelta.Y;
        float w = childControlWidth ? innerW : child.sizeDelta.X;
        float x = padding.left + (childControlWidth ? 0 : AlignShift(innerW - w, true));
        SetCell(child, x, padding.top + cursor, new Vector2(w, h));
        cursor += h + spacing;
    }
}

/// <summary>Children side by side, left to right, with their own widths; heights fill the container when <see cref="childControlHeight"/>.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    public float spacing;
    public bool childControlHeight = true;

    protected override void Place(RectTransform child, int index, int count, Vector2 parentSize, ref float cursor)
    {
        float innerH = parentSize.Y - padding.top - padding.bottom;
        float w = child.sizeDelta.X;
        float h = childControlHeight ? innerH : child.sizeDelta.Y;
        float y = padding.top + (childControlHeight ? 0 : AlignShift(innerH - h, false));
        SetCell(child, padding.left + cursor, y, new Vector2(w, h));
        cursor += w + spacing;
    }
}
