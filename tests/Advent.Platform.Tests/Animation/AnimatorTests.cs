/*
 * Checks the animator by driving it frame by frame through a game harness and reading back state
 * names, group alpha and transforms. One test opens and closes a panel, one walks a small door
 * state machine built by a helper, and one covers disabling and a flag that clears itself. Each
 * test sets a parameter and then steps the harness, because transitions are taken during a step
 * and not by the setter.
 */
using System.Numerics;
using Advent.Platform;

namespace Advent.Platform.Tests;

public class AnimatorTests
{
    [Fact]
    public void Panel_opens_and_closes_with_isOpen_even_while_the_game_is_paused()
    {
        using var h = new GameHarness();
        var canvas = UI.Canvas();
        var panel = UI.Panel(canvas, "Panel", new Vector2(500, 300));
        int clicks = 0;
        UI.Button(panel.rectTransform!, "OK", Anchor.Center, Vector2.Zero, new Vector2(200, 70), onClick: () => clicks++);
        var anim = PanelAnimation.AddTo(panel.gameObject);
        var group = panel.GetComponent<CanvasGroup>()!;
        // Closed from creation, before any frame ran: invisible, and the pointer goes through.
        Assert.True(anim.IsInState("Closed"));
        Assert.Equal(0, group.alpha);
        // The same tap is repeated once the panel is open and then counts one click, so a zero
        // here means the closed panel let the pointer through, not that the tap missed the button.
        h.Tap(new Vector2(640, 360));
        Assert.Equal(0, clicks);

        // With scaled time stopped, the fade below can only finish if the panel's animator runs on
        // unscaled time.
        Time.timeScale = 0;
        anim.SetBool("isOpen", true);
        h.Step();
        Assert.True(anim.IsInState("Open"));
        Assert.True(anim.isInTransition);
        h.Seconds(0.6f);
        Assert.Equal(1, group.alpha, 3);
        Assert.Equal(Vector3.One, panel.transform.localScale);
        h.Tap(new Vector2(640, 360));
        Assert.Equal(1, clicks);

        anim.SetBool("isOpen", false);
        // Ten frames must land inside the closing fade; the range check below fails if the fade's
        // length or the frame step changes too much.
        h.Step(10);
        float midway = group.alpha;
        Assert.InRange(midway, 0.01f, 0.99f);
        // Opening again from half way blends from the current pose, without a jump.
        anim.SetBool("isOpen", true);
        h.Step();
        Assert.InRange(group.alpha, midway - 0.2f, 1f);
        anim.SetBool("isOpen", false);
        h.Seconds(0.5f);
        Assert.True(anim.IsInState("Closed"));
        Assert.Equal(0, group.alpha, 3);
        Time.timeScale = 1;
    }

    static AnimatorController Door()
    {
        var c = new AnimatorController("Door");
        c.AddBool("isOpen").AddTrigger("knock");
        var idle = c.AddState("Idle", new AnimationClip("Idle", 1f).Rotate(0, 0));
        var swing = c.AddState("Swing", new AnimationClip("Swing", 1f).Rotate(0, 90, Ease.Linear));
        var shake = c.AddState("Shake", new AnimationClip("Shake", 0.5f).Move(Vector2.Zero, new Vector2(10, 0), Ease.Linear));
        c.AddTransition(idle, swing).When("isOpen", true);
        c.AddTransition(swing, idle).When("isOpen", false);
        c.AddAnyStateTransition(shake).When("knock", ConditionMode.If);
        // The exit time counts clip lengths, not seconds: Shake lasts 0.5 s, so it is left after
        // 0.5 s, within the 0.6 s the test waits.
        c.AddTransition(shake, idle).After(1f);
        return c;
    }

    [Fact]
    public void States_follow_parameters_and_play_by_name_from_a_normalised_time()
    {
        using var h = new GameHarness();
        var go = new GameObject("Door");
        var entered = new List<string>();
        var anim = go.AddComponent<Animator>(a => a.runtimeAnimatorController = Door());
        anim.stateEntered += entered.Add;
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Idle"));

        anim.SetBool("isOpen", true);
        h.Step();
        Assert.True(anim.IsInState("Swing"));
        h.Seconds(0.5f);
        // Half of a linear one-second turn to 90 degrees is about 45; the range leaves room for
        // the extra step.
        Assert.InRange(go.transform.localEulerAngles.Z, 40f, 55f);

        anim.Play("Swing", 0, 0.9f);
        // 0.9 of 90 degrees is 81, read without a step in between, so Play must apply the pose at
        // once.
        Assert.Equal(81f, go.transform.localEulerAngles.Z, 1);

        anim.SetTrigger("knock");
        h.Step();
        Assert.True(anim.IsInState("Shake"));
        Assert.Equal(0f, anim.GetFloat("knock"));   // the trigger was used up
        h.Seconds(0.6f);
        // After the shake it went back to Idle, and isOpen (still true) swung the door again.
        Assert.True(anim.IsInState("Swing"));
        // The second Swing comes from Play, which reports an entry even for the state already
        // running.
        Assert.Equal(new[] { "Swing", "Swing", "Shake", "Idle", "Swing" }, entered);
    }

    [Fact]
    public void A_disabled_animator_keeps_its_pose_and_a_state_behaviour_resets_the_flag()
    {
        using var h = new GameHarness();
        var go = new GameObject("Label");
        var anim = go.AddComponent<Animator>(a => a.runtimeAnimatorController = PanelAnimation.Pulse(Vector3.One, 2f, 1f));
        anim.SetBool("isOpen", true);
        h.Step();
        Assert.True(anim.IsInState("Pulse"));
        // Nothing in the test clears the flag, so entering Pulse did.
        Assert.False(anim.GetBool("isOpen"));
        h.Seconds(0.3f);
        var pose = go.transform.localScale;
        Assert.True(pose.X > 1.5f);
        anim.enabled = false;
        h.Seconds(1f);
        Assert.Equal(pose, go.transform.localScale);
        anim.enabled = true;
        h.Seconds(1.2f);
        Assert.True(anim.IsInState("Idle"));
        Assert.Equal(1f, go.transform.localScale.X, 3);
    }
}
