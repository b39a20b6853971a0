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

    static Process? server;

    /// <summary>
    /// The display of this test process's own virtual screen (1280×720), started on first use and
    /// stopped when the process ends. The game runs on it directly, so a process's exit code is the
    /// game's own and not xvfb-run's (whose clean-up can fail on its own and change the code).
    /// </summary>
    public static string Display
    {
        get
        {
            if (!CanStart(out var why)) throw new InvalidOperationException("no virtual screen: " + why);
            return display!;
        }
    }

    static string? display;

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
            if (d.Length > 0 && File.Exists(Path.Combine(d, "xvfb-run")) && File.Exists(Path.Combine(d, "Xvfb"))) { found = true; break; }
        if (!found) { why = "xvfb-run or Xvfb is not installed"; return false; }
        try
        {
            // -displayfd makes the server pick a free display itself and print its number once it
            // accepts connections, so test parts running side by side never race for one.
            var psi = new ProcessStartInfo("Xvfb", "-displayfd 1 -nolisten tcp -screen 0 1280x720x24")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            var p = Process.Start(psi)!;
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            var line = p.StandardOutput.ReadLineAsync();
            if (!line.Wait(30000) || string.IsNullOrWhiteSpace(line.Result))
            {
                try { p.Kill(true); } catch (InvalidOperationException) { }
                why = "Xvfb did not start within 30 s";
                return false;
            }
            server = p;
            display = ":" + line.Result.Trim();
            AppDomain.CurrentDomain.ProcessExit += (_, _) => { try { server?.Kill(true); } catch (InvalidOperationException) { } };
            return true;
        }
        catch (System.ComponentModel.Win32Exception e) { why = e.Message; return false; }
    }
}
