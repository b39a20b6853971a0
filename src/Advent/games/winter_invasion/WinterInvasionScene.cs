/*
 * Assembles the whole scene in code. Build first clears the static game state, then creates the
 * shared kit, the camera, the lake, the markers, the board, the panel and finally the game
 * manager. The order matters where one step hands its result to another: the text template goes
 * into the field template, the field template into the board builder, the panel's text fields into
 * the manager and the lake's background into the pointer. The lake and its surroundings come from
 * fixed seeds, so they look the same each time.
 */
using System.Numerics;
using Advent.Platform;

namespace Advent.Games.WinterInvasion;

/// <summary>
/// The Winter Invasion scene: the tilted board camera over a frozen lake, the board builder with
/// its field template, the game manager, the panel with the tools, the money and the end-turn
/// button, and the scene's session.
/// </summary>
public sealed class WinterInvasionScene : SceneBuilder
{
    public const string SceneName = "WinterInvasion";
    public override string Name => SceneName;
    public const string GameName = "Winter Invasion";

    /// <summary>How far the camera looks down from the horizontal, in degrees.</summary>
    public const float CameraPitch = 50f;
    /// <summary>
    /// The camera is orthographic, so this distance doesn't change how large things look; it has to
    /// keep the board between the clip planes at 1 and 120.
    /// </summary>
    const float CameraDistance = 40f;
    /// <summary>
    /// A layer number, not a mask: the field's fieldsLayer takes it as 1 &lt;&lt; 8, which is 256.
    /// </summary>
    public const int FieldsLayer = 8;
    /// <summary>Pieces stand a little larger than their tile's share, like figures on a board game.</summary>
    const float PieceScale = 1.4f;

    /// <summary>
    /// These eight materials are static and handed to each field the template builds, so changing
    /// one at run time would show on all fields using it. A season's lit and dark versions share a
    /// tile and differ in tint.
    /// </summary>
    static readonly WinterInvasion_Material WinterLit = new(WinterInvasion_Art.WinterTile, Color.White);
    static readonly WinterInvasion_Material AutumnLit = new(WinterInvasion_Art.AutumnTile, Color.White);
    static readonly WinterInvasion_Material SummerLit = new(WinterInvasion_Art.SummerTile, Color.White);
    static readonly WinterInvasion_Material NothingLit = new(WinterInvasion_Art.NothingLitTile, Color.White);
    static readonly WinterInvasion_Material WinterDark = new(WinterInvasion_Art.WinterTile, WinterInvasion_Art.DarkTint);
    static readonly WinterInvasion_Material AutumnDark = new(WinterInvasion_Art.AutumnTile, WinterInvasion_Art.DarkTint);
    static readonly WinterInvasion_Material SummerDark = new(WinterInvasion_Art.SummerTile, WinterInvasion_Art.DarkTint);
    /// <summary>
    /// Unlike the seasons, the empty field uses a different tile for its dark version and leaves
    /// the tint white.
    /// </summary>
    static readonly WinterInvasion_Material NothingDark = new(WinterInvasion_Art.NothingTile, Color.White);

    /// <summary>Where the camera sits when it looks at <paramref name="target"/> on the ground.</summary>
    public static Vector3 CameraPositionFor(Vector3 target)
    {
        float p = CameraPitch * Mathf.Deg2Rad;
        // Steps back from the target against the view direction: at 50 degrees that is about 30.6
        // up and 25.7 towards negative z. The target is in the middle of the view only if the
        // camera is also pitched by CameraPitch, as Build does.
        return target + new Vector3(0, MathF.Sin(p) * CameraDistance, -MathF.Cos(p) * CameraDistance);
    }

    public override void Build()
    {
        // The session and the selected field are static and would otherwise carry over from an
        // earlier game into this one.
        WinterInvasion_Session.Reset();
        WinterInvasion_Field.selectedField = null;
        // A turn-based game has nothing to hold still: time runs from the start.
        Time.timeScale = 1f;

        // A turn-based game has nothing to hold still until the first touch. The score counts
        // the rounds: winning in fewer rounds is the better result.
        var kit = GameSceneKit.Add(new GameSceneOptions
        {
            gameName = GameName,
            leaderboardID = "leaderboard_winter_invasion",
            waitForFirstTouch = false,
            // Fewer rounds to a win is better, on this computer and on the leaderboard alike.
            higherScoreIsBetter = !LeaderboardIds.LowerIsBetter("leaderboard_winter_invasion"),
            gameOverTitle = "Winter Invasion",
        });
        // Looked up after the kit is added. Without such an object or badge the caption is simply
        // left as it is.
        var scoreBadge = GameObject.Find("ScoreText")?.GetComponent<HudBadge>();
        if (scoreBadge != null) scoreBadge.caption = "ROUND";
        GameAudio.AddToScene(Playlists.Cozy);

        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.transform.position = CameraPositionFor(new Vector3(0, 0, -3.5f));
        camGo.transform.rotation = Quat.Euler(CameraPitch, 0, 0);
        camGo.AddComponent<Camera>(c =>
        {
            c.orthographic = true;
            // Half the height of the view, so 13 units are visible from top to bottom.
            c.orthographicSize = 6.5f;
            c.clearFlags = CameraClear.Gradient;
            c.backgroundColor = Color.Hex("#0b1836");
            c.backgroundBottom = Color.Hex("#274a7e");
            c.lightDirection = Vector3.Normalize(new Vector3(-0.45f, -1f, 0.35f));
            c.ambient = 0.5f;
            c.nearClipPlane = 1f;
            c.farClipPlane = 120f;
        });
        camGo.AddComponent<WinterInvasion_Camera>(c =>
        {
            // The limits are camera positions, not ground points. Passing the ground corners
            // through CameraPositionFor lets the view centre travel over x -7 to 7 and z -11 to
            // 15.
            c.minPosition = CameraPositionFor(new Vector3(-7, 0, -11));
            c.maxPosition = CameraPositionFor(new Vector3(7, 0, 15));
            // CameraPositionFor adds a constant to its target, so its result for zero is the
            // offset between any looked-at ground point and the camera.
            c.lookOffset = CameraPositionFor(Vector3.Zero);
        });

        var lake = BuildLake();
        var background = lake.AddComponent<WinterInvasion_Background>();

        var marker = new GameObject("Selection");
        // The ring is a child of its own so that it can be hidden while the object carrying the
        // script stays active. The two markers below are built the same way.
        var ring = new GameObject("Ring", marker.transform);
        ring.AddComponent<MeshRenderer>(m => { m.mesh = WinterInvasion_Art.SelectionRing; m.lit = false; });
        ring.SetActive(false);
        marker.AddComponent<WinterInvasion_SelectionMarker>(s => s.ring = ring);

        var aiMarker = new GameObject("Summer Step");
        var aiRing = new GameObject("Ring", aiMarker.transform);
        aiRing.AddComponent<MeshRenderer>(m => { m.mesh = WinterInvasion_Art.SummerRing; m.lit = false; });
        aiRing.SetActive(false);
        aiMarker.AddComponent<WinterInvasion_AIStepMarker>(s => s.ring = aiRing);

        var cursor = new GameObject("Keyboard Cursor");
        var cursorRing = new GameObject("Ring", cursor.transform);
        cursorRing.AddComponent<MeshRenderer>(m => { m.mesh = WinterInvasion_Art.CursorRing; m.lit = false; });
        cursorRing.SetActive(false);
        cursor.AddComponent<WinterInvasion_KeyboardCursor>(c => c.ring = cursorRing);

        // Sorted far above the panel's parts, which use 0 to 30, so the instructions cover them.
        new GameObject("How To Play").AddComponent<WinterInvasion_HowToPlay>(h => h.sortingOrder = 3500);

        var board = new GameObject("Board");
        // Made before the field template, which keeps a reference to it for every field.
        var moneyText = MakeFloatingTextTemplate();
        var fieldTemplate = MakeFieldTemplate(moneyText);
        board.AddComponent<WinterInvasion_WorldBuilder>(b =>
        {
            b.fieldTemplate = fieldTemplate;
            b.fieldsParent = board.transform;
        });

        // The panel must exist before the manager, which receives its text fields.
        var hud = BuildHud(out var texts);
        _ = kit;
        var managerGo = new GameObject("Winter Invasion");
        managerGo.AddComponent<WinterInvasion_GameManager>(m =>
        {
            // The indexes follow BuildHud: 0 to 3 in the order of its tools array, then money and
            // income. Reordering the tools there would put prices under the wrong buttons unless
            // this changes too.
            m.knightPriceText = texts[0];
            m.housePriceText = texts[1];
            m.fortressPriceText = texts[2];
            m.fieldPriceText = texts[3];
            m.playerMoneyText = texts[4];
            m.playerIncomeText = texts[5];
            // The computer's turn is played out one step at a time so the player can follow it.
            m.aiStepSeconds = 0.55f;
        });
        managerGo.AddComponent<WinterInvasion_Pointer>(p => p.background = background);
        _ = hud;
    }

    // ---------------- the field ----------------

    static Template MakeFieldTemplate(Template notEnoughMoney) => new("Field", go =>
    {
        go.layer = FieldsLayer;
        // The tile's turn is worked out from this position, so tiles differ only if the field
        // already stands in its place when this runs.
        var p = go.transform.position;
        var tile = new GameObject("Tile", go.transform) { layer = FieldsLayer };
        // Turn the tile's decorations by a multiple of 60 degrees so that neighbours differ.
        int turn = (int)MathF.Abs(MathF.Round(p.X * 2f) * 7f + MathF.Round(p.Z * 1.1547f) * 3f) % 6;
        // At x 1 and z 1.732 the sum is 2 * 7 + 2 * 3 = 20, and 20 % 6 = 2 gives 120 degrees. Abs
        // keeps the remainder within 0 to 5 for negative positions.
        tile.transform.localRotation = Quat.Euler(0, turn * 60f, 0);
        tile.AddComponent<MeshRenderer>(m => m.mesh = WinterInvasion_Art.WinterTile);

        // Everything that stands on the field hangs under this object, so one scale enlarges it
        // all and the animator can move it without moving the tile.
        var pieces = new GameObject("Pieces", go.transform);
        pieces.transform.localScale = new Vector3(PieceScale, PieceScale, PieceScale);
        // Makes a piece switched off. A field carries all six from the start, so showing one is a
        // matter of activating it rather than creating it.
        GameObject Piece(string name, Mesh mesh)
        {
            var o = new GameObject(name, pieces.transform);
            o.AddComponent<MeshRenderer>(m => m.mesh = mesh);
            o.SetActive(false);
            return o;
        }
        var wk = Piece("Winter Knight", WinterInvasion_Art.WinterKnight);
        var wh = Piece("Winter House", WinterInvasion_Art.WinterHouse);
        var wf = Piece("Winter Fortress", WinterInvasion_Art.WinterFortress);
        var sk = Piece("Summer Knight", WinterInvasion_Art.SummerKnight);
        var sh = Piece("Summer House", WinterInvasion_Art.SummerHouse);
        var sf = Piece("Summer Fortress", WinterInvasion_Art.SummerFortress);
        var ready = new GameObject("Ready", pieces.transform);
        // Local to the scaled parent: 1.05 * 1.4 puts the star 1.47 above the field.
        ready.transform.localPosition = new Vector3(0, 1.05f, 0);
        ready.AddComponent<MeshRenderer>(m => { m.mesh = WinterInvasion_Art.Star; m.lit = false; });
        ready.SetActive(false);

        go.AddComponent<WinterInvasion_FieldAnimator>(a => { a.target = pieces.transform; a.readyMarker = ready; });
        go.AddComponent<WinterInvasion_FieldPop>();
        go.AddComponent<WinterInvasion_Field>(f =>
        {
            f.fieldObject = tile;
            f.fieldsLayer = 1 << FieldsLayer;
            f.winterObjects = new WinterInvasionFieldObjects { fieldType = FieldType.Winter, knightObject = wk, houseObject = wh, fortressObject = wf };
            f.summerObjects = new WinterInvasionFieldObjects { fieldType = FieldType.Summer, knightObject = sk, houseObject = sh, fortressObject = sf };
            // Autumn gets a field type but no knight, house or fortress objects, so code reading
            // them must allow for their absence.
            f.autumnObjects = new WinterInvasionFieldObjects { fieldType = FieldType.Autumn };
            f.winterMaterial = WinterLit; f.autumnMaterial = AutumnLit; f.summerMaterial = SummerLit; f.nothingMaterial = NothingLit;
            f.winterDarkMaterial = WinterDark; f.autumnDarkMaterial = AutumnDark; f.summerDarkMaterial = SummerDark; f.nothingDarkMaterial = NothingDark;
            f.notEnoughMoneyTextTemplate = notEnoughMoney;
        });
    });

    static Template MakeFloatingTextTemplate() => new("NotEnoughMoneyText", go =>
        go.AddComponent<WinterInvasion_FloatingText>(t => { t.text = "Not enough money!"; t.sortingOrder = 50; }));

    // ---------------- surroundings ----------------

    static GameObject BuildLake()
    {
        var lake = new GameObject("Frozen Lake");
        // Slightly below the board, and centred on z 2, the middle of the camera's range of -11 to
        // 15.
        lake.transform.position = new Vector3(0, -0.32f, 2f);
        // The sheet is cut into patches small enough to be merged with the tiles' draw, which
        // then comes first: the ice under the board is never filled only to be covered.
        var patches = LakeMeshes();
        for (int i = 0; i < patches.Length; i++)
        {
            var patch = patches[i];
            var go = new GameObject("Lake Patch", lake.transform);
            go.AddComponent<MeshRenderer>(m => { m.mesh = patch; m.lit = false; });
        }
        // Ice floes and snowy pines round the board, placed the same way every time.
        var rng = new RandomGenerator(2412);
        for (int i = 0; i < 46; i++)
        {
            // Five numbers are drawn per pass in a fixed order: angle, two radii, rotation and
            // size. Adding, removing or moving a draw shifts all later pieces.
            float a = rng.Range(0f, MathF.Tau);
            float rx = rng.Range(11f, 20f), rz = rng.Range(17f, 24f);
            // A world position on an elliptical ring round the lake's centre. The radii start at
            // 11 across and 17 along, and y -0.3 lies just above the ice at -0.32.
            var pos = new Vector3(MathF.Cos(a) * rx, -0.3f, 2f + MathF.Sin(a) * rz);
            // Every third piece is a floe, 16 of the 46. The mesh below is picked by the same
            // test, so change both together.
            var deco = new GameObject(i % 3 == 0 ? "Floe" : "Pine", lake.transform);
            deco.transform.position = pos;
            deco.transform.rotation = Quat.Euler(0, rng.Range(0f, 360f), 0);
            float s = rng.Range(0.8f, 1.6f);
            deco.transform.localScale = new Vector3(s, s, s);
            var mesh = i % 3 == 0 ? WinterInvasion_Art.IceFloe : WinterInvasion_Art.PineTree;
            deco.AddComponent<MeshRenderer>(m => m.mesh = mesh);
        }
        return lake;
    }

    /// <summary>Cells along one side of a lake patch (6 x 6 cells = 72 triangles).</summary>
    const int LakePatchCells = 6;

    /// <summary>A wide sheet of lake ice with lighter and darker patches, brightening to snow at its far edge, in square patches.</summary>
    static Mesh[] LakeMeshes()
    {
        // 36 cells over 90 units make cells of 2.5. The number must be a multiple of
        // LakePatchCells, because side is a whole-number division and a remainder would leave a
        // strip of lake missing.
        const int n = 36;
        const float half = 45f;
        var rng = new RandomGenerator(1207);
        var noise = new float[(n + 1) * (n + 1)];
        for (int i = 0; i < noise.Length; i++) noise[i] = rng.Range(0f, 1f);
        var deep = Color.Hex("#24497c"); var pale = Color.Hex("#4a78ad"); var snow = Color.Hex("#dce8f5");
        var colors = new Color[(n + 1) * (n + 1)];
        for (int j = 0; j <= n; j++)
            for (int i = 0; i <= n; i++)
            {
                float x = -half + 2 * half * i / n, z = -half + 2 * half * j / n;
                // smooth the noise over the neighbouring grid points
                float v = 0; int c = 0;
                for (int dj = -1; dj <= 1; dj++)
                    for (int di = -1; di <= 1; di++)
                    {
                        // Clamping counts border points again instead of reading outside the grid,
                        // so nine values are summed at the edges too.
                        int ii = Math.Clamp(i + di, 0, n), jj = Math.Clamp(j + dj, 0, n);
                        v += noise[jj * (n + 1) + ii]; c++;
                    }
                v /= c;
                // Zero inside an ellipse with half-axes 18 and 24, then rising to full snow. On
                // the x axis, 27 gives (1.5 - 1) * 1.2 = 0.6, and 1 is reached at 33.
                float edge = Mathf.Clamp01((MathF.Sqrt(x * x / (18f * 18f) + z * z / (24f * 24f)) - 1f) * 1.2f);
                // Averaging nine values pulls the noise towards 0.5, so the range 0.3 to 0.7 is
                // stretched over the whole step from deep to pale.
                colors[j * (n + 1) + i] = Color.Lerp(Color.Lerp(deep, pale, (v - 0.3f) * 2.5f), snow, edge);
            }
        const int per = LakePatchCells, side = n / per;
        var meshes = new Mesh[side * side];
        var up = Vector3.UnitY;
        for (int pj = 0; pj < side; pj++)
            for (int pi = 0; pi < side; pi++)
            {
                var b = new MeshBuilder();
                int first = -1;
                // Both ends are included, giving 7 x 7 points. Neighbouring patches repeat their
                // shared border with the same positions and colours, so no seam shows.
                for (int j = pj * per; j <= (pj + 1) * per; j++)
                    for (int i = pi * per; i <= (pi + 1) * per; i++)
                    {
                        float x = -half + 2 * half * i / n, z = -half + 2 * half * j / n;
                        // Set before the vertex is added, since the builder's current colour is
                        // what the vertex gets.
                        b.color = colors[j * (n + 1) + i];
                        int idx = b.Vertex(new Vector3(x, 0, z), up);
                        if (first < 0) first = idx;
                    }
                for (int j = 0; j < per; j++)
                    for (int i = 0; i < per; i++)
                    {
                        // The lower corner of a cell in rows of 7 points: for j 1 and i 2 it is
                        // first + 9, and the triangles use offsets 9, 16, 10 and 10, 16, 17. Both
                        // wind the same way, with their fronts up.
                        int a = first + j * (per + 1) + i;
                        b.Triangle(a, a + per + 1, a + 1);
                        b.Triangle(a + 1, a + per + 1, a + per + 2);
                    }
                meshes[pj * side + pi] = b.ToMesh("winterinvasion-lake");
            }
        return meshes;
    }

    // ---------------- the panel ----------------

    static GameObject BuildHud(out WinterInvasion_TextField[] texts)
    {
        var hud = new GameObject("Panel");
        // A local array because C# lambdas can't capture an out parameter, and the panel's lambda
        // below reads these fields. It is assigned to texts at the end.
        var t = new WinterInvasion_TextField[6];
        // Creates a text under the panel at sorting order 30, in front of the buttons at 20 and
        // the panel at 10.
        WinterInvasion_TextField Text(string name, Vector2 at, float size, Color col, TextAlign align, string initial = "")
        {
            var go = new GameObject(name, hud.transform);
            go.transform.position = new Vector3(at.X, at.Y, 0);
            return go.AddComponent<WinterInvasion_TextField>(f => { f.size = size; f.color = col; f.alignment = align; f.text = initial; f.sortingOrder = 30; });
        }
        string[] tools = { "Knight", "House", "Fortress", "Field" };
        for (int i = 0; i < tools.Length; i++)
        {
            // Buttons start at x 270, 442, 614 and 786 with gaps of 16. The last ends at 942,
            // clear of End Turn at 1010; a fifth tool would overlap it.
            var rect = new Rect(270 + i * 172, 16, 156, 76);
            var tool = tools[i];
            var go = new GameObject(tool + " Button", hud.transform);
            go.AddComponent<WinterInvasion_ToolButton>(b => { b.myTool = tool; b.rect = rect; b.label = tool; b.sortingOrder = 20; });
            t[i] = Text(tool + " Price", new Vector2(rect.x + 64, rect.center.Y - 13), 24, Color.Hex("#ffe27a"), TextAlign.Left);
        }
        var end = new GameObject("End Turn Button", hud.transform);
        end.AddComponent<WinterInvasion_ToolButton>(b =>
        {
            b.myTool = "";
            b.rect = new Rect(1010, 16, 250, 76);
            b.label = "End Turn";
            b.face = Color.Hex("#a3202c");
            b.faceTop = Color.Hex("#d8323c");
            b.sortingOrder = 20;
        });
        t[4] = Text("Money", new Vector2(150, 66), 36, Color.Hex("#ffe27a"), TextAlign.Center);
        t[5] = Text("Income", new Vector2(150, 32), 22, Color.Hex("#bfe3ff"), TextAlign.Center);
        hud.AddComponent<WinterInvasion_HudPanel>(p =>
        {
            // These are the same four price fields the manager receives, so both hold references
            // to one set of objects.
            p.sortingOrder = 10;
            p.knightPriceText = t[0]; p.housePriceText = t[1]; p.fortressPriceText = t[2]; p.fieldPriceText = t[3];
        });
        // The lowest order in the panel, so the snow falls behind its background, buttons and
        // texts.
        hud.AddComponent<WinterInvasion_Snowfall>(s => s.sortingOrder = 0);
        texts = t;
        return hud;
    }
}
