namespace Engine.Physics;

/// <summary>A set of layers as bits (bit n = layer n), as stored on components and passed to queries.</summary>
public struct LayerMask
{
    public int Value;

    public LayerMask(int value) => Value = value;

    /// <summary>The mask of one layer.</summary>
    public static LayerMask Of(int layer)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(layer, 31);
        return new LayerMask(1 << layer);
    }

    /// <summary>True when the mask holds the layer.</summary>
    public readonly bool Contains(int layer) => (uint)layer < 32 && (Value & (1 << layer)) != 0;

    public static implicit operator int(LayerMask mask) => mask.Value;

    public static implicit operator LayerMask(int value) => new(value);
}
