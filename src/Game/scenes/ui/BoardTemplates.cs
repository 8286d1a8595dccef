using System.Numerics;
using Animation;
using Audio;
using Brindlow.Engine;
using Brindlow.Engine.Tweens;
using Brindlow.Engine.UI;
using Brindlow.Game.Panels;
using Core;
using UI.Game;

namespace Brindlow.Game.Look;

/// <summary>The object templates of a board: the fragment tile, the answer row with its clue area, tick and count
/// badge, the merged word of a completed row, the level-end word entry and the star burst.</summary>
public static class BoardTemplates
{
    /// <summary>
    /// A fragment tile: the tile's darker body, and its first child, the raised face that carries the text. The
    /// width follows the text when the tile starts.
    /// </summary>
    public static SceneObject Segment()
    {
        var tile = SceneObject.CreateTemplate("Segment");
        tile.Tag = SegmentData.SEGMENT_TAG;
        tile.RectTransform.SizeDelta = new Vector2(120f, BoardLook.TILE_HEIGHT);
        BoardLook.TileEdge.ApplyTo(tile.AddComponent<Image>());
        tile.GetComponent<Image>()!.RaycastTarget = false;
        tile.AddComponent<SegmentData>();
        tile.AddComponent<SegmentMovement>();
        tile.AddComponent<SegmentCollision>();
        tile.AddComponent<BoxCollider2D>().Size = new Vector2(120f, BoardLook.TILE_HEIGHT);
        tile.AddComponent<SegmentWidthFitter>().horizontalPadding = BoardLook.TILE_PADDING;
        tile.AddComponent<SegmentEndAnimation>();
        tile.AddSound<DragSound>(SoundClips.PICK_UP);
        tile.AddSound<DropSound>(SoundClips.DROP);
        tile.AddComponent<Glide>();
        var look = tile.AddComponent<SegmentTileLook>();
        look.rest = BoardLook.TileRest;
        look.hover = BoardLook.TileHover;
        look.lifted = BoardLook.TileLifted;
        look.gap = BoardLook.Gap;
        var face = Ui.Node("Text", tile.Transform);
        face.RectTransform.Centered(120f, BoardLook.TILE_HEIGHT, 0f, BoardLook.TILE_DEPTH);
        var faceImage = face.AddComponent<Image>();
        BoardLook.TileRest.ApplyTo(faceImage);
        faceImage.RaycastTarget = false;
        Ui.Style(face.AddComponent<Text>(), TypeScale.Tile, Palette.TileInk);
        return tile;
    }

    /// <summary>The merged word shown over a completed row: its first child holds the word.</summary>
    public static SceneObject CompletedSegment()
    {
        var word = SceneObject.CreateTemplate("CompletedSegment");
        var rt = word.RectTransform;
        rt.AnchorMin = new Vector2(0f, 0.5f);
        rt.AnchorMax = new Vector2(1f, 0.5f);
        rt.SizeDelta = new Vector2(-24f, BoardLook.TILE_HEIGHT);
        var text = Ui.Label("Word", word.Transform, "", TypeScale.Word, BoardLook.CompletedWordInk);
        text.RectTransform.Fill();
        var pop = word.AddComponent<PopOnStart>();
        pop.initialDelay = 0.3f;
        pop.animationDuration = 0.3f;
        pop.ease = Ease.OutBack;
        return word;
    }

    /// <summary>
    /// One answer row: a card with the clue area "Hint" (clue text, or a picture on picture rows) above the tray
    /// "Row" that lines up the tiles, the red notice shown over a tray that would refuse a tile, the tick shown on
    /// completion, and the segment-count badge as the last child. A click anywhere on the card puts a picked tile in.
    /// </summary>
    public static SceneObject Row(SceneObject completedSegment, SceneStyle style)
    {
        var row = SceneObject.CreateTemplate("RowInstance");
        row.Prefer(height: BoardLook.ROW_HEIGHT);
        Ui.DropShadow(row.Transform, BoardLook.CARD_RADIUS, 8f);
        var card = Ui.Panel("Card", row.Transform, Palette.Paper, BoardLook.CARD_RADIUS, 3f, Palette.PaperEdge);
        card.RectTransform.Fill();
        card.RaycastTarget = true;
        row.AddComponent<RowDropZone>();

        var pad = BoardLook.CARD_PADDING;
        var hint = Ui.Node(LevelCreator.HINT, row.Transform);
        hint.RectTransform.TopBand(BoardLook.HINT_HEIGHT, pad, pad);
        BoardLook.ClueRest.ApplyTo(hint.AddComponent<Image>());
        hint.GetComponent<Image>()!.RaycastTarget = false;
        var clue = Ui.Label(LevelCreator.HINT_TEXT, hint.Transform, "", TypeScale.Clue, Palette.Ink);
        clue.Wrap = true;
        clue.RectTransform.Fill(left: 28f, right: 28f);
        var frame = Ui.Panel(LevelCreator.HINT_IMAGE, hint.Transform, Color.White, 22f, 3f, Palette.PaperEdge);
        frame.RectTransform.Centered(BoardLook.HINT_HEIGHT - 16f, BoardLook.HINT_HEIGHT - 16f);
        frame.Enabled = false;
        var picture = Ui.Panel("Picture", frame.Transform, Color.White);
        picture.RectTransform.Fill(12f, 12f, 12f, 12f);
        picture.Type = ImageType.Fit;
        picture.Enabled = false;

        var tray = Ui.Node(LevelCreator.ROW, row.Transform);
        tray.Tag = SegmentData.ROW_TAG;
        tray.RectTransform.BottomBand(BoardLook.TRAY_HEIGHT, pad, pad);
        BoardLook.TrayRest.ApplyTo(tray.AddComponent<Image>());
        tray.GetComponent<Image>()!.RaycastTarget = false;
        var layout = tray.AddComponent<HorizontalLayoutGroup>();
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.Spacing = BoardLook.TILE_SPACING;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        tray.AddComponent<BoxCollider2D>().Size = new Vector2(BoardLook.BOARD_MIN_WIDTH - 2f * pad, BoardLook.TRAY_HEIGHT);
        var control = tray.AddComponent<RowControl>();
        control.completedImage = BoardLook.TrayDone;
        control.completedImageDaily = BoardLook.TrayDoneDaily;
        // One clue look per scene: the daily board finishes in its own colour.
        control.completedClueImage = style.ClueDone;
        control.unnecessaryPiecesImage = BoardLook.TrayDecoy;
        control.unnecessaryPiecesHintBg = BoardLook.ClueDecoy;
        control.completedSegment = completedSegment;
        tray.AddSound<TileMergeSound>(SoundClips.MERGE);

        RowFullNotice(row.Transform);

        var tick = Ui.Node("Tick", row.Transform);
        tick.RectTransform.At(new Vector2(1f, 1f), 76f, 76f, -30f, -26f, new Vector2(0.5f, 0.5f));
        var tickInk = style.TickInk;
        Ui.Paint(tick.AddComponent<Image>(), Color.White, 38f, 5f, tickInk);
        Ui.Icon("Check", tick.Transform, Icons.Check, 46f, tickInk, line: true).RectTransform.Fill();
        var tickPop = tick.AddComponent<PopOnStart>();
        tickPop.animationDuration = 0.35f;
        tickPop.ease = Ease.OutBack;
        tick.SetActive(false);
        control.tick = tick;

        // The Hint booster shows the last child of the row and writes into the first child of this badge.
        var count = Ui.Node(Boosters.HintBooster.SEGMENT_COUNT, row.Transform);
        count.RectTransform.At(new Vector2(0f, 1f), 68f, 68f, 26f, -24f, new Vector2(0.5f, 0.5f));
        Ui.Paint(count.AddComponent<Image>(), Palette.Gold, 34f, 4f, Palette.GoldDeep);
        Ui.Label("Count", count.Transform, "", TypeScale.Heading.WithSize(40f), Palette.TileInk).RectTransform.Fill();
        count.SetActive(false);
        row.AddComponent<RowShape>();
        row.AddComponent<RowShake>();
        return row;
    }

    // A red outline over the tray and a "Row full" pill at its corner, shown while a tile is held over a row that
    // would refuse it.
    private static void RowFullNotice(Transform row)
    {
        var notice = Ui.Node(RowShape.ROW_FULL, row);
        notice.RectTransform.Fill();
        var outline = Ui.Node(RowShape.OUTLINE, notice.Transform).AddComponent<Image>();
        outline.RectTransform.BottomBand(BoardLook.TRAY_HEIGHT, BoardLook.CARD_PADDING, BoardLook.CARD_PADDING);
        BoardLook.Refused.ApplyTo(outline);
        outline.RaycastTarget = false;
        // The pill stands on the card's top edge, clear of the clue.
        var pill = Ui.Panel("Pill", notice.Transform, Palette.Refusal, 29f);
        pill.RectTransform.At(new Vector2(1f, 1f), 250f, 58f, -40f, 0f, new Vector2(1f, 0.5f));
        Ui.Icon("Icon", pill.Transform, Icons.Cross, 32f, Color.White, line: true).RectTransform
            .At(new Vector2(0f, 0.5f), 40f, 58f, 22f, 0f, new Vector2(0f, 0.5f));
        Ui.Label("Text", pill.Transform, "Row full", TypeScale.Caption.WithSize(36f), Color.White).RectTransform.Fill(left: 58f, right: 16f);
        pill.GameObject.AddComponent<Shake>();
        notice.SetActive(false);
    }

    /// <summary>One word of the level-end list: the word (its first child), its clue under it, and a hairline below.</summary>
    public static SceneObject WordEntry()
    {
        var entry = SceneObject.CreateTemplate("WordAndDefinitonParent");
        entry.RectTransform.SizeDelta = new Vector2(700f, 132f);
        entry.Prefer(700f, 132f);
        var word = Ui.Label("Word", entry.Transform, "", TypeScale.Heading.WithSize(52f) with { LetterSpacing = 5f }, Color.White);
        word.RectTransform.TopBand(66f, 8f);
        // The word fades in from clear white (as every end-of-level word does); the tint shows it in ink on the card.
        word.Tint = Palette.Ink;
        word.GameObject.AddComponent<EndLevelWordsAnimation>();
        var clue = Ui.Label(EndWordClue.CLUE, entry.Transform, "", TypeScale.Body.WithSize(36f), Palette.InkSoft);
        clue.RectTransform.BottomBand(48f, 12f);
        Ui.Panel("Rule", entry.Transform, Palette.PaperEdge).RectTransform.BottomBand(3f, 0f, 80f);
        entry.AddComponent<EndWordClue>();
        var pop = entry.AddComponent<PopOnStart>();
        pop.initialDelay = 0.05f;
        pop.delayBetweenElements = EndLevelWordsAnimation.STAGGER;
        pop.animationDuration = 0.3f;
        pop.ease = Ease.OutCubic;
        return entry;
    }

    /// <summary>One piece of the celebration's confetti, in one of the board's colours.</summary>
    public static SceneObject Confetti()
    {
        var piece = SceneObject.CreateTemplate("ConfettiPiece");
        piece.RectTransform.SizeDelta = new Vector2(30f, 46f);
        Ui.Paint(piece.AddComponent<Image>(), Palette.Gold, 6f);
        piece.AddComponent<ConfettiPiece>().colours =
            [Palette.Gold, Palette.Tile, Palette.Success, Palette.Secondary, Palette.Decoy, Palette.Cream, Palette.DailyAccent];
        return piece;
    }

    /// <summary>A ring of stars that shoot out from the centre and fade.</summary>
    public static SceneObject StarBurst(int stars = 14, float radius = 330f)
    {
        var burst = SceneObject.CreateTemplate("StarBurstEffect");
        burst.RectTransform.SizeDelta = Vector2.Zero;
        for (var i = 0; i < stars; i++)
        {
            var angle = i * MathF.Tau / stars + (i % 2 == 0 ? 0f : 0.12f);
            var reach = radius * (i % 2 == 0 ? 1f : 0.72f);
            var size = i % 2 == 0 ? 64f : 44f;
            var star = Ui.Icon("Star", burst.Transform, Icons.Star, size, i % 3 == 0 ? Palette.Cream : Palette.Gold);
            star.RectTransform.Centered(size * 1.3f, size * 1.3f);
            var spark = star.GameObject.AddComponent<BurstParticle>();
            spark.flyTo = new Vector3(MathF.Cos(angle) * reach, MathF.Sin(angle) * reach * 0.8f, 0f);
            spark.delay = 0.1f + (i % 4) * 0.05f;
        }
        return burst;
    }
}
