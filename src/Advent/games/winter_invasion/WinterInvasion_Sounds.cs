namespace Advent.Games.WinterInvasion;

/// <summary>The game's sound cues. Every call site goes through here, so the sounds are wired in one place.</summary>
public static class WinterInvasion_Sounds
{
    public enum Kind { Select, Move, Build, Capture, NoMoney, Tool, EndTurn }

    /// <summary>Number of cues asked for (tests and the bench look at it).</summary>
    public static int Played;

    public static void Play(Kind kind)
    {
        Played++;
    }
}
