using System.Numerics;

namespace Advent.Platform;

/// <summary>What the contact bookkeeping needs of a collider (2D or 3D).</summary>
internal interface IContactCollider
{
    /// <summary>Unique for the collider's lifetime.</summary>
    int ContactId { get; }
    /// <summary>Grows whenever the collider leaves the world: its old meetings are over.</summary>
    int Generation { get; }
}

/// <summary>Two colliders that touch (or overlap, for triggers), with the contact of the last step.</summary>
internal sealed class ContactPair<TC> where TC : class, IContactCollider
{
    public const int MaxPoints = 8;
    public TC a = null!, b = null!;   // a.ContactId < b.ContactId
    public int genA, genB;
    public bool trigger, touching;
    public int seen;
    public int count;
    public Vector3 normal;            // from a towards b
    public readonly Vector3[] points = new Vector3[MaxPoints];
    public Vector3 relVelAtStart;     // b's velocity minus a's, before the step that began the contact
    public long key;

    public void AddPoint(Vector3 p) { if (count < MaxPoints) points[count++] = p; }
}

/// <summary>
/// The contacts of one world from step to step: each step marks the pairs it sees, then
/// <see cref="Deliver"/> turns them into enter (new), stay (seen again) and exit (not seen)
/// calls, once per pair, skipping pairs whose colliders left the world or were switched off,
/// even when that happened in an earlier hook of the same delivery. A pair at rest (both sides
/// asleep or static) is not reported as staying. No allocation once warm.
/// </summary>
internal abstract class ContactPairTable<TC> where TC : class, IContactCollider
{
    readonly Dictionary<long, ContactPair<TC>> index = new(256);
    protected readonly List<ContactPair<TC>> pairs = new(256);
    readonly Stack<ContactPair<TC>> pool = new(64);
    public int step;

    public void BeginStep() => step++;

    /// <summary>The pair for two colliders, created on first sight; marked as seen this step.</summary>
    public ContactPair<TC> See(TC x, TC y, bool trigger, out bool first, bool keepPoints = false)
    {
        var a = x.ContactId < y.ContactId ? x : y;
        var b = ReferenceEquals(a, x) ? y : x;
        long key = ((long)a.ContactId << 33) | ((long)b.ContactId << 1) | (trigger ? 1L : 0L);
        if (!index.TryGetValue(key, out var p))
        {
            p = pool.Count > 0 ? pool.Pop() : new ContactPair<TC>();
            p.a = a; p.b = b; p.key = key; p.trigger = trigger;
            p.genA = a.Generation; p.genB = b.Generation;
            p.touching = false; p.seen = -1;
            index.Add(key, p);
            pairs.Add(p);
        }
        else if (p.genA != a.Generation || p.genB != b.Generation)
        {
            // The same colliders met again after one of them left the world: a new meeting.
            p.genA = a.Generation; p.genB = b.Generation;
            p.touching = false; p.seen = -1;
        }
        first = p.seen != step;
        if (first) { p.seen = step; if (!keepPoints || !p.touching) p.count = 0; }
        return p;
    }

    protected abstract bool Valid(ContactPair<TC> p);
    /// <summary>Neither side moves (sleeping or static): a staying contact is not reported.</summary>
    protected abstract bool Resting(ContactPair<TC> p);
    /// <summary>The collider's object.</summary>
    protected abstract GameObject ObjectOf(TC c);
    /// <summary>The object of the collider's body when that is another object, else null.</summary>
    protected abstract GameObject? BodyObjectOf(TC c);
    protected abstract int LayerOf(TC c);
    /// <summary>Fills the shared argument for one receiving side (collisions only).</summary>
    protected abstract void Prepare(ContactPair<TC> p, TC own, TC other, int phase, bool ownIsA);
    /// <summary>The first of this world's six hook bits in <see cref="Component.ContactHooks"/> (collision enter, stay, exit, trigger enter, stay, exit).</summary>
    protected abstract int FirstHookBit { get; }
    /// <summary>Calls one hook; phase 0 enter, 1 stay, 2 exit.</summary>
    protected abstract void Call(Component comp, ContactPair<TC> p, TC other, int phase);

    public void Deliver()
    {
        for (int i = 0; i < pairs.Count; i++)
        {
            var p = pairs[i];
            if (!Valid(p)) { RemoveAt(i--); continue; }
            int phase;
            if (p.seen == step) { phase = p.touching ? 1 : 0; p.touching = true; }
            else if (p.touching) phase = 2;
            else { RemoveAt(i--); continue; }
            if (phase == 1 && Resting(p)) continue;
            Send(p, p.a, p.b, phase, true);
            Send(p, p.b, p.a, phase, false);
            if (phase == 2 && i < pairs.Count && ReferenceEquals(pairs[i], p)) RemoveAt(i--);
        }
    }

    void Send(ContactPair<TC> p, TC own, TC other, int phase, bool ownIsA)
    {
        if (!Valid(p)) return;
        var go = ObjectOf(own);
        if (!p.trigger) Prepare(p, own, other, phase, ownIsA);
        if (!SendTo(go, p, own, other, phase, ownIsA)) return;
        var bodyGo = BodyObjectOf(own);
        if (bodyGo != null && bodyGo != go) SendTo(bodyGo, p, own, other, phase, ownIsA);
    }

    bool SendTo(GameObject go, ContactPair<TC> p, TC own, TC other, int phase, bool ownIsA)
    {
        var comps = go.components;
        int bit = 1 << (FirstHookBit + (p.trigger ? 3 : 0) + phase);
        for (int k = 0; k < comps.Count; k++)
        {
            if (!Valid(p)) return false;
            var comp = comps[k];
            if ((comp.ContactHooks & bit) == 0 || !comp.live || comp.destroyed) continue;
            // A hook may have run queries or other deliveries: refresh the shared argument.
            if (!p.trigger) Prepare(p, own, other, phase, ownIsA);
            if (AllocTrace.enabled) AllocTrace.Push("contact hook", comp.GetType());
            try { Call(comp, p, other, phase); }
            catch (Exception e) { Log.Error($"{comp.GetType().Name} contact hook on '{comp.name}' failed: {e}"); }
            if (AllocTrace.enabled) AllocTrace.Pop();
        }
        return Valid(p);
    }

    void RemoveAt(int i)
    {
        var p = pairs[i];
        int last = pairs.Count - 1;
        if (i != last) pairs[i] = pairs[last];
        pairs.RemoveAt(last);
        index.Remove(p.key);
        p.a = null!; p.b = null!;
        pool.Push(p);
    }

    /// <summary>Ends every meeting silently (scene change).</summary>
    public void Clear()
    {
        for (int i = pairs.Count - 1; i >= 0; i--) RemoveAt(i);
    }

    public bool IsTouching(TC x, TC y)
    {
        for (int i = 0; i < pairs.Count; i++)
        {
            var p = pairs[i];
            if (p.touching && p.seen == step && ((p.a == x && p.b == y) || (p.a == y && p.b == x)) && Valid(p)) return true;
        }
        return false;
    }

    /// <summary>Whether the collider touches anything whose layer is in the mask.</summary>
    public bool IsTouchingLayers(TC c, int mask)
    {
        for (int i = 0; i < pairs.Count; i++)
        {
            var p = pairs[i];
            if (!p.touching || p.seen != step || !Valid(p)) continue;
            if (p.a == c && (mask & (1 << LayerOf(p.b))) != 0) return true;
            if (p.b == c && (mask & (1 << LayerOf(p.a))) != 0) return true;
        }
        return false;
    }
}
