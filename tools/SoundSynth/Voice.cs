namespace Brindlow.SoundSynth;

/// <summary>One sine component of a voice: its frequency as a multiple of the note's, its level, and how fast it dies
/// away on its own (seconds to fall to 1/e; infinity to follow the note's envelope only).</summary>
public readonly record struct Partial(double Ratio, double Level, double Decay = double.PositiveInfinity);

/// <summary>How an instrument sounds: a sum of sine partials under one envelope (a raised-cosine attack, an
/// exponential body, a raised-cosine release after the note's length), with an optional pitch glide and vibrato.
/// Every partial is a pure sine kept below the band edge, so nothing aliases.</summary>
public sealed record Voice(Partial[] Partials)
{
    public double Attack { get; init; } = 0.005;
    public double Decay { get; init; } = double.PositiveInfinity;
    public double Release { get; init; } = 0.05;

    /// <summary>The pitch at the start relative to the note's (1 for none); it eases to the note's pitch over
    /// <see cref="GlideTime"/>.</summary>
    public double GlideFrom { get; init; } = 1.0;
    public double GlideTime { get; init; }

    public double VibratoRate { get; init; }
    public double VibratoDepth { get; init; }
    public double VibratoDelay { get; init; }

    /// <summary>Partials above this share of the sample rate are left out.</summary>
    public const double BAND_EDGE = 0.42;

    /// <summary>Adds one note to a track, starting at <paramref name="start"/> seconds and held for
    /// <paramref name="length"/> seconds before its release.</summary>
    public void Play(Track track, double start, double frequency, double length, double gain)
    {
        var rate = track.SampleRate;
        var count = (int)Math.Ceiling((length + Release) * rate);
        var first = (long)Math.Round(start * rate);
        var highest = frequency * Math.Max(1.0, GlideFrom) * (1.0 + VibratoDepth);
        var partials = Partials.Where(p => highest * p.Ratio < BAND_EDGE * rate).ToArray();
        var harmonics = partials.Where(IsHarmonic).Select(p => (int)p.Ratio).DefaultIfEmpty(1).Max();

        // Whole-number partials are read off one phase by the sine recurrence; the others keep phases of their own.
        // Each partial's own decay is a factor applied once a sample.
        Span<double> sines = stackalloc double[harmonics + 1];
        Span<double> phases = stackalloc double[partials.Length];
        Span<double> levels = stackalloc double[partials.Length];
        Span<double> fades = stackalloc double[partials.Length];
        for (var k = 0; k < partials.Length; k++)
        {
            levels[k] = partials[k].Level;
            fades[k] = double.IsPositiveInfinity(partials[k].Decay) ? 1.0 : Math.Exp(-1.0 / (partials[k].Decay * rate));
        }
        var body = 1.0;
        var bodyFade = double.IsPositiveInfinity(Decay) ? 1.0 : Math.Exp(-1.0 / (Decay * rate));
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var t = i / (double)rate;
            var level = gain * body * Shape(t, length);
            sines[0] = 0.0;
            sines[1] = Math.Sin(phase);
            var twoCos = 2.0 * Math.Cos(phase);
            for (var k = 2; k <= harmonics; k++) sines[k] = twoCos * sines[k - 1] - sines[k - 2];
            var sample = 0.0;
            for (var k = 0; k < partials.Length; k++)
            {
                var p = partials[k];
                sample += levels[k] * (IsHarmonic(p) ? sines[(int)p.Ratio] : Math.Sin(phases[k]));
                levels[k] *= fades[k];
            }
            track.Add(first + i, sample * level);

            var step = 2.0 * Math.PI * frequency * Glide(t) * Vibrato(t) / rate;
            phase = Wrap(phase + step);
            for (var k = 0; k < partials.Length; k++)
                if (!IsHarmonic(partials[k])) phases[k] = Wrap(phases[k] + step * partials[k].Ratio);
            body *= bodyFade;
        }
    }

    private static bool IsHarmonic(Partial p) => p.Ratio >= 1.0 && p.Ratio == Math.Floor(p.Ratio);

    private static double Wrap(double phase) => phase >= 2.0 * Math.PI ? phase - 2.0 * Math.PI : phase;

    // The attack and release edges of the envelope; the exponential body is applied as a running factor.
    private double Shape(double t, double length)
    {
        var attack = t < Attack ? 0.5 - 0.5 * Math.Cos(Math.PI * t / Attack) : 1.0;
        if (t <= length) return attack;
        return t >= length + Release ? 0.0 : attack * (0.5 + 0.5 * Math.Cos(Math.PI * (t - length) / Release));
    }

    private double Glide(double t)
    {
        if (GlideFrom == 1.0 || GlideTime <= 0.0 || t >= GlideTime) return 1.0;
        // An ease-out curve in pitch: fast at first, settling onto the note.
        var u = t / GlideTime;
        var eased = 1.0 - (1.0 - u) * (1.0 - u);
        return Math.Pow(GlideFrom, 1.0 - eased);
    }

    private double Vibrato(double t)
    {
        if (VibratoDepth <= 0.0 || t < VibratoDelay) return 1.0;
        var fadeIn = Math.Min(1.0, (t - VibratoDelay) / 0.3);
        return 1.0 + VibratoDepth * fadeIn * Math.Sin(2.0 * Math.PI * VibratoRate * (t - VibratoDelay));
    }
}

/// <summary>A buffer that notes are mixed into. A looping track wraps whatever runs past its end round to its start,
/// so a tail that crosses the seam is heard as it would be when the loop repeats.</summary>
public sealed class Track(int sampleRate, double seconds, bool loops)
{
    public int SampleRate { get; } = sampleRate;
    public bool Loops { get; } = loops;
    public double[] Samples { get; } = new double[(int)Math.Round(seconds * sampleRate)];

    public void Add(long index, double value)
    {
        if (Loops) index = ((index % Samples.Length) + Samples.Length) % Samples.Length;
        else if (index < 0 || index >= Samples.Length) return;
        Samples[index] += value;
    }

    public void Mix(Track other, double gain) => Mix(other.Samples, gain);

    public void Mix(double[] samples, double gain)
    {
        for (var i = 0; i < Samples.Length; i++) Samples[i] += samples[i] * gain;
    }
}

/// <summary>Equal-tempered pitches by note number (69 is the A at 440 Hz).</summary>
public static class Pitch
{
    public static double Hz(int note) => 440.0 * Math.Pow(2.0, (note - 69) / 12.0);
}
