/*
 * Destroys the object assigned to objectToDestroy when DestroyObject is called.
 */
using Advent.Platform;

namespace Advent;

public class DestroyObjectButton : Behaviour
{
    public GameObject? objectToDestroy;

    public void DestroyObject() => Destroy(objectToDestroy);
}
