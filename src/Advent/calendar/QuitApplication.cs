/*
 * Quits the whole application on request, holding no state and saving nothing first.
 */
using Advent.Platform;

namespace Advent;

public class QuitApplication : Behaviour
{
    public void QuitApp() => Application.Quit();
}
