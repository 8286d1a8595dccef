using System.Numerics;
using Brindlow.Engine.UI;

namespace Brindlow.Engine.Tweens;

/// <summary>Starts tweens on transforms, graphics and texts. Every tween runs on the current loop from the frame it is
/// created in; a target value that is not a finite number is refused with an <see cref="ArgumentException"/>.</summary>
public static class TweenExtensions
{
    /// <summary>Moves to a world position.</summary>
    public static Tween TweenMove(this Transform transform, Vector3 end, float duration) =>
        Start(new MoveTween(transform, Finite(end, nameof(end)), MoveSpace.World, duration));

    /// <summary>Moves to a position in the parent's space.</summary>
    public static Tween TweenLocalMove(this Transform transform, Vector3 end, float duration) =>
        Start(new MoveTween(transform, Finite(end, nameof(end)), MoveSpace.Local, duration));

    /// <summary>Moves the local x to a value, leaving y and z as they are.</summary>
    public static Tween TweenLocalMoveX(this Transform transform, float x, float duration) =>
        Start(new MoveTween(transform, new Vector3(Finite(x, nameof(x)), 0f, 0f), MoveSpace.LocalX, duration));

    /// <summary>Scales to a local scale.</summary>
    public static Tween TweenScale(this Transform transform, Vector3 end, float duration) =>
        Start(new ScaleTween(transform, Finite(end, nameof(end)), duration));

    /// <summary>Scales to the same local scale on every axis.</summary>
    public static Tween TweenScale(this Transform transform, float end, float duration) =>
        transform.TweenScale(new Vector3(end), duration);

    /// <summary>Swings the scale out by <paramref name="punch"/> and back to where it started, in <paramref name="vibrato"/>
    /// swings; <paramref name="elasticity"/> (0 to 1) is how far the swings go past the start to the other side.</summary>
    public static Tween TweenPunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Start(new PunchScaleTween(transform, Finite(punch, nameof(punch)), vibrato, Finite(elasticity, nameof(elasticity)), duration));

    /// <summary>Jumps to a world position in <paramref name="jumps"/> hops of <paramref name="height"/> world units.</summary>
    public static Tween TweenJump(this Transform transform, Vector3 end, float height, int jumps, float duration) =>
        Start(new JumpTween(transform, Finite(end, nameof(end)), Finite(height, nameof(height)), jumps, local: false, duration));

    /// <summary>Jumps to a position in the parent's space in hops of <paramref name="height"/> local units.</summary>
    public static Tween TweenLocalJump(this Transform transform, Vector3 end, float height, int jumps, float duration) =>
        Start(new JumpTween(transform, Finite(end, nameof(end)), Finite(height, nameof(height)), jumps, local: true, duration));

    /// <summary>Blends the colour of an image or a text to another.</summary>
    public static Tween TweenColor(this Graphic graphic, Color end, float duration) =>
        Start(new ColorTween(graphic, Finite(end, nameof(end)), alphaOnly: false, duration));

    /// <summary>Blends only the alpha of an image or a text.</summary>
    public static Tween TweenFade(this Graphic graphic, float alpha, float duration) =>
        Start(new ColorTween(graphic, Color.White.WithAlpha(Finite(alpha, nameof(alpha))), alphaOnly: true, duration));

    /// <summary>Counts the text from one whole number to another, written with thousands separators in the invariant
    /// format (1000 shows as "1,000"); the first update writes the start number.</summary>
    public static Tween TweenCounter(this Text text, int from, int to, float duration) =>
        Start(new CounterTween(text, from, to, duration));

    private static T Start<T>(T tween) where T : Tween => GameLoop.Current.Tweens.Add(tween);

    private static float Finite(float value, string name) =>
        float.IsFinite(value) ? value : throw new ArgumentException($"A tween's target value must be a finite number, not {value}.", name);

    private static Vector3 Finite(Vector3 value, string name) =>
        float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z)
            ? value
            : throw new ArgumentException($"A tween's target value must be finite, not {value}.", name);

    private static Color Finite(Color value, string name) =>
        float.IsFinite(value.R) && float.IsFinite(value.G) && float.IsFinite(value.B) && float.IsFinite(value.A)
            ? value
            : throw new ArgumentException($"A tween's target colour must be finite, not {value}.", name);
}
