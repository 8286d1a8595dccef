using System.Globalization;

namespace Brindlow.LevelCheck;

/// <summary>One fault found in the level resources.</summary>
/// <param name="File">Path of the resource file relative to the assets folder, with "/" separators.</param>
/// <param name="Line">Line in that file, counted from 1 as an editor shows it; 0 when the fault concerns the whole file.
/// Level n of a level text sits on line n + 1.</param>
/// <param name="Reason">What is wrong, in one line.</param>
public sealed record LevelProblem(string File, int Line, string Reason)
{
    /// <summary>The problem as "file:line: reason".</summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{File}:{Line}: {Reason}");
}
