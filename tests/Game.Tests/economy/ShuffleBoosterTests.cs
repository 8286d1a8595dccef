/*
 * Checks how a shuffle deals the loose pieces over the rows, when the rows take them up again, and
 * what makes a shuffle be refused. The boards are built from the small levels in Deals, so the
 * piece and row counts are known. The deal itself is random, so the tests compare counts and
 * sorted texts rather than places. Time matters: layouts and colliders go off at the shuffle and
 * come back row by row.
 */
using Boosters;
using Brindlow.Engine;
using Brindlow.Engine.UI;
using Brindlow.Game.Tests.puzzle;
using Core;

namespace Brindlow.Game.Tests.economy;

public class ShuffleBoosterTests
{
    private static readonly System.Numerics.Vector2 Corner = new(4, 4);

    // Level 1: seven pieces over three rows; level 2: nine over four; level 3: a finished row beside two in play.
    private static readonly LevelFiles Deals = new()
    {
        Normal = "0;header\n" +
            "1;ABCDEF;AB,CD,EF;One;GHIJ;GH,IJ;Two;KLMN;KL,MN;Three\n" +
            "2;ABCDEF;AB,CD,EF;One;GHIJ;GH,IJ;Two;KLMN;KL,MN;Three;OPQR;OP,QR;Four\n" +
            "3;ABCD;AB,CD;One;EFGH;EF,GH;Two;IJKL;IJ,KL;Three\n",
        VisualClues = "0;-\n1;-\n2;-\n3;-\n",
    };

    /// <summary>
    /// The share is pieces divided by rows, rounded up, and the rows are filled in order until the
    /// pieces run out. Seven over three gives 3, so 3, 3, 1; nine over four also gives 3, so the
    /// last row gets 0.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 3, 3, 1 })]
    [InlineData(2, new[] { 3, 3, 3, 0 })]
    public void EveryLoosePieceIsDealtAtRandomRoundingTheShareOfEachRowUp(int level, int[] dealt)
    {
        var board = EconomyBoard.Open(level: level, files: Deals);
        // Sorted, since only the set of pieces must survive the deal, not their order.
        var before = board.AllTiles.Select(t => t.Text).Order().ToList();
        board.Host.FindOfType<ShuffleBooster>()!.Shuffle();
        Assert.Equal(dealt, board.Rows.Select(r => board.Tiles(board.Rows.IndexOf(r)).Count));
        Assert.Equal(before, board.AllTiles.Select(t => t.Text).Order());
        Assert.Equal(2, board.Stock(BoosterStock.SHUFFLE));

        // The rows line their pieces up in turn, 0.1 s apart, half a second on; until then no dealt piece can be
        // picked up.
        var layouts = board.Rows.Select(r => r.GetComponent<HorizontalLayoutGroup>()!).ToList();
        Assert.All(layouts, l => Assert.False(l.Enabled));
        Assert.All(board.AllTiles, t => Assert.False(t.GetComponent<BoxCollider2D>()!.Enabled));
        // The first row is due at 0.5 s and the last at 0.7 s with three rows or 0.8 s with four,
        // so at 0.52 s the two differ. The next advance ends at 0.82 s or 0.92 s, after the last
        // row.
        board.Host.Advance(0.52f);
        Assert.True(layouts[0].Enabled);
        Assert.False(layouts[^1].Enabled);
        board.Host.Advance(0.1f * layouts.Count);
        Assert.All(layouts, l => Assert.True(l.Enabled));
        Assert.All(board.AllTiles, t => Assert.True(t.GetComponent<BoxCollider2D>()!.Enabled));
    }

    [Fact]
    public void TheButtonTakesOneClickASecondAndTheBoosterOneShuffleInSixTenthsOfASecond()
    {
        var board = EconomyBoard.Open(level: 1, files: Deals);
        board.ClickOn(BoostersFixture.ShuffleButton);
        board.ClickOn(BoostersFixture.ShuffleButton);
        Assert.Equal(2, board.Stock(BoosterStock.SHUFFLE));

        // Calling the component directly gets round the button's one-second limit, leaving just
        // the booster's own limit: refused after about 0.5 s, accepted after about 0.62 s.
        var shuffle = board.Host.FindOfType<ShuffleBooster>()!;
        board.Host.Advance(0.5f);
        shuffle.Shuffle();
        Assert.Equal(2, board.Stock(BoosterStock.SHUFFLE));
        board.Host.Advance(0.12f);
        shuffle.Shuffle();
        Assert.Equal(1, board.Stock(BoosterStock.SHUFFLE));
    }

    [Fact]
    public void AFinishedRowKeepsItsFadingPiecesAndItsLayoutStaysOff()
    {
        var board = EconomyBoard.Open(level: 3, files: Deals);
        // The first row is complete, while the other two hold their pieces in the wrong order and
        // so stay in play.
        board.Arrange(["AB", "CD"], ["GH", "EF"], ["KL", "IJ"]);
        board.Host.Click(Corner);
        board.Host.Advance(0.35f);
        var finished = board.Row(0);
        Assert.Equal(SceneObject.UNTAGGED, finished.GameObject.Tag);
        // Taken while the finished row still holds its pieces, so that they can be followed
        // through the shuffle.
        var fading = board.Tiles(0);
        Assert.Equal(2, fading.Count);

        board.Host.FindOfType<ShuffleBooster>()!.Shuffle();
        Assert.All(fading, t => Assert.Same(finished.Transform, t.Transform.Parent));
        Assert.Equal(4, board.Tiles(1).Count + board.Tiles(2).Count);
        board.Host.Advance(1.5f);
        Assert.False(finished.GetComponent<HorizontalLayoutGroup>()!.Enabled);
        Assert.All(fading, t => Assert.False(t.GameObject.ActiveSelf));
    }

    [Fact]
    public void AShuffleWithAnEmptyStockDealsNothing()
    {
        var board = EconomyBoard.Open(level: 1, files: Deals, shuffle: 0);
        var before = board.Rows.Select(r => string.Concat(board.Texts(board.Rows.IndexOf(r)))).ToList();
        board.Host.FindOfType<ShuffleBooster>()!.Shuffle();
        Assert.Equal(before, board.Rows.Select(r => string.Concat(board.Texts(board.Rows.IndexOf(r)))));
        // A shuffle switches the layouts off at once, so layouts still on show that no deal has
        // begun.
        Assert.All(board.Rows, r => Assert.True(r.GetComponent<HorizontalLayoutGroup>()!.Enabled));
    }
}
