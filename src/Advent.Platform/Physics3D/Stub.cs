/*
 * Declares an empty abstract collider component and an empty collision class.
 */
namespace Advent.Platform;

public abstract class Collider : Component { }
public sealed class Collision { }
