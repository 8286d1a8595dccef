/*
 * Ties the base button to the scene's HintBooster, listening to its count event and forwarding
 * UseBooster to Hint.
 */
using Boosters;
using Brindlow.Engine;

namespace UI.Game;

/// <summary>The Hint booster's button.</summary>
[NeedsInScene(typeof(HintBooster))]
public class HintBoosterButton : BoosterButton
{
    [NonCopied] private HintBooster? booster;

    protected override string StockKey => BoosterStock.HINT;

    protected override Action ClickHandler => CallHintBooster;

    protected override void ListenToBooster()
    {
        booster = FindObjectOfType<HintBooster>();
        if (booster is not null) booster.BoosterCountChanged += OnBoosterCountChanged;
    }

    public void CallHintBooster() => HandleClick();

    /// <summary>
    /// Hint returns before touching the stock when it is empty or a hint was already used.
    /// </summary>
    protected override void UseBooster() => booster?.Hint();
}
