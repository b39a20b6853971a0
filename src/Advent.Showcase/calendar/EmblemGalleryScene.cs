/*
 * Wraps each scene name from SeasonCatalogue in a LevelData with its emblem and hands it to a
 * ShelfTile, placed in rows of nine.
 */
using System.Numerics;
using Advent.Platform;

namespace Advent;

/// <summary>Every game's emblem with its name on one screen (for checking the pictures).</summary>
public sealed class EmblemGalleryScene : SceneBuilder
{
    public override string Name => "CalendarEmblems";

    public override void Build()
    {
        new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>(c => { c.orthographic = true; c.backgroundColor = CalendarDraw.Night; });
        new GameObject("Sky").AddComponent<CalendarSky>(s => s.sortingOrder = -300);
        int i = 0;
        foreach (var scene in SeasonCatalogue.AllSceneNames())
        {
            var level = new LevelData(scene, scene, "", GameEmblems.For(scene));
            var go = new GameObject(scene);
            // The remainder gives the column and the quotient the row: index 10 is column 1, row
            // 1, at (220, 475).
            go.transform.position = new Vector3(80 + (i % 9) * 140, 640 - (i / 9) * 165, 0);
            go.AddComponent<ShelfTile>(t => { t.level = level; t.size = new Vector2(126, 150); });
            i++;
        }
    }
}
