using System.Collections;
using Advent.Platform;

namespace Advent;

/// <summary>Button actions that load a scene or quit, at once or after a short wait (scaled time).</summary>
public class LoadLevel : Behaviour
{
    public void LoadLevelNow(string levelName) => SceneManager.LoadScene(levelName);

    public void WaitAndLoadLevel(string levelName) => StartCoroutine(After(1f, () => LoadLevelNow(levelName)));

    public void ExitAppNow() => Application.Quit();

    public void WaitAndExitApp() => StartCoroutine(After(0.5f, ExitAppNow));

    static IEnumerator After(float seconds, Action action)
    {
        yield return new WaitForSeconds(seconds);
        action();
    }
}
