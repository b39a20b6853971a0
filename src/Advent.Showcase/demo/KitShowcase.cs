/*
 * Builds the whole demo page in one pass, then lets small behaviours animate it. Widgets are
 * created first and kept in locals, because the callbacks and KitAutoDemo, added last, need
 * references to them. The panel is driven through the animator's isOpen flag by the Close button,
 * the Open panel button and the automatic demo, so the name must match in those places.
 * KitDissolveLoop writes to a material shared by the door picture and what lies on it. KitBob,
 * KitLightString and KitComet work out positions from Time.time instead of adding up steps.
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
        backdrop.AddComponent<Advent.Platform.NightSky>();
        backdrop.AddComponent<SnowHills>(h => h.baseHeight = 120);
        new GameObject("Snow").AddComponent<Advent.Platform.Snowfall>(s => s.sortingOrder = 50);

        var canvas = UI.Canvas("UI");
        UI.Label(canvas, "Advent Kit", Fonts.Title, Palette.GoldLight, Anchor.Top, new Vector2(0, -20), new Vector2(800, 80), outline: true);
        UI.Label(canvas, "buttons  •  slider  •  panels  •  dissolve  •  effects  •  actors", Fonts.Small, Palette.Ice, Anchor.Top, new Vector2(0, -95), new Vector2(900, 30));

        // Left column: widgets.
        var card = UI.Panel(canvas, "Widgets", new Vector2(300, 440), Anchor.TopLeft, new Vector2(24, -138), PanelLook.Dark);
        UI.Label(card.rectTransform!, "Widgets", Fonts.Heading, Color.White, Anchor.Top, new Vector2(0, -16), new Vector2(280, 50));
        var hover = UI.Button(card.rectTransform!, "Hover me", Anchor.Top, new Vector2(0, -80), new Vector2(240, 60), ButtonLook.Green);
        var press = UI.Button(card.rectTransform!, "Press me", Anchor.Top, new Vector2(0, -152), new Vector2(240, 60), ButtonLook.Gold);
        var disabled = UI.Button(card.rectTransform!, "Disabled", Anchor.Top, new Vector2(0, -224), new Vector2(240, 60), ButtonLook.Ice);
        disabled.interactable = false;
        var value = UI.Label(card.rectTransform!, "Volume 50", Fonts.Small, Palette.Ice, Anchor.Bottom, new Vector2(0, 60), new Vector2(260, 30));
        var bar = UI.Bar(card.rectTransform!, Anchor.Bottom, new Vector2(0, 98), new Vector2(240, 22), Palette.GreenLight, 0.5f);
        // The callback updates the label and the bar, so both must exist before the slider. At v =
        // 72.6 the text is Volume 73 and the fill 0.726. Their starting values repeat the slider's
        // 50.
        var slider = UI.Slider(card.rectTransform!, Anchor.Bottom, new Vector2(0, 30), new Vector2(240, 18), 0, 100, 50, v => { value.text = "Volume " + Num.ToText(MathF.Round(v)); bar.fillAmount = v / 100f; });

        // The panel opened by "isOpen".
        var panel = UI.Panel(canvas, "Gift panel", new Vector2(440, 270), Anchor.Center, new Vector2(40, 48), PanelLook.Light);
        UI.Ribbon(panel.rectTransform!, "Day 24", 300, 58);
        UI.Label(panel.rectTransform!, "Well done!", Fonts.Heading, Palette.RedDark, Anchor.Top, new Vector2(0, -46), new Vector2(400, 56));
        UI.Label(panel.rectTransform!, "Best score 1250", Fonts.Body, Palette.InkSoft, Anchor.Top, new Vector2(0, -100), new Vector2(400, 40));
        UI.Toggle(panel.rectTransform!, "Music", Anchor.Bottom, new Vector2(-90, 32), true).GetComponentInChildren<Text>()!.color = Palette.Ink;
        var anim = PanelAnimation.AddTo(panel.gameObject, PanelMotion.Pop);
        UI.Button(panel.rectTransform!, "Close", Anchor.Bottom, new Vector2(105, 26), new Vector2(170, 60), ButtonLook.Red, () => anim.SetBool("isOpen", false));
        
        // Right column: a door picture that burns away to show the gift behind it.
        var door = UI.Panel(canvas, "Door", new Vector2(220, 260), Anchor.Right, new Vector2(-40, 40), PanelLook.Festive);
        UI.Picture(door.rectTransform!, "Behind", Actors.Sprite(ActorKind.Present), Anchor.Center, new Vector2(0, -6), new Vector2(170, 170));
        var pic = UI.Box(door.rectTransform!, "Picture", Anchor.Center, Vector2.Zero, new Vector2(190, 230), Palette.Red, ImageShape.Rounded, 18);
        pic.gradientTop = Palette.RedLight;
        // One material instance is used for the picture, its star and its number, so a single
        // _dissolveValue burns them away together. Separate instances would leave the star and
        // number hanging in place.
        pic.material = Material.CreateDissolve();
        pic.material.SetVector("_offsetValue", new Vector4(3.7f, 1.3f, 0, 0));
        UI.Picture(pic.rectTransform!, "Star", Actors.Sprite(ActorKind.Star), Anchor.Top, new Vector2(0, -14), new Vector2(60, 60)).material = pic.material;
        UI.Label(pic.rectTransform!, "24", 84, Palette.GoldLight, Anchor.Center, new Vector2(0, -20), outline: true).material = pic.material;
        door.gameObject.AddComponent<KitDissolveLoop>(d => d.target = pic);
        UI.Label(canvas, "dissolve", Fonts.Small, Palette.Ice, Anchor.Right, new Vector2(-40, -110), new Vector2(220, 30));
        UI.Button(canvas, "Open panel", Anchor.BottomRight, new Vector2(-40, 150), new Vector2(220, 62), ButtonLook.Red, () => anim.SetBool("isOpen", !anim.GetBool("isOpen")), 28);

        // The world: actors standing on the snow, with labels and a bar over them.
        float ground = -3.55f;
        // kinds, xs and hs are read with the same index, so they need matching order and at least
        // as many positions and heights as kinds.
        var kinds = new[] { ActorKind.House, ActorKind.Tree, ActorKind.Snowman, ActorKind.Reindeer, ActorKind.Santa, ActorKind.Present, ActorKind.Penguin };
        float[] xs = { -3.3f, -1.85f, -0.7f, 0.6f, 1.95f, 3.1f, 4.25f };
        float[] hs = { 2.1f, 2.1f, 1.6f, 1.5f, 1.5f, 1.05f, 1.2f };
        for (int i = 0; i < kinds.Length; i++)
        {
            // Odd actors stand 0.15 lower, and the rising sortingOrder draws later ones over
            // earlier ones where they overlap.
            var a = Actors.Create(kinds[i], new Vector3(xs[i], ground - (i % 2) * 0.15f, 0), hs[i], sortingOrder: 10 + i);
            if (kinds[i] == ActorKind.Present) a.GetComponent<ShapeRenderer>()!.material = Material.CreateOutline(Palette.GoldLight, 3f);
            if (kinds[i] == ActorKind.Reindeer) a.AddComponent<KitBob>(b => b.amount = 0.06f);
            if (kinds[i] == ActorKind.Penguin) a.AddComponent<KitBob>(b => { b.amount = 0.04f; b.speed = 5; });
        }
        // The name and the snowman's bar are placed by hand, not attached to their actors: at x =
        // 0.75 and -0.7 they fit the reindeer at 0.6 and the snowman at -0.7, and have to be moved
        // along with xs.
        var name = new GameObject("Rudolph label");
        name.transform.position = new Vector3(0.75f, ground + 1.85f, 0);
        name.AddComponent<TextMesh>(t => { t.text = "Rudolph"; t.characterSize = 0.36f; t.color = Palette.GoldLight; });
        var hud = UI.WorldCanvas("Snowman bar", null, new Vector3(-0.7f, ground + 2.0f, 0), new Vector2(160, 44), 100f, 60);
        UI.Label(hud, "Frosty", 20, Color.White, Anchor.Top, Vector2.Zero, new Vector2(160, 22), outline: true);
        UI.Bar(hud, Anchor.Bottom, new Vector2(0, 2), new Vector2(140, 16), Palette.RedLight, 0.7f);

        // Glow material on a star over the tree.
        var glowStar = Actors.Create(ActorKind.Star, new Vector3(-3.55f, 0.2f, 0), 0.7f, sortingOrder: 30);
        glowStar.GetComponent<ShapeRenderer>()!.material = Material.CreateGlow(Palette.GoldLight, 16f);
        ParticleSystem.Create("Star sparkles", new Vector3(-3.55f, 0.55f, 0), ParticleLook.Star, p =>
        {
            p.rateOverTime = 6; p.startSpeed = new Vector2(0.2f, 0.6f); p.spreadAngle = 180; p.startSize = new Vector2(0.08f, 0.16f);
            p.startColor = Palette.GoldLight; p.startColor2 = Color.White; p.startLifetime = new Vector2(0.8f, 1.4f); p.sortingOrder = 31;
        });
        // Chimney smoke.
        ParticleSystem.Create("Smoke", new Vector3(-2.75f, ground + 2.05f, 0), ParticleLook.Puff, p =>
        {
            p.rateOverTime = 4; p.startSpeed = new Vector2(0.3f, 0.6f); p.spreadAngle = 12; p.direction = new Vector3(0.3f, 1, 0);
            p.startSize = new Vector2(0.2f, 0.35f); p.startColor = new Color(0.85f, 0.88f, 0.96f, 0.5f); p.startLifetime = new Vector2(2f, 3f);
            p.sortingOrder = 5;
        });

        // A string of lights (line with a colour gradient) and a shooting star with a trail.
        var lights = new GameObject("Light string");
        lights.AddComponent<KitLightString>();
        var comet = new GameObject("Comet");
        comet.AddComponent<KitComet>(c => { c.center = new Vector3(0.55f, 0.9f, 0); c.radius = new Vector2(3.7f, 2.3f); });
        comet.AddComponent<TrailRenderer>(t =>
        {
            t.time = 0.6f; t.startWidth = 0.26f; t.endWidth = 0f; t.sortingOrder = 40;
            t.colorGradient = Gradient.Of(Color.White, Palette.GoldLight.WithAlpha(0.6f), Palette.Ice.WithAlpha(0));
        });
        comet.AddComponent<ShapeRenderer>(r => { r.sortingOrder = 41; r.Add(Shape.Circle(Vector2.Zero, 0.16f, Palette.GoldLight.WithAlpha(0.35f))); r.Add(Shape.Circle(Vector2.Zero, 0.09f, Color.White)); });
        press.onClick.AddListener(() => ParticleSystem.Celebrate(new Vector3(-6.45f, 0.4f, 0), 0.8f));
        hover.onClick.AddListener(() => ParticleSystem.Celebrate(new Vector3(-6.45f, 1.4f, 0), 0.8f));

        // Added last because it takes the finished widgets; the camera is merely a host for it.
        cam.AddComponent<KitAutoDemo>(d => { d.hover = hover; d.press = press; d.panel = anim; d.slider = slider; });
    }
}

/// <summary>Burns the picture away and brings it back, over and over.</summary>
public sealed class KitDissolveLoop : Behaviour
{
    public Image? target;
    float t;
    protected override void Update()
    {
        if (target?.material == null) return;
        // Fixed steps, so that screenshots after a number of frames always show the same moment.
        t += 1f / 60f;
        // A cycle lasts 5.2 * 60 = 312 updates, whatever time they really take.
        float phase = t % 5.2f;
        // Whole for 1 second, then a linear fall to 0.2 over 3 seconds, a hold until 4.6, and a
        // jump back to 1. At phase 2.5 the value is 1 - 1.5 / 3 * 0.8 = 0.6.
        float v = phase < 1f ? 1f : phase < 4f ? 1f - (phase - 1f) / 3f * 0.8f : phase < 4.6f ? 0.2f : 1f;
        target.material.SetFloat("_dissolveValue", v);
    }
}

/// <summary>Hovers and presses the showcase's widgets and opens the panel, until the real mouse moves.</summary>
public sealed class KitAutoDemo : Behaviour
{
    public Button? hover, press;
    public Animator? panel;
    public Slider? slider;
    bool stopped;
    int frames;

    protected override void Update()
    {
        if (stopped) return;
        // The first five updates are ignored, so a mouse jump at start-up doesn't end the demo.
        // After that a move of more than 2 pixels in a frame, since 4 is a squared length, or the
        // left button, ends it for good.
        if (++frames > 5 && (Input.mouseDelta.LengthSquared() > 4 || Input.GetMouseButton(0)))
        {
            stopped = true;
            // Takes back the faked hover and press so the buttons don't stay highlighted or held
            // down. The panel and the slider are left as they are.
            if (hover != null) hover.OnPointerExit(EventSystem.current!.pointerData);
            if (press != null) { press.OnPointerUp(EventSystem.current!.pointerData); press.OnPointerExit(EventSystem.current!.pointerData); }
            return;
        }
        var e = EventSystem.current?.pointerData;
        if (e == null) return;
        float t = Time.unscaledTime;
        if (t > 0.3f && hover != null) hover.OnPointerEnter(e);
        // The enter goes before the down, as with a real pointer, and pressedOnce sends the pair a
        // single time. The release comes when the demo stops.
        if (t > 0.5f && press != null && !pressedOnce) { press.OnPointerEnter(e); press.OnPointerDown(e); pressedOnce = true; }
        if (t > 0.8f && panel != null && !opened) { panel.SetBool("isOpen", true); opened = true; }
        // Swings between 15 and 85, once in 2 * pi / 1.5, about 4.2 seconds.
        if (slider != null) slider.value = 50 + 35 * MathF.Sin(t * 1.5f);
        // The demo holds the button down without releasing it, so the burst a click would give is
        // made here directly.
        if (t > 0.6f && !burst) { burst = true; ParticleSystem.Celebrate(new Vector3(-6.45f, 0.4f, 0), 0.8f); }
    }
    bool pressedOnce, opened, burst;
}

/// <summary>Bobs an actor gently up and down.</summary>
public sealed class KitBob : Behaviour
{
    public float amount = 0.05f, speed = 3f;
    Vector3 home;
    /// <summary>
    /// Taken once, so the bob stays relative to this place; later moves made by other code are
    /// overwritten in Update.
    /// </summary>
    protected override void Start() => home = transform.localPosition;
    /// <summary>
    /// The absolute value turns the wave into hops that stay at or above home. There are two hops
    /// to a sine cycle, so speed 3 gives one about every 1.05 seconds.
    /// </summary>
    protected override void Update() => transform.localPosition = home + new Vector3(0, MathF.Abs(MathF.Sin(Time.time * speed)) * amount, 0);
}

/// <summary>A sagging string of festive lights that sways: a line with a colour gradient and glowing bulbs.</summary>
public sealed class KitLightString : Behaviour
{
    LineRenderer? line;
    ShapeRenderer? bulbs;
    const int N = 24;
    /// <summary>
    /// Creates two shapes for each bulb, a faint halo and then the bulb, at odd points from 1 to
    /// 21: 11 bulbs and 22 shapes. Update relies on this order and spacing.
    /// </summary>
    protected override void Start()
    {
        line = gameObject.AddComponent<LineRenderer>(l =>
        {
            l.positionCount = N; l.startWidth = l.endWidth = 0.05f; l.sortingOrder = 20;
            l.colorGradient = Gradient.Of(Palette.PineDark, Palette.Pine, Palette.PineDark);
        });
        bulbs = gameObject.AddComponent<ShapeRenderer>(r => r.sortingOrder = 21);
        for (int i = 1; i < N - 1; i += 2)
        {
            var c = Palette.Festive[(i / 2) % Palette.Festive.Length];
            bulbs.Add(Shape.Circle(Vector2.Zero, 0.14f, c.WithAlpha(0.25f)));
            bulbs.Add(Shape.Ellipse(Vector2.Zero, new Vector2(0.11f, 0.16f), c));
        }
    }
    protected override void Update()
    {
        if (line == null || bulbs == null) return;
        float sway = MathF.Sin(Time.time * 1.3f) * 0.06f;
        int b = 0;
        for (int i = 0; i < N; i++)
        {
            float t = i / (float)(N - 1);
            float x = -3.3f + t * 7.8f;
            // Both sines are 0 at the ends, which pins them at 3.35. The first makes the sag and
            // the second a smaller ripple: with no sway the middle is at 3.35 - 0.32 + 0.08 =
            // 3.11.
            float y = 3.35f - MathF.Sin(t * MathF.PI) * (0.32f + sway) - MathF.Sin(t * MathF.PI * 3) * 0.08f;
            line.SetPosition(i, new Vector3(x, y, 0));
            // Picks the same odd points as the loop in Start, with b stepping through the shape
            // pairs. The last test stops short if the list holds fewer shapes than expected.
            if (i >= 1 && i < N - 1 && (i - 1) % 2 == 0 && b + 1 < bulbs.shapes.Count)
            {
                // tw runs from 0.2 to 1, so the halo's alpha goes from 0.06 to 0.3; adding i makes
                // neighbours twinkle out of step. The bulb itself keeps its colour.
                float tw = 0.6f + 0.4f * MathF.Sin(Time.time * 4f + i);
                var p = new Vector2(x, y - 0.1f);
                bulbs.shapes[b].offset = p; bulbs.shapes[b].color.a = 0.3f * tw;
                bulbs.shapes[b + 1].offset = p;
                b += 2;
            }
        }
    }
}

/// <summary>Flies round an ellipse (to show the trail).</summary>
public sealed class KitComet : Behaviour
{
    public Vector3 center;
    public Vector2 radius = Vector2.One;
    protected override void Update()
    {
        // A full round takes 2 * pi / 1.6, about 3.9 seconds, with angle 0 at the right end of the
        // ellipse.
        float a = Time.time * 1.6f;
        transform.position = center + new Vector3(MathF.Cos(a) * radius.X, MathF.Sin(a) * radius.Y, 0);
    }
}
