using System.Globalization;
using System.Numerics;
using System.Text;
using Brindlow.Desktop.Tests.Support;
using Core;

namespace Brindlow.Desktop.Tests.EndToEnd;

/// <summary>
/// A fresh install plays level 1 and goes home; the menu shows level 2; the calendar opens and today's puzzle is
/// played to its end; back in the menu today is solved and the month's bar reads 1. A script is fixed before its run,
/// so every run that has to act on something dealt or laid out first reads it from the dump of an earlier run that
/// went the same way: with the same seed the deal is the same.
/// </summary>
public sealed class MenuAndDailyTests
{
    private const string Seed = "7";
    private const string Settle = "wait 1.6";

    // The window's default viewport, ten world units tall.
    private const float ViewportHeight = 960f;

    [WindowFact]
    public void A_fresh_install_plays_level_one_goes_home_and_solves_todays_puzzle_from_the_calendar()
    {
        using var temp = new TempFolder("menu");
        var data = temp.File("data");

        // The first level as dealt, then played from the same deal, and home from its end panel.
        var board = Run(temp, data, "board", ["--reset", "--scene", "NormalGame"], $"{Settle}\ndump {{0}}/board.json\n");
        var level = BoardPlan.Read(board, LevelWords("NormalGame", 1));
        // As the remote configuration sets it on a first run: no interstitial before level 4.
        using (var store = Brindlow.Engine.Storage.SqlitePreferenceStore.Open(Path.Combine(data, "preferences.sqlite"), new Brindlow.Engine.Logger { WriteToConsole = false }))
            store.SetInt("InterstitalStartFrom", 4);
        var menu = Run(temp, data, "level", ["--scene", "NormalGame"],
            $"{Settle}\n{level.Script()}wait 4.5\n{Click(board, "LevelEndPanel/HomeButton")}wait 1.5\nscreenshot {{0}}/menu.png\ndump {{0}}/menu.json\n");
        Assert.Equal("MainMenu", menu.Scene);
        Assert.Equal(("Level 2", "2"), (menu.Named("LevelNoText").Text, menu.Named("TargetProgressText").Text));

        // The calendar, as laid out for today; then today's puzzle as dealt; then played from the same start.
        var toCalendar = $"{Settle}\n{Click(menu, "DailyLevelsButton")}wait 0.6\n";
        var calendar = Run(temp, data, "calendar", ["--scene", "MainMenu"], toCalendar + "dump {0}/calendar.json\n");
        var today = TodaysCell(calendar);
        Assert.Equal(DateTime.Now.Day.ToString(CultureInfo.InvariantCulture), TextUnder(calendar, today, "Today"));
        var toPuzzle = toCalendar + $"click {X(today.Center)} {Y(today.Center)}\nwait 1.6\n";
        var puzzle = Run(temp, data, "daily", ["--scene", "MainMenu"], toPuzzle + "dump {0}/daily.json\n");
        Assert.Equal("DailyGame", puzzle.Scene);
        var daily = BoardPlan.Read(puzzle, LevelWords("DailyGame", 1));
        var after = Run(temp, data, "solved", ["--scene", "MainMenu"],
            toPuzzle + $"{daily.Script()}wait 4.5\n{Click(puzzle, "LevelEndPanel/HomeButton")}wait 1.5\nscreenshot {{0}}/home.png\n" +
            $"dump {{0}}/home.json\n{Click(menu, "DailyLevelsButton")}wait 0.6\nscreenshot {{0}}/solved.png\ndump {{0}}/solved.json\n");

        var home = SceneDumpFile.Load(temp.File("home.json"));
        Assert.Equal("MainMenu", home.Scene);
        Assert.Equal("1", home.Named("DailyProgressText").Text);
        Assert.True(home.Named("Solved").Active && !home.Named("Waiting").Active, "today's card says solved");
        var solvedCell = after.Objects.Where(o => o.Name == "DateCell").Single(c => c.Center == today.Center);
        Assert.True(LookUnder(after, solvedCell, "Completed").Active, "today's cell shows the completed look");
        Assert.False(LookUnder(after, solvedCell, "Today").Active);
    }

    // Runs a script (its paths written as {0}) and reads the last dump it wrote.
    private static SceneDumpFile Run(TempFolder temp, string data, string name, string[] flags, string script)
    {
        var file = temp.File(name + ".txt");
        File.WriteAllText(file, string.Format(CultureInfo.InvariantCulture, script, temp.Path) + "quit\n");
        var run = GameProcess.Run(data, [.. flags, "--seed", Seed, "--script", file]);
        Assert.True(run.ExitCode == 0, run.ToString());
        var dumps = File.ReadAllLines(file).Where(l => l.StartsWith("dump ", StringComparison.Ordinal)).ToList();
        return SceneDumpFile.Load(dumps[^1][5..]);
    }

    private static (List<LevelWord> Words, string Scene) LevelWords(string scene, int line)
    {
        var text = File.ReadAllLines(Path.Combine(GameProcess.BuildFolder, "assets", "Levels", scene + ".txt"))[line];
        Assert.True(LevelLine.TryRead(text, isHard: false, out var level, out var problem), problem);
        return (level.words, scene);
    }

    private static string Click(SceneDumpFile dump, string pathEnd)
    {
        var target = dump.Objects.Single(o => o.Path.EndsWith(pathEnd, StringComparison.Ordinal));
        return $"click {X(target.Center)} {Y(target.Center)}\n";
    }

    private static DumpedObject TodaysCell(SceneDumpFile dump) =>
        dump.Objects.Where(o => o.Name == "DateCell").Single(c => LookUnder(dump, c, "Today").Active);

    private static DumpedObject LookUnder(SceneDumpFile dump, DumpedObject cell, string look)
    {
        var at = IndexOf(dump, cell);
        return dump.Objects.Skip(at + 1).First(o => o.Path == cell.Path + "/" + look);
    }

    private static string? TextUnder(SceneDumpFile dump, DumpedObject cell, string look)
    {
        var at = IndexOf(dump, LookUnder(dump, cell, look));
        return dump.Objects[at + 1].Text;
    }

    private static int IndexOf(SceneDumpFile dump, DumpedObject obj)
    {
        for (var i = 0; i < dump.Objects.Count; i++)
            if (ReferenceEquals(dump.Objects[i], obj)) return i;
        throw new InvalidOperationException("not in the dump");
    }

    private static string X(Vector2 p) => MathF.Round(p.X).ToString(CultureInfo.InvariantCulture);

    private static string Y(Vector2 p) => MathF.Round(p.Y).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Solves a dealt board as a player would, by dragging tiles by their text: row by row, first the tiles that
    /// belong elsewhere go to the emptiest unfinished row, then the row's own fragments are laid at its right end in
    /// order. Rows line their tiles up centred with a fixed gap (both read from the dump), so where every tile lies
    /// after each drop is known without looking again.
    /// </summary>
    private sealed class BoardPlan
    {
        private readonly List<(Vector2 Center, float Width)> rows = new();
        private readonly List<List<(string Text, float Width)>> tiles = new();
        private readonly List<LevelWord> words;
        private readonly StringBuilder script = new();
        private float gap;

        private BoardPlan(List<LevelWord> words) => this.words = words;

        public static BoardPlan Read(SceneDumpFile dump, (List<LevelWord> Words, string Scene) level)
        {
            Assert.Equal(level.Scene, dump.Scene);
            var plan = new BoardPlan(level.Words);
            var objects = dump.Objects;
            var seen = new List<List<Vector2>>();
            for (var i = 0; i < objects.Count; i++)
            {
                var o = objects[i];
                if (o.Path.EndsWith("/RowInstance/Row", StringComparison.Ordinal))
                {
                    plan.rows.Add((o.Center, o.Size.X));
                    plan.tiles.Add(new());
                    seen.Add(new());
                }
                else if (o.Active && o.Path.EndsWith("/Row/Segment", StringComparison.Ordinal) && objects[i + 1].Path == o.Path + "/Text")
                {
                    plan.tiles[^1].Add((objects[i + 1].Text!, o.Size.X));
                    seen[^1].Add(o.Center);
                }
            }
            Assert.Equal(level.Words.Count, plan.rows.Count);
            var pair = seen.Select((centers, r) => (centers, r)).First(p => p.centers.Count > 1);
            plan.gap = pair.centers[1].X - pair.centers[0].X - (plan.tiles[pair.r][0].Width + plan.tiles[pair.r][1].Width) * 0.5f;
            // The layout as modelled must be the layout dealt.
            for (var r = 0; r < plan.rows.Count; r++)
                for (var k = 0; k < seen[r].Count; k++)
                    Assert.InRange(Vector2.Distance(plan.CenterOf(r, k), seen[r][k]), 0f, 1.5f);
            plan.Solve();
            return plan;
        }

        public string Script() => script.ToString();

        private Vector2 CenterOf(int row, int k)
        {
            var list = tiles[row];
            var total = list.Sum(t => t.Width) + gap * Math.Max(0, list.Count - 1);
            var x = rows[row].Center.X - total * 0.5f;
            for (var i = 0; i < k; i++) x += list[i].Width + gap;
            return new Vector2(x + list[k].Width * 0.5f, rows[row].Center.Y);
        }

        private string Spelled(int row) => string.Concat(tiles[row].Select(t => t.Text));

        private bool Done(int row) => Spelled(row) == words[row].word;

        private int Letters(int row) => tiles[row].Sum(t => t.Text.Length);

        private void Solve()
        {
            for (var t = 0; t < rows.Count; t++)
            {
                if (Done(t)) continue;
                var needed = words[t].segments.ToList();
                foreach (var tile in tiles[t].ToList())
                {
                    if (needed.Remove(tile.Text)) continue;
                    var to = Enumerable.Range(0, rows.Count).Where(r => r != t && !Done(r) && Letters(r) < LevelLine.ROW_CAPACITY)
                        .OrderBy(r => r < t ? 1 : 0).ThenBy(Letters).First();
                    Move(t, tiles[t].IndexOf(tile), to);
                }
                for (var s = 0; s < words[t].segments.Count; s++)
                {
                    var text = words[t].segments[s];
                    var own = tiles[t].FindIndex(0, tiles[t].Count - s, x => x.Text == text);
                    var from = own >= 0 ? t : Enumerable.Range(0, rows.Count).First(r => r != t && !Done(r) && tiles[r].Any(x => x.Text == text));
                    Move(from, own >= 0 ? own : tiles[from].FindIndex(x => x.Text == text), t);
                }
                Assert.True(Done(t), $"row {t} spells {Spelled(t)}, not {words[t].word}");
            }
        }

        // Drops at the right end of the row's tray, with the pointer under the tile as far as a held tile rides above it.
        private void Move(int fromRow, int k, int toRow)
        {
            var from = CenterOf(fromRow, k);
            var lift = SegmentMovement.LIFT_ABOVE_POINTER * ViewportHeight / 10f;
            var to = new Vector2(rows[toRow].Center.X + rows[toRow].Width * 0.5f - 6f, rows[toRow].Center.Y + lift);
            var tile = tiles[fromRow][k];
            tiles[fromRow].RemoveAt(k);
            tiles[toRow].Add(tile);
            script.Append(CultureInfo.InvariantCulture, $"drag {X(from)} {Y(from)} {X(to)} {Y(to)} 0.35\nwait 0.5\n");
        }
    }
}
