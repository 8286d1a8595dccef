/*
 * Repaints a board in place, keeping no state of its own. Apply first overwrites the looks stored
 * on each RowControl, then paints the row by its present state, and lastly hands new looks to the
 * tiles. The decoy flag is tested first, then an active tick, which is how a finished row is
 * recognised.
 */
using Animation;
using Brindlow.Engine;
using Brindlow.Engine.UI;
using Core;

namespace Brindlow.Game.Look;

/// <summary>Applies changed colour settings (colour-blind-safe palette, high contrast) to the board that is open:
/// trays, clue bands, ticks and tiles take their new looks, and rows that finish later use them too.</summary>
public static class BoardRestyle
{
    public static void Apply(SceneStyle style)
    {
        // Throws before any row is touched, so a null style cannot leave the board half restyled.
        ArgumentNullException.ThrowIfNull(style);
        var normal = SceneManager.GetActiveScene().Name == SceneNames.NormalGame;
        foreach (var row in SceneObject.FindObjectsOfType<RowControl>(includeInactive: true))
        {
            row.completedImage = BoardLook.TrayDone;
            row.completedImageDaily = BoardLook.TrayDoneDaily;
            row.completedClueImage = style.ClueDone;
            row.unnecessaryPiecesImage = BoardLook.TrayDecoy;
            row.unnecessaryPiecesHintBg = BoardLook.ClueDecoy;
            var tray = row.GetComponent<Image>();
            var hint = row.Transform.Parent?.Find(LevelCreator.HINT)?.GameObject.GetComponent<Image>();
            var done = row.tick is { ActiveSelf: true };
            if (row.isUnnecessaryPiecesRow)
            {
                BoardLook.TrayDecoy.ApplyTo(tray);
                BoardLook.ClueDecoy.ApplyTo(hint);
            }
            else if (done)
            {
                (normal ? BoardLook.TrayDone : BoardLook.TrayDoneDaily).ApplyTo(tray);
                style.ClueDone.ApplyTo(hint);
            }
            else
            {
                // Only the tray is repainted here; an unfinished row's clue band keeps its look.
                BoardLook.TrayRest.ApplyTo(tray);
            }
            // Hidden ticks are recoloured too, so a row completed later shows the new ink.
            if (row.tick is { } tick)
            {
                if (tick.GetComponent<Image>() is { } disc) disc.OutlineColor = style.TickInk;
                foreach (var text in tick.GetComponentsInChildren<Text>(includeInactive: true)) text.Color = style.TickInk;
            }
        }
        // These match the four looks BoardTemplates.Segment sets on a tile; keep both in step.
        foreach (var look in SceneObject.FindObjectsOfType<SegmentTileLook>(includeInactive: true))
            look.Restyle(BoardLook.TileRest, BoardLook.TileHover, BoardLook.TileLifted, BoardLook.Gap);
    }
}
