/*
 * Simulates pointer and keyboard input against on-screen buttons and sticks and checks which
 * handler events come out. Every test opens its own GameHarness, builds a canvas with controls,
 * and runs one step before it sends input. A control finds its handler through a matching player
 * number and control number, so the tests never connect the two by reference. Handler callbacks
 * write to a shared log for buttons, or to counters in a StickRig for sticks. Input set on the
 * harness takes effect as frames are stepped, and the log, the counters or the control's own state
 * is read afterwards.
 */
using System.Numerics;
using Advent.Platform;
using Advent.Platform.Tests;

namespace Advent.Tests.Behaviours;

public class ControlTests
{
    /// <summary>
    /// Entries stay in firing order, and the tests compare the whole list with an array, so a
    /// swapped, repeated or extra event fails as surely as a missing one.
    /// </summary>
    sealed class Log : List<string> { }

    /// <summary>
    /// Player and control decide which button reaches this handler, while the tag only prefixes the
    /// log entries so that several handlers can share one log. All four event lists are recorded,
    /// so an unexpected click would show up too.
    /// </summary>
    static PlayerControlHandler Handler(int player, int control, Log log, string tag)
    {
        return new GameObject("player" + player).AddComponent<PlayerControlHandler>(hd =>
        {
            hd.myPlayerID = player; hd.controlID = control;
            hd.tapEvents.Add(() => log.Add(tag + ":tap"));
            hd.pressEvents.Add(() => log.Add(tag + ":press"));
            hd.releaseEvents.Add(() => log.Add(tag + ":release"));
            hd.clickEvents.Add(() => log.Add(tag + ":click"));
        });
    }

    /// <summary>
    /// The result is in screen coordinates, ready for the pointer calls. The component must sit on
    /// an object with a RectTransform, since the ! only silences the compiler and a missing one
    /// would throw here.
    /// </summary>
    static Vector2 Centre(Component c) => c.GetComponent<RectTransform>()!.screenRect.center;

    /// <summary>
    /// The third handler shares player 1 but listens to control 1. Its tag must never appear, which
    /// shows that both numbers have to match and not just the player. The expected lists also show
    /// that a full tap raises no click event.
    /// </summary>
    [Fact]
    public void Two_players_buttons_drive_only_their_own_handler()
    {
        using var h = new GameHarness();
        var log = new Log();
        var canvas = UI.Canvas();
        var b1 = OnScreenControls.Button(canvas, 1, 0, "Jump", Anchor.BottomLeft, new Vector2(40, 40));
        var b2 = OnScreenControls.Button(canvas, 2, 0, "Jump", Anchor.BottomRight, new Vector2(-40, 40));
        Handler(1, 0, log, "p1");
        Handler(2, 0, log, "p2");
        Handler(1, 1, log, "p1c1");
        h.Step();
        h.Tap(Centre(b2));
        Assert.Equal(new[] { "p2:tap", "p2:press", "p2:release" }, log);
        // Without the clear, the second comparison would still contain player 2's three entries.
        log.Clear();
        h.Tap(Centre(b1));
        Assert.Equal(new[] { "p1:tap", "p1:press", "p1:release" }, log);
    }

    /// <summary>
    /// Covers a hover, then a press that slides off while still held. The pointer passes over the
    /// button with nothing pressed first, so the empty log proves that position alone triggers
    /// nothing.
    /// </summary>
    [Fact]
    public void Sliding_off_a_held_button_releases_and_a_hover_does_nothing()
    {
        using var h = new GameHarness();
        var log = new Log();
        var canvas = UI.Canvas();
        var b = OnScreenControls.Button(canvas, 0, 0, "Go", Anchor.Center, Vector2.Zero);
        Handler(0, 0, log, "p");
        h.Step();
        h.PointerTo(Centre(b));
        h.Step(3);
        h.PointerTo(new Vector2(10, 10));
        h.Step(3);
        Assert.Empty(log); // a mouse passing over is not a touch
        h.PointerDown(Centre(b));
        // Several frames pass while the button is held, yet the log later holds one tap and one
        // press, so holding does not repeat them.
        h.Step(3);
        h.PointerTo(new Vector2(10, 10));
        h.Step(3);
        Assert.Equal(new[] { "p:tap", "p:press", "p:release" }, log);
        h.PointerUp();
        h.Step(2);
        // Three entries were there before the lift, so exactly one more event arrives although the
        // pointer is no longer on the button. Only the count is checked, not the text of the
        // fourth entry.
        Assert.Equal(4, log.Count); // and the lift elsewhere is the press's own release
    }

    /// <summary>
    /// The pointer goes down at (20, 20), away from the centred button, and only then slides on.
    /// That gives a tap without a press, in contrast to a pointer that goes down on the button
    /// itself.
    /// </summary>
    [Fact]
    public void A_finger_sliding_onto_a_button_taps_it_and_lifting_there_releases_it()
    {
        using var h = new GameHarness();
        var log = new Log();
        var canvas = UI.Canvas();
        var b = OnScreenControls.Button(canvas, 0, 0, "Go", Anchor.Center, Vector2.Zero);
        Handler(0, 0, log, "p");
        h.Step();
        h.PointerDown(new Vector2(20, 20));
        h.Step(2);
        h.PointerTo(Centre(b));
        h.Step(2);
        Assert.Equal(new[] { "p:tap" }, log);
        h.PointerUp();
        h.Step(2);
        Assert.Equal(new[] { "p:tap", "p:release" }, log);
    }

    /// <summary>
    /// Two different reasons for silence: the first button has a matching handler but is switched
    /// off, and the second is switched on but its numbers 9 and 9 match no handler.
    /// </summary>
    [Fact]
    public void A_button_that_is_not_interactable_or_has_no_handler_ignores_everything()
    {
        using var h = new GameHarness();
        var log = new Log();
        var canvas = UI.Canvas();
        var off = OnScreenControls.Button(canvas, 0, 0, "Off", Anchor.Left, new Vector2(40, 0), keys: Key.Space);
        var orphan = OnScreenControls.Button(canvas, 9, 9, "Orphan", Anchor.Right, new Vector2(-40, 0));
        Handler(0, 0, log, "p");
        h.Step();
        // Switched off after the first step, so the test covers a button that is already running
        // and not just one created disabled. Its Space key must go quiet along with the pointer.
        off.GetComponent<Selectable>()!.interactable = false;
        h.Tap(Centre(off));
        h.PressKey(Key.Space);
        h.Tap(Centre(orphan));
        Assert.Empty(log);
        // Shows that the silence comes from the absent handler and not from a tap that missed the
        // button.
        Assert.Null(orphan.myControlHandler);
    }

    /// <summary>
    /// Both keys are bound to the same button and each case uses one of them, so every key in the
    /// list must work alone. Five held frames must still log a single press.
    /// </summary>
    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.Up)]
    public void The_keyboard_works_a_button_like_a_finger(Key key)
    {
        using var h = new GameHarness();
        var log = new Log();
        var canvas = UI.Canvas();
        OnScreenControls.Button(canvas, 0, 0, "Jump", Anchor.Center, Vector2.Zero, keys: new[] { Key.Space, Key.Up });
        Handler(0, 0, log, "p");
        h.Step();
        h.KeyDown(key);
        h.Step(5);
        Assert.Equal(new[] { "p:tap", "p:press" }, log);
        h.KeyUp(key);
        h.Step();
        Assert.Equal(new[] { "p:tap", "p:press", "p:release" }, log);
    }

    // ---------------- the stick ----------------

    sealed class StickRig
    {
        /// <summary>
        /// The null! values only satisfy the compiler: Stick fills in both references before it
        /// hands the rig to a test.
        /// </summary>
        public UIPlayerControlJoystick stick = null!;
        public PlayerJoystickControlHandler handler = null!;
        /// <summary>
        /// Raised by the handler's callbacks and never lowered, so a test can take a count, run
        /// more frames and compare.
        /// </summary>
        public int drags, releases, taps;
    }

    /// <summary>
    /// Builds a stick for player 0, control 3, and a handler that sets only the control number, so
    /// the match relies on the handler's default player number. The extra callback receives the
    /// same player object after the handler has been added, and runs before the first step, so
    /// movers can be attached in time.
    /// </summary>
    static StickRig Stick(Action<GameObject>? extra = null)
    {
        var rig = new StickRig();
        var canvas = UI.Canvas();
        // The size of 200 sets the scale for the tests below: full deflection is 100 from the
        // centre, so offsets of 40, 50 and 60 read as 0.4, 0.5 and 0.6.
        rig.stick = OnScreenControls.Stick(canvas, 0, 3, Anchor.BottomLeft, new Vector2(40, 40), 200f);
        var player = new GameObject("skater");
        rig.handler = player.AddComponent<PlayerJoystickControlHandler>(hd =>
        {
            hd.controlID = 3;
            hd.dragEvents.Add(() => rig.drags++);
            hd.releaseEvents.Add(() => rig.releases++);
            hd.tapEvents.Add(() => rig.taps++);
        });
        extra?.Invoke(player);
        return rig;
    }

    [Fact]
    public void A_far_drag_gives_length_one_the_knob_stops_at_a_quarter_and_stays_after_release()
    {
        using var h = new GameHarness();
        var rig = Stick();
        h.Step();
        Assert.Same(rig.stick, rig.handler.myJoystick);
        var c = Centre(rig.stick);
        h.PointerDown(c + new Vector2(50, 0));
        h.Step();
        Assert.Equal(0.5f, rig.stick.inputVector.X, 3);
        // The offsets run from 150 to 1050, all beyond the 100 that gives full deflection, so the
        // vector must be capped at length one on each of these frames.
        for (int i = 1; i <= 10; i++) { h.PointerTo(c + new Vector2(50 + 100 * i, 0)); h.Step(); }
        Assert.Equal(1f, rig.stick.inputVector.Length(), 4);
        Assert.Equal(1f, rig.stick.inputVector.X, 4);
        var knob = rig.stick.transform.GetChild(0).gameObject.GetComponent<RectTransform>()!;
        // The knob stops at 50, a quarter of the stick's size of 200, even though the input vector
        // reaches its full length at 100.
        Assert.Equal(new Vector2(50, 0), knob.anchoredPosition);
        Assert.True(rig.drags >= 10);
        h.PointerUp();
        h.Step();
        Assert.Equal(1, rig.releases);
        Assert.False(rig.stick.isBeingMoved);
        int drags = rig.drags;
        h.Step(5);
        Assert.Equal(drags, rig.drags);
        Assert.Equal(new Vector2(50, 0), knob.anchoredPosition);
        // The vector keeps its last value after the release, so a non-zero inputVector does not
        // mean the stick is held. isBeingMoved and the end of the drag events tell that.
        Assert.Equal(1f, rig.stick.inputVector.X, 4);
    }

    [Fact]
    public void Holding_the_stick_still_keeps_the_drag_commands_coming_every_frame()
    {
        using var h = new GameHarness();
        var rig = Stick();
        h.Step();
        h.PointerDown(Centre(rig.stick) + new Vector2(0, 60));
        h.Step();
        int d0 = rig.drags;
        h.Step(10);
        // The pointer does not move during these ten frames, so the drag event must come from the
        // stick being held and not from a change of position. Movers that act on each drag depend
        // on this.
        Assert.Equal(d0 + 10, rig.drags);
        Assert.Equal(0.6f, rig.stick.inputVector.Y, 3);
    }

    /// <summary>
    /// This stick starts when a held pointer slides onto it, unlike the Joystick class, which
    /// ignores such a slide.
    /// </summary>
    [Fact]
    public void Sliding_onto_the_stick_starts_it_and_sliding_off_stops_it_with_a_release()
    {
        using var h = new GameHarness();
        var rig = Stick();
        h.Step();
        var c = Centre(rig.stick);
        h.PointerDown(new Vector2(900, 500));
        h.Step(2);
        h.PointerTo(c + new Vector2(0, -40));
        h.Step(3);
        Assert.Equal(1, rig.taps);
        Assert.True(rig.stick.isBeingMoved);
        Assert.True(rig.drags >= 3);
        Assert.Equal(-0.4f, rig.stick.inputVector.Y, 3);
        h.PointerTo(new Vector2(900, 500));
        h.Step();
        Assert.False(rig.stick.isBeingMoved);
        Assert.Equal(1, rig.releases); // movers listening for release stop
        int drags = rig.drags;
        h.Step(3);
        Assert.Equal(drags, rig.drags);
    }

    [Fact]
    public void A_stick_mover_with_a_body_stops_on_release_and_a_full_stick_moves_at_speed()
    {
        using var h = new GameHarness();
        // Both variables are assigned inside the callback that Stick runs before it returns, so
        // they are set by the time WireTo needs the mover.
        MoveObjectWithJoystick mover = null!;
        Rigidbody2D body = null!;
        var rig = Stick(p =>
        {
            // Gravity is off so that the vertical velocity comes from the stick alone.
            body = p.AddComponent<Rigidbody2D>(b => b.gravityScale = 0);
            p.AddComponent<CircleCollider2D>();
            mover = p.AddComponent<MoveObjectWithJoystick>(m => { m.speed = 4; m.useBodyToMove = true; });
        });
        mover.WireTo(rig.handler);
        h.Step();
        h.PointerDown(Centre(rig.stick) + new Vector2(0, 50));
        h.Step();
        h.PointerTo(Centre(rig.stick) + new Vector2(0, 500));
        h.Step(3);
        Assert.Equal(0f, body.velocity.X, 4);
        // The pointer is 500 from the centre, but the stick vector is capped at (0, 1), so a speed
        // of 4 gives exactly (0, 4).
        Assert.Equal(4f, body.velocity.Y, 4);
        h.PointerUp();
        h.Step();
        Assert.Equal(Vector2.Zero, body.velocity);
    }

    [Fact]
    public void A_stick_vector_of_length_one_moves_a_position_mover_at_exactly_its_speed()
    {
        using var h = new GameHarness();
        MoveObjectWithJoystick mover = null!;
        var rig = Stick(p => mover = p.AddComponent<MoveObjectWithJoystick>(m => m.speed = 3));
        mover.WireTo(rig.handler);
        h.Step();
        h.KeyDown(Key.Right);
        h.Step();
        // Measured after the first frame with the key down, so the distance covers 60 full frames
        // of movement: one second at speed 3 gives 3 units.
        float x0 = mover.transform.position.X;
        h.Step(60);
        Assert.Equal(3f, mover.transform.position.X - x0, 3);
        h.KeyUp(Key.Right);
        h.Step();
        Assert.Equal(1, rig.releases);
        float x1 = mover.transform.position.X;
        h.Step(10);
        // Compared without tolerance: after the release the mover must not creep at all.
        Assert.Equal(x1, mover.transform.position.X);
    }

    [Fact]
    public void A_stick_that_is_not_interactable_ignores_pointer_and_keys()
    {
        using var h = new GameHarness();
        var rig = Stick();
        h.Step();
        rig.stick.GetComponent<Selectable>()!.interactable = false;
        h.PointerDown(Centre(rig.stick) + new Vector2(60, 0));
        h.Step(3);
        h.PointerUp();
        h.KeyDown(Key.W);
        h.Step(3);
        // The counters only go up, so a sum of zero means that each of them is zero.
        Assert.Equal(0, rig.drags + rig.taps + rig.releases);
        Assert.Equal(Vector3.Zero, rig.stick.inputVector);
    }

    /// <summary>
    /// The first button comes from OnScreenControls and counts as interface, while the plain
    /// UI.Button does not, although the pointer is right on it. The last point lies on neither
    /// button.
    /// </summary>
    [Fact]
    public void The_pointer_counts_as_over_the_interface_only_on_the_interface_layer()
    {
        using var h = new GameHarness();
        var canvas = UI.Canvas();
        var onLayer = OnScreenControls.Button(canvas, 0, 0, "A", Anchor.Left, new Vector2(40, 0));
        var offLayer = UI.Button(canvas, "B", Anchor.Right, new Vector2(-40, 0), new Vector2(120, 60));
        h.Step();
        h.PointerTo(Centre(onLayer)); h.Step();
        Assert.True(MouseOverUILayerObject.IsPointerOverUIObject());
        h.PointerTo(Centre(offLayer)); h.Step();
        Assert.False(MouseOverUILayerObject.IsPointerOverUIObject());
        h.PointerTo(new Vector2(640, 700)); h.Step();
        Assert.False(MouseOverUILayerObject.IsPointerOverUIObject());
    }
}
