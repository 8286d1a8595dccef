using System.Globalization;

namespace Brindlow.LevelCheck.Tests;

public class LevelCheckerTests
{
    /// <summary>
    /// The file names as the checker reports them; the test on disk also uses them as paths
    /// relative to the resource folder.
    /// </summary>
    private const string Normal = LevelAssets.NormalFile;
    private const string Daily = LevelAssets.DailyFile;
    private const string Hard = LevelAssets.HardFile;
    private const string Visual = LevelAssets.VisualClueFile;

    /// <summary>
    /// Static fields are initialised from top to bottom, so these arrays must stay above Valid and
    /// Faults, which are built from them. An index here is also the level number. Some cases slice
    /// the texts: one cuts the leading "1;" off level 1 to give it a wrong number, and level 2 must
    /// keep ending in LIN,TER for Level2Decoys.
    /// </summary>
    private static readonly string[] NormalLines =
    [
        "0;word;fragments;clue (repeated);empty field;decoys of a hard level",
        "1;TIGER;TI,GER;Striped big cat;PILLOW;PIL,LOW;Soft rest for your head;GARDEN;GAR,DEN;Where the roses grow",
        "2;PLANET;PLA,NET;Mars or Venus;ROCKET;ROC,KET;It blasts off;BASKET;BAS,KET;Woven carrier;;LIN,TER",
    ];

    /// <summary>
    /// Same layout as the normal levels, but the field after the empty one holds the theme. Day 1
    /// must go on ending in ";;Fruit": one case cuts those seven characters to lose the theme,
    /// another swaps only the five of the name.
    /// </summary>
    private static readonly string[] DailyLines =
    [
        "0;word;fragments;clue (repeated);empty field;theme",
        "1;APPLE;AP,PLE;Crisp orchard fruit;LEMON;LE,MON;Sour yellow citrus;GRAPE;GRA,PE;It grows in bunches;;Fruit",
        "2;COMET;CO,MET;Icy visitor with a tail;MOON;MO,ON;It circles the Earth;SATURN;SAT,URN;Ringed planet;;Space",
    ];

    /// <summary>Two normal levels (the second hard, with a picture) and two daily puzzles, all of them clean.</summary>
    private static readonly LevelAssets Valid = new(
        Lines(NormalLines),
        Lines(DailyLines),
        "2",
        "0;-\n1;-\n2;ROCKET\n",
        ["CREDITS.md", "LICENSE", "VClue_2.png"]);

    /// <summary>
    /// Ends each line with a single line feed, the last one included. The hard list is not built
    /// with this, as a trailing line feed is a fault there.
    /// </summary>
    private static string Lines(IEnumerable<string> lines) => string.Join("\n", lines) + "\n";

    private static string WithLine(string[] lines, int index, string line)
    {
        string[] copy = [.. lines];
        // An index past the end appends instead, which is how a case adds level 3: with three
        // lines, index 3 becomes the fourth line of the file. A larger index would land there too,
        // so the number inside the text has to match the place.
        if (index < copy.Length)
        {
            copy[index] = line;
            return Lines(copy);
        }

        return Lines(copy.Append(line));
    }

    private static LevelAssets NormalLine(int index, string line) => Valid with { NormalLevels = WithLine(NormalLines, index, line) };

    private static LevelAssets DailyLine(int index, string line) => Valid with { DailyLevels = WithLine(DailyLines, index, line) };

    /// <summary>
    /// Words two and three of level 1 exactly as in the fixture, so a case can change the first
    /// word and leave the rest clean.
    /// </summary>
    private const string Level1Tail = "PILLOW;PIL,LOW;Soft rest for your head;GARDEN;GAR,DEN;Where the roses grow";

    /// <summary>
    /// Cuts the seven characters of LIN,TER and keeps the empty field in front of them: "DU,MO"
    /// gives a line ending in "Woven carrier;;DU,MO".
    /// </summary>
    private static string Level2Decoys(string decoys) => NormalLines[2][..^"LIN,TER".Length] + decoys;

    /// <summary>Three made-up words of two fragments, different for every number (their fragments spell nothing else).</summary>
    private static string MadeUpWords(int number)
    {
        // The two letters count like digits in base 26: 3 gives AD, 27 gives BB. They repeat only
        // after 676 numbers, beyond the 367 days used here.
        string tag = string.Concat((char)('A' + (number / 26 % 26)), (char)('A' + (number % 26)));
        // For number 3 the words are QAADO, JAADO and KAADO, cut as QAA,DO and so on. The fixed A
        // and O put a vowel in each fragment, which the checker demands. The three words share
        // their second fragment, so swapping it between rows spells the same words and makes no
        // second solution.
        return string.Join(";", new[] { "Q", "J", "K" }.Select(p => $"{p}{tag[0]}A{tag[1]}O;{p}{tag[0]}A,{tag[1]}O;Made-up word"));
    }

    /// <summary>A daily line on a theme of its own, with words unused elsewhere in the fixture.</summary>
    private static string DailyDay(int day, string theme) => string.Create(CultureInfo.InvariantCulture,
        $"{day};MUFFIN;MUF,FIN;Baked in a paper case;WAFFLE;WAF,FLE;Grid-patterned breakfast;HONEY;HON,EY;Made by bees;;{theme}");

    /// <summary>
    /// A year and a bit of daily puzzles: the fixture's two days, then made-up days on themes of their own, with the
    /// given lines put in; and a visual clue list long enough for all of them.
    /// </summary>
    private static LevelAssets DailyYear(int lastDay, params (int Day, string Line)[] lines)
    {
        // The header sits at index 0, so an index in this list equals the day number.
        var days = new List<string>(DailyLines);
        for (int day = 3; day <= lastDay; day++)
        {
            days.Add(string.Create(CultureInfo.InvariantCulture, $"{day};{MadeUpWords(day)};;Theme {day}"));
        }

        foreach ((int day, string line) in lines)
        {
            // Replaces a day that is already in the list, so day must not exceed lastDay; a larger
            // one throws.
            days[day] = line;
        }

        // One line for each number from 0 to lastDay, as a list that ends early is a fault. Number
        // 2 keeps ROCKET because the fixture's picture VClue_2.png must be used by some line.
        string visual = string.Concat(Enumerable.Range(0, lastDay + 1)
            .Select(n => string.Create(CultureInfo.InvariantCulture, $"{n};{(n == 2 ? "ROCKET" : "-")}\n")));
        return Valid with { DailyLevels = Lines(days), VisualClues = visual };
    }

    /// <summary>
    /// Must stay the same text as APPLE's clue in DailyLines, because the case for an unchanged
    /// clue compares day 367 with day 1.
    /// </summary>
    private const string AppleDay1Clue = "Crisp orchard fruit";

    /// <summary>
    /// On day 300 APPLE is 299 days after day 1, too early under the 365-day rule. On day 367 it is
    /// 366 days after, so the word may return, and only a clue equal to day 1's is a fault.
    /// </summary>
    private static string AppleDay(int day, string clue) => string.Create(CultureInfo.InvariantCulture,
        $"{day};APPLE;AP,PLE;{clue};MANGO;MAN,GO;Tropical stone fruit;PAPAYA;PA,PA,YA;Orange fruit with black seeds;;Fruit");

    /// <summary>Each case breaks one rule of the level resources: the fault, and the file, line and reason the checker must report.</summary>
    private static readonly Dictionary<string, (LevelAssets Assets, string File, int Line, string Reason)> Faults = new()
    {
        ["carriage return ends a level line"] = (NormalLine(1, NormalLines[1] + "\r"), Normal, 2, "carriage return"),
        ["carriage return in the visual clue list"] = (Valid with { VisualClues = "0;-\r\n1;-\r\n2;ROCKET\r\n" }, Visual, 3, "carriage return"),
        ["byte-order mark before the hard list"] = (Valid with { HardLevels = "\uFEFF2" }, Hard, 1, "byte-order mark"),
        ["empty line between levels"] = (NormalLine(1, string.Empty), Normal, 2, "empty line"),
        ["field 0 is not the line number"] = (NormalLine(1, "7;" + NormalLines[1][2..]), Normal, 2, "expected the line's own number 1"),
        ["word in small letters"] = (NormalLine(1, "1;tiger;ti,ger;Striped big cat;" + Level1Tail), Normal, 2, "capital letters A-Z"),
        ["fragments spell another word"] = (NormalLine(1, "1;TIGER;TI,GRE;Striped big cat;" + Level1Tail), Normal, 2, "spell \"TIGRE\""),
        ["fragment of five letters"] = (NormalLine(1, "1;TIGER;T,IGER;Striped big cat;" + Level1Tail), Normal, 2, "fragment \"T\""),
        ["word in one fragment"] = (NormalLine(1, "1;TIGER;TIGER;Striped big cat;" + Level1Tail), Normal, 2, "at least two fragments"),
        ["tile that reads as a slur"] = (NormalLine(1, "1;TURNIP;TUR,NIP;Round white root;" + Level1Tail), Normal, 2, "fragment \"NIP\" reads as a rude or hurtful word"),
        ["decoy that reads as a rude word"] = (NormalLine(2, Level2Decoys("POO,LIN")), Normal, 3, "decoy \"POO\" reads as a rude or hurtful word"),
        ["fragment without a vowel"] = (NormalLine(1, "1;KNIGHT;KN,IGHT;Rider in armor;" + Level1Tail), Normal, 2, "fragment \"KN\" has no vowel"),
        ["decoy without a vowel"] = (NormalLine(2, Level2Decoys("STR,LIN")), Normal, 3, "decoy \"STR\" has no vowel"),
        ["decoy that is a fragment of the level"] = (NormalLine(2, Level2Decoys("NET,LIN")), Normal, 3, "decoy NET is also a fragment of PLANET"),
        ["two decoys paired again"] = (Valid with
        {
            NormalLevels = WithLine(NormalLines, 3, "3;PEPPER;PEP,PER;Red, green or yellow;TOMATO;TO,MA,TO;Red salad fruit;SALMON;SAL,MON;Pink fish;;LIN,TER"),
            HardLevels = "2;3",
            VisualClues = "0;-\n1;-\n2;ROCKET\n3;-\n",
        }, Normal, 4, "decoys LIN and TER were already paired on level 2"),
        ["decoys mostly two letters"] = (NormalLine(2, Level2Decoys("DU,MO")), Normal, 0, "2 of 2 decoys have 2 letters"),
        ["gendered clue"] = (NormalLine(1, "1;TIGER;TI,GER;He hunts at night;" + Level1Tail), Normal, 2, "uses \"he\""),
        ["fill-in written with dots"] = (NormalLine(1, "1;TIGER;TI,GER;Eye of the ...;" + Level1Tail), Normal, 2, "write the blank as ___"),
        ["British spelling in a clue"] = (NormalLine(1, "1;TIGER;TI,GER;Big cat of orange colour;" + Level1Tail), Normal, 2, "British \"colour\"; write US English (color)"),
        ["British theme name"] = (DailyLine(1, DailyLines[1][..^"Fruit".Length] + "Favourite Fruit"), Daily, 2, "British \"favourite\""),
        ["daily word again within a year"] = (DailyYear(300, (300, AppleDay(300, "Teacher's gift, in old stories"))), Daily, 301, "APPLE was already used in day 1; keep 365 days"),
        ["daily word back after a year with the same clue"] = (DailyYear(367, (367, AppleDay(367, AppleDay1Clue))), Daily, 368, "APPLE comes back from day 1 with the same clue"),
        ["empty clue"] = (NormalLine(1, "1;TIGER;TI,GER; ;" + Level1Tail), Normal, 2, "empty clue"),
        ["clue too long"] = (NormalLine(1, "1;TIGER;TI,GER;A very large striped cat of Asian forests;" + Level1Tail), Normal, 2, "at most 40 fit"),
        ["clue holds the answer"] = (NormalLine(1, "1;TIGER;TI,GER;A tiger's stripes;" + Level1Tail), Normal, 2, "gives the answer away"),
        ["clue holds a form of the answer"] = (NormalLine(1, "1;TIGER;TI,GER;Striped big cat;PILLOW;PIL,LOW;Pillowcase filler;GARDEN;GAR,DEN;Where the roses grow"),
            Normal, 2, "gives the answer away with \"PILLOWCASE\""),
        ["clue holds the stem of the answer"] = (NormalLine(1, "1;TIGER;TI,GER;Striped big cat;BAKER;BA,KER;He bakes bread;GARDEN;GAR,DEN;Where the roses grow"),
            Normal, 2, "gives the answer away with \"BAKES\""),
        ["clue names another answer of the level"] = (NormalLine(1, "1;TIGER;TI,GER;Striped big cat;PILLOW;PIL,LOW;Soft rest in a garden hammock;GARDEN;GAR,DEN;Where the roses grow"),
            Normal, 2, "PILLOW: clue \"Soft rest in a garden hammock\" names GARDEN"),
        ["word twice in a line"] = (NormalLine(1, "1;TIGER;TI,GER;Striped big cat;TIGER;TIG,ER;Big cat;GARDEN;GAR,DEN;Where the roses grow"), Normal, 2, "occurs twice"),
        ["two words only"] = (NormalLine(1, "1;TIGER;TI,GER;Striped big cat;GARDEN;GAR,DEN;Where the roses grow"), Normal, 2, "2 words"),
        ["six words"] = (DailyLine(1,
            "1;APPLE;AP,PLE;Crisp fruit;LEMON;LE,MON;Sour citrus;GRAPE;GRA,PE;In bunches;PEAR;PE,AR;Bell shape;PLUM;PL,UM;Purple;MANGO;MAN,GO;Tropical;;Fruit"),
            Daily, 2, "6 words"),
        ["word without fragments and clue"] = (NormalLine(1, NormalLines[1] + ";MOUSE"), Normal, 2, "incomplete word triple"),
        ["first level with a long word"] = (NormalLine(1, "1;TIGERS;TI,GE,RS;Striped big cats;" + Level1Tail), Normal, 2, "two fragments"),
        ["first level with four words"] = (NormalLine(1, NormalLines[1] + ";MOUSE;MOU,SE;It squeaks"), Normal, 2, "levels 1 to 20 have 3"),
        ["word again two levels later"] = (NormalLine(3,
            "3;TIGER;TI,GER;Striped big cat;MUSHROOM;MUSH,ROOM;Fungus on toast;CASTLE;CAS,TLE;Home of a king"), Normal, 4, "already used in level 1"),
        ["decoys on a level that is not hard"] = (NormalLine(1, NormalLines[1] + ";;ER,ST"), Normal, 2, "not in HardLevelsList.txt"),
        ["hard level without decoys"] = (Valid with { HardLevels = "1;2" }, Normal, 2, "hard level without decoys"),
        ["two fields after the empty field"] = (NormalLine(2, NormalLines[2] + ";ING"), Normal, 3, "only one"),
        ["one decoy"] = (NormalLine(2, Level2Decoys("DU")), Normal, 3, "1 decoys"),
        ["decoy with a space"] = (NormalLine(2, Level2Decoys("DU, ST")), Normal, 3, "decoy \" ST\""),
        ["decoys too long for the decoy row"] = (NormalLine(2, Level2Decoys("TION,MENT,NESS,ABLE")), Normal, 3, "decoy row refuses drops"),
        ["decoys give the level a second solution"] = (NormalLine(2, Level2Decoys("PLAN,ET")), Normal, 3, "second solution: PLANET spelled PLAN,ET (with a decoy)"),
        ["fragments of other words spell a word and strand the rest"] = (NormalLine(1,
            "1;BALLET;BAL,LET;Dance on tiptoe;BALLOON;BALL,OON;Party rubber bag;POET;PO,ET;Writer of verse"), Normal, 2,
            "BALLET can also be spelled BALL,ET, which locks the row and strands"),
        ["hard list ends with a newline"] = (Valid with { HardLevels = "2\n" }, Hard, 1, "line feed in the list"),
        ["hard list entry with a space"] = (Valid with { HardLevels = "2; 1" }, Hard, 1, "entry \" 1\" is not a level number"),
        ["hard level listed twice"] = (Valid with { HardLevels = "2;2" }, Hard, 1, "listed twice"),
        ["hard level past the last level"] = (Valid with { HardLevels = "2;40" }, Hard, 1, "hard level 40 has no level line"),
        ["hard list missing"] = (Valid with { HardLevels = null }, Hard, 0, "file is missing"),
        ["daily file missing"] = (Valid with { DailyLevels = null }, Daily, 0, "file is missing"),
        ["daily puzzle without a theme"] = (DailyLine(1, DailyLines[1][..^7]), Daily, 2, "no theme"),
        ["daily theme with a trailing space"] = (DailyLine(1, DailyLines[1] + " "), Daily, 2, "leading or trailing spaces"),
        ["daily theme again within 30 days"] = (DailyLine(3, DailyDay(3, "fruit")), Daily, 4, "theme \"fruit\" was already used on day 1"),
        ["visual clue list too short"] = (Valid with { VisualClues = "0;-\n1;-\n" }, Visual, 3, "numbers 2 to 2 are missing"),
        ["visual clue line without field 1"] = (Valid with { VisualClues = "0;-\n1\n2;ROCKET\n" }, Visual, 2, "no field 1"),
        ["visual clue in small letters"] = (Valid with { VisualClues = "0;-\n1;-\n2;rocket\n" }, Visual, 3, "must be a picture word in capitals"),
        ["picture word of another level"] = (Valid with { VisualClues = "0;-\n1;ROCKET\n2;-\n", PictureFiles = ["VClue_1.png"] }, Visual, 2, "in neither level 1 nor day 1"),
        ["picture file missing"] = (Valid with { PictureFiles = [] }, Visual, 3, "needs VisualClues/VClue_2.png"),
        ["picture that no line uses"] = (Valid with { PictureFiles = ["VClue_2.png", "VClue_1.png"] }, "VisualClues/VClue_1.png", 0, "picture is not used"),
        ["picture with a misspelt name"] = (Valid with { PictureFiles = ["VClue_2.png", "VClue_02.png"] }, "VisualClues/VClue_02.png", 0, "picture name"),
        ["too few pictures"] = (TenLevelsWithoutPictures(), Visual, 0, "want at least 1"),
    };

    /// <summary>Ten plain levels of made-up two-fragment words, none with a picture.</summary>
    private static LevelAssets TenLevelsWithoutPictures()
    {
        var lines = new List<string> { NormalLines[0] };
        var visual = new List<string> { "0;-" };
        for (int n = 1; n <= 10; n++)
        {
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"{n};{MadeUpWords(n)}"));
            visual.Add(string.Create(CultureInfo.InvariantCulture, $"{n};-"));
        }

        return Valid with { NormalLevels = Lines(lines), HardLevels = "3", VisualClues = Lines(visual), PictureFiles = [] };
    }

    /// <summary>
    /// Only the names go to the theory, which looks the case up again. They are plain strings that
    /// the test runner can list, so each fault shows up as its own test, and a new entry in Faults
    /// is picked up by itself.
    /// </summary>
    public static TheoryData<string> FaultNames => new(Faults.Keys);

    [Fact]
    public void TheFixtureItselfIsClean()
    {
        // The fault cases lean on this: if the fixture had a problem of its own, one of them might
        // pass because of it.
        Assert.Empty(LevelChecker.Check(Valid));
    }

    [Theory]
    [MemberData(nameof(FaultNames))]
    public void EachFaultIsReportedWithItsFileLineAndReason(string fault)
    {
        (LevelAssets assets, string file, int line, string reason) = Faults[fault];

        IReadOnlyList<LevelProblem> problems = LevelChecker.Check(assets);

        // One match on file, line and part of the reason is enough, because a single edit can
        // break several rules: an added level 3, for example, also lacks its line in the visual
        // clue list. On failure the message prints the whole list that was found.
        Assert.True(
            problems.Any(p => p.File == file && p.Line == line && p.Reason.Contains(reason, StringComparison.Ordinal)),
            $"expected {file}:{line}: ...{reason}... among:{Environment.NewLine}{string.Join(Environment.NewLine, problems)}");
    }

    [Fact]
    public void ThemesAndWordsMayComeBackOnceFarEnoughApart()
    {
        // Fruit again after 31 days with other words; APPLE again after 366 days with a new clue.
        LevelAssets assets = DailyYear(
            367,
            (32, "32;CHERRY;CHER,RY;Small red stone fruit;BANANA;BA,NA,NA;Long yellow fruit;KIWI;KI,WI;Fuzzy brown fruit;;Fruit"),
            (367, AppleDay(367, "Teacher's gift, in old stories")));

        // Fruit now stands on days 1, 32 and 367, and APPLE on days 1 and 367. The whole list must
        // be empty, so the made-up days in between have to be clean as well.
        Assert.Empty(LevelChecker.Check(assets));
    }

    /// <summary>
    /// A row refuses drops once it holds ten characters, but the player picks the order: the longest fragment can
    /// go in last. So the limit is the word without its longest fragment, whichever fragment ends the word.
    /// </summary>
    [Theory]
    [InlineData("PHOTOGRAPHER", "PHO,TOG,RAPH,ER", true)]
    [InlineData("WATERMELONS", "WA,TER,ME,LONS", true)]
    [InlineData("CONSTELLATION", "CON,STEL,LA,TION", true)]
    [InlineData("INTERNATIONAL", "IN,TER,NA,TIO,NAL", false)]
    public void AWordFitsItsRowWhenAllButItsLongestFragmentStayUnderTen(string word, string fragments, bool fits)
    {
        // Level 21 is past the gentle first levels, so a long word is allowed there.
        var lines = new List<string>(NormalLines);
        // Fills in levels 3 to 20, because field 0 must equal the line's own number and the long
        // word has to stand at index 21.
        lines.AddRange(Enumerable.Range(3, 18).Select(n => string.Create(CultureInfo.InvariantCulture, $"{n};{MadeUpWords(n)}")));
        lines.Add($"21;{word};{fragments};Long word;TIGER;TI,GER;Striped big cat;GARDEN;GAR,DEN;Where the roses grow");
        string visual = string.Concat(Enumerable.Range(0, 22).Select(n => string.Create(CultureInfo.InvariantCulture, $"{n};{(n == 2 ? "ROCKET" : "-")}\n")));
        LevelAssets assets = Valid with { NormalLevels = Lines(lines), VisualClues = visual };

        // Other problems do not affect the result. A decoy row that is too long gives the same
        // words, but the fixture's LIN and TER fit, so a match here comes from the long word.
        bool refused = LevelChecker.Check(assets).Any(p => p.Reason.Contains("refuses drops", StringComparison.Ordinal));

        // INTERNATIONAL has 13 letters and a longest fragment of 3, which leaves 10 and is
        // refused. CONSTELLATION also has 13, but without a fragment of 4 only 9 are left, so it
        // fits.
        Assert.Equal(fits, !refused);
    }

    [Fact]
    public void FilesOnDiskAreCheckedAsStored()
    {
        string dir = Directory.CreateTempSubdirectory("levelcheck").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(dir, "Levels"));
            Directory.CreateDirectory(Path.Combine(dir, LevelAssets.PictureFolder));
            File.WriteAllText(Path.Combine(dir, Normal), Valid.NormalLevels!.Replace("\n", "\r\n", StringComparison.Ordinal));
            // This encoding puts a byte-order mark before the 2. A reader that strips it, as
            // File.ReadAllText does, would hide the fault.
            File.WriteAllText(Path.Combine(dir, Hard), "2", new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
            File.WriteAllText(Path.Combine(dir, Visual), Valid.VisualClues);
            // Four bytes are enough, since no problem naming this picture is expected; the file
            // must only exist under the name that number 2 of the visual clue list asks for.
            File.WriteAllBytes(Path.Combine(dir, LevelAssets.PictureFolder, "VClue_2.png"), [0x89, 0x50, 0x4E, 0x47]);

            IReadOnlyList<LevelProblem> problems = LevelChecker.CheckAll(dir);

            Assert.Contains(problems, p => p.File == Normal && p.Line == 2 && p.Reason.Contains("carriage return", StringComparison.Ordinal));
            Assert.Contains(problems, p => p.File == Hard && p.Reason.Contains("byte-order mark", StringComparison.Ordinal));
            // The daily file was never written: its absence must come back as a problem in the
            // list, not as an exception that stops the other checks.
            Assert.Contains(problems, p => p.File == Daily && p.Reason == "file is missing");
            Assert.DoesNotContain(problems, p => p.Reason.Contains("VClue_2", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [InlineData("TIGER", "Striped big cat")]
    [InlineData("GARDEN", "Where the roses grow")]
    [InlineData("PLANET", "Mars or Venus")]
    [InlineData("CARROT", "Orange root a rabbit loves")]
    [InlineData("THEATRE", "Where the actors play")]
    [InlineData("STAR", "Twinkle, twinkle, little ___")]
    [InlineData("KITTEN", "Young cat")]
    [InlineData("WORKBENCH", "Sturdy table in a garage")]
    public void FairCluesPass(string answer, string clue)
    {
        // null means the clue gives nothing away. THEATRE shows a limit of the rule: its clue has
        // the word "the", with which the answer begins, and still passes.
        Assert.Null(LevelChecker.ClueGiveaway(answer, clue));
    }

    /// <summary>
    /// The cases cover several kinds of giveaway: a shared stem (RUNS for RUNNER), a word that ends
    /// the answer (FLOWER in SUNFLOWER), an inflected part (SLIDING for LANDSLIDE) and a long
    /// shared ending (DECEMBER for NOVEMBER).
    /// </summary>
    [Theory]
    [InlineData("RUNNER", "One who runs", "RUNS")]
    [InlineData("SUNFLOWER", "Tall yellow flower", "FLOWER")]
    [InlineData("PAINTER", "Painting is his job", "PAINTING")]
    [InlineData("SWIMMING", "Swim in a pool", "SWIM")]
    [InlineData("CROWBAR", "Iron bar for prying things open", "BAR")]
    [InlineData("WALNUT", "Nut in a wrinkled shell", "NUT")]
    [InlineData("LANDSLIDE", "Earth sliding down a slope", "SLIDING")]
    [InlineData("FORKLIFT", "Warehouse machine that lifts pallets", "LIFTS")]
    [InlineData("NOVEMBER", "Month before December", "DECEMBER")]
    [InlineData("BILLION", "A thousand millions", "MILLIONS")]
    public void CluesThatGiveTheAnswerAwayAreCaught(string answer, string clue, string giveaway)
    {
        // The result is the offending word of the clue in capitals, not the part it shares with
        // the answer: "lifts" comes back as LIFTS, though FORKLIFT holds only LIFT.
        Assert.Equal(giveaway, LevelChecker.ClueGiveaway(answer, clue));
    }
}
