using System.Runtime.CompilerServices;
using Advent.Platform;

namespace Advent.Tests;

static class SceneSetUp
{
    /// <summary>
    /// Every scene of the game and of the showcase can be loaded in every test, whatever ran
    /// before it (the scene list is shared by the whole process).
    /// </summary>
    [ModuleInitializer]
    internal static void RegisterAllScenes()
    {
        SceneRegistry.Discover(typeof(GameManager).Assembly);
        SceneRegistry.Discover(typeof(Advent.Showcase.Program).Assembly);
    }
}
