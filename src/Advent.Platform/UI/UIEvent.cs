/*
 * Both event classes keep their listeners in an array that is replaced, never edited, on each add
 * or remove. Invoke walks the array it found at the start, in the order of adding, so listeners
 * may add or remove others while it runs. The cost of copying falls on registration, not on
 * invoking.
 */
namespace Advent.Platform;

/// <summary>
/// A list of listeners added at run time (a button's click, a slider's change). Invoking it
/// allocates nothing; a listener that fails is logged and the others still run.
/// </summary>
public sealed class UIEvent
{
    Action[] listeners = Array.Empty<Action>();
    public int listenerCount => listeners.Length;

    public void AddListener(Action a)
    {
        var n = new Action[listeners.Length + 1];
        listeners.CopyTo(n, 0);
        n[^1] = a;
        listeners = n;
    }

    public void RemoveListener(Action a)
    {
        // Delegates match by target and method, and one call removes only the first match; an
        // unknown listener is ignored.
        int i = Array.IndexOf(listeners, a);
        if (i < 0) return;
        var n = new Action[listeners.Length - 1];
        Array.Copy(listeners, 0, n, 0, i);
        // Closes the gap: removing index 1 of 3 copies one entry before it and one after.
        Array.Copy(listeners, i + 1, n, i, listeners.Length - i - 1);
        listeners = n;
    }

    public void RemoveAllListeners() => listeners = Array.Empty<Action>();

    public void Invoke()
    {
        // Held locally, so a listener removed during this run is still called and one added waits
        // for the next Invoke.
        var l = listeners;
        for (int i = 0; i < l.Length; i++)
        {
            try { l[i](); }
            catch (Exception e) { Log.Error($"A user-interface listener failed: {e}"); }
        }
    }
}

/// <summary>A list of listeners that receive a value.</summary>
public sealed class UIEvent<T>
{
    Action<T>[] listeners = Array.Empty<Action<T>>();
    public int listenerCount => listeners.Length;

    public void AddListener(Action<T> a)
    {
        var n = new Action<T>[listeners.Length + 1];
        listeners.CopyTo(n, 0);
        n[^1] = a;
        listeners = n;
    }

    /// <summary>
    /// A listener added twice needs two removals.
    /// </summary>
    public void RemoveListener(Action<T> a)
    {
        int i = Array.IndexOf(listeners, a);
        if (i < 0) return;
        var n = new Action<T>[listeners.Length - 1];
        Array.Copy(listeners, 0, n, 0, i);
        Array.Copy(listeners, i + 1, n, i, listeners.Length - i - 1);
        listeners = n;
    }

    public void RemoveAllListeners() => listeners = Array.Empty<Action<T>>();

    public void Invoke(T value)
    {
        var l = listeners;
        for (int i = 0; i < l.Length; i++)
        {
            try { l[i](value); }
            catch (Exception e) { Log.Error($"A user-interface listener failed: {e}"); }
        }
    }
}
