/*
 * Writes random mouse and key states into an `InputFrame`, one step per `Fill` call. `Fill` counts
 * down an idle pause, draws an act with its length, positions and key, then plays it over the
 * following calls until the next pause. That progress is kept in the instance, so one act spans
 * many calls.
 */
using System.Numerics;

namespace Advent.Platform;

/// <summary>
/// Random player input at human rates: taps, drags, holds and key presses. Used by smoke runs
/// and the benchmark. The back key and fullscreen are never pressed.
/// </summary>
public sealed class Monkey
{
    readonly RandomGenerator rng;
    int framesLeft, idle;
    enum Act { None, Tap, Drag, Hold, Key }
    Act act;
    Vector2 from, to;
    int total;
    Key key;
    static readonly Key[] keys = { Key.Space, Key.Left, Key.Right, Key.Up, Key.Down, Key.A, Key.D, Key.W, Key.S, Key.Enter, Key.E, Key.F, Key.J, Key.K };

    public Monkey(int seed) { rng = new RandomGenerator(seed); idle = 20; }

    public void Fill(InputFrame f)
    {
        Array.Clear(f.mouseHeld);
        // Only keys in the list are reset; others in the frame keep their state.
        foreach (var k in keys) f.keysHeld[(int)k] = false;
        if (act == Act.None)
        {
            // An idle of 20 gives 19 calls without input, and the 20th starts an act.
            if (--idle > 0) return;
            int r = rng.Range(0, 10);
            act = r < 4 ? Act.Tap : r < 6 ? Act.Drag : r < 7 ? Act.Hold : Act.Key;
            from = new Vector2(rng.Range(20f, Screen.width - 20f), rng.Range(20f, Screen.height - 20f));
            to = from + new Vector2(rng.Range(-300f, 300f), rng.Range(-300f, 300f));
            total = framesLeft = act switch { Act.Tap => rng.Range(2, 6), Act.Drag => rng.Range(12, 45), Act.Hold => rng.Range(30, 100), _ => rng.Range(3, 30) };
            key = keys[rng.Range(0, keys.Length)];
        }
        float t = 1f - (float)framesLeft / MathF.Max(1, total);
        switch (act)
        {
            case Act.Tap: case Act.Hold: f.mousePosition = from; f.mouseHeld[0] = framesLeft > 0; break;
            case Act.Drag: f.mousePosition = Vector2.Lerp(from, to, t); f.mouseHeld[0] = framesLeft > 0; break;
            case Act.Key: f.keysHeld[(int)key] = framesLeft > 0; break;
        }
        // The act lasts one call beyond `total`, at `framesLeft` 0, to release the input: a total
        // of 2 gives held, held, released.
        if (--framesLeft < 0) { act = Act.None; idle = rng.Range(8, 70); }
    }
}
