using Brindlow.Engine;
using Brindlow.Sdk.Common;

namespace Brindlow.Sdk.Ads;

/// <summary>What the local test networks share: the loop they serve, their seeded latency, fill and failures (which a
/// test or the demo may change while running), and a check that the game only calls them on the main thread.</summary>
public abstract class LocalAdNetwork
{
    /// <summary>Calls kept in <see cref="CallLog"/>.</summary>
    public const int KeptCalls = 4096;

    private readonly List<string> _violations = new();
    private readonly List<SdkCall> _calls = new();
    private readonly Lock _violationsLock = new();
    private FaultPlan _plan;

    private protected LocalAdNetwork(GameLoop loop, string name, FaultSettings faults, TestAdvertSettings adverts)
    {
        ArgumentNullException.ThrowIfNull(loop);
        ArgumentNullException.ThrowIfNull(faults);
        ArgumentNullException.ThrowIfNull(adverts);
        Loop = loop;
        Name = name;
        Adverts = adverts;
        _plan = new FaultPlan(faults);
    }

    /// <summary>The network's name, as its adverts show it.</summary>
    public string Name { get; }

    /// <summary>The latency, fill and failures from now on: a load under way fills as the settings say when it answers.</summary>
    public FaultSettings Faults
    {
        get => _plan.Settings;
        set => _plan = new FaultPlan(value ?? throw new ArgumentNullException(nameof(value)));
    }

    /// <summary>How the full-screen adverts count down.</summary>
    public TestAdvertSettings Adverts { get; set; }

    /// <summary>Calls made off the main thread and handlers that threw, one line each; a sound client leaves it empty.</summary>
    public IReadOnlyList<string> Violations
    {
        get
        {
            lock (_violationsLock) return _violations.ToArray();
        }
    }

    /// <summary>Every call the client made, in order, one line each ("LoadInterstitial unit"), with the real time it
    /// came at. Secrets given to a network are never in it.</summary>
    public IReadOnlyList<SdkCall> CallLog => _calls;

    /// <summary>The calls' lines alone.</summary>
    public IReadOnlyList<string> Calls => _calls.ConvertAll(c => c.What);

    /// <summary>The full-screen advert on screen now, if any.</summary>
    public TestAdvert? Showing { get; private protected set; }

    private protected GameLoop Loop { get; }

    private protected FaultPlan Plan => _plan;

    private protected NetworkClock Clock => NetworkClock.For(Loop);

    /// <summary>Throws (and keeps a line) when a call comes from any thread but the loop's main thread: the client must
    /// move its work there first.</summary>
    private protected void RequireMainThread(string operation)
    {
        if (Loop.IsMainThread) return;
        var line = $"{Name}: {operation} was called on thread {Environment.CurrentManagedThreadId}, not on the game's main thread.";
        Violate(line);
        throw new InvalidOperationException(line);
    }

    /// <summary>Checks the thread and keeps the call.</summary>
    private protected void Called(string what)
    {
        var space = what.IndexOf(' ', StringComparison.Ordinal);
        RequireMainThread(space < 0 ? what : what[..space]);
        // A long session makes many calls: the oldest half goes once the log is full.
        if (_calls.Count >= KeptCalls) _calls.RemoveRange(0, KeptCalls / 2);
        _calls.Add(new SdkCall(Loop.Clock.RealtimeSinceStartup, what));
    }

    private protected void Violate(string line)
    {
        lock (_violationsLock) _violations.Add(line);
        Loop.Log.Error(line);
    }

    /// <summary>Runs <paramref name="work"/> on the main thread after the network's latency.</summary>
    private protected void AfterLatency(Action work) => Clock.After(Plan.Latency, work);

    /// <summary>Runs <paramref name="work"/> on the main thread in a later frame.</summary>
    private protected void Soon(Action work) => Clock.After(TimeSpan.Zero, work);

    /// <summary>Opens a full-screen advert of this network, or answers that it failed to show (the failure goes
    /// through <paramref name="failed"/> in a later frame).</summary>
    private protected TestAdvert? OpenAdvert(TestAdvertKind kind, string unitId, Action<TestAdvert> onReward, Action<TestAdvert> onClosed, Action failed)
    {
        if (Plan.NextDisplayFails() || Showing is not null)
        {
            Soon(failed);
            return null;
        }
        var advert = TestAdvert.Open(Loop, Name, kind, unitId, Adverts, onReward, a =>
        {
            if (ReferenceEquals(Showing, a)) Showing = null;
            onClosed(a);
        });
        Showing = advert;
        return advert;
    }
}

/// <summary>A call a client made into a test network: when (real time since the game started) and what.</summary>
public readonly record struct SdkCall(double At, string What);
