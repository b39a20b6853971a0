/*
 * Launches the built dlls through dotnet from the test output folder and helps to inspect the
 * files a run leaves. Start hands back a running process, which the caller must read, wait for and
 * dispose; RunToEnd sees the game through to its exit and returns its code and text. Comparing a
 * Snapshot from before a run with one from after shows whether files changed.
 */
using System.Diagnostics;
using Advent.Platform;

namespace Advent.Tests;

/// <summary>Starts the real game (or the showcase) as a separate process.</summary>
public static class GameProcess
{
    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "Advent.dll");
    public static string ShowcaseDll => Path.Combine(AppContext.BaseDirectory, "Advent.Showcase.dll");

    public static Process Start(string args, bool underXvfb = false, string? dll = null, IDictionary<string, string>? env = null)
    {
        dll ??= GameDll;
        var psi = new ProcessStartInfo("dotnet", $"\"{dll}\" {args}");
        if (underXvfb) { psi.Environment["DISPLAY"] = VirtualScreen.Display; psi.Environment.Remove("WAYLAND_DISPLAY"); }
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        // The caller's variables come last, so they win over the display set above.
        if (env != null) foreach (var kv in env) psi.Environment[kv.Key] = kv.Value;
        return Process.Start(psi)!;
    }

    public static (int code, string output, string error) RunToEnd(string args, IDictionary<string, string>? env = null, bool noDisplay = false, int timeoutMs = 60000)
    {
        var psi = new ProcessStartInfo("dotnet", $"\"{GameDll}\" {args}") { RedirectStandardOutput = true, RedirectStandardError = true };
        if (env != null) foreach (var kv in env) psi.Environment[kv.Key] = kv.Value;
        // Removed after env is applied, so a display given there does not survive.
        if (noDisplay) { psi.Environment.Remove("DISPLAY"); psi.Environment.Remove("WAYLAND_DISPLAY"); }
        using var p = Process.Start(psi)!;
        // Both streams are read while the process runs; a full pipe would block it and the wait
        // would time out.
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(timeoutMs), $"'{args}' did not finish");
        p.WaitForExit();
        return (p.ExitCode, output.Result, error.Result);
    }

    /// <summary>
    /// Only makes up a unique path; the folder is not created.
    /// </summary>
    public static string TempDir(string what) => Path.Combine(Path.GetTempPath(), $"advent-{what}-" + Guid.NewGuid().ToString("N"));

    public static string Snapshot(string dir)
    {
        var sb = new System.Text.StringBuilder();
        // Sorted because GetFiles promises no order, and two snapshots are compared as text.
        foreach (var f in Directory.GetFiles(dir, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            if (Path.GetFileName(f) == DataFolder.LockFileName) continue;
            var info = new FileInfo(f);
            sb.Append(f).Append(' ').Append(info.Length).Append(' ').Append(info.LastWriteTimeUtc.Ticks).Append('\n');
        }
        return sb.ToString();
    }

}
