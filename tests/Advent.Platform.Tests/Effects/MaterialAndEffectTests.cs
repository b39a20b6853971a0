/*
 * Checks materials, the dissolve effect, particles, trails, lines and screen capture, as far as
 * they can be seen from counts and stored values. Each test builds its objects in a GameHarness
 * and steps it, since emission, ageing, drawing and capture happen as frames pass. Drawing is
 * judged by the counters of the harness's NullGraphics, read before and after a step.
 */
using System.Collections;
using System.Numerics;
using Advent.Platform;

namespace Advent.Platform.Tests;

public class MaterialAndEffectTests
{
    [Fact]
    public void Own_material_is_a_copy_shared_material_is_shared_and_blocks_override_per_renderer()
    {
        using var h = new GameHarness();
        var shared = Material.CreateDissolve();
        var a = new GameObject("A").AddComponent<ShapeRenderer>(r => r.sharedMaterial = shared);
        var b = new GameObject("B").AddComponent<ShapeRenderer>(r => r.sharedMaterial = shared);

        // Reading material gives the renderer a copy of its own, and later reads return that same
        // copy. Writing 0.5 to it leaves the shared value at 1, which b still uses.
        var own = a.material;
        own.SetFloat("_dissolveValue", 0.5f);
        own.SetVector("_offsetValue", new Vector4(3, 4, 0, 0));
        Assert.Same(own, a.material);
        Assert.NotSame(shared, own);
        Assert.Equal(1f, shared.GetFloat("_dissolveValue"));
        Assert.Same(shared, b.sharedMaterial);
        Assert.Equal(new Vector4(3, 4, 0, 0), own.GetVector("_offsetValue"));

        var block = new MaterialPropertyBlock();
        b.GetPropertyBlock(block);
        // A renderer with no overrides set hands back an empty block.
        Assert.True(block.isEmpty);
        block.SetColor("_Color", Color.Red);
        block.SetFloat("_Outline", 1);
        b.SetPropertyBlock(block);
        block.SetColor("_Color", Color.Blue);      // the renderer kept a copy
        var read = new MaterialPropertyBlock();
        b.GetPropertyBlock(read);
        Assert.Equal(Color.Red, read.GetColor("_Color"));
        // A name that was never set reads as 0 instead of failing.
        Assert.Equal(0f, read.GetFloat("_missing"));
    }

    [Theory]
    [InlineData(1.0f, false, true)]    // whole: drawn plainly
    [InlineData(0.6f, true, true)]     // burning: drawn through the dissolve
    [InlineData(0.2f, false, false)]   // gone: nothing drawn
    public void Dissolving_image_draws_through_the_effect_only_while_it_burns(float value, bool effect, bool drawn)
    {
        using var h = new GameHarness();
        var g = (NullGraphics)h.Backend.Graphics;
        var canvas = UI.Canvas();
        var img = UI.Box(canvas, "Door", Anchor.Center, Vector2.Zero, new Vector2(100, 100), Color.White);
        img.material = Material.CreateDissolve();
        img.material.SetFloat("_dissolveValue", value);
        h.Step();
        // The step before this one lets the new canvas settle, and the counters are noted here
        // because they run on from frame to frame.
        int effects = g.Effects, calls = g.Calls;
        h.Step();
        Assert.Equal(effect, g.Effects > effects);
        int baseline = CountCallsWithout(h, img);
        Assert.Equal(drawn, g.Calls - calls > baseline);
    }

    /// <summary>
    /// Steps one frame with the image hidden and returns how many draw calls that frame made, then
    /// enables the image again. The harness is one frame further on afterwards.
    /// </summary>
    static int CountCallsWithout(GameHarness h, Image img)
    {
        var g = (NullGraphics)h.Backend.Graphics;
        img.enabled = false;
        int c0 = g.Calls; h.Step(); int n = g.Calls - c0;
        img.enabled = true;
        return n;
    }

    [Fact]
    public void Particles_burst_emit_over_time_and_a_detached_system_finishes_then_removes_itself()
    {
        using var h = new GameHarness();
        var owner = new GameObject("Owner");
        var ps = ParticleSystem.Create("Sparks", Vector3.Zero, ParticleLook.Spark, p =>
        {
            // All 25 particles live exactly half a second and the loop lasts one. They are
            // therefore gone after 0.6 seconds, and at about 1.1 seconds the second loop's burst
            // is alive.
            p.rateOverTime = 0; p.bursts.Add(new ParticleBurst(0, 25)); p.startLifetime = new Vector2(0.5f, 0.5f); p.duration = 1; p.looping = true;
        }, owner.transform);
        h.Step();
        Assert.Equal(25, ps.particleCount);
        h.Seconds(0.6f);
        Assert.Equal(0, ps.particleCount);
        h.Seconds(0.5f);
        Assert.Equal(25, ps.particleCount);   // the burst repeats with the loop

        ps.rateOverTime = 20; ps.bursts.Clear();
        ps.Clear();
        h.Seconds(1f);
        // 20 particles a second, each living 0.5 seconds, settle at about 10 alive; the range
        // leaves room for frame timing.
        Assert.InRange(ps.particleCount, 8, 12);   // about half a second's worth stays alive

        // Must come before the owner is destroyed, or the system would go with its parent. It
        // stops emitting, and 0.6 seconds outlasts the last particle's half second, after which it
        // removes itself.
        ps.DetachAndFinish();
        EngineObject.Destroy(owner);
        Assert.True(ps != null);
        Assert.False(ps.isEmitting);
        h.Seconds(0.6f);
        Assert.True(ps == null);
    }

    [Fact]
    public void Trail_forgets_points_older_than_its_time_and_lines_keep_their_points()
    {
        using var h = new GameHarness();
        var go = new GameObject("Comet");
        var trail = go.AddComponent<TrailRenderer>(t => t.time = 0.5f);
        // The object moves in every frame, so each frame adds a point, and 30 frames just about
        // fill the trail's half second.
        for (int i = 0; i < 30; i++) { go.transform.position = new Vector3(i * 0.2f, 0, 0); h.Step(); }
        Assert.InRange(trail.positionCount, 28, 31);
        h.Seconds(0.3f);
        int some = trail.positionCount;
        // The object now stands still and adds nothing. After 0.3 seconds only points from the
        // last 0.2 seconds of movement are young enough, about 12 of them.
        Assert.InRange(some, 10, 20);
        h.Seconds(0.4f);
        Assert.InRange(trail.positionCount, 0, 1);   // only where the object stands now

        var line = go.AddComponent<LineRenderer>();
        line.SetPositions(new[] { Vector3.Zero, Vector3.One, new Vector3(2, 0, 0) });
        var back = new Vector3[3];
        Assert.Equal(3, line.GetPositions(back));
        Assert.Equal(Vector3.One, back[1]);
        line.positionCount = 2;
        // An index past the end gives the zero vector instead of throwing.
        Assert.Equal(Vector3.Zero, line.GetPosition(5));
        // Positions below the gradient's start are held at its first colour.
        Assert.Equal(Palette.Red, new Gradient(Palette.Red, Palette.Green).Evaluate(-1));
    }

    sealed class Grabber : Behaviour
    {
        /// <summary>
        /// A null shot could mean failure or that nothing has happened yet; done tells the two
        /// apart.
        /// </summary>
        public Texture2D? shot; public bool done;
        public IEnumerator Grab() { yield return ScreenCapture.CaptureAtEndOfFrame(t => { shot = t; done = true; }); }
    }

    [Fact]
    public void Screen_capture_after_the_end_of_the_frame_gives_pixels_and_png()
    {
        using var h = new GameHarness();
        var g = new GameObject("Grabber").AddComponent<Grabber>();
        g.StartCoroutine(g.Grab());
        h.Step();
        Assert.True(g.done);
        Assert.NotNull(g.shot);
        Assert.Equal(1280, g.shot!.width);
        var png = g.shot.EncodeToPNG();
        // These four bytes open the standard PNG signature.
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);

        h.Backend.FailCapture = true;
        // Cleared so that the second callback has to set it again. A failed capture still calls
        // back, with null replacing the earlier picture, so a waiting routine is not left hanging.
        g.done = false;
        g.StartCoroutine(g.Grab());
        h.Step();
        Assert.True(g.done);
        Assert.Null(g.shot);
    }
}
