using Advent.Platform;

namespace Advent.Games.CookiesOnIce;

/// <summary>
/// A late run: half the floes cracking or gone, cookies out on three floes, and the elf skating to
/// and fro over its two middle floes. Those two are kept out of the cracking so it never sinks;
/// the others go on cracking every few seconds.
/// </summary>
public sealed class CookiesOnIce_BenchState : BenchState
{
    public override string Scene => CookiesOnIceScene.SceneName;
    public override string Label => "thin ice";

    CookiesOnIce_Player? elf;
    Joystick? stick;
    float way = 1f;

    public override void Enter()
    {
        BenchPlay.StartGame();
        elf = EngineObject.FindObjectOfType<CookiesOnIce_Player>();
        stick = elf?.playerJoystick;
        var manager = EngineObject.FindObjectOfType<CookiesOnIce_IceBlockManager>();
        var spawner = EngineObject.FindObjectOfType<CookiesOnIce_Spawner>();
        if (manager == null || spawner == null) return;
        // The elf's own floes (the two in the middle row it starts between) never crack.
        var safeA = CookiesOnIceScene.FloeCenter(1, 1);
        var safeB = CookiesOnIceScene.FloeCenter(2, 1);
        var others = new List<CookiesOnIce_IceBlock>();
        foreach (var b in manager.iceblocks)
        {
            if (b == null) continue;
            var p = b.transform.position;
            if ((p - safeA).LengthSquared() < 0.01f || (p - safeB).LengthSquared() < 0.01f) continue;
            others.Add(b);
        }
        manager.iceblocks = others.ToArray();
        // Five floes already cracking, then cookies on three of the rest.
        for (int i = 0; i < 5; i++) manager.DropIceblock();
        for (int i = 0; i < 2; i++) spawner.SpawnNewCookie();
    }

    public override void Hold()
    {
        if (elf == null || stick == null) return;
        // Skate across the two middle floes and back.
        float x = elf.transform.position.X;
        if (x > 1.3f) way = -1f;
        else if (x < -1.3f) way = 1f;
        stick.Drive(new System.Numerics.Vector2(way, 0));
    }
}
