/*
 * Defines the fixed colours, text sizes and gradient looks of the house style as static data, with
 * no drawing of its own. ButtonLook and PanelLook build their presets from Palette entries plus a
 * few literals, so reading a preset first runs Palette's initialisers, and editing a shared entry
 * recolours the presets that use it. Static initialisers run in textual order, so Palette.Festive
 * must stay below the colours it copies. Its readonly modifier fixes the array reference only:
 * writing to an element changes that colour for every reader.
 */
namespace Advent.Platform;

/// <summary>The winter colours every scene is drawn with.</summary>
public static class Palette
{
    // Night sky, from the top of the screen down to the horizon.
    public static readonly Color NightTop = Color.Hex("#070d26");
    /// <summary>
    /// Each sky step down to Horizon is lighter in all three channels, so inserting or reordering a
    /// shade has to keep that ramp for a smooth gradient.
    /// </summary>
    public static readonly Color Night = Color.Hex("#0f1c45");
    public static readonly Color NightMid = Color.Hex("#1d3470");
    public static readonly Color Dusk = Color.Hex("#34529a");
    public static readonly Color Horizon = Color.Hex("#5b78b8");

    // Snow and ice.
    public static readonly Color Snow = Color.Hex("#f4f8ff");
    public static readonly Color SnowShade = Color.Hex("#cddbf2");
    public static readonly Color SnowShadow = Color.Hex("#9fb4d9");
    public static readonly Color Ice = Color.Hex("#bfe6ff");
    public static readonly Color Frost = Color.Hex("#7cc4f5");
    public static readonly Color DeepIce = Color.Hex("#3a8fd1");

    // Festive colours.
    public static readonly Color Red = Color.Hex("#d7263d");
    public static readonly Color RedLight = Color.Hex("#f0485a");
    public static readonly Color RedDark = Color.Hex("#9c1428");
    public static readonly Color Green = Color.Hex("#1f9a55");
    public static readonly Color GreenLight = Color.Hex("#3cc675");
    public static readonly Color Pine = Color.Hex("#136b3c");
    public static readonly Color PineDark = Color.Hex("#0b4628");
    public static readonly Color Gold = Color.Hex("#f6c453");
    public static readonly Color GoldLight = Color.Hex("#ffe28f");
    public static readonly Color GoldDark = Color.Hex("#c98d1e");
    public static readonly Color Candle = Color.Hex("#ffd98a");
    public static readonly Color WarmLight = Color.Hex("#ffb347");
    public static readonly Color Cream = Color.Hex("#fff4dc");
    public static readonly Color Purple = Color.Hex("#6c4fc4");
    public static readonly Color Pink = Color.Hex("#ff8fab");
    public static readonly Color Teal = Color.Hex("#1fb5a8");

    // Materials of actors.
    public static readonly Color Wood = Color.Hex("#8a5634");
    public static readonly Color WoodDark = Color.Hex("#5e3720");
    public static readonly Color Fur = Color.Hex("#9a6232");
    public static readonly Color FurLight = Color.Hex("#d9a26b");
    public static readonly Color Cookie = Color.Hex("#cf8f4e");
    public static readonly Color CookieDark = Color.Hex("#9a5f2a");
    public static readonly Color Chocolate = Color.Hex("#4f2c1a");
    public static readonly Color Skin = Color.Hex("#f5c6a0");
    public static readonly Color SkinShade = Color.Hex("#e0a07a");
    public static readonly Color Carrot = Color.Hex("#ff8a1f");
    public static readonly Color Coal = Color.Hex("#22232b");
    public static readonly Color Stone = Color.Hex("#7d8597");
    public static readonly Color Brick = Color.Hex("#b04a3a");
    public static readonly Color BrickDark = Color.Hex("#7e2f25");

    // Interface.
    public static readonly Color Ink = Color.Hex("#16193a");
    public static readonly Color InkSoft = Color.Hex("#3a4170");
    public static readonly Color PanelTop = Color.Hex("#fdfcff");
    public static readonly Color PanelBottom = Color.Hex("#dde6f7");
    public static readonly Color PanelDarkTop = Color.Hex("#273f86");
    public static readonly Color PanelDarkBottom = Color.Hex("#142456");
    /// <summary>
    /// Half alpha is not the final density: Paint.SoftShadow turns it into six layers of 0.5 * 1.6
    /// / 6 = 0.133, which together reach 1 - 0.867^6, about 0.58, at the densest part.
    /// </summary>
    public static readonly Color Shadow = new(0.01f, 0.02f, 0.08f, 0.5f);
    /// <summary>
    /// Used as the rim in Paint.TextOutlined, this alpha is multiplied by the text's own, so the
    /// rim fades with the label; the lowest copy gets a further 0.6, giving 0.54 under opaque text.
    /// </summary>
    public static readonly Color Outline = new(0.04f, 0.05f, 0.16f, 0.9f);

    /// <summary>Bright colours for presents, baubles and confetti.</summary>
    public static readonly Color[] Festive = { Red, Green, Gold, Frost, Purple, Pink, Teal, Color.Hex("#ff7a2f") };
}

/// <summary>Text sizes of the house style (design pixels) and the font.</summary>
public static class Fonts
{
    public const FontStyle Style = FontStyle.Bold;
    /// <summary>
    /// Constants are copied into calling assemblies at compile time, so those need rebuilding after
    /// a change. Paint.TextOutlined derives its default rim from the size as 6 percent, at least 1
    /// pixel: Title gets 3.84 and Tiny 1.02, just above that floor.
    /// </summary>
    public const float Title = 64f, Heading = 44f, Body = 30f, Button = 32f, Small = 22f, Tiny = 17f;
}

/// <summary>The colours of one button look, from the bottom of the face to the top.</summary>
public readonly struct ButtonLook
{
    public readonly Color bottom, top, rim, text;
    /// <summary>
    /// Bottom comes before top, the same order as Paint.RoundedRectGradient. All four parameters
    /// share one type, so swapped arguments still compile and turn the shading upside down.
    /// </summary>
    public ButtonLook(Color bottom, Color top, Color rim, Color text) { this.bottom = bottom; this.top = top; this.rim = rim; this.text = text; }

    public static readonly ButtonLook Red = new(Palette.RedDark, Palette.RedLight, Color.Hex("#5a0a18"), Color.White);
    public static readonly ButtonLook Green = new(Color.Hex("#127a40"), Palette.GreenLight, Color.Hex("#0a3d20"), Color.White);
    /// <summary>
    /// Text colour follows the brightness of the face: the pale Gold, Ice and Snow take dark Ink,
    /// while Red, Green and Night take white.
    /// </summary>
    public static readonly ButtonLook Gold = new(Palette.GoldDark, Palette.GoldLight, Color.Hex("#7a5208"), Palette.Ink);
    public static readonly ButtonLook Ice = new(Color.Hex("#6fb2e8"), Color.Hex("#e2f4ff"), Color.Hex("#2b5f92"), Palette.Ink);
    public static readonly ButtonLook Night = new(Palette.PanelDarkBottom, Color.Hex("#3a5bb0"), Color.Hex("#0a1233"), Color.White);
    public static readonly ButtonLook Snow = new(Palette.PanelBottom, Palette.PanelTop, Color.Hex("#8ea3c9"), Palette.Ink);
}

/// <summary>The looks of panels: light paper or dark night glass.</summary>
public readonly struct PanelLook
{
    public readonly Color bottom, top, rim;
    /// <summary>
    /// Paint.RoundedPoints limits a radius to half the shorter side, so a radius of 28 shows in
    /// full only from 56 pixels up; a panel 40 high gets 20.
    /// </summary>
    public readonly float radius, shadow;
    public PanelLook(Color bottom, Color top, Color rim, float radius, float shadow) { this.bottom = bottom; this.top = top; this.rim = rim; this.radius = radius; this.shadow = shadow; }

    public static readonly PanelLook Light = new(Palette.PanelBottom, Palette.PanelTop, new Color(1, 1, 1, 0.9f), 28, 26);
    /// <summary>
    /// The rim's alpha of 0.45 lets more than half of what lies beneath show through, unlike the
    /// nearly solid rim of Light.
    /// </summary>
    public static readonly PanelLook Dark = new(Palette.PanelDarkBottom, Palette.PanelDarkTop, new Color(0.55f, 0.7f, 1f, 0.45f), 28, 26);
    public static readonly PanelLook Festive = new(Palette.RedDark, Palette.Red, Palette.Gold, 28, 26);
}
