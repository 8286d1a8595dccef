using System.Globalization;
using System.Numerics;
using Animation;
using Boosters;
using Brindlow.Engine;
using Brindlow.Engine.Tweens;
using Brindlow.Engine.UI;

namespace UI.Game;

/// <summary>
/// What the three booster buttons share: the stock badge, kept up to date from the booster's own notice and from
/// every coin transaction (a purchase stores the new stock before it pays); a click that uses the booster, or opens
/// its purchase panel when the stock is empty; and a one-second guard against quick repeats.
/// </summary>
[NeedsInScene(typeof(CurrencyOperations))]
public abstract class BoosterButton : Behaviour
{
    public const float CLICK_GUARD_SECONDS = 1f;

    public Text? boosterText;
    public SceneObject? buyBoosterPanel;
    private float timeOffset;

    /// <summary>The badge that holds the count, hidden while the stock is empty.</summary>
    public SceneObject? countBadge;

    /// <summary>Shown instead of the count while the stock is empty: a click buys more.</summary>
    public SceneObject? emptyStockMark;

    /// <summary>Hops when the booster refuses a use, so the click is seen to be refused. It is kept disabled, as a
    /// shake plays each time it is enabled.</summary>
    public Shake? refusedShake;

    [NonCopied] private Vector2 refusedRest;

    /// <summary>The key of the booster's stock.</summary>
    protected abstract string StockKey { get; }

    /// <summary>Finds the scene's booster of this button's kind and listens to its count.</summary>
    protected abstract void ListenToBooster();

    /// <summary>The click handler, under the name this kind of button gives it.</summary>
    protected abstract Action ClickHandler { get; }

    /// <summary>Calls the booster's effect.</summary>
    protected abstract void UseBooster();

    protected override void Awake()
    {
        ListenToBooster();
        var currency = FindObjectOfType<CurrencyOperations>();
        if (currency is not null) currency.NewTransactionPerformed += OnNewTransactionPerformed;
        GetComponent<Button>()?.OnClick.AddListener(ClickHandler);
        if (refusedShake is not null) refusedRest = refusedShake.RectTransform.AnchoredPosition;
    }

    public void OnBoosterCountChanged() => ShowStock();

    public void OnNewTransactionPerformed(int oldCoinCount, int newCoinCount) => ShowStock();

    /// <summary>The click, behind the guard: use the booster, or open the purchase panel when none is left.</summary>
    protected void HandleClick()
    {
        var now = Time.TimeSinceStart;
        if (now < timeOffset) return;
        timeOffset = now + CLICK_GUARD_SECONDS;
        var stock = BoosterStock.Read(StockKey);
        if (stock == 0)
        {
            buyBoosterPanel?.SetActive(true);
            return;
        }
        UseBooster();
        if (BoosterStock.Read(StockKey) == stock) ShowRefused();
    }

    private void ShowStock()
    {
        var stock = BoosterStock.Read(StockKey);
        if (boosterText is not null) boosterText.Content = stock.ToString(CultureInfo.InvariantCulture);
        countBadge?.SetActive(stock != 0);
        emptyStockMark?.SetActive(stock == 0);
    }

    // A hop still running is cut short first, so the next one starts from the resting place.
    private void ShowRefused()
    {
        if (refusedShake is null) return;
        Tween.KillAll(refusedShake.Transform);
        refusedShake.RectTransform.AnchoredPosition = refusedRest;
        refusedShake.Enabled = false;
        refusedShake.Enabled = true;
    }
}
