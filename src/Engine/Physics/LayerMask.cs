namespace Homeward.Engine;

/// <summary>A set of layers (bit i = layer i), built from the layer names of content/layers.yaml.</summary>
[Serializable]
public struct LayerMask : IEquatable<LayerMask>
{
    private int _value;

    public LayerMask(int value) => _value = value;

    /// <summary>The bits of the mask.</summary>
    public int Value
    {
        readonly get => _value;
        set => _value = value;
    }

    /// <summary>A mask of the named layers; unknown names are logged and left out.</summary>
    public static LayerMask GetMask(params string[] layerNames)
    {
        var mask = 0;
        foreach (var name in layerNames)
        {
            var layer = NameToLayer(name);
            if (layer < 0)
            {
                Log.Error($"LayerMask: no layer is named \"{name}\"");
                continue;
            }
            mask |= 1 << layer;
        }
        return new LayerMask(mask);
    }

    /// <summary>Index of the layer with this name, −1 when there is none.</summary>
    public static int NameToLayer(string layerName) => Layers.IndexOf(layerName);

    /// <summary>Name of a layer index, "" when unnamed.</summary>
    public static string LayerToName(int layer) => Layers.NameOf(layer);

    /// <summary>True when the layer is in the mask.</summary>
    public readonly bool Contains(int layer) => layer is >= 0 and < 32 && (_value & (1 << layer)) != 0;

    public static implicit operator int(LayerMask mask) => mask._value;

    public static implicit operator LayerMask(int value) => new(value);

    public readonly bool Equals(LayerMask other) => _value == other._value;

    public override readonly bool Equals(object? obj) => obj is LayerMask m && Equals(m);

    public override readonly int GetHashCode() => _value;

    public static bool operator ==(LayerMask a, LayerMask b) => a._value == b._value;

    public static bool operator !=(LayerMask a, LayerMask b) => a._value != b._value;

    public override readonly string ToString() => _value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
