using Advent.Platform;

namespace Advent.Games.WinterInvasion;

/// <summary>For the bench: the game under way, the random player building and ending turns on the whole field.</summary>
public sealed class WinterInvasion_BenchState : BenchState
{
    public override string Scene => WinterInvasionScene.SceneName;
    public override string Label => "playing";
    public override bool WithMonkey => true;

    public override void Enter()
    {
        BenchPlay.StartGame();
        // The how-to-play card of a first visit would cover the board the state is about.
        EngineObject.FindObjectOfType<WinterInvasion_HowToPlay>()?.Close();
    }
}
