using System.Numerics;
using Advent.Platform;
using static Advent.SoundFXManager;

namespace Advent;

/// <summary>The calendar's sounds, played through the sound-effect player when there is one.</summary>
internal static class CalendarSounds
{
    public static void Unlock(Vector3 at) => Play(SoundFXType.Unlock, at);
    public static void Sparkle(Vector3 at) => Play(SoundFXType.Sparkle, at);
    public static void Click(Vector3 at) => Play(SoundFXType.Click, at);
    public static void Open(Vector3 at) => Play(SoundFXType.Pop, at);
}
