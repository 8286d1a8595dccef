namespace VelkoStudio.VelkoLibs.AdsManager.Core;

/// <summary>How long a backend waits before it loads again after failed loads: 2, 4, 8, 16, 32, then 64 seconds.</summary>
internal static class RetryDelay
{
    /// <summary>The wait after the <paramref name="failures"/>-th failure in a row (1 for the first).</summary>
    public static float Seconds(int failures) => MathF.Pow(2f, Math.Min(failures, 6));
}
