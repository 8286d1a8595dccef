using System.Globalization;
using Brindlow.Engine;
using Brindlow.Engine.UI;
using Brindlow.Game;
using Levels;
using Velko.VelkoLibs.AntiCheat.Core;
using Velko.VelkoLibs.Utils;

namespace Core;

/// <summary>
/// Builds the board of a game scene from one level line when its object is created: a row per word (and the decoy
/// row on hard levels), each with its clue, and every fragment dealt at random across the rows. Keeps the level's
/// word table, decoys and theme for the rest of the scene.
/// </summary>
public class LevelCreator : Behaviour
{
    public const string DECOY_CLUE = "Drag the unnecessary extra pieces here";
    public const string HARD_LEVELS_LIST = "HardLevelsList";
    public const string VISUAL_CLUE_LIST = "VisualClueList";
    public const string VISUAL_CLUE_PREFIX = "VisualClues/VClue_";

    /// <summary>Names of the row template's children that the board reads: the tray that holds the tiles, the clue
    /// area with its text and its picture frame. Placeholders wait under the spare parent.</summary>
    public const string ROW = "Row", HINT = "Hint", HINT_TEXT = "HintText", HINT_IMAGE = "HintImage";
    public const string SPARE_DUMMY_SEGMENTS_PARENT = "SpareDummySegmentsParent";

    public string levelDataPath = "";
    public SafeInt levelNumber;
    public Transform? rowParent;
    public SceneObject? rowTemplate;
    public SceneObject? segmentTemplate;
    public Transform? spareDummySegmentsParent;
    public OrderedDictionary<string, (List<string> segments, string clue)> dictionary = new(StringComparer.Ordinal);
    public List<string> unnecessarySegments = new();
    public string dailyGameTheme = "";

    /// <summary>
    /// Past the last level line the game goes on with the levels it has, in a cycle over this many of the last ones
    /// (0: all of them), so a player who finishes every level keeps getting full boards instead of an empty one.
    /// </summary>
    public int replayLastLevels;

    /// <summary>The line of the level text the board was built from (the level number, unless it ran past the end).</summary>
    public int levelLine;

    /// <summary>Why the board could not be built, or null when it was.</summary>
    public string? BuildProblem { get; private set; }

    protected override void Awake()
    {
        var isDaily = SceneManager.GetActiveScene().Name == SceneNames.DailyGame;
        var text = Resources.LoadText(levelDataPath);
        try
        {
            levelNumber = isDaily ? DailyLevelNumber() : LevelSaving.GetLevelNo();
        }
        catch (SecureDataException e)
        {
            // The problem panel then offers the way home; the next start-up repairs the value.
            Fail(0, $"the saved progress it is built from cannot be read ({e.Message})");
            return;
        }
        if (text is null)
        {
            Fail(0, "the level text is missing");
            return;
        }
        var lines = text.Split('\n');
        levelLine = LineFor(levelNumber, LastLevelLine(lines), replayLastLevels);
        if (levelLine < 1)
        {
            Fail(0, "the level text has no level line");
            return;
        }
        if (levelLine != levelNumber)
            Log.Info(Invariant($"Level {(int)levelNumber} is past the last level line; playing line {levelLine}."));
        var line = lines[levelLine];
        var isHard = !isDaily && IsHardLevel(levelLine);
        if (!LevelLine.TryRead(line, isHard, out var level, out var problem))
        {
            Fail(levelLine, problem);
            return;
        }
        dailyGameTheme = level.lastField;
        foreach (var word in level.words) dictionary.Add(word.word, (word.segments, word.clue));
        if (level.decoys is not null)
        {
            unnecessarySegments = level.decoys;
            dictionary.Add(LevelLine.DECOY_KEY, (unnecessarySegments, DECOY_CLUE));
        }
        Build();
    }

    private void Build()
    {
        var pool = new List<string>();
        foreach (var entry in dictionary) pool.AddRange(entry.Value.segments);
        var perRow = (int)MathF.Ceiling(pool.Count / (float)dictionary.Count);
        var pictureWord = PictureWord();
        foreach (var entry in dictionary)
        {
            var instance = Instantiate(rowTemplate!, rowParent);
            var row = instance.Transform.Find(ROW)!;
            var rowControl = row.GameObject.GetComponent<RowControl>()!;
            rowControl.targetWord = entry.Key;
            var hint = instance.Transform.Find(HINT)!;
            var hintText = hint.Find(HINT_TEXT)!.GameObject.GetComponent<Text>()!;
            if (entry.Key == pictureWord && ShowPicture(hint, entry.Key))
            {
                hintText.Enabled = false;
            }
            else
            {
                hintText.Content = entry.Value.clue;
                if (entry.Key == LevelLine.DECOY_KEY)
                {
                    rowControl.isUnnecessaryPiecesRow = true;
                    hintText.Color = Color.White;
                }
            }
            for (var n = 0; n < perRow && pool.Count > 0; n++)
            {
                var pick = Rng.Range(0, pool.Count);
                var segment = Instantiate(segmentTemplate!, row);
                segment.GetComponent<SegmentData>()!.SetSegmentData(pool[pick], row);
                pool.RemoveAt(pick);
                CreateDummySegment(spareDummySegmentsParent!, segment);
            }
            if (rowParent is not Brindlow.Engine.RectTransform) LayoutRebuilder.ForceRebuildLayoutImmediate(row.GameObject.RectTransform);
        }
        // One immediate layout of the rows' parent places the rows and, inside each, its segments, parents first: every
        // segment has its final position in this same frame, as a layout of each row and then of the parent would give.
        if (rowParent is RectTransform parentRect) LayoutRebuilder.ForceRebuildLayoutImmediate(parentRect);
    }

    /// <summary>Makes a segment's placeholder: a look-alike copy under <paramref name="row"/>, bound to the segment.</summary>
    public void CreateDummySegment(Transform row, SceneObject segment)
    {
        var copy = Instantiate(segment, row);
        copy.AddComponent<DummySegmentMovement>().SetAssociatedSegment(segment.Transform);
    }

    private bool ShowPicture(Transform hint, string word)
    {
        var sprite = Resources.LoadSprite(VISUAL_CLUE_PREFIX + levelLine.ToString(CultureInfo.InvariantCulture));
        if (sprite is null)
        {
            Log.Warning(Invariant($"{VISUAL_CLUE_PREFIX}{levelLine} is missing; \"{word}\" shows its clue text instead."));
            return false;
        }
        Log.Info("Visual Clue: " + word);
        var frame = hint.Find(HINT_IMAGE)!;
        frame.GameObject.GetComponent<Image>()!.Enabled = true;
        var picture = frame.GetChild(0).GameObject.GetComponent<Image>()!;
        picture.Enabled = true;
        picture.Sprite = sprite;
        return true;
    }

    private string? PictureWord()
    {
        var list = Resources.LoadText(VISUAL_CLUE_LIST);
        if (list is null) return null;
        var lines = list.Split('\n');
        if (levelLine >= lines.Length) return null;
        var fields = lines[levelLine].Split(';');
        return fields.Length > 1 ? fields[1] : null;
    }

    private static bool IsHardLevel(int line)
    {
        var list = Resources.LoadText(HARD_LEVELS_LIST);
        if (list is null) return false;
        var number = line.ToString(CultureInfo.InvariantCulture);
        foreach (var entry in list.Split(';'))
            if (entry == number) return true;
        return false;
    }

    /// <summary>Days from the first opening to the selected day, the first-opening day being day 1.</summary>
    public static int DailyLevelNumber() =>
        (int)Math.Clamp((LevelSaving.GetSelectedDailyLevelDate() - LevelSaving.GetFirstOpeningDate()).TotalDays + 1, int.MinValue, int.MaxValue);

    /// <summary>The last line that holds a level (trailing empty lines, such as after a final line feed, hold none).</summary>
    public static int LastLevelLine(string[] lines)
    {
        var last = lines.Length - 1;
        while (last > 0 && lines[last].Length == 0) last--;
        return last;
    }

    /// <summary>
    /// The line a level number is built from: the number itself while the text has that line; past the end, the last
    /// <paramref name="replaySpan"/> levels (0: all) over again in order. Numbers below 1 build level 1.
    /// </summary>
    public static int LineFor(int levelNumber, int lastLine, int replaySpan)
    {
        if (lastLine < 1) return 0;
        if (levelNumber < 1) return 1;
        if (levelNumber <= lastLine) return levelNumber;
        var span = replaySpan <= 0 ? lastLine : Math.Min(lastLine, replaySpan);
        return lastLine - span + 1 + (int)((levelNumber - lastLine - 1L) % span);
    }

    private void Fail(int line, string problem)
    {
        BuildProblem = problem;
        var where = line > 0 ? Invariant($"{levelDataPath} line {line + 1} (level {line})") : levelDataPath;
        Log.Error(Invariant($"Level could not be built: {where}: {problem}."));
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
