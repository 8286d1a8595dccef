using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Velko.VelkoLibs.Utils;

namespace Brindlow.Bench.Storage;

/// <summary>The state a protected integer is saved as, in the bare chain's own serializer.</summary>
public readonly record struct BareState(
    [property: JsonPropertyName("masked")] long Masked,
    [property: JsonPropertyName("mask")] long Mask,
    [property: JsonPropertyName("check")] int Check);

/// <summary>
/// The secure text written out with other parts: System.Text.Json, the runtime's zlib (GZipStream), TripleDES and
/// Base64, each reusable object built once. The floor the secure store is held to; it shares none of the store's
/// serializer or compressor.
/// </summary>
public sealed class BareChain
{
    private readonly ICryptoTransform encryptor;
    private readonly ICryptoTransform decryptor;
    private readonly MemoryStream packed = new();
    private readonly MemoryStream unpacked = new();

    public BareChain()
    {
        var digest = MD5.HashData(Encoding.UTF8.GetBytes(Crypto.KEY));
        using var cipher = TripleDES.Create();
        cipher.Mode = CipherMode.ECB;
        cipher.Padding = PaddingMode.PKCS7;
        cipher.Key = [.. digest, .. digest[..8]];
        encryptor = cipher.CreateEncryptor();
        decryptor = cipher.CreateDecryptor();
    }

    public string Encode<T>(T value)
    {
        var json = JsonSerializer.SerializeToUtf8Bytes(value);
        packed.SetLength(0);
        using (var gzip = new GZipStream(packed, CompressionLevel.Optimal, leaveOpen: true)) gzip.Write(json);
        var compressed = Encoding.UTF8.GetBytes(Convert.ToBase64String(packed.GetBuffer(), 0, (int)packed.Length));
        return Convert.ToBase64String(encryptor.TransformFinalBlock(compressed, 0, compressed.Length));
    }

    public T? Decode<T>(string secureText)
    {
        var cipherText = Convert.FromBase64String(secureText);
        var compressed = Convert.FromBase64String(Encoding.UTF8.GetString(decryptor.TransformFinalBlock(cipherText, 0, cipherText.Length)));
        unpacked.SetLength(0);
        using (var gzip = new GZipStream(new MemoryStream(compressed), CompressionMode.Decompress)) gzip.CopyTo(unpacked);
        return JsonSerializer.Deserialize<T>(unpacked.GetBuffer().AsSpan(0, (int)unpacked.Length));
    }
}
