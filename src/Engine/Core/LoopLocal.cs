using System.Runtime.CompilerServices;

namespace Brindlow.Engine;

/// <summary>A value that each game loop keeps for itself: what would otherwise be a static of a class, so that two
/// games in one process (tests running side by side) never see each other's. It is read on the loop's main thread.</summary>
public sealed class LoopLocal<T>
{
    private readonly ConditionalWeakTable<GameLoop, StrongBox<T>> _slots = new();
    private readonly ConditionalWeakTable<GameLoop, StrongBox<T>>.CreateValueCallback _make;

    /// <summary>A slot whose value starts as <paramref name="initial"/>'s result in each loop (the default when none).</summary>
    public LoopLocal(Func<T>? initial = null) => _make = _ => new StrongBox<T>(initial is null ? default! : initial());

    /// <summary>The running loop's value.</summary>
    public T Value
    {
        get => Slot(GameLoop.Current).Value!;
        set => Slot(GameLoop.Current).Value = value;
    }

    /// <summary>A given loop's value.</summary>
    public T For(GameLoop loop) => Slot(loop).Value!;

    private StrongBox<T> Slot(GameLoop loop) => _slots.GetValue(loop, _make);
}
