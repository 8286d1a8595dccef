/*
 * Turns a tween's linear progress into eased progress. Tween.Step works out how far the current
 * loop has run, reverses it on odd Yoyo rounds, and passes it through Easing.Evaluate before
 * giving the result to Apply, so a Yoyo return retraces the same curve backwards. Evaluate holds
 * one formula per curve and no state; the power curves share In, Out and InOut, and the bounce
 * curves are all built from OutBounce.
 */
namespace Brindlow.Engine.Tweens;

/// <summary>The easing curves of a tween: the usual sine, power, exponential, circular, back, elastic and bounce
/// families, each easing in, out, or in and out.</summary>
public enum Ease
{
    /// <summary>Constant speed.</summary>
    Linear,
#pragma warning disable CS1591 // the curve names describe themselves
    /// <summary>
    /// Evaluate matches these by name, and a value with no arm there runs at constant speed instead
    /// of throwing.
    /// </summary>
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    /// <summary>
    /// Back and elastic curves leave the 0..1 range on the way, so the animated value passes its
    /// start or end for a while.
    /// </summary>
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
#pragma warning restore CS1591
}

/// <summary>How a looping tween starts each new round.</summary>
public enum LoopType
{
    /// <summary>Every round runs from the start value to the end value again.</summary>
    Restart,
    /// <summary>Rounds alternate forwards and backwards.</summary>
    Yoyo,
}

/// <summary>The easing curves as functions from progress (0..1) to eased progress; 0 maps to 0 and 1 to 1.</summary>
public static class Easing
{
    /// <summary>
    /// Sets how far the back curves overshoot: InBack dips to about -0.1 near t = 0.42.
    /// </summary>
    private const float Back = 1.70158f;
    /// <summary>
    /// InOutBack halves each side's output, so it needs the larger factor to keep a dip of about
    /// 0.1.
    /// </summary>
    private const float BackInOut = Back * 1.525f;
    /// <summary>
    /// Multiplies 10t inside the sine, so one full swing takes 0.3 of the progress.
    /// </summary>
    private const float ElasticPeriod = 2f * MathF.PI / 3f;
    /// <summary>
    /// Multiplies 20t, so one full swing takes 0.225 of the progress.
    /// </summary>
    private const float ElasticInOutPeriod = 2f * MathF.PI / 4.5f;

    /// <summary>The eased progress for a progress from 0 to 1.</summary>
    public static float Evaluate(Ease ease, float t) => ease switch
    {
        Ease.Linear => t,
        Ease.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
        Ease.OutSine => MathF.Sin(t * MathF.PI / 2f),
        Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
        Ease.InQuad => In(t, 2),
        Ease.OutQuad => Out(t, 2),
        Ease.InOutQuad => InOut(t, 2),
        Ease.InCubic => In(t, 3),
        Ease.OutCubic => Out(t, 3),
        Ease.InOutCubic => InOut(t, 3),
        Ease.InQuart => In(t, 4),
        Ease.OutQuart => Out(t, 4),
        Ease.InOutQuart => InOut(t, 4),
        Ease.InQuint => In(t, 5),
        Ease.OutQuint => Out(t, 5),
        Ease.InOutQuint => InOut(t, 5),
        Ease.InExpo => t <= 0f ? 0f : MathF.Pow(2f, 10f * t - 10f),
        Ease.OutExpo => t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t),
        Ease.InOutExpo => t <= 0f ? 0f : t >= 1f ? 1f
            : t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f,
        Ease.InCirc => 1f - MathF.Sqrt(Math.Max(0f, 1f - t * t)),
        Ease.OutCirc => MathF.Sqrt(Math.Max(0f, 1f - (t - 1f) * (t - 1f))),
        Ease.InOutCirc => t < 0.5f
            ? (1f - MathF.Sqrt(Math.Max(0f, 1f - 4f * t * t))) / 2f
            : (MathF.Sqrt(Math.Max(0f, 1f - (-2f * t + 2f) * (-2f * t + 2f))) + 1f) / 2f,
        Ease.InBack => t >= 1f ? 1f : (Back + 1f) * t * t * t - Back * t * t,
        Ease.OutBack => t >= 1f ? 1f : 1f + (Back + 1f) * Cube(t - 1f) + Back * (t - 1f) * (t - 1f),
        Ease.InOutBack => t >= 1f ? 1f : t < 0.5f
            ? 4f * t * t * ((BackInOut + 1f) * 2f * t - BackInOut) / 2f
            : ((2f * t - 2f) * (2f * t - 2f) * ((BackInOut + 1f) * (2f * t - 2f) + BackInOut) + 2f) / 2f,
        Ease.InElastic => t <= 0f ? 0f : t >= 1f ? 1f
            : -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((10f * t - 10.75f) * ElasticPeriod),
        Ease.OutElastic => t <= 0f ? 0f : t >= 1f ? 1f
            : MathF.Pow(2f, -10f * t) * MathF.Sin((10f * t - 0.75f) * ElasticPeriod) + 1f,
        Ease.InOutElastic => t <= 0f ? 0f : t >= 1f ? 1f : t < 0.5f
            ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * ElasticInOutPeriod)) / 2f
            : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * ElasticInOutPeriod) / 2f + 1f,
        Ease.InBounce => 1f - OutBounce(1f - t),
        Ease.OutBounce => OutBounce(t),
        Ease.InOutBounce => t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f,
        _ => t,
    };

    private static float Cube(float x) => x * x * x;

    private static float In(float t, int power) => Pow(t, power);

    private static float Out(float t, int power) => 1f - Pow(1f - t, power);

    /// <summary>
    /// The factor 2^(power-1) makes both halves meet at 0.5 when t is 0.5; for power 2, t = 0.25
    /// gives 0.125 and t = 0.75 gives 0.875.
    /// </summary>
    private static float InOut(float t, int power) =>
        t < 0.5f ? Pow(2f, power - 1) * Pow(t, power) : 1f - Pow(-2f * t + 2f, power) / 2f;

    private static float Pow(float x, int power)
    {
        var r = 1f;
        for (var i = 0; i < power; i++) r *= x;
        return r;
    }

    private static float OutBounce(float t)
    {
        // Equals d squared, which makes every arc reach 1 where it meets the next; changing one
        // without the other makes the curve jump.
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d)
        {
            // Centres the second arc on its low point: at either edge the offset is 0.5 / d,
            // giving 0.25 + 0.75 = 1.
            t -= 1.5f / d;
            return n * t * t + 0.75f;
        }
        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return n * t * t + 0.9375f;
        }
        // At t = 1 the offset is 0.125 / d, giving 0.015625 + 0.984375 = 1.
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
