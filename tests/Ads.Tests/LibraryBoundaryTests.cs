/*
 * Pins the ad library's dependencies by reading its assembly's own references, so using another
 * Brindlow assembly, such as one of the game's, makes the comparison fail.
 */
using VelkoStudio.VelkoLibs.AdsManager.Core;

namespace Brindlow.Ads.Tests;

public class LibraryBoundaryTests
{
    [Fact]
    public void TheAdLibraryKnowsTheEngineTheOutsideServicesAndTheUtilitiesAndNothingOfTheGame()
    {
        var ours = typeof(AdManager).Assembly.GetReferencedAssemblies()
            .Select(a => a.Name!)
            .Where(n => n.StartsWith("Brindlow", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal);
        Assert.Equal(["Brindlow.Engine", "Brindlow.Runtime", "Brindlow.Sdk"], ours);
    }
}
