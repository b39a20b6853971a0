using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Advent.Platform.Backends.RaylibWindow;

/// <summary>
/// The sound card through raylib: one mono float stream, refilled every frame with the software
/// mix of every source. Opened once per process; without a sound card it is never made and the
/// silent device takes its place.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    // Each half of the stream's double buffer: about 46 ms, so a frame may take that long
    // without a gap while a one-shot still starts promptly.
    const int Frames = 2048;

    static RaylibAudioDevice? _shared;
    static bool _tried;

    readonly AudioStream _stream;
    readonly float[] _buffer = new float[Frames];
    readonly SoftwareMixer _mixer = new();
    bool _closed;

    public string Name => "raylib";
    public bool IsAudible => true;

    RaylibAudioDevice(AudioStream stream) { _stream = stream; }

    /// <summary>
    /// False only where there can be no sound at all: on Linux without sound devices (/dev/snd)
    /// and without a sound server's socket (PulseAudio, PipeWire). Elsewhere the card is asked.
    /// </summary>
    internal static bool SoundSystemPresent() => !OperatingSystem.IsLinux() || SoundSystemPresent(Directory.Exists, File.Exists, Environment.GetEnvironmentVariable);

    internal static bool SoundSystemPresent(Func<string, bool> dirExists, Func<string, bool> fileExists, Func<string, string?> env)
    {
        if (dirExists("/dev/snd")) return true;
        if (!string.IsNullOrEmpty(env("PULSE_SERVER"))) return true;
        var run = env("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(run) && (fileExists(Path.Combine(run, "pulse", "native")) || fileExists(Path.Combine(run, "pipewire-0")))) return true;
        return fileExists("/run/pulse/native") || fileExists("/var/run/pulse/native");
    }

    /// <summary>The process's sound card device, or null when there is none.</summary>
    public static IAudioDevice? Open()
    {
        if (_tried) return _shared;
        _tried = true;
        if (!SoundSystemPresent())
        {
            // Probing for a card that cannot be there takes time before the first frame and
            // leaves the sound libraries loaded for nothing.
            Log.Info("No sound card found: the game runs without sound.");
            return null;
        }
        try
        {
            RL.InitAudioDevice();
            if (!RL.IsAudioDeviceReady())
            {
                Log.Info("No sound card found: the game runs without sound.");
                return null;
            }
            RL.SetAudioStreamBufferSizeDefault(Frames);
            var stream = RL.LoadAudioStream((uint)Dsp.SampleRate, 32, 1);
            if (!RL.IsAudioStreamValid(stream))
            {
                Log.Warning("The sound stream could not be opened: the game runs without sound.");
                RL.CloseAudioDevice();
                return null;
            }
            var device = new RaylibAudioDevice(stream);
            // Start with silence queued in both halves so the first frames never underrun.
            device.Fill();
            RL.PlayAudioStream(stream);
            _shared = device;
            AppDomain.CurrentDomain.ProcessExit += static (_, _) => _shared?.Dispose();
            return device;
        }
        catch (Exception e)
        {
            Log.Warning($"The sound card could not be used ({e.Message}): the game runs without sound.");
            return null;
        }
    }

    public void Update(float realDelta)
    {
        if (_closed) return;
        Fill();
    }

    void Fill()
    {
        // Refill each half the card has finished; at most both halves per frame.
        for (int guard = 0; guard < 2 && RL.IsAudioStreamProcessed(_stream); guard++)
        {
            _mixer.Render(_buffer);
            fixed (float* p = _buffer) RL.UpdateAudioStream(_stream, p, Frames);
        }
    }

    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        try
        {
            RL.StopAudioStream(_stream);
            RL.UnloadAudioStream(_stream);
            RL.CloseAudioDevice();
        }
        catch (Exception) { }
    }
}
