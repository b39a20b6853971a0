/*
 * Draws a labelled chart of the values in ActorKind, in rows of seven over a night backdrop. The
 * loop reads the enum itself, so a new kind appears without a change here.
 */
using System.Numerics;
using Advent.Platform;

namespace Advent.Demo;

/// <summary>Every composed actor of the house style, large, with its name.</summary>
public sealed class KitActors : SceneBuilder
{
    public override string Name => "KitActors";

    public override void Build()
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>(c => { c.orthographic = true; c.orthographicSize = 5; });
        var backdrop = new GameObject("Backdrop");
        backdrop.AddComponent<Advent.Platform.NightSky>(s => s.moon = false);
        backdrop.AddComponent<SnowHills>(h => h.baseHeight = 60);
        var kinds = Enum.GetValues<ActorKind>();
        for (int i = 0; i < kinds.Length; i++)
        {
            // Integer division gives the row and the remainder the column: i = 9 is row 1, column
            // 2, at x = -2.4 and y = -3.6. Rows go downwards, 4.2 apart.
            int row = i / 7, col = i % 7;
            var pos = new Vector3(-7.2f + col * 2.4f, 0.6f - row * 4.2f, 0);
            Actors.Create(kinds[i], pos, 2f);
            var label = new GameObject("Name " + kinds[i]);
            label.transform.position = pos + new Vector3(0, -0.45f, 0);
            label.AddComponent<TextMesh>(t => { t.text = kinds[i].ToString(); t.characterSize = 0.34f; t.color = Palette.Cream; });
        }
    }
}
