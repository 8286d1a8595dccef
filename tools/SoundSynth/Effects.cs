using static Brindlow.SoundSynth.Pitch;

namespace Brindlow.SoundSynth;

/// <summary>The short effects, all in the music's key (F major) and made of its instruments.</summary>
public static class Effects
{
    public const int SAMPLE_RATE = 44100;

    /// <summary>A button press: one soft wooden tap on C6.</summary>
    public static Track Click()
    {
        var track = new Track(SAMPLE_RATE, 0.05, loops: false);
        Instruments.Tap.Play(track, 0.0, Hz(84), 0.03, 1.0);
        return track;
    }

    /// <summary>A tile lifted: a short blip that rises onto D6.</summary>
    public static Track PickUp()
    {
        var track = new Track(SAMPLE_RATE, 0.15, loops: false);
        var blip = new Voice([new Partial(1, 1.0), new Partial(2, 0.16, 0.04), new Partial(3, 0.05, 0.02)])
        {
            Attack = 0.004,
            Decay = 0.05,
            Release = 0.05,
            GlideFrom = 0.76,
            GlideTime = 0.06,
        };
        blip.Play(track, 0.0, Hz(86), 0.07, 1.0);
        return track;
    }

    /// <summary>A tile set down: a falling, rounded thud onto C5 with a soft octave below it.</summary>
    public static Track Drop()
    {
        var track = new Track(SAMPLE_RATE, 0.18, loops: false);
        var thud = new Voice([new Partial(1, 1.0), new Partial(0.5, 0.55, 0.07), new Partial(2, 0.25, 0.025)])
        {
            Attack = 0.003,
            Decay = 0.045,
            Release = 0.06,
            GlideFrom = 1.32,
            GlideTime = 0.05,
        };
        thud.Play(track, 0.0, Hz(72), 0.09, 1.0);
        return track;
    }

    /// <summary>A row completed: a bright chime arpeggio up the F major triad.</summary>
    public static Track Merge()
    {
        var track = new Track(SAMPLE_RATE, 1.5, loops: false);
        int[] notes = [81, 84, 89, 93];
        for (var i = 0; i < notes.Length; i++)
            Instruments.Bell.Play(track, 0.07 * i, Hz(notes[i]), 0.9 - 0.07 * i, 0.9 - 0.08 * i);
        return WithRoom(track, 0.35);
    }

    /// <summary>A level finished: a quick rising run into a held F major chord, with a bell on top.</summary>
    public static Track Fanfare()
    {
        var track = new Track(SAMPLE_RATE, 2.2, loops: false);
        int[] run = [72, 77, 81];
        for (var i = 0; i < run.Length; i++) Instruments.Pluck.Play(track, 0.09 * i, Hz(run[i]), 0.12, 0.7 + 0.1 * i);
        const double CHORD_AT = 0.27;
        foreach (var note in new[] { 65, 69, 72, 77 }) Instruments.Horn.Play(track, CHORD_AT, Hz(note), 1.0, 0.32);
        Instruments.Bell.Play(track, CHORD_AT, Hz(89), 1.0, 0.55);
        Instruments.Bell.Play(track, CHORD_AT + 0.18, Hz(96), 0.9, 0.35);
        return WithRoom(track, 0.3);
    }

    /// <summary>A coin: the classic two-note ding, here a fourth up from C6 to F6.</summary>
    public static Track Coin()
    {
        var track = new Track(SAMPLE_RATE, 0.7, loops: false);
        var ding = Instruments.Bell with { Release = 0.03 };
        ding.Play(track, 0.0, Hz(84), 0.075, 0.8);
        Instruments.Bell.Play(track, 0.075, Hz(89), 0.45, 1.0);
        return WithRoom(track, 0.2);
    }

    /// <summary>A gift opened: a sparkling run up the pentatonic scale that settles on a ringing chord.</summary>
    public static Track Gift()
    {
        var track = new Track(SAMPLE_RATE, 1.8, loops: false);
        int[] run = [77, 79, 81, 84, 86, 89, 91, 93];
        var sparkle = Instruments.Bell with { Release = 0.12 };
        for (var i = 0; i < run.Length; i++) sparkle.Play(track, 0.045 * i, Hz(run[i]), 0.14, 0.45 + 0.04 * i);
        var at = 0.045 * run.Length;
        foreach (var note in new[] { 89, 93, 96 }) Instruments.Bell.Play(track, at, Hz(note), 1.0, 0.5);
        return WithRoom(track, 0.35);
    }

    private static Track WithRoom(Track dry, double wet)
    {
        var room = new Reverb(dry.SampleRate, feedback: 0.72, damping: 0.45).Process(dry);
        for (var i = 0; i < room.Length; i++) dry.Samples[i] += room[i] * wet;
        return dry;
    }
}
