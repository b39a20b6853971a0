using System.Runtime.CompilerServices;
using Advent.Platform;

namespace Advent;

/// <summary>
/// The game's sound set-up: the mixer and its levels, the sound-object resources, and the
/// managers and playlist a scene needs.
/// <para>
/// Mixer "Main": Master → Music and Effects. The level "EffectsVolume" (what the sound switch
/// and the volume slider set) is the Master group's level, so the switch and the slider act on
/// all of the game's sound; "MusicVolume" and "SfxVolume" are the two branches' own levels.
/// </para>
/// </summary>
public static class GameAudio
{
    public const string SoundLevel = "EffectsVolume";
    public const string MusicLevel = "MusicVolume";
    public const string SfxLevel = "SfxVolume";

    public static readonly AudioMixer Mixer = new("Main");
    public static readonly AudioMixerGroup Music = Mixer.AddGroup("Music");
    public static readonly AudioMixerGroup Effects = Mixer.AddGroup("Effects");

    /// <summary>The template behind the "TemporaryAudioSource" resource.</summary>
    public static readonly Template TemporaryAudioSource = new(SessionAudio.TemporaryAudioSourceResource, go =>
    {
        go.AddComponent<AudioSource>(s => { s.playOnAwake = false; s.outputAudioMixerGroup = Effects; });
        go.AddComponent<DestroyWhenSilent>();
    });

    /// <summary>The template behind the "GameOverSound" resource: plays its own clip unless given another.</summary>
    public static readonly Template GameOverSound = new(GameManager.GameOverSoundResource, go =>
    {
        go.AddComponent<AudioSource>(s => { s.playOnAwake = false; s.clip = Sfx.GameOver; s.outputAudioMixerGroup = Effects; });
        go.AddComponent<DestroyWhenSilent>();
    });

    static GameAudio()
    {
        Mixer.ExposeVolume(SoundLevel, Mixer.master);
        Mixer.ExposeVolume(MusicLevel, Music);
        Mixer.ExposeVolume(SfxLevel, Effects);
    }

    [ModuleInitializer]
    internal static void Register()
    {
        Resources.Register(SessionAudio.TemporaryAudioSourceResource, TemporaryAudioSource);
        Resources.Register(GameManager.GameOverSoundResource, GameOverSound);
        AppHost.Booting += OnBoot;
    }

    /// <summary>A fresh app: mixer levels back to their defaults; the sound effects are made in the background once the first frame is shown.</summary>
    static void OnBoot()
    {
        Mixer.ResetAll();
        Engine.AddSystem(new PrewarmAfterFirstFrame());
    }

    /// <summary>
    /// Starts making the ready-made sounds after the first frame: before it they only took the
    /// processor from the start-up (and added their buffers to its peak of memory). A sound
    /// wanted sooner is made when it is first asked for, as always.
    /// </summary>
    sealed class PrewarmAfterFirstFrame : IEngineSystem
    {
        bool done;

        public void OnFrameStart()
        {
            if (done || Time.frameCount < 2) return;
            done = true;
            Sfx.Prewarm();
        }
    }

    /// <summary>
    /// Gives a scene its sound: the persistent music and sound-effect managers (a scene that
    /// opens while they already live brings copies that remove themselves) and the scene's
    /// playlist. Returns the playlist object's component.
    /// </summary>
    public static MusicPlaylist AddToScene(PlaylistInfo playlist)
    {
        AddManagers();
        return playlist.AddTo(null);
    }

    /// <summary>The two persistent managers, without a playlist.</summary>
    public static void AddManagers()
    {
        // A few sound copies ready with the scene, so the first sounds of a busy moment build none.
        TemporaryAudioSource.Prepare(8);
        Template.Build("MusicManager", go =>
        {
            go.AddComponent<AudioSource>(s => { s.playOnAwake = false; s.outputAudioMixerGroup = Music; });
            go.AddComponent<MusicManager>();
        });
        Template.Build("SoundFXManager", go =>
        {
            go.AddComponent<AudioSource>(s => { s.playOnAwake = false; s.outputAudioMixerGroup = Effects; });
            go.AddComponent<SoundFXManager>(m =>
            {
                m.audioSourceTemplate = TemporaryAudioSource;
                m.maxSoundsPerFrameList = SoundLibrary.DefaultLimits();
            });
        });
    }
}
