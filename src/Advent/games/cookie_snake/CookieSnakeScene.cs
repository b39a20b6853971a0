using System.Numerics;
using Advent.Platform;

namespace Advent.Games.CookieSnake;

/// <summary>
/// Cookie Snake: a gingerbread snake on a snowy board seen from above at a slight angle. A and D
/// (or the arrow keys, or the on-screen buttons) turn the head; each cookie scores a point,
/// grows the snake by one piece and makes it a little faster; the frame and the snake's own
/// body end the game.
/// </summary>
public sealed class CookieSnakeScene : SceneBuilder
{
    public const string SceneName = "CookieSnake";
    public override string Name => SceneName;

    // The field: cells from (-7, -5) to (7, 5), 15 × 11 cells of one unit.
    public static readonly Vector3 FieldMin = new(-7, 0, -5);
    public static readonly Vector3 FieldMax = new(8, 0, 6);

    public override void Build()
    {
        var kit = GameSceneKit.Add(new GameSceneOptions
        {
            gameName = "Cookie Snake",
            leaderboardID = "leaderboard_cookie_snake",
            tapToStartText = "Tap or press a key to start",
        });

        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.position = new Vector3(0, 16.5f, -11.5f);
        cam.transform.LookAt(new Vector3(0, 0, -0.6f));
        cam.AddComponent<Camera>(c =>
        {
            c.orthographic = false; c.fieldOfView = 46f;
            c.clearFlags = CameraClear.Gradient;
            c.backgroundColor = Palette.NightTop; c.backgroundBottom = Palette.Dusk;
            c.lightDirection = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.45f));
            c.ambient = 0.5f;
        });

        BuildBoard();

        // Corner markers of the field.
        var min = new GameObject("MinSpawnPos"); min.transform.position = FieldMin;
        var max = new GameObject("MaxSpawnPos"); max.transform.position = FieldMax;

        // The snake: head, two body pieces and the tail, heading up the board (+z).
        var root = new GameObject("Snake");
        var snake = root.AddComponent<CookieSnake_Snake>();
        var head = new GameObject("Head", root.transform) { tag = "Player" };
        head.transform.position = new Vector3(0, 0, -1);
        head.AddComponent<Rigidbody>(b => { b.isKinematic = true; b.useGravity = false; });
        head.AddComponent<SphereCollider>(c => { c.radius = 0.35f; c.center = new Vector3(0, 0.25f, 0); c.isTrigger = true; });
        var headHandler = head.AddComponent<CookieSnake_SnakeHead>(h => h.snake = snake);
        head.AddComponent<AudioSource>(a => { a.clip = Sfx.Get("crunch"); a.playOnAwake = false; a.volume = 0.8f; });
        var headLook = Visual(head.transform, CookieSnake_Art.Head, snake);
        headLook.AddComponent<Animator>(a => a.runtimeAnimatorController = HeadController());
        snake.snakeParts.Add(head);

        snake.bodyTemplate = new Template("SnakeBody", go => BodyPiece(go, CookieSnake_Art.Body, snake));
        for (int i = 1; i <= 2; i++)
        {
            var piece = snake.bodyTemplate.Instantiate(new Vector3(0, 0, -1 - i), Quaternion.Identity, root.transform);
            snake.snakeParts.Add(piece);
        }
        var tail = new GameObject("Tail", root.transform);
        tail.transform.position = new Vector3(0, 0, -4);
        BodyPiece(tail, CookieSnake_Art.Tail, snake);
        snake.snakeParts.Add(tail);

        // The game's end stops the stepping.
        kit.gameManager.onGameEndMethods.Insert(0, snake.EndGame);

        // The cookie spawner.
        var spawnerGo = new GameObject("CookieSpawner");
        spawnerGo.transform.position = new Vector3(0, -5, 0); // out of sight until placed
        spawnerGo.AddComponent<CookieSnake_Spawner>(s =>
        {
            s.minSpawnPos = min.transform; s.maxSpawnPos = max.transform; s.snake = snake;
            s.cookieTemplate = CookieTemplate();
        });

        var fx = new GameObject("EatEffects").AddComponent<CookieSnake_Effects>(e => { e.head = headHandler; e.scoreManager = kit.scoreManager; });

        Controls(snake);
    }

    static void BodyPiece(GameObject go, Mesh mesh, CookieSnake_Snake snake)
    {
        go.tag = "Enemy";
        go.AddComponent<BoxCollider>(c => { c.size = new Vector3(0.6f, 0.5f, 0.6f); c.center = new Vector3(0, 0.25f, 0); });
        Visual(go.transform, mesh, snake);
    }

    /// <summary>The drawn piece: a child that glides from the last cell to the new one.</summary>
    static GameObject Visual(Transform parent, Mesh mesh, CookieSnake_Snake snake)
    {
        var v = new GameObject("Look", parent);
        v.AddComponent<MeshRenderer>(m => m.mesh = mesh);
        v.AddComponent<CookieSnake_Glide>(g => g.snake = snake);
        return v;
    }

    /// <summary>The head idles, and squashes happily for a moment in "CookieSnake_Eat".</summary>
    static AnimatorController HeadController()
    {
        var c = new AnimatorController("SnakeHead");
        var idle = c.AddState("Idle");
        var big = new Vector3(1.25f, 1.35f, 1.25f);
        var eat = c.AddState("CookieSnake_Eat", new AnimationClip("CookieSnake_Eat", 0.3f)
            .Scale(Vector3.One, big, Ease.OutQuad, "", 0f, 0.12f)
            .Scale(big, Vector3.One, Ease.OutBack, "", 0.12f, 0.3f));
        c.AddTransition(eat, idle).After(1f);
        return c;
    }

    static Template CookieTemplate() => new("Cookie", go =>
    {
        go.tag = "Gift";
        go.AddComponent<SphereCollider>(c => { c.radius = 0.35f; c.center = new Vector3(0, 0.25f, 0); c.isTrigger = true; });
        var look = new GameObject("Look", go.transform);
        look.AddComponent<MeshRenderer>(m => { m.mesh = CookieSnake_Art.Cookie; m.meshScale = new Vector3(1.35f); });
        look.AddComponent<CookieSnake_Bob>();
    });

    static void BuildBoard()
    {
        var board = new GameObject("Board");
        board.AddComponent<MeshRenderer>(m => m.mesh = CookieSnake_Art.Board(FieldMin.X - 0.5f, FieldMin.Z - 0.5f, FieldMax.X - 0.5f, FieldMax.Z - 0.5f));
        var around = new GameObject("Surroundings");
        around.AddComponent<MeshRenderer>(m => m.mesh = CookieSnake_Art.Surroundings(new RandomGenerator(24)));

        // The frame is deadly: four long walls just outside the field.
        float x0 = FieldMin.X - 1, x1 = FieldMax.X, z0 = FieldMin.Z - 1, z1 = FieldMax.Z;
        float cx = (x0 + x1) / 2, cz = (z0 + z1) / 2, w = x1 - x0 + 1, d = z1 - z0 + 1;
        Wall("WallSouth", new Vector3(cx, 0.25f, z0), new Vector3(w, 0.5f, 0.6f));
        Wall("WallNorth", new Vector3(cx, 0.25f, z1), new Vector3(w, 0.5f, 0.6f));
        Wall("WallWest", new Vector3(x0, 0.25f, cz), new Vector3(0.6f, 0.5f, d));
        Wall("WallEast", new Vector3(x1, 0.25f, cz), new Vector3(0.6f, 0.5f, d));
    }

    static void Wall(string name, Vector3 at, Vector3 size)
    {
        var w = new GameObject(name) { tag = "Enemy" };
        w.transform.position = at;
        w.AddComponent<BoxCollider>(c => c.size = size);
    }

    static void Controls(CookieSnake_Snake snake)
    {
        var canvas = UI.Canvas("Controls", 5);
        Turn(canvas, "←", Anchor.BottomLeft, new Vector2(90, 90), snake.RotateLeft);
        Turn(canvas, "→", Anchor.BottomRight, new Vector2(-90, 90), snake.RotateRight);
        UI.Label(canvas, "A / D or ← / → to turn", 22, Palette.Snow.WithAlpha(0.8f), Anchor.Bottom, new Vector2(0, 30), new Vector2(600, 40));
    }

    static void Turn(Canvas canvas, string label, Anchor anchor, Vector2 pos, Action action)
    {
        var b = UI.Button(canvas, label, anchor, pos, new Vector2(130, 130), ButtonLook.Ice, null, 64);
        b.gameObject.AddComponent<CookieSnake_PressButton>(p => p.onPress = action);
    }
}
