namespace Vantrel.Platform;

/// <summary>A set of layers as a 32-bit mask.</summary>
public readonly record struct LayerMask(int Value)
{
    /// <summary>Every layer.</summary>
    public static readonly LayerMask Everything = new(~0);
    /// <summary>No layer.</summary>
    public static readonly LayerMask Nothing = new(0);

    /// <summary>True when the mask contains the layer.</summary>
    public bool Contains(int layer) => (uint)layer < 32 && (Value & (1 << layer)) != 0;

    /// <summary>The mask of the named layers of the current runtime; unknown names are logged and skipped.</summary>
    public static LayerMask GetMask(params string[] names) => Runtime.Current.Layers.GetMask(names);

    /// <summary>The index of a named layer, or -1.</summary>
    public static int NameToLayer(string name) => Runtime.Current.Layers.NameToLayer(name);

    /// <summary>The name of a layer index, or the empty string.</summary>
    public static string LayerToName(int layer) => Runtime.Current.Layers.LayerToName(layer);

    /// <summary>Lets a plain int stand for a mask.</summary>
    public static implicit operator int(LayerMask m) => m.Value;
    /// <summary>Lets a mask be given as an int.</summary>
    public static implicit operator LayerMask(int v) => new(v);
}

/// <summary>The runtime's 32 named layers.</summary>
public sealed class LayerTable
{
    private readonly string[] _names = new string[32];
    private readonly Logger _log;

    internal LayerTable(Logger log)
    {
        _log = log;
        Array.Fill(_names, string.Empty);
        _names[0] = "Default";
        _names[1] = "TransparentFX";
        _names[2] = "Ignore Raycast";
        _names[4] = "Water";
        _names[5] = "UI";
    }

    /// <summary>Names a layer slot.</summary>
    public void Define(int layer, string name)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0..31.");
        _names[layer] = name ?? string.Empty;
    }

    /// <summary>The index of a named layer, or -1.</summary>
    public int NameToLayer(string name)
    {
        for (int i = 0; i < 32; i++)
            if (_names[i].Length > 0 && _names[i] == name) return i;
        return -1;
    }

    /// <summary>The name of a layer, or the empty string.</summary>
    public string LayerToName(int layer) => (uint)layer < 32 ? _names[layer] : string.Empty;

    /// <summary>The mask of the named layers; unknown names are logged and skipped.</summary>
    public LayerMask GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int l = NameToLayer(n);
            if (l < 0) _log.Warning($"[Layers] Unknown layer name '{n}'.");
            else mask |= 1 << l;
        }
        return new LayerMask(mask);
    }
}
