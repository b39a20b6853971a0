using System.Numerics;
using Advent.Platform;

namespace Advent.Platform.Tests;

/// <summary>Forces given to a body in the frame it was made (a thrown ball) use its own mass.</summary>
public class Physics2DFreshBodyTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(1.5f)]
    [InlineData(4f)]
    public void An_impulse_on_a_body_made_this_frame_divides_by_its_mass(float mass)
    {
        using var h = new GameHarness();
        h.Backend.FrameTime = Time.FixedStep;
        h.Step();
        var go = new GameObject("Ball");
        var rb = go.AddComponent<Rigidbody2D>(b => { b.mass = mass; b.gravityScale = 0; });
        go.AddComponent<CircleCollider2D>(c => c.radius = 0.4f);
        rb.AddForce(new Vector2(60, 0), ForceMode2D.Impulse);
        Assert.Equal(60f / mass, rb.velocity.X, 3);
        h.Step();
        Assert.Equal(60f / mass, rb.velocity.X, 3);
    }
}
