using static Brindlow.SoundSynth.Pitch;

namespace Brindlow.SoundSynth;

/// <summary>
/// The background loop: 24 bars at 90 beats a minute (64 s) in F major, a soft pentatonic lead over I–vi–IV–V with a
/// pad, a round bass and a light plucked arpeggio. Six four-bar sections keep it from tiring: a plain opening, its
/// answer, a higher section on seventh chords, its answer, a thinner break on vi–IV–I–V with a bell line in place of
/// the lead, and a return that climbs back into the opening. Every tail that runs past the end is wrapped round to the
/// start, and the room is fed round twice, so the seam is as smooth as any other moment.
/// </summary>
public static class MusicLoop
{
    public const int SAMPLE_RATE = 22050;
    public const double BEAT = 60.0 / 90.0;
    public const int BARS = 24;
    public const double SECONDS = BARS * 4 * BEAT;

    /// <summary>A chord: the bass root, its fifth, the pad's three voices and the arpeggio's four tones.</summary>
    private readonly record struct Chord(int Root, int Fifth, int[] Pad, int[] Arp);

    private static readonly Chord F = new(41, 48, [57, 60, 65], [65, 69, 72, 77]);
    private static readonly Chord Dm = new(38, 45, [57, 62, 65], [62, 65, 69, 74]);
    private static readonly Chord Bb = new(34, 41, [58, 62, 65], [58, 62, 65, 70]);
    private static readonly Chord C = new(36, 43, [55, 60, 64], [60, 64, 67, 72]);
    private static readonly Chord Fmaj7 = new(41, 48, [57, 60, 64], [65, 69, 72, 76]);
    private static readonly Chord Dm7 = new(38, 45, [57, 60, 65], [62, 65, 69, 72]);
    private static readonly Chord Bbmaj7 = new(34, 41, [57, 62, 65], [58, 62, 65, 69]);
    private static readonly Chord Csus4 = new(36, 43, [55, 60, 65], [60, 65, 67, 72]);

    /// <summary>A melody note: when (in beats from the section's start), how long (beats) and which pitch.</summary>
    private readonly record struct Note(double At, double Beats, int Pitch);

    private enum Arp { Quarters, Eighths, MusicBox }

    private sealed record Section(Chord[] Bars, Note[] Melody, Voice? MelodyVoice, Arp Arp, bool HalfBarBass, double PadGain);

    private static Note[] Phrase(params (double At, double Beats, int Pitch)[] notes) => [.. notes.Select(n => new Note(n.At, n.Beats, n.Pitch))];

    private static readonly Note[] Opening = Phrase(
        (0, 1.5, 81), (1.5, 0.5, 79), (2, 1, 77), (3, 1, 72),
        (4, 1.5, 74), (5.5, 0.5, 77), (6, 2, 81),
        (8, 1, 79), (9, 1, 77), (10, 2, 74),
        (12, 1, 72), (13, 0.5, 74), (13.5, 0.5, 77), (14, 2, 79));

    private static readonly Note[] Answer = Phrase(
        (0, 1.5, 81), (1.5, 0.5, 84), (2, 1, 81), (3, 1, 79),
        (4, 1, 77), (5, 1, 74), (6, 2, 77),
        (8, 1.5, 74), (9.5, 0.5, 77), (10, 1, 79), (11, 1, 81),
        (12, 3, 79));

    private static readonly Note[] High = Phrase(
        (0, 2, 84), (2, 1, 86), (3, 1, 84),
        (4, 2, 81), (6, 1, 77), (7, 1, 81),
        (8, 1.5, 86), (9.5, 0.5, 84), (10, 1, 81), (11, 1, 77),
        (12, 2, 79), (14, 1, 81), (15, 1, 84));

    private static readonly Note[] HighAnswer = Phrase(
        (0, 1, 86), (1, 1, 84), (2, 2, 81),
        (4, 1, 77), (5, 1, 79), (6, 2, 81),
        (8, 1, 77), (9, 1, 74), (10, 1.5, 77), (11.5, 0.5, 79),
        (12, 4, 79));

    private static readonly Note[] BellLine = Phrase(
        (0, 2, 81), (2, 2, 77),
        (4, 2, 74), (6, 2, 77),
        (8, 2, 84), (10, 2, 81),
        (12, 2, 79), (14, 2, 74));

    private static readonly Note[] Return = Phrase(
        (0, 1, 81), (1, 1, 79), (2, 2, 77),
        (4, 1, 74), (5, 1, 77), (6, 1, 81), (7, 1, 84),
        (8, 2, 86), (10, 1, 84), (11, 1, 81),
        (12, 1.5, 79), (13.5, 0.5, 77), (14, 2, 79));

    private static readonly Section[] Sections =
    [
        new([F, Dm, Bb, C], Opening, Instruments.Lead, Arp.Quarters, true, 1.0),
        new([F, Dm, Bb, C], Answer, Instruments.Lead, Arp.Eighths, true, 1.0),
        new([Fmaj7, Dm7, Bbmaj7, Csus4], High, Instruments.Lead, Arp.Eighths, true, 1.05),
        new([Fmaj7, Dm7, Bbmaj7, C], HighAnswer, Instruments.Lead, Arp.Eighths, true, 1.05),
        new([Dm, Bb, F, C], BellLine, Instruments.Bell with { Release = 0.6 }, Arp.MusicBox, false, 1.15),
        new([F, Dm, Bb, C], Return, Instruments.Lead, Arp.Eighths, true, 1.0),
    ];

    // The arpeggio walks low, high, mid, high, top, high, mid, high; the first beat of each half bar leans a little.
    private static readonly int[] ArpOrder = [0, 2, 1, 2, 3, 2, 1, 2];
    private static readonly double[] ArpAccent = [1.0, 0.62, 0.78, 0.62, 0.9, 0.62, 0.78, 0.62];

    public static Track Render()
    {
        var pad = new Track(SAMPLE_RATE, SECONDS, loops: true);
        var bass = new Track(SAMPLE_RATE, SECONDS, loops: true);
        var pluck = new Track(SAMPLE_RATE, SECONDS, loops: true);
        var lead = new Track(SAMPLE_RATE, SECONDS, loops: true);
        var bar = 4 * BEAT;
        for (var s = 0; s < Sections.Length; s++)
        {
            var section = Sections[s];
            var sectionStart = s * 4 * bar;
            for (var b = 0; b < section.Bars.Length; b++)
            {
                var chord = section.Bars[b];
                var at = sectionStart + b * bar;
                PlayPad(pad, chord, at, bar, section.PadGain);
                PlayBass(bass, chord, at, section.HalfBarBass);
                PlayArpeggio(pluck, chord, at, section.Arp, b);
            }
            if (section.MelodyVoice is { } voice)
                foreach (var n in section.Melody)
                    voice.Play(lead, sectionStart + n.At * BEAT, Hz(n.Pitch), n.Beats * BEAT * 0.92, NoteGain(n));
        }

        var mix = new Track(SAMPLE_RATE, SECONDS, loops: true);
        mix.Mix(pad, 0.075);
        mix.Mix(bass, 0.30);
        mix.Mix(pluck, 0.085);
        mix.Mix(lead, 0.20);

        var send = new Track(SAMPLE_RATE, SECONDS, loops: true);
        send.Mix(pad, 0.075 * 0.5);
        send.Mix(pluck, 0.085 * 0.8);
        send.Mix(lead, 0.20 * 0.9);
        mix.Mix(new Reverb(SAMPLE_RATE).Process(send), 0.9);
        return mix;
    }

    // Longer notes sing a little louder; the very high ones a little softer, so the lead never pierces.
    private static double NoteGain(Note n) => (0.85 + 0.05 * Math.Min(n.Beats, 3)) * (n.Pitch >= 86 ? 0.85 : 1.0);

    private static void PlayPad(Track pad, Chord chord, double at, double bar, double gain)
    {
        foreach (var note in chord.Pad)
        {
            // Two copies a few cents apart give the pad its slow chorus.
            Instruments.Pad.Play(pad, at, Hz(note), bar - 0.2, gain);
            Instruments.Pad.Play(pad, at, Hz(note) * 1.0023, bar - 0.2, gain * 0.8);
        }
    }

    private static void PlayBass(Track bass, Chord chord, double at, bool halfBar)
    {
        if (!halfBar)
        {
            Instruments.Bass.Play(bass, at, Hz(chord.Root), 4 * BEAT - 0.15, 1.0);
            return;
        }
        Instruments.Bass.Play(bass, at, Hz(chord.Root), 2.5 * BEAT - 0.1, 1.0);
        Instruments.Bass.Play(bass, at + 2.5 * BEAT, Hz(chord.Fifth), 1.5 * BEAT - 0.1, 0.75);
    }

    private static void PlayArpeggio(Track pluck, Chord chord, double at, Arp arp, int barInSection)
    {
        var eighth = BEAT / 2;
        for (var i = 0; i < 8; i++)
        {
            if (arp != Arp.Eighths && i % 2 == 1) continue;
            var tone = chord.Arp[ArpOrder[i]];
            var gain = ArpAccent[i] * (barInSection == 3 && i >= 6 ? 0.8 : 1.0);
            if (arp == Arp.MusicBox)
                Instruments.Bell.Play(pluck, at + i * eighth, Hz(tone + 12), 0.5, gain * 0.55);
            else
                Instruments.Pluck.Play(pluck, at + i * eighth, Hz(tone), eighth * (arp == Arp.Quarters ? 1.8 : 0.9), gain);
        }
    }
}
