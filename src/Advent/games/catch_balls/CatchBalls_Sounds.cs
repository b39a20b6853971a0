using Advent.Platform;

namespace Advent.Games.CatchBalls;

/// <summary>The catch sounds, one per bauble colour (brighter bells for the rarer ones), and the breaking glass.</summary>
public static class CatchBalls_Sounds
{
    static List<AudioClip?>? catches;
    static AudioClip? shatter;

    public static List<AudioClip?> Catches() => catches ??= MakeCatches();

    static List<AudioClip?> MakeCatches()
    {
        // Red, green, blue, silver, gold: a rising chord tone each; gold adds a sparkle.
        float[] notes = { 72, 74, 76, 79, 84 };
        var list = new List<AudioClip?>(notes.Length);
        for (int i = 0; i < notes.Length; i++)
        {
            var b = new SoundBuilder(1f, (uint)(300 + i))
                .Noise(0, 0.02f, new Adsr(0.001f, 0.03f, 0f, 0.02f), 0.25f, 1800f, 900f, 1, 0.3f)
                .Note(Instrument.Glockenspiel, notes[i], 0.01f, 0.22f, 0.6f)
                .Note(Instrument.Celesta, notes[i] + 12, 0.05f, 0.2f, 0.3f);
            if (i == notes.Length - 1) b.Note(Instrument.Bell, notes[i] + 7, 0.1f, 0.3f, 0.35f);
            list.Add(b.Reverb(0.25f, 0.5f).ToClip("catch-balls-" + i, 0.7f));
        }
        return list;
    }

    public static AudioClip Shatter() => shatter ??= new SoundBuilder(0.8f, 333)
        .Noise(0, 0.05f, new Adsr(0.001f, 0.08f, 0f, 0.05f), 0.5f, 6000f, 2500f, 2, 0.5f)
        .Note(Instrument.Glockenspiel, 93, 0.0f, 0.05f, 0.35f)
        .Note(Instrument.Glockenspiel, 98, 0.04f, 0.05f, 0.3f)
        .Note(Instrument.Glockenspiel, 91, 0.08f, 0.05f, 0.25f)
        .Reverb(0.2f, 0.4f).ToClip("catch-balls-shatter", 0.55f);
}
