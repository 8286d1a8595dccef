/*
 * Runs the level checker over the repository's own assets folder and fails with the full list of
 * problems, finding that folder by walking up from the test binaries to the solution file.
 */
namespace Brindlow.LevelCheck.Tests;

public class RealAssetsTests
{
    [Fact]
    public void ShippedLevelResourcesBreakNoRule()
    {
        string assets = Path.Combine(FindRepositoryRoot(), "assets");

        IReadOnlyList<LevelProblem> problems = LevelChecker.CheckAll(assets);

        if (problems.Count > 0)
        {
            Assert.Fail($"{problems.Count} problems in {assets}:{Environment.NewLine}{string.Join(Environment.NewLine, problems)}");
        }
    }

    private static string FindRepositoryRoot()
    {
        // Parent is null at the file system root, which ends the walk and leads to the throw.
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Brindlow.sln")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException($"no folder above {AppContext.BaseDirectory} holds Brindlow.sln");
    }
}
