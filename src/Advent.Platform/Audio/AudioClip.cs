namespace Advent.Platform;

/// <summary>How far a clip's samples are available.</summary>
public enum AudioDataLoadState
{
    Unloaded = 0,
    Loading = 1,
    Loaded = 2,
    Failed = 3,
}

/// <summary>
/// A mono sound in memory: 32-bit float PCM at <see cref="frequency"/> samples per second.
/// A clip either holds its samples from the start, or is deferred: its length is known at once
/// but the samples are produced by a render function, on the background render queue when
/// <see cref="LoadAudioData"/> is called (music tracks are made this way so the game starts at
/// once). A deferred clip that is played before it is ready plays silence; its play position
/// still moves.
/// </summary>
public sealed class AudioClip
{
    public const int DefaultFrequency = 44100;

    readonly Func<float[]>? _render;
    float[]? _data;
    volatile int _loadState;
    int _ticket;
    readonly object _gate = new();

    /// <summary>Name of the clip, for logs and look-up.</summary>
    public string name { get; set; }

    /// <summary>Samples per second.</summary>
    public int frequency { get; }

    /// <summary>Always 1: every clip is mono.</summary>
    public int channels => 1;

    /// <summary>Length in samples (per channel).</summary>
    public int samples { get; }

    /// <summary>Length in seconds.</summary>
    public float length => samples / (float)frequency;

    public AudioDataLoadState loadState => (AudioDataLoadState)_loadState;

    /// <summary>True for a clip whose samples are made on demand.</summary>
    public bool isDeferred => _render != null;

    AudioClip(string name, int frequency, int samples, float[]? data, Func<float[]>? render)
    {
        this.name = name;
        this.frequency = frequency;
        this.samples = samples;
        _data = data;
        _render = render;
        _loadState = data != null ? (int)AudioDataLoadState.Loaded : (int)AudioDataLoadState.Unloaded;
    }

    /// <summary>A clip over the given samples (the array is kept, not copied).</summary>
    public static AudioClip Create(string name, float[] data, int frequency = DefaultFrequency)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency));
        return new AudioClip(name, frequency, data.Length, data, null);
    }

    /// <summary>
    /// A clip of known length whose samples <paramref name="render"/> makes when needed. The
    /// render function must return exactly <paramref name="sampleCount"/> samples; it runs on a
    /// background thread and must not touch engine state.
    /// </summary>
    public static AudioClip CreateDeferred(string name, int sampleCount, Func<float[]> render, int frequency = DefaultFrequency)
    {
        ArgumentNullException.ThrowIfNull(render);
        if (sampleCount < 0) throw new ArgumentOutOfRangeException(nameof(sampleCount));
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency));
        return new AudioClip(name, frequency, sampleCount, null, render);
    }

    /// <summary>
    /// The samples, or null while a deferred clip is not rendered yet. Mixers read this once per
    /// block and treat null as silence.
    /// </summary>
    public float[]? data => _data;

    /// <summary>
    /// Starts rendering a deferred clip in the background, ahead of any clip only prefetched.
    /// Returns at once.
    /// </summary>
    public void LoadAudioData() => Request(urgent: true);

    /// <summary>Asks for a deferred clip to be rendered in the background after everything asked for before.</summary>
    public void PrefetchAudioData() => Request(urgent: false);

    void Request(bool urgent)
    {
        if (_render == null) return;
        lock (_gate)
        {
            if (_loadState == (int)AudioDataLoadState.Loaded || _loadState == (int)AudioDataLoadState.Failed) return;
            if (_loadState == (int)AudioDataLoadState.Loading && !urgent) return;
            _loadState = (int)AudioDataLoadState.Loading;
        }
        AudioRenderQueue.Enqueue(this, urgent);
    }

    /// <summary>Renders a deferred clip on the calling thread unless it is loaded already.</summary>
    public void LoadAudioDataNow()
    {
        if (_render == null) return;
        int ticket;
        lock (_gate)
        {
            if (_loadState == (int)AudioDataLoadState.Loaded) return;
            _loadState = (int)AudioDataLoadState.Loading;
            ticket = _ticket;
        }
        Render(ticket);
    }

    /// <summary>Frees the samples of a deferred clip; they are made again on the next load. Never waits for a render.</summary>
    public void UnloadAudioData()
    {
        if (_render == null) return;
        lock (_gate)
        {
            _data = null;
            _ticket++;   // a render still running for the old request is thrown away
            _loadState = (int)AudioDataLoadState.Unloaded;
        }
    }

    /// <summary>Called by the render queue.</summary>
    internal void RenderQueued()
    {
        int ticket;
        lock (_gate)
        {
            // Unloaded again while waiting in the queue, or already rendered.
            if (_loadState != (int)AudioDataLoadState.Loading) return;
            ticket = _ticket;
        }
        Render(ticket);
    }

    // Renders without holding the lock (so nobody waits for it), then keeps the result only if
    // the clip was not unloaded or rendered meanwhile.
    void Render(int ticket)
    {
        float[]? result = null;
        bool failed = false;
        try
        {
            result = _render!();
            if (result.Length != samples) Array.Resize(ref result, samples);
        }
        catch (Exception)
        {
            failed = true;
        }
        lock (_gate)
        {
            if (ticket != _ticket || _loadState != (int)AudioDataLoadState.Loading) return;
            _data = failed ? null : result;
            _loadState = failed ? (int)AudioDataLoadState.Failed : (int)AudioDataLoadState.Loaded;
        }
    }

    /// <summary>Copies samples starting at <paramref name="offsetSamples"/> into <paramref name="destination"/>; silence where none are available.</summary>
    public bool GetData(Span<float> destination, int offsetSamples)
    {
        var d = _data;
        if (d == null)
        {
            destination.Clear();
            return false;
        }
        for (int i = 0; i < destination.Length; i++)
        {
            int k = offsetSamples + i;
            destination[i] = (uint)k < (uint)d.Length ? d[k] : 0f;
        }
        return true;
    }

    public override string ToString() => $"{name} ({length:0.###} s)";
}
