namespace Brindlow.Game.Tests.progress;

public class PlaceholderSceneTests
{
    [Theory]
    [InlineData(false, "Tutorial")]
    [InlineData(true, "MainMenu")]
    public void TheRoutedPlaceholderOpensTheNormalGameFromItsButton(bool tutorialPassed, string routed)
    {
        var store = new Brindlow.Engine.Storage.MemoryPreferenceStore();
        if (tutorialPassed) store.SetInt(PredefinedGameValues.TUTORIAL_PASSED_KEY, 1);
        var host = GameHost.Boot(store);
        host.Advance(1.1f);
        Assert.Equal(routed, host.ActiveScene);

        host.Click(host.ScreenOf(host.Find("PlayButton")!));
        host.Step();
        Assert.Equal("NormalGame", host.ActiveScene);
    }
}
