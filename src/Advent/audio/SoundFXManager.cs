using System.Numerics;
using Advent.Platform;

namespace Advent;

// Sound effects.
//
// A game plays a ready-made effect by kind, at a place (the per-frame limit of the kind applies):
//
//     SoundFXManager.Play(SoundFXManager.SoundFXType.EnemyDeath, transform.position);
//
// (the static call does nothing when no manager exists). A field that wants a clip takes one
// from the library: `destroyGiftSound = SoundLibrary.Clip(SoundFXManager.SoundFXType.Pickup)`.

/// <summary>
/// The persistent sound-effect player: places short-lived sound objects at positions, plays
/// one-shots on its own source, and lets only so many sounds of one kind start in a frame.
/// </summary>
public class SoundFXManager : Behaviour
{
    /// <summary>Kinds of sound, for the per-frame limits and the ready-made sounds of <see cref="SoundLibrary"/>.</summary>
    public enum SoundFXType
    {
        Infinite = 0,
        HealthHit = 1,
        EnemyDeath = 2,
        Shot = 3,
        Pickup = 4,
        Jump = 5,
        Hit = 6,
        Explosion = 7,
        Splash = 8,
        Throw = 9,
        Bounce = 10,
        Score = 11,
        Click = 12,
        Wrong = 13,
        Whoosh = 14,
        Crunch = 15,
        Freeze = 16,
        Fire = 17,
        Knock = 18,
        Slide = 19,
        Pop = 20,
        Fanfare = 21,
        Chime = 22,
        Taunt = 23,
        Growl = 24,
        Raspberry = 25,
        Tick = 26,
        Sparkle = 27,
        Eat = 28,
        Flap = 29,
        Build = 30,
        Jingle = 31,
        PowerUp = 32,
        Splat = 33,
        Spray = 34,
        Perfect = 35,
        Unlock = 36,
        GameOver = 37,
    }

    public static SoundFXManager? Instance;

    public AudioSource? myAudioSource;
    public Template? audioSourceTemplate;
    public List<TypeAndValueAndCounter<SoundFXType, int, int>> maxSoundsPerFrameList = new();

    int _countedFrame = -1;

    protected override void Awake()
    {
        if (!Singleton.Claim(ref Instance, this)) return;
        myAudioSource = GetComponent<AudioSource>();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void Update() => NewFrame();

    // The counters belong to the frame: they start again at the first request of a new frame,
    // whichever component asks first, so a limit holds for exactly one frame.
    void NewFrame()
    {
        if (_countedFrame == Time.frameCount) return;
        _countedFrame = Time.frameCount;
        ResetSoundCounters();
    }

    public bool CanPlaySound(SoundFXType typeOfSound)
    {
        NewFrame();
        foreach (var e in maxSoundsPerFrameList)
            if (e != null && e.type == typeOfSound && e.counter >= e.value) return false;
        return true;
    }

    public void IncreaseSoundCounter(SoundFXType typeOfSound)
    {
        NewFrame();
        foreach (var e in maxSoundsPerFrameList)
            if (e != null && e.type == typeOfSound) e.counter++;
    }

    public void ResetSoundCounters()
    {
        foreach (var e in maxSoundsPerFrameList)
            if (e != null) e.counter = 0;
    }

    /// <summary>Plays a clip once on the manager's own source: no position, no limit.</summary>
    public void PlayOneShot(AudioClip? clip)
    {
        if (clip != null && myAudioSource != null) myAudioSource.PlayOneShot(clip);
    }

    public GameObject? SpawnSoundObject(AudioClip? clip, Vector3 position, float pitch) => Spawn(clip, position, pitch, 1f);

    public GameObject? SpawnSoundObject(AudioClip? clip, Vector3 position, float pitch, float volume) => Spawn(clip, position, pitch, volume);

    public GameObject? SpawnSoundObject(AudioClip? clip, Vector3 position, float pitch, SoundFXType typeOfSound)
        => SpawnSoundObject(clip, position, pitch, 1f, typeOfSound);

    /// <summary>Places a sound object unless this frame already started the most sounds of this kind (then the sound is dropped).</summary>
    public GameObject? SpawnSoundObject(AudioClip? clip, Vector3 position, float pitch, float volume, SoundFXType typeOfSound)
    {
        if (!CanPlaySound(typeOfSound)) return null;
        IncreaseSoundCounter(typeOfSound);
        return Spawn(clip, position, pitch, volume);
    }

    GameObject? Spawn(AudioClip? clip, Vector3 position, float pitch, float volume)
    {
        if (audioSourceTemplate == null) return null;
        // From the template's pool: the copy goes back once its sound has played (DestroyWhenSilent).
        var copy = audioSourceTemplate.Take(position, Quaternion.Identity);
        var source = copy.GetComponent<AudioSource>();
        if (source == null) return copy;
        source.pitch = pitch;
        source.volume = volume;
        if (myAudioSource != null) source.outputAudioMixerGroup = myAudioSource.outputAudioMixerGroup;
        source.clip = clip;
        source.loop = false;
        source.Play();
        return copy;
    }

    /// <summary>Plays the library's sound for a kind at a position, with its pitch and volume spread and the kind's limit.</summary>
    public void PlaySound(SoundFXType type, Vector3 position) => SoundLibrary.Set(type).PlayASoundRandomPitch(position, type);

    /// <summary><see cref="PlaySound"/> on the manager, if there is one.</summary>
    public static void Play(SoundFXType type, Vector3 position)
    {
        var m = Instance;
        if (m != null) m.PlaySound(type, position);
    }
}
