/*
 * Assembles the calendar's home screen from objects and components; behaviour lives in those
 * components, and this code sets their places, texts and links. Build first queues the settings
 * reset, then creates camera and managers, backdrop, doors, side column, panels and toolbar, and
 * finally raises CalendarHooks with the finished toolbar and overlay canvas. Panels are built
 * before the buttons that open them, since the buttons need their methods as listeners. The
 * sortingOrder values form one ladder across all the methods, from the sky at -300 to the overlay
 * canvas at 4000.
 */
using System.Numerics;
using Advent.Platform;

namespace Advent;

/// <summary>
/// The calendar, the app's home screen: 24 doors on a board under a snowy night sky, the
/// before-Advent door, the countdown to 1 December (or today's door), the door-order buttons,
/// the shelf of extra games, the information panel and a toolbar for the other parts' buttons.
/// </summary>
public sealed class MainMenuScene : SceneBuilder
{
    public override string Name => SeasonCatalogue.CalendarScene;

    /// <summary>Present once this season's one-time wipe of the stored settings has run.</summary>
    public const string SeasonResetKey = "ProgressReset2026";
    /// <summary>1 once this season's information panel has been shown.</summary>
    public const string InfoPanelKey = "Update_Topic2026";

    /// <summary>
    /// Six columns with gaps of 14 take 6 * 118 + 5 * 14 = 778 of the board's 826, and four rows
    /// with gaps of 12 take 500 of its 548.
    /// </summary>
    public static readonly Vector2 DoorSize = new(118, 116);
    /// <summary>
    /// Equals the centre of DoorBoard's default rectangle; change both together.
    /// </summary>
    public static readonly Vector2 BoardCenter = new(450, 318);
    /// <summary>
    /// Centre line of the right column. Its cards are 340 wide and so span 900 to 1240, beside the
    /// board's right edge at 863.
    /// </summary>
    const float SideX = 1070;

    public override void Build()
    {
        // First, so that no door reads a state that is about to be wiped.
        new GameObject("SeasonReset").AddComponent<ResetStoredSettingsOnce>(r => r.updateName = SeasonResetKey);
        // Scaled waits, such as those in LoadLevel, would not end if a time scale of 0 were
        // carried into the calendar.
        Time.timeScale = 1f;

        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>(c =>
        {
            c.orthographic = true;
            c.clearFlags = CameraClear.Color;
            c.backgroundColor = CalendarDraw.Night;
        });
        // TodayView reads LevelManager.Instance, so the manager is created ahead of the views.
        new GameObject("LevelManager").AddComponent<LevelManager>();
        new GameObject("SettingsManager").AddComponent<SettingsManager>();

        new GameObject("Sky").AddComponent<CalendarSky>(s => s.sortingOrder = -300);
        new GameObject("SnowBack").AddComponent<Snowfall>(s => { s.sortingOrder = -200; s.count = 110; s.seed = 3; s.speed = 0.7f; });
        new GameObject("Title").AddComponent<CalendarTitle>(t => t.sortingOrder = 10);
        new GameObject("Board").AddComponent<DoorBoard>(b => b.sortingOrder = 0);

        // The doors.
        var grid = new GameObject("Doors");
        // Set 4 below the board's centre, which leaves 28 free above the doors for the garland and
        // 20 beneath them.
        grid.transform.position = new Vector3(BoardCenter.X, BoardCenter.Y - 4, 0);
        grid.AddComponent<DoorGrid>(g => { g.columns = 6; g.cellSize = DoorSize; g.spacing = new Vector2(14, 12); });
        var doorTemplate = DoorTemplates.Create("Door", DoorSize, 76, SeasonCatalogue.Year);
        var spawner = new GameObject("LevelButtonSpawner");
        // The spawner receives the template to use and the grid as parent; columns, cell size and
        // gaps are the grid's concern.
        spawner.AddComponent<LevelButtonSpawner>(s => { s.contentParent = grid.transform; s.levelButtonTemplate = doorTemplate; });
        spawner.AddComponent<LoadLevelWintrovaManager>();

        BuildSideColumn();
        var overlay = new GameObject("Overlay");
        var info = BuildInfoPanel(overlay.transform);
        var shelf = BuildShelf(overlay.transform);

        // Shelf and toolbar.
        var more = new GameObject("MoreGamesButton");
        more.transform.position = new Vector3(SideX, 172, 0);
        // The clickable area and the drawn pill have separate sizes, which must match here and at
        // the other buttons.
        var moreButton = more.AddComponent<CalendarButton>(b => b.size = new Vector2(320, 58));
        more.AddComponent<PillView>(p => { p.label = "More games"; p.face = CalendarDraw.Pine; p.size = new Vector2(320, 58); p.sortingOrder = 20; });
        moreButton.AddListener(shelf.Open);

        // The toolbar: a row of round buttons on the kit's canvas, lower right.
        var canvas = UI.Canvas("CalendarToolbarCanvas", 25);
        canvas.gameObject.AddComponent<CanvasGroup>();
        canvas.gameObject.AddComponent<ToolbarGuard>();
        var toolbar = UI.Element(canvas, "CalendarToolbar", Anchor.BottomRight, new Vector2(-22, 20), new Vector2(64, 64));
        // ToolbarSpacing is the step from one button to the next, while the layout group wants the
        // gap between them. A step of 72 with buttons of 60 would give 12.
        toolbar.gameObject.AddComponent<HorizontalLayoutGroup>(l => { l.spacing = CalendarHooks.ToolbarSpacing - CalendarHooks.ToolbarButtonSize; l.childControlHeight = false; });
        toolbar.gameObject.AddComponent<ToolbarRow>();
        UI.IconButton(toolbar, CalendarIcons.Info, Anchor.Center, Vector2.Zero, CalendarHooks.ToolbarButtonSize, ButtonLook.Night, info.OpenPanel).gameObject.name = "InfoButton";
        // Order 4000 lies above the panels (3000 to 3101) and the keyboard focus (3500).
        var overlayCanvas = UI.Canvas("CalendarOverlayCanvas", 4000);

        // Keyboard focus over everything above (drawn over the doors and panels, under the online cards).
        new GameObject("CalendarKeyboard").AddComponent<CalendarKeyboard>(k => k.sortingOrder = 3500);

        // Order 2000 lets these few flakes fall in front of the doors yet behind an open panel.
        new GameObject("SnowFront").AddComponent<Snowfall>(s => { s.sortingOrder = 2000; s.count = 24; s.seed = 9; s.speed = 1.1f; });

        // Comes last, so that listeners find both places ready to take their buttons.
        CalendarHooks.Raise(new CalendarHooks.Places { toolbar = toolbar, overlay = overlayCanvas });
    }

    /// <summary>
    /// Fills the right column from top to bottom: warm-up door, one card slot that changes on 1
    /// December, and the two order buttons.
    /// </summary>
    static void BuildSideColumn()
    {
        // The before-Advent door: always open.
        new GameObject("BeforeAdventCard").AddComponent<SideCard>(c => { c.rect = new Rect(SideX - 170, 450, 340, 212); c.heading = "Warm-up game"; c.sortingOrder = 5; });
        var baTemplate = DoorTemplates.Create("BeforeAdventDoor", new Vector2(300, 150), 104, SeasonCatalogue.Year);
        var ba = baTemplate.Instantiate(new Vector3(SideX, 536, 0), Quaternion.Identity);
        // Day 0 stands for the door before Advent; the numbered doors start at 1. It is set on the
        // copy, as is the delay.
        ba.GetComponent<LoadLevelWintrova>()!.dayOfDecember = 0;
        ba.GetComponent<DoorPresenter>()!.appearDelay = 0.1f;

        // Until 1 December: the countdown. From then on: today's door.
        var count = new GameObject("CountdownCard");
        // Keeps the component in a variable because the countdown below is given the same one that
        // hides this card.
        var until = count.AddComponent<DisableAfterDate>(d => { d.day = 1; d.month = 12; d.year = SeasonCatalogue.Year; });
        count.AddComponent<SideCard>(c => { c.rect = new Rect(SideX - 170, 296, 340, 138); c.heading = "Advent begins in"; c.sortingOrder = 5; });
        // Added before CountdownView, which takes it as the source of its numbers.
        var cd = count.AddComponent<AdventCountdownText>(a => a.yearScript = until);
        count.AddComponent<CountdownView>(v => { v.countdown = cd; v.center = new Vector2(SideX, 348); v.sortingOrder = 6; });

        // Uses the same rectangle as the countdown card, so the switch dates of both must agree,
        // or the cards overlap or leave a hole. The switch at midnight sits on an object of its
        // own, apart from this card, which is disabled until then.
        var today = new GameObject("TodayCard");
        today.AddComponent<DisableBeforeDate>(d => { d.day = 1; d.month = 12; d.year = SeasonCatalogue.Year; });
        today.AddComponent<SideCard>(c => { c.rect = new Rect(SideX - 170, 296, 340, 138); c.heading = "Advent " + Num.ToText(SeasonCatalogue.Year); c.sortingOrder = 5; });
        today.AddComponent<TodayView>(v => { v.center = new Vector2(SideX, 345); v.sortingOrder = 6; });
        // Midnight on 1 December while the calendar is open: the day card takes the countdown's place at once.
        new GameObject("SideColumn").AddComponent<ShowFromDate>(w => { w.target = today; w.day = 1; w.month = 12; w.year = SeasonCatalogue.Year; });

        // Door order.
        SortButton("SortedButton", new Vector3(SideX - 83, 250, 0), true, "By day");
        // Centres 166 apart with widths of 160 leave a gap of 6 between the two buttons.
        SortButton("ShuffleButton", new Vector3(SideX + 83, 250, 0), false, "Shuffled");
    }

    /// <summary>
    /// Builds one order button. The icon is created before DoorSortingButton, which receives it as
    /// myImage; sorted decides both the picture and the order the button stands for.
    /// </summary>
    static void SortButton(string name, Vector3 pos, bool sorted, string label)
    {
        var go = new GameObject(name);
        go.transform.position = pos;
        go.AddComponent<CalendarButton>(b => b.size = new Vector2(160, 52));
        var icon = go.AddComponent<SortIcon>(i => { i.shuffled = !sorted; i.label = label; i.size = new Vector2(160, 52); i.sortingOrder = 20; });
        go.AddComponent<DoorSortingButton>(d => { d.isSortedButton = sorted; d.myImage = icon; });
    }

    /// <summary>
    /// Builds the welcome panel and returns it so that the toolbar's button can open it. The root
    /// carries panel and card, and the buttons hang under content, which the panel is given.
    /// </summary>
    static CalendarPanel BuildInfoPanel(Transform overlay)
    {
        var go = new GameObject("InfoPanel", overlay);
        go.transform.position = new Vector3(640, 360, 0);
        var content = new GameObject("Content", go.transform);
        go.AddComponent<AnimationManager>();
        // Layer 20 is repeated at the panel's buttons and 30 is used throughout the shelf; keep
        // the numbers within one panel equal.
        var panel = go.AddComponent<CalendarPanel>(p => { p.layer = 20; p.content = content; });
        go.AddComponent<PanelCardView>(v =>
        {
            v.size = new Vector2(840, 470);
            v.sortingOrder = 3000;
            v.heading = "Welcome to the Advent Calendar!";
            v.lines = new[]
            {
                "Every day from 1 to 24 December a new door opens.",
                "Click a shining door once to unwrap it, then again to play.",
                "Arrow keys and Enter work too; Escape goes back.",
                "Each door hides a little winter game. Beat your best score!",
                "Before Advent begins, warm up with Catch Balls.",
                "More games wait on the shelf below the door order buttons.",
            };
        });
        // Uses the season's key, so a new key is needed for the panel to count as not yet shown.
        go.AddComponent<UpdateInfoPanel>(u => u.storedUpdateString = InfoPanelKey);

        var warm = new GameObject("WarmUpButton", content.transform);
        // Relative to the panel's centre: the 300 wide buttons at -175 and 175 leave 50 between
        // them, and their lower edge is 37 above the card's.
        warm.transform.localPosition = new Vector3(-175, -168, 0);
        warm.AddComponent<CalendarButton>(b => { b.size = new Vector2(300, 60); b.layer = 20; });
        warm.AddComponent<PillView>(p => { p.label = "Play Catch Balls"; p.face = CalendarDraw.Berry; p.size = new Vector2(300, 60); p.sortingOrder = 3001; });
        warm.AddComponent<BeforeAdventLevelButton>();

        var close = new GameObject("CloseButton", content.transform);
        close.transform.localPosition = new Vector3(175, -168, 0);
        var cb = close.AddComponent<CalendarButton>(b => { b.size = new Vector2(300, 60); b.layer = 20; });
        close.AddComponent<PillView>(p => { p.label = "Let's go!"; p.face = CalendarDraw.Pine; p.size = new Vector2(300, 60); p.sortingOrder = 3001; });
        cb.AddListener(panel.ClosePanel);
        return panel;
    }

    /// <summary>
    /// Builds the shelf of extra games like the information panel, but with orders from 3100, so it
    /// would cover that panel if both were open. GameShelf is returned for its Open method.
    /// </summary>
    static GameShelf BuildShelf(Transform overlay)
    {
        var go = new GameObject("GameShelf", overlay);
        go.transform.position = new Vector3(640, 360, 0);
        var content = new GameObject("Content", go.transform);
        var tiles = new GameObject("Tiles", content.transform);
        tiles.transform.localPosition = new Vector3(0, 158, 0);
        go.AddComponent<AnimationManager>();
        go.AddComponent<CalendarPanel>(p => { p.layer = 30; p.content = content; });
        go.AddComponent<PanelCardView>(v => { v.size = new Vector2(960, 620); v.sortingOrder = 3100; v.heading = "More games"; });
        // Seven tiles of 120 need 840 of the card's 960, which leaves 120 for gaps and margins.
        var shelf = go.AddComponent<GameShelf>(s => { s.tilesParent = tiles.transform; s.columns = 7; s.tileSize = new Vector2(120, 108); s.layer = 30; });
        var close = new GameObject("CloseButton", content.transform);
        // Close to the bottom: the button ends at -291 and the card at -310, so a taller button
        // needs a taller card.
        close.transform.localPosition = new Vector3(0, -262, 0);
        var cb = close.AddComponent<CalendarButton>(b => { b.size = new Vector2(260, 58); b.layer = 30; });
        close.AddComponent<PillView>(p => { p.label = "Back to the doors"; p.face = CalendarDraw.Berry; p.size = new Vector2(260, 58); p.sortingOrder = 3101; });
        cb.AddListener(shelf.Close);
        return shelf;
    }
}
