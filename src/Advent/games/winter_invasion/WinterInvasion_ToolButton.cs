using System.Numerics;
using Advent.Platform;

namespace Advent.Games.WinterInvasion;

/// <summary>
/// A button of the game's panel: a building tool ("Knight", "House", "Fortress", "Field",
/// "Nothing") chosen when the pointer goes down on it, or, with an empty tool, the end-turn
/// button that ends the turn when it is clicked (pressed and released on it).
/// </summary>
public sealed class WinterInvasion_ToolButton : Renderer
{
    public string myTool = "";
    /// <summary>The button's area in design pixels.</summary>
    public Rect rect;
    public string label = "";
    public Color face = HudColors.C24477e;
    public Color faceTop = HudColors.C3a6cb4;

    static readonly List<WinterInvasion_ToolButton> live = new();
    static WinterInvasion_ToolButton? pressed;
    float pressGlow;

    public override RenderPass pass => RenderPass.Screen;

    protected override void OnEnable() { base.OnEnable(); live.Add(this); }
    protected override void OnDisable() { base.OnDisable(); live.Remove(this); if (ReferenceEquals(pressed, this)) pressed = null; }

    /// <summary>True when a live button covers the point.</summary>
    public static bool AnyAt(Vector2 screen)
    {
        for (int i = 0; i < live.Count; i++) if (live[i].rect.Contains(screen)) return true;
        return false;
    }

    /// <summary>Gives the pointer-down to the button under it; true when there was one.</summary>
    public static bool PointerDown(Vector2 screen)
    {
        for (int i = live.Count - 1; i >= 0; i--)
        {
            var b = live[i];
            if (!b.rect.Contains(screen)) continue;
            pressed = b;
            b.pressGlow = 1f;
            if (b.myTool.Length > 0) b.SelectToolViaManager(b.myTool);
            return true;
        }
        return false;
    }

    /// <summary>The button of a tool ("" for End Turn), or null.</summary>
    public static WinterInvasion_ToolButton? Find(string tool)
    {
        for (int i = 0; i < live.Count; i++) if (live[i].myTool == tool) return live[i];
        return null;
    }

    /// <summary>Flashes the button as a press does (keyboard use).</summary>
    public void Flash() => pressGlow = 1f;

    public static void PointerUp(Vector2 screen)
    {
        var b = pressed;
        pressed = null;
        if (b == null || !b.rect.Contains(screen)) return;
        if (b.myTool.Length == 0) b.EndTurn();
    }

    public void SelectToolViaManager(string tool)
    {
        var gm = WinterInvasion_GameManager.Instance;
        if (gm == null || WinterInvasion_Pointer.BoardLocked) return;
        gm.SetTool(tool);
        WinterInvasion_Sounds.Play(WinterInvasion_Sounds.Kind.Tool);
    }

    public void EndTurn()
    {
        var gm = WinterInvasion_GameManager.Instance;
        // Dead once the game is over, and while the computer plays or a board is being built.
        if (gm == null || WinterInvasion_Pointer.BoardLocked) return;
        gm.EndTurn();
        WinterInvasion_Sounds.Play(WinterInvasion_Sounds.Kind.EndTurn);
        WinterInvasion_Hud.OnTurnEnded();
    }

    bool IsSelectedTool()
    {
        if (myTool.Length == 0 || WinterInvasion_Field.selectedField != null) return false;
        return myTool switch
        {
            "Knight" => WinterInvasion_GameManager.currentBuildTool == SelectedBuildTool.Knight,
            "House" => WinterInvasion_GameManager.currentBuildTool == SelectedBuildTool.House,
            "Fortress" => WinterInvasion_GameManager.currentBuildTool == SelectedBuildTool.Fortress,
            "Field" => WinterInvasion_GameManager.currentBuildTool == SelectedBuildTool.Field,
            _ => false,
        };
    }

    public override void Render(RenderContext ctx)
    {
        var g = ctx.g;
        pressGlow = MathF.Max(0, pressGlow - Time.unscaledDeltaTime * 4f);
        bool selected = IsSelectedTool();
        bool hover = rect.Contains(Input.mousePosition2D);
        float lift = ReferenceEquals(pressed, this) ? -2f : 0f;
        var r = new Rect(rect.x, rect.y + lift, rect.width, rect.height);
        var min = new Vector2(r.x, r.y);
        var size = new Vector2(r.width, r.height);
        // drop shadow, gold frame when selected, face with a soft top light
        WinterInvasion_Hud.RoundRect(g, min + new Vector2(3, -4), size, 14, new Color(0, 0, 0.05f, 0.35f));
        var frame = selected ? HudColors.Cffd23f : hover ? HudColors.Cbcd7ff : HudColors.C0f2344;
        WinterInvasion_Hud.RoundRect(g, min - new Vector2(3, 3), size + new Vector2(6, 6), 16, frame);
        WinterInvasion_Hud.RoundRect(g, min, size, 13, face);
        WinterInvasion_Hud.RoundRect(g, min + new Vector2(3, size.Y * 0.45f), new Vector2(size.X - 6, size.Y * 0.52f), 11, faceTop);
        if (pressGlow > 0) WinterInvasion_Hud.RoundRect(g, min, size, 13, new Color(1, 1, 1, 0.25f * pressGlow));
        var c = r.center;
        if (myTool.Length == 0)
        {
            g.Text(label, c + new Vector2(0, 0), 30, HudColors.Cfff6dc, TextAlign.Center, TextVAlign.Middle);
            return;
        }
        WinterInvasion_Hud.DrawToolIcon(g, myTool, new Vector2(r.x + 34, c.Y + 2), 1f);
        g.Text(label, new Vector2(r.x + 64, c.Y + 14), 20, HudColors.Ce8f1ff, TextAlign.Left, TextVAlign.Middle);
    }
}
