namespace Brindlow.Engine.Tweens;

/// <summary>Advances every running tween in scaled time.</summary>
public sealed class TweenRunner
{
    private readonly GameLoop _loop;

    internal TweenRunner(GameLoop loop) => _loop = loop;

    /// <summary>Advances the tweens by a scaled delta.</summary>
    public void Advance(float deltaTime) { }
}
