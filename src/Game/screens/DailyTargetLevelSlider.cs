/*
 * Copies the completed daily level count from LevelSaving into the slider beside it once, at
 * Start.
 */
using System.Globalization;
using Brindlow.Engine;
using Brindlow.Engine.UI;
using Levels;

namespace UI.MainMenu;

/// <summary>How many daily puzzles were solved this month.</summary>
public class DailyTargetLevelSlider : Behaviour
{
    public Text? targetProgressText;

    protected override void Start()
    {
        var slider = GetComponent<Slider>();
        if (slider is null) return;
        slider.Value = (int)LevelSaving.GetCompletedDailyLevelCount();
        // Reads the slider back, so the text shows the value it holds.
        if (targetProgressText is not null) targetProgressText.Content = slider.Value.ToString(CultureInfo.CurrentCulture);
    }
}
