using System.Numerics;
using Advent.Platform;

namespace Advent;

/// <summary>
/// One layer of a door's look, drawn in the screen layer: the open recess behind the game's
/// picture, the closed door that dissolves, the wrapped door waiting for its tap, or the
/// frosted locked door. The layers are stacked; the topmost active one is what the player sees.
/// </summary>
public sealed class DoorArt : Renderer
{
    /// <summary>
    /// <see cref="Look.ReadyGlow"/> and <see cref="Look.ReadySparkles"/> are the moving parts of a
    /// waiting door, drawn as layers of their own under and over its face: all doors' glows are then
    /// drawn in one run of shapes, their faces one picture after another, and their twinkles in one
    /// more run, instead of switching between shapes and pictures three times per door.
    /// </summary>
    public enum Look { Open, Closed, Ready, Locked, ReadyGlow, ReadySparkles }

    public Look look;
    /// <summary>The door's size in design pixels (before the door's scale).</summary>
    public Vector2 size = new(124, 122);
    public override RenderPass pass => RenderPass.Screen;

    LoadLevelWintrova? door;
    CalendarButton? button;
    // The door's face changes only with its day and state: drawn once, then shown as one quad.
    readonly CachedPicture face = new();

    protected override void OnDestroy() => face.Dispose();

    protected override void Awake()
    {
        door = GetComponentInParent<LoadLevelWintrova>();
        button = GetComponentInParent<CalendarButton>();
    }

    /// <summary>True when a layer stacked above this one covers the whole door (this one need not be drawn).</summary>
    bool Covered()
    {
        if (door == null) return false;
        bool lockedOn = Active(door.lockedImage), readyOn = Active(door.unlockedImage);
        switch (look)
        {
            case Look.Open: return lockedOn || readyOn || (Active(door.dissolveImage) && !door.isDissolving);
            case Look.Closed: return lockedOn || readyOn;
            case Look.Ready: case Look.ReadyGlow: case Look.ReadySparkles: return lockedOn;
            default: return false;
        }
    }

    static bool Active(GameObject? o) => o != null && o.activeSelf;

    /// <summary>The game picture of the door shows only while nothing closed covers it.</summary>
    public static bool PictureVisible(LoadLevelWintrova door)
        => !(Active(door.lockedImage) || Active(door.unlockedImage) || (Active(door.dissolveImage) && !door.isDissolving));

    public override void Render(RenderContext ctx)
    {
        if (Covered()) return;
        var g = ctx.g;
        var p = transform.position;
        float s = transform.lossyScale.X;
        var r = Rect.FromCenter(new Vector2(p.X, p.Y), size * s);
        int day = door != null ? door.dayOfDecember : 1;
        string label = door != null ? door.dayLabel : "";
        float hover = button != null ? button.hover : 0f;
        switch (look)
        {
            case Look.Open: DoorPainter.Open(g, r, s, day, hover); break;
            case Look.Closed: DoorPainter.Closed(g, r, s, day, label, false, 0f, face); break;
            case Look.Ready: DoorPainter.ClosedFace(g, r, s, day, label, true, hover, face); break;
            case Look.ReadyGlow: DoorPainter.ReadyGlow(g, r, s, day, hover); break;
            case Look.ReadySparkles: DoorPainter.ReadySparkles(g, r, s, day); break;
            case Look.Locked: DoorPainter.Locked(g, r, s, day, label, face); break;
        }
    }
}
