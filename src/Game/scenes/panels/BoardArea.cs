using Brindlow.Engine;
using Brindlow.Engine.UI;
using Brindlow.Game.Look;

namespace Brindlow.Game.Panels;

/// <summary>The board: the container the level builder puts its rows in, between the top bar and the bottom bar.</summary>
public static class BoardArea
{
    /// <summary>Builds the board and returns the rows' container.</summary>
    public static Transform Build(Transform column)
    {
        var board = Ui.Node("Board", column);
        board.RectTransform.Fill(left: 40f, right: 40f, top: TopBar.HEIGHT + 10f, bottom: BottomBar.HEIGHT);
        var rows = Ui.Node("RowsContainer", board.Transform);
        rows.RectTransform.Fill();
        rows.AddComponent<BoardFitter>();
        var layout = rows.AddComponent<VerticalLayoutGroup>();
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.Spacing = BoardLook.ROW_SPACING;
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = true;
        layout.ChildForceExpandWidth = true;
        layout.ChildForceExpandHeight = false;
        return rows.Transform;
    }
}
