/*
 * Builds a new Score each time a carol method is called: sections of melody and chords are stored
 * under a name, then each Play picks a section by that name and a Style to sound it in. Bars are
 * divided by | in both strings, and a section has one chord entry per melody bar, not counting a
 * pickup, so the two must be edited together. The Style fields are shared between carols; a pass
 * that varies one takes a copy through a with expression and leaves the shared one unchanged. All
 * holds the methods rather than finished scores, so nothing is composed until an entry is invoked.
 */
using Advent.Platform;

namespace Advent;

/// <summary>
/// The game's music: traditional Christmas carols written as note lists (melody, chords, and
/// where needed a second line), each arranged as a track of a minute or more whose passes
/// change instruments so it stays pleasant on repeat. Rendered by <see cref="MusicRenderer"/>.
/// </summary>
public static class Carols
{
    // ---- shared arrangements ----

    static readonly Style Sleighride = new()
    {
        Lead = Instrument.Celesta, LeadOctave = 1, Comp = CompStyle.OomPah, CompInstrument = Instrument.Piano,
        Bass = Instrument.Bass, SleighBells = true,
    };

    /// <summary>
    /// Sets no Comp, unlike the two sleigh styles around it: the pizzicato arpeggio and the string
    /// pad carry the chords, which sets the verse of Jingle Bells apart from its choruses.
    /// </summary>
    static readonly Style SleighrideFlute = new()
    {
        Lead = Instrument.Flute, LeadOctave = 1, Harmony = Instrument.Clarinet, Arpeggio = Instrument.Pizzicato,
        Bass = Instrument.Bass, SleighBells = true, Pad = Instrument.Strings,
    };

    /// <summary>
    /// The lead is already a glockenspiel here, so the last chorus of Jingle Bells, which wants
    /// that instrument as its Double, moves the lead to the celesta in the same copy.
    /// </summary>
    static readonly Style SleighrideFull = new()
    {
        Lead = Instrument.Glockenspiel, LeadOctave = 1, Double = null, Harmony = Instrument.Flute, Pad = Instrument.Strings,
        Comp = CompStyle.OomPah, CompInstrument = Instrument.Piano, Bass = Instrument.Bass, SleighBells = true, Bells = true,
    };

    /// <summary>
    /// The lowered LeadVelocity travels with every copy, so the celesta pass of O Christmas Tree
    /// plays at 0.9 as well unless its with expression says otherwise.
    /// </summary>
    static readonly Style Gentle = new()
    {
        Lead = Instrument.MusicBox, LeadOctave = 1, Pad = Instrument.Strings, Arpeggio = Instrument.Harp, Bass = Instrument.Bass,
        LeadVelocity = 0.9f,
    };

    /// <summary>
    /// Written out in full rather than copied from Gentle, so a change to Gentle does not reach the
    /// second pass of Silent Night, which uses this style.
    /// </summary>
    static readonly Style GentleChoir = new()
    {
        Lead = Instrument.Flute, LeadOctave = 1, Pad = Instrument.Choir, Arpeggio = Instrument.Harp, Bass = Instrument.Bass,
        Harmony = Instrument.Clarinet, Legato = 0.97f,
    };

    /// <summary>
    /// Meant for three-beat carols, as its Comp pattern is a waltz. It names no Bass; a pass that
    /// wants one adds it in its copy, as O Christmas Tree does.
    /// </summary>
    static readonly Style Waltz = new()
    {
        Lead = Instrument.Flute, LeadOctave = 1, Comp = CompStyle.Waltz, CompInstrument = Instrument.Piano, Pad = Instrument.Strings,
    };

    /// <summary>
    /// Names neither Pad nor Bass, which keeps the harp accompaniment light; passes that need a
    /// fuller sound add a string Pad in their copy.
    /// </summary>
    static readonly Style WaltzBells = new()
    {
        Lead = Instrument.Celesta, LeadOctave = 1, Comp = CompStyle.Waltz, CompInstrument = Instrument.Harp,
        Harmony = Instrument.Flute, Bells = true, SleighBells = true,
    };

    /// <summary>
    /// The OomPah pattern goes with bars of an even number of beats: the carols using this style
    /// have four or, in Joy to the World, two.
    /// </summary>
    static readonly Style March = new()
    {
        Lead = Instrument.Clarinet, LeadOctave = 1, Comp = CompStyle.OomPah, CompInstrument = Instrument.Piano,
        Bass = Instrument.Bass, Timpani = true, Harmony = Instrument.Flute,
    };

    /// <summary>
    /// Has a string Pad where March has a Comp pattern, so alternating the two changes the
    /// accompaniment as well as the lead.
    /// </summary>
    static readonly Style MarchBells = new()
    {
        Lead = Instrument.Glockenspiel, LeadOctave = 1, Harmony = Instrument.Clarinet, Pad = Instrument.Strings,
        Bass = Instrument.Bass, Timpani = true, Bells = true, SleighBells = true,
    };

    /// <summary>
    /// With no Comp and no Arpeggio, the chords rest on the held organ pad alone, which suits the
    /// plain opening pass of the carols that start with it.
    /// </summary>
    static readonly Style Hymn = new()
    {
        Lead = Instrument.Flute, LeadOctave = 1, Pad = Instrument.Organ, Bass = Instrument.Bass, Harmony = Instrument.Clarinet,
        Legato = 0.96f,
    };

    /// <summary>
    /// Unlike Hymn it leaves Legato at the Style default and has a Double in place of a Harmony, so
    /// the second instrument is a glockenspiel on the tune rather than a separate part.
    /// </summary>
    static readonly Style HymnChoir = new()
    {
        Lead = Instrument.Celesta, LeadOctave = 1, Pad = Instrument.Choir, Bass = Instrument.Bass, Bells = true,
        Double = Instrument.Glockenspiel,
    };

    /// <summary>
    /// Joins with a space only, so the repeated text must bring its own closing bar line; without
    /// it the last bar of one copy would run into the first bar of the next.
    /// </summary>
    static string Times(string bar, int n) => string.Join(" ", Enumerable.Repeat(bar, n));

    // ---- the carols ----

    public static Score JingleBells() => new Score("Jingle Bells", 160, 4)
        .Section("chorus",
            "B4q B4q B4h | B4q B4q B4h | B4q D5q G4q. A4e | B4w | C5q C5q C5q. C5e | C5q B4q B4q B4e B4e | B4q A4q A4q B4q | A4h D5h |" +
            "B4q B4q B4h | B4q B4q B4h | B4q D5q G4q. A4e | B4w | C5q C5q C5q C5q | C5q B4q B4q B4e B4e | D5q D5q C5q A4q | G4w",
            "G | G | G | G | C | G | A7 | D7 | G | G | G | G | C | G | D7 | G")
        .Section("verse",
            "D4q B4q A4q G4q | D4h. D4e D4e | D4q B4q A4q G4q | E4w | E4q C5q B4q A4q | F#4w | D5q D5q C5q A4q | B4w |" +
            "D4q B4q A4q G4q | D4h. D4q | D4q B4q A4q G4q | E4h. E4q | E4q C5q B4q A4q | D5q D5q D5q D5q | E5q D5q C5q A4q | G4h D5h",
            "G | G | G | C | Am | D | D7 | G | G | G | G | C | C | D7 | D7 | G")
        .Intro("G | D7", Sleighride)
        .Play("chorus", Sleighride)
        .Play("verse", SleighrideFlute)
        .Play("chorus", SleighrideFull)
        .Play("chorus", SleighrideFull with { Lead = Instrument.Celesta, Double = Instrument.Glockenspiel })
        .Ending("G", SleighrideFull);

    /// <summary>
    /// Note lengths in beats are h 2, q 1 and e a half, so "G4q G4e A4e G4e F#4e" fills a bar of
    /// three. The pickup of one beat has no chord entry, and the closing G4h lasts two beats, so
    /// the end of a pass and the next pickup together make one full bar. In "C D7 D7" each chord
    /// takes one beat, under E4, A4 and F#4.
    /// </summary>
    public static Score WeWishYou() => new Score("We Wish You a Merry Christmas", 138, 3)
        .Section("verse",
            "D4q | G4q G4e A4e G4e F#4e | E4q E4q E4q | A4q A4e B4e A4e G4e | F#4q D4q D4q | B4q B4e C5e B4e A4e | G4q E4q D4e D4e | E4q A4q F#4q | G4h",
            "G | C | A7 | D | B7 | Em | C D7 D7 | G", pickup: 1)
        .Section("chorus",
            "D4q | G4q G4q G4q | F#4h F#4q | G4q F#4q E4q | D4h A4q | B4q A4q G4q | D5q D4q D4e D4e | E4q A4q F#4q | G4h",
            "G | D | A7 | D | G | G | C D7 D7 | G", pickup: 1)
        .Intro("G | D7", Waltz)
        .Play("verse", Waltz)
        .Play("verse", WaltzBells)
        .Play("chorus", Waltz with { Lead = Instrument.Clarinet, Harmony = Instrument.Flute })
        .Play("verse", WaltzBells with { Lead = Instrument.Glockenspiel })
        .Play("verse", Waltz with { Lead = Instrument.Piano, Pad = Instrument.Strings, Bells = true })
        .Play("chorus", WaltzBells with { Pad = Instrument.Strings })
        .Play("verse", WaltzBells with { Lead = Instrument.Flute, Double = Instrument.Celesta, Pad = Instrument.Strings })
        .Ending("G", WaltzBells);

    /// <summary>
    /// Two chords in a bar share its four beats equally: in "Bb C7" the four D5 eighths fall under
    /// Bb and the C5q. Bb4e under C7. Four chords take a beat each, so "F C7 F F" puts C7 under the
    /// E4 alone and F under the final half note.
    /// </summary>
    public static Score DeckTheHalls() => new Score("Deck the Halls", 126, 4)
        .Section("verse",
            "C5q. Bb4e A4q G4q | F4q G4q A4q F4q | G4e A4e Bb4e G4e A4q. G4e | F4q E4q F4h |" +
            "C5q. Bb4e A4q G4q | F4q G4q A4q F4q | G4e A4e Bb4e G4e A4q. G4e | F4q E4q F4h |" +
            "G4q. A4e Bb4q G4q | A4q. Bb4e C5q G4q | A4e B4e C5q D5e E5e F5q | E5q D5q C5h |" +
            "C5q. Bb4e A4q G4q | F4q G4q A4q F4q | D5e D5e D5e D5e C5q. Bb4e | A4q G4q F4h",
            "F | F | C7 F | F C7 F F | F | F | C7 F | F C7 F F | C7 | F C | Am G7 | C | F | F | Bb C7 | F C7 F F")
        .Intro("F | C7", March)
        .Play("verse", March)
        .Play("verse", MarchBells)
        .Play("verse", March with { Lead = Instrument.Celesta, Double = Instrument.Glockenspiel, Pad = Instrument.Strings, SleighBells = true })
        .Ending("F", MarchBells);

    public static Score OChristmasTree()
    {
        // Three bars of three beats; a dot adds half a length and s is a quarter beat, so the
        // first is 0.75 + 0.25 + 1.5 + 0.5. It ends in a bar line because a different fourth bar
        // follows at each use.
        const string a1 = "F4e. F4s F4q. G4e | A4e. A4s A4q. A4e | G4e A4e Bb4q E4q |";
        // The fourth bar after each a1 differs in its last beat: C4 leads back to the low opening,
        // C5 leads up into the middle part, and the last time the beat is left out, making room
        // for the one-beat pickup.
        return new Score("O Christmas Tree", 100, 3)
            .Section("verse",
                "C4q | " + a1 + " G4q F4q C4q | " + a1 + " G4q F4q C5q |" +
                "C5e A4e D5q. C5e | C5e Bb4e Bb4q. Bb4e | Bb4e G4e C5q. Bb4e | Bb4e A4e A4q C4q | " + a1 + " G4q F4q",
                "F | F | C7 | C7 F F | F | F | C7 | C7 F F | F Bb Bb | C7 | C7 | C7 F F | F | F | C7 | C7 F F",
                pickup: 1)
            .Intro("F | C7", Gentle)
            .Play("verse", Gentle)
            .Play("verse", Waltz with { Lead = Instrument.Flute, Harmony = Instrument.Clarinet, Bass = Instrument.Bass })
            .Play("verse", Gentle with { Lead = Instrument.Celesta, Pad = Instrument.Choir, Bells = true })
            .Ending("F", Gentle);
    }

    /// <summary>
    /// The tune starts on the first beat, so no pickup is given. A pass is 24 bars of three beats,
    /// long enough at this slow tempo that two passes suffice.
    /// </summary>
    public static Score SilentNight() => new Score("Silent Night", 96, 3)
        .Section("verse",
            "G4q. A4e G4q | E4h. | G4q. A4e G4q | E4h. | D5h D5q | B4h. | C5h C5q | G4h. |" +
            "A4h A4q | C5q. B4e A4q | G4q. A4e G4q | E4h. | A4h A4q | C5q. B4e A4q | G4q. A4e G4q | E4h. |" +
            "D5h D5q | F5q. D5e B4q | C5h. | E5h. | C5q G4q E4q | G4q. F4e D4q | C4h. | C4h.",
            "C | C | C | C | G7 | G7 | C | C | F | F | C | C | F | F | C | C | G7 | G7 | C | C | C | G7 | C | C")
        .Intro("C | G7", Gentle)
        .Play("verse", Gentle)
        .Play("verse", GentleChoir)
        .Ending("C", Gentle with { Lead = Instrument.MusicBox });

    /// <summary>
    /// Counted in two, so a pass is 19 short bars and a chord pair such as "D A" changes on each
    /// beat. The intro has four bars rather than two for the same reason: 4 x 2 beats equals the 2
    /// x 4 of a carol in four.
    /// </summary>
    public static Score JoyToTheWorld() => new Score("Joy to the World", 108, 2)
        .Section("verse",
            "D5q C#5e. B4s | A4q. G4e | F#4q E4q | D4q. A4e | B4q. B4e | C#5q. C#5e | D5q. D5e |" +
            "D5e C#5e B4e A4e | A4e. G4s F#4e D5e | D5e C#5e B4e A4e | A4e. G4s F#4e F#4e |" +
            "F#4e F#4e F#4e F#4s G4s | A4q. G4s F#4s | E4e E4e E4e E4s F#4s | G4q. F#4s E4s |" +
            "D4e D5q B4e | A4e. G4s F#4e G4e | F#4q E4q | D4h",
            "D | D | D A | D | G | A | D | D | D | D | D | D | D | A | A7 | D G | D A | D A | D")
        .Intro("D | A | D | A7", MarchBells)
        .Play("verse", MarchBells)
        .Play("verse", March with { Lead = Instrument.Flute, Pad = Instrument.Strings })
        .Play("verse", MarchBells with { Lead = Instrument.Celesta, Double = Instrument.Glockenspiel, Harmony = Instrument.Flute })
        .Play("verse", March with { Lead = Instrument.Glockenspiel, Pad = Instrument.Choir, Bells = true })
        .Ending("D", MarchBells);

    /// <summary>
    /// A minor-key carol whose intro, like the others, ends on the chord a fifth above the home
    /// chord, here B7 before Em, so that it leads into the tune.
    /// </summary>
    public static Score GodRestYe()
    {
        // The three bars both opening phrases share. The bar after them is written at each use,
        // since its last beat leads on to a different note: E4 for the repeat, B4 for the part
        // that follows.
        const string line = "E4q B4q B4q A4q | G4q F#4q E4q D4q | E4q F#4q G4q A4q |";
        // Kept local because only this carol uses it. It names no CompInstrument, so the third
        // pass, which switches on OomPah, gets the Style default.
        var minorMarch = new Style
        {
            Lead = Instrument.Clarinet, LeadOctave = 1, Pad = Instrument.Strings, Bass = Instrument.Bass,
            Arpeggio = Instrument.Pizzicato, Timpani = true,
        };
        // The third pass sets Arpeggio to null when it adds the OomPah pattern; otherwise the copy
        // would keep the pizzicato arpeggio running beside it. The closing E4h. is three beats,
        // which the one-beat pickup completes to four.
        return new Score("God Rest Ye Merry Gentlemen", 126, 4)
            .Section("verse",
                "E4q | " + line + " B4h. E4q | " + line + " B4h. B4q |" +
                "C5q A4q B4q C5q | D5q E5q B4q A4q | G4q E4q F#4q G4q | A4h G4q A4q | B4h C5q B4q | B4q A4q G4q F#4q |" +
                "E4h G4e F#4e E4q | A4h G4q A4q | B4h C5q B4q | B4q A4q G4q F#4q | E4h.",
                "Em | Em D | C D | B7 | Em | Em D | C D | B7 | Am | G Em | Em D | D | G | Em B7 | Em | D | G | Em B7 | Em",
                pickup: 1)
            .Intro("Em | B7", minorMarch)
            .Play("verse", minorMarch)
            .Play("verse", minorMarch with { Lead = Instrument.Flute, Harmony = Instrument.Clarinet, Arpeggio = Instrument.Harp, Bells = true })
            .Play("verse", minorMarch with { Lead = Instrument.Celesta, Pad = Instrument.Choir, Comp = CompStyle.OomPah, Arpeggio = null, SleighBells = true })
            .Ending("Em", minorMarch with { Bells = true });
    }

    public static Score GoodKingWenceslas()
    {
        // A whole four-bar phrase, closing bar line included, so it can be joined to itself and to
        // the next phrase directly.
        const string line = "G4q G4q G4q A4q | G4q G4q D4h | E4q D4q E4q F#4q | G4h G4h |";
        // A pass is 17 bars, not 16: the last phrase stretches its ending over "G4h C5h" and a
        // whole G4, with the chords "G C" and "G". The chord string needs the same 17 entries.
        return new Score("Good King Wenceslas", 116, 4)
            .Section("verse",
                line + line +
                "D5q C5q B4q A4q | B4q A4q G4h | E4q D4q E4q F#4q | G4h G4h |" +
                "D4q D4q E4q F#4q | G4q G4q A4h | D5q C5q B4q A4q | G4h C5h | G4w",
                "G | G D | C D | G | G | G D | C D | G | G D | G | C D | G | G D | G D | G D | G C | G")
            .Intro("G | D", Hymn)
            .Play("verse", Hymn)
            .Play("verse", March with { Lead = Instrument.Celesta, SleighBells = true })
            .Play("verse", HymnChoir)
            .Ending("G", Hymn with { Bells = true });
    }

    public static Score TheFirstNoel()
    {
        // Seven bars, not eight: the eighth, "F#4h F#4e E4e", is added at each use because its
        // last beat repeats the pickup and leads into the next phrase.
        const string line = "D4q. E4e F#4e G4e | A4h B4e C#5e | D5q C#5q B4q | A4h B4e C#5e | D5q C#5q B4q | A4q B4q C#5q | D5q A4q G4q |";
        // The last melody bar holds only two beats, yet its chords are "D D A": the A falls on the
        // third beat, where the pickup of a following pass sounds, just as it does under F#4e E4e
        // inside the verse.
        return new Score("The First Noel", 120, 3)
            .Section("verse",
                "F#4e E4e | " + line + " F#4h F#4e E4e | " + line + " F#4h F#4e E4e |" +
                "D4q. E4e F#4e G4e | A4h D5e C#5e | B4h B4q | A4h. | D5q C#5q B4q | A4q B4q C#5q | D5q A4q G4q | F#4h",
                "D | D D A | G | D D A | G | D G A | D D G | D D A | D | D D A | G | D D A | G | D G A | D D G | D D A |" +
                "D | D D A | G | D | G | D G A | D D G | D D A",
                pickup: 1)
            .Intro("D | A", Hymn)
            .Play("verse", Hymn)
            .Play("verse", HymnChoir with { Arpeggio = Instrument.Harp })
            .Play("verse", WaltzBells with { Lead = Instrument.Flute, Pad = Instrument.Strings })
            .Ending("D", HymnChoir);
    }

    /// <summary>
    /// Has no Intro, as the ostinato section itself opens the piece. Every section is eight bars of
    /// three beats, so the same ostinato can run beneath each of the others.
    /// </summary>
    public static Score CarolOfTheBells()
    {
        // Serves both as the melody of the first section and as the counter line of the other
        // three, so a change here is heard throughout, and its eight bars must match the length of
        // those sections.
        string ostinato = Times("Bb4q A4e Bb4e G4q |", 8);
        // Gm/F is a G minor chord over an F bass, so the lowest notes step down G, F, Eb, D, once
        // in each half of the section.
        const string chordsA = "Gm | Gm/F | Eb | D | Gm | Gm/F | Eb | D";
        var bellsA = new Style { Lead = Instrument.Pizzicato, LeadOctave = 0, Pad = Instrument.Strings, Bass = Instrument.Bass, LeadVelocity = 0.9f };
        // The Counter instrument here plays the line that a section passes as its counter; bellsA
        // names none because the ostinato section has no such line.
        var bellsB = new Style
        {
            Lead = Instrument.Flute, LeadOctave = 0, Counter = Instrument.Celesta, CounterOctave = 1, Pad = Instrument.Strings,
            Bass = Instrument.Bass,
        };
        // The raised LeadVelocity belongs to the string lead. The later flute pass sets it back to
        // 1 in its copy, since a with expression would otherwise carry 1.6 over to the flute.
        var bellsC = new Style
        {
            Lead = Instrument.Strings, LeadOctave = 0, Counter = Instrument.Pizzicato, Pad = Instrument.Choir, Bass = Instrument.Bass,
            Timpani = true, LeadVelocity = 1.6f,
        };
        var bellsD = new Style
        {
            Lead = Instrument.Bell, LeadOctave = 0, Counter = Instrument.Celesta, CounterOctave = 1, Pad = Instrument.Strings,
            Bass = Instrument.Bass, Timpani = true, SleighBells = true,
        };
        // Hark and merry come back after dingdong with other lead instruments, and the ostinato
        // returns before the ending, so seven passes of eight bars come from four short sections.
        return new Score("Carol of the Bells", 160, 3)
            .Section("ostinato", ostinato, chordsA)
            .Section("hark",
                Times("D5q C5e D5e Bb4q |", 4) + " G5q F5e G5e D5q | G5q F5e G5e D5q | Eb5q D5e Eb5e C5q | D5q C5e D5e A4q",
                "Gm | Gm/F | Eb | D | Gm | Gm/F | Cm | D", counter: ostinato)
            .Section("merry",
                Times("G5e G5e G5e F5e Eb5e D5e | C5e C5e C5e Bb4e A4e G4e | A4e A4e A4e Bb4e C5e A4e | Bb4q A4e Bb4e G4q |", 2),
                "Gm | Cm | D | Gm | Gm | Cm | D | Gm", counter: ostinato)
            .Section("dingdong",
                "G5h D5q | G5h D5q | F5h C5q | F5h C5q | Eb5h Bb4q | Eb5h Bb4q | D5h A4q | D5h A4q",
                "Gm | Gm | F | F | Eb | Eb | D | D", counter: ostinato)
            .Play("ostinato", bellsA)
            .Play("hark", bellsB)
            .Play("merry", bellsC)
            .Play("dingdong", bellsD)
            .Play("hark", bellsB with { Lead = Instrument.Clarinet, Counter = Instrument.Glockenspiel })
            .Play("merry", bellsC with { Lead = Instrument.Flute, LeadOctave = 0, LeadVelocity = 1f })
            .Play("ostinato", bellsA with { Lead = Instrument.Celesta, LeadOctave = 1, Bells = true })
            .Ending("Gm", bellsA);
    }

    /// <summary>Every carol, by title.</summary>
    public static IReadOnlyList<Func<Score>> All { get; } = new Func<Score>[]
    {
        JingleBells, WeWishYou, DeckTheHalls, OChristmasTree, SilentNight,
        JoyToTheWorld, GodRestYe, GoodKingWenceslas, TheFirstNoel, CarolOfTheBells,
    };
}
