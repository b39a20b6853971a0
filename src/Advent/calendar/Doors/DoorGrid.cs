/*
 * Builds calendar doors from a template and controls where they sit and how they move.
 * DoorTemplates.Create stacks the picture layers as children of one door object and hands them to
 * LoadLevelWintrova, whose lock state DoorPresenter reads while animating. DoorGrid writes only
 * its children's local position and DoorPresenter only its own door's local scale, so both can run
 * each frame without undoing each other. EmblemBob moves the game picture inside the door, around
 * a resting place it records in Start.
 */
using System.Numerics;
using Advent.Platform;

namespace Advent;

/// <summary>
/// The layout container of the doors: places its active children in child order, row by row
/// from the top left, centred on its own position.
/// </summary>
public sealed class DoorGrid : Behaviour
{
    public int columns = 6;
    public Vector2 cellSize = new(124, 122);
    public Vector2 spacing = new(16, 14);

    protected override void Start() => Layout();
    /// <summary>
    /// Repeating the layout each frame closes gaps when children are added, removed or switched
    /// off.
    /// </summary>
    protected override void LateUpdate() => Layout();

    public void Layout()
    {
        int n = 0;
        for (int i = 0; i < transform.childCount; i++) if (transform.GetChild(i).gameObject.activeSelf) n++;
        // Rounds up: 24 active children in 6 columns give (24 + 5) / 6 = 4 rows, 25 give 5.
        int rows = (n + columns - 1) / Math.Max(1, columns);
        // Counts full rows, so a short last row starts at the left column instead of being
        // centred.
        float w = columns * cellSize.X + (columns - 1) * spacing.X;
        float h = rows * cellSize.Y + (rows - 1) * spacing.Y;
        int k = 0;
        for (int i = 0; i < transform.childCount; i++)
        {
            var t = transform.GetChild(i);
            if (!t.gameObject.activeSelf) continue;
            int col = k % columns, row = k / columns;
            // With 24 children and the default sizes, w is 824 and h is 530: the first centre is
            // (-350, 204), with steps of 140 right and 136 down.
            var target = new Vector3(-w / 2 + cellSize.X / 2 + col * (cellSize.X + spacing.X), h / 2 - cellSize.Y / 2 - row * (cellSize.Y + spacing.Y), 0);
            if (t.localPosition != target) t.localPosition = target;
            k++;
        }
    }

    /// <summary>The centre of the cell at a child position, in screen pixels.</summary>
    public Vector2 CellCenter(int index)
    {
        // The index also counts inactive children, which Layout skips when it numbers cells.
        var t = transform.GetChild(index);
        return new Vector2(t.position.X, t.position.Y);
    }
}

/// <summary>A door's motion: it pops in when built, lifts while hovered and dips while pressed.</summary>
public sealed class DoorPresenter : Behaviour
{
    /// <summary>
    /// Seconds before the pop; a negative value makes Start derive it from the sibling index, so
    /// doors appear one after another.
    /// </summary>
    public float appearDelay = -1f;
    CalendarButton? button;
    LoadLevelWintrova? door;
    float born, lift;

    protected override void Start()
    {
        button = GetComponent<CalendarButton>();
        door = GetComponent<LoadLevelWintrova>();
        born = Time.unscaledTime;
        if (appearDelay < 0f) appearDelay = transform.GetSiblingIndex() * 0.022f;
        Apply();
    }

    protected override void Update() => Apply();

    void Apply()
    {
        float t = Mathf.Clamp01((Time.unscaledTime - born - appearDelay) / 0.38f);
        float u = t - 1f;
        // Starts at 0 (1 - 2.70158 + 1.70158), overshoots to about 1.1 near t = 0.58, then settles
        // at 1.
        float pop = t >= 1f ? 1f : 1f + 2.70158f * u * u * u + 1.70158f * u * u;
        bool live = button != null && button.interactable && (door == null || door.myUnlockState != LoadLevelWintrova.LevelUnlockedState.locked);
        // A press dips the door only while the pointer is still over it; locked or
        // non-interactable doors ease back to 0.
        float target = live && button!.pressed && button.hovered ? -0.04f : live ? 0.07f * button!.hover : 0f;
        lift = Mathf.MoveTowards(lift, target, Time.unscaledDeltaTime * 0.9f);
        // Same speed and day phase as the pulse in DoorPainter.ReadyGlow, so door and glow swell
        // together.
        float breathe = door != null && door.myUnlockState == LoadLevelWintrova.LevelUnlockedState.canBeUnlocked
            ? 0.018f * (0.5f + 0.5f * MathF.Sin(Time.unscaledTime * 3.2f + door.dayOfDecember)) : 0f;
        // The floor keeps the scale above zero while pop is still 0.
        float s = MathF.Max(0.01f, pop * (1f + lift + breathe));
        var cur = transform.localScale;
        if (MathF.Abs(cur.X - s) > 0.0001f) transform.localScale = new Vector3(s, s, 1);
    }
}

/// <summary>Builds door templates: the button, the door behaviour and the look's layers.</summary>
public static class DoorTemplates
{
    /// <summary>The dissolve material shared by the door pictures (each door copies it when it dissolves).</summary>
    public static readonly Material DoorDissolve = MakeDissolve();

    static Material MakeDissolve()
    {
        var m = Material.CreateDissolve();
        m.name = "DoorDissolve";
        m.SetColor("_EdgeColor", new Color(1f, 0.62f, 0.2f));
        m.SetFloat("_EdgeWidth", 0.1f);
        m.SetFloat("_NoiseScale", 2.5f);
        return m;
    }

    /// <summary>A door of the given size; its layers from the bottom: open recess, game picture, closed door, waiting door, locked door.</summary>
    public static Template Create(string name, Vector2 size, float pictureSize, int year, int sortingBase = 100) => new(name, go =>
    {
        go.AddComponent<CalendarButton>(b => b.size = size);
        var open = new GameObject("OpenImage", go.transform);
        open.AddComponent<DoorArt>(a => { a.look = DoorArt.Look.Open; a.size = size; a.sortingOrder = sortingBase; });
        var pic = new GameObject("GameModeImage", go.transform);
        // Raised by 8% of the height, 9.76 for 122, away from the name ribbon at the door's
        // bottom.
        pic.transform.localPosition = new Vector3(0, size.Y * 0.08f, 0);
        var emblem = pic.AddComponent<EmblemImage>(e => { e.size = pictureSize; e.sortingOrder = sortingBase + 1; });
        pic.AddComponent<EmblemBob>();
        var dissolve = new GameObject("DissolveImage", go.transform);
        dissolve.AddComponent<DoorArt>(a => { a.look = DoorArt.Look.Closed; a.size = size; a.sortingOrder = sortingBase + 2; a.sharedMaterial = DoorDissolve; });
        var ready = new GameObject("UnlockedImage", go.transform);
        ready.AddComponent<DoorArt>(a => { a.look = DoorArt.Look.Ready; a.size = size; a.sortingOrder = sortingBase + 4; });
        // All three waiting layers share one object, so switching it off hides them together; the
        // glow sorts below the face, the sparkles above.
        ready.AddComponent<DoorArt>(a => { a.look = DoorArt.Look.ReadyGlow; a.size = size; a.sortingOrder = sortingBase + 3; });
        ready.AddComponent<DoorArt>(a => { a.look = DoorArt.Look.ReadySparkles; a.size = size; a.sortingOrder = sortingBase + 5; });
        var locked = new GameObject("LockedImage", go.transform);
        locked.AddComponent<DoorArt>(a => { a.look = DoorArt.Look.Locked; a.size = size; a.sortingOrder = sortingBase + 6; });
        go.AddComponent<LoadLevelWintrova>(d =>
        {
            d.yearOfCalendar = year;
            d.gameModeImage = emblem;
            d.lockedImage = locked;
            d.unlockedImage = ready;
            d.dissolveImage = dissolve;
        });
        go.AddComponent<DoorPresenter>();
    });
}

/// <summary>The game picture of an open door floats gently and grows while the door is hovered.</summary>
public sealed class EmblemBob : Behaviour
{
    Vector3 home;
    CalendarButton? button;
    float phase;

    protected override void Start()
    {
        home = transform.localPosition;
        button = GetComponentInParent<CalendarButton>();
        phase = transform.parent != null ? transform.parent.GetSiblingIndex() * 0.7f : 0f;
    }

    protected override void Update()
    {
        float h = button != null ? button.hover : 0f;
        // Swings 1.5 pixels either way at rest and 3.5 at full hover; adding it to home prevents
        // drift.
        float y = MathF.Sin(Time.unscaledTime * 1.8f + phase) * (1.5f + 2f * h);
        transform.localPosition = home + new Vector3(0, y, 0);
        float s = 1f + 0.1f * h;
        if (MathF.Abs(transform.localScale.X - s) > 0.0001f) transform.localScale = new Vector3(s, s, 1);
    }
}
