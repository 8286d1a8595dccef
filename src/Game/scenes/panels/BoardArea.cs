using Brindlow.Engine;
using Brindlow.Engine.UI;
using Brindlow.Game.Look;

namespace Brindlow.Game.Panels;

/// <summary>The board: the container the level builder puts its rows in, between the top bar and the bottom bar. The
/// rows stand from its top down, just under the top bar.</summary>
public static class BoardArea
{
    public const float SIDE_MARGIN = 40f;
    public const float TOP_GAP = 24f;

    /// <summary>Builds the board and returns the rows' container.</summary>
    public static Transform Build(Transform column)
    {
        var board = Ui.Node("Board", column);
        board.RectTransform.Fill(left: SIDE_MARGIN, right: SIDE_MARGIN, top: TopBar.HEIGHT + TOP_GAP, bottom: BottomBar.HEIGHT + TOP_GAP);
        var rows = Ui.Node("RowsContainer", board.Transform);
        rows.RectTransform.Fill();
        rows.AddComponent<BoardFitter>();
        var layout = rows.AddComponent<VerticalLayoutGroup>();
        layout.ChildAlignment = TextAnchor.UpperCenter;
        layout.Spacing = BoardLook.ROW_SPACING;
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = true;
        layout.ChildForceExpandWidth = true;
        layout.ChildForceExpandHeight = false;
        return rows.Transform;
    }
}
