namespace Brindlow.SoundSynth;

/// <summary>A small room: four damped feedback combs in parallel, then two all-pass diffusers. It returns only the
/// reverberant part, to be mixed under the dry sound.</summary>
public sealed class Reverb
{
    private readonly Comb[] _combs;
    private readonly AllPass[] _allPasses;

    public Reverb(int sampleRate, double feedback = 0.78, double damping = 0.35)
    {
        var scale = sampleRate / 44100.0;
        _combs = [.. new[] { 1116, 1188, 1277, 1356 }.Select(d => new Comb((int)(d * scale), feedback, damping))];
        _allPasses = [.. new[] { 556, 441 }.Select(d => new AllPass((int)(d * scale), 0.5))];
    }

    /// <summary>The reverberation of a track. For a loop the input is fed round twice and the second turn kept, so the
    /// tail that rings on past the end is already there at the start.</summary>
    public double[] Process(Track input)
    {
        var source = input.Samples;
        var output = new double[source.Length];
        var turns = input.Loops ? 2 : 1;
        for (var turn = 0; turn < turns; turn++)
            for (var i = 0; i < source.Length; i++)
            {
                var x = source[i] * 0.25;
                var y = 0.0;
                foreach (var c in _combs) y += c.Step(x);
                foreach (var a in _allPasses) y = a.Step(y);
                output[i] = y;
            }
        return output;
    }

    private sealed class Comb(int delay, double feedback, double damping)
    {
        private readonly double[] _line = new double[delay];
        private int _at;
        private double _low;

        public double Step(double x)
        {
            var y = _line[_at];
            _low = y * (1.0 - damping) + _low * damping;
            _line[_at] = x + _low * feedback;
            _at = (_at + 1) % _line.Length;
            return y;
        }
    }

    private sealed class AllPass(int delay, double gain)
    {
        private readonly double[] _line = new double[delay];
        private int _at;

        public double Step(double x)
        {
            var delayed = _line[_at];
            var y = delayed - x;
            _line[_at] = x + delayed * gain;
            _at = (_at + 1) % _line.Length;
            return y;
        }
    }
}
