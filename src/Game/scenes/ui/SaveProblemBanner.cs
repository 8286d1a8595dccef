using Brindlow.Engine;
using Brindlow.Engine.UI;
using UI.Game;

namespace Brindlow.Game.Look;

/// <summary>The banner of <see cref="SaveProblemNotice"/>: a card across the screen just below the top bar, above every
/// scene's canvas, that lets every touch through.</summary>
public static class SaveProblemBanner
{
    public const int SORT_ORDER = 1000;

    /// <summary>Makes the notice once, after the first scene of <paramref name="loop"/> has loaded.</summary>
    public static void InstallAfterFirstScene(GameLoop loop)
    {
        ArgumentNullException.ThrowIfNull(loop);
        Action<Scene>? once = null;
        once = _ =>
        {
            loop.Scenes.SceneLoaded -= once;
            Create();
        };
        loop.Scenes.SceneLoaded += once;
    }

    public static SaveProblemNotice Create()
    {
        var canvas = SceneKit.AddCanvas("SaveProblemNotice");
        canvas.GetComponent<Canvas>()!.SortOrder = SORT_ORDER;
        var card = Ui.Panel("Banner", canvas.Transform, Palette.Decoy, 44f, 4f, Palette.DecoyDeep);
        card.RaycastTarget = false;
        card.RectTransform.TopBand(130f, Brindlow.Game.Panels.TopBar.HEIGHT + 30f, 60f);
        var text = Ui.Label("Message", card.Transform, SaveProblemNotice.MESSAGE, TypeScale.Body, Color.White);
        text.RaycastTarget = false;
        text.RectTransform.Fill(left: 36f, right: 36f);
        var notice = canvas.AddComponent<SaveProblemNotice>();
        notice.banner = card.GameObject;
        card.GameObject.SetActive(false);
        return notice;
    }
}
