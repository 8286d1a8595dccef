using System.Globalization;
using System.Numerics;

namespace Brindlow.Desktop.Tests.Support;

/// <summary>The board of a game scene as a scene dump shows it: its rows in board order, each with its tray's place
/// and its tiles, left to right, with their texts and places on screen.</summary>
public sealed record DumpedBoard(IReadOnlyList<DumpedBoard.BoardRow> Rows)
{
    public sealed record BoardTile(string Text, Vector2 Center, Vector2 Size, bool Shown);

    public sealed record BoardRow(Vector2 Center, Vector2 Size, List<BoardTile> Tiles, string? Word)
    {
        public string Spelled => string.Concat(Tiles.Where(t => t.Shown).Select(t => t.Text));

        /// <summary>A point just inside the right end of the tray, where a drop lands last.</summary>
        public Vector2 End => new(Center.X + Size.X * 0.5f - 12f, Center.Y);

        /// <summary>A point just inside the left end of the tray, where a drop lands first.</summary>
        public Vector2 Start => new(Center.X - Size.X * 0.5f + 12f, Center.Y);
    }

    public static DumpedBoard Of(SceneDumpFile dump)
    {
        var rows = new List<BoardRow>();
        var objects = dump.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.Name == "Row" && o.Components.Contains("RowControl")) rows.Add(new BoardRow(o.Center, o.Size, new List<BoardTile>(), null));
            else if (rows.Count > 0 && o.Path.EndsWith("/Row/Segment", StringComparison.Ordinal) && o.Components.Contains("SegmentData"))
                rows[^1].Tiles.Add(new BoardTile(objects[i + 1].Text!, o.Center, o.Size, o.Active));
            else if (rows.Count > 0 && o.Path.EndsWith("/Row/CompletedSegment/Word", StringComparison.Ordinal))
                rows[^1] = rows[^1] with { Word = o.Text };
        }
        return new DumpedBoard(rows);
    }

    /// <summary>The first tile with this text (in a given row, or anywhere).</summary>
    public BoardTile Tile(string text, int? row = null) =>
        (row is { } r ? Rows[r].Tiles : Rows.SelectMany(x => x.Tiles)).First(t => t.Text == text);

    /// <summary>The next move toward every row spelling its word (given as its fragments, row by row), or null once
    /// they all do: rows are put right from the top, each from its left; a fragment is fetched from further down the
    /// board, and a row's extra tiles go on to the next row.</summary>
    public string? NextMoveToward(string[][] fragments)
    {
        for (var r = 0; r < fragments.Length; r++)
        {
            var word = fragments[r];
            if (Rows[r].Word is not null) continue;
            var tiles = Rows[r].Tiles.Where(t => t.Shown).ToList();
            for (var p = 0; p < word.Length; p++)
            {
                if (p < tiles.Count && tiles[p].Text == word[p]) continue;
                var source = tiles.Skip(p + 1).FirstOrDefault(t => t.Text == word[p])
                             ?? Rows.Skip(r + 1).SelectMany(x => x.Tiles).First(t => t.Shown && t.Text == word[p]);
                var to = p == 0 ? Rows[r].Start : new Vector2(tiles[p - 1].Center.X + tiles[p - 1].Size.X * 0.5f + 4f, Rows[r].Center.Y);
                return Drag(source, to);
            }
            if (tiles.Count > word.Length) return Drag(tiles[word.Length], Rows[r + 1].End);
        }
        return null;
    }

    /// <summary>A script line that drags a tile from its place to a point and lets go there.</summary>
    public static string Drag(BoardTile tile, Vector2 to, float seconds = 0.3f) =>
        string.Create(CultureInfo.InvariantCulture, $"drag {tile.Center.X:F1} {tile.Center.Y:F1} {to.X:F1} {to.Y:F1} {seconds}");
}

/// <summary>
/// Builds a script move by move against the real game: each move is written from where the board stands after the
/// moves before it, which a probe run of the script so far shows (the runs are deterministic: a seeded deal, time by
/// frames). So a test plays by what the tiles say, whatever the layout puts where.
/// </summary>
public sealed class ProbedScript(TempFolder temp, Func<string, string[]> argsForScript, string? buildFolder = null)
{
    private readonly List<string> _lines = new();
    private int _probes;

    /// <summary>The script so far.</summary>
    public string Text => string.Join('\n', _lines) + '\n';

    public ProbedScript Add(string lines)
    {
        _lines.Add(lines);
        return this;
    }

    /// <summary>The dump the last probe wrote at its end.</summary>
    public string LastDump { get; private set; } = "";

    /// <summary>Runs the script so far in a fresh copy of the data and returns the board it leaves.</summary>
    public DumpedBoard Probe(Func<string> freshData)
    {
        var dump = temp.File($"probe-{++_probes}.json");
        LastDump = dump;
        var script = temp.File($"probe-{_probes}.txt");
        // A frame of its own: a frame writes one dump, and the script's own last step may be one.
        File.WriteAllText(script, Text + $"wait 0.02\ndump {dump}\nquit\n");
        var run = GameProcess.Run(freshData(), argsForScript(script), buildFolder);
        Assert.True(run.ExitCode == 0, run.ToString());
        return DumpedBoard.Of(SceneDumpFile.Load(dump));
    }

    /// <summary>Adds the lines a function writes from the board that the script so far leaves.</summary>
    public ProbedScript Then(Func<string> freshData, Func<DumpedBoard, string> next) => Add(next(Probe(freshData)));
}
