/*
 * Follows taps and touches from the harness through InputHandler to a ClickableObject, and checks
 * that input removes a hint object. Scene builds the camera, a clickable gift and a rock without a
 * clickable, and returns the harness with a shared click counter. The tests then send input, step
 * frames and compare the count.
 */
using System.Numerics;
using Advent.Platform;
using Advent.Platform.Tests;

namespace Advent.Tests.Behaviours;

public class TapTests
{
    /// <summary>
    /// The caller owns the returned harness and must dispose it. The counter is a one-element array
    /// so that the click callback and the test share it; an int in the tuple would be a copy.
    /// </summary>
    static (GameHarness h, int[] clicks) Scene()
    {
        var h = new GameHarness();
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>(c => c.orthographicSize = 5);
        new GameObject("input").AddComponent<InputHandler>();
        var clicks = new int[1];
        var gift = new GameObject("gift");
        gift.transform.position = new Vector3(2, 1, 0);
        gift.AddComponent<BoxCollider2D>();
        gift.AddComponent<ClickableObject>(c => c.eventsOnClick.Add(() => clicks[0]++));
        var rock = new GameObject("rock");
        rock.transform.position = new Vector3(-3, 0, 0);
        rock.AddComponent<CircleCollider2D>();
        return (h, clicks);
    }

    [Theory]
    [InlineData(2f, 1f, 1)]      // on the gift: one click (the mouse is also touch 0: it is not counted twice)
    [InlineData(2.4f, 1.4f, 1)]
    [InlineData(0f, 0f, 0)]      // nothing there
    [InlineData(-3f, 0f, 0)]     // a collider without a clickable
    public void A_tap_clicks_only_a_clickable_object_under_it(float x, float y, int expected)
    {
        var (h, clicks) = Scene();
        using (h)
        {
            h.Step();
            h.TapWorld(new Vector3(x, y, 0));
            // The extra frames would reveal a second click that arrives late from the same tap.
            h.Step(3);
            Assert.Equal(expected, clicks[0]);
        }
    }

    [Fact]
    public void Every_new_touch_clicks_and_held_touches_do_not_click_again()
    {
        var (h, clicks) = Scene();
        using (h)
        {
            h.Step();
            var at = h.WorldToScreen(new Vector3(2, 1, 0));
            // Touches stay in the backend's next input until cleared, so both fingers are held for
            // all five frames. Two clicks, not ten, show that only the first frame of a touch
            // counts.
            h.Backend.Next.touches.Add((1, at));
            h.Backend.Next.touches.Add((2, at + new Vector2(3, 0)));
            h.Step(5);
            Assert.Equal(2, clicks[0]);
            h.Backend.Next.touches.Clear();
            h.Step();
        }
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void DestroyObjectOnInput_waits_for_any_input(bool press, bool gone)
    {
        using var h = new GameHarness();
        var hint = new GameObject("hint");
        hint.AddComponent<DestroyObjectOnInput>();
        h.Step(5);
        if (press) h.KeyDown(Key.Enter);
        h.Step();
        // The local variable is never reassigned, so this comparison can be true only because the
        // engine's equality treats a destroyed object as null.
        Assert.Equal(gone, hint == null);
    }
}
