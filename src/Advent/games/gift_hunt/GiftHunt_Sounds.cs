using Advent.Platform;

namespace Advent.Games.GiftHunt;

/// <summary>The tap sounds, one per colour (a bright bell that climbs for the rarer colours), and the pop of a spot.</summary>
public static class GiftHunt_Sounds
{
    static List<AudioClip?>? taps;
    static AudioClip? pop;

    public static List<AudioClip?> Taps() => taps ??= MakeTaps();

    static List<AudioClip?> MakeTaps()
    {
        float[] notes = { 76, 79, 81, 84, 88 };
        var list = new List<AudioClip?>(notes.Length);
        for (int i = 0; i < notes.Length; i++)
        {
            var b = new SoundBuilder(1f, (uint)(500 + i))
                .Sweep(300f, 900f, 0, 0.05f, new Adsr(0.002f, 0.06f, 0f, 0.03f), 0.25f)
                .Note(Instrument.MusicBox, notes[i], 0.02f, 0.2f, 0.6f)
                .Note(Instrument.Glockenspiel, notes[i] + 12, 0.07f, 0.2f, 0.35f);
            if (i == notes.Length - 1) b.Note(Instrument.Bell, notes[i] + 7, 0.12f, 0.3f, 0.3f);
            list.Add(b.Reverb(0.25f, 0.5f).ToClip("gift-hunt-tap-" + i, 0.75f));
        }
        return list;
    }

    /// <summary>A soft thump of snow as something jumps out of a hole.</summary>
    public static AudioClip Pop() => pop ??= new SoundBuilder(0.4f, 501)
        .Noise(0, 0.04f, new Adsr(0.002f, 0.07f, 0f, 0.04f), 0.35f, 900f, 300f, 0, 0.3f)
        .Sweep(160f, 260f, 0, 0.05f, new Adsr(0.002f, 0.05f, 0f, 0.02f), 0.25f)
        .ToClip("gift-hunt-pop", 0.45f);
}
