using Brindlow.Engine;
using Brindlow.Game.Look;

namespace Brindlow.Game.Tests.screens;

/// <summary>Every pair of colours the screens put one on the other reaches its contrast: text 4.5:1, large text and
/// the parts of the interface 3:1.</summary>
public class ContrastTests
{
    public static TheoryData<string> PairNames()
    {
        var names = new TheoryData<string>();
        foreach (var pair in Palette.Pairs) names.Add(pair.What);
        return names;
    }

    [Theory]
    [MemberData(nameof(PairNames))]
    public void EveryDeclaredPairReachesItsContrast(string what)
    {
        var pair = Palette.Pairs.Single(p => p.What == what);
        var ratio = Palette.Contrast(pair.Front, pair.Back);
        Assert.True(ratio >= pair.Needs, $"{what}: {ratio:0.00}:1, needs {pair.Needs}:1");
    }

    [Theory]
    [InlineData("#FFFFFF", "#000000", 21f)]
    [InlineData("#777777", "#FFFFFF", 4.48f)]
    [InlineData("#FFFFFF", "#43B870", 2.52f)]
    [InlineData("#D9C59C", "#E9D9B8", 1.21f)]
    public void TheRatioIsTheOneOfRelativeLuminance(string a, string b, float expected) =>
        Assert.Equal(expected, Palette.Contrast(Color.Hex(a), Color.Hex(b)), 2);
}
