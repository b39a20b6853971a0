using System.Numerics;
using Advent.Platform;

namespace Advent.Games.IceStockSport;

/// <summary>For the bench: every stock of both sides lying on the ice around the target.</summary>
public class IceStockSport_BenchState : BenchState
{
    public override string Scene => IceStockSportScene.SceneName;
    public override string Label => "full ice";

    public override void Enter()
    {
        BenchPlay.StartGame();
        var m = EngineObject.FindObjectOfType<IceStockSport_Manager>();
        if (m == null) return;
        Spread(m, m.daubeInitialPosition);
    }

    /// <summary>Lays the stocks in two rings around <paramref name="center"/>.</summary>
    public static void Spread(IceStockSport_Manager m, Vector3 center)
    {
        int n = m.playerStocks.Length + m.computerStocks.Length, k = 0;
        void Place(IceStockSport_Stock? s)
        {
            if (s == null) return;
            float ang = k * MathF.Tau / MathF.Max(1, n) * 2f;
            float r = k % 2 == 0 ? 1.3f : 2.4f;
            s.transform.position = center + new Vector3(MathF.Cos(ang) * r, MathF.Sin(ang) * r, 0);
            k++;
        }
        foreach (var s in m.playerStocks) Place(s);
        foreach (var s in m.computerStocks) Place(s);
    }
}
