using System.Numerics;

namespace Advent.Platform;

/// <summary>
/// One sound being played: a clip, where it has got to, how loud and how fast. The play
/// position moves with real time (sound does not slow down with the time scale), so it is the
/// same whether or not an audio device is listening.
/// </summary>
internal sealed class AudioVoice
{
    public AudioClip? clip;
    /// <summary>Position in samples of the clip.</summary>
    public double position;
    /// <summary>Volume of this voice before the source's own volume (one-shot scale; 1 for the main voice).</summary>
    public float scale = 1f;
    public bool loop;
    public bool playing;
    /// <summary>Real seconds still to wait before it starts (a delayed play).</summary>
    public double delay;
    /// <summary>Bumped on every start and seek, so a device knows to jump to the new position.</summary>
    public int generation;

    // Kept by the software mixer: its own read position and the gain it last used.
    internal double renderPosition;
    internal int renderGeneration = -1;
    internal float renderGain;
    internal int renderFrame = -1;

    // Finished one-shot voices wait here to be used again, oldest first. One that has just
    // finished is not handed out for a few frames: the mixer still fades its tail out.
    static readonly Queue<AudioVoice> spare = new(32);
    const int MaxSpare = 256, TailFrames = 3;
    static int tick;
    int freedAt;

    /// <summary>Counts sound frames (the age of finished voices).</summary>
    internal static void Tick() => tick++;

    /// <summary>A voice for a one-shot: a spare one or a new one.</summary>
    internal static AudioVoice Rent()
    {
        if (spare.Count > 0 && tick - spare.Peek().freedAt >= TailFrames) return spare.Dequeue();
        return new AudioVoice();
    }

    /// <summary>A one-shot voice that finished or was stopped goes back to the spares.</summary>
    internal static void Release(AudioVoice v)
    {
        v.playing = false;
        v.freedAt = tick;
        if (spare.Count < MaxSpare) spare.Enqueue(v);
    }

    /// <summary>Every voice of <paramref name="list"/> back to the spares, and the list emptied.</summary>
    internal static void ReleaseAll(List<AudioVoice> list)
    {
        for (int i = 0; i < list.Count; i++) Release(list[i]);
        list.Clear();
    }

    public void Start(AudioClip c, bool looping, double startAt = 0)
    {
        clip = c;
        loop = looping;
        position = startAt;
        delay = 0;
        playing = true;
        generation++;
    }

    /// <summary>Moves the voice on by <paramref name="seconds"/>; returns false when it has finished.</summary>
    public bool Advance(double seconds, float pitch)
    {
        if (!playing || clip == null) return false;
        if (delay > 0)
        {
            delay -= seconds;
            if (delay > 0) return true;
            seconds = -delay;
            delay = 0;
        }
        int n = clip.samples;
        if (n <= 0)
        {
            // A clip without samples is over as soon as it starts, looping or not.
            playing = false;
            position = 0;
            return false;
        }
        position += seconds * clip.frequency * Math.Max(0f, pitch);
        if (position >= n)
        {
            if (loop) position %= n;
            else
            {
                playing = false;
                position = 0;
                return false;
            }
        }
        return true;
    }
}

/// <summary>
/// Plays clips on an object: one main clip (<see cref="Play"/>, <see cref="Stop"/>, <see cref="time"/>,
/// <see cref="loop"/>) and any number of overlapping one-shots (<see cref="PlayOneShot"/>). Its
/// output is scaled by <see cref="volume"/>, its mixer group's levels and the listener's master
/// volume. Works the same with or without an audio device. Position in space is not used:
/// every sound is heard at full level.
/// </summary>
public sealed class AudioSource : Behaviour
{
    internal readonly AudioVoice main = new();
    internal readonly List<AudioVoice> oneShots = new(2);
    AudioClip? _clip;
    float _volume = 1f, _pitch = 1f;
    bool _paused;
    internal bool registered;

    /// <summary>The main clip. Changing it stops the main clip if it was playing.</summary>
    public AudioClip? clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            _clip = value;
            if (main.playing) { main.playing = false; main.position = 0; }
        }
    }

    /// <summary>0 to 1.</summary>
    public float volume { get => _volume; set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _volume; }

    /// <summary>Playback speed (and pitch); -3 to 3, where 0 and below hold the sound still.</summary>
    public float pitch { get => _pitch; set => _pitch = float.IsFinite(value) ? Math.Clamp(value, -3f, 3f) : _pitch; }

    public bool loop { get => main.loop; set => main.loop = value; }
    /// <summary>Start the main clip when the object becomes active.</summary>
    public bool playOnAwake = true;
    public bool mute;
    /// <summary>Not scaled by <see cref="AudioListener.volume"/>.</summary>
    public bool ignoreListenerVolume;
    /// <summary>Keeps playing while <see cref="AudioListener.pause"/> is set.</summary>
    public bool ignoreListenerPause;
    public AudioMixerGroup? outputAudioMixerGroup;

    // Kept for callers that set them; sound has no position here.
    public float spatialBlend;
    public float panStereo;
    public float minDistance = 1f;
    public float maxDistance = 500f;
    public int priority = 128;
    public float dopplerLevel = 1f;

    /// <summary>True while the main clip or any one-shot plays (false while paused).</summary>
    public bool isPlaying => !_paused && (main.playing || oneShots.Count > 0);

    /// <summary>Play position of the main clip in seconds; setting it jumps there.</summary>
    public float time
    {
        get => _clip == null ? 0f : (float)(main.position / _clip.frequency);
        set
        {
            if (_clip == null || !float.IsFinite(value)) return;
            main.position = Math.Clamp(value * (double)_clip.frequency, 0, Math.Max(0, _clip.samples - 1));
            main.generation++;
        }
    }

    /// <summary>Play position of the main clip in samples.</summary>
    public int timeSamples
    {
        get => (int)main.position;
        set
        {
            if (_clip == null) return;
            main.position = Math.Clamp(value, 0, Math.Max(0, _clip.samples - 1));
            main.generation++;
        }
    }

    /// <summary>Starts the main clip from the beginning (again, if it was playing).</summary>
    public void Play()
    {
        if (!CanPlay) return;
        _paused = false;
        if (_clip == null)
        {
            main.playing = false;
            return;
        }
        if (AudioSystem.IsAudible) _clip.LoadAudioData();
        main.Start(_clip, main.loop);
        if (_clip.samples <= 0) { main.playing = false; return; }
        AudioSystem.Track(this);
    }

    /// <summary>Starts the main clip after <paramref name="delay"/> seconds (real time).</summary>
    public void PlayDelayed(float delay)
    {
        Play();
        if (main.playing && delay > 0 && float.IsFinite(delay)) main.delay = delay;
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        main.playing = false;
        main.position = 0;
        main.delay = 0;
        AudioVoice.ReleaseAll(oneShots);
        _paused = false;
    }

    // A disabled source, or one on an inactive object, does not play (one still being built may).
    bool CanPlay => !destroyed && (live || !constructed);

    public void Pause() { if (main.playing || oneShots.Count > 0) _paused = true; }
    public void UnPause() => _paused = false;
    internal bool paused => _paused;

    /// <summary>
    /// Plays <paramref name="oneShotClip"/> once on top of whatever plays, at
    /// <paramref name="volumeScale"/> times the source's volume. Several may overlap.
    /// </summary>
    public void PlayOneShot(AudioClip? oneShotClip, float volumeScale = 1f)
    {
        if (oneShotClip == null || oneShotClip.samples <= 0 || !CanPlay) return;
        if (AudioSystem.IsAudible) oneShotClip.LoadAudioData();
        var v = AudioVoice.Rent();
        v.scale = float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 1f;
        v.Start(oneShotClip, false);
        oneShots.Add(v);
        _paused = false;
        AudioSystem.Track(this);
    }

    /// <summary>Plays a clip once at a point: a short-lived object that removes itself when done.</summary>
    public static AudioSource PlayClipAtPoint(AudioClip clip, Vector3 position, float volume = 1f)
    {
        var go = new GameObject("One shot audio");
        go.transform.position = position;
        var src = go.AddComponent<AudioSource>(s => { s.playOnAwake = false; s.clip = clip; s.volume = volume; });
        go.AddComponent<DestroyWhenSilent>();
        src.Play();
        return src;
    }

    /// <summary>The gain of this source's output now: volume, mute, mixer groups and listener.</summary>
    internal float OutputGain()
    {
        if (mute) return 0f;
        float g = _volume;
        if (outputAudioMixerGroup != null) g *= outputAudioMixerGroup.effectiveGain;
        if (!ignoreListenerVolume) g *= AudioListener.volume;
        return g;
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake && _clip != null) Play();
    }

    protected internal override void OnDisable() => Stop();
}

/// <summary>Removes its object once the object's sound source has finished (or never started within two seconds).</summary>
public sealed class DestroyWhenSilent : Behaviour
{
    AudioSource? _source;
    bool _heard, _used;
    float _age, _madeVolume = 1f, _madePitch = 1f;

    protected internal override void Awake()
    {
        _source = GetComponent<AudioSource>();
        if (_source != null) { _madeVolume = _source.volume; _madePitch = _source.pitch; }
    }

    protected internal override void OnEnable()
    {
        // Taken again from a pool: as loud and as fast as it was made.
        if (_used && _source != null) { _source.volume = _madeVolume; _source.pitch = _madePitch; }
        _used = true;
        _heard = false;
        _age = 0f;
    }

    protected internal override void Update()
    {
        _age += Time.unscaledDeltaTime;
        if (_source == null) { Template.Return(gameObject); return; }
        if (_source.isPlaying || _source.paused) { _heard = true; return; }
        if (_heard || _age > 2f) Template.Return(gameObject);
    }
}

/// <summary>The listener: the master volume of all sound.</summary>
public sealed class AudioListener : Behaviour
{
    static float _volume = 1f;

    /// <summary>Master volume, 0 to 1.</summary>
    public static float volume { get => _volume; set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _volume; }

    /// <summary>Holds every source still (except those that ignore it).</summary>
    public static bool pause { get; set; }

    internal static void ResetState()
    {
        _volume = 1f;
        pause = false;
    }
}
