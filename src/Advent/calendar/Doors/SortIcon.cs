/*
 * Paints a pill-shaped door-order button with three small doors and a label. Awake looks up the
 * CalendarButton, and Render reads its hover value on each pass, counting a missing button as 0.
 * Render derives the colours and positions from look, shuffled, size and the transform, then hands
 * DrawTinyDoor a centre, an angle and the ink colour for each door.
 */
using System.Numerics;
using Advent.Platform;

namespace Advent;

/// <summary>The picture of a door-order button: doors in a row by day, or shuffled doors.</summary>
public sealed class SortIcon : Renderer
{
    public enum Look { NotSelected, Selected }
    public Look look;
    public bool shuffled;
    public string label = "";
    public Vector2 size = new(150, 54);
    public override RenderPass pass => RenderPass.Screen;
    CalendarButton? button;

    protected override void Awake() => button = GetComponent<CalendarButton>();

    public override void Render(RenderContext ctx)
    {
        var g = ctx.g;
        var p = transform.position;
        bool sel = look == Look.Selected;
        float hover = button != null ? button.hover : 0f;
        var r = Rect.FromCenter(new Vector2(p.X, p.Y), size);
        if (!sel && hover > 0) r = CalendarDraw.Grow(r, 2f * hover);
        var face = sel ? CalendarDraw.Gold : Color.Hex("#1b3263").Lighter(0.1f * hover);
        CalendarDraw.RoundRect(g, new Rect(r.x, r.y - 4, r.width, r.height), r.height * 0.5f, new Color(0, 0, 0, 0.35f));
        CalendarDraw.RoundRect(g, r, r.height * 0.5f, sel ? face.Darker(0.25f) : Color.Hex("#0d1a3a"));
        // Insetting the face by 2.5 leaves the darker pill beneath visible as a border; the corner
        // radius drops by the same 2.5 to keep that border even.
        CalendarDraw.RoundRect(g, CalendarDraw.Grow(r, -2.5f), r.height * 0.5f - 2.5f, face);
        var ink = sel ? Color.Hex("#3a2208") : CalendarDraw.Frost;
        // Icon: three little doors, in order or tumbled.
        var ic = new Vector2(r.x + 30, r.center.Y);
        for (int i = 0; i < 3; i++)
        {
            // When shuffled, i = 0, 1, 2 gives -18, 0, 18 degrees here and -3, 5, -3 for dy;
            // otherwise both stay 0.
            float rot = shuffled ? (i - 1) * 18f : 0f;
            float dy = shuffled ? (i == 1 ? 5 : -3) : 0;
            var c = ic + new Vector2((i - 1) * 11, dy);
            DrawTinyDoor(g, c, rot, ink);
        }
        g.Text(label, new Vector2(r.x + 54, r.center.Y), 19, ink, TextAlign.Left, TextVAlign.Middle);
    }

    static void DrawTinyDoor(IGraphics g, Vector2 c, float rotDeg, Color col)
    {
        float a = rotDeg * Mathf.Deg2Rad, ca = MathF.Cos(a), sa = MathF.Sin(a);
        Span<Vector2> p = stackalloc Vector2[4];
        // Rotates a corner offset about c: at 18 degrees, (4.5, 7) becomes about (2.1, 8.0).
        Vector2 R(float x, float y) => c + new Vector2(x * ca - y * sa, x * sa + y * ca);
        p[0] = R(-4.5f, -7); p[1] = R(4.5f, -7); p[2] = R(4.5f, 7); p[3] = R(-4.5f, 7);
        g.FillConvex(p, col);
    }
}
