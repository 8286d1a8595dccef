using System.Numerics;

namespace Brindlow.Engine;

/// <summary>The running loop's latched input, for game code. While an overlay holds the input (an advert, a modal
/// panel, the debug console) nothing new reaches the game: no press and no key. A press that began before the
/// overlay still ends here, so a drag under way finishes normally.</summary>
public static class Input
{
    private static InputState S => GameLoop.Current.Input;

    /// <summary>Pointer position in viewport pixels, origin bottom-left.</summary>
    public static Vector2 PointerPosition => S.PointerPosition;

    /// <summary>True in the frame the primary button went down.</summary>
    public static bool PointerPressed => S is var s && s.PointerPressed && !s.IsCaptured;

    /// <summary>True while the primary button is down.</summary>
    public static bool PointerHeld => S is var s && s.PointerHeld && s.PressBeganUncaptured;

    /// <summary>True in the frame the primary button went up.</summary>
    public static bool PointerReleased => S is var s && s.PointerReleased && s.PressBeganUncaptured;

    /// <summary>True in the frame the key went down.</summary>
    public static bool GetKeyDown(Key key) => S is var s && !s.AreKeysCaptured && s.GetKeyDown(key);

    /// <summary>True while the key is held.</summary>
    public static bool GetKey(Key key) => S is var s && !s.AreKeysCaptured && s.GetKey(key);

    /// <summary>True while an overlay holds the input.</summary>
    public static bool IsCaptured => S.IsCaptured;
}
