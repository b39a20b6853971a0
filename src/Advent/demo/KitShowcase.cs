/*
 * Assembles a demo scene in code and wires its widgets together with callbacks. Build creates the
 * camera and backdrop, then the canvas with its widgets, and last hands the two buttons and the
 * panel's animator to KitAutoDemo, so those must exist by then. KitAutoDemo plays the part of the
 * pointer until real mouse input takes over for good. KitDissolveLoop runs on its own and animates
 * the door picture's material.
 */
using System.Numerics;
using Advent.Platform;

namespace Advent.Demo;

/// <summary>
/// Shows every piece of the presentation kit: buttons reacting to hover and press, a slider,
/// a bar, a panel opened and closed through "isOpen", a dissolving picture, a line, a trail,
/// particles, world-space labels and the composed actors, over the house backdrop.
/// A short automatic demo hovers and presses things until the real mouse moves.
/// </summary>
public sealed class KitShowcase : SceneBuilder
{
    public override string Name => "KitShowcase";

    public override void Build()
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>(c => { c.orthographic = true; c.orthographicSize = 5; });

        var backdrop = new GameObject("Backdrop");
        backdrop.AddComponent<NightSky>();
        backdrop.AddComponent<SnowHills>(h => h.baseHeight = 120);
        new GameObject("Snow").AddComponent<Snowfall>(s => s.sortingOrder = 50);

        var canvas = UI.Canvas("UI");
        UI.Label(canvas, "Advent Kit", Fonts.Title, Palette.GoldLight, Anchor.Top, new Vector2(0, -20), new Vector2(800, 80), outline: true);
        UI.Label(canvas, "buttons  •  slider  •  panels  •  dissolve  •  effects  •  actors", Fonts.Small, Palette.Ice, Anchor.Top, new Vector2(0, -95), new Vector2(900, 30));

        // Left column: widgets.
        var card = UI.Panel(canvas, "Widgets", new Vector2(360, 470), Anchor.Left, new Vector2(30, -20), PanelLook.Dark);
        UI.Label(card.rectTransform!, "Widgets", Fonts.Heading, Color.White, Anchor.Top, new Vector2(0, -18), new Vector2(320, 50));
        var hover = UI.Button(card.rectTransform!, "Hover me", Anchor.Top, new Vector2(0, -90), new Vector2(260, 66), ButtonLook.Green);
        var press = UI.Button(card.rectTransform!, "Press me", Anchor.Top, new Vector2(0, -172), new Vector2(260, 66), ButtonLook.Gold);
        var disabled = UI.Button(card.rectTransform!, "Disabled", Anchor.Top, new Vector2(0, -254), new Vector2(260, 66), ButtonLook.Ice);
        disabled.interactable = false;
        var value = UI.Label(card.rectTransform!, "Volume 50", Fonts.Small, Palette.Ice, Anchor.Bottom, new Vector2(0, 62), new Vector2(300, 30));
        var bar = UI.Bar(card.rectTransform!, Anchor.Bottom, new Vector2(0, 100), new Vector2(280, 22), Palette.GreenLight, 0.5f);
        // The callback writes to the label and the bar, so both are made first, with starting
        // values that match the slider's 50. At 72.6 the label reads "Volume 73" while the bar
        // fills to 0.726, unrounded.
        UI.Slider(card.rectTransform!, Anchor.Bottom, new Vector2(0, 30), new Vector2(280, 18), 0, 100, 50, v => { value.text = "Volume " + Num.ToText(MathF.Round(v)); bar.fillAmount = v / 100f; });

        // The panel opened by "isOpen".
        var panel = UI.Panel(canvas, "Gift panel", new Vector2(460, 300), Anchor.Center, new Vector2(0, -20), PanelLook.Light);
        UI.Label(panel.rectTransform!, "Well done!", Fonts.Heading, Palette.RedDark, Anchor.Top, new Vector2(0, -24), new Vector2(400, 56));
        UI.Label(panel.rectTransform!, "Best score 1250", Fonts.Body, Palette.InkSoft, Anchor.Top, new Vector2(0, -90), new Vector2(400, 40));
        // The "isOpen" flag is the panel's whole state: Close clears it, the button below flips it
        // and KitAutoDemo sets it once. The name has to be the same in all of them.
        var anim = PanelAnimation.AddTo(panel.gameObject, PanelMotion.Pop);
        UI.Button(panel.rectTransform!, "Close", Anchor.Bottom, new Vector2(0, 30), new Vector2(200, 64), ButtonLook.Red, () => anim.SetBool("isOpen", false));
        UI.Button(canvas, "Open panel", Anchor.Bottom, new Vector2(0, 30), new Vector2(240, 66), ButtonLook.Red, () => anim.SetBool("isOpen", !anim.GetBool("isOpen")));

        // Right column: a dissolving door picture.
        var door = UI.Panel(canvas, "Door", new Vector2(220, 260), Anchor.Right, new Vector2(-40, 40), PanelLook.Festive);
        var pic = UI.Box(door.rectTransform!, "Picture", Anchor.Center, Vector2.Zero, new Vector2(190, 230), Palette.Red, ImageShape.Rounded, 18);
        pic.gradientTop = Palette.RedLight;
        pic.material = Material.CreateDissolve();
        pic.material.SetVector("_offsetValue", new Vector4(3.7f, 1.3f, 0, 0));
        UI.Label(pic.rectTransform!, "24", 90, Palette.GoldLight, outline: true);
        door.gameObject.AddComponent<KitDissolveLoop>(d => d.target = pic);

        cam.AddComponent<KitAutoDemo>(d => { d.hover = hover; d.press = press; d.panel = anim; });
    }
}

/// <summary>Burns the picture away and brings it back, over and over.</summary>
public sealed class KitDissolveLoop : Behaviour
{
    public Image? target;
    float t;
    protected override void Update()
    {
        // Time does not advance without a material, so the cycle begins at its start once there is
        // one.
        if (target?.material == null) return;
        t += Time.deltaTime;
        float phase = t % 5f;
        // One cycle lasts 5 seconds: hold at 1 until 0.8, fall evenly to 0.2 at 3.3, hold there
        // until 4, then jump back to 1. Halfway down, at 2.05, the value is 1 - 0.5 * 0.8 = 0.6.
        float v = phase < 0.8f ? 1f : phase < 3.3f ? 1f - (phase - 0.8f) / 2.5f * 0.8f : phase < 4f ? 0.2f : 1f;
        target.material.SetFloat("_dissolveValue", v);
    }
}

/// <summary>Hovers and presses the showcase's widgets and opens the panel, until the real mouse moves.</summary>
public sealed class KitAutoDemo : Behaviour
{
    public Button? hover, press;
    public Animator? panel;
    bool stopped;
    int frames;

    protected override void Update()
    {
        if (stopped) return;
        // The count comes first in the test, so it rises each frame, and input in the first five
        // frames is ignored. After that a move must be longer than 2 units: (2, 0) gives 4 and is
        // let through, (2, 1) gives 5 and ends the demo.
        if (++frames > 5 && (Input.mouseDelta.LengthSquared() > 4 || Input.GetMouseButton(0)))
        {
            // Takes back the simulated hover and press, or the buttons would stay lit and held
            // down under the real mouse. The panel is left as it is.
            stopped = true;
            if (hover != null) hover.OnPointerExit(EventSystem.current!.pointerData);
            if (press != null) { press.OnPointerUp(EventSystem.current!.pointerData); press.OnPointerExit(EventSystem.current!.pointerData); }
            return;
        }
        var e = EventSystem.current?.pointerData;
        if (e == null) return;
        float t = Time.unscaledTime;
        // Unscaled time keeps the demo going whatever the time scale. The hover is sent again each
        // frame, while the press and the panel opening happen once.
        if (t > 0.3f && hover != null) hover.OnPointerEnter(e);
        // The button goes down here and stays down; the release comes only when real input stops
        // the demo.
        if (t > 0.5f && press != null && !pressedOnce) { press.OnPointerEnter(e); press.OnPointerDown(e); pressedOnce = true; }
        if (t > 0.8f && panel != null && !opened) { panel.SetBool("isOpen", true); opened = true; }
    }
    /// <summary>
    /// Latches for the one-time steps. Without the second one, the panel would be set open again on
    /// each frame and could not stay closed while the demo runs.
    /// </summary>
    bool pressedOnce, opened;
}
