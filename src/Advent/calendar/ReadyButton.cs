using Advent.Platform;

namespace Advent;

/// <summary>Releases a paused scene once: time scale 1, then the button goes away.</summary>
public class ReadyButton : Behaviour
{
    public bool readyWasSet;

    public void SetReady()
    {
        if (readyWasSet) return;
        Time.timeScale = 1f;
        readyWasSet = true;
        gameObject.SetActive(false);
    }
}
