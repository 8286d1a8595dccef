using Brindlow.Engine;
using Brindlow.Game.Look;
using UI.Game;

namespace Brindlow.Game.Panels;

/// <summary>What shows in place of the board when a level cannot be built: a plain word and the way home.</summary>
public static class ProblemCard
{
    public static void Build(Transform parent)
    {
        var layer = Ui.Node("LevelProblem", parent);
        layer.RectTransform.Fill();
        var control = layer.AddComponent<LevelProblemPanel>();
        var dialog = CardBuilder.Dialog("Panel", layer.Transform, top: TopBar.HEIGHT)
            .StaysOnBackKey()
            .Badge(Icons.Cross, Palette.Decoy)
            .Title("Puzzle unavailable")
            .Message("")
            .Button("HomeButton", "Back to menu", DialogButton.Primary, Icons.House)
            .Build();
        dialog.Buttons[0].GameObject.AddComponent<HomeButton>();
        control.panel = dialog.Root;
        control.messageText = dialog.Message;
    }
}
