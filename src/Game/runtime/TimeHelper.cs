using Brindlow.Engine;

namespace VelkoStudio.VelkoLibs.Utilities;

/// <summary>The three clocks a routine can run on, each a function made once and shared by every routine.</summary>
public static class TimeHelper
{
    private static Func<float>? s_deltaTimeFunc;
    private static Func<float>? s_unscaledDeltaTimeFunc;
    private static Func<float>? s_fixedDeltaTimeFunc;

    /// <summary>The last frame's length in game time, stretched, shrunk or stopped by the time scale.</summary>
    public static Func<float> DeltaTimeFunc => s_deltaTimeFunc ??= static () => Time.DeltaTime;

    /// <summary>The last frame's length in real time.</summary>
    public static Func<float> UnscaledDeltaTimeFunc => s_unscaledDeltaTimeFunc ??= static () => Time.UnscaledDeltaTime;

    /// <summary>The length of a fixed step.</summary>
    public static Func<float> FixedDeltaTimeFunc => s_fixedDeltaTimeFunc ??= static () => Time.FixedDeltaTime;
}
