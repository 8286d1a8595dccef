using System.Globalization;
using System.Numerics;

namespace Brindlow.SoundSynth;

/// <summary>
/// What can be checked of a clip without listening: its level (peak and RMS in dB below full scale), its DC offset,
/// how it starts and ends (an effect from and to silence; a loop's seam no rougher than the rest of it), and how much
/// of its energy lies near the top of the band, where aliasing would show.
/// </summary>
public sealed record Analysis(
    double Seconds,
    int SampleRate,
    double PeakDb,
    double RmsDb,
    double DcOffset,
    double EdgeLevel,
    double SeamStep,
    double SeamBend,
    double HighBandDb)
{
    /// <summary>Energy above this share of the sample rate counts as the top of the band (the synth puts none there).</summary>
    public const double HIGH_BAND = 0.43;

    public static Analysis Of(short[] pcm, int sampleRate, bool loops)
    {
        var x = pcm.Select(s => s / (double)short.MaxValue).ToArray();
        var n = x.Length;
        var peak = x.Max(Math.Abs);
        var rms = Math.Sqrt(x.Sum(v => v * v) / n);

        // The seam, measured against the same measure everywhere else: the jump from one sample to the next, and
        // the change of slope across it. 1 means the seam is as rough as the roughest ordinary thousandth.
        var steps = new double[n - 1];
        var bends = new double[n - 2];
        for (var i = 1; i < n; i++) steps[i - 1] = Math.Abs(x[i] - x[i - 1]);
        for (var i = 2; i < n; i++) bends[i - 2] = Math.Abs(x[i] - 2 * x[i - 1] + x[i - 2]);
        double seamStep = 0, seamBend = 0, edge;
        if (loops)
        {
            seamStep = Math.Abs(x[0] - x[n - 1]) / Percentile(steps, 0.999);
            seamBend = Math.Abs(x[1] - x[0] - (x[n - 1] - x[n - 2])) / Percentile(bends, 0.999);
            edge = 0;
        }
        else
        {
            edge = Math.Max(Math.Abs(x[0]), Math.Abs(x[n - 1]));
        }
        return new Analysis(n / (double)sampleRate, sampleRate, Db(peak), Db(rms), x.Average(), edge, seamStep, seamBend, HighBand(x));
    }

    public static double Db(double level) => level <= 0 ? double.NegativeInfinity : 20.0 * Math.Log10(level);

    private static double Percentile(double[] values, double share)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return Math.Max(1e-9, sorted[(int)(share * (sorted.Length - 1))]);
    }

    // Energy above the high band edge relative to all of it, from one spectrum of the whole clip.
    private static double HighBand(double[] x)
    {
        var size = 1;
        while (size < x.Length) size <<= 1;
        var bins = new Complex[size];
        for (var i = 0; i < x.Length; i++) bins[i] = x[i];
        Fft(bins);
        double all = 0, high = 0;
        var edge = (int)(HIGH_BAND * size);
        for (var k = 1; k < size / 2; k++)
        {
            var e = bins[k].Magnitude * bins[k].Magnitude;
            all += e;
            if (k >= edge) high += e;
        }
        return 10.0 * Math.Log10(Math.Max(high, 1e-30) / all);
    }

    private static void Fft(Complex[] a)
    {
        var n = a.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) (a[i], a[j]) = (a[j], a[i]);
        }
        for (var len = 2; len <= n; len <<= 1)
        {
            var w = Complex.FromPolarCoordinates(1, -2 * Math.PI / len);
            for (var i = 0; i < n; i += len)
            {
                var wk = Complex.One;
                for (var k = 0; k < len / 2; k++)
                {
                    var u = a[i + k];
                    var v = a[i + k + len / 2] * wk;
                    a[i + k] = u + v;
                    a[i + k + len / 2] = u - v;
                    wk *= w;
                }
            }
        }
    }

    public string Row(string name, int bytes) => string.Create(CultureInfo.InvariantCulture,
        $"{name,-8} {Seconds,6:F2} s {SampleRate,6} Hz {bytes / 1024.0,8:F1} KiB  peak {PeakDb,6:F1} dBFS  rms {RmsDb,6:F1} dBFS  dc {DcOffset,9:E1}  edge {EdgeLevel,7:F5}  seam {SeamStep,5:F2}/{SeamBend,5:F2}  top band {HighBandDb,6:F1} dB");
}
