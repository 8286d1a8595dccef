using System.Numerics;

namespace Velko.VelkoLibs.AntiCheat.Core;

/// <summary>
/// The integrity record of a protected value's masked state: a salted 32-bit mix of the masked value and the
/// mask. It shifts so that the all-zero state of a never-assigned value passes, which then reads as 0.
/// </summary>
internal static class SafeChecksum
{
    public static int Of(int maskedValue, int mask, uint salt) => Mix((uint)maskedValue, (uint)mask, salt) ^ Mix(0, 0, salt);

    public static int Of(long maskedValue, long mask, uint salt)
    {
        var folded = Mix((uint)maskedValue, (uint)(maskedValue >> 32), salt);
        return Mix((uint)folded ^ (uint)mask, (uint)(mask >> 32), salt ^ 0x5BD1E995u) ^ Mix((uint)Mix(0, 0, salt), 0, salt ^ 0x5BD1E995u);
    }

    private static int Mix(uint a, uint b, uint salt)
    {
        var h = (a * 0x9E3779B1u) ^ BitOperations.RotateLeft(b * 0x85EBCA77u, 13) ^ salt;
        h ^= h >> 16;
        h *= 0x7FEB352Du;
        h ^= h >> 15;
        h *= 0x846CA68Bu;
        h ^= h >> 16;
        return (int)h;
    }
}
