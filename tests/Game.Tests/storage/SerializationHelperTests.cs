/*
 * Pins down how the serialization helper turns values into text and back: compact JSON when
 * encryption is switched off, the default form, null and empty input, and filling or copying into
 * an object that already exists. AssertRoundTrip sends one value through the static calls and
 * through the extension-method chain, so both routes must agree. Board supplies a scalar, a list
 * and a nested object, because the tests expect a different outcome for each when an existing
 * object is filled.
 */
using Velko.VelkoLibs.AntiCheat.Core;
using Velko.VelkoLibs.Utils;

namespace Brindlow.Game.Tests.Storage;

public class SerializationHelperTests
{
    private sealed class Board
    {
        public int Coins { get; set; }

        public List<string> Words { get; set; } = [];

        public Board? Next { get; set; }
    }

    private static void AssertRoundTrip<T>(T value, string json)
    {
        // Encryption is off here so that the JSON text itself can be compared; the checks below
        // use the default form and compare the values that come back.
        Assert.Equal(json, SerializationHelper<T>.Serialize(value, encrypt: false));
        Assert.Equal(value, SerializationHelper<T>.Deserialize(SerializationHelper<T>.Serialize(value)));
        Assert.Equal(value, value.Serialize().Deserialize<T>());
    }

    [Fact]
    public void EveryValueKindTheGameStoresRoundTripsThroughItsCompactJson()
    {
        AssertRoundTrip("a \"quoted\" key: 12/23/2025 0:00", "\"a \\\"quoted\\\" key: 12/23/2025 0:00\"");
        AssertRoundTrip(-42, "-42");
        AssertRoundTrip(true, "true");
        AssertRoundTrip(long.MinValue, "-9223372036854775808");
        AssertRoundTrip((3, 4), "{\"Item1\":3,\"Item2\":4}");
        AssertRoundTrip((long.MaxValue, 5), "{\"Item1\":9223372036854775807,\"Item2\":5}");

        // Board is a class without value equality, so AssertRoundTrip would compare references and
        // fail; its members are checked one by one.
        var board = SerializationHelper<Board>.Deserialize(SerializationHelper<Board>.Serialize(new Board { Coins = 5, Words = ["al", "um"] }))!;
        Assert.Equal(5, board.Coins);
        Assert.Equal(["al", "um"], board.Words);
    }

    [Fact]
    public void ProtectedValuesKeepWhatTheyReadThroughTheChain()
    {
        Assert.Equal(7, (int)SerializationHelper<SafeInt>.Deserialize(SerializationHelper<SafeInt>.Serialize(7)));
        Assert.Equal(long.MaxValue, (long)SerializationHelper<SafeLong>.Deserialize(SerializationHelper<SafeLong>.Serialize(long.MaxValue)));
        Assert.True(SerializationHelper<SafeBool>.Deserialize(SerializationHelper<SafeBool>.Serialize(true)));
    }

    [Fact]
    public void AbsentAndEmptyInputsYieldNothingOrTheFixedError()
    {
        // null! only silences the compiler's nullable check: a real null goes in, and null comes
        // out with or without encryption.
        Assert.Null(SerializationHelper<Board>.Serialize(null!));
        Assert.Null(SerializationHelper<string>.Serialize(null!, encrypt: false));
        Assert.Null(SerializationHelper<string>.CompressAndEncryptData(""));
        Assert.Null(SerializationHelper<string>.CompressAndEncryptData(null));
        Assert.Null(GZip.CompressData(""));
        Assert.Null(GZip.DecompressData(""));

        foreach (var empty in new[] { null, "" })
        {
            var error = Assert.Throws<ArgumentException>(() => SerializationHelper<SafeInt>.Deserialize(empty));
            Assert.Equal("dataToDeserialize cannot be null or empty!", error.Message);
            Assert.Throws<ArgumentException>(() => empty.Deserialize<int>());
        }
    }

    [Fact]
    public void DeserializeIntoFillsTheCallersObjectAndIgnoresEmptyText()
    {
        var board = new Board { Coins = 1, Words = ["x"] };
        // Kept so that the check below can tell a filled list from a replaced one.
        var words = board.Words;

        SerializationHelper<Board>.DeserializeInto("", board);
        SerializationHelper<Board>.DeserializeInto(null, board);
        Assert.Equal(1, board.Coins);

        SerializationHelper<Board>.DeserializeInto(SerializationHelper<Board>.Serialize(new Board { Coins = 9, Words = ["y"] }), board);
        Assert.Equal(9, board.Coins);
        Assert.Same(words, board.Words);
        // The existing list is reused, so the incoming y is appended after x instead of replacing
        // it.
        Assert.Equal(["x", "y"], board.Words);
    }

    [Fact]
    public void CloneObjectCopiesIntoExistingNestedObjectsAndSkipsAnAbsentSource()
    {
        var next = new Board();
        var target = new Board { Next = next };

        SerializationHelper<Board>.CloneObject(target, null!);
        Assert.Equal(0, target.Coins);

        SerializationHelper<Board>.CloneObject(target, new Board { Coins = 3, Next = new Board { Coins = 4 } });
        Assert.Equal(3, target.Coins);
        // The nested Board is written through, so whoever holds next sees its Coins go from 0 to
        // 4.
        Assert.Same(next, target.Next);
        Assert.Equal(4, next.Coins);
    }
}
