using Brindlow.Engine;

namespace UI;

/// <summary>Opens the rate-us panel at the chosen openings of the menu (the remote rate-us points), comparing them with
/// the count of menu openings that the opening counter keeps under "MainMenu".</summary>
public class CheckForRateUsPanel : Behaviour
{
    public const string OPENINGS_KEY = "MainMenu";
    public static readonly string[] RATE_US_KEYS = ["RateUsShow1", "RateUsShow2", "RateUsShow3"];

    public SceneObject? rateUsPanel;

    protected override void Start()
    {
        var store = PlayerPrefs.Store;
        var openings = store.GetInt(OPENINGS_KEY, 0);
        foreach (var key in RATE_US_KEYS)
        {
            if (store.GetInt(key, 0) != openings) continue;
            rateUsPanel?.SetActive(true);
            return;
        }
    }
}
