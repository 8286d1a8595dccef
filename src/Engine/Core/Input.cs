using System.Numerics;

namespace Brindlow.Engine;

/// <summary>The running loop's latched input, for game code.</summary>
public static class Input
{
    private static InputState S => GameLoop.Current.Input;

    /// <summary>Pointer position in viewport pixels, origin bottom-left.</summary>
    public static Vector2 PointerPosition => S.PointerPosition;

    /// <summary>True in the frame the primary button went down.</summary>
    public static bool PointerPressed => S.PointerPressed;

    /// <summary>True while the primary button is down.</summary>
    public static bool PointerHeld => S.PointerHeld;

    /// <summary>True in the frame the primary button went up.</summary>
    public static bool PointerReleased => S.PointerReleased;

    /// <summary>True in the frame the key went down.</summary>
    public static bool GetKeyDown(Key key) => S.GetKeyDown(key);

    /// <summary>True while the key is held.</summary>
    public static bool GetKey(Key key) => S.GetKey(key);
}
