using Brindlow.Engine;
using Brindlow.Game.Look;
using UI;

namespace Brindlow.Game.Panels;

/// <summary>The quit prompt the back key opens: Cancel keeps playing, Quit saves and leaves.</summary>
public static class QuitPrompt
{
    /// <summary>Builds the prompt (hidden) and returns its root.</summary>
    public static SceneObject Build(Transform column)
    {
        var dialog = CardBuilder.Dialog("QuitPanel", column)
            .Badge(MenuIcons.SignOut, Palette.Secondary)
            .Title("Leave Brindlow?")
            .Message("Your progress is saved. See you soon!", 140f)
            .Button("CancelButton", "Cancel", DialogButton.Primary)
            .Button("QuitButton", "Quit", DialogButton.Secondary)
            .Build();
        dialog.Buttons[0].GameObject.AddComponent<CloseButton>().willBeClosedPanels.Add(dialog.Root);
        dialog.Buttons[1].GameObject.AddComponent<Quit>();
        return dialog.Root;
    }
}
