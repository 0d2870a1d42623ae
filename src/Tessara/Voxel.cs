using System.Runtime.InteropServices;

namespace Tessara;

/// <summary>
/// One voxel: its state, a free per-voxel value and its colour. Six bytes laid out exactly as the stored record
/// (state, value, r, g, b, a), so stored blocks can be read straight into voxel arrays. Copied by value.
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
public struct Voxel : IEquatable<Voxel>
{
    /// <summary>Size of one voxel in the stored format.</summary>
    public const int BYTE_SIZE = 6;

    public VoxelState State;

    /// <summary>Free per-voxel value; new voxels get 128; explosions can filter on it.</summary>
    public byte Value;

    public Color32 Color;

    public Voxel(VoxelState state, byte value, Color32 color)
    {
        State = state;
        Value = value;
        Color = color;
    }

    /// <summary>Reads the first six bytes of <paramref name="bytes"/> in the order of <see cref="ToBytes"/>.</summary>
    public Voxel(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (bytes.Length < BYTE_SIZE)
        {
            throw new ArgumentException($"a voxel needs {BYTE_SIZE} bytes, got {bytes.Length}", nameof(bytes));
        }

        State = (VoxelState)bytes[0];
        Value = bytes[1];
        Color = new Color32(bytes[2], bytes[3], bytes[4], bytes[5]);
    }

    /// <summary>True exactly when the state is <see cref="VoxelState.Active"/>; a hidden voxel is not active.</summary>
    public readonly bool Active => State == VoxelState.Active;

    /// <summary>The stored record: state, value, r, g, b, a.</summary>
    public readonly byte[] ToBytes() => new[] { (byte)State, Value, Color.R, Color.G, Color.B, Color.A };

    public readonly bool Equals(Voxel other) => State == other.State && Value == other.Value && Color == other.Color;

    public override readonly bool Equals(object? obj) => obj is Voxel v && Equals(v);

    public override readonly int GetHashCode() => HashCode.Combine(State, Value, Color);

    public static bool operator ==(Voxel a, Voxel b) => a.Equals(b);

    public static bool operator !=(Voxel a, Voxel b) => !a.Equals(b);

    public override readonly string ToString() => $"{State} value {Value} colour {Color}";
}
