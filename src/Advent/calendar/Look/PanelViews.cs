/*
 * Draws the background of a pop-up panel from the openAmount of the CalendarPanel on the same
 * object: a dark veil over the whole screen, then the card with its heading and bulleted lines.
 * Buttons are separate renderers and need a higher sortingOrder.
 */
using System.Numerics;
using Advent.Platform;

namespace Advent;

/// <summary>Draws an animated panel: the dimmed calendar behind it and a card, scaled and faded with the panel.</summary>
public sealed class PanelCardView : Renderer
{
    public Vector2 size = new(760, 470);
    public string heading = "";
    /// <summary>Lines of body text (drawn from the top of the card under the heading).</summary>
    public string[] lines = Array.Empty<string>();
    public float lineHeight = 34f;
    public float textSize = 21f;
    public override RenderPass pass => RenderPass.Screen;
    CalendarPanel? panel;

    /// <summary>
    /// Looked up once, so the panel must be added before this view; without one the card is shown
    /// fully open.
    /// </summary>
    protected override void Awake() => panel = GetComponent<CalendarPanel>();

    public override void Render(RenderContext ctx)
    {
        float a = panel != null ? panel.openAmount : 1f;
        if (a <= 0.01f) return;
        var g = ctx.g;
        // Uses the screen's own size, so the veil covers everything even while the card is still
        // scaled down.
        g.FillRect(Vector2.Zero, new Vector2(g.Width, g.Height), new Color(0.01f, 0.03f, 0.09f, 0.62f * a));
        var p = transform.position;
        // Each offset below is multiplied by this, so text and ornaments grow together with the
        // card.
        float s = transform.lossyScale.X;
        var c = new Vector2(p.X, p.Y);
        var r = Rect.FromCenter(c, size * s);
        CalendarDraw.Card(g, r, a);
        if (heading.Length > 0)
        {
            g.Text(heading, new Vector2(c.X + 2 * s, r.yMax - 46 * s - 3 * s), 36 * s, new Color(0, 0, 0, 0.4f * a), TextAlign.Center, TextVAlign.Middle);
            g.Text(heading, new Vector2(c.X, r.yMax - 46 * s), 36 * s, CalendarDraw.Gold.MulAlpha(a), TextAlign.Center, TextVAlign.Middle);
            DoorPainter.Snowflake(g, new Vector2(r.x + 44 * s, r.yMax - 46 * s), 16 * s, Color.White.MulAlpha(0.7f * a));
            DoorPainter.Snowflake(g, new Vector2(r.xMax - 44 * s, r.yMax - 46 * s), 16 * s, Color.White.MulAlpha(0.7f * a));
        }
        // Lines run down from 110 below the top edge, and nothing here wraps them or checks their
        // number. On the 470 high information card at y 360 the first is at 485 and the sixth at
        // 315, above buttons that reach up to 222.
        float y = r.yMax - 110 * s;
        for (int i = 0; i < lines.Length; i++)
        {
            g.FillCircle(new Vector2(r.x + 58 * s, y + 1 * s), 5 * s, CalendarDraw.Gold.MulAlpha(a));
            g.Text(lines[i], new Vector2(r.x + 76 * s, y), textSize * s, CalendarDraw.Cream.MulAlpha(a), TextAlign.Left, TextVAlign.Middle, 0, FontStyle.Regular);
            y -= lineHeight * s;
        }
    }
}
