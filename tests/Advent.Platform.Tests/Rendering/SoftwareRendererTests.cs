/*
 * Checks two decisions made from what the machine reports: whether a renderer name means drawing
 * in software, and whether a sound system is present. Both are table-driven, so a new machine is
 * covered by adding a row. The sound check receives its three probes as delegates, so its rows
 * never depend on the devices, files or environment of the machine running the tests.
 */
using Advent.Platform.Backends.RaylibWindow;

namespace Advent.Platform.Tests;

/// <summary>How the window decides what the machine it runs on can do.</summary>
public class SoftwareRendererTests
{
    /// <summary>
    /// The AMD row contains "LLVM" just as the llvmpipe row does, so that word alone cannot decide.
    /// An empty name counts as hardware.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6700 XT (radeonsi, navi22, LLVM 15.0.7)", false)]
    [InlineData("Apple M2", false)]
    [InlineData("", false)]
    public void Software_renderers_are_told_from_graphics_cards(string name, bool software)
        => Assert.Equal(software, GlNative.IsSoftwareRenderer(name));

    [Theory]
    [InlineData(true, null, null, null, true)]                        // sound devices
    [InlineData(false, "tcp:host", null, null, true)]                 // a sound server named outright
    [InlineData(false, null, "/run/user/1000", "pulse/native", true)] // PulseAudio's socket
    [InlineData(false, null, "/run/user/1000", "pipewire-0", true)]   // PipeWire's socket
    [InlineData(false, null, "/run/user/1000", null, false)]
    [InlineData(false, null, null, null, false)]                      // a container or a virtual screen without sound
    public void Sound_is_only_left_out_where_there_is_no_sound_system(bool devices, string? server, string? runtimeDir, string? socket, bool expected)
    {
        var files = new HashSet<string>();
        if (runtimeDir != null && socket != null) files.Add(Path.Combine(runtimeDir, socket));
        // The probes know one device path, at most one socket file and two variables; other
        // variables read as unset. A runtime directory without a socket in it must give false.
        bool present = RaylibAudioDevice.SoundSystemPresent(
            d => devices && d == "/dev/snd",
            files.Contains,
            v => v switch { "PULSE_SERVER" => server, "XDG_RUNTIME_DIR" => runtimeDir, _ => null });
        Assert.Equal(expected, present);
    }
}
