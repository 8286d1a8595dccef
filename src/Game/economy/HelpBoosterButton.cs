/*
 * Ties the base button to the scene's HelpBooster: clicks enter through HandleClick, and
 * UseBooster forwards to Help.
 */
using Boosters;
using Brindlow.Engine;

namespace UI.Game;

/// <summary>The Help booster's button.</summary>
[NeedsInScene(typeof(HelpBooster))]
public class HelpBoosterButton : BoosterButton
{
    [NonCopied] private HelpBooster? booster;

    protected override string StockKey => BoosterStock.HELP;

    protected override Action ClickHandler => CallHelpBooster;

    protected override void ListenToBooster()
    {
        booster = FindObjectOfType<HelpBooster>();
        // With no booster in the scene nothing is subscribed, and UseBooster then does nothing.
        if (booster is not null) booster.BoosterCountChanged += OnBoosterCountChanged;
    }

    public void CallHelpBooster() => HandleClick();

    protected override void UseBooster() => booster?.Help();
}
