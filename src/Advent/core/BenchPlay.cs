using Advent.Platform;

namespace Advent;

/// <summary>Helpers for the games' <see cref="BenchState"/>s (see docs/adding-a-game.md).</summary>
public static class BenchPlay
{
    /// <summary>What the first touch does: the clock runs and the game starts.</summary>
    public static void StartGame(float timeScale = 1f)
    {
        var clock = EngineObject.FindObjectOfType<TimeManager>();
        if (clock != null)
        {
            clock.hasMadeInput = true;
            clock.normalTimeScale = timeScale;
            clock.GoToNormalScale();
        }
        else Time.timeScale = timeScale;
        GameManager.Instance?.StartGame();
    }
}
