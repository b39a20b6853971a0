using System.Numerics;
using Advent.Platform;
using Advent.Platform.Tests;

namespace Advent.Tests.Session;

public class FloatingScoreTests
{
    [Fact]
    public void Floating_scores_draw_above_the_actors_also_from_a_games_own_template()
    {
        using var h = new GameHarness(scenes: typeof(GameSceneKit).Assembly);
        SceneRegistry.Register("Floating", () => GameSceneKit.Add(new GameSceneOptions { gameName = "Floating" }));
        h.Load("Floating");
        h.Step(2);
        var sm = ScoreManager.Instance!;
        sm.SpawnScoreText(Vector3.Zero, 30, true);
        var kitText = h.FindAll<TextMesh>().Single(t => t.text == "+30");
        Assert.True(kitText.sortingOrder >= FloatingScoreText.SortingOrder);

        // A game's own template with a text at order 0 (where stones and blocks would hide it).
        sm.scoreTextTemplate = new Template("OwnScore", go =>
        {
            new GameObject("Label", go.transform).AddComponent<TextMesh>(t => t.sortingOrder = 0);
            go.AddComponent<FloatingScoreText>();
        });
        sm.SpawnScoreText(Vector3.Zero, 40, true);
        var own = h.FindAll<TextMesh>().Single(t => t.text == "+40");
        Assert.True(own.sortingOrder >= FloatingScoreText.SortingOrder);
        // Above every world actor the games place (they use orders up to 3000).
        Assert.True(FloatingScoreText.SortingOrder > 3000);
    }

    [Fact]
    public void A_floating_score_stands_still_while_the_game_is_paused()
    {
        using var h = new GameHarness(scenes: typeof(GameSceneKit).Assembly);
        SceneRegistry.Register("Floating2", () => GameSceneKit.Add(new GameSceneOptions { gameName = "Floating2" }));
        h.Load("Floating2");
        h.Step(2);
        h.Tap(new Vector2(640, 400));
        ScoreManager.Instance!.SpawnScoreText(Vector3.Zero, 10, true);
        h.Step(3);
        var text = h.FindAll<TextMesh>().Single(t => t.text == "+10");
        h.PressKey(Key.Escape);
        var at = text.transform.position;
        h.Seconds(3f);
        Assert.Equal(at, text.transform.position);
        h.Find<BackKeyPanel>().Stay();
        h.Seconds(2f);
        Assert.True(text == null || !text.gameObject.activeInHierarchy || text.transform.position != at);
    }
}
