namespace Murkwell.Engine.Physics;

/// <summary>
/// A set of layers, one bit per layer (bit <c>n</c> is layer <c>n</c>). Content stores masks as plain
/// integers, hence the conversions from and to <see cref="int"/>.
/// </summary>
public readonly record struct LayerMask(int Value)
{
    public static LayerMask Everything => new(-1);

    public static LayerMask Nothing => new(0);

    /// <summary>A mask holding one layer; a layer outside 0..31 gives an empty mask.</summary>
    public static LayerMask FromLayer(int layer) => Layers.IsValid(layer) ? new(1 << layer) : Nothing;

    /// <summary>A mask holding the given layers; numbers outside 0..31 are skipped.</summary>
    public static LayerMask FromLayers(params ReadOnlySpan<int> layers)
    {
        var bits = 0;
        foreach (var layer in layers)
        {
            bits |= FromLayer(layer).Value;
        }

        return new(bits);
    }

    public bool Contains(int layer) => Layers.IsValid(layer) && (Value & (1 << layer)) != 0;

    public LayerMask With(int layer) => new(Value | FromLayer(layer).Value);

    public LayerMask Without(int layer) => new(Value & ~FromLayer(layer).Value);

    public bool IsEmpty => Value == 0;

    internal uint Bits => unchecked((uint)Value);

    public static LayerMask operator |(LayerMask a, LayerMask b) => new(a.Value | b.Value);

    public static LayerMask operator &(LayerMask a, LayerMask b) => new(a.Value & b.Value);

    public static LayerMask operator ~(LayerMask a) => new(~a.Value);

    public static implicit operator LayerMask(int bits) => new(bits);

    public static implicit operator int(LayerMask mask) => mask.Value;
}
