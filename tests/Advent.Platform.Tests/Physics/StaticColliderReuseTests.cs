/*
 * Checks that a collider without a rigidbody can be switched off and on again with the right
 * result and no garbage. Each test builds its objects under a GameHarness, changes them, and steps
 * the harness so that the physics world has taken in the change before a query, a resting ball or
 * the allocation counter is read. Between them the tests cover the collider's place, its size,
 * contacts with a falling body, removal on destroy and the bytes spent per switch.
 */
using System.Numerics;
using Advent.Platform;

namespace Advent.Platform.Tests;

public class StaticColliderReuseTests
{
    [Fact]
    public void A_static_collider_switched_on_again_is_found_where_its_object_is_now()
    {
        using var h = new GameHarness();
        var wall = new GameObject("Wall");
        var box = wall.AddComponent<BoxCollider2D>(b => b.size = new Vector2(1, 1));
        h.Step();
        Assert.Same(box, Physics2D.OverlapPoint(Vector2.Zero));
        wall.SetActive(false);
        h.Step();
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
        wall.transform.position = new Vector3(5, 2, 0);
        wall.SetActive(true);
        h.Step();
        // The old place must be empty too, or a body left behind at the origin would go unnoticed.
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
        Assert.Same(box, Physics2D.OverlapPoint(new Vector2(5, 2)));

        // Changed while off: built anew with the new size.
        wall.SetActive(false);
        box.size = new Vector2(4, 1);
        wall.SetActive(true);
        h.Step();
        // Four wide around x = 5, the box spans 3 to 7, so 6.5 hits; the old width of 1 ended at
        // 5.5 and would miss.
        Assert.Same(box, Physics2D.OverlapPoint(new Vector2(6.5f, 2)));
    }

    [Fact]
    public void A_ball_still_lands_on_a_floor_that_was_switched_off_and_on_and_a_destroyed_one_leaves_nothing()
    {
        using var h = new GameHarness();
        var floor = new GameObject("Floor");
        floor.AddComponent<BoxCollider2D>(b => b.size = new Vector2(20, 1));
        h.Step();
        floor.SetActive(false);
        h.Step();
        floor.transform.position = new Vector3(0, -3, 0);
        floor.SetActive(true);
        var ball = new GameObject("Ball");
        ball.transform.position = new Vector3(0, 0, 0);
        ball.AddComponent<Rigidbody2D>();
        ball.AddComponent<CircleCollider2D>(c => c.radius = 0.5f);
        h.Seconds(2f);
        // The centre rests one radius above that top: -2.5 + 0.5 = -2, give or take 0.1.
        Assert.InRange(ball.transform.position.Y, -2.1f, -1.9f);   // on the top of the floor, at -2.5

        // Counted while the floor is still on, so its body is in the number and must be the one
        // missing after the destroy.
        int bodies = Physics2DWorld.Get().BodyCount;
        floor.SetActive(false);
        EngineObject.Destroy(floor);
        h.Step();
        Assert.Equal(bodies - 1, Physics2DWorld.Get().BodyCount);
    }

    [Fact]
    public void Switching_a_static_collider_off_and_on_allocates_nothing()
    {
        using var h = new GameHarness();
        var things = new GameObject[6];
        for (int i = 0; i < things.Length; i++)
        {
            things[i] = new GameObject("Thing" + i);
            things[i].AddComponent<BoxCollider2D>();
            things[i].AddComponent<CircleCollider2D>(c => { c.radius = 0.3f; c.isTrigger = true; });
        }
        void Cycle(int n)
        {
            for (int k = 0; k < n; k++)
            {
                for (int i = 0; i < things.Length; i++) things[i].SetActive(false);
                h.Step();
                // The row k % 5 changes from one cycle to the next, so each switch-on also has to
                // move the collider.
                for (int i = 0; i < things.Length; i++) { things[i].transform.position = new Vector3(i * 2, k % 5, 0); things[i].SetActive(true); }
                h.Step();
            }
        }
        // Ten uncounted cycles visit the five rows twice, so first-use costs stay out of the
        // measurement.
        Cycle(10);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Cycle(100);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(bytes == 0, $"{bytes} bytes for 600 switch-ons");
    }
}
