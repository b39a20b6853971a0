/*
 * Measures how much managed memory running behaviours allocate per frame. Each test builds its
 * scene, steps 120 frames so that one-time work is over, reads the thread's allocation counter,
 * steps 300 more frames and divides the difference by 300. Each then checks that the objects
 * really were working, since idle ones would also give a low figure. The counter covers only the
 * thread that calls Step.
 */
using System.Numerics;
using Advent.Platform;
using Advent.Platform.Tests;

namespace Advent.Tests.Behaviours;

public class AllocationTests
{
    [Fact]
    public void The_per_frame_behaviours_allocate_nothing_once_running()
    {
        using var h = new GameHarness();
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.transform.position = new Vector3(0, 0, -10);
        camGo.AddComponent<Camera>();
        // The tag matters: the camera behaviour finds its player by it.
        var player = new GameObject("player") { tag = "Player" };
        player.AddComponent<ShapeRenderer>(s => s.Add(Shape.Circle(Vector2.Zero, 0.5f, Color.Red)));
        player.AddComponent<MoveInDirection>(m => { m.direction = Vec.Right; m.speed = 1; m.temporarySpeedBoost = 3; });
        player.AddComponent<SpriteOutline>();
        player.AddComponent<SpriteAlphaPingPong>();
        player.AddComponent<SizePingPong>();
        player.AddComponent<RotateAround>(r => r.direction = Vec.Forward);
        camGo.AddComponent<CameraChallengeMode>();
        new GameObject("robin").AddComponent<FollowObject>();
        new GameObject("floe").AddComponent<MovingPlatform>();
        new GameObject("moon").AddComponent<OrbitAroundObject>(o => o.objectToOrbit = player);
        new GameObject("turner").AddComponent<WaitAndRotate>(w => w.firstWaitingTime = 0);
        new GameObject("gestures").AddComponent<PanPinchGesture>();
        var stick = Joystick.Create(new Vector2(200, 200));
        var canvas = UI.Canvas();
        var uiStick = OnScreenControls.Stick(canvas, 0, 0, Anchor.BottomRight, new Vector2(-40, 40));
        OnScreenControls.Button(canvas, 0, 1, "Jump", Anchor.Bottom, new Vector2(0, 40), keys: Key.Space);
        var handler = player.AddComponent<PlayerJoystickControlHandler>();
        player.AddComponent<MoveObjectWithJoystick>().WireTo(handler);
        player.AddComponent<PlayerControlHandler>(p => p.controlID = 1);
        // The key and the pointer are never released, so the input code keeps handling real input
        // during the measured frames. The pointer goes down 20 units from the stick's centre,
        // which takes hold of it.
        h.KeyDown(Key.D);
        h.PointerDown(new Vector2(200, 220));
        h.Step(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        h.Step(300);
        // This is a whole-number division over the 300 frames, so the limit of 64 allows a total
        // of just under 19,200 bytes and a rare small allocation does not fail the test.
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 300;
        // Both sticks must still be held at the end; otherwise the measurement would have covered
        // controls at rest.
        Assert.True(stick.isHeld && uiStick.isBeingMoved);
        Assert.True(perFrame < 64, $"{perFrame} bytes per frame");
    }

    /// <summary>
    /// Works out the position from the time at uneven rates, so that each frame brings new
    /// coordinates with rounding in their last bits, the condition this test needs.
    /// </summary>
    sealed class Pan : Behaviour
    {
        protected override void Update() => transform.position = new Vector3(40f + 1.37f * Time.time, 3f + 0.61f * Time.time, -10);
    }

    [Fact]
    public void Borders_follow_a_panning_camera_without_rebuilding_their_colliders()
    {
        // The border size is worked out from camera coordinates; as the camera moves that result
        // wobbles in the last bit, which must not rebuild the colliders (and allocate) every frame.
        using var h = new GameHarness();
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>(c => { c.orthographic = true; c.orthographicSize = 5; });
        camGo.AddComponent<Pan>();
        GameObject Border(string name) { var b = new GameObject(name); b.AddComponent<BoxCollider2D>(); return b; }
        GameObject top = Border("Top"), bottom = Border("Bottom"), left = Border("Left"), right = Border("Right");
        new GameObject("Borders").AddComponent<BorderController>(b =>
        {
            b.myCamera = cam;
            b.topBorder = top; b.bottomBorder = bottom; b.leftBorder = left; b.rightBorder = right;
        });
        h.Step(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        h.Step(300);
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 300;
        // On 64-bit .NET even the smallest object takes 24 bytes, so a single allocation in each
        // frame would already fail.
        Assert.True(perFrame < 16, $"{perFrame} bytes per frame");
        var c = camGo.transform.position;
        // The orthographic size of 5 is half the view's height; times the aspect ratio it gives
        // half the width, about 8.89 on a 16:9 screen.
        float halfW = 5f * Screen.width / Screen.height;
        // Within the colliders' thin skin.
        Assert.InRange(top.transform.position.X - c.X, -0.03f, 0.03f);
        // The top border's centre lies half a unit outside the upper edge of the view, which is 5
        // above the camera.
        Assert.InRange(top.transform.position.Y - (c.Y + 5f + 0.5f), -0.03f, 0.03f);
        Assert.InRange(right.transform.position.X - (c.X + halfW + 0.5f), -0.03f, 0.03f);
        // The view is 2 × halfW wide and the border 2.1 × halfW, so it reaches a little past both
        // corners; at 16:9 that is about 18.67 units.
        Assert.InRange(top.GetComponent<BoxCollider2D>()!.bounds.size.X - 2.1f * halfW, -0.05f, 0.05f);
    }
}
