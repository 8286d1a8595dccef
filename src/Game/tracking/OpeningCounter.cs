using Brindlow.Engine;

namespace UserTracking;

/// <summary>Counts in the preference store how many times its object was created. On the main menu, with the key
/// "MainMenu", that is how many times the menu was opened, which the rate-us check compares with its points.</summary>
public class OpeningCounter : Behaviour
{
    /// <summary>The preference key holding the count, as a plain integer.</summary>
    public string key = "";

    protected override void Awake()
    {
        if (string.IsNullOrEmpty(key))
        {
            Log.Warning($"The opening counter on '{GameObject.Name}' has no key; nothing is counted.");
            return;
        }
        var store = PlayerPrefs.Store;
        store.SetInt(key, store.GetInt(key, 0) + 1);
    }
}
