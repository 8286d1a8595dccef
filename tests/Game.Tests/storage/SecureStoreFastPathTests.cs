using System.IO.Compression;
using System.Text;
using Brindlow.Engine.Storage;
using Brindlow.Engine.Testing;
using Velko.VelkoLibs.AntiCheat.Core;
using Velko.VelkoLibs.Utils;

namespace Brindlow.Game.Tests.Storage;

/// <summary>
/// The store's fast paths keep the player's data: saves written before them still read, a kept secure key is only
/// ever the one its own logical key gives, and values are now kept in stored gzip blocks that any reader opens.
/// </summary>
[Collection(PreferenceStoreCollection.Name)]
public sealed class SecureStoreFastPathTests : IDisposable
{
    private readonly MemoryPreferenceStore store = new();
    private readonly HeadlessHost host;

    public SecureStoreFastPathTests() => host = new HeadlessHost(preferences: store);

    public void Dispose() => host.Dispose();

    // Written by the chain as it was before values went into stored blocks: logical key, stored key, stored value.
    private static readonly (string Key, string SecureKey, string Value)[] Rows =
    [
        ("LevelNo", "dL/joc3ZPZWDjVzgO79bcfjUfwQmhoS5CZKXtDWSRE8vK8vUifton9Y/qWnKLlt2", "dL/joc3ZPZWtdb1G97+hmxL9rczjx2kqRIUCemRIrM+GIWTWO78Yo/N1BAxqjBy3i8nyaD6ixRfc2jfoMUGwqwdj8HGm57HgUS2y47XFPPF2aZdy8xdptQ=="),
        ("CoinCount", "dL/joc3ZPZWdsi6R4SpMLkrbKBUICfb5cUMlB1psrmSuJmqcNcflW3YzhZMDngMm", "dL/joc3ZPZUaRwHGE4fshLlMF8WbWHVXgMRaf8rXlVnWP6lpyi5bdg=="),
        ("HintBooster", "dL/joc3ZPZWDjVzgO79bcQxoMK+asew9RRNhlrvoyP9SuA88FgdO6HZpl3LzF2m1", "dL/joc3ZPZWtdb1G97+hmxL9rczjx2kqDK2Cwx4RcR8LAKz/srVBO/+mQ01SqDSOWzBRxnU4ol5ysfBBwAi5sCnGTlaIOpcJVfBwsTZVJO1rtW6LLaeo6NY/qWnKLlt2"),
        ("FirstOpeningDate", "dL/joc3ZPZWdsi6R4SpMLpg5sSvb1tCtU/ctI/rwgx7FntKgJQtLgmD3gm1fX42kG3tCjbOvdyU=", "dL/joc3ZPZURkZ1EbYmFGfSOkcntY/yABznKF5UmvboYiRQHtknL6R3pmePPiJYOaayY1AQjg+2ufeoEOcX3jg7EPL8q1r5s8Imd+wurg7L8u8A0wGtZ6ER+ageNuQYhFEw9DAX4YnFIuriH2tUA1XZpl3LzF2m1"),
        ("12/23/2026 00:00:00", "dL/joc3ZPZXsOx5Ir9v4SdJPQVpX8sPnY5RVqibBX5U2KZWfVW4s/zplyh762ZOJdjOFkwOeAyY=", "dL/joc3ZPZWtdb1G97+hmxL9rczjx2kqeGiPXPGtg/7qoSpLR8BVdpqhSEFNa/rSQtN5o/swls1hVJBnECiEKm64NxbxkxOfbtOA32J/JfnrwSeizejeRNY/qWnKLlt2"),
        ("SomeFlag", "dL/joc3ZPZXU5ib7kEhHGbFz0c6GlJpuy5X583d3TsQ5cYauWuD/AtY/qWnKLlt2", "dL/joc3ZPZVOaEgfDlEO2Rvnu2xY3PJPqEiho7UoBcHWP6lpyi5bdg=="),
        ("SavedList", "dL/joc3ZPZXU5ib7kEhHGbLhCWzIIpxnd8Pdz4AZt4OiJO3R15vke3YzhZMDngMm", "dL/joc3ZPZWZ/44bxz1DOokO3q20l90sbD1KWyL0TUsXDQu+JiE2tzSsy7oVa9ILAEF6m0jTl2L/VpomYZdcTJQLZTCAdCiKzvbaJ/KTFWg3MyJZN8VOVd/So+Ur3ldO1j+pacouW3Y="),
    ];

    public static TheoryData<string, string, string> OldSave
    {
        get
        {
            var data = new TheoryData<string, string, string>();
            foreach (var (key, secureKey, value) in Rows) data.Add(key, secureKey, value);
            return data;
        }
    }

    [Fact]
    public void ASaveWrittenBeforeReadsBackWhole()
    {
        foreach (var (_, secureKey, value) in Rows) store.SetString(secureKey, value);
        Assert.Equal(7, (int)"LevelNo".GetFromPlayerPrefs<SafeInt>());
        Assert.Equal(250, (int)"CoinCount".GetFromPlayerPrefs<SafeInt>());
        Assert.Equal(3, (int)"HintBooster".GetFromPlayerPrefs<SafeInt>());
        Assert.Equal(new DateTime(2026, 12, 1).Ticks, (long)"FirstOpeningDate".GetFromPlayerPrefs<SafeLong>());
        Assert.Equal(4, (int)"12/23/2026 00:00:00".GetFromPlayerPrefs<SafeInt>());
        Assert.True("SomeFlag".GetFromPlayerPrefs<bool>());
        Assert.Equal(["a longer saved object", "with words that repeat", "words that repeat"], "SavedList".GetFromPlayerPrefs<List<string>>());

        // Writing one value again replaces it under the same stored key and leaves the others as they were.
        new SafeInt(8).SetToPlayerPrefs("LevelNo");
        Assert.Equal(Rows.Length, store.Keys.Count);
        Assert.Equal(8, (int)"LevelNo".GetFromPlayerPrefs<SafeInt>());
        var coins = Rows.Single(r => r.Key == "CoinCount");
        Assert.Equal(coins.Value, store.GetString(coins.SecureKey));
    }

    [Theory]
    [MemberData(nameof(OldSave))]
    public void EveryStoredKeyIsTheOneTheChainGaveBefore(string logicalKey, string secureKey, string value)
    {
        Assert.NotEmpty(value);
        Assert.Equal(secureKey, PlayerPrefsExtensions.SecureKey(logicalKey));
        Assert.Equal(secureKey, PlayerPrefsExtensions.SecureKey(logicalKey));
    }

    [Fact]
    public void AKeptSecureKeyIsNeverHandedOutForAnotherLogicalKey()
    {
        // Keys that look alike, differ in case, spacing or Unicode form, or are empty.
        string[] keys =
        [
            "LevelNo", "levelno", "LEVELNO", "LevelNo ", " LevelNo", "Level No", "HintBooster", "HelpBooster",
            "Leveln\u00F1o", "Levelnn\u0303o", "\u00C5", "A\u030A", "", "12/23/2026 00:00:00", "12/23/2026 00:00:01", "LevelNo\0",
        ];
        // Asked for in turns and from several threads at once, each key gets exactly what the chain gives it.
        var answers = new string[keys.Length * 8];
        Parallel.For(0, answers.Length, i => answers[i] = PlayerPrefsExtensions.SecureKey(keys[i % keys.Length]));
        for (var i = 0; i < answers.Length; i++)
            Assert.Equal(SerializationHelper<string>.Serialize(keys[i % keys.Length]), answers[i]);
        Assert.Equal(keys.Length, answers.Distinct(StringComparer.Ordinal).Count());

        // Values written under two alike keys stay apart.
        new SafeInt(1).SetToPlayerPrefs("HintBooster");
        new SafeInt(2).SetToPlayerPrefs("HelpBooster");
        Assert.Equal((1, 2), ((int)"HintBooster".GetFromPlayerPrefs<SafeInt>(), (int)"HelpBooster".GetFromPlayerPrefs<SafeInt>()));
    }

    [Theory]
    [InlineData(20)]
    [InlineData(70_000)]
    [InlineData(140_000)]
    public void AValueIsStoredInPlainDeflateBlocksThatAnyGzipReaderOpens(int length)
    {
        var text = new string('w', length / 2) + string.Concat(Enumerable.Range(0, length - length / 2).Select(i => (char)('a' + i % 26)));
        text.SetToPlayerPrefs("Notes");
        var stored = store.GetString(SecureStore.KeyOf("Notes"));
        Assert.Equal(text, "Notes".GetFromPlayerPrefs<string>());

        var gzip = Convert.FromBase64String(Crypto.Decrypt(stored));
        Assert.Equal(new byte[] { 0x1F, 0x8B, 0x08, 0x00, 0, 0, 0, 0, 0x00, 0xFF }, gzip[..10]);
        // BTYPE 00: a stored block; the last one has BFINAL set.
        Assert.Equal(length < 65_000 ? 1 : 0, gzip[10]);
        using var reader = new GZipStream(new MemoryStream(gzip), CompressionMode.Decompress);
        using var plain = new StreamReader(reader, Encoding.UTF8);
        Assert.Equal(Newtonsoft.Json.JsonConvert.SerializeObject(text), plain.ReadToEnd());

        // The same value gives the same text every time.
        text.SetToPlayerPrefs("Notes");
        Assert.Equal(stored, store.GetString(SecureStore.KeyOf("Notes")));
    }
}
