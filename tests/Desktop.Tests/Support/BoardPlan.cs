using System.Globalization;
using System.Numerics;
using System.Text;

namespace Brindlow.Desktop.Tests.Support;

/// <summary>
/// A level's board as a scene dump shows it, and a plan that solves it: which tile goes where, move by move, written
/// out as a script of keys alone or of clicks alone. The board is followed move by move (rows line their tiles up
/// centred, so where every tile stands after a move is known), as a player would see it.
/// </summary>
public sealed class BoardPlan
{
    private sealed record Tile(string Text, float Width);

    private sealed class Row(Vector2 centre, string word, IReadOnlyList<string> segments)
    {
        public Vector2 Centre { get; } = centre;
        public string Word { get; } = word;
        public IReadOnlyList<string> Segments { get; } = segments;
        public List<Tile> Tiles { get; } = new();
        public bool Done { get; set; }
        public bool Spelled => string.Concat(Tiles.Select(t => t.Text)) == Word;
    }

    private readonly List<Row> _rows = new();
    private readonly int _above, _below;
    private readonly float _spacing;

    private BoardPlan(List<Row> rows, int above, int below, float spacing)
    {
        _rows = rows;
        _above = above;
        _below = below;
        _spacing = spacing;
    }

    /// <summary>Reads the board from a dump of the game scene and the words of its level line.</summary>
    public static BoardPlan Read(SceneDumpFile dump, string levelLine)
    {
        var fields = levelLine.Split(';');
        var words = new List<(string Word, string[] Segments)>();
        for (var i = 1; i + 2 < fields.Length && fields[i].Length > 0; i += 3) words.Add((fields[i], fields[i + 1].Split(',')));
        var rows = new List<Row>();
        var objects = dump.Objects;
        Row? current = null;
        var spacing = float.NaN;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.Active) continue;
            if (o.Path.EndsWith("/RowInstance/Row", StringComparison.Ordinal))
            {
                var (word, segments) = words[rows.Count];
                current = new Row(o.Center, word, segments);
                rows.Add(current);
            }
            else if (current is not null && o.Path.EndsWith("/RowInstance/Row/Segment", StringComparison.Ordinal))
            {
                if (current.Tiles.Count > 0 && float.IsNaN(spacing))
                {
                    var previous = objects.Take(i).Last(p => p.Active && p.Path == o.Path);
                    spacing = (o.Center.X - o.Size.X / 2) - (previous.Center.X + previous.Size.X / 2);
                }
                current.Tiles.Add(new Tile(objects[i + 1].Text!, o.Size.X));
            }
        }
        // The controls the keys reach besides the tiles: those above the board (the top bar) and those below it.
        var top = rows.Min(r => r.Centre.Y);
        var bottom = rows.Max(r => r.Centre.Y);
        var buttons = objects.Where(o => o.Active && o.Components.Contains("Button")).ToList();
        return new BoardPlan(rows, buttons.Count(b => b.Center.Y < top), buttons.Count(b => b.Center.Y > bottom), float.IsNaN(spacing) ? 6f : spacing);
    }

    private readonly record struct Move(Tile Tile, int From, int To, int Slot);

    // The next move towards the solution: build each row's word from the left, taking tiles from later rows (or from
    // further along the same row), then send whatever is left over in the row on to the next one.
    private Move? Next()
    {
        for (var r = 0; r < _rows.Count; r++)
        {
            var row = _rows[r];
            if (row.Done) continue;
            for (var p = 0; p < row.Segments.Count; p++)
            {
                if (p < row.Tiles.Count && row.Tiles[p].Text == row.Segments[p]) continue;
                var own = row.Tiles.Skip(p).FirstOrDefault(t => t.Text == row.Segments[p]);
                if (own is not null) return new Move(own, r, r, p);
                for (var k = r + 1; k < _rows.Count; k++)
                    if (_rows[k].Tiles.FirstOrDefault(t => t.Text == row.Segments[p]) is { } found) return new Move(found, k, r, p);
                throw new InvalidOperationException($"No tile '{row.Segments[p]}' left for row {r}.");
            }
            if (row.Tiles.Count > row.Segments.Count) return new Move(row.Tiles[^1], r, r + 1, _rows[r + 1].Tiles.Count);
        }
        return null;
    }

    private void Apply(Move move)
    {
        _rows[move.From].Tiles.Remove(move.Tile);
        _rows[move.To].Tiles.Insert(Math.Min(move.Slot, _rows[move.To].Tiles.Count), move.Tile);
        foreach (var row in _rows)
            if (!row.Done && row.Spelled) row.Done = true;
    }

    private float[] Centres(Row row, Tile? skip = null)
    {
        var tiles = row.Tiles;
        var total = tiles.Sum(t => t.Width) + _spacing * Math.Max(0, tiles.Count - 1);
        var x = row.Centre.X - total / 2f;
        var centres = new float[tiles.Count];
        for (var i = 0; i < tiles.Count; i++)
        {
            centres[i] = x + tiles[i].Width / 2f;
            x += tiles[i].Width + _spacing;
        }
        return skip is null ? centres : centres.Where((_, i) => tiles[i] != skip).ToArray();
    }

    /// <summary>The moves as a script of clicks alone: one on the tile, one on its row at the place it goes.</summary>
    public string ClickScript()
    {
        var script = new StringBuilder();
        while (Next() is { } move)
        {
            var from = _rows[move.From];
            var at = Centres(from)[from.Tiles.IndexOf(move.Tile)];
            Line(script, "click", at, from.Centre.Y);
            script.AppendLine("wait 0.3");
            var to = _rows[move.To];
            var others = to.Tiles.Where(t => t != move.Tile).ToList();
            var centres = Centres(to, move.Tile);
            var x = others.Count == 0 ? to.Centre.X
                : move.Slot == 0 ? centres[0] - others[0].Width / 2f + 3f
                : move.Slot >= others.Count ? centres[^1] + others[^1].Width / 2f - 3f
                : (centres[move.Slot - 1] + centres[move.Slot]) / 2f;
            Line(script, "click", x, to.Centre.Y);
            script.AppendLine("wait 1.0");
            Apply(move);
        }
        return script.ToString();
    }

    /// <summary>The moves as a script of keys alone: Tab to the tile, Enter, the row's number and the arrows to the
    /// place, Enter again.</summary>
    public string KeyScript()
    {
        var script = new StringBuilder();
        var focus = -1;
        while (Next() is { } move)
        {
            var order = FocusOrder();
            var target = _above + order.IndexOf(move.Tile);
            var count = _above + order.Count + _below;
            var tabs = focus < 0 ? target + 1 : (target - focus + count) % count;
            for (var i = 0; i < tabs; i++) script.AppendLine("key Tab");
            script.AppendLine("key Enter");
            int at;
            if (move.To == move.From)
            {
                at = _rows[move.From].Tiles.IndexOf(move.Tile);
            }
            else
            {
                var open = _rows.Take(move.To).Count(r => !r.Done);
                script.AppendLine(string.Create(CultureInfo.InvariantCulture, $"key {open + 1}"));
                at = _rows[move.To].Tiles.Count;
            }
            for (; at > move.Slot; at--) script.AppendLine("key Left");
            for (; at < move.Slot; at++) script.AppendLine("key Right");
            script.AppendLine("key Enter");
            script.AppendLine("wait 1.0");
            Apply(move);
            // The focus stays on the tile just put down, unless its row is finished and its tiles are gone.
            var after = FocusOrder();
            focus = after.Contains(move.Tile) ? _above + after.IndexOf(move.Tile) : -1;
        }
        return script.ToString();
    }

    private List<Tile> FocusOrder() => _rows.Where(r => !r.Done).SelectMany(r => r.Tiles).ToList();

    private static void Line(StringBuilder script, string command, float x, float y) =>
        script.AppendLine(string.Create(CultureInfo.InvariantCulture, $"{command} {x:0.#} {y:0.#}"));
}
