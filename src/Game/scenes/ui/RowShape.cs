using System.Numerics;
using Brindlow.Engine;
using Brindlow.Engine.UI;
using Core;

namespace Brindlow.Game.Look;

/// <summary>
/// The shape of one answer row: how tall its clue band is, how much padding its card keeps, and how large its clue
/// reads. The board fitter tightens every row alike when a level has many rows (the tray, where the tiles are, keeps
/// its size), and a picture row gives its picture a band of its own.
/// </summary>
public class RowShape : Behaviour
{
    /// <summary>The row's child that warns, over its tray, that the tray would refuse the tile held over it.</summary>
    public const string ROW_FULL = Core.DropRefusal.ROW_FULL;

    /// <summary>The notice's red outline, laid over the tray.</summary>
    public const string OUTLINE = "Outline";

    public float clueSize = TypeScale.Clue.Size;

    [NonCopied] private RectTransform? hint, tray, frame, notice;
    [NonCopied] private Text? clue;
    [NonCopied] private BoxCollider2D? trayCollider;
    [NonCopied] private float applied = -1f;
    [NonCopied] private float appliedTextScale = -1f;

    protected override void Awake()
    {
        hint = Transform.Find(LevelCreator.HINT) as RectTransform;
        tray = Transform.Find(LevelCreator.ROW) as RectTransform;
        notice = Transform.Find(ROW_FULL + "/" + OUTLINE) as RectTransform;
        frame = Transform.Find(LevelCreator.HINT + "/" + LevelCreator.HINT_IMAGE) as RectTransform;
        clue = Transform.Find(LevelCreator.HINT + "/" + LevelCreator.HINT_TEXT)?.GameObject.GetComponent<Text>();
        trayCollider = tray?.GameObject.GetComponent<BoxCollider2D>();
    }

    /// <summary>True when the clue is a picture (the level builder shows the picture frame).</summary>
    public bool IsPicture => frame?.GameObject.GetComponent<Image>() is { Enabled: true };

    /// <summary>The row's height at a tightness from 0 (roomy) to 1 (tight).</summary>
    public float HeightFor(float tight)
    {
        var pad = Lerp(BoardLook.CARD_PADDING, BoardLook.CARD_PADDING_TIGHT, tight);
        return 2f * pad + Band(tight) + Lerp(BoardLook.HINT_GAP, BoardLook.HINT_GAP_TIGHT, tight) + BoardLook.TRAY_HEIGHT;
    }

    private float Band(float tight)
    {
        if (IsPicture) return Lerp(BoardLook.PICTURE_BAND, BoardLook.PICTURE_BAND_TIGHT, tight);
        // Larger text needs a taller band for the same clue.
        var grow = MathF.Max(0f, ComfortSettings.Current.TextScale - 1f) * clueSize;
        return Lerp(BoardLook.HINT_HEIGHT, BoardLook.HINT_HEIGHT_TIGHT, tight) + grow;
    }

    /// <summary>Lays the row out at a tightness from 0 (roomy) to 1 (tight).</summary>
    public void Apply(float tight)
    {
        var textScale = ComfortSettings.Current.TextScale;
        if (MathF.Abs(applied - tight) < 1e-4f && appliedTextScale == textScale) return;
        applied = tight;
        appliedTextScale = textScale;
        var pad = Lerp(BoardLook.CARD_PADDING, BoardLook.CARD_PADDING_TIGHT, tight);
        var band = Band(tight);
        GameObject.Prefer(height: HeightFor(tight));
        hint?.TopBand(band, pad, pad);
        tray?.BottomBand(BoardLook.TRAY_HEIGHT, pad, pad);
        notice?.BottomBand(BoardLook.TRAY_HEIGHT, pad, pad);
        if (clue is not null) clue.FontSize = Lerp(clueSize, clueSize * 0.84f, tight) * textScale;
        if (frame is not null && IsPicture)
        {
            var side = band - 16f;
            frame.Centered(side, side);
        }
    }

    // The tray's hit area follows the tray's width, which the board gives it.
    protected override void LateUpdate()
    {
        if (tray is null || trayCollider is null) return;
        var size = tray.Size;
        if (trayCollider.Size != size) trayCollider.Size = size;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
