using Advent.Platform;

namespace Advent.Games.PackGifts;

/// <summary>For the bench: the game running, the random player throwing, with plenty of lives.</summary>
public sealed class PackGifts_BenchState : BenchState
{
    public override string Scene => PackGiftsScene.SceneName;
    public override string Label => "throwing";
    public override bool WithMonkey => true;

    public override void Enter()
    {
        BenchPlay.StartGame();
        var lives = EngineObject.FindObjectOfType<LifeManager>();
        if (lives != null) lives.livesLeft = 1000;
    }

    public override void Hold()
    {
        var lives = EngineObject.FindObjectOfType<LifeManager>();
        if (lives != null && lives.livesLeft < 100) lives.livesLeft = 1000;
    }
}
