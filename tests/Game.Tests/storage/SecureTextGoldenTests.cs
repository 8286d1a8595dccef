/*
 * Pins the exact text that JSON, gzip, TripleDES and Base64 produce together, and checks that it
 * does not shift with earlier work, the calling thread or global serializer settings. GZip and
 * Crypto expose single steps and SerializationHelper joins them, so a failure can be traced to one
 * layer. Reading is held to a looser rule than writing: the decompressor must accept valid gzip
 * from elsewhere, but only up to a size limit.
 */
using System.IO.Compression;
using System.Text;
using Velko.VelkoLibs.Utils;

namespace Brindlow.Game.Tests.Storage;

/// <summary>
/// Every saved key and value depends on these bytes. If one of these tests fails, players' saves would become
/// unreadable: fix the chain, never the vector. The TripleDES layer was checked against an independent
/// implementation (openssl des-ede3-ecb with the key MD5(passphrase) ++ its first 8 bytes).
/// </summary>
[Collection(PreferenceStoreCollection.Name)] // one test swaps the serializer's global defaults
public class SecureTextGoldenTests
{
    private const string LevelNoSecureKey = "dL/joc3ZPZWDjVzgO79bcfjUfwQmhoS5CZKXtDWSRE8vK8vUifton9Y/qWnKLlt2";
    /// <summary>
    /// The middle stage of the chain: gzip bytes as Base64. Crypto.Encrypt takes this text itself,
    /// not the bytes behind it.
    /// </summary>
    private const string LevelNoGzip = "H4sIAAAAAAAA/1PySS1LzfHLVwIAd8LqXQkAAAA=";
    private const string Hundred = "dL/joc3ZPZUgdHf9jseW2fH8DvkGc99TLycmbwH+wxXWP6lpyi5bdg==";

    [Fact]
    public void SecureKeyOfLevelNoIsPinned()
    {
        // The asserts follow the chain one layer at a time, so the first to fail shows which layer
        // moved. The JSON quotes are part of the input, making it 9 characters and not 7.
        Assert.Equal(LevelNoGzip, GZip.CompressData("\"LevelNo\""));
        Assert.Equal(LevelNoSecureKey, Crypto.Encrypt(LevelNoGzip));
        Assert.Equal(LevelNoSecureKey, SerializationHelper<string>.Serialize("LevelNo"));
    }

    [Fact]
    public void SecureTextOf100IsPinnedAndDecodes()
    {
        Assert.Equal(Hundred, SerializationHelper<int>.Serialize(100));
        Assert.Equal(100, SerializationHelper<int>.Deserialize(Hundred));
        Assert.Equal("\"LevelNo\"", GZip.DecompressData(Crypto.Decrypt(LevelNoSecureKey)));
    }

    [Fact]
    public void GzipHeaderIsFixedAndAnyInflaterReadsTheStream()
    {
        var gzip = Convert.FromBase64String(GZip.CompressData("\"LevelNo\"")!);
        // In order: the two gzip signature bytes, method 8 (deflate), no flags, four zero bytes of
        // modification time, no extra flags, and 255 for an unknown system. A real time here would
        // make the same key encode differently from one write to the next.
        Assert.Equal(new byte[] { 0x1F, 0x8B, 0x08, 0x00, 0, 0, 0, 0, 0x00, 0xFF }, gzip[..10]);

        using var reader = new GZipStream(new MemoryStream(gzip), CompressionMode.Decompress);
        using var text = new StreamReader(reader, Encoding.UTF8);
        Assert.Equal("\"LevelNo\"", text.ReadToEnd());
    }

    [Fact]
    public void CompressorOutputDoesNotDependOnWhatItCompressedBefore()
    {
        // The deflater is reused per thread; a long, varied text fills its window and hash chains first.
        var words = string.Join(' ', Enumerable.Range(0, 20_000).Select(i => (i * 7919 % 10007).ToString("x", System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Equal(words, GZip.DecompressData(GZip.CompressData(words)));

        Assert.Equal(LevelNoGzip, GZip.CompressData("\"LevelNo\""));
        string? onOtherThread = null;
        // A new thread has compressed nothing yet, so it covers first use, while the calling
        // thread covers reuse. Join has to come before the assert, which reads the variable the
        // thread sets.
        var thread = new Thread(() => onOtherThread = SerializationHelper<string>.Serialize("LevelNo"));
        thread.Start();
        thread.Join();
        Assert.Equal(LevelNoSecureKey, onOtherThread);
    }

    [Fact]
    public void GlobalSerializerDefaultsDoNotChangeTheStoredFormat()
    {
        var previous = Newtonsoft.Json.JsonConvert.DefaultSettings;
        Newtonsoft.Json.JsonConvert.DefaultSettings = () => new Newtonsoft.Json.JsonSerializerSettings { Formatting = Newtonsoft.Json.Formatting.Indented };
        try
        {
            Assert.Equal(LevelNoSecureKey, SerializationHelper<string>.Serialize("LevelNo"));
            // Indenting leaves a lone string such as "LevelNo" unchanged, so the key alone could
            // not reveal a leaked setting. A pair would gain line breaks and spaces.
            Assert.Equal("{\"Item1\":3,\"Item2\":4}", SerializationHelper<(int, int)>.SerializeAsJson((3, 4)));
        }
        finally
        {
            // DefaultSettings is static, so without this restore, even after a failed assert,
            // later tests in the process would serialize with indentation.
            Newtonsoft.Json.JsonConvert.DefaultSettings = previous;
        }
    }

    [Fact]
    public void SecureKeysAgreeAcrossParallelCallers()
    {
        var keys = new string?[64];
        Parallel.For(0, keys.Length, i => keys[i] = SerializationHelper<string>.Serialize("LevelNo"));
        Assert.All(keys, k => Assert.Equal(LevelNoSecureKey, k));
    }

    [Fact]
    public void DecompressorRefusesDataThatInflatesPastItsLimit()
    {
        // The limit is inclusive: exactly MaxDecompressedBytes still reads back below, and one
        // more is refused. The character '0' takes one byte in UTF-8, so the text length equals
        // the byte count.
        var bomb = GZip.CompressData(new string('0', GZip.MaxDecompressedBytes + 1));
        var error = Assert.Throws<SecureDataException>(() => GZip.DecompressData(bomb));
        Assert.Equal(SecureDataStep.Gzip, error.Step);
        Assert.Equal(GZip.MaxDecompressedBytes, GZip.DecompressData(GZip.CompressData(new string('0', GZip.MaxDecompressedBytes)))!.Length);
    }

    private static Dictionary<string, byte[]> ForeignGzip()
    {
        var payload = Encoding.UTF8.GetBytes(Payload);
        var ours = Convert.FromBase64String(GZip.CompressData(Payload)!);

        using var platform = new MemoryStream();
        using (var writer = new GZipStream(platform, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            writer.Write(payload);
        }

        // The same member with a file name and a comment in its header.
        var named = new List<byte>(ours[..10]) { [3] = 0x18 };
        // Byte 3 of the header holds the flags, and 0x18 is 0x08 (file name) plus 0x10 (comment).
        // Both texts end in a zero byte and must follow the 10 fixed bytes in this order, before
        // the compressed data.
        named.AddRange("save.json\0a comment\0"u8.ToArray());
        named.AddRange(ours[10..]);

        // Gzip members may be joined end to end. The first 13 characters are {"coins":250, so a
        // reader that stopped after one member would return just that much.
        var first = Convert.FromBase64String(GZip.CompressData(Payload[..13])!);
        var second = Convert.FromBase64String(GZip.CompressData(Payload[13..])!);

        return new(StringComparer.Ordinal)
        {
            ["platform compressor"] = platform.ToArray(),
            ["file name and comment"] = named.ToArray(),
            ["two members"] = [.. first, .. second],
        };
    }

    private const string Payload = "{\"coins\":250,\"name\":\"Brindlow\"}";

    [Theory]
    [InlineData("platform compressor")]
    [InlineData("file name and comment")]
    [InlineData("two members")]
    public void DecompressorReadsAnyValidGzip(string kind) =>
        Assert.Equal(Payload, GZip.DecompressData(Convert.ToBase64String(ForeignGzip()[kind])));
}
