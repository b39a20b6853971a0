/*
 * Runs timed routines: iterators that yield a wait object and are advanced when that wait is over.
 * Start puts a routine in the shared running list and takes its first step at once; Step calls
 * MoveNext and turns the yielded value into a wait state. The engine loop then calls Resume once
 * per phase, which steps the routines whose wait has ended. Stopping only sets the finished flag,
 * and finished entries leave the list at the end-of-frame phase, so stopping is possible while the
 * list is being walked.
 */
using System.Collections;

namespace Advent.Platform;

/// <summary>Waits this many seconds of scaled time.</summary>
public sealed class WaitForSeconds { public readonly float seconds; public WaitForSeconds(float s) { seconds = s; } }
/// <summary>Waits this many seconds of real time (also while the time scale is 0).</summary>
public sealed class WaitForSecondsRealtime { public readonly float seconds; public WaitForSecondsRealtime(float s) { seconds = s; } }
/// <summary>Resumes after the frame was drawn.</summary>
public sealed class WaitForEndOfFrame { public static readonly WaitForEndOfFrame Instance = new(); }
/// <summary>Resumes after the next physics step.</summary>
public sealed class WaitForFixedUpdate { public static readonly WaitForFixedUpdate Instance = new(); }
/// <summary>Resumes on the first frame the condition holds.</summary>
public sealed class WaitUntil { public readonly Func<bool> predicate; public WaitUntil(Func<bool> p) { predicate = p; } }
/// <summary>
/// Resumes on the first frame the condition no longer holds.
/// </summary>
public sealed class WaitWhile { public readonly Func<bool> predicate; public WaitWhile(Func<bool> p) { predicate = p; } }

/// <summary>A running timed routine. It ends when its component is disabled or destroyed.</summary>
public sealed class Coroutine
{
    /// <summary>
    /// Serves both as the state of a routine and as the phase given to Resume. The engine passes
    /// only Frame, EndOfFrame and Fixed; the other values are checked during the Frame phase.
    /// </summary>
    internal enum Wait { Frame, Scaled, Real, EndOfFrame, Fixed, Routine, Until, While }
    internal IEnumerator routine = null!;
    internal Component owner = null!;
    internal Wait wait;
    /// <summary>
    /// Absolute end of the wait: compared with Time.time for Scaled and with Time.unscaledTime for
    /// Real.
    /// </summary>
    internal float until;
    internal Coroutine? child;
    internal Func<bool>? predicate;
    internal bool isInvoke;
    /// <summary>
    /// Frame of the latest step, not just of the start: Step rewrites it, so a routine that yielded
    /// in this frame is not advanced again by the Frame phase of the same frame.
    /// </summary>
    internal int startedFrame;
    public bool finished { get; internal set; }
}

public static class Coroutines
{
    static readonly List<Coroutine> running = new();
    /// <summary>
    /// Depth of Resume calls in progress; entries may be removed only when it is back to 0, because
    /// removal shifts the indices an outer pass is using.
    /// </summary>
    static int iterating;

    internal static void Reset() { running.Clear(); }
    public static int RunningCount { get { int n = 0; foreach (var c in running) if (!c.finished) n++; return n; } }

    internal static Coroutine Start(Component owner, IEnumerator routine, bool isInvoke = false)
    {
        var co = new Coroutine { routine = routine, owner = owner, isInvoke = isInvoke, startedFrame = Time.frameCount };
        // An inactive owner is refused only once it is constructed, so a routine may be started
        // while its owner is still being built. The refused routine is returned as finished, so a
        // parent waiting for it goes on.
        if (!owner.isActiveAndEnabled && owner.constructed)
        {
            Log.Warning($"Coroutine couldn't be started because the object '{owner.name}' is inactive.");
            co.finished = true;
            return co;
        }
        running.Add(co);
        Step(co);
        return co;
    }

    internal static IEnumerator DelayedCall(Action action, float delay, float repeat)
    {
        // Without a delay the first call still waits for the next frame. A negative repeat means a
        // single call.
        if (delay > 0f) yield return new WaitForSeconds(delay); else yield return null;
        action();
        if (repeat < 0f) yield break;
        // Repeat 0 is raised to 0.0001, which gives one call per frame at most. Each wait counts
        // from the moment of resuming: with repeat 0.5, a call at 0.52 makes the next one due at
        // 1.02, not 1.00.
        var w = new WaitForSeconds(MathF.Max(repeat, 0.0001f));
        while (true) { yield return w; action(); }
    }

    internal static void Stop(Coroutine? c)
    {
        if (c == null) return;
        c.finished = true;
        // The awaited routine is stopped too, and through it the whole chain below.
        if (c.child != null) Stop(c.child);
    }

    internal static void Stop(Component owner, IEnumerator? routine)
    {
        if (routine == null) return;
        foreach (var c in running) if (c.owner == owner && ReferenceEquals(c.routine, routine)) Stop(c);
    }

    internal static void StopAll(Component owner)
    {
        // Compares references because the == of engine objects treats a destroyed object as null.
        for (int i = 0; i < running.Count; i++)
            if (ReferenceEquals(running[i].owner, owner)) running[i].finished = true;
    }

    internal static void StopInvokes(Component owner)
    {
        for (int i = 0; i < running.Count; i++)
            if (ReferenceEquals(running[i].owner, owner) && running[i].isInvoke) running[i].finished = true;
    }

    /// <summary>Advances every routine waiting for a phase. Called by the engine loop.</summary>
    internal static void Resume(Coroutine.Wait phase)
    {
        // The count is taken once, so a routine started during this pass, which already had its
        // first step in Start, waits for a later pass.
        int n = running.Count;
        iterating++;
        for (int i = 0; i < n; i++)
        {
            var c = running[i];
            if (c.finished) continue;
            // Checked in whichever phase comes first, before the kind of wait matters.
            if (!c.owner.isActiveAndEnabled) { c.finished = true; continue; }
            bool ready;
            switch (c.wait)
            {
                case Coroutine.Wait.Frame: ready = phase == Coroutine.Wait.Frame && c.startedFrame != Time.frameCount; break;
                case Coroutine.Wait.Scaled: ready = phase == Coroutine.Wait.Frame && c.startedFrame != Time.frameCount && Time.time >= c.until; break;
                case Coroutine.Wait.Real: ready = phase == Coroutine.Wait.Frame && c.startedFrame != Time.frameCount && Time.unscaledTime >= c.until; break;
                case Coroutine.Wait.EndOfFrame: ready = phase == Coroutine.Wait.EndOfFrame; break;
                case Coroutine.Wait.Fixed: ready = phase == Coroutine.Wait.Fixed; break;
                // There is no frame check here: a child that finished inside Start lets its parent
                // go on in the next Frame phase, even in the same frame.
                case Coroutine.Wait.Routine: ready = phase == Coroutine.Wait.Frame && (c.child == null || c.child.finished); break;
                case Coroutine.Wait.Until: ready = phase == Coroutine.Wait.Frame && c.predicate!(); break;
                case Coroutine.Wait.While: ready = phase == Coroutine.Wait.Frame && !c.predicate!(); break;
                default: ready = false; break;
            }
            if (ready) Step(c);
        }
        iterating--;
        if (iterating == 0 && phase == Coroutine.Wait.EndOfFrame) running.RemoveAll(static c => c.finished);
    }

    static void Step(Coroutine c)
    {
        bool more;
        if (AllocTrace.enabled) AllocTrace.Push("routine", c.routine.GetType());
        try { more = c.routine.MoveNext(); }
        catch (Exception e)
        {
            // A failing routine ends but the loop goes on; a parent waiting for it sees it as
            // finished and continues.
            Log.Error($"Routine on '{c.owner.name}' failed: {e}");
            c.finished = true;
            if (AllocTrace.enabled) AllocTrace.Pop();
            return;
        }
        if (AllocTrace.enabled) AllocTrace.Pop();
        // The routine may have stopped itself during MoveNext; its yielded value is then ignored.
        if (!more || c.finished) { c.finished = true; return; }
        c.startedFrame = Time.frameCount;
        switch (c.routine.Current)
        {
            case null: c.wait = Coroutine.Wait.Frame; break;
            case WaitForSeconds w: c.wait = Coroutine.Wait.Scaled; c.until = Time.time + w.seconds; break;
            case WaitForSecondsRealtime r: c.wait = Coroutine.Wait.Real; c.until = Time.unscaledTime + r.seconds; break;
            case WaitForEndOfFrame: c.wait = Coroutine.Wait.EndOfFrame; break;
            case WaitForFixedUpdate: c.wait = Coroutine.Wait.Fixed; break;
            case Coroutine other: c.wait = Coroutine.Wait.Routine; c.child = other; break;
            // A yielded iterator becomes a routine of the same owner and runs its first step right
            // here, before the parent's step returns.
            case IEnumerator nested: c.wait = Coroutine.Wait.Routine; c.child = Start(c.owner, nested); break;
            case WaitUntil u: c.wait = Coroutine.Wait.Until; c.predicate = u.predicate; break;
            case WaitWhile ww: c.wait = Coroutine.Wait.While; c.predicate = ww.predicate; break;
            default: c.wait = Coroutine.Wait.Frame; break;
        }
    }
}
