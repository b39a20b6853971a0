using System.Numerics;
using Advent.Platform;

namespace Advent.Games.SnowballFight;

/// <summary>
/// Snowballs that broke are put by and thrown again: a throw takes a spare ball of its kind (the
/// kid's or a thrower's), clears its trail and its flight, and sets it in the hand, so a throw
/// builds no object. Balls left over from an earlier copy of the scene are gone and are skipped.
/// </summary>
public static class SnowballFight_BallPool
{
    static readonly Dictionary<Template, Stack<GameObject>> spare = new();

    public static GameObject Take(Template template, Vector3 at)
    {
        if (spare.TryGetValue(template, out var stack))
        {
            while (stack.Count > 0)
            {
                var go = stack.Pop();
                if (go == null) continue;
                go.transform.position = at;
                go.transform.rotation = Quaternion.Identity;
                var ball = go.GetComponent<SnowballFight_Snowball>();
                ball?.Rearm();
                go.SetActive(true);
                var body = go.GetComponent<Rigidbody2D>();
                if (body != null)
                {
                    body.position = new Vector2(at.X, at.Y);
                    body.velocity = Vector2.Zero;
                    body.angularVelocity = 0f;
                }
                return go;
            }
        }
        var made = template.Instantiate(at, Quaternion.Identity);
        var fresh = made.GetComponent<SnowballFight_Snowball>();
        if (fresh != null) fresh.template = template;
        return made;
    }

    /// <summary>Makes <paramref name="count"/> balls of a kind ahead (with the scene), waiting for throws.</summary>
    public static void Prepare(Template template, int count)
    {
        for (int i = 0; i < count; i++)
        {
            var go = template.Instantiate(new Vector3(0, -500f, 0), Quaternion.Identity);
            var ball = go.GetComponent<SnowballFight_Snowball>();
            if (ball == null) { EngineObject.Destroy(go); return; }
            ball.template = template;
            Put(ball);
        }
    }

    /// <summary>A broken ball leaves the arena and waits for the next throw of its kind.</summary>
    public static void Put(SnowballFight_Snowball ball)
    {
        var template = ball.template;
        if (template == null) { EngineObject.Destroy(ball.gameObject); return; }
        if (!spare.TryGetValue(template, out var stack)) spare[template] = stack = new Stack<GameObject>();
        ball.gameObject.SetActive(false);
        stack.Push(ball.gameObject);
    }
}
