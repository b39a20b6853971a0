/*
 * Parses the panel's hex colours into static fields when the class is first initialised, so
 * drawing code such as the tool buttons reads ready values instead of parsing strings each frame.
 * Every field name is C plus the six digits of its string. The name therefore states the value:
 * for a different shade, add a field rather than edit a string.
 */
using Advent.Platform;

namespace Advent.Games.WinterInvasion;

/// <summary>The panel's colours, parsed once (the panel is drawn every frame).</summary>
internal static class HudColors
{
    /// <summary>
    /// Fields run in ascending hex order, which makes a duplicate easy to spot when adding one.
    /// </summary>
    public static readonly Color C0a1730 = Color.Hex("#0a1730");
    public static readonly Color C0b1a33 = Color.Hex("#0b1a33");
    public static readonly Color C0c1d3b = Color.Hex("#0c1d3b");
    /// <summary>
    /// Frame of a tool button that is neither selected nor hovered.
    /// </summary>
    public static readonly Color C0f2344 = Color.Hex("#0f2344");
    public static readonly Color C163a6e = Color.Hex("#163a6e");
    public static readonly Color C18345f = Color.Hex("#18345f");
    public static readonly Color C203f70 = Color.Hex("#203f70");
    /// <summary>
    /// Default face of a tool button: red 0x24 = 36, green 0x47 = 71, blue 0x7e = 126.
    /// </summary>
    public static readonly Color C24477e = Color.Hex("#24477e");
    public static readonly Color C284a86 = Color.Hex("#284a86");
    public static readonly Color C3a2a22 = Color.Hex("#3a2a22");
    public static readonly Color C3a6cb4 = Color.Hex("#3a6cb4");
    public static readonly Color C5a3420 = Color.Hex("#5a3420");
    public static readonly Color C5d97d2 = Color.Hex("#5d97d2");
    public static readonly Color C8a5a00 = Color.Hex("#8a5a00");
    public static readonly Color C9a6440 = Color.Hex("#9a6440");
    public static readonly Color C9fb3cc = Color.Hex("#9fb3cc");
    public static readonly Color Cb8860b = Color.Hex("#b8860b");
    public static readonly Color Cbcd7ff = Color.Hex("#bcd7ff");
    public static readonly Color Cc23a3a = Color.Hex("#c23a3a");
    public static readonly Color Cc3d6ea = Color.Hex("#c3d6ea");
    public static readonly Color Cd5e2f2 = Color.Hex("#d5e2f2");
    public static readonly Color Cd6e6f6 = Color.Hex("#d6e6f6");
    public static readonly Color Cd8323c = Color.Hex("#d8323c");
    public static readonly Color Ce0392f = Color.Hex("#e0392f");
    public static readonly Color Ce8f1ff = Color.Hex("#e8f1ff");
    public static readonly Color Ce8f4ff = Color.Hex("#e8f4ff");
    public static readonly Color Cf7fbff = Color.Hex("#f7fbff");
    public static readonly Color Cff8a7a = Color.Hex("#ff8a7a");
    /// <summary>
    /// Frame of the selected tool; it wins over the hover frame colour.
    /// </summary>
    public static readonly Color Cffd23f = Color.Hex("#ffd23f");
    public static readonly Color Cffd66b = Color.Hex("#ffd66b");
    public static readonly Color Cffe27a = Color.Hex("#ffe27a");
    public static readonly Color Cfff3b0 = Color.Hex("#fff3b0");
    public static readonly Color Cfff6dc = Color.Hex("#fff6dc");
    public static readonly Color Cffffff = Color.Hex("#ffffff");
}
