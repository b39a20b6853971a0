/*
 * Checks in the running ride that track pieces are really reused, and that reuse costs no memory.
 * Both tests start from the same seeded ride and take pieces straight from the first template that
 * the start piece's trigger can choose from. One follows a single piece out and back by moving the
 * camera, the other counts the bytes allocated.
 */
using System.Numerics;
using Advent.Games.PenguinRider;
using Advent.Platform;
using Advent.Platform.Tests;

namespace Advent.Tests.Games.PenguinRider;

/// <summary>Track pieces come from their templates' pools and go back there far behind the ride.</summary>
public class PenguinRiderPoolTests
{
    /// <summary>
    /// The caller owns the harness and must dispose of it. The trigger handed out belongs to the
    /// start piece.
    /// </summary>
    static GameHarness Started(out PenguinRider_SpawnTrigger first)
    {
        var h = new GameHarness(seed: 3, scenes: typeof(PenguinRiderScene).Assembly);
        h.Load(PenguinRiderScene.SceneName);
        h.PressKey(Key.Enter);
        h.Seconds(1.2f);
        first = GameObject.Find("Start")!.GetComponentInChildren<PenguinRider_SpawnTrigger>()!;
        return h;
    }

    [Fact]
    public void A_piece_far_behind_the_view_goes_back_and_taken_again_places_a_next_piece_again()
    {
        using var h = Started(out var first);
        var template = first.availableLines[0];
        var piece = template.Take(new Vector3(30f, 0, 0), Quaternion.Identity);
        var trigger = piece.GetComponentInChildren<PenguinRider_SpawnTrigger>()!;
        var next = trigger.Trigger()!;
        Assert.True(trigger.wasTriggered);
        // The view moves on far beyond the piece: it goes back to its pool, the start piece stays.
        var cam = Camera.main!;
        // The follow component is switched off first, as it could otherwise move the camera away
        // from the place set next.
        cam.GetComponent<PenguinRider_Follow>()!.enabled = false;
        cam.transform.position = new Vector3(piece.transform.position.X + 400f, 0, -10);
        h.Step(2);
        Assert.False(piece.activeSelf);
        Assert.NotNull(GameObject.Find("Start"));
        // Taken again it is a fresh piece: its trigger places one more.
        var again = template.Take(new Vector3(piece.transform.position.X + 420f, 0, 0), Quaternion.Identity);
        // The pool gives back the very same object, so the trigger fetched earlier still belongs
        // to it and must have been reset.
        Assert.Same(piece, again);
        Assert.False(trigger.wasTriggered);
        Assert.NotNull(trigger.Trigger());
        Assert.NotNull(next);
    }

    [Fact]
    public void Pieces_taken_again_from_their_pools_allocate_nothing_once_warm()
    {
        using var h = Started(out var first);
        var template = first.availableLines[0];
        var taken = new List<GameObject>();
        long Round(float x)
        {
            // Only the two Take calls lie between the readings; the step and the returns are left
            // out. Clearing the list keeps its room, so Add allocates nothing later.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 2; i++) taken.Add(template.Take(new Vector3(x + i * 40f, 0, 0), Quaternion.Identity));
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            h.Step();
            foreach (var p in taken) Template.Return(p);
            taken.Clear();
            return bytes;
        }
        // Two rounds fill the pool and grow the list; only the third has to show zero bytes.
        Round(500); Round(600);
        Assert.Equal(0, Round(700));
    }
}
