/*
 * Translates the game's own cue kinds into the platform's sound effects, so callers name an event
 * and not a sound; Select and Tool share one click.
 */
using System.Numerics;
using Advent.Platform;

namespace Advent.Games.WinterInvasion;

/// <summary>The game's sound cues, played through the sound-effect manager when there is one.</summary>
public static class WinterInvasion_Sounds
{
    public enum Kind { Select, Move, Build, Capture, NoMoney, Tool, EndTurn }

    /// <summary>Number of cues asked for.</summary>
    public static int Played;

    public static void Play(Kind kind)
    {
        // Counted before anything plays, so it records requests, not sounds heard.
        Played++;
        var type = kind switch
        {
            Kind.Select => SoundFXManager.SoundFXType.Click,
            Kind.Move => SoundFXManager.SoundFXType.Whoosh,
            Kind.Build => SoundFXManager.SoundFXType.Knock,
            Kind.Capture => SoundFXManager.SoundFXType.Fanfare,
            Kind.NoMoney => SoundFXManager.SoundFXType.Wrong,
            Kind.Tool => SoundFXManager.SoundFXType.Click,
            _ => SoundFXManager.SoundFXType.Chime,
        };
        // Played at the main camera's position, or at the origin when there is no camera.
        var cam = Camera.main;
        SoundFXManager.Play(type, cam != null ? cam.transform.position : Vector3.Zero);
    }
}
