/*
 * Compares the committed sound files with the names the game uses and with what the synthesiser
 * renders, then measures each one. Catalogue.Clips is the common list: it supplies the test cases,
 * the recipe to render and whether a clip loops. Looping music and single effects share the checks
 * on sample rate, offset and top band, and then part ways, since a loop is judged at its seam and
 * an effect at its edges.
 */
using Audio;
using Brindlow.Engine.Testing;
using Brindlow.SoundSynth;

namespace Brindlow.Game.Tests.audio;

/// <summary>The committed clips, judged as a listener cannot be here: by their measurements.</summary>
public class SoundFileTests
{
    private static string FileOf(string name) => Path.Combine(HeadlessHost.FindAssets(), "sounds", name + ".wav");

    public static TheoryData<string> Clips => [.. Catalogue.Clips.Select(c => c.Name)];

    [Fact]
    public void EveryClipTheGameNamesIsAFileTheToolRenders()
    {
        // Sorting both sides compares them as sets, so a clip missing from either list fails. The
        // game's names carry the "sounds/" folder but no extension, hence the prefix here and the
        // ".wav" below.
        Assert.Equal(SoundClips.All.Order(), Catalogue.Clips.Select(c => "sounds/" + c.Name).Order());
        Assert.All(SoundClips.All, path => Assert.True(File.Exists(Path.Combine(HeadlessHost.FindAssets(), path + ".wav")), path));
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void TheCommittedClipIsExactlyWhatTheToolRenders(string name)
    {
        var recipe = Catalogue.Clips.Single(c => c.Name == name);
        // Every byte counts, the header included, so the rendering has to give the same result on
        // each run.
        Assert.True(File.ReadAllBytes(FileOf(name)).AsSpan().SequenceEqual(recipe.Build()),
            $"{name}.wav differs from what tools/SoundSynth renders: run `dotnet run --project tools/SoundSynth` and commit the result.");
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void EachClipSitsAtItsLevelWithoutClicksDcOrAliasing(string name)
    {
        var loops = Catalogue.Clips.Single(c => c.Name == name).Loops;
        var bytes = File.ReadAllBytes(FileOf(name));
        var (pcm, rate) = Wav.Decode(bytes);
        var a = Analysis.Of(pcm, rate, loops);

        Assert.Contains(rate, new[] { 22050, 44100 });
        Assert.True(Math.Abs(a.DcOffset) < 1e-3, $"DC offset {a.DcOffset}");
        Assert.True(a.HighBandDb < -60, $"top band {a.HighBandDb} dB");
        if (loops)
        {
            Assert.InRange(a.Seconds, 60, 70);
            // Music is levelled by its average loudness, within 0.5 dB either way, with the peak
            // limit below as headroom. Effects are too short for that and are levelled by their
            // peak.
            Assert.InRange(a.RmsDb, ClipRecipe.MUSIC_RMS_DB - 0.5, ClipRecipe.MUSIC_RMS_DB + 0.5);
            Assert.True(a.PeakDb < -3, $"peak {a.PeakDb} dBFS");
            // The seam is no rougher than the roughest thousandth of the loop elsewhere, in level or in slope.
            Assert.True(a.SeamStep <= 1 && a.SeamBend <= 1, $"seam {a.SeamStep} / {a.SeamBend}");
        }
        else
        {
            Assert.InRange(a.Seconds, 0.03, 2.5);
            Assert.InRange(a.PeakDb, ClipRecipe.EFFECT_PEAK_DB - 0.5, ClipRecipe.EFFECT_PEAK_DB + 0.1);
            // An effect starts from and ends in silence, so its edges must be close to zero or
            // they would click. A loop has no such edge, which is why its seam is tested instead.
            Assert.True(a.EdgeLevel < 1e-4, $"edge {a.EdgeLevel}");
            Assert.True(bytes.Length < 256 * 1024, $"{bytes.Length} bytes");
        }
    }
}
