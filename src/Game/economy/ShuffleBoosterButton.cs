using Boosters;
using Brindlow.Engine;

namespace UI.Game;

/// <summary>The Shuffle booster's button.</summary>
/// <remarks>Its click handler carries the same name as the Hint button's.</remarks>
[NeedsInScene(typeof(ShuffleBooster))]
public class ShuffleBoosterButton : BoosterButton
{
    [NonCopied] private ShuffleBooster? booster;

    protected override string StockKey => BoosterStock.SHUFFLE;

    protected override Action ClickHandler => CallHintBooster;

    protected override void ListenToBooster()
    {
        booster = FindObjectOfType<ShuffleBooster>();
        if (booster is not null) booster.BoosterCountChanged += OnBoosterCountChanged;
    }

    public void CallHintBooster() => HandleClick();

    protected override void UseBooster() => booster?.Shuffle();
}
