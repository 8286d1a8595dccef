using Brindlow.Engine;
using Brindlow.Engine.UI;
using Core;

namespace UI.Game;

/// <summary>When the board could not be built from its level line, says so plainly in place of the board and
/// offers the way home (the reason itself is in the log).</summary>
[NeedsInScene(typeof(LevelCreator))]
public class LevelProblemPanel : Behaviour
{
    public SceneObject? panel;
    public Text? messageText;

    protected override void Start()
    {
        var creator = FindObjectOfType<LevelCreator>();
        if (creator?.BuildProblem is null || panel is null) return;
        if (messageText is not null)
        {
            messageText.Content = "This puzzle has a problem in its data and can't be played right now. Your progress is safe.";
        }
        panel.SetActive(true);
    }
}
