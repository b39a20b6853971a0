using System.Numerics;
using Advent.Games.IceStockSport;
using Advent.Platform;

namespace Advent.Games.MiniCurling;

/// <summary>Mini Curling: four stones each against the computer, in strict turns, aimed at the house.</summary>
public sealed class MiniCurlingScene : SceneBuilder
{
    public const string SceneName = "MiniCurling";
    public override string Name => SceneName;

    public override void Build()
    {
        var m = IceStockSport_Lane.Build<MiniCurling_Manager>(
            new LaneSetup
            {
                gameName = "Mini Curling", leaderboardID = "leaderboard_mini_curling", house = true, damping = 1.6f,
                // With this damping: power 0.4 (the computer's shot at an empty house) stops at the
                // front of the house, 0.6 near the centre, 0.8 and 0.9 run on past the back of the
                // house (strikes on stones lying deep), and full power reaches the far boards.
                minForce = 22f, maxForce = 34.4f,
            },
            (side, go) => go.AddComponent<MiniCurling_Stone>());
        m.dragFingerTemplate = new Template("DragHint", go =>
        {
            go.AddComponent<ShapeRenderer>(r =>
            {
                r.sortingOrder = 30;
                r.Add(Shape.Circle(new Vector2(0, -1.3f), 0.28f, Palette.Snow.WithAlpha(0.85f)).Outlined(0.05f, Palette.Night.WithAlpha(0.6f)));
                r.Add(Shape.Polyline(Palette.Snow.WithAlpha(0.7f), 0.08f, false, new Vector2(0, -0.5f), new Vector2(0, -1.0f)));
                r.Add(Shape.Polygon(Palette.Snow.WithAlpha(0.7f), new Vector2(-0.18f, -1.0f), new Vector2(0.18f, -1.0f), new Vector2(0, -1.3f)));
            });
            go.AddComponent<MiniCurling_DragHint>();
        });
    }
}

/// <summary>The drag hint slides back and forth a few times, then goes.</summary>
public sealed class MiniCurling_DragHint : Behaviour
{
    Vector3 origin;
    float t;
    // From its template's pool: every use starts where it was placed, from the beginning.
    protected override void OnEnable() { origin = transform.position; t = 0f; }
    protected override void Start() => origin = transform.position;
    protected override void Update()
    {
        t += Time.deltaTime;
        transform.position = origin + new Vector3(0, -MathF.Abs(MathF.Sin(t * 2.5f)) * 1.2f, 0);
        if (t > 2.6f || Input.touchCount > 0) Template.Return(gameObject);
    }
}

