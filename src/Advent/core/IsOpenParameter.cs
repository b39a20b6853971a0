using Advent.Platform;

namespace Advent;

/// <summary>A component that reacts to the "isOpen" animation parameter of its object (panels, pulsing texts).</summary>
public interface IIsOpenTarget
{
    void SetIsOpen(bool value);
}

/// <summary>
/// The one animation parameter panels and highlighted texts share: "isOpen" (true shows or
/// pulses, false hides).
/// </summary>
public static class IsOpenParameter
{
    public const string Name = "isOpen";

    [ThreadStatic] static List<IIsOpenTarget>? scratch;

    /// <summary>Sets "isOpen" on the object's animator and on its other "isOpen" components, if it has any.</summary>
    public static void Set(GameObject? go, bool value)
    {
        if (go is null || !EngineObject.Alive(go)) return;
        var animator = go.GetComponent<Animator>();
        if (animator != null) animator.SetBool(Name, value);
        var list = scratch ??= new List<IIsOpenTarget>(4);
        list.Clear();
        go.GetComponents(list);
        for (int i = 0; i < list.Count; i++) list[i].SetIsOpen(value);
        list.Clear();
    }
}
