using Advent.Platform;

namespace Advent.Games.StackGifts;

/// <summary>
/// For the bench: a tall tower, built at three times the speed by dropping every present as it
/// swings over the top of the tower.
/// </summary>
public sealed class StackGifts_BenchState : BenchState
{
    public override string Scene => StackGiftsScene.SceneName;
    public override string Label => "tall tower";

    const float Aim = 0.12f;
    StackGifts_Spawner? spawner;
    Transform? top;

    public override void Enter()
    {
        BenchPlay.StartGame(3f);
        spawner = EngineObject.FindObjectOfType<StackGifts_Spawner>();
        top = null;
        StackGifts_GiftScript.Landed -= OnLanded;
        StackGifts_GiftScript.Landed += OnLanded;
    }

    void OnLanded(StackGifts_GiftScript box, StackGifts_GiftScript.Landing kind, float points) => top = box.transform;

    public override void Hold()
    {
        if (spawner == null || spawner.lastBox == null) return;
        var gift = spawner.lastBox.GetComponent<StackGifts_GiftScript>();
        if (gift == null || !gift.isReadyToFly) return;
        float target = top != null ? top.position.X : StackGiftsScene.BasePosition.X;
        if (MathF.Abs(spawner.lastBox.transform.position.X - target) <= Aim) gift.LetGiftFly();
    }
}
