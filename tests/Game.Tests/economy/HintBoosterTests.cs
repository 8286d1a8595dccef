/*
 * Plays the hint booster on a headless board and checks the piece counts it shows beside the rows,
 * what it takes from the stock, and how a refused use is signalled. EconomyBoard opens a board
 * with a chosen stock, and Badge turns the figure beside a row into a string or null. A hint works
 * once per level, so the tests open a new board each.
 */
using Animation;
using Boosters;
using Brindlow.Engine;
using Brindlow.Engine.UI;
using Core;

namespace Brindlow.Game.Tests.economy;

public class HintBoosterTests
{
    private static readonly System.Numerics.Vector2 Corner = new(4, 4);

    private static string? Badge(RowControl row)
    {
        // The badge sits beside the row, as the last child of the row's parent. A hidden badge
        // gives null, so null means that no count is showing.
        var instance = row.Transform.Parent!;
        var badge = instance.GetChild(instance.ChildCount - 1);
        Assert.Equal(HintBooster.SEGMENT_COUNT, badge.GameObject.Name);
        return badge.GameObject.ActiveSelf ? badge.GetChild(0).GameObject.GetComponent<Text>()!.Content : null;
    }

    [Fact]
    public void AHintShowsEveryRowsPieceCountOncePerLevelFinishedAndDecoyRowsIncluded()
    {
        // Level 17: LEMON (LE, MON), MELON (ME, LON) and four decoys.
        var board = EconomyBoard.Open(hint: 2, level: 17);
        // The last two rows hold three pieces each, yet their badges must read 2 and 4: the figure
        // comes from the level's solution, not from what lies in the row.
        board.Arrange(["LE", "MON"], ["LON", "ME", "ING"], ["LY", "TION", "ER"]);
        board.Host.Click(Corner);
        board.Host.Advance(1f);
        Assert.Equal(SceneObject.UNTAGGED, board.Row(0).GameObject.Tag);
        Assert.All(board.Rows, r => Assert.Null(Badge(r)));

        board.ClickOn(BoostersFixture.HintButton);
        Assert.Equal(["2", "2", "4"], board.Rows.Select(Badge));
        Assert.Equal(1, board.Stock(BoosterStock.HINT));
        Assert.Equal("1", board.Button<UI.Game.HintBoosterButton>().boosterText!.Content);

        // A second hint in the same level is refused: nothing is spent, and the icon hops to say so.
        board.Host.Advance(1.1f);
        var icon = board.Button<UI.Game.HintBoosterButton>().refusedShake!;
        var rest = icon.Transform.LocalPosition;
        board.ClickOn(BoostersFixture.HintButton);
        board.Host.Advance(0.25f);
        Assert.True(icon.Transform.LocalPosition.Y > rest.Y + 1f, "the icon hops");
        board.Host.Advance(0.5f);
        Assert.Equal(rest, icon.Transform.LocalPosition);
        Assert.Equal(1, board.Stock(BoosterStock.HINT));
    }

    [Fact]
    public void TheIconHopsOnlyWhenAUseIsRefusedNotWhenTheSceneStarts()
    {
        var board = EconomyBoard.Open();
        var shakes = board.Host.FindAllOfType<Shake>(includeInactive: true).Where(s => s.GetComponentInParent<UI.Game.BoosterButton>() is not null).ToList();
        Assert.Equal(3, shakes.Count);
        Assert.All(shakes, s => Assert.False(s.Enabled));
    }

    [Fact]
    public void AHintWithAnEmptyStockDoesNothing()
    {
        var board = EconomyBoard.Open(hint: 0);
        board.Host.FindOfType<HintBooster>()!.Hint();
        Assert.All(board.Rows, r => Assert.Null(Badge(r)));
        // A use refused for lack of stock must not count as the level's one hint.
        Assert.False(board.Host.FindOfType<HintBooster>()!.wasBoosterUsedBefore);
        Assert.Equal(0, board.Stock(BoosterStock.HINT));
    }
}
