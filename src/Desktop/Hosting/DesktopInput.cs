using System.Numerics;
using Brindlow.Engine;
using Raylib_cs;

namespace Brindlow.Desktop.Hosting;

/// <summary>Feeds the engine's input from the window: the mouse as the primary pointer, and every key the game polls.
/// Called right before each frame, so a press is latched, handled and drawn in the frame that first sees it.</summary>
internal sealed class DesktopInput
{
    // Made with the host, on the thread that builds it, rather than at the first frame's input.
    private readonly (KeyboardKey Native, Key Key)[] _keys = BuildKeyMap();
    private Vector2 _lastMouse = new(float.NaN, float.NaN);
    private ViewportRect _lastViewport;
    private bool _shift;
    private bool _alt;

    /// <summary>Queues what changed since the last frame.</summary>
    public void Poll(InputState input, ViewportRect viewport)
    {
        var mouse = Raylib.GetMousePosition();
        var screen = viewport.ToScreen(mouse);
        // A resized window moves the viewport under a still mouse, so that is a move too.
        if (mouse != _lastMouse || viewport != _lastViewport) input.Queue(new InputEvent(InputEventKind.Move, screen));
        _lastMouse = mouse;
        _lastViewport = viewport;
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) input.Queue(new InputEvent(InputEventKind.Press, screen));
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) input.Queue(new InputEvent(InputEventKind.Release, screen));
        if (Raylib.IsMouseButtonPressed(MouseButton.Right)) input.Queue(new InputEvent(InputEventKind.SecondaryPress, screen));
        foreach (var (native, key) in _keys)
        {
            if (Raylib.IsKeyPressed(native)) input.Queue(new InputEvent(InputEventKind.KeyDown, screen, key));
            if (Raylib.IsKeyReleased(native)) input.Queue(new InputEvent(InputEventKind.KeyUp, screen, key));
        }
        // Either Shift (or Alt) key counts: the engine has one of each.
        Modifier(input, screen, Key.Shift, KeyboardKey.LeftShift, KeyboardKey.RightShift, ref _shift);
        Modifier(input, screen, Key.Alt, KeyboardKey.LeftAlt, KeyboardKey.RightAlt, ref _alt);
    }

    private static void Modifier(InputState input, Vector2 screen, Key key, KeyboardKey left, KeyboardKey right, ref bool down)
    {
        var now = Raylib.IsKeyDown(left) || Raylib.IsKeyDown(right);
        if (now == down) return;
        down = now;
        input.Queue(new InputEvent(now ? InputEventKind.KeyDown : InputEventKind.KeyUp, screen, key));
    }

    /// <summary>The engine key for a name as scripts write it ("Escape", "O", "F1", "7", "Shift").</summary>
    public static bool TryParseKey(string name, out Key key)
    {
        key = Key.None;
        if (name.Length == 1 && char.IsAsciiDigit(name[0])) name = "D" + name;
        return Enum.TryParse(name, ignoreCase: true, out key) && key != Key.None && Enum.IsDefined(key);
    }

    private static (KeyboardKey, Key)[] BuildKeyMap()
    {
        var map = new List<(KeyboardKey, Key)>();
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key is Key.None or Key.Shift or Key.Alt) continue;
            var name = key.ToString();
            if (name.Length == 2 && name[0] == 'D' && char.IsAsciiDigit(name[1])) map.Add((KeyboardKey.Zero + (name[1] - '0'), key));
            else if (Enum.TryParse<KeyboardKey>(name, out var native)) map.Add((native, key));
        }
        map.Add((KeyboardKey.KpEnter, Key.Enter));
        return map.ToArray();
    }
}
