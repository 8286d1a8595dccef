using System.Buffers.Binary;
using System.Text;
using ICSharpCode.SharpZipLib.Checksum;
using ICSharpCode.SharpZipLib.Zip.Compression;

namespace Velko.VelkoLibs.Utils;

/// <summary>
/// The gzip layer of the secure text. Compression must give the same bytes for the same text forever, because
/// stored keys are looked up by recomputing them: the header is fixed (no name, no time stamp) and the deflate
/// stream comes from the managed deflater, never from the runtime's zlib.
/// </summary>
public static class GZip
{
    // ID1 ID2, CM = deflate, FLG = 0, MTIME = 0, XFL = 0, OS = 255 (unknown).
    private static readonly byte[] s_header = [0x1F, 0x8B, 0x08, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0xFF];

    private const int HeaderLength = 10;
    private const int TrailerLength = 8;
    private const byte FlagHeaderCrc = 0x02;
    private const byte FlagExtra = 0x04;
    private const byte FlagName = 0x08;
    private const byte FlagComment = 0x10;
    private const byte ReservedFlags = 0xE0;

    /// <summary>Largest text a stored value may inflate to; anything bigger is treated as damaged data.</summary>
    internal const int MaxDecompressedBytes = 16 * 1024 * 1024;

    // Deflater and inflater each own large windows; one per thread is reused. Reset clears the deflater's hash
    // chains, so its output never depends on what it compressed before.
    [ThreadStatic]
    private static Deflater? t_deflater;

    [ThreadStatic]
    private static Inflater? t_inflater;

    private static readonly UTF8Encoding s_strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Base64 of the gzip stream of the UTF-8 bytes of the text; nothing for an absent or empty text.</summary>
    public static string? CompressData(string? dataToCompress)
    {
        if (string.IsNullOrEmpty(dataToCompress))
        {
            return null;
        }

        return Convert.ToBase64String(Compress(Encoding.UTF8.GetBytes(dataToCompress)));
    }

    /// <summary>Base64-decodes, gunzips to the end of the stream and decodes as UTF-8; nothing for an absent or empty text.</summary>
    /// <exception cref="SecureDataException">The text is not Base64, or its bytes are not a valid gzip stream.</exception>
    public static string? DecompressData(string? compressedData)
    {
        if (string.IsNullOrEmpty(compressedData))
        {
            return null;
        }

        byte[] compressed;
        try
        {
            compressed = Convert.FromBase64String(compressedData);
        }
        catch (FormatException e)
        {
            throw new SecureDataException(SecureDataStep.Base64, "the compressed text is not valid Base64.", e);
        }

        var data = Decompress(compressed);
        try
        {
            return s_strictUtf8.GetString(data);
        }
        catch (DecoderFallbackException e)
        {
            throw new SecureDataException(SecureDataStep.Gzip, "the decompressed bytes are not UTF-8 text.", e);
        }
    }

    /// <summary>One gzip member holding <paramref name="data"/>, with the fixed header.</summary>
    internal static byte[] Compress(byte[] data)
    {
        var deflater = t_deflater ??= new Deflater(Deflater.DEFAULT_COMPRESSION, noZlibHeaderOrFooter: true);
        deflater.Reset();
        deflater.SetInput(data, 0, data.Length);
        deflater.Finish();

        // Short texts barely shrink; start with room for a stored block and grow only for long ones.
        var output = new byte[HeaderLength + data.Length + (data.Length / 8) + 64 + TrailerLength];
        var length = HeaderLength;
        try
        {
            while (!deflater.IsFinished)
            {
                if (output.Length - length < TrailerLength + 64)
                {
                    Array.Resize(ref output, output.Length * 2);
                }

                length += deflater.Deflate(output, length, output.Length - length - TrailerLength);
            }
        }
        catch
        {
            t_deflater = null;
            throw;
        }

        s_header.CopyTo(output, 0);
        var crc = new Crc32();
        crc.Update(new ArraySegment<byte>(data));
        BinaryPrimitives.WriteUInt32LittleEndian(output.AsSpan(length), (uint)crc.Value);
        BinaryPrimitives.WriteUInt32LittleEndian(output.AsSpan(length + 4), (uint)data.Length);
        length += TrailerLength;

        Array.Resize(ref output, length);
        return output;
    }

    /// <summary>
    /// One gzip member holding <paramref name="data"/> in stored deflate blocks (kept as they are, not compressed):
    /// the same header and trailer, read by every inflater. The short texts of saved values barely shrink, and this
    /// needs no deflater state to reset, so the same bytes in always give the same bytes out at almost no cost.
    /// Secure keys never take this form: their bytes are pinned to the compressed one.
    /// </summary>
    internal static byte[] CompressStored(byte[] data)
    {
        const int MaxBlock = 65535;
        var blocks = Math.Max(1, (data.Length + MaxBlock - 1) / MaxBlock);
        var output = new byte[HeaderLength + blocks * 5 + data.Length + TrailerLength];
        s_header.CopyTo(output, 0);
        var at = HeaderLength;
        ReadOnlySpan<byte> rest = data;
        do
        {
            var length = Math.Min(rest.Length, MaxBlock);
            // BFINAL on the last block, BTYPE 00 (stored), then LEN and its ones' complement.
            output[at] = length == rest.Length ? (byte)1 : (byte)0;
            BinaryPrimitives.WriteUInt16LittleEndian(output.AsSpan(at + 1), (ushort)length);
            BinaryPrimitives.WriteUInt16LittleEndian(output.AsSpan(at + 3), (ushort)~length);
            rest[..length].CopyTo(output.AsSpan(at + 5));
            at += 5 + length;
            rest = rest[length..];
        }
        while (!rest.IsEmpty);
        var crc = new Crc32();
        crc.Update(new ArraySegment<byte>(data));
        BinaryPrimitives.WriteUInt32LittleEndian(output.AsSpan(at), (uint)crc.Value);
        BinaryPrimitives.WriteUInt32LittleEndian(output.AsSpan(at + 4), (uint)data.Length);
        return output;
    }

    /// <summary>The data of every gzip member in <paramref name="gzip"/>, which must hold nothing else.</summary>
    internal static byte[] Decompress(byte[] gzip)
    {
        var inflater = t_inflater ??= new Inflater(noHeader: true);
        var output = new byte[Math.Max(256, gzip.Length * 4)];
        var length = 0;
        var position = 0;
        try
        {
            do
            {
                position = SkipHeader(gzip, position);
                var memberStart = length;

                inflater.Reset();
                inflater.SetInput(gzip, position, gzip.Length - position);
                while (!inflater.IsFinished)
                {
                    if (length == output.Length)
                    {
                        // One byte of room past the limit tells "exactly at the limit" from "over it".
                        Array.Resize(ref output, Math.Min(output.Length * 2, MaxDecompressedBytes + 1));
                    }

                    var written = inflater.Inflate(output, length, output.Length - length);
                    if (written == 0 && !inflater.IsFinished)
                    {
                        throw Fail("the deflate stream is cut short.");
                    }

                    length += written;
                    if (length > MaxDecompressedBytes)
                    {
                        throw Fail($"the data inflates to more than {MaxDecompressedBytes} bytes.");
                    }
                }

                position = gzip.Length - inflater.RemainingInput;
                CheckTrailer(gzip, position, new ArraySegment<byte>(output, memberStart, length - memberStart));
                position += TrailerLength;
            }
            while (position < gzip.Length);
        }
        catch (Exception e) when (e is not SecureDataException)
        {
            // Whatever the inflater trips over in damaged data, the data is not gzip.
            t_inflater = null;
            throw Fail("the data is not a valid deflate stream.", e);
        }

        Array.Resize(ref output, length);
        return output;
    }

    private static int SkipHeader(byte[] gzip, int position)
    {
        var header = gzip.AsSpan(position);
        if (header.Length < HeaderLength + TrailerLength || header[0] != 0x1F || header[1] != 0x8B)
        {
            throw Fail("the data does not start with a gzip header.");
        }

        if (header[2] != 0x08)
        {
            throw Fail($"compression method {header[2]} is not deflate.");
        }

        var flags = header[3];
        if ((flags & ReservedFlags) != 0)
        {
            throw Fail("the gzip header sets reserved flags.");
        }

        var offset = HeaderLength;
        if ((flags & FlagExtra) != 0)
        {
            Require(header, offset, 2);
            var extraLength = BinaryPrimitives.ReadUInt16LittleEndian(header[offset..]);
            offset += 2;
            Require(header, offset, extraLength);
            offset += extraLength;
        }

        if ((flags & FlagName) != 0)
        {
            offset = SkipZeroTerminated(header, offset);
        }

        if ((flags & FlagComment) != 0)
        {
            offset = SkipZeroTerminated(header, offset);
        }

        if ((flags & FlagHeaderCrc) != 0)
        {
            Require(header, offset, 2);
            offset += 2;
        }

        return position + offset;
    }

    private static void Require(ReadOnlySpan<byte> header, int offset, int count)
    {
        if (header.Length - offset < count + TrailerLength)
        {
            throw Fail("the gzip header is cut short.");
        }
    }

    private static int SkipZeroTerminated(ReadOnlySpan<byte> header, int offset)
    {
        var end = header[offset..].IndexOf((byte)0);
        return end < 0 ? throw Fail("the gzip header is cut short.") : offset + end + 1;
    }

    private static void CheckTrailer(byte[] gzip, int position, ArraySegment<byte> memberData)
    {
        if (gzip.Length - position < TrailerLength)
        {
            throw Fail("the gzip trailer is missing.");
        }

        var crc = new Crc32();
        crc.Update(memberData);
        var trailer = gzip.AsSpan(position);
        if (BinaryPrimitives.ReadUInt32LittleEndian(trailer) != (uint)crc.Value)
        {
            throw Fail("the CRC-32 of the data does not match the gzip trailer.");
        }

        if (BinaryPrimitives.ReadUInt32LittleEndian(trailer[4..]) != (uint)memberData.Count)
        {
            throw Fail("the length of the data does not match the gzip trailer.");
        }
    }

    private static SecureDataException Fail(string message, Exception? inner = null) =>
        new(SecureDataStep.Gzip, message, inner);
}
