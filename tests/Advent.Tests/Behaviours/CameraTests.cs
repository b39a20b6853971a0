/*
 * Checks the cameras and followers by moving a target, letting simulated time pass and comparing
 * where the camera has come to rest. Most expected positions are the target's position plus an
 * offset of 4 on an axis, with some slack where the camera may stop inside its dead zone. Rig
 * builds the usual pair of player and camera; the other tests build their own objects. The orbit
 * camera keeps its turn in a static value, which its test sets at the start and clears at the end.
 */
using System.Numerics;
using Advent.Platform;
using Advent.Platform.Tests;

namespace Advent.Tests.Behaviours;

public class CameraTests
{
    /// <summary>
    /// The player stands at the origin and the camera at (4, 4, -10), so it starts exactly at its
    /// offset and has no reason to move until the player does. The optional callback changes
    /// settings as the component is added.
    /// </summary>
    static (GameObject player, CameraChallengeMode cam) Rig(Action<CameraChallengeMode>? set = null)
    {
        var player = new GameObject("player") { tag = "Player" };
        var camGo = new GameObject("cam");
        camGo.transform.position = new Vector3(4, 4, -10);
        camGo.AddComponent<Camera>();
        var cam = camGo.AddComponent<CameraChallengeMode>(c => set?.Invoke(c));
        return (player, cam);
    }

    [Fact]
    public void The_2D_camera_waits_inside_its_dead_zone_then_glides_to_the_offset()
    {
        using var h = new GameHarness();
        var (player, cam) = Rig();
        h.Step();
        // 0.9 is just under the dead zone of 1, so the camera must not move at all.
        player.transform.position = new Vector3(0.9f, 0, 0);
        h.Seconds(1f);
        Assert.Equal(new Vector3(4, 4, -10), cam.transform.position);
        // The goal is now 3 + 4 = 7. The camera may stop as soon as it is within one unit of it,
        // so it rests between 6 and 7.
        player.transform.position = new Vector3(3f, 0, 0);
        h.Seconds(2f);
        // it glides towards 7 and settles once back inside the 1-unit dead zone
        Assert.InRange(cam.transform.position.X, 6f, 7f);
        Assert.True(cam.transform.position.X > 5.5f);
        Assert.Equal(-10f, cam.transform.position.Z);
    }

    [Fact]
    public void With_canMoveDown_off_the_camera_never_follows_a_fall()
    {
        using var h = new GameHarness();
        var (player, cam) = Rig(c => c.canMoveDown = false);
        h.Step();
        // The player drops half a unit per frame down to -29.5, while the camera's height must
        // stay exactly 4.
        for (int i = 0; i < 60; i++) { player.transform.position = new Vector3(0, -i * 0.5f, 0); h.Step(); }
        Assert.Equal(4f, cam.transform.position.Y);
        player.transform.position = new Vector3(0, 5, 0);
        h.Seconds(2f);
        // The goal is 5 + 4 = 9, approached from below and never passed.
        Assert.InRange(cam.transform.position.Y, 8.7f, 9f); // up is allowed
    }

    [Fact]
    public void A_player_made_after_the_start_is_found_within_a_tenth_of_a_second()
    {
        using var h = new GameHarness();
        var camGo = new GameObject("cam");
        var cam = camGo.AddComponent<CameraChallengeMode>();
        var adv = new GameObject("follower").AddComponent<FollowObjectAdvanced>();
        // Half a second without a player: the search has to go on after failing, or the late
        // player would never be found.
        h.Seconds(0.5f);
        Assert.Null(cam.player);
        var player = new GameObject("late") { tag = "Player" };
        // The tenth of a second between searches, plus a little for whole frames.
        h.Seconds(0.12f);
        Assert.Same(player, cam.player);
        Assert.Same(player, adv.player);
    }

    [Fact]
    public void The_cameras_hold_still_and_stay_finite_while_the_game_is_paused()
    {
        using var h = new GameHarness();
        var (player, cam) = Rig();
        h.Step();
        // At time scale zero a frame's scaled time is zero, and a speed found by dividing by it
        // would be infinite or NaN. Such a value would stay in the position after the pause, hence
        // the check for finite numbers below.
        Time.timeScale = 0;
        player.transform.position = new Vector3(20, 20, 0);
        h.Step(20);
        Assert.Equal(new Vector3(4, 4, -10), cam.transform.position);
        Time.timeScale = 1;
        h.Seconds(2f);
        Assert.True(cam.transform.position.IsFinite());
        // The goal is 20 + 4 = 24, less at most the dead zone of 1.
        Assert.InRange(cam.transform.position.X, 23f, 24f);
    }

    [Fact]
    public void FollowObjectAdvanced_follows_its_parent_on_three_axes_within_its_permissions()
    {
        using var h = new GameHarness();
        var parent = new GameObject("parent");
        var f = new GameObject("f", parent.transform).AddComponent<FollowObjectAdvanced>(c => { c.useParentObject = true; c.canMoveBack = false; });
        // Detached once it has its target, so that it moves by following and not because it is the
        // parent's child.
        f.transform.SetParent(null, true);
        h.Seconds(2f);
        Assert.Same(parent, f.player);
        float z0 = f.transform.position.Z;
        Assert.Equal(4f, z0, 2);
        // X and Y should reach 1 + 4 and 2 + 4. The goal for Z would be -20 + 4 = -16, but that is
        // a move back, so Z must stay exactly where it was.
        parent.transform.position = new Vector3(1, 2, -20);
        h.Seconds(3f);
        Assert.Equal(5f, f.transform.position.X, 2);
        Assert.Equal(6f, f.transform.position.Y, 2);
        Assert.Equal(z0, f.transform.position.Z); // moving back is not allowed
    }

    /// <summary>
    /// On a 16:9 screen a width of 20 needs a half height of 10 × 9 / 16 = 5.625. A size of 6
    /// already shows more, and a width of 8 needs only 2.25, so both keep their size.
    /// </summary>
    [Theory]
    [InlineData(20f, 5f, 5.625f)]
    [InlineData(20f, 6f, 6f)]
    [InlineData(8f, 5f, 5f)]
    public void The_width_fit_only_ever_widens(float width, float size, float expected)
    {
        using var h = new GameHarness();
        var cam = new GameObject("cam").AddComponent<Camera>(c => c.orthographicSize = size);
        cam.gameObject.AddComponent<AdjustCameraSize>(a => a.worldWidthInUnits = width);
        // Read without a step, so the size has to be adjusted as the component is added.
        Assert.Equal(expected, cam.orthographicSize, 4);
    }

    [Fact]
    public void The_orbit_camera_ends_up_behind_and_above_its_target_looking_at_it()
    {
        using var h = new GameHarness();
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.AddComponent<Camera>(c => c.orthographic = false);
        camGo.transform.position = new Vector3(0, 10, -30);
        var target = new GameObject("hero");
        target.transform.position = new Vector3(2, 0, 5);
        var work = target.AddComponent<CameraWork>(w => { w.followOnStart = true; w.distance = 7; w.height = 3; });
        // The value is static and outlives the scene, so a turn left by another test would shift
        // the result.
        CameraWork.yRotationValue = 0;
        h.Seconds(8f);
        var p = camGo.transform.position;
        Assert.Equal(3f, p.Y, 1);
        // behind it along the camera's own (pitched) forward: 7 × cos(atan(3 / 7)) on the ground
        Assert.Equal(7f * MathF.Cos(MathF.Atan2(3, 7)), new Vector2(p.X - 2, p.Z - 5).Length(), 1);
        var toTarget = Vector3.Normalize(target.transform.position - p);
        // A dot product of 0.97 between unit vectors allows about 14 degrees between the view
        // direction and the target.
        Assert.True(Vector3.Dot(camGo.transform.forward, toTarget) > 0.97f);
        // The camera's place on the ground relative to the target at (2, 5), kept so that the
        // angle swept by the turn can be measured.
        var before = new Vector2(p.X - 2, p.Z - 5);
        work.RotateCamera(90);
        Assert.Equal(90f, CameraWork.yRotationValue);
        h.Seconds(4f);
        var q = camGo.transform.position;
        var after = new Vector2(q.X - 2, q.Z - 5);
        Assert.Equal(90f, Vec.Angle(before, after), 0); // it swung round the target by the turn
        Assert.True(Vector3.Dot(camGo.transform.forward, Vector3.Normalize(target.transform.position - q)) > 0.97f);
        CameraWork.yRotationValue = 0;
    }
}
