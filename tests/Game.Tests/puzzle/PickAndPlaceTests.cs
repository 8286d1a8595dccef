using System.Numerics;
using Brindlow.Engine;
using Brindlow.Engine.UI;
using Core;

namespace Brindlow.Game.Tests.puzzle;

public class PickAndPlaceTests
{
    [Fact]
    public void Smoke()
    {
        var board = BoardHost.Open(level: 6, files: TestLevels.Files);
        board.Arrange(["CA", "RP", "ET"], ["BA", "NA", "NA"], ["RO", "BOT"]);
        var tile = board.Tile("BOT");
        board.Host.Click(board.Host.ScreenOf(tile.GameObject));
        Assert.True(tile.OnFocus);
        Assert.True(board.Host.Loop.Pointer.IsPicked);
        var target = board.Host.ScreenOf(new Vector3(board.RightOf(0), board.Row(0).Transform.Position.Y, 0));
        board.Host.Click(target);
        Assert.False(tile.OnFocus);
        Assert.Equal(["CA", "RP", "ET", "BOT"], board.Texts(0));
    }

    [Fact]
    public void KeySmoke()
    {
        var board = BoardHost.Open(level: 6, files: TestLevels.Files);
        board.Arrange(["CA", "RP", "ET"], ["BA", "NA", "NA"], ["RO", "BOT"]);
        var tile = board.Tile("BOT");
        board.Host.Loop.Pointer.Focus.FocusOn(tile.GameObject);
        board.Host.Key(Key.Enter);
        Assert.True(tile.OnFocus);
        board.Host.Key(Key.D1);
        board.Host.Key(Key.Left);
        board.Host.Key(Key.Enter);
        board.Host.Step(2);
        Assert.Equal(["CA", "RP", "BOT", "ET"], board.Texts(0));
    }
}
