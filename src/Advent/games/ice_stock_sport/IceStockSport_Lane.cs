using System.Numerics;
using Advent.Platform;

namespace Advent.Games.IceStockSport;

/// <summary>What differs between the ice stock and the curling lane when the scene is built.</summary>
public sealed class LaneSetup
{
    public string gameName = "Ice Stock Sport";
    public string leaderboardID = "";
    /// <summary>True: a round house (curling); false: a square box with the daube (ice stock).</summary>
    public bool house;
    public int piecesPerSide = 4;
    /// <summary>Linear damping of the sliding pieces: sets how far a shot of a given power goes.</summary>
    public float damping = 2f;
    public string playerName = "You", computerName = "Computer";
    /// <summary>Impulse of a shot at no power and at full power: with the damping they set how far the computer's powers go.</summary>
    public float minForce = 10f, maxForce = 40f;
}

/// <summary>
/// Builds the lane both target games share: a top-down ice lane running left to right across
/// the screen (the camera is turned a quarter so the long lane fits the wide screen), boards
/// tagged "Border", the scoring area, the pieces of both teams, the aiming arrow and the board
/// that shows whose turn it is.
/// </summary>
public static class IceStockSport_Lane
{
    public const float TargetY = 17.5f;
    public const float LaneHalfWidth = 2.6f;
    public const float LaneStart = -2.5f, LaneEnd = 21.5f;
    public const float PieceRadius = 0.42f;
    public const int StocksLayer = 14, TargetLayer = 15;

    public static readonly Color PlayerColor = Palette.Red;
    public static readonly Color ComputerColor = Color.Hex("#2f6fd6");

    /// <summary>Builds the scene and returns the manager (already configured) for the game's own type.</summary>
    public static T Build<T>(LaneSetup setup, Func<int, GameObject, IceStockSport_Stock> addPiece) where T : IceStockSport_Manager, new()
    {
        var kit = GameSceneKit.Add(new GameSceneOptions
        {
            gameName = setup.gameName,
            leaderboardID = setup.leaderboardID,
            tapToStartText = "Tap to start the match",
        });
        // Time to read each piece's points on the ice before the card covers them.
        kit.panel.openDelay = 2.4f;

        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.position = new Vector3(0.4f, 9.4f, -10);
        cam.transform.rotation = Quat.Euler(0, 0, 90); // the lane's far end is on the right
        cam.AddComponent<Camera>(c => { c.orthographic = true; c.orthographicSize = 6.9f; c.backgroundColor = Color.Hex("#0d1b3e"); });
        cam.AddComponent<IceStockSport_CameraFit>(f => f.cameraX = 0.4f);

        // The lane and its snowy surroundings stand still: drawn once into a picture (a screen of
        // layered snow, boards and ice) and shown as one quad.
        var still = new GameObject("StaticArt").AddComponent<StillShapeArt>();
        var lane = new GameObject("Lane", still.transform);
        lane.AddComponent<ShapeRenderer>(r => IceStockSport_Art.Lane(r, setup.house));
        lane.GetComponent<ShapeRenderer>()!.sortingOrder = -10;
        Boards();

        // The scoring area: the manager's object carries it.
        var managerGo = new GameObject(setup.house ? "House" : "ScoringBox");
        managerGo.transform.position = new Vector3(0, TargetY, 0);
        if (setup.house) managerGo.AddComponent<CircleCollider2D>(c => { c.radius = 2.1f; c.isTrigger = true; });
        else managerGo.AddComponent<BoxCollider2D>(b => { b.size = new Vector2(4.2f, 4.4f); b.isTrigger = true; });
        managerGo.layer = 2; // "Ignore Raycast": the area is not a piece

        var daube = new GameObject(setup.house ? "Button" : "Daube") { layer = TargetLayer, tag = "Target" };
        daube.transform.position = new Vector3(0, TargetY, 0);
        if (setup.house)
        {
            // The curling centre is only a mark on the ice: stones slide over it.
            daube.AddComponent<ShapeRenderer>(r => { r.sortingOrder = -5; r.Add(Shape.Circle(Vector2.Zero, 0.12f, Palette.Snow)); });
        }
        else
        {
            daube.AddComponent<Rigidbody2D>(b => { b.gravityScale = 0; b.drag = 3.5f; b.angularDrag = 4f; b.mass = 0.35f; });
            daube.AddComponent<BoxCollider2D>(b => b.size = new Vector2(0.5f, 0.5f));
            daube.AddComponent<ShapeRenderer>(r => { r.sortingOrder = 5; IceStockSport_Art.Daube(r); });
        }

        var shot = new GameObject("ShotPosition");
        shot.transform.position = Vector3.Zero;

        var arrow = new GameObject("AimingArrow");
        arrow.AddComponent<ShapeRenderer>(r => { r.sortingOrder = 20; IceStockSport_Art.Arrow(r); });

        var pieceTemplates = new List<IceStockSport_Stock>[2] { new(), new() };
        for (int side = 0; side < 2; side++)
            for (int i = 0; i < setup.piecesPerSide; i++)
            {
                var go = new GameObject((side == 0 ? "Player" : "Computer") + (setup.house ? "Stone" : "Stock") + (i + 1)) { layer = StocksLayer };
                // Waiting pieces line up beside the start, outside the boards.
                go.transform.position = new Vector3(side == 0 ? -LaneHalfWidth - 1.1f : LaneHalfWidth + 1.1f, -1.6f + i * 1.0f, 0);
                go.AddComponent<Rigidbody2D>(b => { b.gravityScale = 0; b.drag = setup.damping; b.angularDrag = 2f; b.mass = 1f; });
                go.AddComponent<CircleCollider2D>(c => { c.radius = PieceRadius; c.sharedMaterial = new PhysicsMaterial2D { friction = 0.1f, bounciness = 0.75f }; });
                var look = new GameObject("Look", go.transform);
                var sr = look.AddComponent<ShapeRenderer>(r => { r.sortingOrder = 10; IceStockSport_Art.Piece(r, side == 0 ? PlayerColor : ComputerColor, setup.house); });
                var piece = addPiece(side, go);
                piece.playerIndex = side;
                piece.stockColorSprite = sr;
                pieceTemplates[side].Add(piece);
            }

        var mgr = managerGo.AddComponent<T>(m =>
        {
            m.playerStocks = pieceTemplates[0].ToArray();
            m.computerStocks = pieceTemplates[1].ToArray();
            m.aimingArrow = arrow;
            m.minAimingArrowScale = new Vector3(0.7f, 0.8f, 1);
            m.maxAimingArrowScale = new Vector3(1.15f, 2.8f, 1);
            m.stockLayerMask = 1 << StocksLayer;
            m.daubeLayerMask = 1 << TargetLayer;
            m.shotPosition = shot;
            m.daubeObject = daube;
            m.minStockForce = setup.minForce;
            m.maxStockForce = setup.maxForce;
            // Each scoring piece's points: large, above the pieces, and long enough on screen to be read.
            m.scoreTextTemplate = new Template("StonePoints", go =>
            {
                go.AddComponent<TextMesh>(t =>
                {
                    t.characterSize = 0.95f;
                    t.color = Palette.GoldLight;
                    t.outlineColor = new Color(0.2f, 0.05f, 0.05f, 0.95f);
                    t.outlineWidth = 4f;
                    t.sortingOrder = 60;
                });
                go.AddComponent<FloatingScoreText>(f => { f.lifetime = 2.6f; f.riseSpeed = 0.25f; });
            });
        });

        new GameObject("Scoreboard").AddComponent<IceStockSport_Board>(b => { b.manager = mgr; b.setup = setup; });
        new GameObject("Sounds").AddComponent<IceStockSport_Sounds>(s => s.manager = mgr);
        return mgr;
    }

    static void Boards()
    {
        void Board(string name, Vector2 center, Vector2 size)
        {
            var b = new GameObject(name) { tag = "Border" };
            b.transform.position = new Vector3(center, 0);
            b.AddComponent<BoxCollider2D>(c => c.size = size);
        }
        float len = LaneEnd - LaneStart, mid = (LaneEnd + LaneStart) / 2;
        Board("BoardLeft", new Vector2(-LaneHalfWidth - 0.25f, mid), new Vector2(0.5f, len));
        Board("BoardRight", new Vector2(LaneHalfWidth + 0.25f, mid), new Vector2(0.5f, len));
        Board("BoardEnd", new Vector2(0, LaneEnd + 0.25f), new Vector2(LaneHalfWidth * 2 + 1, 0.5f));
    }
}

/// <summary>
/// Frames the lane: the whole lane from its start to the far boards, with the shot position far
/// enough from the left edge that a pull back from the piece can reach full power.
/// </summary>
public sealed class IceStockSport_CameraFit : Behaviour
{
    public float cameraX;
    /// <summary>World units a pull needs for full power, plus a margin.</summary>
    public float pullUnits = 4.6f;
    Camera? myCamera;

    protected override void Awake() => Fit();
    protected override void LateUpdate() => Fit();

    void Fit()
    {
        myCamera ??= GetComponent<Camera>();
        if (myCamera == null) return;
        float aspect = myCamera.aspect;
        // Visible half length along the lane: from the pull room behind the shot position to just past the far boards.
        float halfLength = (IceStockSport_Lane.LaneEnd + 0.8f + pullUnits) / 2f;
        float size = MathF.Max(6.9f, halfLength / aspect);
        if (myCamera.orthographicSize != size) myCamera.orthographicSize = size;
        float half = size * aspect;
        var p = transform.position;
        var want = new Vector3(cameraX, -pullUnits + half, p.Z);
        if (p != want) transform.position = want;
    }
}
