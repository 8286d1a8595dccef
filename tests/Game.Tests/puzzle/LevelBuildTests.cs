/*
 * Opens scenes at chosen levels and checks what the build made of the level text: words, fragments
 * and clues in the creator's dictionary, the tiles dealt over the rows, the hints and captions.
 * Apart from the LineFor cases, which call a static method directly, tests go through
 * BoardHost.Open, which saves the level number and the dates before it loads the scene, since the
 * build depends on them. A line that breaks the rules must end in an empty board, a log entry and
 * a panel that leads back to the menu, not in an exception.
 */
using Brindlow.Engine.UI;
using Core;
using UI.Game;

namespace Brindlow.Game.Tests.puzzle;

public class LevelBuildTests
{
    [Theory]
    [InlineData(1, new[] { 2, 2, 2 })]          // 6 fragments over 3 rows
    [InlineData(6, new[] { 3, 3, 2 })]          // 8 over 3: S = 3, the last row gets what is left
    [InlineData(7, new[] { 4, 4, 4, 1 })]       // 13 over 4: S = 4
    [InlineData(17, new[] { 3, 3, 2 })]         // hard: 4 fragments + 4 decoys over 3 rows, the decoy row last
    public void DealsSegmentsPerRowRoundedUpAndTheLastRowsGetWhatIsLeft(int level, int[] perRow)
    {
        var board = BoardHost.Open(level: level, files: TestLevels.Files);
        Assert.Equal(perRow, board.Rows.Select((_, i) => board.Tiles(i).Count).ToArray());
        // Sorted on both sides because the deal is shuffled; repeated fragments still have to
        // match in number. On a hard level the decoys count too, as they are kept in the
        // dictionary under their own key.
        var expected = board.Creator.dictionary.Values.SelectMany(v => v.segments).Order(StringComparer.Ordinal);
        Assert.Equal(expected, board.AllTiles.Select(s => s.Text).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void LevelOneIsTheSecondLineWithItsWordsCluesAndThemeInLineOrder()
    {
        var board = BoardHost.Open(level: 1, files: TestLevels.Files);
        // Rows and dictionary are compared in order, since row r has to belong to word r whatever
        // tiles were dealt into it.
        Assert.Equal(["APPLE", "KITTEN", "GARDEN"], board.Rows.Select(r => r.targetWord));
        Assert.Equal(["APPLE", "KITTEN", "GARDEN"], board.Creator.dictionary.Keys);
        Assert.Equal("Where roses grow", board.Creator.dailyGameTheme);
        var clue = board.Row(1).Transform.Parent!.Find("Hint/HintText")!.GameObject.GetComponent<Text>()!;
        Assert.Equal("A young cat", clue.Content);
        Assert.Equal("Level 1", board.Host.FindOfType<LevelNoText>()!.GetComponent<Text>()!.Content);
    }

    /// <summary>
    /// One word and two words both load, so the reader cannot count on a fixed number of triples
    /// per line.
    /// </summary>
    [Theory]
    [InlineData(4, new[] { "ONLY" }, "Just one")]
    [InlineData(5, new[] { "BOOK", "MOON" }, "Night light")]
    public void ReadsTriplesToTheEndOfTheLineAndDropsSpacesFromFragmentLists(int level, string[] words, string theme)
    {
        var board = BoardHost.Open(level: level, files: TestLevels.Files);
        Assert.Equal(words, board.Creator.dictionary.Keys);
        Assert.Equal(theme, board.Creator.dailyGameTheme);
        if (level == 5) Assert.Equal(["MO", "ON"], board.Creator.dictionary["MOON"].segments);
    }

    [Fact]
    public void AHardNormalLevelGetsTheDecoyRowLastWithItsClueAndTheSameNumberInTheDailyGameDoesNot()
    {
        var hard = BoardHost.Open(level: 3, files: TestLevels.Files);
        var decoy = hard.Rows[^1];
        Assert.True(decoy.isUnnecessaryPiecesRow);
        Assert.Equal("unnecessary", decoy.targetWord);
        Assert.Equal(["ER", "ST"], hard.Creator.unnecessarySegments);
        Assert.Equal("unnecessary", hard.Creator.dictionary.Keys.Last());
        var clue = decoy.Transform.Parent!.Find("Hint/HintText")!.GameObject.GetComponent<Text>()!;
        Assert.Equal("Drag the unnecessary extra pieces here", clue.Content);
        Assert.Equal(Brindlow.Engine.Color.White, clue.Color);

        // Day 3 of the daily game: line 3 of its own text, never hard even though 3 is in the hard list.
        var daily = BoardHost.Open("DailyGame", files: TestLevels.Files, dayOffset: 2);
        // Open saves level 1 by default, so the 3 comes from the dates: the selected day lies two
        // days after the first opening, and counting starts at 1.
        Assert.Equal(3, (int)daily.Creator.levelNumber);
        Assert.DoesNotContain(daily.Rows, r => r.isUnnecessaryPiecesRow);
        Assert.Equal("Kitchen", daily.Creator.dailyGameTheme);
    }

    [Theory]
    [InlineData(0, 1, "Fruit", "Day 1")]
    [InlineData(1, 2, "Space", "Day 2")]
    [InlineData(2, 3, "Kitchen", "Day 3")]
    public void TheDailyGameBuildsTheDayCountedFromTheFirstOpeningAndCaptionsIt(int daysAfterFirst, int number, string theme, string caption)
    {
        var board = BoardHost.Open("DailyGame", files: TestLevels.Files, dayOffset: daysAfterFirst);
        Assert.Equal(number, (int)board.Creator.levelNumber);
        Assert.Equal(theme, board.Host.FindOfType<DailyThemeText>()!.GetComponent<Text>()!.Content);
        Assert.Equal(caption, board.Host.FindOfType<DateText>()!.GetComponent<Text>()!.Content);
    }

    [Fact]
    public void APictureWordShowsItsPictureInPlaceOfTheClueText()
    {
        var board = BoardHost.Open(level: 9, files: TestLevels.Files);
        var hint = board.Row(0).Transform.Parent!.Find("Hint")!;
        var frame = hint.Find("HintImage")!;
        // The Text and Image components are switched off, not their objects, so the test reads
        // Enabled instead of ActiveSelf.
        Assert.False(hint.Find("HintText")!.GameObject.GetComponent<Text>()!.Enabled);
        Assert.True(frame.GameObject.GetComponent<Image>()!.Enabled);
        var picture = frame.GetChild(0).GameObject.GetComponent<Image>()!;
        Assert.True(picture.Enabled);
        Assert.Equal("VisualClues/VClue_9", picture.Sprite?.Path);
        Assert.True(board.Host.LogContains("Visual Clue: PLANET"));
        var other = board.Row(1).Transform.Parent!.Find("Hint")!;
        Assert.False(other.Find("HintImage")!.GameObject.GetComponent<Image>()!.Enabled);
        Assert.Equal("It blasts off", other.Find("HintText")!.GameObject.GetComponent<Text>()!.Content);
    }

    [Fact]
    public void EachBuildDealsAfresh()
    {
        // Commas divide tiles and bars divide rows, so the same order split differently counts as
        // another deal. Two distinct deals among the six seeds are enough, as some may coincide.
        var deals = Enumerable.Range(0, 6)
            .Select(seed => BoardHost.Open(level: 7, files: TestLevels.Files, seed: seed))
            .Select(b => string.Join("|", b.Rows.Select((_, i) => string.Join(",", b.Texts(i)))))
            .Distinct()
            .Count();
        Assert.True(deals > 1);
    }

    [Theory]
    [InlineData(10, "line 11 (level 10): word 1 \"APPLE\" has no clue")]
    [InlineData(11, "the fragments of \"APPLE\" spell \"APPL\"")]
    [InlineData(12, "the word \"APPLE\" appears twice")]
    [InlineData(13, "\"WATERMELONS\" cannot be completed")]
    [InlineData(14, "the line has no word")]
    [InlineData(15, "listed as hard but has no decoy list")]
    [InlineData(16, "has an empty fragment")]
    public void ALineThatBreaksTheRulesLogsFileLineAndReasonAndOffersTheWayHome(int level, string reason)
    {
        var board = BoardHost.Open(level: level, files: TestLevels.Files);
        Assert.Empty(board.Host.Failures);
        Assert.True(board.Host.LogContains("Levels/NormalGame line " + (level + 1)), string.Join("\n", board.Host.LogLines));
        Assert.True(board.Host.LogContains(reason), string.Join("\n", board.Host.LogLines));
        Assert.Empty(board.Rows);
        var problem = board.Host.FindOfType<LevelProblemPanel>()!;
        Assert.True(problem.panel!.ActiveSelf);
        Assert.Contains("can't be played", problem.messageText!.Content, StringComparison.Ordinal);

        // Releases on the empty board never count as a solved level.
        board.Host.Click(new System.Numerics.Vector2(270, 480));
        // With no rows, a check that all rows are complete would pass trivially, so time is given
        // for a level end before the saved level is read.
        board.Settle();
        Assert.Equal(level, board.SavedLevel);

        var home = problem.panel.Transform.Find("HomeButton")!.GameObject;
        board.Host.Click(board.Host.ScreenOf(home));
        board.Host.Step();
        Assert.Equal("MainMenu", board.Host.ActiveScene);
    }

    [Fact]
    public void AMissingLevelTextIsReportedNotThrown()
    {
        // Daily stays null, so Write creates no DailyGame.txt while the other text files exist.
        var board = BoardHost.Open("DailyGame", files: new LevelFiles { Normal = TestLevels.Normal });
        Assert.Empty(board.Host.Failures);
        Assert.True(board.Host.LogContains("Levels/DailyGame: the level text is missing"));
        Assert.True(board.Host.FindOfType<LevelProblemPanel>()!.panel!.ActiveSelf);
    }

    [Theory]
    [InlineData(5, 150, 100, 5)]
    [InlineData(150, 150, 100, 150)]
    [InlineData(151, 150, 100, 51)]
    [InlineData(250, 150, 100, 150)]
    [InlineData(251, 150, 100, 51)]
    [InlineData(401, 400, 0, 1)]
    [InlineData(9, 5, 100, 4)]
    [InlineData(0, 150, 100, 1)]
    [InlineData(-3, 400, 0, 1)]
    public void PastTheLastLineTheLevelsComeRoundAgain(int level, int lastLine, int span, int line) =>
        Assert.Equal(line, LevelCreator.LineFor(level, lastLine, span));

    [Fact]
    public void ALevelNumberPastTheShippedLevelsStillDealsAFullBoard()
    {
        // No files are passed, so the board reads the host's default assets; the line wraps to one
        // below 100000, but the caption keeps the number asked for.
        var board = BoardHost.Open(level: 100_000);
        Assert.NotEmpty(board.Rows);
        Assert.InRange(board.Creator.levelLine, 1, 100_000 - 1);
        Assert.Equal("Level 100000", board.Host.FindOfType<LevelNoText>()!.GetComponent<Text>()!.Content);
        Assert.False(board.Host.FindOfType<LevelProblemPanel>()!.panel!.ActiveSelf);
    }
}
