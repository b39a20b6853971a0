using System.Numerics;
using Advent.Platform;

namespace Advent.Games.WinterInvasion;

/// <summary>The clickable surface behind the board: a click on it (not on the panel) clears the tool and the selection.</summary>
public sealed class WinterInvasion_Background : Behaviour
{
    public void OnPointerDown(bool overUserInterface)
    {
        if (overUserInterface)
        {
            Log.Info("Clicked on the background under the user interface");
            return;
        }
        var gm = WinterInvasion_GameManager.Instance;
        if (gm != null) gm.HandleUselessClick();
    }
}

/// <summary>
/// Sends the pointer to what lies under it: the panel's buttons take the press itself; the
/// board's fields (a piece standing on a field counts as the field) and the background take a
/// tap, a press released without dragging, so that a drag only moves the view.
/// </summary>
public sealed class WinterInvasion_Pointer : Behaviour
{
    public WinterInvasion_Background? background;
    /// <summary>Height of the plane on which clicks meet the tiles.</summary>
    public float pickHeight = WinterInvasion_Art.LandTop;
    /// <summary>Pixels a press may move before its release and still count as a tap.</summary>
    public const float TapSlop = 10f;

    Vector2 pressAt;
    bool pressOnBoard;
    bool moved;

    /// <summary>
    /// True while the board must not react to the player: the game is over or its panel open, the
    /// how-to-play card is up, the computer is playing or a board is being built.
    /// </summary>
    public static bool BoardLocked
    {
        get
        {
            if (WinterInvasion_UserInterface.PanelIsOpen || WinterInvasion_Session.Ended || WinterInvasion_HowToPlay.IsOpen) return true;
            var gm = WinterInvasion_GameManager.Instance;
            if (gm != null && (gm.aiIsActing || WinterInvasion_GameManager.currentState != GameState.Player)) return true;
            var builder = WinterInvasion_WorldBuilder.Instance;
            return builder != null && builder.isBuilding;
        }
    }

    protected override void Update()
    {
        var m = Input.mousePosition2D;
        if (Input.GetMouseButtonDown(0)) PointerDown(m);
        else if (pressOnBoard && Input.GetMouseButton(0) && Vector2.DistanceSquared(m, pressAt) > TapSlop * TapSlop) moved = true;
        if (Input.GetMouseButtonUp(0))
        {
            WinterInvasion_ToolButton.PointerUp(m);
            PointerUp(m);
        }
    }

    public void PointerDown(Vector2 screen)
    {
        pressOnBoard = false;
        moved = false;
        pressAt = screen;
        // The game-over panel and the how-to-play card take every press while they are open.
        if (WinterInvasion_UserInterface.PanelIsOpen || WinterInvasion_HowToPlay.IsOpen) return;
        if (WinterInvasion_ToolButton.PointerDown(screen)) return;
        pressOnBoard = true;
    }

    /// <summary>The release of a press that began on the board: a tap when it did not drag.</summary>
    public void PointerUp(Vector2 screen)
    {
        if (!pressOnBoard) return;
        pressOnBoard = false;
        var cam = WinterInvasion_Camera.Instance;
        if (moved || Vector2.DistanceSquared(screen, pressAt) > TapSlop * TapSlop || (cam != null && cam.isDragging)) return;
        Tap(pressAt);
    }

    /// <summary>A tap at a screen point: the field under it acts, or the background.</summary>
    public void Tap(Vector2 screen)
    {
        if (BoardLocked) return;
        bool overUI = WinterInvasion_UserInterface.IsPointerOverUIObject(screen);
        var field = overUI ? null : PickField(screen);
        if (field != null)
        {
            WinterInvasion_KeyboardCursor.PointerUsed(field);
            field.OnPointerDown();
        }
        else if (background != null) background.OnPointerDown(overUI);
    }

    /// <summary>The field under a screen point, or null.</summary>
    public WinterInvasion_Field? PickField(Vector2 screen)
    {
        var cam = Camera.main;
        var all = WinterInvasion_Field.allFields;
        if (cam == null || all == null) return null;

        // A piece drawn over the tiles behind it belongs to its own field: test the pieces first,
        // the one nearest to the viewer winning.
        float ppu = Screen.height / (2f * cam.orthographicSize);
        float reach = 0.3f * ppu;
        WinterInvasion_Field? best = null;
        float bestDepth = float.MaxValue;
        for (int i = 0; i < all.Count; i++)
        {
            var f = all[i];
            if (f.myState == FieldState.Empty || f.myFieldType == FieldType.Nothing) continue;
            var s = cam.WorldToScreenPoint(f.GetPosition() + new Vector3(0, 0.45f, 0));
            float dx = s.X - screen.X, dy = s.Y - screen.Y;
            if (dx * dx + dy * dy <= reach * reach && s.Z < bestDepth) { best = f; bestDepth = s.Z; }
        }
        if (best != null) return best;

        var ray = cam.ScreenPointToRay(screen);
        if (MathF.Abs(ray.direction.Y) < 1e-5f) return null;
        float t = (pickHeight - ray.origin.Y) / ray.direction.Y;
        var p = ray.GetPoint(t);
        float bestD = 0.58f * 0.58f;
        for (int i = 0; i < all.Count; i++)
        {
            var f = all[i];
            float dx = f.x - p.X, dz = f.z - p.Z, d = dx * dx + dz * dz;
            if (d < bestD) { bestD = d; best = f; }
        }
        return best;
    }
}

/// <summary>Follows the player's selected knight with a glowing ring.</summary>
public sealed class WinterInvasion_SelectionMarker : Behaviour
{
    public GameObject? ring;

    protected override void LateUpdate()
    {
        var sel = WinterInvasion_Field.selectedField;
        bool show = sel != null;
        if (ring == null) return;
        if (ring.activeSelf != show) ring.SetActive(show);
        if (!show) return;
        ring.transform.position = sel!.GetPosition() + new Vector3(0, WinterInvasion_Art.LandTop + 0.012f, 0);
        float s = 1f + 0.05f * MathF.Sin(Time.time * 6f);
        ring.transform.localScale = new Vector3(s, 1, s);
    }
}

/// <summary>A message that rises over the board in a little red tag, fades and removes itself.</summary>
public sealed class WinterInvasion_FloatingText : Renderer
{
    public string text = "Not enough money!";
    public float riseSpeed = 0.9f;
    public float lifetime = 1.4f;
    public float height = 1.1f;
    public float fontSize = 24f;
    float age;
    Vector2 size;

    static readonly Color Tag = Color.Hex("#c8283a"), Rim = Color.Hex("#ffd23f"), Shadow = new(0, 0, 0.05f, 0.35f), Ink = Color.Hex("#fff8ec");

    protected override void Update()
    {
        // On the game's clock, so that it waits behind the pause panel too.
        age += Time.deltaTime;
        transform.position += new Vector3(0, riseSpeed * Time.deltaTime, 0);
        if (age >= lifetime) Destroy(gameObject);
    }

    public override void Render(RenderContext ctx)
    {
        if (ctx.camera is null || text.Length == 0) return;
        float a = age < lifetime * 0.55f ? 1f : Mathf.Clamp01(1f - (age - lifetime * 0.55f) / (lifetime * 0.45f));
        float grow = age < 0.12f ? 0.7f + 0.3f * age / 0.12f : 1f;
        if (size == Vector2.Zero) size = ctx.g.MeasureText(text, fontSize) + new Vector2(30, 14);
        var c = ctx.ToScreen(transform.position + new Vector3(0, height, 0));
        var s = size * grow;
        var min = c - s / 2;
        WinterInvasion_Hud.RoundRect(ctx.g, min + new Vector2(3, -4), s, s.Y / 2, Shadow.MulAlpha(a));
        WinterInvasion_Hud.RoundRect(ctx.g, min - new Vector2(2.5f, 2.5f), s + new Vector2(5, 5), s.Y / 2 + 2.5f, Rim.MulAlpha(a));
        WinterInvasion_Hud.RoundRect(ctx.g, min, s, s.Y / 2, Tag.MulAlpha(a));
        ctx.g.Text(text, c, fontSize * grow, Ink.MulAlpha(a), TextAlign.Center, TextVAlign.Middle);
    }
}
