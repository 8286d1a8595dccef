using System.Globalization;
using Brindlow.Engine;
using Brindlow.Engine.UI;
using Levels;

namespace UI.MainMenu;

/// <summary>How far the player is into the current block of ten levels (the gift waits at the end of each).</summary>
public class TargetLevelSlider : Behaviour
{
    public Text? targetProgressText;

    protected override void Start()
    {
        var slider = GetComponent<Slider>();
        if (slider is null) return;
        slider.Value = (int)LevelSaving.GetLevelNo() % 10;
        // The bar clamps to its range; the figure shows what the bar shows.
        if (targetProgressText is not null) targetProgressText.Content = slider.Value.ToString(CultureInfo.CurrentCulture);
    }
}
