using Boosters;
using Brindlow.Engine;
using Brindlow.Engine.UI;

namespace UI;

/// <summary>
/// One offer of a purchase panel: takes <see cref="cost"/> coins and adds <see cref="amount"/> boosters of one kind,
/// closes its panel and lets the bought booster fly to its button. When the balance is too small it opens the panel
/// that offers coins instead, and nothing else changes.
/// </summary>
[NeedsInScene(typeof(CurrencyOperations))]
public class BuyBoosterButton : Behaviour
{
    public string boosterType = "";
    public int cost;
    public int amount;
    public CurrencyOperations? currencyOperations;
    public SceneObject? boosterBuyAnimation;

    /// <summary>Raised after each purchase with the booster's key and how many were added.</summary>
    public event Action<string, int>? NewBoosterPurchased;

    public SceneObject? getCoinByRewardedPanel;

    protected override void Start()
    {
        GetComponent<Button>()?.OnClick.AddListener(() => Buy(boosterType, cost, amount));
        currencyOperations = FindObjectOfType<CurrencyOperations>();
    }

    private void Buy(string boosterType, int cost, int amount)
    {
        if (currencyOperations is null) return;
        if (!currencyOperations.isAPossibleTransaction(-cost))
        {
            getCoinByRewardedPanel?.SetActive(true);
            return;
        }
        // The stock is written first: the coin transaction below is what the booster buttons refresh on.
        BoosterStock.Write(boosterType, BoosterStock.Read(boosterType) + amount);
        currencyOperations.AddCoin(-cost);
        // Hidden in the same call as the payment: a second press in this frame finds the offers hidden and goes nowhere.
        PurchasePanel()?.SetActive(false);
        boosterBuyAnimation?.SetActive(true);
        NewBoosterPurchased?.Invoke(boosterType, amount);
    }

    /// <summary>The panel this offer sits on: the object three levels above it.</summary>
    public SceneObject? PurchasePanel() => Transform.Parent?.Parent?.Parent?.GameObject;
}
