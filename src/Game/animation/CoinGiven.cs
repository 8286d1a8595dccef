using System.Collections;
using Brindlow.Engine;
using Brindlow.Engine.Tweens;

namespace Animation;

/// <summary>Coins fly one after another from where they stand to the coin counter, each vanishing as it arrives.</summary>
[NeedsObject(COIN_INDICATOR)]
public class CoinGiven : Behaviour
{
    /// <summary>The coin counter's icon, where the coins fly to.</summary>
    public const string COIN_INDICATOR = "CoinIndicator";

    public const float COIN_STAGGER = 0.1f;
    public const float FLIGHT_SECONDS = 1f;

    public List<Transform> coins = new();
    public Transform? coinIndicatorCoinIcon;

    protected override void OnEnable()
    {
        coinIndicatorCoinIcon = SceneObject.Find(COIN_INDICATOR)?.Transform;
        if (coinIndicatorCoinIcon is null) return;
        var destination = coinIndicatorCoinIcon.Position;
        for (var i = 0; i < coins.Count; i++)
        {
            var coin = coins[i];
            var delay = COIN_STAGGER * i;
            StartRoutine(SetActiveAfter(coin, delay, true));
            coin.TweenMove(destination, FLIGHT_SECONDS).SetEase(Ease.OutCubic).SetDelay(delay);
            StartRoutine(SetActiveAfter(coin, delay + FLIGHT_SECONDS, false));
        }
    }

    private static IEnumerator SetActiveAfter(Transform coin, float seconds, bool active)
    {
        yield return new WaitForSeconds(seconds);
        coin.GameObject.SetActive(active);
    }
}
