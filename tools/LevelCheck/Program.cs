/*
 * Prints the level problems found, exiting 0 for none, 1 for some, 2 when the assets folder is
 * missing.
 */
using Brindlow.LevelCheck;

string assetsDir = args.Length > 0 ? args[0] : "assets";
if (!Directory.Exists(assetsDir))
{
    Console.Error.WriteLine($"LevelCheck: no assets folder at '{assetsDir}'");
    return 2;
}

IReadOnlyList<LevelProblem> problems = LevelChecker.CheckAll(assetsDir);
foreach (LevelProblem problem in problems)
{
    // File is relative to assetsDir; joining them gives a path usable from the working directory.
    Console.WriteLine(problem with { File = Path.Join(assetsDir, problem.File) });
}

return problems.Count > 0 ? 1 : 0;
