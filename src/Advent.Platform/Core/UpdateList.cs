namespace Advent.Platform;

/// <summary>
/// An ordered list of components that tolerates additions and removals while it is walked:
/// removal clears the slot, and the holes are closed after the walk.
/// </summary>
internal sealed class UpdateList
{
    Component?[] items = new Component?[256];
    public int Count;
    int holes;
    readonly Func<Component, int> getIndex;
    readonly Action<Component, int> setIndex;

    public UpdateList(Func<Component, int> get, Action<Component, int> set) { getIndex = get; setIndex = set; }

    public Component? this[int i] => items[i];

    public void Add(Component c)
    {
        if (getIndex(c) >= 0) return;
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        setIndex(c, Count);
        items[Count++] = c;
    }

    public void Remove(Component c)
    {
        int i = getIndex(c);
        if (i < 0) return;
        items[i] = null;
        setIndex(c, -1);
        holes++;
    }

    public void Compact()
    {
        if (holes == 0) return;
        int w = 0;
        for (int r = 0; r < Count; r++)
        {
            var c = items[r];
            if (c == null) continue;
            items[w] = c;
            setIndex(c, w);
            w++;
        }
        Array.Clear(items, w, Count - w);
        Count = w;
        holes = 0;
    }

    public void Clear()
    {
        for (int i = 0; i < Count; i++) if (items[i] != null) setIndex(items[i]!, -1);
        Array.Clear(items, 0, Count);
        Count = 0; holes = 0;
    }
}
