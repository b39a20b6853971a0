using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Advent.Tests;

/// <summary>
/// Splits the game-side tests into parts that run side by side. The engine keeps its state in
/// statics, so the tests of one process run one after another; the test tree is compiled into
/// several assemblies (Advent.Tests, Advent.Tests.Part2, ...) and each runs its own share of
/// the test classes. A game's tests (the classes under <c>Advent.Tests.Games.&lt;Game&gt;</c>) stay
/// together in one part; games are dealt out in name order, then the other classes.
/// Set ADVENT_TEST_PART=all to make any one of them run everything.
/// </summary>
public sealed class PartedTestFramework : XunitTestFramework
{
    public PartedTestFramework(IMessageSink messageSink) : base(messageSink) { }

    protected override ITestFrameworkDiscoverer CreateDiscoverer(IAssemblyInfo assemblyInfo)
        => new PartDiscoverer(assemblyInfo, SourceInformationProvider, DiagnosticMessageSink);

    protected override ITestFrameworkExecutor CreateExecutor(AssemblyName assemblyName)
        => new PartExecutor(assemblyName, SourceInformationProvider, DiagnosticMessageSink);

    sealed class PartDiscoverer(IAssemblyInfo assemblyInfo, ISourceInformationProvider sourceProvider, IMessageSink diagnosticMessageSink)
        : XunitTestFrameworkDiscoverer(assemblyInfo, sourceProvider, diagnosticMessageSink)
    {
        protected override bool FindTestsForType(ITestClass testClass, bool includeSourceInformation, IMessageBus messageBus, ITestFrameworkDiscoveryOptions discoveryOptions)
        {
            if (!TestParts.Runs(testClass.Class.Name)) return true; // another part runs it; go on with the next class
            return base.FindTestsForType(testClass, includeSourceInformation, messageBus, discoveryOptions);
        }
    }

    sealed class PartExecutor(AssemblyName assemblyName, ISourceInformationProvider sourceInformationProvider, IMessageSink diagnosticMessageSink)
        : XunitTestFrameworkExecutor(assemblyName, sourceInformationProvider, diagnosticMessageSink)
    {
        protected override ITestFrameworkDiscoverer CreateDiscoverer()
            => new PartDiscoverer(AssemblyInfo, SourceInformationProvider, DiagnosticMessageSink);
    }
}

/// <summary>
/// About how many seconds a test class takes, for sharing the classes out among the parts (only
/// worth giving for classes much slower than their neighbours: processes, windows, long runs).
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class TestWeightAttribute(double seconds) : Attribute
{
    public double Seconds { get; } = seconds;
}

/// <summary>Which test classes this assembly's part runs.</summary>
public static class TestParts
{
    /// <summary>This assembly's part (1-based) and the number of parts, from its "TestPart" metadata ("2/4").</summary>
    public static readonly (int part, int count) This = Read();
    static HashSet<string>? mine;
    static readonly object gate = new();

    static (int, int) Read()
    {
        if (string.Equals(Environment.GetEnvironmentVariable("ADVENT_TEST_PART"), "all", StringComparison.OrdinalIgnoreCase)) return (1, 1);
        foreach (var m in typeof(TestParts).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
        {
            if (m.Key != "TestPart" || m.Value == null) continue;
            var bits = m.Value.Split('/');
            if (bits.Length == 2 && int.TryParse(bits[0], out int p) && int.TryParse(bits[1], out int n) && n >= 1 && p >= 1 && p <= n) return (p, n);
        }
        return (1, 1);
    }

    /// <summary>The group a test class belongs to: its game for game tests, else the class itself.</summary>
    public static string GroupOf(string fullName)
    {
        const string games = "Advent.Tests.Games.";
        if (fullName.StartsWith(games, StringComparison.Ordinal))
        {
            int dot = fullName.IndexOf('.', games.Length);
            return dot < 0 ? fullName : fullName[..dot];
        }
        return fullName;
    }

    public static bool Runs(string className)
    {
        if (This.count == 1) return true;
        lock (gate) mine ??= Deal();
        return mine.Contains(GroupOf(className));
    }

    /// <summary>
    /// Deals the groups to the parts so that their expected times even out: the heaviest group
    /// first, each to the part with the least so far. A class's expected time is its
    /// <see cref="TestWeightAttribute"/>, else about 1.5 s for a game's class and 0.3 s for others.
    /// </summary>
    static HashSet<string> Deal()
    {
        var weights = new Dictionary<string, double>(StringComparer.Ordinal);
        Type[] types;
        try { types = typeof(TestParts).Assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
        foreach (var t in types)
        {
            if (t.FullName == null || !HasTests(t)) continue;
            var g = GroupOf(t.FullName);
            double w = t.GetCustomAttribute<TestWeightAttribute>()?.Seconds
                ?? (g.StartsWith("Advent.Tests.Games.", StringComparison.Ordinal) ? 1.5 : 0.3);
            weights[g] = weights.GetValueOrDefault(g) + w;
        }
        var load = new double[This.count];
        var result = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (g, w) in weights.OrderByDescending(kv => kv.Value).ThenBy(kv => kv.Key, StringComparer.Ordinal).Select(kv => (kv.Key, kv.Value)))
        {
            int best = 0;
            for (int i = 1; i < load.Length; i++) if (load[i] < load[best]) best = i;
            load[best] += w;
            if (best == This.part - 1) result.Add(g);
        }
        return result;
    }

    static bool HasTests(Type t)
    {
        foreach (var m in t.GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static))
            if (m.IsDefined(typeof(FactAttribute), true)) return true;
        return false;
    }
}
