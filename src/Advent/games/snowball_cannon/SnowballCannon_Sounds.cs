/*
 * Synthesises the game's sounds in code and keeps them in static fields. Hits and Bang build their
 * clips on the first call and return the same objects afterwards, so building the scene again
 * costs no new synthesis.
 */
using Advent.Platform;

namespace Advent.Games.SnowballCannon;

/// <summary>The hit sounds, one per target colour, and the cannon's soft snowy bang.</summary>
public static class SnowballCannon_Sounds
{
    static List<AudioClip?>? hits;
    static AudioClip? bang;

    /// <summary>
    /// Callers share this one list, so a change made to it by one would reach the others.
    /// </summary>
    public static List<AudioClip?> Hits() => hits ??= MakeHits();

    static List<AudioClip?> MakeHits()
    {
        // One base note per colour id, rising with the points; a new colour needs an entry here.
        float[] notes = { 72, 76, 79, 83, 88 };
        var list = new List<AudioClip?>(notes.Length);
        for (int i = 0; i < notes.Length; i++)
        {
            var b = new SoundBuilder(1.2f, (uint)(600 + i))
                .Noise(0, 0.04f, new Adsr(0.001f, 0.08f, 0f, 0.04f), 0.5f, 1200f, 400f, 1, 0.3f)
                .Sweep(900f, 200f, 0, 0.03f, new Adsr(0.001f, 0.04f, 0f, 0.02f), 0.3f)
                .Note(Instrument.Glockenspiel, notes[i], 0.03f, 0.25f, 0.6f)
                .Note(Instrument.Celesta, notes[i] + 4, 0.09f, 0.25f, 0.4f)
                .Note(Instrument.Celesta, notes[i] + 7, 0.15f, 0.3f, 0.35f);
            // Only the last colour, worth the most, gets this extra bell an octave above its note.
            if (i == notes.Length - 1) b.Note(Instrument.Bell, notes[i] + 12, 0.2f, 0.35f, 0.35f);
            list.Add(b.Reverb(0.3f, 0.55f).ToClip("snowball-cannon-hit-" + i, 0.75f));
        }
        return list;
    }

    public static AudioClip Bang() => bang ??= new SoundBuilder(0.7f, 601)
        .Noise(0, 0.08f, new Adsr(0.002f, 0.15f, 0f, 0.1f), 0.6f, 700f, 150f, 0, 0.3f)
        .Sweep(140f, 55f, 0, 0.1f, new Adsr(0.002f, 0.12f, 0f, 0.05f), 0.6f)
        .Reverb(0.2f, 0.5f).ToClip("snowball-cannon-bang", 0.7f);
}
