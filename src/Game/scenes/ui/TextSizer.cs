using Brindlow.Engine;
using Brindlow.Engine.UI;
using Core;
using UI.Game;

namespace Brindlow.Game.Look;

/// <summary>Applies a new text size to the screen that is open (the active scene): every reading text grows or shrinks by the change
/// (icons keep their size), and the tiles are fitted to their text again.</summary>
public static class TextSizer
{
    public static void Rescale(float before, float after)
    {
        if (before <= 0f || after == before) return;
        var factor = after / before;
        var icons = Resources.LoadFont(TypeScale.ICONS);
        var lines = Resources.LoadFont(TypeScale.ICONS_LINE);
        void Scale(Text text)
        {
            if (ReferenceEquals(text.Font, icons) || ReferenceEquals(text.Font, lines)) return;
            text.FontSize *= factor;
        }
        // Only the game's own screen: the services' overlays (notices, the debug console) keep their sizes.
        var scene = SceneManager.GetActiveScene();
        foreach (var text in SceneObject.FindObjectsOfType<Text>(includeInactive: true))
            if (ReferenceEquals(text.GameObject.Scene, scene)) Scale(text);
        // The merged word of a row that completes later comes from the row's template.
        var templates = new HashSet<SceneObject>(ReferenceEqualityComparer.Instance);
        foreach (var row in SceneObject.FindObjectsOfType<RowControl>(includeInactive: true))
            if (row.completedSegment is { } template && templates.Add(template))
                foreach (var text in template.GetComponentsInChildren<Text>(includeInactive: true)) Scale(text);
        foreach (var fitter in SceneObject.FindObjectsOfType<SegmentWidthFitter>(includeInactive: true)) fitter.Fit();
    }
}
