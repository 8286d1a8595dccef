namespace Brindlow.SoundSynth;

/// <summary>The voices every clip is made of, so the effects and the music sound like one set.</summary>
public static class Instruments
{
    /// <summary>A warm, slow pad: harmonics falling off as 1/n², like a soft triangle wave.</summary>
    public static readonly Voice Pad = new([.. Enumerable.Range(1, 6).Select(n => new Partial(n, 1.0 / (n * n)))])
    {
        Attack = 0.45,
        Release = 1.1,
    };

    /// <summary>A round bass: a sine with a little of its octave and twelfth, dying away slowly.</summary>
    public static readonly Voice Bass = new([new Partial(1, 1.0), new Partial(2, 0.28, 0.6), new Partial(3, 0.08, 0.3)])
    {
        Attack = 0.012,
        Decay = 1.4,
        Release = 0.12,
    };

    /// <summary>A light pluck: bright at the start, its upper harmonics fading first.</summary>
    public static readonly Voice Pluck = new([.. Enumerable.Range(1, 8).Select(n => new Partial(n, 0.7 / n, 0.8 / (1.0 + 0.7 * (n - 1))))])
    {
        Attack = 0.004,
        Decay = 0.9,
        Release = 0.08,
    };

    /// <summary>A soft, breathy lead: mostly the fundamental, a gentle vibrato once the note has settled.</summary>
    public static readonly Voice Lead = new([new Partial(1, 1.0), new Partial(2, 0.22, 1.2), new Partial(3, 0.07, 0.6)])
    {
        Attack = 0.03,
        Decay = 2.2,
        Release = 0.16,
        VibratoRate = 4.8,
        VibratoDepth = 0.0028,
        VibratoDelay = 0.28,
    };

    /// <summary>A glassy bell: nearly harmonic partials with a touch of shimmer in the fourth, each dying on its own.</summary>
    public static readonly Voice Bell = new([new Partial(1, 1.0, 0.8), new Partial(2, 0.34, 0.36), new Partial(3, 0.12, 0.2), new Partial(4.07, 0.07, 0.11)])
    {
        Attack = 0.003,
        Release = 0.25,
    };

    /// <summary>A soft horn for the fanfare's held chord: 1/n harmonics that open after a gentle swell.</summary>
    public static readonly Voice Horn = new([.. Enumerable.Range(1, 7).Select(n => new Partial(n, 1.0 / (n * Math.Sqrt(n))))])
    {
        Attack = 0.05,
        Decay = 1.3,
        Release = 0.5,
        VibratoRate = 5.2,
        VibratoDepth = 0.004,
        VibratoDelay = 0.2,
    };

    /// <summary>A short wooden tap for buttons: a few inharmonic partials, nearly gone within 15 ms. A button that
    /// changes the scene takes its sound away a frame later, so the tap must be over by then or it ends in a pop.</summary>
    public static readonly Voice Tap = new([new Partial(1, 1.0, 0.008), new Partial(2.76, 0.32, 0.004), new Partial(5.4, 0.1, 0.002)])
    {
        Attack = 0.0015,
        Release = 0.012,
        GlideFrom = 1.07,
        GlideTime = 0.012,
    };
}
