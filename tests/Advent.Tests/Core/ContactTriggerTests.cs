/*
 * Lets the physics step carry a moving player into trigger boxes and checks what the scoring,
 * boundary, death-line and time-pickup components do. Player and TriggerBox build the objects
 * inside the scene callback of Session.Load, and Slide then sets a velocity and steps frames.
 * Results are read from the score and from whether GameObject.Find still finds an object by name.
 */
using System.Numerics;
using Advent.Platform;

namespace Advent.Tests.Core;

/// <summary>The scoring objects driven by real 2D contacts: a player body slides through them.</summary>
public class ContactTriggerTests
{
    /// <summary>
    /// The radius of 0.4 matters for timing: contact with a box begins 0.4 units before the centre
    /// reaches its edge.
    /// </summary>
    static GameObject Player(Vector2 at)
    {
        var go = new GameObject("Player") { tag = "Player" };
        go.transform.position = new Vector3(at, 0);
        go.AddComponent<Rigidbody2D>(r => { r.bodyType = RigidbodyType2D.Kinematic; });
        go.AddComponent<CircleCollider2D>(c => c.radius = 0.4f);
        return go;
    }

    static GameObject TriggerBox(string name, Vector2 at, Vector2 size)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(at, 0);
        go.AddComponent<BoxCollider2D>(b => { b.size = size; b.isTrigger = true; });
        return go;
    }

    /// <summary>
    /// The velocity is never reset, so the body keeps it after the call and later frames go on
    /// moving it.
    /// </summary>
    static void Slide(Session s, GameObject player, Vector2 velocity, int frames)
    {
        var rb = player.GetComponent<Rigidbody2D>()!;
        rb.velocity = velocity;
        s.H.Step(frames);
    }

    [Fact]
    public void Running_through_two_scoring_triggers_a_moment_apart_makes_a_combo()
    {
        using var s = new Session();
        // One frame lasts one physics step, so a number of frames stands for a fixed distance.
        s.H.Backend.FrameTime = Time.FixedStep;
        s.Load(extra: () =>
        {
            Player(new Vector2(-3, 0));
            TriggerBox("First", new Vector2(0, 0), Vector2.One).AddComponent<TriggerToKillAndScore>(t => t.canCombo = true);
            TriggerBox("Second", new Vector2(5, 0), Vector2.One).AddComponent<TriggerToKillAndScore>(t => t.canCombo = true);
        });
        s.H.Seconds(2.5f);
        // 5 units per second: the triggers are about a second apart
        Slide(s, GameObject.Find("Player")!, new Vector2(5, 0), 150);
        Assert.Null(GameObject.Find("First"));
        Assert.Null(GameObject.Find("Second"));
        // From x = -3 the player touches First at -0.9 and Second at 4.1; those 5 units take one
        // second, close enough for the second hit to earn the combo.
        Assert.Equal(30f, s.Sm.score);
    }

    [Fact]
    public void Collectibles_death_lines_and_boundaries_react_to_contacts()
    {
        using var s = new Session();
        s.H.Backend.FrameTime = Time.FixedStep;
        s.Load(extra: () =>
        {
            Player(new Vector2(-3, 0));
            TriggerBox("Gift", new Vector2(0, 0), Vector2.One).AddComponent<CollectibleForScore>();
            TriggerBox("Field", new Vector2(0, 0), new Vector2(8, 8)).AddComponent<Boundary>();
            var rock = new GameObject("Rock");
            rock.transform.position = new Vector3(0, 3, 0);
            rock.AddComponent<Rigidbody2D>(r => r.bodyType = RigidbodyType2D.Kinematic);
            rock.AddComponent<CircleCollider2D>(c => c.radius = 0.3f);
            TriggerBox("Line", new Vector2(0, -2), new Vector2(8, 0.5f)).AddComponent<DeathLine>();
        });
        // The rock's lower edge starts at 2.7 and the line's top is at -1.75, so at 4 units per
        // second they meet after about 1.1 s, within the 60 frames.
        GameObject.Find("Rock")!.GetComponent<Rigidbody2D>()!.velocity = new Vector2(0, -4);
        Slide(s, GameObject.Find("Player")!, new Vector2(4, 0), 60);
        Assert.Equal(3f, s.Sm.score);
        Assert.Null(GameObject.Find("Gift"));
        Assert.Null(GameObject.Find("Rock"));     // fell into the death line
        Assert.NotNull(GameObject.Find("Player")); // still inside the field
        // The field reaches x = 4 and the player's trailing edge is 0.4 behind its centre, so it
        // is outside once the centre passes 4.4.
        Slide(s, GameObject.Find("Player")!, new Vector2(4, 0), 120);
        Assert.Null(GameObject.Find("Player"));    // left the field
    }

    [Fact]
    public void A_time_pickup_touched_by_another_tag_stays()
    {
        using var s = new Session();
        s.H.Backend.FrameTime = Time.FixedStep;
        s.Load(extra: () =>
        {
            var p = Player(new Vector2(-3, 0));
            // The tag changes before the first contact, while the name stays "Player" for the
            // lookup below.
            p.tag = "Enemy";
            TriggerBox("Bonus", Vector2.Zero, Vector2.One).AddComponent<TriggerToAddCountdownTime>();
            new GameObject("Clock").AddComponent<CountdownToEndGame>(c => c.countdownValue = 20);
        });
        Slide(s, GameObject.Find("Player")!, new Vector2(5, 0), 90);
        // Contact begins after 2.1 units, about 0.42 s, so the bonus stays in spite of a touch and
        // not for want of one.
        Assert.NotNull(GameObject.Find("Bonus"));
    }
}
