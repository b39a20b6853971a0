using System.Diagnostics;

namespace Advent.Tests;

/// <summary>
/// A test that needs a real window on a virtual screen (xvfb-run). Where no virtual screen can
/// be started it is reported as skipped, with the reason, rather than passing without running.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!VirtualScreen.CanStart(out var why)) Skip = "no virtual screen: " + why;
    }
}

public static class VirtualScreen
{
    static bool? can;
    static string reason = "";
    static readonly object gate = new();

    /// <summary>
    /// The start of an xvfb-run command line. Test parts run side by side, and two "xvfb-run -a"
    /// started at the same moment can pick the same display and one fails: each search for a
    /// free display starts at a random number instead.
    /// </summary>
    public static string XvfbRunArgs(string screen = "1280x720x24") => $"-a -n {Random.Shared.Next(100, 60000)} -s \"-screen 0 {screen}\"";

    /// <summary>True when xvfb-run is there and a virtual screen starts (tried once per process).</summary>
    public static bool CanStart(out string why)
    {
        lock (gate)
        {
            can ??= Probe(out reason);
            why = reason;
            return can.Value;
        }
    }

    static bool Probe(out string why)
    {
        why = "";
        bool found = false;
        foreach (var d in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
            if (d.Length > 0 && File.Exists(Path.Combine(d, "xvfb-run"))) { found = true; break; }
        if (!found) { why = "xvfb-run is not installed"; return false; }
        try
        {
            var psi = new ProcessStartInfo("xvfb-run", XvfbRunArgs("64x64x24") + " true")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            using var p = Process.Start(psi)!;
            var err = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(30000)) { try { p.Kill(true); } catch (InvalidOperationException) { } why = "xvfb-run did not start within 30 s"; return false; }
            if (p.ExitCode != 0) { why = $"xvfb-run failed ({p.ExitCode}): {err.Result.Trim()}"; return false; }
            return true;
        }
        catch (System.ComponentModel.Win32Exception e) { why = e.Message; return false; }
    }
}
