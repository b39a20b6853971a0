using Advent.Platform.Backends.RaylibWindow;

namespace Advent.Platform;

/// <summary>Where the mixed sound goes: a sound card, nowhere, or a recording.</summary>
public interface IAudioDevice : IDisposable
{
    string Name { get; }
    /// <summary>False when nothing is heard (no sound card).</summary>
    bool IsAudible { get; }
    /// <summary>Called once a frame after the game's logic; takes as much mixed sound as it needs.</summary>
    void Update(float realDelta);
}

/// <summary>No sound card: every source keeps its state and moves on with time; nothing is heard.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public static readonly SilentAudioDevice Instance = new();
    public string Name => "silent";
    public bool IsAudible => false;
    public void Update(float realDelta) { }
    public void Dispose() { }
}

/// <summary>Records the mix of every frame (as much as the frame's real time lasts), for tests and for checking a scene's sound.</summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    float[] _data = new float[Dsp.SampleRate];
    int _count;
    double _owed;
    readonly SoftwareMixer _mixer = new();

    public string Name => "recording";
    public bool IsAudible => true;
    public int Count => _count;
    public ReadOnlySpan<float> Samples => _data.AsSpan(0, _count);
    public void Clear() => _count = 0;

    public void Update(float realDelta)
    {
        _owed += realDelta * Dsp.SampleRate;
        int n = (int)_owed;
        if (n <= 0) return;
        _owed -= n;
        if (_count + n > _data.Length) Array.Resize(ref _data, Math.Max(_data.Length * 2, _count + n));
        _mixer.Render(_data.AsSpan(_count, n));
        _count += n;
    }

    public void Dispose() { }
}

/// <summary>
/// The engine's sound: keeps the list of sources that have something to play, moves their play
/// positions on with real time at the start of every frame, and hands the mix to the device
/// after the frame's logic. Booted with the app; the device is a sound card when a window and a
/// sound card exist, and the silent device otherwise.
/// </summary>
public sealed class AudioSystem : IEngineSystem
{
    static readonly AudioSystem Instance = new();
    internal static readonly List<AudioSource> Active = new(32);
    static IAudioDevice _device = SilentAudioDevice.Instance;

    public int Order => 100;

    /// <summary>The device the mix goes to; set it to record or to silence sound.</summary>
    public static IAudioDevice Device
    {
        get => _device;
        set => _device = value ?? SilentAudioDevice.Instance;
    }

    /// <summary>
    /// Whether anyone hears the sound. Without a listener, clips still play (their positions
    /// move) but music is not rendered, which would only cost time.
    /// </summary>
    public static bool IsAudible => _device.IsAudible;

    /// <summary>Sources playing something now.</summary>
    public static int ActiveSourceCount => Active.Count;

    /// <summary>Voices (main clips and one-shots) sounding now.</summary>
    public static int ActiveVoiceCount
    {
        get
        {
            int n = 0;
            foreach (var s in Active) n += (s.main.playing ? 1 : 0) + s.oneShots.Count;
            return n;
        }
    }

    /// <summary>
    /// Starts sound for a freshly booted engine: the master volume back to full, no sources, and
    /// the device for this backend (the sound card with a window, if there is one).
    /// </summary>
    public static void Boot(IBackend backend)
    {
        Active.Clear();
        AudioListener.ResetState();
        _device = backend is RaylibBackend ? RaylibAudioDevice.Open() ?? (IAudioDevice)SilentAudioDevice.Instance : SilentAudioDevice.Instance;
        Engine.AddSystem(Instance);
    }

    internal static void Track(AudioSource s)
    {
        if (!s.registered)
        {
            s.registered = true;
            Active.Add(s);
        }
        // The engine drops its systems on a reset; the first sound after one brings this back.
        if (Engine.GetSystem<AudioSystem>() == null) Engine.AddSystem(Instance);
    }

    public void OnFrameStart() => Advance(Time.unscaledDeltaTime);

    public void OnLateUpdate()
    {
        try { _device.Update(Time.unscaledDeltaTime); }
        catch (Exception e)
        {
            Log.Error($"Audio device '{_device.Name}' failed, sound is off: {e.Message}");
            _device = SilentAudioDevice.Instance;
        }
    }

    /// <summary>Moves every playing voice on by <paramref name="seconds"/> of real time.</summary>
    internal static void Advance(float seconds)
    {
        bool listenerPaused = AudioListener.pause;
        AudioVoice.Tick();
        for (int i = Active.Count - 1; i >= 0; i--)
        {
            var s = Active[i];
            if (!EngineObject.Alive(s) || (!s.main.playing && s.oneShots.Count == 0))
            {
                s.registered = false;
                s.main.playing = false;
                AudioVoice.ReleaseAll(s.oneShots);
                Active.RemoveAt(i);
                continue;
            }
            if (s.paused || (listenerPaused && !s.ignoreListenerPause)) continue;
            float pitch = s.pitch;
            s.main.Advance(seconds, pitch);
            var shots = s.oneShots;
            for (int k = shots.Count - 1; k >= 0; k--)
                if (!shots[k].Advance(seconds, pitch)) { AudioVoice.Release(shots[k]); shots.RemoveAt(k); }
        }
    }
}

/// <summary>
/// Mixes the playing sources into mono float samples: each voice resampled to its pitch, scaled
/// by its source's volume, mixer groups and the master volume, with gain changes smoothed over
/// the block and a soft limit on the sum. It keeps its own read position per voice, which
/// follows the sources' play positions and jumps to them after a seek or a restart.
/// </summary>
public sealed class SoftwareMixer
{
    readonly List<AudioVoice> _rendered = new(64), _previous = new(64);
    int _frame;
    public int OutputRate { get; }

    public SoftwareMixer(int outputRate = Dsp.SampleRate) { OutputRate = outputRate; }

    public void Render(Span<float> output)
    {
        output.Clear();
        _frame++;
        _rendered.Clear();
        bool listenerPaused = AudioListener.pause;
        var active = AudioSystem.Active;
        for (int i = 0; i < active.Count; i++)
        {
            var s = active[i];
            if (!EngineObject.Alive(s) || s.paused || (listenerPaused && !s.ignoreListenerPause)) continue;
            float gain = s.OutputGain();
            float pitch = Math.Max(0f, s.pitch);
            if (s.main.playing && s.main.delay <= 0) RenderVoice(s.main, gain, pitch, output);
            var shots = s.oneShots;
            for (int k = 0; k < shots.Count; k++) RenderVoice(shots[k], gain * shots[k].scale, pitch, output);
        }
        // Voices that stopped since the last block fade out instead of cutting off with a click.
        for (int i = 0; i < _previous.Count; i++)
        {
            var v = _previous[i];
            if (v.renderFrame != _frame) RenderTail(v, output);
        }
        _previous.Clear();
        _previous.AddRange(_rendered);
        for (int i = 0; i < output.Length; i++)
        {
            float x = output[i];
            if (x > 0.9f || x < -0.9f) output[i] = MathF.Tanh(x);
        }
    }

    void RenderVoice(AudioVoice v, float gain, float pitch, Span<float> output)
    {
        var clip = v.clip;
        if (clip == null) return;
        double resync = 0.2 * clip.frequency * Math.Max(pitch, 0.1f);
        if (v.renderGeneration != v.generation || Math.Abs(v.renderPosition - v.position) > resync)
        {
            bool fresh = v.renderGeneration != v.generation;
            v.renderPosition = v.position;
            v.renderGeneration = v.generation;
            if (fresh) v.renderGain = gain;
        }
        v.renderFrame = _frame;
        _rendered.Add(v);
        double step = pitch * clip.frequency / (double)OutputRate;
        var d = clip.data;
        int n = clip.samples;
        if (d == null || n == 0 || step <= 0)
        {
            v.renderPosition += step * output.Length;
            if (v.loop && n > 0) v.renderPosition %= n;
            v.renderGain = gain;
            return;
        }
        float g = v.renderGain, dg = (gain - g) / output.Length;
        double pos = v.renderPosition;
        for (int i = 0; i < output.Length; i++)
        {
            if (pos >= n)
            {
                if (!v.loop) break;
                pos -= n;
            }
            int k = (int)pos;
            float frac = (float)(pos - k);
            float a = d[k];
            float b = k + 1 < n ? d[k + 1] : (v.loop ? d[0] : 0f);
            output[i] += (a + (b - a) * frac) * g;
            g += dg;
            pos += step;
        }
        v.renderPosition = pos;
        v.renderGain = gain;
    }

    void RenderTail(AudioVoice v, Span<float> output)
    {
        var clip = v.clip;
        var d = clip?.data;
        if (clip == null || d == null || v.renderGain <= 0) return;
        int n = clip.samples;
        int len = Math.Min(output.Length, 256);
        double pos = v.renderPosition, step = clip.frequency / (double)OutputRate;
        for (int i = 0; i < len; i++)
        {
            if (pos >= n) break;
            int k = (int)pos;
            float g = v.renderGain * (1f - i / (float)len);
            output[i] += d[k] * g;
            pos += step;
        }
        v.renderGain = 0f;
    }
}
