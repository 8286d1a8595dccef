using Core;

namespace Brindlow.Game.Tests.puzzle;

/// <summary>Plays a board to its end the way a player would: only by dragging tiles through the input layer.</summary>
internal static class BoardSolver
{
    public static int Solve(BoardHost board)
    {
        var drags = 0;
        var rows = board.Rows;
        for (var r = 0; r < rows.Count; r++)
        {
            if (rows[r].isUnnecessaryPiecesRow) continue;
            var word = board.Creator.dictionary[rows[r].targetWord].segments;
            for (var guard = 0; ; guard++)
            {
                Assert.True(guard < 40, $"row {r} ({rows[r].targetWord}) did not come out: {string.Join(",", board.Texts(r))}");
                // A parked tile may have finished a later row already; its tiles are gone from it.
                if (rows[r].IsCompleted) break;
                var texts = board.Texts(r);
                var p = 0;
                while (p < texts.Length && p < word.Count && texts[p] == word[p]) p++;
                if (p == word.Count && texts.Length == p) break;
                if (p == word.Count || SegmentMovement.HeldCharacters(board.Row(r).Transform) >= LevelLine.ROW_CAPACITY)
                {
                    Park(board, r, board.Tiles(r)[^1]);
                }
                else
                {
                    var needed = word[p];
                    var x = p == 0 ? board.LeftOf(r) : p >= texts.Length ? board.RightOf(r)
                        : (board.Tiles(r)[p - 1].Transform.Position.X + board.Tiles(r)[p].Transform.Position.X) * 0.5f;
                    var own = board.Tiles(r).Skip(p).FirstOrDefault(s => s.Text == needed);
                    var tile = own ?? Enumerable.Range(r + 1, rows.Count - r - 1).SelectMany(board.Tiles).First(s => s.Text == needed);
                    board.DragTo(tile, r, x);
                }
                drags++;
                board.Host.Advance(0.4f);
            }
        }
        return drags;
    }

    // Moves a tile that does not belong here to a later row with room, decoys to the decoy row first.
    private static void Park(BoardHost board, int row, SegmentData tile)
    {
        var rows = board.Rows;
        var decoys = board.Creator.unnecessarySegments;
        var target = Enumerable.Range(row + 1, rows.Count - row - 1)
            .Where(j => SegmentMovement.HeldCharacters(board.Row(j).Transform) < LevelLine.ROW_CAPACITY)
            .OrderByDescending(j => rows[j].isUnnecessaryPiecesRow && decoys.Contains(tile.Text))
            .ThenBy(j => SegmentMovement.HeldCharacters(board.Row(j).Transform))
            .First();
        board.DragTo(tile, target);
    }
}
