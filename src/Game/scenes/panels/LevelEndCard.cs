using System.Numerics;
using Animation;
using Audio;
using Brindlow.Engine;
using Brindlow.Engine.Tweens;
using Brindlow.Engine.UI;
using Brindlow.Game.Look;
using UI.Game;

namespace Brindlow.Game.Panels;

/// <summary>The level-end panel: a shade that fades in, and a card that arrives with everything on it (outlined stars
/// over a burst, the title, the level's words as a list with their clues, and the ways on).</summary>
public static class LevelEndCard
{
    public const float WIDTH = 920f;

    // Heights on the card, from its top: the stars, the title, the subtitle, then the word list.
    private const float ListTop = 440f;
    public const float ENTRY_HEIGHT = 132f, ENTRY_SPACING = 6f;
    private const float ButtonsHeight = 150f + 22f + 116f;
    private const float BottomPadding = 64f;

    /// <summary>Builds the panel (hidden) and the behaviour that opens it when the level ends.</summary>
    public static void Build(Transform parent, SceneStyle style)
    {
        var panel = Ui.Node("LevelEndPanel", parent);
        panel.RectTransform.Fill();
        Ui.Paint(panel.AddComponent<Image>(), Palette.Shade, hittable: true);
        panel.AddComponent<ModalCapture>();
        panel.AddComponent<FadeInOnEnable>();

        var card = Ui.Panel("Card", panel.Transform, Palette.Paper, 56f, 4f, Palette.PaperEdge);
        card.RectTransform.Centered(WIDTH, Height(3));
        var shadow = Ui.ShadowBehind(card.RectTransform, 56f, 22f);
        Pop(shadow.GameObject, 0.05f, 0.35f);
        Pop(card.GameObject, 0.05f, 0.35f);

        var burst = Ui.Node("StarBurst", card.Transform);
        burst.RectTransform.At(new Vector2(0.5f, 1f), 0f, 0f, 0f, -150f);
        burst.AddComponent<StarBurstAnimation>().starBurstAnimationTemplate = BoardTemplates.StarBurst();

        var stars = Ui.Node("Stars", card.Transform);
        stars.RectTransform.At(new Vector2(0.5f, 1f), 520f, 190f, 0f, -150f, new Vector2(0.5f, 0.5f));
        for (var i = 0; i < 3; i++)
        {
            var big = i == 1;
            var size = big ? 170f : 124f;
            var star = Ui.Node("Star", stars.Transform);
            star.RectTransform.Centered(size * 1.15f, size * 1.15f, (i - 1) * 168f, big ? 24f : -8f);
            // A gold star with an amber outline drawn over it, so it holds its shape on the paper.
            Ui.Icon("Fill", star.Transform, Icons.Star, size, Palette.Gold).RectTransform.Fill();
            Ui.Icon("Edge", star.Transform, Icons.Star, size, Palette.StarEdge, line: true).RectTransform.Fill();
            Pop(star, 0.25f + i * 0.12f, 0.4f);
        }

        var title = Ui.Label("Title", card.Transform, style.EndTitle, TypeScale.Title, Palette.Ink);
        title.RectTransform.At(new Vector2(0.5f, 1f), WIDTH - 60f, 110f, 0f, -310f, new Vector2(0.5f, 0.5f));
        var subtitle = Ui.Label("Subtitle", card.Transform, "You found every word", TypeScale.Body, Palette.InkSoft);
        subtitle.RectTransform.At(new Vector2(0.5f, 1f), WIDTH - 60f, 64f, 0f, -390f, new Vector2(0.5f, 0.5f));

        // The list stands straight under the panel (the panel looks its container up by name); it covers the card,
        // and pops with the card, so it arrives with it.
        var words = Ui.Node(LevelEndPanel.WORDS_CONTAINER, panel.Transform);
        words.RectTransform.Centered(WIDTH, Height(3));
        var list = words.AddComponent<VerticalLayoutGroup>();
        list.ChildAlignment = TextAnchor.UpperCenter;
        list.Padding = new LayoutPadding(0f, 0f, ListTop, 0f);
        list.Spacing = ENTRY_SPACING;
        list.ChildForceExpandWidth = false;
        list.ChildForceExpandHeight = false;
        Pop(words, 0.05f, 0.35f);

        var next = Ui.PillButton("ContinueButton", card.Transform, "Continue", style.Primary, style.PrimaryEdge, Color.White, 620f, 150f, Icons.Play);
        next.RectTransform.At(new Vector2(0.5f, 0f), 620f, 150f, 0f, BottomPadding + 116f + 22f, new Vector2(0.5f, 0f));
        next.GameObject.AddComponent<ContinueButton>();
        var home = Ui.PillButton("HomeButton", card.Transform, "Home", Palette.Secondary, Palette.SecondaryEdge, Color.White, 380f, 116f, Icons.House,
            TypeScale.Button.WithSize(48f));
        home.RectTransform.At(new Vector2(0.5f, 0f), 380f, 116f, 0f, BottomPadding, new Vector2(0.5f, 0f));
        home.GameObject.AddComponent<HomeButton>();

        var fit = panel.AddComponent<EndCardFitter>();
        fit.card = card.RectTransform;
        fit.shadow = shadow.RectTransform;
        fit.words = words.RectTransform;
        // The fanfare each time the panel shows, as its card arrives.
        panel.AddSoundOnStart(0.25f, SoundClips.FANFARE);
        panel.SetActive(false);

        var control = new SceneObject("LevelEndControl").AddComponent<LevelEndPanel>();
        control.panel = panel;
        control.WordAndDefinitonParentTemplate = BoardTemplates.WordEntry();
    }

    /// <summary>The card's height for a number of words.</summary>
    public static float Height(int words) =>
        ListTop + words * ENTRY_HEIGHT + Math.Max(0, words - 1) * ENTRY_SPACING + 40f + ButtonsHeight + BottomPadding;

    private static void Pop(SceneObject obj, float delay, float duration)
    {
        var pop = obj.AddComponent<PopOnStart>();
        pop.initialDelay = delay;
        pop.animationDuration = duration;
        pop.ease = Ease.OutBack;
    }
}
