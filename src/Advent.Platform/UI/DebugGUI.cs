using System.Numerics;

namespace Advent.Platform;

/// <summary>
/// Immediate-mode debug text: call <see cref="Label(Vector2, string, float, Color?)"/> every frame
/// the label should show (from any hook); it is drawn over everything at the end of that frame.
/// </summary>
public static class DebugGUI
{
    internal struct Item { public Vector2 pos; public string text; public float size; public Color color; }
    internal static Item[] items = new Item[64];
    internal static int count;
    static DebugGUIRenderer? renderer;

    /// <summary>Shows <paramref name="text"/> with its top-left corner at <paramref name="pos"/> (design pixels) for this frame.</summary>
    public static void Label(Vector2 pos, string text, float size = 20f, Color? color = null)
    {
        if (string.IsNullOrEmpty(text)) return;
        if (renderer == null)
        {
            var go = new GameObject("DebugGUI");
            EngineObject.DontDestroyOnLoad(go);
            renderer = go.AddComponent<DebugGUIRenderer>(r => r.sortingOrder = int.MaxValue);
        }
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[count++] = new Item { pos = pos, text = text, size = size, color = color ?? Color.White };
    }

    /// <summary>Shows text in the next line of the top-left corner list.</summary>
    public static void Line(string text, Color? color = null) => Label(new Vector2(12, Screen.height - 12 - lineIndex++ * 24), text, 20, color);
    static int lineIndex;

    internal static void Flush() { count = 0; lineIndex = 0; for (int i = 0; i < items.Length; i++) items[i].text = null!; }
}

sealed class DebugGUIRenderer : Renderer
{
    public override RenderPass pass => RenderPass.Screen;

    public override void Render(RenderContext ctx)
    {
        var g = ctx.g;
        for (int i = 0; i < DebugGUI.count; i++)
        {
            var it = DebugGUI.items[i];
            var m = g.MeasureText(it.text, it.size);
            g.FillRect(new Vector2(it.pos.X - 4, it.pos.Y - m.Y - 2), new Vector2(m.X + 8, m.Y + 4), new Color(0, 0, 0, 0.55f));
            g.Text(it.text, it.pos, it.size, it.color, TextAlign.Left, TextVAlign.Top);
        }
        DebugGUI.Flush();
    }
}
