/*
 * Follows one child through the spawner's pool: it gets its gift, skates off, is switched off and
 * must come back as the next new child with nothing left over from its first life. The spawner is
 * stopped and the pond emptied first, so that the spawns watched here come from the test's own
 * call and from reaching a child. Its KidSpawned event tells which object was handed out each
 * time.
 */
using System.Numerics;
using Advent.Games.NicholasDay;
using Advent.Platform;
using Advent.Platform.Tests;

namespace Advent.Tests.Games.NicholasDay;

public class NicholasDayAllocationTests
{
    [Fact]
    public void A_child_that_skated_off_with_its_gift_comes_back_as_the_next_new_child()
    {
        using var h = new GameHarness(seed: 7, scenes: typeof(NicholasDayScene).Assembly);
        h.Load(NicholasDayScene.SceneName);
        var nicholas = h.Find<NicholasDay_Nicholas>();
        var spawner = h.Find<NicholasDay_Spawner>();
        h.Step();
        h.PressKey(Key.Space);
        Assert.True(h.StepUntil(() => Time.timeScale >= 1f, 600));
        spawner.StopGame();
        foreach (var k in NicholasDay_Kid.All.ToArray()) EngineObject.Destroy(k.gameObject);
        h.Step();
        // StopGame had ended spawning; while this flag is set, reaching a child brings nobody new.
        spawner.gameEnded = false;
        GameObject? last = null;
        spawner.KidSpawned += go => last = go;

        void Reach(GameObject kid)
        {
            // His feet are 0.85 below his position. The walking target moves along, or he would
            // head back to the old one.
            nicholas.transform.position = kid.transform.position + new Vector3(0, 0.85f, 0);
            nicholas.GetComponent<TapScreenToMove>()!.SetNewTarget(nicholas.transform.position);
            h.Step(2);
        }

        spawner.SpawnNewKid();
        var a = last!;
        h.Seconds(0.5f);
        Reach(a); // a gets its gift and a new child b comes
        Assert.True(a.GetComponent<NicholasDay_GiftReceiver>()!.hasGift);
        var b = last!;
        Assert.NotSame(a, b);
        Assert.True(h.StepUntil(() => !a.activeInHierarchy, 120), "the happy child never left");
        // Parked far below the pond, he can't touch b before the test wants it.
        nicholas.transform.position = new Vector3(0, -20, 0);
        h.Seconds(0.5f);

        Reach(b); // the next new child is a, skating on again
        Assert.Same(a, last);
        Assert.True(a.activeInHierarchy);
        // Everything a happy child may have changed on its way out has to be back: gift, count,
        // layer, faces, colliders and alpha.
        var kid = a.GetComponent<NicholasDay_Kid>()!;
        var gifts = a.GetComponent<NicholasDay_GiftReceiver>()!;
        Assert.False(gifts.hasGift);
        Assert.Equal(0, kid.reachedCount);
        Assert.Equal(NicholasDayScene.KidLayer, a.layer);
        Assert.False(gifts.giftInHands!.activeSelf);
        Assert.False(gifts.happyFace!.activeSelf);
        Assert.True(gifts.plainFace!.activeSelf);
        Assert.All(a.GetComponentsInChildren<Collider2D>(), c => Assert.True(c.enabled));
        Assert.All(a.GetComponentsInChildren<BakedShapeRenderer>(), r => Assert.Equal(1f, r.alpha));
        Assert.Contains(kid, NicholasDay_Kid.All);
        nicholas.transform.position = new Vector3(0, -20, 0);
        h.Seconds(1f);
        Assert.True(kid.velocity.Length() > 1f, "the child never set off again");
    }
}
