using System.Collections;
using Ads;
using Animation;
using Brindlow.Engine;
using Brindlow.Engine.UI;

namespace UI;

/// <summary>
/// The buttons of a gift panel: the plain gift pays <see cref="normalGiftAmount"/> at once, the video gift asks the
/// scene's ad control for a rewarded advert and pays <see cref="rewardedGiftAmount"/> when the advert call has
/// finished. Paying lets coins fly to the counter and closes the panel a moment later.
/// </summary>
/// <remarks>One opening of the panel pays once: after the first click that pays, or that sends a video request out,
/// further clicks on either button do nothing until the panel opens again. Without that, clicks landing while the
/// panel closes, or a second video asked for while the first was still on its way, paid the same gift again.</remarks>
[NeedsInScene(typeof(CurrencyOperations))]
public class CoinGiftButton : Behaviour
{
    /// <summary>Seconds from paying to closing the panel, then to hiding this object.</summary>
    public const float CLOSE_DELAY = 1.1f;
    public const float HIDE_DELAY = 0.1f;

    public CurrencyOperations? currencyOperations;
    public SceneObject? coinAnimationTemplate;
    public Button? x1Gift;
    public Button? x2Gift;
    public int normalGiftAmount = 100;
    public int rewardedGiftAmount = 300;

    [NonCopied] private bool giftTaken;
    [NonCopied] private bool awaitingAdvert;

    /// <summary>True once this opening's gift has been paid, or asked for with a video whose result is awaited.</summary>
    public bool GiftTaken => giftTaken;

    // A video still on its way keeps the gift taken: its result pays and closes the panel, whenever it is opened.
    protected override void OnEnable()
    {
        if (!awaitingAdvert) giftTaken = false;
    }

    protected override void Start()
    {
        currencyOperations = FindObjectOfType<CurrencyOperations>();
        x1Gift?.OnClick.AddListener(TakeNormalGift);
        x2Gift?.OnClick.AddListener(ShowRewarded);
    }

    /// <summary>Pays the coins, lets them fly to the counter and closes the panel; also the end of a video request.</summary>
    public void GiftCoins(int amount)
    {
        giftTaken = true;
        awaitingAdvert = false;
        // A video's result can come after the player has left the scene the request was made in; the coins are still
        // the player's, and go to the balance through the scene now open.
        var currency = currencyOperations is { IsAlive: true } ? currencyOperations : FindObjectOfType<CurrencyOperations>();
        if (!IsAlive)
        {
            currency?.AddCoin(amount);
            return;
        }
        if (coinAnimationTemplate is not null) Instantiate(coinAnimationTemplate, Transform.Root);
        currency?.AddCoin(amount);
        if (GameObject.ActiveInHierarchy) StartRoutine(Close());
    }

    private void TakeNormalGift()
    {
        if (giftTaken) return;
        GiftCoins(normalGiftAmount);
    }

    private void ShowRewarded()
    {
        if (giftTaken) return;
        var adController = FindObjectOfType<AdController>();
        if (adController is null) return;
        // Marked before the request: a result that comes at once pays inside the call.
        giftTaken = awaitingAdvert = true;
        if (adController.ShowRewarded(rewardedGiftAmount, this)) return;
        // No adverts in this run: nothing was asked for, and the panel stays as it was.
        giftTaken = awaitingAdvert = false;
    }

    private IEnumerator Close()
    {
        yield return new WaitForSeconds(CLOSE_DELAY);
        FindObjectOfType<GiftOpeningAnimationFirstStep>()?.BackJump();
        yield return new WaitForSeconds(HIDE_DELAY);
        GameObject.SetActive(false);
    }
}
