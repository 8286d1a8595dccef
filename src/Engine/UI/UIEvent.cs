namespace Brindlow.Engine.UI;

/// <summary>A list of listeners called in the order they were added; a failing listener is logged and the rest still run.</summary>
public sealed class UIEvent
{
    private Action[] _listeners = [];

    /// <summary>How many listeners are registered.</summary>
    public int ListenerCount => _listeners.Length;

    /// <summary>Adds a listener at the end.</summary>
    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners = [.. _listeners, listener];
    }

    /// <summary>Removes the first registration of a listener, if any.</summary>
    public void RemoveListener(Action listener) => _listeners = UIEventList.Without(_listeners, listener);

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => _listeners = [];

    /// <summary>Calls every listener in order. Listeners added or removed meanwhile take effect at the next call.</summary>
    public void Invoke()
    {
        var listeners = _listeners;
        foreach (var listener in listeners)
        {
            try
            {
                listener();
            }
            catch (Exception e) when (GameLoop.CurrentOrNull is not null)
            {
                UIEventList.Report(e);
            }
        }
    }
}

/// <summary>A list of listeners taking one argument, called in the order they were added.</summary>
public sealed class UIEvent<T>
{
    private Action<T>[] _listeners = [];

    /// <summary>How many listeners are registered.</summary>
    public int ListenerCount => _listeners.Length;

    /// <summary>Adds a listener at the end.</summary>
    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners = [.. _listeners, listener];
    }

    /// <summary>Removes the first registration of a listener, if any.</summary>
    public void RemoveListener(Action<T> listener) => _listeners = UIEventList.Without(_listeners, listener);

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => _listeners = [];

    /// <summary>Calls every listener in order with the value.</summary>
    public void Invoke(T value)
    {
        var listeners = _listeners;
        foreach (var listener in listeners)
        {
            try
            {
                listener(value);
            }
            catch (Exception e) when (GameLoop.CurrentOrNull is not null)
            {
                UIEventList.Report(e);
            }
        }
    }
}

internal static class UIEventList
{
    // Copy on write: an invocation walks the array it started with, so listeners may change the list safely.
    public static TDelegate[] Without<TDelegate>(TDelegate[] listeners, TDelegate listener) where TDelegate : Delegate
    {
        var index = Array.IndexOf(listeners, listener);
        if (index < 0) return listeners;
        var copy = new TDelegate[listeners.Length - 1];
        Array.Copy(listeners, 0, copy, 0, index);
        Array.Copy(listeners, index + 1, copy, index, listeners.Length - index - 1);
        return copy;
    }

    public static void Report(Exception e)
    {
        var loop = GameLoop.Current;
        loop.Log.Error($"UI event listener failed: {e.GetType().Name}: {e.Message}");
        loop.RaiseCallbackFailure(e);
    }
}
