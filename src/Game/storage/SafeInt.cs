using System.Globalization;
using Newtonsoft.Json;

namespace Velko.VelkoLibs.AntiCheat.Core;

/// <summary>
/// A 32-bit integer kept masked in memory with an integrity record, so that editing memory or the saved state
/// does not yield a chosen value: a state that fails its check reads as 0.
/// </summary>
[JsonConverter(typeof(SafeIntJsonConverter))]
public readonly struct SafeInt : IEquatable<SafeInt>
{
    private const uint Salt = 0x3C6EF372u;

    private static readonly object s_randomLock = new();
    private static Random? s_random;

    private readonly int maskedValue;
    private readonly int mask;
    private readonly int check;

    public SafeInt()
        : this(0)
    {
    }

    public SafeInt(int value)
    {
        mask = NextMask();
        maskedValue = value ^ mask;
        check = SafeChecksum.Of(maskedValue, mask, Salt);
    }

    private SafeInt(int maskedValue, int mask, int check)
    {
        this.maskedValue = maskedValue;
        this.mask = mask;
        this.check = check;
    }

    /// <summary>Whether the held state passes its integrity check.</summary>
    public bool IsGenuine => check == SafeChecksum.Of(maskedValue, mask, Salt);

    /// <summary>The value as read: the plain value, or 0 when the state fails its check.</summary>
    private int Value => IsGenuine ? maskedValue ^ mask : 0;

    public static implicit operator SafeInt(int value) => new(value);

    /// <exception cref="OverflowException">The value is outside the 32-bit range.</exception>
    public static implicit operator SafeInt(long value) => new(checked((int)value));

    public static implicit operator int(SafeInt value) => value.Value;

    public static implicit operator long(SafeInt value) => value.Value;

    public static implicit operator string(SafeInt value) => value.ToString();

    public static SafeInt operator +(SafeInt left, SafeInt right) => new(unchecked(left.Value + right.Value));

    public static SafeInt operator -(SafeInt left, SafeInt right) => new(unchecked(left.Value - right.Value));

    // Compares the values as read, like Equals.
    public static bool operator ==(SafeInt left, SafeInt right) => left.Equals(right);

    public static bool operator !=(SafeInt left, SafeInt right) => !left.Equals(right);

    public bool Equals(SafeInt other) => Value == other.Value;

    public override bool Equals(object? obj) => obj is SafeInt other && Equals(other);

    public override int GetHashCode() => Value.GetHashCode();

    public override string ToString() => Value.ToString(CultureInfo.InvariantCulture);

    internal (int MaskedValue, int Mask, int Check) State => (maskedValue, mask, check);

    internal static SafeInt FromState(int maskedValue, int mask, int check) => new(maskedValue, mask, check);

    // A zero mask would leave the plain value in memory.
    private static int NextMask()
    {
        lock (s_randomLock)
        {
            // Masks are not game chance: one generator per protected type, never replayed.
#pragma warning disable RS0030
            s_random ??= new Random();
#pragma warning restore RS0030
            int next;
            do
            {
                next = s_random.Next(int.MinValue, int.MaxValue);
            }
            while (next == 0);

            return next;
        }
    }
}
