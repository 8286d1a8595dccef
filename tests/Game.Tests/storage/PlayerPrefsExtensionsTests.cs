/*
 * Exercises saving and loading through the string and enumeration key extensions. A value passes
 * through JSON, gzip, cipher and Base64 on its way to the store, and a read undoes those steps in
 * reverse, naming the step that fails. xUnit builds a new instance for each test, so each starts
 * with an empty MemoryPreferenceStore. SecureStore gives the tests the raw stored texts to inspect
 * or spoil.
 */
using System.Security.Cryptography;
using System.Text;
using Brindlow.Engine.Storage;
using Brindlow.Engine.Testing;
using Newtonsoft.Json.Linq;
using Velko.VelkoLibs.AntiCheat.Core;
using Velko.VelkoLibs.Utils;

namespace Brindlow.Game.Tests.Storage;

public sealed class PlayerPrefsExtensionsTests : IDisposable
{
    private enum Booster
    {
        HintBooster,
    }

    private readonly MemoryPreferenceStore store = new();

    private readonly HeadlessHost host;

    /// <summary>
    /// The extension methods take no store argument and reach this one through the host, so the
    /// host has to exist before a test reads or writes.
    /// </summary>
    public PlayerPrefsExtensionsTests() => host = new HeadlessHost(preferences: store);

    public void Dispose() => host.Dispose();

    [Fact]
    public void AKeyNeverWrittenReadsAsTheDefault()
    {
        Assert.Equal(0, (int)"LevelNo".GetFromPlayerPrefs<SafeInt>());
        Assert.Equal(5, (int)"LevelNo".GetFromPlayerPrefs<SafeInt>(5));
        Assert.Null("Profile".GetFromPlayerPrefs<string>());
        // Looking up a missing key must not write the default back, or the lookups above would
        // have left entries here.
        Assert.Empty(store.Keys);
    }

    [Fact]
    public void AnIntegerWrittenPlainReadsBackAsAProtectedInteger()
    {
        100.SetToPlayerPrefs("CoinCount");
        Assert.Equal("100", SecureStore.JsonOf(store.GetString(SecureStore.KeyOf("CoinCount"))));

        // The reader accepts the bare number 100 as well as a state object. The sum written next
        // is itself a SafeInt, so that write turns the entry from a plain number into the masked
        // form.
        SafeInt coins = "CoinCount".GetFromPlayerPrefs<SafeInt>();
        Assert.Equal(100, (int)coins);

        (coins + 5).SetToPlayerPrefs("CoinCount");
        Assert.StartsWith("{\"masked\":", SecureStore.JsonOf(store.GetString(SecureStore.KeyOf("CoinCount"))), StringComparison.Ordinal);
        Assert.Equal(105, (int)"CoinCount".GetFromPlayerPrefs<SafeInt>());
    }

    [Fact]
    public void TheStoreHoldsNeitherReadableKeysNorReadableValues()
    {
        new SafeInt(12).SetToPlayerPrefs("HintBooster");
        3.SetToPlayerPrefs("HelpBooster");
        new SafeInt(12).SetToPlayerPrefs("HintBooster");

        // Three writes leave two entries: a logical key gives the same stored key each time, so
        // the second HintBooster write replaces the first.
        Assert.Equal(2, store.Keys.Count);
        Assert.NotEqual(SecureStore.KeyOf("HintBooster"), SecureStore.KeyOf("HelpBooster"));
        Assert.All(store.Keys, k => Assert.DoesNotContain("Booster", k, StringComparison.Ordinal));
        Assert.All(store.Keys, k => Assert.DoesNotContain("masked", store.GetString(k), StringComparison.Ordinal));
        Assert.DoesNotContain(store.Keys, k => store.GetString(k) is "3" or "12");
    }

    [Theory]
    [InlineData("12/23/2025 12:00:00 AM")]
    [InlineData("23.12.2025 00:00:00")]
    [InlineData("key with spaces/slashes:colons and ünïcode")]
    [InlineData("")]
    public void AnyKeyTextIsStoredAndReadBack(string key)
    {
        new SafeInt(4).SetToPlayerPrefs(key);
        Assert.Equal(4, (int)key.GetFromPlayerPrefs<SafeInt>());
        Assert.True(store.HasKey(SecureStore.KeyOf(key)));
    }

    [Fact]
    public void AnEnumerationKeyIsItsMembersName()
    {
        new SafeLong(long.MinValue).SetToPlayerPrefs(Booster.HintBooster);
        // Written through the enumeration member but read through plain text, so both must lead to
        // the same stored key. A key made from the member's number would miss the entry.
        Assert.Equal(long.MinValue, (long)"HintBooster".GetFromPlayerPrefs<SafeLong>());
        Assert.Equal(long.MinValue, (long)Booster.HintBooster.GetFromPlayerPrefs<SafeLong>(default));
    }

    [Fact]
    public void WritingReplacesAndAnAbsentObjectReadsBackAsTheDefault()
    {
        "first".SetToPlayerPrefs("Profile");
        "second".SetToPlayerPrefs("Profile");
        Assert.Equal("second", "Profile".GetFromPlayerPrefs<string>());

        ((string?)null).SetToPlayerPrefs("Profile");
        // The null write keeps the entry, as the single key below shows, yet the read gives the
        // caller's default. Compare the "null" case further down, where a SafeInt read of the same
        // JSON fails instead.
        Assert.Equal("none", "Profile".GetFromPlayerPrefs("none"));
        Assert.Single(store.Keys);
    }

    [Fact]
    public void ATamperedProtectedValueReadsZeroAndTheNextWriteMendsIt()
    {
        new SafeInt(250).SetToPlayerPrefs("CoinCount");
        // Flips one bit (1024) of the masked number and leaves mask and check as they were. The
        // state still parses but no longer agrees with its check, so it reads 0 without throwing.
        SecureStore.EditState(store, "CoinCount", state => state["masked"] = state["masked"]!.Value<int>() ^ 0x400);

        SafeInt coins = "CoinCount".GetFromPlayerPrefs<SafeInt>();
        Assert.False(coins.IsGenuine);
        Assert.Equal(0, (int)coins);

        (coins + 1).SetToPlayerPrefs("CoinCount");
        // The sum 0 + 1 was stored with a mask and check that agree again. The former 250 is not
        // recovered; counting goes on from zero.
        var mended = "CoinCount".GetFromPlayerPrefs<SafeInt>();
        Assert.True(mended.IsGenuine);
        Assert.Equal(1, (int)mended);
    }

    /// <summary>
    /// Gives each bad text with the step at which reading must stop. Reading goes Base64, decipher,
    /// Base64 again, gzip, JSON, and each text is valid up to its own step, so an earlier step
    /// cannot take the blame.
    /// </summary>
    private static Dictionary<string, (string Stored, SecureDataStep Step)> BadStoredTexts()
    {
        var gzipOfHundred = Convert.FromBase64String(GZip.CompressData("100")!);
        var badCrc = (byte[])gzipOfHundred.Clone();
        // A gzip stream ends with a four-byte CRC-32 and a four-byte length, so the eighth byte
        // from the end is the first of the checksum. The compressed data itself stays intact.
        badCrc[^8] ^= 0xFF;

        using var otherCipher = TripleDES.Create();
        // A 24-byte key made of the 16 MD5 bytes followed by the first 8 of them again. The result
        // is whole blocks, so this case gets past the block length that stops the 7-byte one.
        otherCipher.Key = MD5.HashData("another passphrase"u8).Concat(MD5.HashData("another passphrase"u8)[..8]).ToArray();
        var underOtherKey = otherCipher.EncryptEcb(Encoding.UTF8.GetBytes(GZip.CompressData("100")!), PaddingMode.PKCS7);

        // Cutting 9 bytes removes the 8-byte gzip trailer and the last byte of data. The integer
        // cases sit one past each end of the range: 2147483648 is int.MaxValue + 1.
        return new(StringComparer.Ordinal)
        {
            ["secure text is not Base64"] = ("not*base64!", SecureDataStep.Base64),
            ["deciphered text is not Base64"] = (Crypto.Encrypt("%%% plain text %%%"), SecureDataStep.Base64),
            ["cipher text is not whole blocks"] = (Convert.ToBase64String([1, 2, 3, 4, 5, 6, 7]), SecureDataStep.Decipher),
            ["enciphered under another key"] = (Convert.ToBase64String(underOtherKey), SecureDataStep.Decipher),
            ["not gzip"] = (Crypto.Encrypt(Convert.ToBase64String("100"u8)), SecureDataStep.Gzip),
            ["gzip cut short"] = (Crypto.Encrypt(Convert.ToBase64String(gzipOfHundred[..^9])), SecureDataStep.Gzip),
            ["gzip with a wrong checksum"] = (Crypto.Encrypt(Convert.ToBase64String(badCrc)), SecureDataStep.Gzip),
            ["not JSON"] = (SecureStore.Encode("{coins: 1"), SecureDataStep.Json),
            ["JSON text after the value"] = (SecureStore.Encode("1 2"), SecureDataStep.Json),
            ["integer above 32 bits"] = (SecureStore.Encode("2147483648"), SecureDataStep.Json),
            ["integer below 32 bits"] = (SecureStore.Encode("-2147483649"), SecureDataStep.Json),
            ["integer beyond 64 bits"] = (SecureStore.Encode("123456789012345678901234567890"), SecureDataStep.Json),
            ["fraction"] = (SecureStore.Encode("1.5"), SecureDataStep.Json),
            ["text"] = (SecureStore.Encode("\"7\""), SecureDataStep.Json),
            ["null"] = (SecureStore.Encode("null"), SecureDataStep.Json),
            ["state member out of range"] = (SecureStore.Encode("{\"masked\":2147483648,\"mask\":1,\"check\":0}"), SecureDataStep.Json),
        };
    }

    [Theory]
    [InlineData("secure text is not Base64")]
    [InlineData("deciphered text is not Base64")]
    [InlineData("cipher text is not whole blocks")]
    [InlineData("enciphered under another key")]
    [InlineData("not gzip")]
    [InlineData("gzip cut short")]
    [InlineData("gzip with a wrong checksum")]
    [InlineData("not JSON")]
    [InlineData("JSON text after the value")]
    [InlineData("integer above 32 bits")]
    [InlineData("integer below 32 bits")]
    [InlineData("integer beyond 64 bits")]
    [InlineData("fraction")]
    [InlineData("text")]
    [InlineData("null")]
    [InlineData("state member out of range")]
    public void AStoredTextThatDoesNotDecodeFailsAtItsStepAndChangesNothing(string kind)
    {
        // The InlineData texts must match the dictionary keys exactly. A name missing from the
        // dictionary throws here, and an entry without its own InlineData line is not run.
        var (stored, step) = BadStoredTexts()[kind];
        store.SetString(SecureStore.KeyOf("CoinCount"), stored);
        new SafeInt(3).SetToPlayerPrefs("HintBooster");
        // Taken after both writes, so the later comparison shows that the failed read neither
        // removes nor rewrites the bad entry or its good neighbour.
        var before = SecureStore.Snapshot(store);

        var error = Assert.Throws<SecureDataException>(() => "CoinCount".GetFromPlayerPrefs<SafeInt>());

        Assert.Equal(step, error.Step);
        Assert.Equal("CoinCount", error.Key);
        Assert.Contains("CoinCount", error.Message, StringComparison.Ordinal);
        Assert.Contains($"{step} step failed", error.Message, StringComparison.Ordinal);
        Assert.Equal(before, SecureStore.Snapshot(store));
        Assert.Equal(3, (int)"HintBooster".GetFromPlayerPrefs<SafeInt>());
    }
}
