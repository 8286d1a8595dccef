using Boosters;
using Brindlow.Engine;
using Brindlow.Game.Tests.puzzle;
using Core;

namespace Brindlow.Game.Tests.economy;

public class HelpBoosterTests
{
    private static readonly System.Numerics.Vector2 Corner = new(4, 4);

    [Fact]
    public void TheMissingPieceJumpsOverTheBoardLandsInItsPlaceAfterHalfASecondAndTheRowLooksAgain()
    {
        // Level 2: ABCD (AB, CD), ABCE (A, BCE), XBCD (X, BCD).
        var board = EconomyBoard.Open(level: 2);
        board.Arrange(["AB", "X"], ["A", "BCE"], ["CD", "BCD"]);
        var cd = board.Tile("CD");
        var startY = cd.Transform.Position.Y;
        var help = board.Host.FindOfType<HelpBooster>()!;
        help.Help();
        Assert.Equal(2, board.Stock(BoosterStock.HELP));
        // In the air above the rows, drawn over them.
        Assert.Same(help.rowsContainer!.Parent, cd.Transform.Parent);
        board.Host.Advance(0.25f);
        // Halfway through its half-second hop of one unit, it flies above the straight line to its row.
        Assert.True(cd.Transform.Position.Y > (startY + board.Row(0).Transform.Position.Y) * 0.5f + 0.5f, "the piece arcs over the rows");
        // Pressed in the air, it is not picked up.
        board.Host.Press(board.Host.ScreenOf(cd.GameObject));
        board.Host.Step();
        Assert.False(cd.OnFocus);
        board.Host.Release(board.Host.ScreenOf(cd.GameObject));
        board.Host.Step();
        // The press went through to the tile beneath, which a click picks up; the back key puts it down again.
        board.Host.Key(Brindlow.Engine.Key.Escape);
        board.Host.Advance(0.12f);
        Assert.NotSame(board.Row(0).Transform, cd.Transform.Parent);
        board.Host.Advance(0.1f);
        Assert.Equal(["AB", "CD", "X"], board.Texts(0));
        Assert.Equal(["BCD"], board.Texts(2));
    }

    [Fact]
    public void AHelpMakesTheRowsCheckThemselvesWithoutAnyRelease()
    {
        var board = EconomyBoard.Open(level: 2);
        board.Arrange(["AB"], ["A", "BCE", "CD"], ["X", "BCD"]);
        board.Host.FindOfType<HelpBooster>()!.Help();
        board.Host.Advance(0.55f);
        Assert.Equal(["AB", "CD"], board.Texts(0));
        Assert.False(board.Row(0).CompletionCondition);
        board.Host.Advance(0.1f);
        Assert.True(board.Row(0).CompletionCondition);
        board.Host.Advance(0.3f);
        Assert.Equal(SceneObject.UNTAGGED, board.Row(0).GameObject.Tag);
    }

    [Fact]
    public void WithEveryWordPieceInPlaceADecoyPieceIsSentToTheDecoyRow()
    {
        // Level 3 is hard: TIGER (TI, GER), PIANO (PI, ANO), SUGAR (SU, GAR) and the decoys ER, ST.
        var board = EconomyBoard.Open(level: 3);
        board.Arrange(["TI", "GER", "ER"], ["PI", "ANO"], ["SU", "GAR"], ["ST"]);
        board.Host.FindOfType<HelpBooster>()!.Help();
        board.Host.Advance(1f);
        Assert.Equal(["TI", "GER"], board.Texts(0));
        Assert.Equal(["ER", "ST"], board.Texts(3));
        Assert.True(board.Row(0).CompletionCondition);
    }

    // Two words that share a piece: APPLE (AP, PLE) and APRON (AP, RON).
    private static readonly LevelFiles SharedPiece = new()
    {
        Normal = "0;header\n1;APPLE;AP,PLE;Crisp fruit;APRON;AP,RON;Worn in a kitchen\n",
        VisualClues = "0;-\n1;-\n",
    };

    [Theory]
    [InlineData(false, new[] { "PLE" }, new[] { "AP", "RON", "AP" })]
    [InlineData(true, new[] { "AP", "PLE" }, new[] { "AP", "RON" })]
    public void PiecesMatchByTextButAFinishedRowKeepsItsOwn(bool firstRowFinished, string[] first, string[] second)
    {
        // While the first row is still in play its AP is the first match and is taken, though it sits right there;
        // once the row is finished its pieces fade out with it, and the second row's own AP is taken instead.
        var board = EconomyBoard.Open(files: SharedPiece);
        board.Arrange(["AP", "PLE"], ["RON", "AP"]);
        if (firstRowFinished)
        {
            board.Host.Click(Corner);
            board.Host.Advance(0.35f);
            Assert.Equal(SceneObject.UNTAGGED, board.Row(0).GameObject.Tag);
        }
        var fading = board.Tiles(0);
        board.Host.FindOfType<HelpBooster>()!.Help();
        board.Host.Advance(0.6f);
        Assert.Equal(second, board.Texts(1));
        if (firstRowFinished)
        {
            // Every piece of the finished row stayed in it and is gone with it; none turned up elsewhere.
            Assert.All(fading, t => Assert.Same(board.Row(0).Transform, t.Transform.Parent));
            board.Host.Advance(1f);
            Assert.True(board.Row(1).CompletionCondition);
        }
        else
        {
            Assert.Equal(first, board.Texts(0));
        }
    }

    [Fact]
    public void AHelpWithNothingToPlaceIsSpentAndAnEmptyStockRefusesIt()
    {
        var board = EconomyBoard.Open(level: 2, help: 1);
        board.Arrange(["AB", "CD"], ["A", "BCE"], ["X", "BCD"]);
        var help = board.Host.FindOfType<HelpBooster>()!;
        help.Help();
        board.Host.Advance(1f);
        Assert.Equal(0, board.Stock(BoosterStock.HELP));
        Assert.Equal(["AB", "CD"], board.Texts(0));
        help.Help();
        Assert.Equal(0, board.Stock(BoosterStock.HELP));
    }
}
