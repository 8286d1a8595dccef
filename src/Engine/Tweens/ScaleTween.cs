/*
 * Scales a transform from the local scale it has when the tween starts playing to a fixed end.
 */
using System.Numerics;

namespace Brindlow.Engine.Tweens;

/// <summary>Scales a transform to a local scale.</summary>
internal sealed class ScaleTween : Tween
{
    private readonly Transform _transform;
    private readonly Vector3 _end;
    private Vector3 _start;

    public ScaleTween(Transform transform, Vector3 end, float duration) : base(transform, duration)
    {
        _transform = transform;
        _end = end;
    }

    private protected override void Capture() => _start = _transform.LocalScale;

    /// <summary>
    /// Progress is not clamped: an eased 1.1 from scale 1 to 2 gives 2.1.
    /// </summary>
    private protected override void Apply(float t) => _transform.LocalScale = _start + (_end - _start) * t;

    private protected override void ApplyEnd() => _transform.LocalScale = _end;
}
