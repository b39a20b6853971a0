using System.Numerics;
using Advent.Platform;

namespace Advent;

/// <summary>
/// The shelf of extra games: a panel of emblems that is always open to the player. It lists
/// the games of the collection without a door this season and the game of every door that is
/// playable, and loads them through the level catalogue so their sessions know their level.
/// </summary>
public sealed class GameShelf : Behaviour
{
    public int columns = 6;
    public Vector2 tileSize = new(122, 112);
    public Vector2 spacing = new(12, 12);
    /// <summary>Where the tiles go (a child of the panel, so they scale with it).</summary>
    public Transform? tilesParent;
    public int layer = 30;
    CalendarPanel? panel;
    readonly List<LevelData> entries = new();
    readonly List<LoadLevelWintrova> doors = new();

    /// <summary>The games currently on the shelf, in order.</summary>
    public IReadOnlyList<LevelData> games => entries;

    protected override void Awake() => panel = GetComponent<CalendarPanel>();

    public void Open()
    {
        Rebuild();
        if (panel != null) panel.OpenPanel();
    }

    public void Close()
    {
        if (panel != null) panel.ClosePanel();
    }

    /// <summary>Collects the shelf's games: the open doors' games in day order, then the extras.</summary>
    public void Collect()
    {
        entries.Clear();
        var lm = LevelManager.Instance;
        doors.Clear();
        Engine.FindObjectsOfType(doors, false);
        doors.Sort(static (a, b) => a.dayOfDecember.CompareTo(b.dayOfDecember));
        if (lm != null)
            foreach (var d in doors)
            {
                if (d.myUnlockState != LoadLevelWintrova.LevelUnlockedState.playable || !d.dayHasBegun) continue;
                var level = lm.GetLevel(d.dayOfDecember - 1);
                if (level != null && !entries.Contains(level)) entries.Add(level);
            }
        var extras = ExtraGames.All;
        for (int i = 0; i < extras.Count; i++) entries.Add(extras[i]);
    }

    public void Rebuild()
    {
        Collect();
        if (tilesParent == null) return;
        for (int i = tilesParent.childCount - 1; i >= 0; i--) Destroy(tilesParent.GetChild(i).gameObject);
        int rows = (entries.Count + columns - 1) / columns;
        float w = columns * tileSize.X + (columns - 1) * spacing.X;
        float sc = rows > 4 ? 4f / rows : 1f;   // many open doors: smaller tiles
        for (int i = 0; i < entries.Count; i++)
        {
            var level = entries[i];
            int col = i % columns, row = i / columns;
            var pos = new Vector3((-w / 2 + tileSize.X / 2 + col * (tileSize.X + spacing.X)) * sc, (-row * (tileSize.Y + spacing.Y)) * sc, 0);
            var go = new GameObject("Shelf " + level.sceneName, tilesParent);
            go.transform.localPosition = pos;
            go.transform.localScale = new Vector3(sc, sc, 1);
            var button = go.AddComponent<CalendarButton>(b => { b.size = tileSize; b.layer = layer; });
            go.AddComponent<ShelfTile>(t => { t.level = level; t.size = tileSize; t.sortingOrder = 3101; });
            var picked = level;
            button.AddListener(() => Play(picked));
        }
    }

    public void Play(LevelData level)
    {
        if (LevelManager.Instance != null) LevelManager.Instance.LoadLevel(level);
    }
}

/// <summary>A game on the shelf: its emblem on a medallion and its name.</summary>
public sealed class ShelfTile : Renderer
{
    public LevelData? level;
    public Vector2 size = new(122, 112);
    public override RenderPass pass => RenderPass.Screen;
    CalendarButton? button;
    CalendarPanel? panel;

    protected override void Awake()
    {
        button = GetComponent<CalendarButton>();
        panel = GetComponentInParent<CalendarPanel>();
    }

    public override void Render(RenderContext ctx)
    {
        if (level == null) return;
        float a = panel != null ? panel.openAmount : 1f;
        if (a <= 0.01f) return;
        var g = ctx.g;
        var p = transform.position;
        float s = transform.lossyScale.X;
        float h = button != null ? button.hover : 0f;
        var r = Rect.FromCenter(new Vector2(p.X, p.Y), size * s);
        CalendarDraw.RoundRect(g, r, 14 * s, Color.Hex("#0c1836").MulAlpha(0.7f * a));
        if (h > 0) CalendarDraw.RoundRect(g, CalendarDraw.Grow(r, 2 * s), 16 * s, CalendarDraw.Gold.MulAlpha(0.5f * h * a));
        CalendarDraw.RoundRect(g, r, 14 * s, Color.Hex("#14285a").Lighter(0.1f * h).MulAlpha(a));
        var c = new Vector2(r.center.X, r.center.Y + 10 * s + 3 * s * h);
        float es = 70 * s * (1f + 0.08f * h);
        if (level.aSprite != null)
        {
            GameEmblems.Draw(ctx, level.aSprite, c, es, a);
        }
        float ts = 14 * s;
        var m = g.MeasureText(level.displayName, ts);
        if (m.X > r.width - 8 * s) ts *= (r.width - 8 * s) / m.X;
        g.Text(level.displayName, new Vector2(r.center.X, r.y + 13 * s), ts, CalendarDraw.Cream.MulAlpha(a), TextAlign.Center, TextVAlign.Middle);
    }
}
