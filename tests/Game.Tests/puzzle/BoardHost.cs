using System.Numerics;
using Brindlow.Engine;
using Brindlow.Engine.Storage;
using Brindlow.Engine.Testing;
using Brindlow.Engine.UI;
using Core;
using Levels;

namespace Brindlow.Game.Tests.puzzle;

/// <summary>Level resources written to a folder of their own, so a test decides exactly what the board reads.</summary>
internal sealed class LevelFiles
{
    public string? Normal { get; init; }
    public string? Daily { get; init; }
    public string HardLevels { get; init; } = "";
    public string VisualClues { get; init; } = "";
    public int[] Pictures { get; init; } = [];

    public string Write()
    {
        var root = Path.Combine(Path.GetTempPath(), "brindlow-board-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Levels"));
        Directory.CreateDirectory(Path.Combine(root, "VisualClues"));
        if (Normal is not null) File.WriteAllText(Path.Combine(root, "Levels", "NormalGame.txt"), Normal);
        if (Daily is not null) File.WriteAllText(Path.Combine(root, "Levels", "DailyGame.txt"), Daily);
        File.WriteAllText(Path.Combine(root, "HardLevelsList.txt"), HardLevels);
        File.WriteAllText(Path.Combine(root, "VisualClueList.txt"), VisualClues);
        foreach (var n in Pictures) File.WriteAllBytes(Path.Combine(root, "VisualClues", $"VClue_{n}.png"), TinyPng(64, 64));
        return root;
    }

    // Only the header is read for a picture's size.
    private static byte[] TinyPng(int w, int h)
    {
        var bytes = new byte[33];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(bytes, 0);
        bytes[16] = (byte)(w >> 24); bytes[17] = (byte)(w >> 16); bytes[18] = (byte)(w >> 8); bytes[19] = (byte)w;
        bytes[20] = (byte)(h >> 24); bytes[21] = (byte)(h >> 16); bytes[22] = (byte)(h >> 8); bytes[23] = (byte)h;
        return bytes;
    }
}

/// <summary>
/// A game scene played through the headless host, with helpers named after what a player does: find a tile, drag it
/// to a row (through the input layer), read what each row spells.
/// </summary>
internal sealed class BoardHost
{
    public static readonly DateTime Today = new(2026, 12, 23, 15, 40, 0);

    private BoardHost(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }

    /// <summary>Opens a game scene at a level (or a day) and waits until the tiles know their rows.</summary>
    public static BoardHost Open(string scene = "NormalGame", int level = 1, LevelFiles? files = null, int dayOffset = 0,
        int width = 540, int height = 960, int seed = 12345, Action<HeadlessHost>? before = null)
    {
        var host = new HeadlessHost(preferences: new MemoryPreferenceStore(), assetsRoot: files?.Write(), width: width, height: height, seed: seed);
        GameClock.Install(host.Loop, () => Today);
        GameSetup.Install(host.Loop);
        LevelSaving.SetLevelNo(level);
        LevelSaving.SetFirstOpeningDate(Today.AddDays(-30));
        LevelSaving.SetSelectedDailyGameDate(Today.AddDays(-30 + dayOffset));
        before?.Invoke(host);
        host.LoadScene(scene);
        host.Advance(0.3f);
        return new BoardHost(host);
    }

    public LevelCreator Creator => Host.FindOfType<LevelCreator>()!;

    /// <summary>The rows in board order (the decoy row last).</summary>
    public List<RowControl> Rows => Host.FindAllOfType<RowControl>(includeInactive: true);

    public RowControl Row(int index) => Rows[index];

    /// <summary>The real tiles lying in a row, left to right.</summary>
    public List<SegmentData> Tiles(int row)
    {
        var list = new List<SegmentData>();
        var t = Row(row).Transform;
        for (var i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).GameObject is { ActiveSelf: true } child && child.GetComponent<SegmentData>() is { } data) list.Add(data);
        return list;
    }

    public string[] Texts(int row) => Tiles(row).Select(s => s.Text).ToArray();

    public string Spelled(int row) => string.Concat(Texts(row));

    /// <summary>Every real tile on the board.</summary>
    public List<SegmentData> AllTiles => Host.FindAllOfType<SegmentData>();

    /// <summary>The first tile with this text lying in the row (or anywhere, without a row).</summary>
    public SegmentData Tile(string text, int? row = null) =>
        (row is { } r ? Tiles(r) : AllTiles).First(s => s.Text == text);

    /// <summary>Lays the tiles out as given, row by row (test set-up, not play): every tile must be named once.</summary>
    public void Arrange(params string[][] rows)
    {
        var free = AllTiles.ToList();
        for (var r = 0; r < rows.Length; r++)
        {
            var target = Row(r).Transform;
            for (var k = 0; k < rows[r].Length; k++)
            {
                var tile = free.First(s => s.Text == rows[r][k]);
                free.Remove(tile);
                tile.Transform.SetParent(target, false);
                tile.Transform.SetSiblingIndex(k);
            }
        }
        Assert.True(free.Count == 0, "Arrange must place every tile; left over: " + string.Join(",", free.Select(s => s.Text)));
        foreach (var row in Rows) LayoutRebuilder.ForceRebuildLayoutImmediate(row.RectTransform);
        // Set-up, not play: the tiles are where they were put at once, without gliding there.
        foreach (var glide in Host.FindAllOfType<Glide>(includeInactive: true)) glide.Stop();
        Host.Step();
    }

    /// <summary>Where the pointer must be for a held tile to float at a world point (it rides half a unit above).</summary>
    public Vector2 PointerFor(float worldX, float worldY) =>
        Host.ScreenOf(new Vector3(worldX, worldY - SegmentMovement.LIFT_ABOVE_POINTER, 0f));

    /// <summary>The world x just past the right end of a row's tiles (a drop there lands last).</summary>
    public float RightOf(int row) => Row(row).RectTransform.WorldCorners().Max.X - 0.05f;

    public float LeftOf(int row) => Row(row).RectTransform.WorldCorners().Min.X + 0.05f;

    /// <summary>Presses a tile, glides to a row at a world x and lets go there, through the input layer.</summary>
    public void DragTo(SegmentData tile, int row, float? worldX = null, float seconds = 0.3f)
    {
        var to = PointerFor(worldX ?? RightOf(row), Row(row).Transform.Position.Y);
        Host.Drag(Host.ScreenOf(tile.GameObject), to, seconds);
    }

    /// <summary>Presses a tile and glides to a row without letting go.</summary>
    public void HoldOver(SegmentData tile, int row, float worldX, float seconds = 0.3f)
    {
        var from = Host.ScreenOf(tile.GameObject);
        var to = PointerFor(worldX, Row(row).Transform.Position.Y);
        Host.Press(from);
        Host.Step();
        var frames = Math.Max(1, (int)Math.Round(seconds / Host.StepSeconds));
        for (var i = 1; i <= frames; i++)
        {
            Host.Move(Vector2.Lerp(from, to, i / (float)frames));
            Host.Step();
        }
    }

    /// <summary>The world x a move to <paramref name="slot"/> of a row aims at, among the row's tiles other than the
    /// moving one: left of the first, halfway between two neighbours, or right of the last.</summary>
    public float SlotX(int row, int slot, SegmentData moving)
    {
        var others = Tiles(row).Where(t => t != moving).ToList();
        if (others.Count == 0) return Row(row).Transform.Position.X;
        if (slot <= 0) return others[0].RectTransform.WorldCorners().Min.X + 0.02f;
        if (slot >= others.Count) return others[^1].RectTransform.WorldCorners().Max.X - 0.02f;
        return (others[slot - 1].Transform.Position.X + others[slot].Transform.Position.X) * 0.5f;
    }

    /// <summary>Moves a tile to a slot of a row by clicks alone: one on the tile, one on the row at the slot.</summary>
    public void ClickTo(SegmentData tile, int row, int slot)
    {
        var x = SlotX(row, slot, tile);
        Host.Click(Host.ScreenOf(tile.GameObject));
        Host.Click(Host.ScreenOf(new Vector3(x, Row(row).Transform.Position.Y, 0f)));
    }

    /// <summary>Moves a tile to a slot of a row by keys alone: Enter on the focused tile, the row's number (its place among
    /// the rows still open), the arrows to the slot, Enter.</summary>
    public void KeysTo(SegmentData tile, int row, int slot)
    {
        var from = Rows.FindIndex(r => r.Transform == tile.Transform.Parent);
        var index = Tiles(from).IndexOf(tile);
        Host.Loop.MakeCurrent();
        Host.Loop.Pointer.Focus.FocusOn(tile.GameObject);
        Host.Key(Key.Enter);
        int at;
        if (row == from)
        {
            at = index;
        }
        else
        {
            var open = Rows.Take(row).Count(r => r.GameObject.Tag == SegmentData.ROW_TAG);
            Host.Key(Key.D1 + open);
            at = Tiles(row).Count;
        }
        for (; at > slot; at--) Host.Key(Key.Left);
        for (; at < slot; at++) Host.Key(Key.Right);
        Host.Key(Key.Enter);
    }

    /// <summary>Lets the row checks, the completion effects and the level end run out.</summary>
    public void Settle(float seconds = 3f) => Host.Advance(seconds);

    public int SavedLevel => LevelSaving.GetLevelNo();
}
