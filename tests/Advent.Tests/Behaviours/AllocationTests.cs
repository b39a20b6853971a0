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
        h.KeyDown(Key.D);
        h.PointerDown(new Vector2(200, 220));
        h.Step(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        h.Step(300);
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 300;
        Assert.True(stick.isHeld && uiStick.isBeingMoved);
        Assert.True(perFrame < 64, $"{perFrame} bytes per frame");
    }
}
