namespace Cindermoor.Engine.Physics;

/// <summary>
/// A set of layers as a bit mask (bit n = layer n). Converts to and from <see cref="int"/>, so the queries of
/// <see cref="Physics"/> take either; <c>LayerMask.AllExcept(6, 7, 8)</c> is "every layer but 6, 7 and 8".
/// </summary>
public readonly record struct LayerMask(int Value)
{
    /// <summary>Every layer.</summary>
    public static LayerMask Everything => new(~0);

    public static LayerMask Nothing => new(0);

    /// <summary>Every layer but "Ignore Raycast": what queries use when no mask is given.</summary>
    public static LayerMask DefaultRaycastLayers => new(~(1 << Layers.IgnoreRaycast));

    public static implicit operator int(LayerMask mask) => mask.Value;

    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>Exactly the given layers.</summary>
    public static LayerMask Only(params int[] layers)
    {
        var bits = 0;
        foreach (var layer in layers)
        {
            if (layer is >= 0 and < 32)
            {
                bits |= 1 << layer;
            }
        }

        return new LayerMask(bits);
    }

    /// <summary>Every layer but the given ones.</summary>
    public static LayerMask AllExcept(params int[] layers) => new(~Only(layers).Value);

    /// <summary>The layers with the given names; unknown names are skipped.</summary>
    public static LayerMask GetMask(params string[] layerNames)
    {
        var bits = 0;
        foreach (var name in layerNames)
        {
            var layer = Layers.NameToLayer(name);
            if (layer >= 0)
            {
                bits |= 1 << layer;
            }
        }

        return new LayerMask(bits);
    }

    public static int NameToLayer(string? layerName) => Layers.NameToLayer(layerName);

    public static string LayerToName(int layer) => Layers.LayerToName(layer);

    public bool Contains(int layer) => layer is >= 0 and < 32 && (Value & (1 << layer)) != 0;

    /// <summary>This set without the given layers.</summary>
    public LayerMask Without(params int[] layers) => new(Value & ~Only(layers).Value);

    public LayerMask With(params int[] layers) => new(Value | Only(layers).Value);

    public override string ToString() => $"LayerMask(0x{Value:X8})";
}
