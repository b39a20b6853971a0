using System.Numerics;
using Advent.Platform;

namespace Advent;

/// <summary>
/// The sounds the session plays: the end-of-game sound object, the combo sounds on the score
/// keeper's own sound source, and one-off clips through a copy of the "TemporaryAudioSource"
/// resource. Every call is skipped when the clip, the source or the resource is missing.
/// </summary>
public static class SessionAudio
{
    public const string TemporaryAudioSourceResource = "TemporaryAudioSource";

    /// <summary>Plays <paramref name="clip"/> once on the object's sound source, or the source's own clip when it is null.</summary>
    public static void PlayOn(GameObject? go, AudioClip? clip)
    {
        if (go is null || !EngineObject.Alive(go)) return;
        var source = go.GetComponent<AudioSource>();
        if (source == null) return;
        if (clip != null) source.PlayOneShot(clip);
        else source.Play();
    }

    /// <summary>Plays on a placed copy of a sound resource, which removes itself once silent.</summary>
    public static void PlayOnCopy(GameObject copy, AudioClip? clip)
    {
        PlayOn(copy, clip);
        if (copy.GetComponent<DestroyWhenSilent>() == null) copy.AddComponent<DestroyWhenSilent>();
    }

    /// <summary>Places a copy of "TemporaryAudioSource" at <paramref name="position"/> and plays the clip once on it.</summary>
    public static void PlayAt(AudioClip? clip, Vector3 position)
    {
        if (clip == null) return;
        var template = Resources.Load(TemporaryAudioSourceResource);
        if (template == null) return;
        PlayOnCopy(template.Take(position, Quaternion.Identity), clip);
    }
}
