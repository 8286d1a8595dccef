using Newtonsoft.Json;

namespace Velko.VelkoLibs.AntiCheat.Core;

/// <summary>A flag kept masked in memory with an integrity record; a state that fails its check reads as false.</summary>
[JsonConverter(typeof(SafeBoolJsonConverter))]
public readonly struct SafeBool : IEquatable<SafeBool>
{
    private const uint Salt = 0x510E527Fu;

    private static readonly object s_randomLock = new();
    private static Random? s_random;

    private readonly int maskedValue;
    private readonly int mask;
    private readonly int check;

    public SafeBool()
        : this(false)
    {
    }

    public SafeBool(bool value)
    {
        mask = NextMask();
        maskedValue = (value ? 1 : 0) ^ mask;
        check = SafeChecksum.Of(maskedValue, mask, Salt);
    }

    private SafeBool(int maskedValue, int mask, int check)
    {
        this.maskedValue = maskedValue;
        this.mask = mask;
        this.check = check;
    }

    /// <summary>Whether the held state passes its integrity check and unmasks to a flag.</summary>
    public bool IsGenuine => check == SafeChecksum.Of(maskedValue, mask, Salt) && (maskedValue ^ mask) is 0 or 1;

    /// <summary>The value as read: the plain flag, or false when the state fails its check.</summary>
    private bool Value => IsGenuine && (maskedValue ^ mask) == 1;

    public static implicit operator SafeBool(bool value) => new(value);

    public static implicit operator bool(SafeBool value) => value.Value;

    public static implicit operator string(SafeBool value) => value.ToString();

    // Compares the values as read, like Equals.
    public static bool operator ==(SafeBool left, SafeBool right) => left.Equals(right);

    public static bool operator !=(SafeBool left, SafeBool right) => !left.Equals(right);

    public bool Equals(SafeBool other) => Value == other.Value;

    public override bool Equals(object? obj) => obj is SafeBool other && Equals(other);

    public override int GetHashCode() => Value.GetHashCode();

    public override string ToString() => Value ? bool.TrueString : bool.FalseString;

    internal (int MaskedValue, int Mask, int Check) State => (maskedValue, mask, check);

    internal static SafeBool FromState(int maskedValue, int mask, int check) => new(maskedValue, mask, check);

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
            while (next is 0 or 1);

            return next;
        }
    }
}
