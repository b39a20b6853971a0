using System.Numerics;
using Advent.Platform;

namespace Advent.Platform.Tests;

/// <summary>Triggers without a body look for bodies only where there are any; what they meet must not change.</summary>
public class TriggerSearchTests
{
    sealed class Enters : Behaviour
    {
        public int enters, exits;
        protected internal override void OnTriggerEnter2D(Collider2D other) => enters++;
        protected internal override void OnTriggerExit2D(Collider2D other) => exits++;
    }

    sealed class Slide : Behaviour
    {
        protected internal override void Update() => transform.position += new Vector3(4f * Time.deltaTime, 0, 0);
    }

    [Theory]
    [InlineData(0)]    // few bodies: triggers far from the one moving body skip their search
    [InlineData(80)]   // many bodies: every trigger searches as before
    public void A_row_of_bodiless_triggers_each_meets_a_passing_body_once_and_never_each_other(int idleBodies)
    {
        using var h = new GameHarness();
        var zones = new List<Enters>();
        for (int i = 0; i < 20; i++)
        {
            var z = new GameObject("Zone" + i);
            z.transform.position = new Vector3(i * 1.5f, 0, 0);
            // Neighbouring zones overlap each other, which is no meeting: neither has a body.
            z.AddComponent<CircleCollider2D>(c => { c.radius = 1f; c.isTrigger = true; });
            zones.Add(z.AddComponent<Enters>());
            z.AddComponent<Slide>().enabled = i % 2 == 0;   // half of them drift along
        }
        for (int i = 0; i < idleBodies; i++)
        {
            var b = new GameObject("Idle" + i);
            b.transform.position = new Vector3(i, 40, 0);
            b.AddComponent<Rigidbody2D>(r => { r.bodyType = RigidbodyType2D.Kinematic; });
            b.AddComponent<BoxCollider2D>();
        }
        var runner = new GameObject("Runner");
        runner.transform.position = new Vector3(-3, 0, 0);
        runner.AddComponent<Rigidbody2D>(r => { r.bodyType = RigidbodyType2D.Kinematic; r.velocity = new Vector2(12f, 0); });
        runner.AddComponent<CircleCollider2D>(c => c.radius = 0.2f);
        for (int i = 0; i < 400; i++) h.Step();
        Assert.True(runner.transform.position.X > 60, $"the runner should have passed the row, at {runner.transform.position.X}");
        for (int i = 0; i < zones.Count; i++)
        {
            Assert.Equal(1, zones[i].enters);
            Assert.Equal(1, zones[i].exits);
        }
    }
}
