using System.Numerics;

namespace Brindlow.Engine.Tweens;

/// <summary>Swings a transform's scale out by a punch and back to where it started.</summary>
/// <remarks>The swing is <c>vibrato</c> half-waves with linearly shrinking amplitude: the first goes out by the full
/// punch, every other one swings to the opposite side scaled by <c>elasticity</c>. One half-wave with no
/// elasticity goes out to start + punch and back, never below the start.</remarks>
internal sealed class PunchScaleTween : Tween
{
    private readonly Transform _transform;
    private readonly Vector3 _punch;
    private readonly int _swings;
    private readonly float _elasticity;
    private Vector3 _start;

    public PunchScaleTween(Transform transform, Vector3 punch, int vibrato, float elasticity, float duration) : base(transform, duration)
    {
        _transform = transform;
        _punch = punch;
        _swings = Math.Max(1, vibrato);
        _elasticity = Math.Clamp(elasticity, 0f, 1f);
    }

    private protected override void Capture() => _start = _transform.LocalScale;

    private protected override void Apply(float t) => _transform.LocalScale = _start + _punch * Swing(t, _swings, _elasticity);

    private protected override void ApplyEnd() => _transform.LocalScale = _start;

    internal static float Swing(float t, int swings, float elasticity)
    {
        if (t <= 0f || t >= 1f) return 0f;
        var x = t * swings;
        var k = (int)x;
        var amplitude = 1f - k / (float)swings;
        var side = (k & 1) == 0 ? 1f : -elasticity;
        return amplitude * side * MathF.Sin(MathF.PI * (x - k));
    }
}
