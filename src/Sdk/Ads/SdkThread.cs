namespace Brindlow.Sdk.Ads;

/// <summary>The thread a network calls its handlers on: work runs on the thread pool, one piece after another in the
/// order it was handed over, never on the game's main thread. The calling work's context flows with it, so code
/// there knows which game started it.</summary>
internal sealed class SdkThread(Action<Exception> failed)
{
    private readonly Lock _lock = new();
    private Task _tail = Task.CompletedTask;
    private int _inFlight;

    /// <summary>True when nothing handed over is still waiting or running.</summary>
    public bool IsIdle => Volatile.Read(ref _inFlight) == 0;

    public void Run(Action work)
    {
        Interlocked.Increment(ref _inFlight);
        lock (_lock)
        {
            _tail = _tail.ContinueWith(_ =>
            {
                try
                {
                    work();
                }
                catch (Exception e)
                {
                    failed(e);
                }
                finally
                {
                    Interlocked.Decrement(ref _inFlight);
                }
            }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    /// <summary>Waits until everything handed over has run (for tests, which step frames one by one).</summary>
    public bool WaitUntilIdle(TimeSpan timeout) => SpinWait.SpinUntil(() => IsIdle, timeout);
}
