using System.Numerics;
using Advent.Platform;

namespace Advent;

/// <summary>
/// Where other parts of the app put their buttons on the calendar without editing it. When
/// the calendar scene is built it raises <see cref="onCalendarBuilt"/> with its places:
/// <list type="bullet">
/// <item><see cref="Places.toolbar"/>: a row of round buttons at the lower right of the
/// screen (the information button is the first). Add user-interface buttons to it, for example
/// <c>UI.IconButton(places.toolbar, icon, Anchor.Center, Vector2.Zero, CalendarHooks.ToolbarButtonSize, ButtonLook.Night, onClick)</c>;
/// the row places them from left to right and grows to the left.</item>
/// <item><see cref="Places.overlay"/>: a canvas over the whole calendar for panels (a
/// leaderboard list, a volume slider). While the pointer is over one of its widgets, the doors
/// beneath do not react.</item>
/// </list>
/// While a calendar panel (information, more games) shows, the toolbar does not react.
/// </summary>
public static class CalendarHooks
{
    public const float ToolbarSpacing = 62f;
    public const float ToolbarButtonSize = 54f;

    /// <summary>The places of the calendar scene that was just built.</summary>
    public sealed class Places
    {
        public RectTransform toolbar = null!;
        public Canvas overlay = null!;
    }

    /// <summary>Raised at the end of building the calendar scene (subscribe once, at start-up).</summary>
    public static event Action<Places>? onCalendarBuilt;

    internal static void Raise(Places places)
    {
        try { onCalendarBuilt?.Invoke(places); }
        catch (Exception e) { Log.Error($"A calendar add-on failed while the calendar was built: {e}"); }
    }
}

/// <summary>Keeps the toolbar row as wide as its buttons, so that it grows to the left.</summary>
public sealed class ToolbarRow : Behaviour
{
    RectTransform? rt;
    HorizontalLayoutGroup? row;

    protected override void Awake()
    {
        rt = GetComponent<RectTransform>();
        row = GetComponent<HorizontalLayoutGroup>();
    }

    protected override void LateUpdate() => Fit();
    protected override void Start() => Fit();

    void Fit()
    {
        if (rt == null) return;
        float w = 0, h = 0;
        int n = 0;
        for (int i = 0; i < transform.childCount; i++)
        {
            var c = transform.GetChild(i);
            if (!c.gameObject.activeSelf) continue;
            var crt = c.gameObject.GetComponent<RectTransform>();
            if (crt == null) continue;
            w += crt.sizeDelta.X; h = MathF.Max(h, crt.sizeDelta.Y); n++;
        }
        if (n > 1 && row != null) w += row.spacing * (n - 1);
        var size = new Vector2(MathF.Max(1, w), MathF.Max(1, h));
        if (rt.sizeDelta != size) rt.sizeDelta = size;
    }
}

/// <summary>The toolbar ignores the pointer while a calendar panel shows over it.</summary>
public sealed class ToolbarGuard : Behaviour
{
    CanvasGroup? group;
    protected override void Awake() => group = GetComponent<CanvasGroup>();

    protected override void Update()
    {
        if (group == null) return;
        bool free = CalendarModal.TopLayer < 10;
        if (group.interactable != free) { group.interactable = free; group.blocksRaycasts = free; }
    }
}

/// <summary>Icons of the calendar's own toolbar buttons.</summary>
public static class CalendarIcons
{
    /// <summary>An "i" for the information panel.</summary>
    public static readonly Sprite Info = Sprite.Create("Info", new Vector2(40, 40),
        Shape.Circle(new Vector2(0, 12), 4.5f, Color.Hex("#fff4dc")),
        Shape.Rounded(new Vector2(0, -5), new Vector2(8, 22), 3, Color.Hex("#fff4dc")),
        Shape.Rounded(new Vector2(-2, 4), new Vector2(10, 5), 2, Color.Hex("#fff4dc")),
        Shape.Rounded(new Vector2(0, -15), new Vector2(16, 5), 2, Color.Hex("#fff4dc")));
}
