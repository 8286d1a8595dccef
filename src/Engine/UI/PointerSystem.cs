namespace Brindlow.Engine.UI;

/// <summary>Sends pointer presses, releases and clicks to the topmost target under the pointer.</summary>
public sealed class PointerSystem
{
    private readonly GameLoop _loop;

    internal PointerSystem(GameLoop loop) => _loop = loop;

    /// <summary>Dispatches this frame's pointer events.</summary>
    public void Dispatch(InputState input) { }
}
