using System.Numerics;
using Advent.Games.WinterInvasion;
using Advent.Platform;
using Advent.Platform.Tests;

namespace Advent.Tests.Games.WinterInvasion;

/// <summary>
/// Loads the Winter Invasion scene headlessly with fixed seeds and lets tests lay out boards of
/// their own on axial hex coordinates: (q, r) lies at x = q + r / 2, z = r · √3 / 2.
/// </summary>
public sealed class WinterInvasionFixture : IDisposable
{
    public readonly GameHarness H;
    public WinterInvasion_WorldBuilder Builder => WinterInvasion_WorldBuilder.Instance!;
    public WinterInvasion_GameManager Manager => WinterInvasion_GameManager.Instance!;
    public WinterInvasion_Pointer Pointer => H.Find<WinterInvasion_Pointer>();

    public WinterInvasionFixture(int boardSeed = 42, int aiSeed = 7, bool firstVisit = false, bool stepByStepAI = false)
    {
        H = new GameHarness(scenes: typeof(WinterInvasionScene).Assembly);
        // Most tests play as a returning player (no how-to-play card) against a computer that
        // plays its whole turn at once.
        if (!firstVisit) PlayerPrefs.SetInt(WinterInvasion_HowToPlay.SeenKey, 1);
        // The tools and the turn are kept across scene loads: start every test as a fresh program would.
        WinterInvasion_GameManager.currentState = GameState.Player;
        WinterInvasion_GameManager.currentBuildTool = SelectedBuildTool.Knight;
        H.Load(WinterInvasionScene.SceneName);
        var builder = H.Find<WinterInvasion_WorldBuilder>();
        builder.randomSeed = false;
        builder.seed = boardSeed;
        var gm = H.Find<WinterInvasion_GameManager>();
        gm.randomSeed = false;
        gm.seed = aiSeed;
        if (!stepByStepAI) gm.aiStepSeconds = 0;
        Assert.True(H.StepUntil(() => WinterInvasion_WorldBuilder.Instance != null && Builder.buildsFinished > 0, 600), "the board was not built");
    }

    public void Dispose() => H.Dispose();

    public static List<WinterInvasion_Field> All => WinterInvasion_Field.allFields!;

    public static Vector2 Hex(int q, int r) => new(q + r * 0.5f, r * 0.8660254f);

    /// <summary>Replaces the board by the given fields (in this order), connected to each other.</summary>
    public void Layout(params (int q, int r, FieldType type, FieldState state)[] fields)
    {
        Builder.CleanUp();
        foreach (var (q, r, type, state) in fields)
        {
            var p = Hex(q, r);
            var f = Builder.SpawnBlockOnPosition(p.X, p.Y, type);
            if (state != FieldState.Empty) f.SetState(state);
        }
        Builder.ConnectFieldsWithEachOther();
        Manager.HighlightAllNormalFields();
        WinterInvasion_Field.selectedField = null;
    }

    public static WinterInvasion_Field At(int q, int r)
    {
        var p = Hex(q, r);
        foreach (var f in All)
            if (MathF.Abs(f.x - p.X) < 0.01f && MathF.Abs(f.z - p.Y) < 0.01f) return f;
        throw new InvalidOperationException($"no field at ({q}, {r})");
    }

    /// <summary>Clicks a field through the real pointer: the screen point over its tile.</summary>
    public void Click(WinterInvasion_Field f)
    {
        var cam = Camera.main!;
        var s = cam.WorldToScreenPoint(f.GetPosition() + new Vector3(0, WinterInvasion_Art.LandTop, 0));
        Assert.Same(f, Pointer.PickField(new Vector2(s.X, s.Y)));
        H.Tap(new Vector2(s.X, s.Y));
    }

    /// <summary>Brings a field into view (as a drag would) and clicks it through the real pointer.</summary>
    public void ClickInView(WinterInvasion_Field f)
    {
        var cam = H.Find<WinterInvasion_Camera>();
        var p = Camera.main!.WorldToScreenPoint(f.GetPosition());
        if (p.X < 60 || p.X > 1220 || p.Y < 140 || p.Y > 600) cam.LookAt(f.GetPosition());
        Click(f);
    }

    /// <summary>Clicks a button of the panel through the real pointer.</summary>
    public void Press(string tool)
    {
        foreach (var b in H.FindAll<WinterInvasion_ToolButton>())
            if (b.myTool == tool) { H.Tap(b.rect.center); return; }
        throw new InvalidOperationException($"no button {tool}");
    }

    public static int CountOf(FieldType t, FieldState? s = null) => All.Count(f => f.myFieldType == t && (s == null || f.myState == s));

    public static string Signature() => string.Join(";", WinterInvasion_WorldBuilder.Instance!.allFields.Select(f => FormattableString.Invariant($"{f.x:0.###},{f.z:0.###},{(int)f.myFieldType},{(int)f.myState}")));
}
