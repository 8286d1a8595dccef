using System.Numerics;
using Animation;
using Brindlow.Engine;
using Brindlow.Engine.Tweens;
using Brindlow.Engine.UI;
using Core;
using Levels;
using UI.Game;

namespace Brindlow.Game.Look;

/// <summary>The objects of a game scene that a layout fills in further (the captions' place in the top bar).</summary>
public sealed record GameSceneParts(SceneObject Canvas, SceneObject Column, SceneObject Caption, LevelCreator Creator);

/// <summary>
/// The layout shared by both game scenes: backdrop, top bar (home, caption, the coin counter's place), the board of
/// rows, the places kept for the booster buttons and the banner, the placeholders' spare parent, the level-end
/// panel and the message shown when a level cannot be built.
/// </summary>
public static class GameSceneLayout
{
    public const float TOP_BAR_HEIGHT = 170f;
    public const float BOOSTER_BAR_HEIGHT = 200f;
    public const float BANNER_HEIGHT = 150f;
    public const float COLUMN_WIDTH = 1080f;

    public static GameSceneParts Build(string levelDataPath, bool daily)
    {
        var night = daily ? Palette.DailyNight : Palette.Night;
        SceneKit.AddCamera(night);
        var canvas = SceneKit.AddCanvas();
        canvas.AddComponent<CanvasFitter>();
        Backdrop(canvas.Transform, daily);

        var safe = Ui.Node("SafeArea", canvas.Transform);
        safe.AddComponent<SafeArea>();
        var column = Ui.Node("Column", safe.Transform);
        var crt = column.RectTransform;
        crt.AnchorMin = new Vector2(0.5f, 0f);
        crt.AnchorMax = new Vector2(0.5f, 1f);
        crt.SizeDelta = new Vector2(COLUMN_WIDTH, 0f);

        var caption = TopBar(column.Transform);
        var rows = Board(column.Transform);
        ReservedPlaces(column.Transform);
        var spare = Ui.Node("SpareDummySegmentsParent", column.Transform);
        // Placeholders wait here unseen: the parent stays active (they listen to their segments) but draws at no size.
        spare.RectTransform.Centered(0f, 0f);
        spare.RectTransform.LocalScale = Vector3.Zero;

        var endPanel = LevelEnd(column.Transform, daily);
        Problem(column.Transform);

        var flow = new SceneObject("LevelFlow");
        flow.AddComponent<GameStateController>();
        flow.AddComponent<LevelManager>();

        var board = new SceneObject("LevelCreator");
        var completed = BoardTemplates.CompletedSegment();
        var creator = board.AddComponent<LevelCreator>();
        creator.levelDataPath = levelDataPath;
        creator.replayLastLevels = daily ? 0 : 100;
        creator.rowParent = rows;
        creator.rowTemplate = BoardTemplates.Row(completed, daily);
        creator.segmentTemplate = BoardTemplates.Segment();
        creator.spareDummySegmentsParent = spare.Transform;
        board.AddComponent<RowsChecker>();

        var end = new SceneObject("LevelEndControl");
        var panel = end.AddComponent<LevelEndPanel>();
        panel.panel = endPanel;
        panel.WordAndDefinitonParentTemplate = BoardTemplates.WordEntry();
        return new GameSceneParts(canvas, column, caption, creator);
    }

    private static void Backdrop(Transform canvas, bool daily)
    {
        var night = daily ? Palette.DailyNight : Palette.Night;
        var high = daily ? Palette.DailyNightHigh : Palette.NightHigh;
        var glow = daily ? Palette.DailyNightGlow : Palette.NightGlow;
        var back = Ui.Panel("Backdrop", canvas, night);
        back.RectTransform.Fill();
        // A soft light from the top: bands that fade out towards the middle of the screen.
        const int bands = 14;
        for (var i = 0; i < bands; i++)
        {
            var band = Ui.Panel("Light", back.Transform, high.WithAlpha(0.16f));
            band.RectTransform.AnchorMin = new Vector2(0f, 1f - (i + 1) * 0.045f);
            band.RectTransform.AnchorMax = Vector2.One;
            band.RectTransform.SizeDelta = Vector2.Zero;
        }
        Disc(back.Transform, new Vector2(0f, 0.22f), 820f, -220f, 0f, glow.WithAlpha(0.22f));
        Disc(back.Transform, new Vector2(1f, 0.42f), 640f, 200f, 0f, glow.WithAlpha(0.18f));
    }

    private static void Disc(Transform parent, Vector2 anchor, float size, float x, float y, Color color) =>
        Ui.Panel("Glow", parent, color, size * 0.5f).RectTransform.At(anchor, size, size, x, y, new Vector2(0.5f, 0.5f));

    /// <summary>Home on the left, the caption in the middle, the coin counter's place on the right.</summary>
    private static SceneObject TopBar(Transform column)
    {
        var bar = Ui.Node("TopBar", column);
        bar.RectTransform.TopBand(TOP_BAR_HEIGHT);
        var home = Ui.RoundButton("HomeButton", bar.Transform, Icons.House, Palette.Secondary, Palette.SecondaryEdge, Color.White, 112f);
        home.RectTransform.At(new Vector2(0f, 0.5f), 112f, 112f, 48f, 0f, new Vector2(0f, 0.5f));
        home.GameObject.AddComponent<HomeButton>();
        var caption = Ui.Node("Caption", bar.Transform);
        caption.RectTransform.Centered(640f, TOP_BAR_HEIGHT - 20f);
        var coins = Ui.Node("CoinCounterSlot", bar.Transform);
        coins.RectTransform.At(new Vector2(1f, 0.5f), 240f, 104f, -48f, 0f, new Vector2(1f, 0.5f));
        return caption;
    }

    private static Transform Board(Transform column)
    {
        var board = Ui.Node("Board", column);
        board.RectTransform.Fill(left: 40f, right: 40f, top: TOP_BAR_HEIGHT + 10f, bottom: BOOSTER_BAR_HEIGHT + BANNER_HEIGHT);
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

    /// <summary>Places later features take: the booster buttons above the banner, and the banner at the bottom.</summary>
    private static void ReservedPlaces(Transform column)
    {
        var boosters = Ui.Node("BoosterButtons", column);
        boosters.RectTransform.BottomBand(BOOSTER_BAR_HEIGHT, BANNER_HEIGHT, 60f);
        var layout = boosters.AddComponent<HorizontalLayoutGroup>();
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.Spacing = 60f;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        Ui.Node("BannerSlot", column).RectTransform.BottomBand(BANNER_HEIGHT);
    }

    private static SceneObject LevelEnd(Transform column, bool daily)
    {
        var panel = Ui.Node("LevelEndPanel", column);
        panel.RectTransform.Fill();
        Ui.Paint(panel.AddComponent<Image>(), Palette.Shade, hittable: true);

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

        var title = Ui.Label("Title", panel.Transform, daily ? "Puzzle solved!" : "Level complete!", TypeScale.Title, Palette.Ink);
        title.RectTransform.Centered(860f, 110f, 0f, 345f);
        Pop(title.GameObject, 0.15f, 0.35f);
        var subtitle = Ui.Label("Subtitle", panel.Transform, "You found every word", TypeScale.Body, Palette.InkSoft);
        subtitle.RectTransform.Centered(860f, 70f, 0f, 270f);

        var words = Ui.Node("LevelEndWordsContainer", panel.Transform);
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
        return panel;
    }

    private static void Problem(Transform column)
    {
        var layer = Ui.Node("LevelProblem", column);
        layer.RectTransform.Fill();
        var control = layer.AddComponent<LevelProblemPanel>();
        var panel = Ui.Node("Panel", layer.Transform);
        panel.RectTransform.Fill(top: TOP_BAR_HEIGHT);
        var card = Ui.Panel("Card", panel.Transform, Palette.Paper, 56f, 4f, Palette.PaperEdge);
        card.RectTransform.Centered(880f, 820f, 0f, 80f);
        Ui.ShadowBehind(card.RectTransform, 56f, 22f);
        var badge = Ui.Panel("Badge", panel.Transform, Palette.Decoy, 80f);
        badge.RectTransform.Centered(160f, 160f, 0f, 470f);
        Ui.Icon("Icon", badge.Transform, Icons.Cross, 88f, Color.White, line: true).RectTransform.Fill();
        Ui.Label("Title", panel.Transform, "Puzzle unavailable", TypeScale.Title, Palette.Ink).RectTransform.Centered(820f, 110f, 0f, 240f);
        var message = Ui.Label("Message", panel.Transform, "", TypeScale.Body, Palette.InkSoft);
        message.Wrap = true;
        message.RectTransform.Centered(740f, 260f, 0f, 50f);
        var home = Ui.PillButton("HomeButton", panel.Transform, "Back to menu", Palette.Primary, Palette.PrimaryEdge, Color.White, 600f, 150f, Icons.House);
        home.RectTransform.Centered(600f, 150f, 0f, -200f);
        home.GameObject.AddComponent<HomeButton>();
        panel.SetActive(false);
        control.panel = panel;
        control.messageText = message;
    }

    private static void Pop(SceneObject obj, float delay, float duration)
    {
        var pop = obj.AddComponent<PopOnStart>();
        pop.initialDelay = delay;
        pop.animationDuration = duration;
        pop.ease = Ease.OutBack;
    }
}
