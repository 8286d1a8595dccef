using Brindlow.Engine.Testing;

namespace Brindlow.Tests.Shared;

/// <summary>Frames of a headless game whose outside services also work on threads of their own (the backfill advert
/// network): before and after each frame <paramref name="settle"/> waits until those threads have finished what they
/// were handed, so every run sees the same order of events.</summary>
internal sealed class SettledFrames(HeadlessHost host, Action settle)
{
    /// <summary>Runs frames, settling around each.</summary>
    public void Frames(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            settle();
            host.Step();
            settle();
        }
    }

    /// <summary>Runs as many frames as cover the real seconds.</summary>
    public void Seconds(float seconds) => Frames(Math.Max(1, (int)Math.Ceiling(seconds / host.StepSeconds - 1e-4)));

    /// <summary>Runs frames until the condition holds; fails after the timeout (seconds of the host's clock).</summary>
    public void Until(Func<bool> condition, float timeout = 10f, string? what = null)
    {
        var frames = (int)Math.Ceiling(timeout / host.StepSeconds);
        for (var i = 0; i < frames && !condition(); i++) Frames();
        if (!condition()) throw new TimeoutException($"Timed out after {timeout} s waiting for {what ?? "the condition"}.");
    }
}
