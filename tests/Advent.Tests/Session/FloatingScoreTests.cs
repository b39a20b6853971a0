/*
 * Checks the texts that rise when points are gained: their drawing order, their behaviour during a
 * pause, their reuse and their memory cost. Each test registers a scene of its own built by
 * GameSceneKit, loads it and steps twice before using ScoreManager.Instance. SpawnScoreText is the
 * way in throughout, and the tests find its result by the text shown or by component.
 */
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
            // The text sits on a child of the template rather than beside FloatingScoreText, so
            // raising the order must reach children as well.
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
        // The tap gets the game running, so that Escape has something to pause.
        h.Tap(new Vector2(640, 400));
        ScoreManager.Instance!.SpawnScoreText(Vector3.Zero, 10, true);
        h.Step(3);
        var text = h.FindAll<TextMesh>().Single(t => t.text == "+10");
        h.PressKey(Key.Escape);
        var at = text.transform.position;
        // Three seconds is longer than a text lives when the game runs, so one that ignored the
        // pause would have moved or vanished by now.
        h.Seconds(3f);
        Assert.Equal(at, text.transform.position);
        h.Find<BackKeyPanel>().Stay();
        h.Seconds(2f);
        // After two seconds the text may be gone, switched off or further along. Each of these
        // proves that time runs again for it.
        Assert.True(text == null || !text.gameObject.activeInHierarchy || text.transform.position != at);
    }

    [Fact]
    public void A_finished_floating_score_is_used_again_with_its_first_looks()
    {
        using var h = new GameHarness(scenes: typeof(GameSceneKit).Assembly);
        SceneRegistry.Register("Floating3", () => GameSceneKit.Add(new GameSceneOptions { gameName = "Floating3" }));
        h.Load("Floating3");
        h.Step(2);
        var sm = ScoreManager.Instance!;
        sm.SpawnScoreText(Vector3.Zero, 10, true);
        var first = h.FindAll<FloatingScoreText>().Single();
        var text = first.GetComponent<TextMesh>()!;
        // Colour and scale are noted before any step, as they are the looks that a reused text has
        // to return to.
        var color = text.color;
        var scale = first.transform.localScale;
        h.Seconds(1.5f);
        // A finished text is switched off and kept. The next spawn must take this same object, as
        // Assert.Same shows below.
        Assert.False(first.gameObject.activeSelf);
        sm.SpawnScoreText(new Vector3(2, 1, 0), 25, true);
        var again = h.FindAll<FloatingScoreText>().Single();
        Assert.Same(first, again);
        Assert.True(again.gameObject.activeInHierarchy);
        Assert.Equal("+25", text.text);
        Assert.Equal(new Vector3(2, 1, 0), again.transform.position);
        Assert.Equal(color, text.color);
        Assert.Equal(scale, again.transform.localScale);
        h.Step(3);
        // It was placed at height 1, so a greater height after three steps means that the movement
        // has started afresh.
        Assert.True(again.transform.position.Y > 1f);
    }

    [Fact]
    public void Gains_with_floating_scores_and_sounds_allocate_nothing_once_warmed_up()
    {
        using var h = new GameHarness(scenes: typeof(GameSceneKit).Assembly);
        // The long countdown keeps the game from ending during the measured frames.
        SceneRegistry.Register("Floating4", () => GameSceneKit.Add(new GameSceneOptions { gameName = "Floating4", countdownSeconds = 600, lives = 3 }));
        var clip = Sfx.Pop;
        // Fetches the manager anew on each call, because the second load brings another scene.
        // Every frame gains a point, spawns a text and plays a sound, with the position running
        // through x from 0 to 6.
        void Gains(int frames)
        {
            var sm = ScoreManager.Instance!;
            var source = sm.GetComponent<AudioSource>() ?? sm.gameObject.AddComponent<AudioSource>();
            for (int i = 0; i < frames; i++)
            {
                // The text shows what IncreaseScore returns, which need not be the 1 passed in.
                float gained = sm.IncreaseScore(1, i % 3 != 0, true);
                sm.SpawnScoreText(new Vector3(i % 7, 0, 0), gained, true);
                source.PlayOneShot(clip);
                h.Step();
            }
        }
        // A first game shows every score and countdown text once; the second one shows them again.
        h.Load("Floating4");
        h.Step(2);
        h.Tap(new Vector2(640, 400));
        Gains(200);
        Gains(1000);
        h.Load("Floating4");
        h.Step(2);
        h.Tap(new Vector2(640, 400));
        // The new scene has to create its own texts first; these 200 frames keep that out of the
        // measurement.
        Gains(200);
        // Counts this thread's allocations only, so work on other threads cannot disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Gains(1000);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Makes sure that points were really gained, since a game that had stopped scoring might
        // allocate nothing either.
        Assert.True(ScoreManager.Instance!.score > 1000);
        Assert.True(bytes == 0, $"{bytes} bytes for 1000 gains");
    }
}
