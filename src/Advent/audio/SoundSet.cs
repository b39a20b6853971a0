using System.Collections;
using System.Numerics;
using Advent.Platform;
using static Advent.SoundFXManager;

namespace Advent;

/// <summary>
/// Variants of one sound with a spread of pitch and volume: each play picks a clip and a
/// volume at random. <see cref="pitch"/> and <see cref="volume"/> are ranges (X lowest, Y highest).
/// </summary>
public sealed class SoundSet
{
    public List<AudioClip?> availableClips = new();
    public Vector2 pitch = new(0.9f, 1.1f);
    public Vector2 volume = new(0.8f, 1f);

    public SoundSet() { }

    public SoundSet(params AudioClip[] clips) { availableClips.AddRange(clips); }

    public void PlayASound(Vector3 position, float pitchValue, SoundFXType typeOfSound)
    {
        var m = SoundFXManager.Instance;
        if (m == null) return;
        float v = GetActualVolume();
        // A set without clips has nothing to play.
        if (availableClips.Count == 0) return;
        var clip = availableClips[Rand.Range(0, availableClips.Count)];
        if (clip == null) return;
        m.SpawnSoundObject(clip, position, pitchValue, v, typeOfSound);
    }

    public void PlayASound(Vector3 position, SoundFXType typeOfSound) => PlayASound(position, 1f, typeOfSound);

    public void PlayASound(SoundFXType typeOfSound) => PlayASound(Vector3.Zero, 1f, typeOfSound);

    public void PlayASoundRandomPitch(Vector3 position, SoundFXType typeOfSound)
    {
        if (SoundFXManager.Instance == null) return;
        PlayASound(position, Rand.Range(pitch.X, pitch.Y), typeOfSound);
    }

    public void PlayASoundPitchInterpolation(Vector3 position, float pitchT, SoundFXType typeOfSound)
    {
        float t = Math.Clamp(pitchT, 0f, 1f);
        PlayASound(position, pitch.X + (pitch.Y - pitch.X) * t, typeOfSound);
    }

    public float GetActualVolume() => Rand.Range(volume.X, volume.Y);
}

/// <summary>Plays a sound through the sound-effect manager, on its first frame or when asked.</summary>
public class SoundViaFXManager : Behaviour
{
    public SoundSet? soundSet;
    public AudioClip? audioClip;
    public bool playOnAwake = true;
    public SoundFXType soundType = SoundFXType.Infinite;

    protected override void Start()
    {
        if (playOnAwake) PlayMySound();
    }

    public void PlayMySound()
    {
        var m = SoundFXManager.Instance;
        if (m == null)
        {
            Log.Info("No sound manager");
            return;
        }
        if (soundSet != null) soundSet.PlayASoundRandomPitch(transform.position, soundType);
        else if (audioClip != null) m.PlayOneShot(audioClip);
    }
}

/// <summary>Gives its object's sound source a random pitch, once or again every half second.</summary>
public class PitchVariation : Behaviour
{
    public float minValue = 0.95f;
    public float maxValue = 1.05f;
    public bool keepSwitching;
    public AudioSource? myAudio;

    protected override void Start()
    {
        myAudio = GetComponent<AudioSource>();
        if (myAudio == null) return;
        myAudio.pitch = Rand.Range(minValue, maxValue);
        if (keepSwitching) StartCoroutine(KeepSwitching());
    }

    IEnumerator KeepSwitching()
    {
        var wait = new WaitForSeconds(0.5f);
        while (keepSwitching)
        {
            yield return wait;
            if (!keepSwitching || myAudio == null) yield break;
            myAudio.pitch = Rand.Range(minValue, maxValue);
        }
    }
}

/// <summary>Plays one clip of a list, chosen at random, on its object's sound source on the first frame.</summary>
public class SelectRandomAudioClip : Behaviour
{
    public List<AudioClip?> availableClips = new();

    protected override void Start() => SelectClip();

    public void SelectClip()
    {
        // An empty list leaves the source as it is.
        if (availableClips.Count == 0) return;
        var source = GetComponent<AudioSource>();
        if (source == null) return;
        var clip = availableClips[Rand.Range(0, availableClips.Count)];
        if (clip == null) return;
        source.clip = clip;
        source.Play();
    }
}
