using Advent.Platform;

namespace Advent.Games.StackGifts;

/// <summary>
/// The landing sounds, one per combo multiplier: a soft cardboard thump with a bell on top
/// that climbs a major arpeggio as the combo grows (made once, then kept).
/// </summary>
public static class StackGifts_Sounds
{
    static List<AudioClip?>? combo;

    public static List<AudioClip?> ComboSounds() => combo ??= Make();

    static List<AudioClip?> Make()
    {
        float[] notes = { 72, 76, 79, 84, 88 };
        var list = new List<AudioClip?>(notes.Length);
        for (int i = 0; i < notes.Length; i++)
        {
            var b = new SoundBuilder(0.9f, (uint)(50 + i))
                .Sweep(180f, 70f, 0, 0.05f, new Adsr(0.001f, 0.09f, 0f, 0.03f), 0.7f)
                .Noise(0, 0.03f, new Adsr(0.001f, 0.05f, 0f, 0.02f), 0.35f, 900f, 300f, 1, 0.4f);
            if (i == 0) b.Note(Instrument.MusicBox, notes[0], 0.02f, 0.12f, 0.35f);
            else
            {
                b.Note(Instrument.Glockenspiel, notes[i], 0.02f, 0.2f, 0.55f);
                b.Note(Instrument.Celesta, notes[i] + 7, 0.07f, 0.25f, 0.35f);
            }
            list.Add(b.Reverb(0.25f, 0.5f).ToClip("stack-land-" + i, 0.7f));
        }
        return list;
    }
}
