using System.Numerics;

namespace Brindlow.Engine.Tweens;

/// <summary>Moves a transform to an end point in hops: a straight line plus parabolic arcs of a height in y.</summary>
/// <remarks>The easing applies to the whole jump, arcs included; the tween lands exactly on its end point.</remarks>
internal sealed class JumpTween : Tween
{
    private readonly Transform _transform;
    private readonly Vector3 _end;
    private readonly float _height;
    private readonly int _jumps;
    private readonly bool _local;
    private Vector3 _start;

    public JumpTween(Transform transform, Vector3 end, float height, int jumps, bool local, float duration) : base(transform, duration)
    {
        _transform = transform;
        _end = end;
        _height = height;
        _jumps = Math.Max(1, jumps);
        _local = local;
    }

    private protected override void Capture() => _start = _local ? _transform.LocalPosition : _transform.Position;

    private protected override void Apply(float t)
    {
        var p = _start + (_end - _start) * t;
        p.Y += _height * Hop(t, _jumps);
        Set(p);
    }

    private protected override void ApplyEnd() => Set(_end);

    private void Set(Vector3 p)
    {
        if (_local) _transform.LocalPosition = p;
        else _transform.Position = p;
    }

    internal static float Hop(float t, int jumps)
    {
        if (t <= 0f || t >= 1f) return 0f;
        var x = t * jumps;
        var f = x - MathF.Floor(x);
        return 4f * f * (1f - f);
    }
}
