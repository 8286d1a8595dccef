using VelkoStudio.VelkoLibs.AdsManager.Core;

namespace Brindlow.Ads.Tests;

public class LibraryBoundaryTests
{
    [Fact]
    public void The_ad_library_knows_the_engine_the_outside_services_and_the_utilities_and_nothing_of_the_game()
    {
        var ours = typeof(AdManager).Assembly.GetReferencedAssemblies()
            .Select(a => a.Name!)
            .Where(n => n.StartsWith("Brindlow", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal);
        Assert.Equal(["Brindlow.Engine", "Brindlow.Runtime", "Brindlow.Sdk"], ours);
    }
}
