using Brindlow.Engine;
using Brindlow.Engine.UI;
using Brindlow.Game.Look;

namespace Brindlow.Game.Panels;

/// <summary>The bottom of a game scene: the booster buttons' row, and below it the band kept free for the banner.</summary>
public static class BottomBar
{
    public const float BOOSTER_BAR_HEIGHT = 200f;
    public const float BANNER_HEIGHT = 150f;
    public const float HEIGHT = BOOSTER_BAR_HEIGHT + BANNER_HEIGHT;

    /// <summary>Builds both bands and returns the booster buttons' row.</summary>
    public static SceneObject Build(Transform column)
    {
        var boosters = Ui.Node("BoosterButtons", column);
        boosters.RectTransform.BottomBand(BOOSTER_BAR_HEIGHT, BANNER_HEIGHT, 60f);
        var layout = boosters.AddComponent<HorizontalLayoutGroup>();
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.Spacing = 60f;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        Ui.Node("BannerSlot", column).RectTransform.BottomBand(BANNER_HEIGHT);
        return boosters;
    }
}
