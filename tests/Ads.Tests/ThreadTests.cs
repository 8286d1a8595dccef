/*
 * Checks on which thread ad callbacks arrive and from which thread the networks accept calls. The
 * first test makes the mediation network fail to initialise, so the backfill network, which calls
 * back on a thread of its own, serves the adverts, and the manager's callbacks are logged with the
 * thread they came on. The second calls both networks from a foreign thread through
 * OnAnotherThread and expects a refusal and a recorded violation from each.
 */
using Brindlow.Sdk.Ads.AdMob;
using static Brindlow.Ads.Tests.AdsRig;
using static VelkoStudio.VelkoLibs.AdsManager.Core.AdManager;

namespace Brindlow.Ads.Tests;

public class ThreadTests
{
    [Fact]
    public void TheBackfillNetworkCallsBackOnItsOwnThreadAndTheLibraryAnswersOnTheMainThread()
    {
        // The rig is not started yet, because the handlers below must be subscribed before
        // initialisation can raise its event.
        using var rig = new AdsRig(Quick with { Max = QuickNetwork with { FailInitialisation = true } });
        var main = Environment.CurrentManagedThreadId;
        var seen = new List<(string What, bool OnMain)>();
        // The thread is noted at the moment of the callback; by the time the assertions run,
        // everything is back on the test's thread.
        void Note(string what) => seen.Add((what, rig.Host.Loop.IsMainThread));
        rig.Manager.AdMobInitialized += () => Note("initialised");
        rig.Manager.BannerAdShown += () => Note("banner shown");
        rig.Started();

        // A handler of the network's own: it runs elsewhere.
        var probe = rig.AdMob.CreateInterstitial("probe");
        // Starting from the main thread's id means that a Loaded event that never comes fails the
        // NotEqual below instead of passing unnoticed.
        var handlerThread = main;
        probe.Loaded += () => handlerThread = Environment.CurrentManagedThreadId;
        probe.Load(new AdMobLoadRequest());
        rig.Seconds(0.5f);
        Assert.NotEqual(main, handlerThread);

        rig.Manager.ShowBanner();
        rig.Manager.ShowInterstitial(shown => Note($"interstitial {shown}"));
        rig.Frames();
        rig.CloseAdvert();
        rig.Manager.ShowRewardedAd(result => Note($"rewarded {result}"));
        rig.Frames();
        rig.WatchToTheEnd();
        rig.Seconds(0.5f);

        // The exact list also catches a callback that comes twice, is missing or arrives out of
        // order, which the thread check alone would let through.
        Assert.Equal(["initialised", "banner shown", "interstitial True", "rewarded Rewarded"], seen.Select(s => s.What));
        Assert.All(seen, s => Assert.True(s.OnMain, $"{s.What} was heard off the main thread"));
        // The rig checks, on disposal, that no network was called off the main thread.
    }

    [Fact]
    public void ANetworkRefusesAndReportsACallFromAnotherThread()
    {
        using var rig = new AdsRig().Started();
        // This has to come before the bad calls, since the rig otherwise treats a recorded
        // violation as a failure when it is disposed.
        rig.ExpectViolations();
        var refused = Assert.IsType<InvalidOperationException>(OnAnotherThread(() => rig.Max.LoadInterstitial(MaxInterstitial)));
        Assert.Contains("not on the game's main thread", refused.Message, StringComparison.Ordinal);
        Assert.Single(rig.Max.Violations);
        // Merely creating an advert object counts as a call, even before anything is loaded. Each
        // network keeps its own list, so each holds one violation.
        Assert.IsType<InvalidOperationException>(OnAnotherThread(() => rig.AdMob.CreateRewarded(AdMobRewarded)));
        Assert.Single(rig.AdMob.Violations);
    }

    // A thread of its own, so the test's thread stays the game's main thread meanwhile.
    private static Exception? OnAnotherThread(Action call)
    {
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            // An exception that escaped a raw thread would end the whole test process, so it is
            // caught here and handed back. Join makes sure it is written before it is read, and
            // null means the call went through, which fails the caller's IsType.
            try
            {
                call();
            }
            catch (Exception e)
            {
                failure = e;
            }
        });
        thread.Start();
        thread.Join();
        return failure;
    }
}
