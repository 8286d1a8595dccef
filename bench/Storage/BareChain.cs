using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using ICSharpCode.SharpZipLib.Checksum;
using ICSharpCode.SharpZipLib.Zip.Compression;
using Newtonsoft.Json;
using Velko.VelkoLibs.Utils;

namespace Brindlow.Bench.Storage;

/// <summary>
/// The secure text written out by hand: the serializer, the managed deflater, TripleDES and Base64 called
/// directly on the same bytes, with every reusable object built once. The floor the secure store is held to.
/// </summary>
public sealed class BareChain
{
    private static readonly byte[] Header = [0x1F, 0x8B, 0x08, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0xFF];

    private readonly Deflater deflater = new(Deflater.DEFAULT_COMPRESSION, noZlibHeaderOrFooter: true);
    private readonly Inflater inflater = new(noHeader: true);
    private readonly ICryptoTransform encryptor;
    private readonly ICryptoTransform decryptor;
    private readonly byte[] buffer = new byte[4096];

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

    public string Encode(object value)
    {
        var json = Encoding.UTF8.GetBytes(JsonConvert.SerializeObject(value));

        deflater.Reset();
        deflater.SetInput(json);
        deflater.Finish();
        Header.CopyTo(buffer, 0);
        var length = Header.Length;
        while (!deflater.IsFinished)
        {
            length += deflater.Deflate(buffer, length, buffer.Length - length - 8);
        }

        var crc = new Crc32();
        crc.Update(json);
        BinaryPrimitives.WriteUInt32LittleEndian(buffer.AsSpan(length), (uint)crc.Value);
        BinaryPrimitives.WriteUInt32LittleEndian(buffer.AsSpan(length + 4), (uint)json.Length);
        length += 8;

        var compressed = Encoding.UTF8.GetBytes(Convert.ToBase64String(buffer, 0, length));
        return Convert.ToBase64String(encryptor.TransformFinalBlock(compressed, 0, compressed.Length));
    }

    public T? Decode<T>(string secureText)
    {
        var cipherText = Convert.FromBase64String(secureText);
        var compressed = Convert.FromBase64String(Encoding.UTF8.GetString(decryptor.TransformFinalBlock(cipherText, 0, cipherText.Length)));

        inflater.Reset();
        inflater.SetInput(compressed, Header.Length, compressed.Length - Header.Length);
        var length = 0;
        while (!inflater.IsFinished)
        {
            length += inflater.Inflate(buffer, length, buffer.Length - length);
        }

        var crc = new Crc32();
        crc.Update(new ArraySegment<byte>(buffer, 0, length));
        if (BinaryPrimitives.ReadUInt32LittleEndian(compressed.AsSpan(compressed.Length - 8)) != (uint)crc.Value)
        {
            throw new InvalidDataException("CRC mismatch");
        }

        return JsonConvert.DeserializeObject<T>(Encoding.UTF8.GetString(buffer, 0, length));
    }
}
