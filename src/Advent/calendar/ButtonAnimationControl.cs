using Advent.Platform;

namespace Advent;

/// <summary>Sets "isOpen" on its own object's animation controller.</summary>
public class ButtonAnimationControl : Behaviour
{
    public void SetAnimationIsOpen(bool value) => IsOpenParameter.Set(gameObject, value);
}
