using System.Text;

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

    /// <summary>
    /// Reads the resources from an assets folder as UTF-8, exactly as stored: no newline conversion, and a byte-order
    /// mark or a broken byte sequence stays visible in the text (as U+FEFF or U+FFFD) so that the checker can report it.
    /// </summary>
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

    private static readonly UTF8Encoding RawUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    private static string? Read(string assetsDir, string file)
    {
        string path = Path.Combine(assetsDir, file);
        return File.Exists(path) ? RawUtf8.GetString(File.ReadAllBytes(path)) : null;
    }
}
