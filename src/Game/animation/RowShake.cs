using System.Numerics;
using Brindlow.Engine;
using Brindlow.Game.Look;

namespace Animation;

/// <summary>Shakes its object from side to side a few times, dying away, as a row does when it refuses a tile. Only
/// the drawing moves, so the row keeps its place for every rule.</summary>
public class RowShake : Behaviour
{
    public float amplitude = 16f;
    public float seconds = 0.36f;
    public int swings = 3;

    [NonCopied] private float age = -1f;

    /// <summary>Starts the shake (nothing under reduced motion).</summary>
    public void Play()
    {
        if (ComfortSettings.Current.ReduceMotion) return;
        age = 0f;
    }

    protected override void Update()
    {
        if (age < 0f) return;
        GameLoop.Current.Activity.RequestFrameIn(0f);
        age += Time.DeltaTime;
        var t = age / seconds;
        if (t >= 1f)
        {
            age = -1f;
            Transform.DrawOffset = Vector3.Zero;
            return;
        }
        Transform.DrawOffset = new Vector3(amplitude * (1f - t) * MathF.Sin(t * swings * MathF.Tau), 0f, 0f);
    }

    protected override void OnDisable() => Transform.DrawOffset = Vector3.Zero;
}
