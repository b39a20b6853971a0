/*
 * Checks the pool behind Template: Take hands out a spare copy or makes a new one, and Return
 * switches a copy off and keeps it as a spare. Spark, the component on the copies, counts its
 * hooks, so a test can tell reuse (a second OnEnable) from a new copy (a second Awake). Each test
 * makes its own template, so spareCount starts from zero. Destroyed objects compare equal to null
 * while the reference still exists, so identity is checked with Same and NotSame.
 */
using System.Numerics;
using Advent.Platform;

namespace Advent.Platform.Tests;

public class TemplatePoolTests
{
    sealed class Spark : Behaviour
    {
        public int awakes, starts, enables, disables;
        public float age;
        public Vector3 seenAtEnable;
        protected internal override void Awake() => awakes++;
        protected internal override void Start() => starts++;
        /// <summary>
        /// A reused copy gets no second Awake or Start, so state from its last use has to be
        /// cleared here. Recording the position shows whether Take places the copy before switching
        /// it on.
        /// </summary>
        protected internal override void OnEnable() { enables++; age = 0; seenAtEnable = transform.position; }
        protected internal override void OnDisable() => disables++;
        protected internal override void Update() => age += Time.deltaTime;
    }

    static Template SparkTemplate() => new("spark", go => go.AddComponent<Spark>());

    [Fact]
    public void A_returned_copy_is_handed_out_again_placed_and_reset_in_on_enable()
    {
        using var h = new GameHarness();
        var t = SparkTemplate();
        var a = t.Take(new Vector3(1, 2, 0), Quaternion.Identity);
        h.Step(30);
        var spark = a.GetComponent<Spark>()!;
        Assert.True(spark.age > 0.4f);
        Template.Return(a);
        Assert.False(a.activeSelf);
        Assert.True(a != null);
        Assert.Equal(1, t.spareCount);
        Assert.Equal(1, spark.disables);
        // Returning the same copy twice must not store it twice, or two later takes would hand out
        // one object to two owners.
        Template.Return(a);
        Assert.Equal(1, t.spareCount);

        var b = t.Take(new Vector3(5, 6, 0), Quaternion.Identity);
        Assert.Same(a, b);
        Assert.True(b.activeSelf);
        Assert.Equal(0, t.spareCount);
        Assert.Equal(new Vector3(5, 6, 0), spark.seenAtEnable);
        Assert.Equal(0f, spark.age);
        h.Step();
        // One Awake and one Start over the whole life, but an OnEnable for each of the two takes.
        Assert.Equal((1, 1, 2), (spark.awakes, spark.starts, spark.enables));
        // With no spare left, a new copy is made.
        var c = t.Take(Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(a, c);
    }

    [Fact]
    public void A_copy_taken_under_a_parent_moves_there_and_returning_cancels_a_timed_destroy()
    {
        using var h = new GameHarness();
        var t = SparkTemplate();
        var holder = new GameObject("holder");
        holder.transform.position = new Vector3(10, 0, 0);
        var a = t.Take(Vector3.Zero, Quaternion.Identity);
        // The timer would fire half a second later. Sixty frames run past that point, so the copy
        // survives because Return cancelled the timer.
        EngineObject.Destroy(a, 0.5f);
        Template.Return(a);
        h.Step(60);
        Assert.True(a != null);
        var b = t.Take(new Vector3(1, 0, 0), Quaternion.Identity, holder.transform, positionIsWorld: false);
        Assert.Same(a, b);
        Assert.Same(holder.transform, b.transform.parent);
        // The position was given relative to the holder, which stands at x = 10, so local x = 1
        // ends up at world x = 11.
        Assert.Equal(new Vector3(11, 0, 0), b.transform.position);
    }

    [Fact]
    public void Returning_something_that_no_pool_made_destroys_it()
    {
        using var h = new GameHarness();
        var t = SparkTemplate();
        var made = t.Instantiate();
        // The copy came from Instantiate and not from Take, so no pool owns it: Return destroys it
        // and the spare count stays at 0.
        Template.Return(made);
        Assert.True(made == null);
        Assert.Equal(0, t.spareCount);
    }

    [Fact]
    public void A_spare_destroyed_meanwhile_is_skipped()
    {
        using var h = new GameHarness();
        var t = SparkTemplate();
        var holder = new GameObject("holder");
        var a = t.Take(Vector3.Zero, Quaternion.Identity, holder.transform);
        Template.Return(a);
        // A returned copy stays under the parent it was taken with, so destroying the holder
        // destroys the spare too. The next Take has to notice this and make a new copy.
        EngineObject.Destroy(holder);
        Assert.True(a == null);
        var b = t.Take(Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(a, b);
        Assert.True(b != null && b.activeInHierarchy);
    }

    [Fact]
    public void A_scene_change_destroys_the_spares_and_empties_the_pools()
    {
        using var h = new GameHarness();
        var t = SparkTemplate();
        GameObject? first = null;
        SceneRegistry.Register("PoolA", () => { });
        SceneRegistry.Register("PoolB", () => { });
        h.Load("PoolA");
        first = t.Take(Vector3.Zero, Quaternion.Identity);
        h.Step();
        Template.Return(first);
        Assert.Equal(1, t.spareCount);
        // The spare belongs to the scene being left and dies with it; the pool must forget it as
        // well, or it would offer a destroyed object.
        h.Load("PoolB");
        Assert.True(first == null);
        Assert.Equal(0, t.spareCount);
        var next = t.Take(Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(first, next);
        Assert.True(next.activeInHierarchy);
    }

    [Fact]
    public void Taking_and_returning_in_steady_use_allocates_nothing()
    {
        using var h = new GameHarness();
        var t = SparkTemplate();
        var held = new GameObject[4];
        // Three unmeasured rounds create the four copies and let internal lists grow, so that the
        // measured part sees reuse alone.
        for (int round = 0; round < 3; round++)
        {
            for (int i = 0; i < held.Length; i++) held[i] = t.Take(new Vector3(i, 0, 0), Quaternion.Identity);
            h.Step();
            for (int i = 0; i < held.Length; i++) Template.Return(held[i]);
            h.Step();
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        // 250 rounds of four copies make the 1000 takes named in the message. The steps lie inside
        // the measured span, so ordinary frames must not allocate either.
        for (int round = 0; round < 250; round++)
        {
            for (int i = 0; i < held.Length; i++) held[i] = t.Take(new Vector3(i, round, 0), Quaternion.Identity);
            h.Step();
            for (int i = 0; i < held.Length; i++) Template.Return(held[i]);
            h.Step();
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(bytes == 0, $"{bytes} bytes for 1000 takes");
    }

    [Fact]
    public void Prepared_spares_start_when_first_taken_and_a_pooled_burst_plays_again()
    {
        using var h = new GameHarness();
        var t = new Template("burst", go =>
        {
            go.AddComponent<Spark>();
            go.AddComponent<ParticleSystem>(p => { p.looping = false; p.rateOverTime = 0; p.bursts.Add(new ParticleBurst(0f, 10)); p.maxParticles = 10; p.startLifetime = new Vector2(0.2f, 0.2f); });
        });
        // Spares made ahead are not started while they wait: the step below leaves starts at 0,
        // and Start runs in the first step after the copy is taken.
        t.Prepare(3);
        Assert.Equal(3, t.spareCount);
        h.Step();
        var a = t.Take(Vector3.Zero, Quaternion.Identity);
        var spark = a.GetComponent<Spark>()!;
        Assert.Equal(0, spark.starts);
        h.Step();
        Assert.Equal(1, spark.starts);
        var ps = a.GetComponent<ParticleSystem>()!;
        Assert.True(ps.particleCount > 0);
        h.Seconds(1f);
        Assert.Equal(0, ps.particleCount);
        Template.Return(a);
        // Take runs first and its result is bound to b; then the count is checked, and a wrong
        // count turns the value into null, which fails Same. Three spares less one leaves 2, and
        // getting a back shows that the copy returned last is handed out first.
        Assert.Same(a, t.Take(Vector3.Zero, Quaternion.Identity) is var b && t.spareCount == 2 ? b : null);
        h.Step(2);
        // The system neither loops nor emits over time, so living particles here mean that the
        // burst at time 0 was played anew.
        Assert.True(ps.particleCount > 0);
        Assert.True(ps.isDrawn);
    }
}
