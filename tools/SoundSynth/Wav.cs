namespace Brindlow.SoundSynth;

/// <summary>Mono 16-bit PCM WAV files with the plain 44-byte header (the game reads a clip's length from it).</summary>
public static class Wav
{
    public const int HEADER_BYTES = 44;

    /// <summary>Rounds samples in [-1, 1] to 16 bits; anything beyond full scale is an error, never a silent clip.</summary>
    public static short[] Quantise(ReadOnlySpan<double> samples)
    {
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            var v = Math.Round(samples[i] * short.MaxValue, MidpointRounding.ToEven);
            if (v > short.MaxValue || v < -short.MaxValue) throw new InvalidOperationException($"Sample {i} is over full scale ({samples[i]:F4}).");
            pcm[i] = (short)v;
        }
        return pcm;
    }

    public static byte[] Encode(ReadOnlySpan<short> pcm, int sampleRate)
    {
        var bytes = new byte[HEADER_BYTES + pcm.Length * 2];
        var w = new BinaryWriter(new MemoryStream(bytes));
        w.Write("RIFF"u8);
        w.Write(36 + pcm.Length * 2);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(sampleRate);
        w.Write(sampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(pcm.Length * 2);
        foreach (var s in pcm) w.Write(s);
        w.Flush();
        return bytes;
    }

    /// <summary>The samples and rate of a file this tool wrote.</summary>
    public static (short[] Pcm, int SampleRate) Decode(byte[] bytes)
    {
        if (bytes.Length < HEADER_BYTES || bytes[0] != (byte)'R' || BitConverter.ToInt16(bytes, 22) != 1 || BitConverter.ToInt16(bytes, 34) != 16)
            throw new InvalidDataException("Not a mono 16-bit PCM WAV file with a plain header.");
        var rate = BitConverter.ToInt32(bytes, 24);
        var count = BitConverter.ToInt32(bytes, 40) / 2;
        var pcm = new short[count];
        Buffer.BlockCopy(bytes, HEADER_BYTES, pcm, 0, count * 2);
        return (pcm, rate);
    }
}
