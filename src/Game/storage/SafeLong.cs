using System.Globalization;
using Newtonsoft.Json;

namespace Velko.VelkoLibs.AntiCheat.Core;

/// <summary>
/// A 64-bit integer kept masked in memory with an integrity record (the game keeps dates in it as tick counts);
/// a state that fails its check reads as 0.
/// </summary>
[JsonConverter(typeof(SafeLongJsonConverter))]
public readonly struct SafeLong : IEquatable<SafeLong>
{
    private const uint Salt = 0xA54FF53Au;

    private static readonly object s_randomLock = new();
    private static Random? s_random;

    private readonly long maskedValue;
    private readonly long mask;
    private readonly int check;

    public SafeLong()
        : this(0L)
    {
    }

    public SafeLong(long value)
    {
        mask = NextMask();
        maskedValue = value ^ mask;
        check = SafeChecksum.Of(maskedValue, mask, Salt);
    }

    private SafeLong(long maskedValue, long mask, int check)
    {
        this.maskedValue = maskedValue;
        this.mask = mask;
        this.check = check;
    }

    /// <summary>Whether the held state passes its integrity check.</summary>
    public bool IsGenuine => check == SafeChecksum.Of(maskedValue, mask, Salt);

    /// <summary>The value as read: the plain value, or 0 when the state fails its check.</summary>
    private long Value => IsGenuine ? maskedValue ^ mask : 0L;

    public static implicit operator SafeLong(int value) => new(value);

    public static implicit operator SafeLong(long value) => new(value);

    public static implicit operator long(SafeLong value) => value.Value;

    public static implicit operator string(SafeLong value) => value.ToString();

    public static SafeLong operator +(SafeLong left, SafeLong right) => new(unchecked(left.Value + right.Value));

    public static SafeLong operator -(SafeLong left, SafeLong right) => new(unchecked(left.Value - right.Value));

    // Compares the values as read, like Equals.
    public static bool operator ==(SafeLong left, SafeLong right) => left.Equals(right);

    public static bool operator !=(SafeLong left, SafeLong right) => !left.Equals(right);

    public bool Equals(SafeLong other) => Value == other.Value;

    public override bool Equals(object? obj) => obj is SafeLong other && Equals(other);

    public override int GetHashCode() => Value.GetHashCode();

    public override string ToString() => Value.ToString(CultureInfo.InvariantCulture);

    internal (long MaskedValue, long Mask, int Check) State => (maskedValue, mask, check);

    internal static SafeLong FromState(long maskedValue, long mask, int check) => new(maskedValue, mask, check);

    private static long NextMask()
    {
        lock (s_randomLock)
        {
            // Masks are not game chance: one generator per protected type, never replayed.
#pragma warning disable RS0030
            s_random ??= new Random();
#pragma warning restore RS0030
            long next;
            do
            {
                next = s_random.NextInt64(long.MinValue, long.MaxValue);
            }
            while (next == 0);

            return next;
        }
    }
}
