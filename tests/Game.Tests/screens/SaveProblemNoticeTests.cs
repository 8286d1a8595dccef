/*
 * Boots the whole game headlessly over an in-memory store and drives the warning banner by setting
 * the store's SaveProblem text and stepping frames. The test is one timeline: each check relies on
 * the scene, clock and notice left by the steps before it.
 */
using Brindlow.Engine.Storage;
using Brindlow.Engine.UI;
using Brindlow.Game.Tests.progress;
using UI.Game;

namespace Brindlow.Game.Tests.screens;

public class SaveProblemNoticeTests
{
    [Fact]
    public void WhenProgressCannotBeSavedTheBannerSaysSoOnceAcrossScenesAndLetsTouchesThrough()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(PredefinedGameValues.TUTORIAL_PASSED_KEY, 1);
        var host = GameHost.Boot(store);
        var notice = host.FindOfType<SaveProblemNotice>()!;
        host.Step(5);
        Assert.False(notice.banner!.ActiveSelf);

        store.SaveProblem = "writing failed (disk full)";
        host.Step();
        Assert.True(notice.banner.ActiveInHierarchy);
        Assert.Equal(SaveProblemNotice.MESSAGE, notice.banner.Transform.Find("Message")!.GameObject.GetComponent<Text>()!.Content);

        // It stays up over the next scene, and the scene under it still takes the touch.
        host.Advance(1.2f);
        Assert.Equal("MainMenu", host.ActiveScene);
        Assert.True(notice.banner.ActiveInHierarchy);
        host.Click(host.ScreenOf(host.Find("PlayButton")!));
        host.Step();
        Assert.Equal("NormalGame", host.ActiveScene);

        host.Advance(SaveProblemNotice.SHOW_SECONDS);
        Assert.False(notice.banner.ActiveSelf);
        // Clearing the problem for a frame and then raising a different text shows that the notice
        // stays quiet for a new problem too, not just while the first one lasts.
        store.SaveProblem = null;
        host.Step();
        store.SaveProblem = "writing failed again";
        host.Advance(1f);
        Assert.False(notice.banner.ActiveSelf);
        Assert.Single(host.FindAllOfType<SaveProblemNotice>(includeInactive: true));
    }
}
