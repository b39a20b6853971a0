using System.Numerics;
using Advent.Platform;

namespace Advent.Games.ElfishShop;

/// <summary>
/// A busy shop: a customer waiting at every spot with a bubble and a patience bar, gifts on the
/// belts, and the elf carrying a gift along the counter from one end to the other and back.
/// </summary>
public sealed class ElfishShop_BenchState : BenchState
{
    public override string Scene => ElfishShopScene.SceneName;
    public override string Label => "busy shop";

    ElfishShop_Player? elf;
    float way = 1f;

    public override void Enter()
    {
        BenchPlay.StartGame();
        // Every door's customer at once, as a little while into the run.
        foreach (var door in EngineObject.FindObjectsOfType<ElfishShop_GiftSpawner>())
            if (door.firstDelay > 0f) door.firstDelay = 0.01f;
        elf = EngineObject.FindObjectOfType<ElfishShop_Player>();
        // The elf takes the first gift that is waiting and carries it about.
        foreach (var gift in EngineObject.FindObjectsOfType<ElfishShop_Gift>())
        {
            if (elf == null || gift.isTaken) continue;
            elf.Touch(gift.gameObject);
            break;
        }
    }

    public override void Hold()
    {
        var stick = elf?.playerJoystick;
        if (elf == null || stick == null) return;
        float x = elf.transform.position.X;
        if (x > 4.5f) way = -1f;
        else if (x < -4.5f) way = 1f;
        stick.Drive(new Vector2(way, 0));
    }
}
