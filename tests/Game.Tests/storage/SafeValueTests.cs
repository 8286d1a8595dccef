/*
 * Checks SafeInt, SafeLong and SafeBool by themselves, with no preference store: conversions,
 * arithmetic, equality and JSON forms. Where a test needs to see or edit the state, it goes
 * through SerializationHelper as plain JSON with decrypt set to false. The rule behind the
 * tampering tests is that a state which disagrees with its check reads 0 or false and is not
 * genuine, but does not throw.
 */
using Newtonsoft.Json.Linq;
using Velko.VelkoLibs.AntiCheat.Core;
using Velko.VelkoLibs.Utils;

namespace Brindlow.Game.Tests.Storage;

public class SafeValueTests
{
    /// <summary>
    /// Turns the value into its JSON state, lets the caller edit that, and reads it back. Nothing
    /// recomputes the check, so a changed masked, mask or check member reaches the reader as
    /// altered.
    /// </summary>
    private static T Tampered<T>(T value, Action<JObject> edit)
    {
        var state = JObject.Parse(SerializationHelper<T>.SerializeAsJson(value));
        edit(state);
        return SerializationHelper<T>.Deserialize(state.ToString(Newtonsoft.Json.Formatting.None), decrypt: false)!;
    }

    [Fact]
    public void ProtectedValuesConvertToTheirPlainForms()
    {
        SafeInt seven = 7;
        Assert.Equal(7, (int)seven);
        Assert.Equal(7L, (long)seven);
        Assert.Equal("7", (string)seven);
        Assert.Equal(10, (int)(seven + new SafeInt(3)));
        Assert.Equal(4, (int)(seven - 3));

        SafeInt negative = -1234567;
        Assert.Equal("-1234567", negative.ToString());

        SafeLong ticks = 638_700_000_000_000_000L;
        Assert.Equal(638_700_000_000_000_000L, (long)ticks);
        Assert.Equal("638700000000000001", (string)(ticks + 1));

        SafeBool flag = true;
        Assert.True(flag);
        Assert.Equal("True", (string)flag);
        Assert.Equal("False", new SafeBool(false).ToString());
    }

    [Fact]
    public void ArithmeticWrapsAndNarrowingFrom64BitsOverflows()
    {
        // Adding past the top wraps to the bottom with no exception, unlike the conversion from
        // long below.
        Assert.Equal(int.MinValue, (int)(new SafeInt(int.MaxValue) + 1));
        Assert.Equal(long.MaxValue, (long)(new SafeLong(long.MinValue) - 1));

        SafeInt widest = (long)int.MinValue;
        Assert.Equal(int.MinValue, (int)widest);
        // The sum is done in long and gives 2147483648, which does not fit an int. The conversion
        // must throw, since a silent cast would give int.MinValue.
        Assert.Throws<OverflowException>(() => { SafeInt tooBig = 1L + int.MaxValue; });
    }

    [Fact]
    public void NeverAssignedValuesReadZeroOrFalse()
    {
        // A default struct runs no constructor and holds only zero bits. It must still count as
        // genuine, or a field that was never assigned would look tampered with.
        Assert.Equal((0, true), ((int)default(SafeInt), default(SafeInt).IsGenuine));
        Assert.Equal((0L, true), ((long)default(SafeLong), default(SafeLong).IsGenuine));
        Assert.Equal((false, true), ((bool)default(SafeBool), default(SafeBool).IsGenuine));
        Assert.Equal(0, (int)new SafeInt());
    }

    [Fact]
    public void EachBuildDrawsAFreshMaskButEqualityFollowsTheValue()
    {
        SafeInt a = 5, b = 5;
        // Two fives are stored differently because each draws its own mask, so equality and hash
        // codes have to follow the unmasked value and not the stored members.
        Assert.NotEqual(SerializationHelper<SafeInt>.SerializeAsJson(a), SerializationHelper<SafeInt>.SerializeAsJson(b));
        Assert.Equal(a, b);
        Assert.True(a == b);
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        Assert.NotEqual(a, new SafeInt(6));
        Assert.Equal(new SafeBool(true), new SafeBool(true));
        Assert.NotEqual(new SafeLong(1), new SafeLong(2));
    }

    [Fact]
    public void TheStateObjectRoundTripsAndReadsTheSame()
    {
        SafeInt value = 42;
        var json = SerializationHelper<SafeInt>.SerializeAsJson(value);
        var state = JObject.Parse(json);
        Assert.Equal(["masked", "mask", "check"], state.Properties().Select(p => p.Name));
        Assert.NotEqual(42, state["masked"]!.Value<int>());

        var back = SerializationHelper<SafeInt>.Deserialize(json, decrypt: false);
        // Identical text after a round trip means that reading keeps the loaded mask and does not
        // draw a new one.
        Assert.Equal(json, SerializationHelper<SafeInt>.SerializeAsJson(back));
        Assert.Equal(42, (int)back);
    }

    [Theory]
    [InlineData("0", 0)]
    [InlineData("2147483647", int.MaxValue)]
    [InlineData("-2147483648", int.MinValue)]
    public void APlainJsonIntegerReadsAsAProtectedInteger(string json, int expected)
    {
        // A bare number carries no mask or check, so the reader builds a protected value from it,
        // and that value counts as genuine.
        var value = SerializationHelper<SafeInt>.Deserialize(json, decrypt: false);
        Assert.True(value.IsGenuine);
        Assert.Equal(expected, (int)value);
    }

    [Fact]
    public void TheOtherProtectedTypesReadTheirPlainJsonFormsToo()
    {
        Assert.Equal(long.MinValue, (long)SerializationHelper<SafeLong>.Deserialize("-9223372036854775808", decrypt: false));
        Assert.True(SerializationHelper<SafeBool>.Deserialize("true", decrypt: false));
        // The number 1 is not taken as true; a SafeBool read of it throws.
        Assert.Throws<SecureDataException>(() => SerializationHelper<SafeBool>.Deserialize("1", decrypt: false));
    }

    [Theory]
    [InlineData("masked")]
    [InlineData("mask")]
    [InlineData("check")]
    public void AlteringAnyPartOfTheStateReadsZeroAndAddingOneGivesOne(string member)
    {
        var tampered = Tampered(new SafeInt(99_999), s => s[member] = s[member]!.Value<int>() + 1);
        Assert.False(tampered.IsGenuine);
        Assert.Equal(0, (int)tampered);
        Assert.Equal(1, (int)(tampered + 1));

        var tamperedLong = Tampered(new SafeLong(long.MaxValue), s => s[member] = s[member]!.Value<long>() - 1);
        Assert.Equal(0L, (long)tamperedLong);
        Assert.Equal(1L, (long)(tamperedLong + 1));

        // XOR with 2 changes the number whatever it is (5 becomes 7, 7 becomes 5) but keeps its
        // lowest bit, so a reader that looked at that bit alone would miss the edit.
        var tamperedFlag = Tampered(new SafeBool(true), s => s[member] = s[member]!.Value<int>() ^ 2);
        Assert.False(tamperedFlag.IsGenuine);
        Assert.False(tamperedFlag);
    }

    [Fact]
    public void AStateWithMembersRemovedReadsZeroAndUnknownMembersAreIgnored()
    {
        // A missing member is treated like an altered one and reads 0, not as a JSON failure. An
        // unknown member is skipped whole, even when it holds an array.
        Assert.Equal(0, (int)Tampered(new SafeInt(8), s => s.Remove("mask")));
        Assert.Equal(8, (int)Tampered(new SafeInt(8), s => s["note"] = new JArray(1, 2)));
    }

    [Fact]
    public void ValuesBuiltOnManyThreadsAtOnceReadBack()
    {
        var wrong = 0;
        Parallel.For(0, 20_000, i =>
        {
            SafeInt x = i;
            SafeLong y = -i;
            SafeBool z = i % 2 == 0;
            if ((int)x != i || (long)y != -i || (bool)z != (i % 2 == 0))
            {
                // The loop body runs on several threads, where a plain increment could lose
                // counts. Mismatches are counted here and asserted once after the loop.
                Interlocked.Increment(ref wrong);
            }
        });
        Assert.Equal(0, wrong);
    }
}
