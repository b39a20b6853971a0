using System.Runtime.CompilerServices;
using Advent.Platform;
using Advent.Platform.Tests;

namespace Advent.Tests;

static class SceneSetUp
{
    /// <summary>
    /// Every scene of the game and of the showcase can be loaded in every test, whatever ran
    /// before it (the scene list is shared by the whole process); harnesses fast-forward.
    /// </summary>
    [ModuleInitializer]
    internal static void RegisterAllScenes()
    {
        // Game tests play long scripted runs a frame at a time: draw only every eighth frame
        // (logic, physics and input still run on every one). A test that checks drawing sets
        // h.DrawEvery = 1 or calls h.Draw().
        GameHarness.DefaultFastForward = true;
        SceneRegistry.Discover(typeof(GameManager).Assembly);
        SceneRegistry.Discover(typeof(Advent.Showcase.Program).Assembly);
    }
}
