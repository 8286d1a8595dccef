using Brindlow.Engine;
using Brindlow.Engine.UI;
using Brindlow.Game.Look;

namespace UI;

/// <summary>
/// A two-state switch kept as a plain integer under its preference key: 1 on, 0 off. The handle takes the on or the
/// off look and the bar shows the state (value 1 or 0); a click on the switch's own object flips it.
/// </summary>
public class OnOffSlider : Behaviour, IPointerClickHandler
{
    public ImageLook onIcon;
    public ImageLook offIcon;
    public Image? handleImage;
    public string key = "";
    public Slider? slider;

    // A setting nobody has written yet counts as on.
    protected override void Start() => ChangeCondition(PlayerPrefs.Store.GetInt(key, 1));

    public void OnPointerClick(PointerEventData eventData)
    {
        var stored = PlayerPrefs.Store.GetInt(key, 0);
        PlayerPrefs.Store.SetInt(key, stored == 0 ? 1 : 0);
        ChangeCondition(PlayerPrefs.Store.GetInt(key, 0));
    }

    /// <summary>Shows and stores a state: 1 on, 0 off; any other value changes nothing.</summary>
    public void ChangeCondition(int condition = 1)
    {
        if (condition != 0 && condition != 1) return;
        (condition == 1 ? onIcon : offIcon).ApplyTo(handleImage);
        if (slider is not null) slider.Value = condition;
        PlayerPrefs.Store.SetInt(key, condition);
    }
}
