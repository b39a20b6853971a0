using Advent.Platform;

namespace Advent;

/// <summary>Reloads the active scene by its name (a fresh game).</summary>
public class RestartLevel : Behaviour
{
    public void RestartNow() => SceneManager.LoadScene(SceneManager.GetActiveScene().name);
}
