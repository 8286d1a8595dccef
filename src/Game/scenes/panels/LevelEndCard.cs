using Animation;
using Brindlow.Engine;
using Brindlow.Engine.Tweens;
using Brindlow.Engine.UI;
using Brindlow.Game.Look;
using Core;
using UI.Game;

namespace Brindlow.Game.Panels;

/// <summary>The level-end panel: stars over a burst, the title, the level's words and the ways on.</summary>
public static class LevelEndCard
{
    /// <summary>Builds the panel (hidden) and the behaviour that opens it when the level ends.</summary>
    public static void Build(Transform column, SceneStyle style)
    {
        var panel = Ui.Node("LevelEndPanel", column);
        panel.RectTransform.Fill();
        Ui.Paint(panel.AddComponent<Image>(), Palette.Shade, hittable: true);
        panel.AddComponent<ModalCapture>();

        var card = Ui.Panel("Card", panel.Transform, Palette.Paper, 56f, 4f, Palette.PaperEdge);
        card.RectTransform.Centered(920f, 1300f, 0f, 10f);
        Pop(Ui.ShadowBehind(card.RectTransform, 56f, 22f).GameObject, 0f, 0.4f);
        Pop(card.GameObject, 0f, 0.4f);

        var burst = Ui.Node("StarBurst", panel.Transform);
        burst.RectTransform.Centered(0f, 0f, 0f, 470f);
        burst.AddComponent<StarBurstAnimation>().starBurstAnimationTemplate = BoardTemplates.StarBurst();

        var stars = Ui.Node("Stars", panel.Transform);
        stars.RectTransform.Centered(520f, 170f, 0f, 500f);
        for (var i = 0; i < 3; i++)
        {
            var big = i == 1;
            var star = Ui.Icon("Star", stars.Transform, Icons.Star, big ? 170f : 124f, Palette.Gold);
            star.RectTransform.Centered(190f, 190f, (i - 1) * 168f, big ? 24f : -8f);
            Pop(star.GameObject, 0.25f + i * 0.15f, 0.45f);
        }

        var title = Ui.Label("Title", panel.Transform, style.EndTitle, TypeScale.Title, Palette.Ink);
        title.RectTransform.Centered(860f, 110f, 0f, 345f);
        Pop(title.GameObject, 0.15f, 0.35f);
        var subtitle = Ui.Label("Subtitle", panel.Transform, "You found every word", TypeScale.Body, Palette.InkSoft);
        subtitle.RectTransform.Centered(860f, 70f, 0f, 270f);

        var words = Ui.Node(LevelEndPanel.WORDS_CONTAINER, panel.Transform);
        words.RectTransform.Centered(700f, 500f, 0f, -30f);
        var list = words.AddComponent<VerticalLayoutGroup>();
        list.ChildAlignment = TextAnchor.MiddleCenter;
        list.Spacing = 14f;
        list.ChildForceExpandWidth = false;
        list.ChildForceExpandHeight = false;

        var next = Ui.PillButton("ContinueButton", panel.Transform, "Continue", Palette.Primary, Palette.PrimaryEdge, Color.White, 620f, 150f, Icons.Play);
        next.RectTransform.Centered(620f, 150f, 0f, -410f);
        next.GameObject.AddComponent<ContinueButton>();
        Pop(next.GameObject, 0.5f, 0.35f);
        var home = Ui.PillButton("HomeButton", panel.Transform, "Home", Palette.Secondary, Palette.SecondaryEdge, Color.White, 380f, 116f, Icons.House, TypeScale.Button.WithSize(48f));
        home.RectTransform.Centered(380f, 116f, 0f, -560f);
        home.GameObject.AddComponent<HomeButton>();
        Pop(home.GameObject, 0.6f, 0.35f);
        panel.SetActive(false);

        var control = new SceneObject("LevelEndControl").AddComponent<LevelEndPanel>();
        control.panel = panel;
        control.WordAndDefinitonParentTemplate = BoardTemplates.WordEntry();
    }

    private static void Pop(SceneObject obj, float delay, float duration)
    {
        var pop = obj.AddComponent<PopOnStart>();
        pop.initialDelay = delay;
        pop.animationDuration = duration;
        pop.ease = Ease.OutBack;
    }
}
