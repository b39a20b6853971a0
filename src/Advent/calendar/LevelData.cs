using Advent.Platform;

namespace Advent;

/// <summary>
/// One level of the calendar: the mini-game's scene, its picture (shown behind the door and on
/// the leaderboard button) and the identifier of its online leaderboard.
/// </summary>
public sealed class LevelData
{
    /// <summary>The mini-game's scene.</summary>
    public SceneObject aLevel = new();
    /// <summary>The game's picture.</summary>
    public Sprite? aSprite;
    /// <summary>The level's leaderboard; readers trim surrounding white space.</summary>
    public string leaderboardID = "";
    /// <summary>The game's name as players read it ("Cookie Snake").</summary>
    public string displayName = "";

    public LevelData() { }

    public LevelData(string displayName, string sceneName, string leaderboardID, Sprite? sprite)
    {
        this.displayName = displayName;
        aLevel = new SceneObject(sceneName);
        this.leaderboardID = leaderboardID;
        aSprite = sprite;
    }

    /// <summary>The scene this level loads.</summary>
    public string sceneName => aLevel;

    public override string ToString() => displayName.Length > 0 ? displayName : sceneName;
}
