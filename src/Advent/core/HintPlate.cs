using System.Numerics;
using Advent.Platform;

namespace Advent;

/// <summary>
/// The house style for a game's hint line ("Press Space to drop", "Drag back and let go"): cream
/// bold letters on a rounded night-blue plate with a thin gold rim, readable on every backdrop
/// (the plate is opaque enough that the contrast stays above 4.5:1 even over white snow).
/// Games draw their hints with it instead of bare text, placed where no actor goes.
/// </summary>
public static class HintPlate
{
    public static readonly Color PlateColor = KitPaint.Night.WithAlpha(PlateAlpha);
    public static readonly Color TextColor = KitPaint.Cream;
    public const float PlateAlpha = 0.86f;

    /// <summary>Draws <paramref name="text"/> on its plate centred at <paramref name="center"/> (screen pixels); returns the plate's box.</summary>
    /// <remarks>
    /// Where the target keeps pictures, a plate is drawn once into a picture (per text and size)
    /// and then shown as one quad, faded with <paramref name="alpha"/> as a whole: its shadow,
    /// rim, face and letters are otherwise four layers of blended drawing on every frame.
    /// </remarks>
    public static Rect Draw(IGraphics g, string text, Vector2 center, float size = 26f, float alpha = 1f)
    {
        var w = g.MeasureText(text, size, FontStyle.Bold).X;
        var r = Rect.FromCenter(center, new Vector2(w + size * 1.6f, size * 1.75f));
        if (alpha <= 0.002f) return r;
        if (!g.SupportsPictures || string.IsNullOrEmpty(text))
        {
            DrawPlate(g, text, center, r, size, alpha);
            return r;
        }
        int frame = Time.frameCount;
        var key = (text, size);
        if (!plates.TryGetValue(key, out var entry))
        {
            if (plates.Count >= MaxPlates) Evict(frame);
            entry = new PlateEntry();
            plates[key] = entry;
        }
        entry.lastFrame = frame;
        // The shadow sits 2 px right and 4 px down, the rim 2 px round the plate.
        var area = new Rect(r.x - 3f, r.y - 6f, r.width + 7f, r.height + 9f);
        if (g.BeginPicture(entry.picture, area, 0)) DrawPlate(g, text, center, r, size, entry.picture.drawsDirectly ? alpha : 1f);
        g.EndPicture(entry.picture, Color.White.WithAlpha(alpha));
        return r;
    }

    static void DrawPlate(IGraphics g, string text, Vector2 center, Rect r, float size, float alpha)
    {
        float rad = r.height * 0.5f;
        KitPaint.RoundRect(g, new Rect(r.x + 2, r.y - 4, r.width, r.height), rad, new Color(0, 0, 0, 0.3f * alpha));
        KitPaint.RoundRect(g, KitPaint.Grow(r, 2), rad + 2, KitPaint.Gold.MulAlpha(0.8f * alpha));
        KitPaint.RoundRect(g, r, rad, PlateColor.MulAlpha(alpha));
        g.Text(text, center + new Vector2(0, 1), size, TextColor.MulAlpha(alpha), TextAlign.Center, TextVAlign.Middle, 0, FontStyle.Bold);
    }

    sealed class PlateEntry
    {
        public readonly CachedPicture picture = new();
        public int lastFrame;
    }

    const int MaxPlates = 24;
    static readonly Dictionary<(string text, float size), PlateEntry> plates = new();
    static readonly List<(string, float)> evict = new();

    /// <summary>Forgets the plates not drawn lately (and frees their pictures) when the cache is full.</summary>
    static void Evict(int frame)
    {
        evict.Clear();
        foreach (var kv in plates) if (frame - kv.Value.lastFrame > 2) evict.Add(kv.Key);
        if (evict.Count == 0) foreach (var kv in plates) if (kv.Value.lastFrame != frame && evict.Count < MaxPlates / 2) evict.Add(kv.Key);
        foreach (var k in evict)
        {
            plates[k].picture.Dispose();
            plates.Remove(k);
        }
    }

    /// <summary>The contrast ratio of two opaque colours (1 to 21), as used for readable text.</summary>
    public static float Contrast(Color a, Color b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary>The plate's colour over a backdrop colour (what the eye sees behind the letters).</summary>
    public static Color PlateOver(Color backdrop) => Color.Lerp(backdrop, PlateColor.WithAlpha(1f), PlateAlpha).WithAlpha(1f);

    static float Luminance(Color c) => 0.2126f * Linear(c.r) + 0.7152f * Linear(c.g) + 0.0722f * Linear(c.b);

    static float Linear(float v) => v <= 0.03928f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
}

/// <summary>
/// A game's control hint on its plate along the bottom of the screen. It fades out once the
/// player has shown they know the controls (a few seconds after the first points), and at the end.
/// </summary>
public sealed class FadingHint : Renderer
{
    public string text = "";
    public float y = 24f, fontSize = 22f;
    /// <summary>Seconds after the first points before the hint goes.</summary>
    public float learnedAfter = 6f;
    public float shown = 1f;
    float sinceFirstPoints;
    public override RenderPass pass => RenderPass.Screen;

    protected override void Update()
    {
        var gm = GameManager.Instance;
        var sm = ScoreManager.Instance;
        float dt = GamePause.realDeltaTime;
        if (sm != null && sm.score > 0f) sinceFirstPoints += dt;
        bool gone = (gm != null && gm.gameEnded) || sinceFirstPoints > learnedAfter;
        shown += ((gone ? 0f : 1f) - shown) * MathF.Min(1f, dt * 4f);
    }

    public override void Render(RenderContext ctx)
    {
        if (shown < 0.02f) return;
        HintPlate.Draw(ctx.g, text, new Vector2(640, y + 4), fontSize, shown);
    }
}

/// <summary>
/// The controls on a plate along the bottom edge, shown for <see cref="showSeconds"/> of play
/// (scaled time, so the clock waits for the first touch and the pause) and then faded out; it
/// goes quickly once the game has ended.
/// </summary>
public sealed class TimedHint : Renderer
{
    public string text = "";
    public Vector2 center = new(640, 24);
    public float showSeconds = 14f;
    float played, alpha = 1f;

    public override RenderPass pass => RenderPass.Screen;

    protected override void Update()
    {
        played += Time.deltaTime;
        if (played > showSeconds) alpha = MathF.Max(0f, alpha - GamePause.realDeltaTime * 0.8f);
        var gm = GameManager.Instance;
        if (gm != null && gm.gameEnded) alpha = MathF.Max(0f, alpha - GamePause.realDeltaTime * 4f);
    }

    public override void Render(RenderContext ctx)
    {
        if (alpha <= 0.01f || text.Length == 0) return;
        HintPlate.Draw(ctx.g, text, center, 21f, alpha);
    }
}

/// <summary>
/// A scene's still art (props, ground, frames) drawn once into a picture and then shown as one
/// quad. Its parts are the shape renderers below this object; they are not drawn on their own.
/// For a camera that stands still.
/// </summary>
public sealed class StillShapeArt : CachedRenderer
{
    readonly List<ShapeRenderer> parts = new();
    /// <summary>The part of the design screen the picture covers (all of it unless set): art that
    /// lies in bands, at the bottom and top, fills fewer pixels as one picture per band.</summary>
    public Rect? area;
    public override RenderPass pass => RenderPass.World2D;
    protected override Rect CachedArea => area ?? base.CachedArea;
    public StillShapeArt() { sortingOrder = -5000; }

    protected override void Start()
    {
        gameObject.GetComponentsInChildren(parts);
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
