using System.Numerics;
using Brindlow.Engine;
using Brindlow.Engine.UI;
using Brindlow.Game.Look;
using Brindlow.Sdk.Store;
using UI;
using UI.FiveStars;

namespace Brindlow.Game.Panels;

/// <summary>The rate-us panel: five stars, Send, and Not now.</summary>
public static class RateUsPanel
{
    private const float StarSize = 132f;

    /// <summary>Builds the panel (hidden) and returns its root, which carries the stars' behaviour.</summary>
    public static SceneObject Build(Transform column)
    {
        var stars = new List<SceneObject>();
        var dialog = CardBuilder.Dialog("RateUsPanel", column)
            .Badge(Icons.Star, Palette.GoldDeep)
            .Title("Enjoying Brindlow?")
            .Message("Tap the stars to rate the game.", 90f)
            .Content("Stars", StarSize + 20f, row =>
            {
                for (var i = 0; i < 5; i++) stars.Add(Star(row, i));
            })
            .Button("SendButton", "Send", DialogButton.Primary)
            .Button("LaterButton", "Not now", DialogButton.Secondary)
            .Build();
        var rating = dialog.Root.AddComponent<FiveStarSystem>();
        rating.stars.AddRange(stars);
        // The page a high rating opens on Android comes from the settings.
        rating.androidStorePage = GameLoop.Current.Services.Find<StoreSettings>()?.DetailsPage ?? StoreSettings.DefaultDetailsPage;
        for (var i = 0; i < stars.Count; i++)
        {
            var index = i + 1;
            stars[i].GetComponent<Button>()!.OnClick.AddListener(() => rating.StarButtonClick(index));
        }
        dialog.Buttons[0].OnClick.AddListener(rating.Send);
        dialog.Buttons[1].GameObject.AddComponent<CloseButton>().willBeClosedPanels.Add(dialog.Root);
        return dialog.Root;
    }

    // A star button: its first child is the filled look, shown for a chosen star; the outline stays beneath it.
    private static SceneObject Star(Transform row, int i)
    {
        var star = Ui.Node("Star" + (i + 1), row);
        star.RectTransform.At(new Vector2(0.5f, 0.5f), StarSize, StarSize, (i - 2) * (StarSize + 14f), 0f);
        Ui.Paint(star.AddComponent<Image>(), Color.Clear, hittable: true);
        var filled = Ui.Icon("Filled", star.Transform, Icons.Star, StarSize * 0.86f, Palette.Gold);
        filled.RectTransform.Fill();
        filled.GameObject.SetActive(false);
        Ui.Icon("Outline", star.Transform, Icons.Star, StarSize * 0.86f, Palette.GoldDeep, line: true).RectTransform.Fill();
        var button = star.AddComponent<Button>();
        button.TargetGraphic = filled;
        return star;
    }
}
