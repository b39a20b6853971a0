/*
 * Loads each scene of the showcase assembly in its own harness, feeds it a Monkey's random input
 * for up to 90 frames, then looks for failures in the log. A second test compares the scene names
 * of the showcase and game assemblies, which must not overlap.
 */
using Advent.Platform;
using Advent.Platform.Tests;

namespace Advent.Tests.Showcase;

/// <summary>Every developer scene of the showcase builds and runs under random input.</summary>
[TestWeight(3)]
public class ShowcaseSceneTests
{
    public static TheoryData<string> Scenes()
    {
        var d = new TheoryData<string>();
        foreach (var n in SceneRegistry.NamesIn(typeof(Advent.Showcase.Program).Assembly)) d.Add(n);
        return d;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void The_scene_runs_under_the_monkey_without_errors(string scene)
    {
        using var h = new GameHarness(scenes: typeof(Advent.Showcase.Program).Assembly);
        // The log is static and may hold lines from earlier tests, so it is emptied before the
        // load; otherwise their failures would count against this scene.
        Log.Recent.Clear();
        h.Load(scene);
        var monkey = new Monkey(11);
        for (int i = 0; i < 90; i++)
        {
            AppHost.Step(h.Backend, monkey);
            if (Engine.ActiveSceneName != scene) break;   // a monkey tap may leave for another scene
        }
        // A failure that was logged and not thrown is found here by its text, also when the loop
        // ended early.
        foreach (var line in Log.Recent) Assert.DoesNotContain(" failed: ", line);
    }

    [Fact]
    public void The_showcase_holds_the_developer_scenes_and_the_game_none_of_them()
    {
        var showcase = SceneRegistry.NamesIn(typeof(Advent.Showcase.Program).Assembly);
        var game = SceneRegistry.NamesIn(typeof(GameManager).Assembly);
        Assert.Contains("KitShowcase", showcase);
        Assert.Contains("PhysicsBench2D", showcase);
        Assert.Contains("OnlineDemo.Share", showcase);
        Assert.Contains("CalendarDoorStates", showcase);
        Assert.Contains("StackGiftsDemo", showcase);
        Assert.Empty(showcase.Intersect(game));
        Assert.Contains("MainMenu", game);
    }
}
