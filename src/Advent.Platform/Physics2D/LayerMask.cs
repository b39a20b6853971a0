namespace Advent.Platform;

/// <summary>
/// A set of layers as a bit mask (bit n = layer n). Converts to and from int. Layer names come
/// from a small table: the engine's built-in layers plus the ones the games use; a game may
/// name a free layer with <see cref="SetLayerName"/>.
/// </summary>
public struct LayerMask : IEquatable<LayerMask>
{
    public const int LayerCount = 32;
    static readonly string[] names = new string[LayerCount];

    static LayerMask()
    {
        for (int i = 0; i < LayerCount; i++) names[i] = "";
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
        names[8] = "Ground";
        names[9] = "Player";
        names[10] = "Enemy";
        names[11] = "Gift";
        names[12] = "Border";
        names[13] = "Fields";
        names[14] = "Stocks";
        names[15] = "Target";
        names[16] = "Tiles";
        names[17] = "Pickable";
    }

    public int value;
    public LayerMask(int value) { this.value = value; }

    public static implicit operator int(LayerMask m) => m.value;
    public static implicit operator LayerMask(int v) => new(v);

    public bool Contains(int layer) => layer >= 0 && layer < LayerCount && (value & (1 << layer)) != 0;

    /// <summary>The layer's index for a name, -1 when no layer has that name.</summary>
    public static int NameToLayer(string layerName)
    {
        if (string.IsNullOrEmpty(layerName)) return -1;
        for (int i = 0; i < LayerCount; i++) if (names[i] == layerName) return i;
        return -1;
    }

    public static string LayerToName(int layer) => layer >= 0 && layer < LayerCount ? names[layer] : "";

    /// <summary>The mask of the named layers; unknown names are skipped.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int m = 0;
        if (layerNames == null) return 0;
        foreach (var n in layerNames)
        {
            int l = NameToLayer(n);
            if (l >= 0) m |= 1 << l;
        }
        return m;
    }

    /// <summary>Names a layer (for game-specific layers). Layers 0 to 7 are the engine's and keep their names.</summary>
    public static void SetLayerName(int layer, string name)
    {
        if (layer < 8 || layer >= LayerCount || name == null) return;
        names[layer] = name;
    }

    public bool Equals(LayerMask o) => value == o.value;
    public override bool Equals(object? obj) => obj is LayerMask m && m.value == value;
    public override int GetHashCode() => value;
    public override string ToString() => "LayerMask(" + value + ")";
}
