namespace Vexmoor.Platform.Runtime;

/// <summary>A set of layers, one bit per layer.</summary>
public readonly record struct LayerMask(int Value)
{
    public static readonly LayerMask None = new(0);
    public static readonly LayerMask Everything = new(-1);

    public bool Contains(int layer) => layer is >= 0 and < 32 && (Value & (1 << layer)) != 0;

    public static LayerMask operator |(LayerMask a, LayerMask b) => new(a.Value | b.Value);

    public static implicit operator int(LayerMask m) => m.Value;

    public static LayerMask FromLayers(params string[] names) => new(Layers.GetMask(names));
}

/// <summary>The 32 named layers. The game names the ones it uses at start-up.</summary>
public static class Layers
{
    public const int COUNT = 32;
    private static readonly string[] _names = new string[COUNT];

    static Layers() => ResetNames();

    public static void Define(int layer, string name)
    {
        if (layer is < 0 or >= COUNT) throw new ArgumentOutOfRangeException(nameof(layer));
        _names[layer] = name;
    }

    /// <summary>The layer's index, or -1 for an unknown name.</summary>
    public static int NameToLayer(string name)
    {
        for (int i = 0; i < COUNT; i++) if (_names[i] == name) return i;
        return -1;
    }

    public static string LayerToName(int layer) => layer is >= 0 and < COUNT ? _names[layer] : "";

    /// <summary>A mask of the named layers; unknown names are logged and ignored.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int l = NameToLayer(n);
            if (l < 0) { Log.Warning($"Unknown layer '{n}'."); continue; }
            mask |= 1 << l;
        }
        return mask;
    }

    public static void ResetNames()
    {
        Array.Fill(_names, "");
        _names[0] = "Default";
        _names[1] = "TransparentFX";
        _names[2] = "Ignore Raycast";
        _names[5] = "UI";
    }
}
