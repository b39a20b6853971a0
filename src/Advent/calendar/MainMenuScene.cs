using Advent.Platform;

namespace Advent;

/// <summary>The calendar: the app's home screen.</summary>
public sealed class MainMenuScene : SceneBuilder
{
    public override string Name => SeasonCatalogue.CalendarScene;

    public override void Build()
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>(c =>
        {
            c.orthographic = true;
            c.clearFlags = CameraClear.Gradient;
            c.backgroundColor = Color.Hex("#0b1733");
            c.backgroundBottom = Color.Hex("#2a4a7d");
        });
        new GameObject("LevelManager").AddComponent<LevelManager>();
    }
}
