using Advent.Platform;

namespace Advent.Games.CatchBalls;

/// <summary>
/// Part of the yard's still art (the shape renderers below this object) drawn once into a picture
/// that covers only <see cref="area"/> (design pixels) and is then shown as one quad. The yard
/// and the garland sit at the bottom and the top of the screen: two pictures of their own size
/// fill about half the pixels one picture of the whole screen would.
/// </summary>
public sealed class CatchBalls_StillArt : CachedRenderer
{
    readonly List<ShapeRenderer> parts = new();
    public Rect area = new(0, 0, 1280, 720);
    public override RenderPass pass => RenderPass.World2D;
    protected override Rect CachedArea => area;
    public CatchBalls_StillArt() { sortingOrder = -5000; }

    protected override void Start()
    {
        gameObject.GetComponentsInChildren(parts);
        // Drawn in their order (ties in the order they were added), like renderers of their own.
        var order = new List<(int sort, int index, ShapeRenderer r)>(parts.Count);
        for (int i = 0; i < parts.Count; i++) order.Add((parts[i].sortingOrder, i, parts[i]));
        order.Sort(static (a, b) => a.sort != b.sort ? a.sort.CompareTo(b.sort) : a.index.CompareTo(b.index));
        parts.Clear();
        for (int i = 0; i < order.Count; i++) { parts.Add(order[i].r); order[i].r.enabled = false; }
        Redraw();
    }

    protected override void RenderCached(RenderContext ctx)
    {
        for (int i = 0; i < parts.Count; i++) parts[i].Render(ctx);
    }
}
