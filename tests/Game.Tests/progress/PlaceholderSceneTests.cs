/*
 * Boots with the tutorial marked as passed, waits out the one-second route and checks that a click
 * on the menu's play button opens the normal game.
 */
namespace Brindlow.Game.Tests.progress;

public class PlaceholderSceneTests
{
    [Fact]
    public void TheRoutedPlaceholderOpensTheNormalGameFromItsButton()
    {
        var store = new Brindlow.Engine.Storage.MemoryPreferenceStore();
        store.SetInt(PredefinedGameValues.TUTORIAL_PASSED_KEY, 1);
        var host = GameHost.Boot(store);
        host.Advance(1.1f);
        Assert.Equal("MainMenu", host.ActiveScene);

        host.Click(host.ScreenOf(host.Find("PlayButton")!));
        host.Step();
        Assert.Equal("NormalGame", host.ActiveScene);
    }
}
