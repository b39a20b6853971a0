using System.Numerics;
using Advent.Platform;

namespace Advent.Games.FortBuilder;

/// <summary>
/// Fort Builder: snow and ice blocks of odd shapes hang from a point that sweeps above an ice
/// plinth; turn the hanging block a quarter with Up/W (or the Turn button) and drop it with
/// Space/Down (or the Drop button). Every block that lands on the fort scores one; blocks that
/// rest for two seconds freeze; shapes grow larger and odder as the fort grows. A block that
/// reaches the snow ends the game and the camera pulls back to show the fort.
/// </summary>
public sealed class FortBuilderScene : SceneBuilder
{
    public const string SceneName = "FortBuilder";
    public override string Name => SceneName;

    public const float GroundTop = -2f;
    public static readonly Vector2 PlinthSize = new(6f, 2f);
    public static readonly Vector3 SpawnStart = new(-4.5f, 5f, 0);
    public static readonly Vector3 CameraStart = new(0, 2f, -10f);
    public const float CameraSize = 7f;
    /// <summary>The sweep: 9 units wide (x -4.5 to 4.5) at this many units a second.</summary>
    public const float SweepDistance = 9f, SweepSpeed = 2.2f;
    /// <summary>The preview block's place relative to the camera (top right of the view).</summary>
    public static readonly Vector3 PreviewOffset = new(10f, 2.6f, 10f);

    // Shapes as (column, row) cells. Easy ones are small and flat, hard ones large and awkward.
    public static readonly (int, int)[][] EasyShapes =
    {
        new[] { (0, 0), (1, 0) },
        new[] { (0, 0), (1, 0), (2, 0) },
        new[] { (0, 0), (1, 0), (0, 1), (1, 1) },
        new[] { (0, 0), (1, 0), (2, 0), (1, 1) },
    };
    public static readonly (int, int)[][] MediumShapes =
    {
        new[] { (0, 0), (1, 0), (2, 0), (0, 1) },
        new[] { (0, 0), (1, 0), (1, 1), (2, 1) },
        new[] { (0, 0), (1, 0), (2, 0), (3, 0) },
        new[] { (0, 0), (1, 0), (2, 0), (0, 1), (1, 1), (2, 1) },
        new[] { (0, 0), (2, 0), (0, 1), (1, 1), (2, 1) },
    };
    public static readonly (int, int)[][] HardShapes =
    {
        new[] { (1, 0), (0, 1), (1, 1), (2, 1), (1, 2) },
        new[] { (0, 0), (0, 1), (0, 2), (1, 2), (2, 2), (3, 2) },
        new[] { (0, 0), (1, 0), (1, 1), (1, 2), (2, 2) },
        new[] { (0, 0), (1, 0), (2, 0), (3, 0), (4, 0), (2, 1) },
        new[] { (0, 0), (1, 1), (0, 1), (2, 1), (2, 2), (3, 2) },
    };

    static readonly PhysicsMaterial2D Snow = new(0.9f, 0f, "PackedSnow");

    public override void Build()
    {
        Physics2D.velocityIterations = 20;
        Physics2D.positionIterations = 12;
        var kit = GameSceneKit.Add(new GameSceneOptions
        {
            gameName = "Fort Builder",
            leaderboardID = "leaderboard_fort_builder",
            tapToStartText = "Click or press a key to start",
            tapToStartCenter = new Vector2(640, 330),
            scoreTextSize = 0.8f,
        });
        kit.panel.openDelay = 2.2f;

        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.transform.position = CameraStart;
        camGo.AddComponent<Camera>(c =>
        {
            c.orthographic = true; c.orthographicSize = CameraSize;
            c.clearFlags = CameraClear.Color; c.backgroundColor = Palette.Night;
        });
        var cam = camGo.AddComponent<FortBuilder_Camera>();

        new GameObject("Sky").AddComponent<NightSky>(s => { s.moonPosition = new Vector2(170, 610); });
        new GameObject("Snowfall").AddComponent<Snowfall>(s => { s.count = 80; s.wind = 14f; });

        var ground = new GameObject("Ground") { tag = "Ground" };
        ground.transform.position = new Vector3(0, GroundTop, 0);
        ground.AddComponent<BoxCollider2D>(c => { c.size = new Vector2(400f, 10f); c.offset = new Vector2(0, -5f); c.sharedMaterial = Snow; });
        ground.AddComponent<ShapeRenderer>(r => { r.sortingOrder = 2; FortBuilder_Art.Ground(r.shapes, 160f, new RandomGenerator(19)); });
        // The ground and the village stand still: baked into triangles once, one call each.
        float ppu = Screen.height / (2f * CameraSize);
        var cull = ground.AddComponent<StillCull>();
        cull.renderers.Add(BakedShapeRenderer.BakeStill(ground, ppu));
        float gy = GroundTop - 0.05f;
        cull.renderers.Add(BakedShapeRenderer.BakeStill(Actors.Create(ActorKind.Tree, new Vector3(-10.5f, gy, 0), 4.4f, null, 3), ppu));
        cull.renderers.Add(BakedShapeRenderer.BakeStill(Actors.Create(ActorKind.Tree, new Vector3(-8.2f, gy, 0), 3.2f, null, 3), ppu));
        cull.renderers.Add(BakedShapeRenderer.BakeStill(Actors.Create(ActorKind.Snowman, new Vector3(-5.6f, gy, 0), 2f, null, 4), ppu));
        cull.renderers.Add(BakedShapeRenderer.BakeStill(Actors.Create(ActorKind.House, new Vector3(9.8f, gy, 0), 3.4f, null, 3), ppu));
        cull.renderers.Add(BakedShapeRenderer.BakeStill(Actors.Create(ActorKind.Tree, new Vector3(6.8f, gy, 0), 3.6f, null, 3), ppu));
        cull.renderers.Add(BakedShapeRenderer.BakeStill(Actors.Create(ActorKind.Penguin, new Vector3(4.6f, gy, 0), 1.2f, null, 4), ppu));

        var plinth = new GameObject("Foundation") { tag = "Gift" };
        plinth.transform.position = new Vector3(0, GroundTop + PlinthSize.Y / 2, 0);
        plinth.AddComponent<BoxCollider2D>(c => { c.size = PlinthSize; c.sharedMaterial = Snow; });
        plinth.AddComponent<FortBuilder_Block>(b => { b.isFirstBlock = true; b.hasCollided = true; });
        plinth.AddComponent<ShapeRenderer>(r => { r.sortingOrder = 6; FortBuilder_Art.Plinth(r.shapes, PlinthSize.X, PlinthSize.Y); });

        var spawnGo = new GameObject("SpawnPoint");
        spawnGo.transform.position = SpawnStart;
        var sweep = spawnGo.AddComponent<MovingPlatform>(m =>
        {
            m.movingVertically = false; m.speed = SweepSpeed; m.distance = SweepDistance; m.randomizeStartOffset = true;
        });
        cam.spawnPoint = sweep;

        // The preview: a frosted card at the top right of the view with the next block on it.
        var preview = new GameObject("NextBlock", camGo.transform);
        preview.transform.localPosition = PreviewOffset;
        new GameObject("Card", preview.transform).AddComponent<ShapeRenderer>(r =>
        {
            r.sortingOrder = 8;
            r.shapes.Add(Shape.Rounded(new Vector2(0, 0.3f), new Vector2(3.6f, 3.8f), 0.35f, Palette.Night.WithAlpha(0.72f)).Outlined(0.08f, Palette.Gold));
        });
        new GameObject("Label", preview.transform).AddComponent<TextMesh>(t =>
        {
            t.text = "Next"; t.characterSize = 0.55f; t.color = Palette.Cream; t.sortingOrder = 21;
        }).transform.localPosition = new Vector3(0, 1.65f, 0);

        var spawner = new GameObject("Spawner").AddComponent<FortBuilder_Spawner>(s =>
        {
            s.spawnPositionCurrentBlock = sweep;
            s.spawnPositionNextBlock = preview.transform;
            for (int i = 0; i < EasyShapes.Length; i++) s.easyBlockTemplates.Add(BlockTemplate("Easy" + i, EasyShapes[i]));
            for (int i = 0; i < MediumShapes.Length; i++) s.mediumBlockTemplates.Add(BlockTemplate("Medium" + i, MediumShapes[i]));
            for (int i = 0; i < HardShapes.Length; i++) s.hardBlockTemplates.Add(BlockTemplate("Hard" + i, HardShapes[i]));
        });
        new GameObject("Controls").AddComponent<FortBuilder_Controls>(c => c.spawner = spawner);

        var flag = new GameObject("Flag");
        flag.AddComponent<ShapeRenderer>(r => { r.sortingOrder = 9; FortBuilder_Art.Flag(r.shapes); });
        new GameObject("Effects").AddComponent<FortBuilder_Effects>(e => { e.spawner = spawner; e.flag = flag.transform; });

        kit.gameManager.onGameEndMethods.Insert(0, () => preview.SetActive(false));
        kit.gameManager.onGameEndMethods.Insert(0, cam.ShowTower);
        kit.gameManager.onGameEndMethods.Insert(0, spawner.StopGame);

        var canvas = UI.Canvas("Buttons", 5);
        Button(canvas, "Turn", Anchor.BottomLeft, new Vector2(100, 80), spawner.RotateBlock);
        Button(canvas, "Drop", Anchor.BottomRight, new Vector2(-100, 80), spawner.ReleaseCurrentBlock);
        new GameObject("Hint").AddComponent<FortBuilder_Hint>(h =>
            h.text = "Press Up or W to turn, Space or Down to drop (or click Turn and Drop)");
    }

    static void Button(Canvas canvas, string label, Anchor anchor, Vector2 pos, Action action)
    {
        var b = UI.Button(canvas, label, anchor, pos, new Vector2(160, 100), ButtonLook.Ice, null, 40);
        b.gameObject.AddComponent<FortBuilder_PressButton>(p => p.onPress = action);
    }

    /// <summary>A block over <paramref name="cells"/>; each copy is packed snow or clear ice at random.</summary>
    static Template BlockTemplate(string name, (int, int)[] cells)
    {
        var centres = FortBuilder_Art.Centred(cells);
        return new Template(name, go =>
        {
            go.tag = "Gift";
            go.AddComponent<Rigidbody2D>(b => { b.mass = centres.Length; b.angularDrag = 1.5f; b.drag = 0.2f; b.simulated = false; });
            for (int i = 0; i < centres.Length; i++)
            {
                var c = centres[i];
                go.AddComponent<BoxCollider2D>(col => { col.size = new Vector2(FortBuilder_Art.Cell, FortBuilder_Art.Cell); col.offset = c; col.sharedMaterial = Snow; });
            }
            bool ice = Rand.Range(0, 3) == 0;
            go.AddComponent<ShapeRenderer>(r => { r.sortingOrder = ice ? 11 : 10; FortBuilder_Art.Block(r.shapes, centres, ice); });
            go.AddComponent<FortBuilder_Block>();
        });
    }
}
