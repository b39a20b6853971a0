using System.Globalization;

namespace Advent.Platform;

/// <summary>
/// Who allocates per frame (the bench with <c>ADVENT_BENCH_ALLOC=1</c>): the frame loop marks what
/// runs (a component hook, a routine step, a physics phase, a renderer) and the bytes the main
/// thread allocated meanwhile are put on it. Nested marks are exclusive: a contact hook called from
/// the physics step counts for the hook, not for the step. Off (the default) every mark is one
/// test of <see cref="enabled"/>; on, the bookkeeping itself is left out of the figures.
/// </summary>
public static class AllocTrace
{
    public static bool enabled;

    struct Entry { public string phase; public Type? type; public long frame, total; }

    static readonly List<Entry> entries = new();
    static readonly Dictionary<(string, Type?), int> index = new();
    static readonly List<int> touched = new();
    static readonly int[] stack = new int[64];
    static int depth;
    static long mark;
    static int frames;

    /// <summary>Forgets everything (before the measured frames).</summary>
    public static void Clear()
    {
        entries.Clear(); index.Clear(); touched.Clear();
        depth = 0; frames = 0;
        mark = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Starts a frame: what the frame loop does outside any mark counts as <paramref name="phase"/>.</summary>
    public static void BeginFrame(string phase)
    {
        depth = 0;
        stack[depth++] = Find(phase, null);
        mark = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Ends a frame; a frame that is not kept (it reloaded the scene) is dropped from the figures.</summary>
    public static void EndFrame(bool keep)
    {
        Charge();
        for (int i = 0; i < touched.Count; i++)
        {
            var e = entries[touched[i]];
            if (keep) e.total += e.frame;
            e.frame = 0;
            entries[touched[i]] = e;
        }
        touched.Clear();
        if (keep) frames++;
        depth = 0;
    }

    /// <summary>From now on bytes count for this phase and type, until the matching <see cref="Pop"/>.</summary>
    public static void Push(string phase, Type? type)
    {
        Charge();
        if (depth < stack.Length) stack[depth] = Find(phase, type);
        depth++;
        mark = GC.GetAllocatedBytesForCurrentThread();
    }

    public static void Pop()
    {
        Charge();
        if (depth > 0) depth--;
        mark = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>The bytes since the last mark were this phase's and type's (after a renderer has drawn).</summary>
    public static void ChargeTo(string phase, Type? type)
    {
        long now = GC.GetAllocatedBytesForCurrentThread();
        Add(Find(phase, type), now - mark);
        mark = GC.GetAllocatedBytesForCurrentThread();
    }

    static void Charge()
    {
        long now = GC.GetAllocatedBytesForCurrentThread();
        int top = depth <= 0 ? -1 : stack[Math.Min(depth, stack.Length) - 1];
        if (top >= 0) Add(top, now - mark);
    }

    static void Add(int i, long bytes)
    {
        if (bytes == 0) return;
        var e = entries[i];
        if (e.frame == 0) touched.Add(i);
        e.frame += bytes;
        entries[i] = e;
    }

    static int Find(string phase, Type? type)
    {
        if (index.TryGetValue((phase, type), out int i)) return i;
        i = entries.Count;
        entries.Add(new Entry { phase = phase, type = type });
        index[(phase, type)] = i;
        return i;
    }

    /// <summary>The kept figures, most bytes first: phase, type name, bytes per kept frame.</summary>
    public static List<(string phase, string type, double perFrame)> Figures()
    {
        var list = new List<(string, string, double)>();
        foreach (var e in entries)
            if (e.total > 0) list.Add((e.phase, NameOf(e.type), e.total / (double)Math.Max(1, frames)));
        list.Sort((a, b) => b.Item3.CompareTo(a.Item3));
        return list;
    }

    /// <summary>A type's name with its declaring types (a routine's state machine names its method).</summary>
    public static string NameOf(Type? t)
    {
        if (t == null) return "";
        var name = t.Name;
        for (var d = t.DeclaringType; d != null; d = d.DeclaringType) name = d.Name + "." + name;
        return name;
    }

    public static void Print(string scene)
    {
        var f = Figures();
        Console.WriteLine($"  allocations of {scene} over {frames} frames (B/frame, phase, type):");
        if (f.Count == 0) Console.WriteLine("    none");
        for (int i = 0; i < f.Count && i < 20; i++)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"    {f[i].perFrame,9:0.0}  {f[i].phase,-14} {f[i].type}"));
    }
}

/// <summary>
/// The runtime's allocation samples (one about every 100 KB a thread allocates) by type, with
/// <c>ADVENT_BENCH_ALLOC=types</c>: run many frames (<c>--frames 20000</c>) so that small steady
/// allocations show up. Tells what is allocated where <see cref="AllocTrace"/> tells who.
/// </summary>
sealed class AllocSampler : System.Diagnostics.Tracing.EventListener
{
    readonly Dictionary<string, int> byType = new();
    public bool on;

    protected override void OnEventSourceCreated(System.Diagnostics.Tracing.EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, System.Diagnostics.Tracing.EventLevel.Verbose, (System.Diagnostics.Tracing.EventKeywords)0x1);
    }

    protected override void OnEventWritten(System.Diagnostics.Tracing.EventWrittenEventArgs e)
    {
        if (!on || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload == null || e.PayloadNames == null) return;
        int k = e.PayloadNames.IndexOf("TypeName");
        var name = k >= 0 ? e.Payload[k] as string ?? "?" : "?";
        lock (byType) { byType.TryGetValue(name, out int n); byType[name] = n + 1; }
    }

    public void Print()
    {
        lock (byType)
        {
            Console.WriteLine("  allocation samples by type (about 100 KB each):");
            foreach (var kv in byType.OrderByDescending(k => k.Value).Take(20)) Console.WriteLine($"    {kv.Value,5}  {kv.Key}");
            byType.Clear();
        }
    }
}
