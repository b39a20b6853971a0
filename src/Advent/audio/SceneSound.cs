using System.Numerics;
using System.Runtime.CompilerServices;
using Advent.Platform;

namespace Advent;

/// <summary>
/// Puts sound into the app's scenes: the calendar gets its playlist, the sound switch and a
/// volume button in its toolbar (through <see cref="CalendarHooks"/>); every game made with the
/// scene kit gets a sound switch on its game-over panel (<see cref="AddPanelSwitch"/>).
/// </summary>
public static class SceneSound
{
    [ModuleInitializer]
    internal static void Hook() => CalendarHooks.onCalendarBuilt += OnCalendarBuilt;

    static void OnCalendarBuilt(CalendarHooks.Places places)
    {
        GameAudio.AddToScene(Playlists.Calendar);
        float size = CalendarHooks.ToolbarButtonSize;
        SoundControls.AddSwitch(places.toolbar, Anchor.Center, Vector2.Zero, size, ButtonLook.Night);
        var popup = BuildVolumePopup(places.overlay);
        UI.IconButton(places.toolbar, SoundControls.VolumeIcon(ButtonLook.Night.text), Anchor.Center, Vector2.Zero, size, ButtonLook.Night,
            () => popup.SetActive(true)).gameObject.name = "VolumeButton";
    }

    // A panel over the calendar with the volume slider; a tap outside it or on "Done" closes it.
    static GameObject BuildVolumePopup(Canvas overlay)
    {
        var root = UI.Stretch(overlay, "VolumePopup");
        root.gameObject.AddComponent<CalendarModal>(m => m.layer = 30);
        var shade = root.gameObject.AddComponent<Image>(i => i.color = new Color(0.02f, 0.03f, 0.1f, 0.55f));
        var close = root.gameObject.AddComponent<Button>(b => b.targetGraphic = shade);
        close.onClick.AddListener(() => root.gameObject.SetActive(false));

        var panel = UI.Panel(root, "VolumePanel", new Vector2(520, 250), Anchor.Center, Vector2.Zero, PanelLook.Dark);
        UI.Label(panel.rectTransform!, "Volume", Fonts.Heading, Color.White, Anchor.Top, new Vector2(0, -22), new Vector2(400, 54));
        SoundControls.AddVolumeSlider(panel.rectTransform!, Anchor.Center, new Vector2(0, -4), new Vector2(380, 24));
        UI.Button(panel.rectTransform!, "Done", Anchor.Bottom, new Vector2(0, 26), new Vector2(180, 58), ButtonLook.Green,
            () => root.gameObject.SetActive(false), Fonts.Body);
        root.gameObject.SetActive(false);
        return root.gameObject;
    }

    /// <summary>A sound switch on a game's game-over panel, shown while the panel is open.</summary>
    public static void AddPanelSwitch(GameOverPanel panel)
    {
        var go = new GameObject("PanelSoundSwitch");
        var mixerSwitch = go.AddComponent<SoundOnOffMixer>();
        var button = go.AddComponent<PanelSoundButton>(b => { b.panel = panel; b.sortingOrder = panel.sortingOrder + 1; });
        // Reachable with the arrows from the panel's buttons too.
        panel.AddFocusTarget(() => Rect.FromCenter(button.center, new Vector2(button.radius * 2f, button.radius * 2f)), mixerSwitch.SwitchSound);
    }
}

/// <summary>
/// The sound switch on a game-over panel: a round speaker button in the card's upper corner,
/// shown while the panel is open; a click (or the M key) switches the sound.
/// </summary>
public sealed class PanelSoundButton : Renderer
{
    public GameOverPanel? panel;
    public Vector2 center = new(916, 552);
    public float radius = 30f;

    SoundOnOffMixer? _switch;
    float _shown;
    bool _pressed;

    public override RenderPass pass => RenderPass.Screen;

    protected override void Awake() => _switch = GetComponent<SoundOnOffMixer>();

    bool Inside(Vector2 p) => Vector2.DistanceSquared(p, center) <= radius * radius * 1.3f;

    protected override void Update()
    {
        bool open = panel != null && panel.isOpen && panel.buttonsShown;
        _shown = Mathf.MoveTowards(_shown, open ? 1f : 0f, Time.unscaledDeltaTime * 3f);
        if (!open || _shown < 0.95f || _switch == null) { _pressed = false; return; }
        var m = Input.Raw.mousePosition2D;
        if (Input.Raw.GetMouseButtonDown(0)) _pressed = Inside(m);
        if (Input.Raw.GetMouseButtonUp(0))
        {
            if (_pressed && Inside(m)) _switch.SwitchSound();
            _pressed = false;
        }
        if (Input.Raw.GetKeyDown(Key.M)) _switch.SwitchSound();
    }

    public override void Render(RenderContext ctx)
    {
        if (_shown <= 0.001f || _switch == null || (panel != null && !panel.buttonsShown)) return;
        var g = ctx.g;
        float a = Mathf.Clamp01(_shown * 1.5f);
        float r = radius * (0.6f + 0.4f * _shown) * (_pressed ? 0.94f : 1f);
        bool hover = Inside(Input.Raw.mousePosition2D);
        var face = Palette.PanelDarkBottom.Lighter(hover ? 0.25f : 0.12f);
        g.FillCircle(center + new Vector2(2, -4), r, new Color(0, 0, 0, 0.35f * a));
        g.FillCircle(center, r + 2.5f, Palette.Gold.WithAlpha(a));
        g.FillCircle(center, r, face.WithAlpha(a));
        g.FillCircle(center + new Vector2(0, r * 0.2f), r * 0.75f, face.Lighter(0.08f).WithAlpha(a));
        SoundIcons.Speaker(g, center, r, _switch.showsOn, Palette.Cream.WithAlpha(a));
    }
}

/// <summary>Sound symbols drawn straight onto the screen: a speaker (with waves, or crossed out) and volume bars.</summary>
public static class SoundIcons
{
    public static void Speaker(IGraphics g, Vector2 c, float r, bool on, Color color)
    {
        float s = r / 50f;
        var o = c + new Vector2(-10 * s, 0);
        g.FillRect(o + new Vector2(-22 * s, -12 * s), new Vector2(14 * s, 24 * s), color);
        Span<Vector2> cone = stackalloc Vector2[4];
        cone[0] = o + new Vector2(-9 * s, 12 * s);
        cone[1] = o + new Vector2(12 * s, 28 * s);
        cone[2] = o + new Vector2(12 * s, -28 * s);
        cone[3] = o + new Vector2(-9 * s, -12 * s);
        g.FillConvex(cone, color);
        if (on)
        {
            g.FillRing(o + new Vector2(14 * s, 0), 12 * s, 17 * s, -55, 55, color);
            g.FillRing(o + new Vector2(14 * s, 0), 23 * s, 28 * s, -55, 55, color);
        }
        else
        {
            var x = o + new Vector2(30 * s, 0);
            var red = Palette.RedLight.WithAlpha(color.a);
            g.Line(x + new Vector2(-11 * s, 11 * s), x + new Vector2(11 * s, -11 * s), 6 * s, red);
            g.Line(x + new Vector2(-11 * s, -11 * s), x + new Vector2(11 * s, 11 * s), 6 * s, red);
        }
    }
}
