/*
 * Moves a transform in a straight line from the position read when the tween starts playing to a
 * fixed end, with Set writing each point in the chosen space.
 */
using System.Numerics;

namespace Brindlow.Engine.Tweens;

internal enum MoveSpace
{
    World,
    Local,
    LocalX,
}

/// <summary>Moves a transform in world space, in its parent's space, or along its local x only.</summary>
internal sealed class MoveTween : Tween
{
    private readonly Transform _transform;
    private readonly Vector3 _end;
    private readonly MoveSpace _space;
    private Vector3 _start;

    public MoveTween(Transform transform, Vector3 end, MoveSpace space, float duration) : base(transform, duration)
    {
        _transform = transform;
        _end = end;
        _space = space;
    }

    /// <summary>
    /// LocalX reads the whole local position too, but Set uses only the x of the result.
    /// </summary>
    private protected override void Capture() => _start = _space == MoveSpace.World ? _transform.Position : _transform.LocalPosition;

    private protected override void Apply(float t) => Set(_start + (_end - _start) * t);

    private protected override void ApplyEnd() => Set(_end);

    private void Set(Vector3 p)
    {
        switch (_space)
        {
            case MoveSpace.World:
                _transform.Position = p;
                break;
            case MoveSpace.Local:
                _transform.LocalPosition = p;
                break;
            default:
                // Takes y and z from the transform as it is now, so other code can change them
                // during the move.
                _transform.LocalPosition = _transform.LocalPosition with { X = p.X };
                break;
        }
    }
}
