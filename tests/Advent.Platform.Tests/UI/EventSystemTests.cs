/*
 * Drives a simulated pointer through GameHarness and checks how the event system and the stock
 * controls respond. The press and drag tests put a Recorder on each box and compare the order of
 * the events it received. The others check ray cast order, button state, slider values and grid
 * layout through the resulting state. Pointer positions are screen pixels, with (640, 360) as the
 * centre and y growing upwards. Each test creates its harness before any UI and disposes of it at
 * the end.
 */
using System.Numerics;
using Advent.Platform;

namespace Advent.Platform.Tests;

public class EventSystemTests
{
    /// <summary>Records every pointer event it receives, by kind.</summary>
    sealed class Recorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler, IDragHandler, IBeginDragHandler, IEndDragHandler
    {
        public readonly List<string> events = new();
        public void OnPointerDown(PointerEventData e) => events.Add("down");
        public void OnPointerUp(PointerEventData e) => events.Add("up");
        public void OnPointerClick(PointerEventData e) => events.Add("click");
        public void OnPointerEnter(PointerEventData e) => events.Add("enter");
        public void OnPointerExit(PointerEventData e) => events.Add("exit");
        public void OnBeginDrag(PointerEventData e) => events.Add("begindrag");
        /// <summary>
        /// A drag can be reported many times, so only the first is kept; otherwise the expected
        /// list would depend on how many steps the drag took.
        /// </summary>
        public void OnDrag(PointerEventData e) { if (!events.Contains("drag")) events.Add("drag"); }
        public void OnEndDrag(PointerEventData e) => events.Add("enddrag");
    }

    /// <summary>
    /// With a bottom-left anchor and a zero pivot, the position is the box's lower left corner, so
    /// subtracting half the size centres it on the given point. A 200 by 100 box at (300, 300)
    /// covers x 200 to 400 and y 250 to 350.
    /// </summary>
    static Recorder Box(Canvas c, string name, Vector2 center, Vector2 size)
    {
        var img = UI.Box(c, name, Anchor.BottomLeft, center - size / 2, size, Color.White);
        img.rectTransform!.pivot = Vector2.Zero;
        return img.gameObject.AddComponent<Recorder>();
    }

    /// <summary>
    /// With 200 by 100 boxes, A ends at x 400 and B begins at x 700, while Outside lies above both
    /// tops at y 350. No point therefore falls on another's box.
    /// </summary>
    static readonly Vector2 A = new(300, 300), B = new(800, 300), Outside = new(600, 650);

    [Theory]
    // press on A, release on A: A gets down, up, click
    [InlineData("A", "A", "down,up,click", "")]
    // press on A, slide to B and release: up goes to A (captured), no click anywhere
    [InlineData("A", "B", "down,up", "")]
    // press on A, release over nothing: still A's up, no click
    [InlineData("A", "O", "down,up", "")]
    // press outside, release on B: B sees no press, no up, no click
    [InlineData("O", "B", "", "")]
    public void Press_is_captured_and_click_needs_release_over_the_same_element(string from, string to, string expectA, string expectB)
    {
        using var h = new GameHarness();
        var canvas = UI.Canvas();
        var a = Box(canvas, "A", A, new Vector2(200, 100));
        var b = Box(canvas, "B", B, new Vector2(200, 100));
        Vector2 P(string s) => s == "A" ? A : s == "B" ? B : Outside;
        // Each pointer change gets its own step, so that hover, press, slide and release are
        // handled in separate frames.
        h.PointerTo(P(from)); h.Step();
        h.PointerDown(P(from)); h.Step();
        // Calling PointerDown while already pressed moves the held pointer instead of pressing
        // again, which is why the rows that slide expect a single "down".
        h.PointerDown(P(to)); h.Step();
        h.PointerUp(); h.Step();
        // Hover and drag events also arrive while sliding, but they are left out because this test
        // is only about press, release and click.
        static string Filter(List<string> ev) => string.Join(",", ev.Where(e => e is "down" or "up" or "click"));
        Assert.Equal(expectA, Filter(a.events));
        Assert.Equal(expectB, Filter(b.events));
    }

    [Fact]
    public void Drag_and_up_reach_the_pressed_element_outside_it_and_hover_sends_enter_and_exit()
    {
        using var h = new GameHarness();
        var canvas = UI.Canvas();
        var a = Box(canvas, "A", A, new Vector2(200, 100));
        h.PointerTo(Outside); h.Step();
        h.PointerTo(A); h.Step();
        Assert.Equal(new[] { "enter" }, a.events);
        h.Drag(A, Outside, 10);
        // The pointer already rests on A, so the drag adds no second "enter". Leaving the box
        // sends "exit" in mid-drag, yet "up" and "enddrag" still reach it, in that order, and no
        // "click" follows.
        Assert.Equal(new[] { "enter", "down", "begindrag", "drag", "exit", "up", "enddrag" }, a.events);
    }

    [Fact]
    public void Ray_cast_lists_everything_under_the_pointer_topmost_first_and_respects_layers_and_groups()
    {
        using var h = new GameHarness();
        var low = UI.Canvas("Low", sortingOrder: 0);
        var parent = UI.Box(low, "Parent", Anchor.Center, Vector2.Zero, new Vector2(400, 300), Color.White);
        var child = UI.Box(parent.rectTransform!, "Child", Anchor.Center, Vector2.Zero, new Vector2(100, 100), Color.White);
        var sibling = UI.Box(low, "Later sibling", Anchor.Center, Vector2.Zero, new Vector2(50, 50), Color.White);
        var high = UI.Canvas("High", sortingOrder: 5);
        var top = UI.Box(high, "Top", Anchor.Center, Vector2.Zero, new Vector2(20, 20), Color.White);
        var label = UI.Label(high, "no ray casts", 20, Color.White);
        var hidden = UI.Box(high, "Hidden layer", Anchor.Center, Vector2.Zero, new Vector2(30, 30), Color.White);
        hidden.gameObject.layer = 3;
        var es = EventSystem.current!;
        // Clears bit 3, the layer just given to the hidden box, so that box is skipped although it
        // was added last to the higher canvas.
        es.layerMask = ~(1 << 3);
        var hits = new List<RaycastResult>();
        es.RaycastAll(new Vector2(640, 360), hits);
        // The boxes share a centre, so only order decides. The canvas with the higher sortingOrder
        // comes first; within a canvas a later sibling precedes the earlier one's whole subtree,
        // and a child precedes its parent. The label must not appear.
        Assert.Equal(new[] { "Top", "Later sibling", "Child", "Parent" }, hits.Select(r => r.gameObject!.name));

        // A faded-out group and a switched-off group let the pointer through.
        parent.gameObject.AddComponent<CanvasGroup>(g => g.alpha = 0);
        high.gameObject.AddComponent<CanvasGroup>(g => g.blocksRaycasts = false);
        // The same list is reused, and the single name expected shows that old hits are cleared.
        // The group on Parent removes Child as well.
        es.RaycastAll(new Vector2(640, 360), hits);
        Assert.Equal(new[] { "Later sibling" }, hits.Select(r => r.gameObject!.name));
        _ = child; _ = top; _ = label;
    }

    [Fact]
    public void Button_clicks_only_while_interactable_and_the_pointer_over_ui_test_follows_the_pointer()
    {
        using var h = new GameHarness();
        var canvas = UI.Canvas();
        int clicks = 0;
        var button = UI.Button(canvas, "Play", Anchor.Center, Vector2.Zero, new Vector2(240, 80), onClick: () => clicks++);
        var center = new Vector2(640, 360);
        h.Tap(center);
        Assert.Equal(1, clicks);
        button.interactable = false;
        h.Tap(center);
        Assert.Equal(1, clicks);
        Assert.Equal(SelectionState.Disabled, button.currentSelectionState);
        // The button is still disabled here: it no longer clicks, but it still counts as UI under
        // the pointer.
        h.PointerTo(center); h.Step();
        Assert.True(EventSystem.IsPointerOverUI);
        h.PointerTo(new Vector2(20, 20)); h.Step();
        Assert.False(EventSystem.IsPointerOverUI);
    }

    [Fact]
    public void Slider_follows_press_and_drag_and_reports_changes()
    {
        using var h = new GameHarness();
        var canvas = UI.Canvas();
        var seen = new List<float>();
        var slider = UI.Slider(canvas, Anchor.Center, Vector2.Zero, new Vector2(400, 20), -80, 20, 0, v => seen.Add(v));
        slider.wholeNumbers = true;
        // The slider is 400 wide around x 640, so it spans 440 to 840. Pressing at 440 gives the
        // minimum, -80, as the first report; the drag runs on to 1000, past the right end, and the
        // value stops at 20.
        h.Drag(new Vector2(440, 360), new Vector2(1000, 360), 5);
        Assert.Equal(20, slider.value);
        Assert.Equal(-80, seen[0]);
        Assert.Equal(20, seen[^1]);
        // Assigning from code obeys the same range, so 500 becomes 20.
        slider.value = 500;
        Assert.Equal(20, slider.value);
    }

    [Fact]
    public void Grid_places_children_in_child_order_and_screen_points_convert_to_local()
    {
        using var h = new GameHarness();
        var canvas = UI.Canvas();
        var grid = UI.Grid(canvas, "Doors", Anchor.Center, Vector2.Zero, new Vector2(600, 400), new Vector2(100, 100), new Vector2(10, 10), 4);
        var doors = new List<RectTransform>();
        for (int i = 0; i < 6; i++) doors.Add(UI.Element(grid, "Door" + i, Anchor.Center, Vector2.Zero, Vector2.One));
        var r0 = doors[0].screenRect; var r1 = doors[1].screenRect; var r4 = doors[4].screenRect;
        Assert.Equal(100, r0.width, 3);
        Assert.Equal(r0.x + 110, r1.x, 3);
        // With four columns, index 4 opens the second row, one cell plus one gap (100 + 10) lower.
        Assert.Equal(r0.y - 110, r4.y, 3);
        Assert.Equal(r0.x, r4.x, 3);
        // Centred content: 4 columns of 100 with 3 gaps of 10 = 430 wide.
        Assert.Equal(640 - 215, r0.x, 3);
        // A point 10 to the right of the door's centre and 5 below it must come back as (10, -5).
        var local = doors[0].ScreenToLocal(r0.center + new Vector2(10, -5));
        Assert.Equal(10, local.X, 3);
        Assert.Equal(-5, local.Y, 3);
        doors[0].gameObject.SetActive(false);
        // An inactive child gives up its cell, so Door1 moves into the first one. The remaining
        // five doors still fill four columns, so the row stays 430 wide and its left edge does not
        // move.
        Assert.Equal(r0.x, doors[1].screenRect.x, 3);
    }
}
