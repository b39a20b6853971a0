using Advent.Platform;

namespace Advent.Games.CagaTio;

/// <summary>For the bench: the collect phase after sixty hits, 180 gifts pouring out and lying about.</summary>
public sealed class CagaTio_BenchState : BenchState
{
    public override string Scene => CagaTioScene.SceneName;
    public override string Label => "180 gifts";

    public override void Enter()
    {
        BenchPlay.StartGame();
        var phases = CagaTio_GameManager.Instance;
        if (phases == null) return;
        phases.SetPhase(CagaTio_GameManager.GamePhase.HitCagaTio);
        phases.tapsCounted = 60;
        phases.SetPhase(CagaTio_GameManager.GamePhase.PrepareCollectGifts);
        phases.SetPhase(CagaTio_GameManager.GamePhase.CollectGifts);
    }

    /// <summary>The collect phase does not run out while it is measured.</summary>
    public override void Hold()
    {
        var phases = CagaTio_GameManager.Instance;
        if (phases != null && phases.gamePhase == CagaTio_GameManager.GamePhase.CollectGifts) phases.countdownTimeLeft = 9f;
    }
}
