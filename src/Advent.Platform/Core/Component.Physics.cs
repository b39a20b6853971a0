using System.Reflection;

namespace Advent.Platform;

// Contact hooks. The physics worlds call them after each step, on every live component of the
// collider's own object and, when the collider sits on a child of its body, of the body's object
// too: once per touching pair and phase. The Collision2D / Collision argument is reused by the
// engine and is valid only during the call (copy what you need to keep).
public abstract partial class Component
{
    protected internal virtual void OnCollisionEnter2D(Collision2D collision) { }
    protected internal virtual void OnCollisionStay2D(Collision2D collision) { }
    protected internal virtual void OnCollisionExit2D(Collision2D collision) { }
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }
    protected internal virtual void OnTriggerStay2D(Collider2D other) { }
    protected internal virtual void OnTriggerExit2D(Collider2D other) { }

    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }

    // Which contact hooks this component's class overrides (bit per hook, in the order above),
    // so that a delivery skips the components that would do nothing.
    int contactHooks_ = -1;
    static readonly Dictionary<Type, int> contactHookCache = new();
    static readonly string[] contactHookNames =
    {
        nameof(OnCollisionEnter2D), nameof(OnCollisionStay2D), nameof(OnCollisionExit2D),
        nameof(OnTriggerEnter2D), nameof(OnTriggerStay2D), nameof(OnTriggerExit2D),
        nameof(OnCollisionEnter), nameof(OnCollisionStay), nameof(OnCollisionExit),
        nameof(OnTriggerEnter), nameof(OnTriggerStay), nameof(OnTriggerExit),
    };

    internal int ContactHooks
    {
        get
        {
            if (contactHooks_ >= 0) return contactHooks_;
            var t = GetType();
            if (!contactHookCache.TryGetValue(t, out int mask))
            {
                const BindingFlags F = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
                var methods = t.GetMethods(F);
                for (int i = 0; i < contactHookNames.Length; i++)
                    foreach (var m in methods)
                        if (m.Name == contactHookNames[i] && m.GetParameters().Length == 1 && m.DeclaringType != typeof(Component)) { mask |= 1 << i; break; }
                contactHookCache[t] = mask;
            }
            return contactHooks_ = mask;
        }
    }
}
