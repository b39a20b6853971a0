using System.Collections;
using Advent.Platform;

namespace Advent;

/// <summary>Loads <see cref="levelToLoad"/> <see cref="waitingTime"/> seconds (scaled) after its first frame.</summary>
public class WaitAndLoadLevel : Behaviour
{
    public float waitingTime = 1.5f;
    public string levelToLoad = "";

    protected override void Start() => StartCoroutine(WaitAndLoad());

    IEnumerator WaitAndLoad()
    {
        yield return new WaitForSeconds(waitingTime);
        SceneManager.LoadScene(levelToLoad);
    }
}
