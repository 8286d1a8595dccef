namespace Brindlow.SoundSynth;

/// <summary>A clip this tool makes: its file name (without .wav), how to render it, and whether it loops.</summary>
public sealed record ClipRecipe(string Name, Func<Track> Render, bool Loops)
{
    /// <summary>Effects peak here, so two at once still leave headroom over the music.</summary>
    public const double EFFECT_PEAK_DB = -6.0;

    /// <summary>The music sits here (RMS), under the effects.</summary>
    public const double MUSIC_RMS_DB = -20.0;

    /// <summary>How long an effect's end is faded to silence, so a cut-off tail never clicks.</summary>
    public const double END_FADE_SECONDS = 0.012;

    /// <summary>The finished file's bytes: levelled, edges made silent, rounded to 16 bits.</summary>
    public byte[] Build()
    {
        var track = Render();
        return Wav.Encode(Wav.Quantise(Master(track)), track.SampleRate);
    }


    private double[] Master(Track track)
    {
        var samples = track.Samples;
        if (Loops)
        {
            RemoveMean(samples);
            Scale(samples, Gain(MUSIC_RMS_DB) / Rms(samples));
            return samples;
        }
        var fade = (int)(END_FADE_SECONDS * track.SampleRate);
        for (var i = 0; i < fade; i++)
            samples[samples.Length - 1 - i] *= 0.5 - 0.5 * Math.Cos(Math.PI * i / fade);
        Scale(samples, Gain(EFFECT_PEAK_DB) / samples.Max(Math.Abs));
        return samples;
    }

    // A loop has no edges to keep silent, so its average can simply be taken out.
    private static void RemoveMean(double[] samples)
    {
        var mean = samples.Average();
        for (var i = 0; i < samples.Length; i++) samples[i] -= mean;
    }

    private static void Scale(double[] samples, double gain)
    {
        for (var i = 0; i < samples.Length; i++) samples[i] *= gain;
    }

    private static double Rms(double[] samples) => Math.Sqrt(samples.Sum(s => s * s) / samples.Length);

    public static double Gain(double db) => Math.Pow(10.0, db / 20.0);
}

/// <summary>Every clip of the game, named as the game loads them from assets/sounds/.</summary>
public static class Catalogue
{
    public static readonly IReadOnlyList<ClipRecipe> Clips =
    [
        new("click", Effects.Click, false),
        new("pickup", Effects.PickUp, false),
        new("drop", Effects.Drop, false),
        new("merge", Effects.Merge, false),
        new("fanfare", Effects.Fanfare, false),
        new("coin", Effects.Coin, false),
        new("gift", Effects.Gift, false),
        new("music", MusicLoop.Render, true),
    ];
}
