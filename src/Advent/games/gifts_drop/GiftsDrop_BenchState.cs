using Advent.Platform;

namespace Advent.Games.GiftsDrop;

/// <summary>A nearly full shelf with a batch glowing and popping: the most gifts, glows and confetti at once.</summary>
public sealed class GiftsDrop_BenchState : BenchState
{
    public override string Scene => GiftsDropScene.SceneName;
    public override string Label => "full shelf";

    public override void Enter()
    {
        BenchPlay.StartGame();
        var m = GiftsDrop_Manager.Instance;
        var sm = GiftsDrop_StateManager.Instance;
        if (m == null || sm == null) return;
        // Seven rows dropped: the shelf stands one row under the line.
        for (int i = 0; i < 7; i++) { sm.SetState(GiftsDropState.GiftDropping); m.SpawnNewGiftRow(); }
        sm.SetState(GiftsDropState.GiftSwitching);
    }

    public override void Hold()
    {
        // Keep the row up for swapping so the shelf neither clears nor ends.
        var sm = GiftsDrop_StateManager.Instance;
        if (sm != null) sm.giftSwitchingTime = 0f;
    }
}
