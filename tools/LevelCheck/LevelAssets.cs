namespace Brindlow.LevelCheck;

/// <summary>
/// The texts of the level resources and the names of the picture files, as the checker reads them.
/// A null text means the file does not exist.
/// </summary>
public sealed record LevelAssets(
    string? NormalLevels,
    string? DailyLevels,
    string? HardLevels,
    string? VisualClues,
    IReadOnlyCollection<string> PictureFiles)
{
    /// <summary>Normal game levels, resource "Levels/NormalGame".</summary>
    public const string NormalFile = "Levels/NormalGame.txt";

    /// <summary>Daily puzzles, resource "Levels/DailyGame".</summary>
    public const string DailyFile = "Levels/DailyGame.txt";

    /// <summary>Hard level numbers, resource "HardLevelsList".</summary>
    public const string HardFile = "HardLevelsList.txt";

    /// <summary>Picture word per level or day number, resource "VisualClueList".</summary>
    public const string VisualClueFile = "VisualClueList.txt";

    /// <summary>Folder of the picture clues "VisualClues/VClue_n".</summary>
    public const string PictureFolder = "VisualClues";

    /// <summary>Reads the resources from an assets folder. Files are read as UTF-8 without any newline conversion.</summary>
    public static LevelAssets Load(string assetsDir)
    {
        string pictureDir = Path.Combine(assetsDir, PictureFolder);
        string[] pictures = Directory.Exists(pictureDir)
            ? Directory.GetFiles(pictureDir).Select(p => Path.GetFileName(p)).Order(StringComparer.Ordinal).ToArray()
            : [];
        return new LevelAssets(
            Read(assetsDir, NormalFile),
            Read(assetsDir, DailyFile),
            Read(assetsDir, HardFile),
            Read(assetsDir, VisualClueFile),
            pictures);
    }

    private static string? Read(string assetsDir, string file)
    {
        string path = Path.Combine(assetsDir, file);
        return File.Exists(path) ? File.ReadAllText(path) : null;
    }
}
