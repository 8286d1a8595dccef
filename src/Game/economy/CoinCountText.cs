using Brindlow.Engine;
using Brindlow.Engine.Tweens;
using Brindlow.Engine.UI;

namespace UI;

/// <summary>The coin counter: rolls from the old balance to the new one at every coin transaction.</summary>
[NeedsInScene(typeof(CurrencyOperations))]
public class CoinCountText : Behaviour
{
    public const float ROLL_SECONDS = 0.5f;

    public Text? text;
    public CurrencyOperations? currencyOperations;

    protected override void Start()
    {
        currencyOperations = FindObjectOfType<CurrencyOperations>();
        text = GetComponent<Text>();
        if (currencyOperations is null) return;
        currencyOperations.NewTransactionPerformed += SetText;
        // A roll from the balance to itself writes it on its first update.
        int balance = currencyOperations.GetBalance();
        SetText(balance, balance);
    }

    // A roll still running is left alone: every roll lasts as long, so the last one started writes last.
    private void SetText(int oldCoinCount, int newCoinCount) => text?.TweenCounter(oldCoinCount, newCoinCount, ROLL_SECONDS);
}
