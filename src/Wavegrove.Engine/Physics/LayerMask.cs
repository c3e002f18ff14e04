/*
 * Wraps a 32-bit integer as a set of layers that converts freely to and from int; GetMask builds
 * one from layer numbers and Contains tests a single layer.
 */
namespace Wavegrove.Engine.Physics;

/// <summary>A set of layers as bits (bit n = layer n), as queries and scene values take them.</summary>
public struct LayerMask : IEquatable<LayerMask>
{
    public int value;

    public LayerMask(int value) => this.value = value;

    /// <summary>Every layer.</summary>
    public static LayerMask Everything => new(-1);

    public static LayerMask Nothing => new(0);

    /// <summary>The mask of the given layer numbers (0..31).</summary>
    public static LayerMask GetMask(params ReadOnlySpan<int> layers)
    {
        int bits = 0;
        foreach (int layer in layers)
        {
            // The unsigned cast makes negatives huge, so one comparison rejects both ends;
            // unchecked, a shift by 32 would wrap round and set bit 0.
            if ((uint)layer > 31u) throw new ArgumentOutOfRangeException(nameof(layers), "Layers are 0..31.");
            // Repeated layers change nothing: 0, 3, 3 gives 1 | 8 = 9.
            bits |= 1 << layer;
        }
        return new LayerMask(bits);
    }

    /// <summary>
    /// An out-of-range layer gives false, not an exception. The test is != 0 because layer 31 is
    /// the sign bit, so its result is negative.
    /// </summary>
    public readonly bool Contains(int layer) => (uint)layer <= 31u && (value & (1 << layer)) != 0;

    /// <summary>
    /// The int is taken as bits, not as a layer number: 3 means layers 0 and 1.
    /// </summary>
    public static implicit operator LayerMask(int bits) => new(bits);

    public static implicit operator int(LayerMask mask) => mask.value;

    public readonly bool Equals(LayerMask other) => value == other.value;

    public override readonly bool Equals(object? obj) => obj is LayerMask other && Equals(other);

    public override readonly int GetHashCode() => value;

    public static bool operator ==(LayerMask a, LayerMask b) => a.value == b.value;

    public static bool operator !=(LayerMask a, LayerMask b) => a.value != b.value;

    public override readonly string ToString() => $"LayerMask(0x{value:X8})";
}
