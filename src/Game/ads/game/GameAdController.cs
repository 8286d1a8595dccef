using Brindlow.Engine;
using Core;

namespace Ads;

/// <summary>The ad control of the game scenes: besides the banner and the rewarded adverts, an interstitial request
/// at the level's end, after which the scene's interstitial buttons ask for none.</summary>
[NeedsInScene(typeof(GameStateController))]
public class GameAdController : AdController
{
    protected override void Start()
    {
        base.Start();
        var controller = FindObjectOfType<GameStateController>();
        if (controller is not null) controller.GameStateChanged += OnGameStateChanged;
    }

    // The state is set to started before this subscription exists, so in play this runs once, at the level's end.
    private void OnGameStateChanged(object? sender, GameStateChangedEventArgs e)
    {
        ShowInterstitial();
        RemoveInterstitialButtonListeners();
    }
}
