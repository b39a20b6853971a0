/*
 * Checks that houses returned to their template's pool come back as fresh ones and that placing
 * them allocates nothing once warm. Started runs the scene past its start and unhooks the cleanup
 * from Santa, so that the tests decide when a house goes back. One test dirties a house, returns
 * it and takes it again; the other repeats rounds of placing and returning.
 */
using System.Numerics;
using Advent.Games.SantaRun;
using Advent.Platform;
using Advent.Platform.Tests;

namespace Advent.Tests.Games.SantaRun;

/// <summary>Houses come from their templates' pools: a house taken again must play like a new one.</summary>
public class SantaRunPoolTests
{
    static GameHarness Started(out SantaRun_HouseSpawner spawner)
    {
        var h = new GameHarness(scenes: typeof(SantaRunScene).Assembly);
        h.Load(SantaRunScene.SceneName);
        spawner = h.Find<SantaRun_HouseSpawner>();
        h.Step();
        h.PressKey(Key.Space);
        h.Seconds(1.2f);
        SantaRun_Cleanup.santa = null;      // the test returns houses itself
        return h;
    }

    static Template WithChimney(SantaRun_HouseSpawner s)
    {
        foreach (var set in new[] { s.easyHouses, s.mediumHouses, s.hardHouses, s.veryHardHouses })
            foreach (var t in set)
            {
                // Each template is tried with a real house placed far below the row, and the probe
                // goes back before the answer, so the pool is left ready for the next take.
                var probe = t.Take(new Vector3(0, -300, 0), Quaternion.Identity);
                bool has = probe.GetComponentInChildren<SantaRun_Chimney>() != null;
                Template.Return(probe);
                if (has) return t;
            }
        throw new InvalidOperationException("no house with a chimney");
    }

    [Fact]
    public void A_house_taken_again_is_untouched_in_a_colour_of_its_own_and_scores_again()
    {
        using var h = Started(out var spawner);
        var template = WithChimney(spawner);
        var house = template.Take(new Vector3(500, 0, 0), Quaternion.Identity);
        h.Step();
        var main = house.GetComponent<SantaRun_HouseMain>()!;
        var roof = house.GetComponentInChildren<SantaRun_House>()!;
        var chimney = house.GetComponentInChildren<SantaRun_Chimney>()!;
        // Used up: scored, its chimney sprung, and it stood beside the row.
        main.IncreaseScoreAndSpawnNewHouse(1f, false);
        h.Seconds(0.2f);
        chimney.wasActivated = true;
        main.isDecoration = true;
        roof.colorRenderer!.color = Color.Black;
        Template.Return(house);

        var again = template.Take(new Vector3(600, 0, 0), Quaternion.Identity);
        // It must be the same object, since main, roof and chimney were fetched before and are
        // read again below.
        Assert.Same(house, again);
        Assert.False(main.hasTriggered);
        Assert.False(main.isDecoration);
        Assert.False(chimney.wasActivated);
        Assert.Contains(main.chosenMaterial, SantaRun_Art.HouseColors);
        Assert.Equal(main.chosenMaterial, roof.colorRenderer.color);
        h.Step();
        float before = ScoreManager.Instance!.score;
        main.IncreaseScoreAndSpawnNewHouse(2f, false);
        // The points get 0.2 seconds to arrive before the check.
        h.Seconds(0.2f);
        Assert.Equal(before + 2f, ScoreManager.Instance!.score);
        Assert.True(main.hasTriggered);
    }

    [Fact]
    public void Houses_of_the_row_come_from_the_pools_again_and_placing_them_allocates_nothing()
    {
        using var h = Started(out var spawner);
        var live = new List<SantaRun_HouseMain>();
        long Round()
        {
            // Only the four placements lie between the two readings; the step and the returns may
            // allocate without spoiling the count.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 4; i++) spawner.SpawnNextHouse();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            h.Step();
            // Every pooled house of the row and beside it goes back, as the cleanup does behind Santa.
            live.Clear();
            Engine.FindObjectsOfType(live, false);
            foreach (var m in live) if (Template.CameFromPool(m.gameObject)) Template.Return(m.gameObject);
            return bytes;
        }
        // Two rounds fill the pools and grow the lists, and the third is the one that must cost
        // nothing.
        Round(); Round();
        Assert.Equal(0, Round());
    }
}
