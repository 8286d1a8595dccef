using System.Numerics;
using Brindlow.Engine.Tweens;

namespace Brindlow.Engine.UI;

/// <summary>
/// Turns jumps of its object into short glides on the screen. When a layout group moves the object to a new place (a
/// neighbour arrived or left, it was dropped into a row), the object is there at once for every position, hit and
/// layout, but it is drawn from where it was and slides the rest of the way. Only drawing is moved (by
/// <see cref="Transform.DrawOffset"/>), so rules that read positions never see the glide.
/// </summary>
public sealed class Glide : Behaviour
{
    /// <summary>How long a glide takes, in seconds of scaled time (0: no glide).</summary>
    public float Seconds { get; set; } = 0.16f;

    /// <summary>The easing of a glide.</summary>
    public Ease Ease { get; set; } = Ease.OutCubic;

    /// <summary>Whether a placement right after the object changed parents glides too (a dropped tile does; a marker
    /// that jumps from row to row should not sweep across the screen).</summary>
    public bool AcrossParents { get; set; } = true;

    /// <summary>While true, any jump of the object's place between frames glides, not only a layout's (set while the
    /// keyboard carries the object, which moves in steps).</summary>
    public bool SmoothJumps { get; set; }

    [NonCopied] private Vector3 _from;
    [NonCopied] private float _elapsed;
    [NonCopied] private bool _placed;
    [NonCopied] private Transform? _lastParent;
    [NonCopied] private Vector3 _lastLocal;

    /// <summary>True while a glide is under way.</summary>
    public bool IsGliding => Transform.DrawOffset != Vector3.Zero;

    /// <summary>Stops any glide: the object is drawn where it is.</summary>
    public void Stop()
    {
        _from = Vector3.Zero;
        _elapsed = 0f;
        Transform.DrawOffset = Vector3.Zero;
    }

    /// <summary>Called by a layout group that moves the object within its parent from one local place to another.</summary>
    internal void Absorb(Vector3 fromLocal, Vector3 toLocal)
    {
        if (!IsActiveAndEnabled || !_placed || Seconds <= 0f) return;
        if (!AcrossParents && !ReferenceEquals(Transform.Parent, _lastParent)) return;
        Add(fromLocal - toLocal);
    }

    internal void NotePlaced()
    {
        _placed = true;
        _lastParent = Transform.Parent;
        _lastLocal = Transform.LocalPosition;
    }

    private void Add(Vector3 jump)
    {
        _from = Transform.DrawOffset + new Vector3(jump.X, jump.Y, 0f);
        _elapsed = 0f;
        Transform.DrawOffset = _from;
    }

    /// <inheritdoc/>
    protected override void OnDisable() => Stop();

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        var parent = Transform.Parent;
        var local = Transform.LocalPosition;
        if (SmoothJumps && ReferenceEquals(parent, _lastParent) && local != _lastLocal && Seconds > 0f) Add(_lastLocal - local);
        else if (!ReferenceEquals(parent, _lastParent) && Transform.DrawOffset != Vector3.Zero && !AcrossParents) Stop();
        _lastParent = parent;
        _lastLocal = local;
        if (_from == Vector3.Zero) return;
        _elapsed += Time.DeltaTime;
        var t = Seconds <= 0f ? 1f : Math.Clamp(_elapsed / Seconds, 0f, 1f);
        Transform.DrawOffset = _from * (1f - Easing.Evaluate(Ease, t));
        if (t >= 1f) Stop();
    }
}
