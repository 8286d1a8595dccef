using Brindlow.Engine;
using Brindlow.Engine.UI;
using Brindlow.Game.Look;
using UI.Game;

namespace Brindlow.Game;

/// <summary>The normal game: the next level of the main sequence, captioned with its number.</summary>
public static class NormalGameScene
{
    public const string LEVEL_DATA_PATH = "Levels/NormalGame";

    public static void Build(Scene scene)
    {
        var parts = GameSceneLayout.Build(LEVEL_DATA_PATH, SceneStyle.Normal);
        // Past the last level the game cycles through the last hundred.
        parts.Creator.replayLastLevels = 100;
        var pill = Ui.Panel("LevelPill", parts.TopBar.Caption.Transform, Palette.NightHigh, 58f, 4f, Palette.NightGlow);
        pill.RectTransform.Centered(420f, 116f);
        var caption = Ui.Label("LevelNoText", pill.Transform, "Level", TypeScale.Title.WithSize(64f), Palette.Cream);
        caption.RectTransform.Fill();
        caption.GameObject.AddComponent<LevelNoText>();
    }
}
