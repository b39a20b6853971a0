/*
 * Checks that ToastView queues its notices: three are handed over in one frame, then time is run
 * forward until each has had its turn.
 */
using Advent.Platform;
using Advent.Platform.Tests;

namespace Advent.Tests.Session;

public class NoticeTests
{
    [Fact]
    public void Notices_that_come_together_show_one_after_another_and_none_is_lost()
    {
        using var h = new GameHarness(scenes: typeof(GameSceneKit).Assembly);
        SceneRegistry.Register("Notices", () => new GameObject("Toasts").AddComponent<ToastView>());
        h.Load("Notices");
        h.Step();
        var toasts = h.Find<ToastView>();
        toasts.Show("Picture saved");
        toasts.Show("Achievement unlocked: First door");
        toasts.Show("Signed in as You");
        Assert.Equal("Picture saved", toasts.Current);
        // The notice on show is not counted as waiting, so three calls leave 2.
        Assert.Equal(2, toasts.Waiting);
        // The extra 0.1 seconds carries the run past the end of the notice's time.
        h.Seconds(ToastView.ShowSeconds + 0.1f);
        Assert.Equal("Achievement unlocked: First door", toasts.Current);
        h.Seconds(ToastView.ShowSeconds + 0.1f);
        Assert.Equal("Signed in as You", toasts.Current);
        h.Seconds(ToastView.ShowSeconds + 0.1f);
        Assert.Null(toasts.Current);
        Assert.Equal(0, toasts.Waiting);
    }
}
