using System.Numerics;

namespace Brindlow.Engine;

/// <summary>The running loop's latched input, for game code. While an overlay holds the input (an advert, a modal
/// panel, the debug console) nothing new reaches the game: no press and no key. A press that began before the
/// overlay still ends here, so a drag under way finishes normally.</summary>
public static class Input
{
    private static InputState S => GameLoop.Current.Input;

    /// <summary>Pointer position in viewport pixels, origin bottom-left. While an object is picked up by a click or
    /// the keyboard this is where the held object is carried, not where the cursor is (<see cref="CursorPosition"/>).</summary>
    public static Vector2 PointerPosition => S.View.Position;

    /// <summary>Where the cursor is, in viewport pixels, origin bottom-left.</summary>
    public static Vector2 CursorPosition => S.PointerPosition;

    /// <summary>True in the frame the primary button went down (or a key picked something up).</summary>
    public static bool PointerPressed => S is var s && s.View.Pressed && !s.IsCaptured;

    /// <summary>True while the primary button is down, or while something picked up by a click or a key is held.</summary>
    public static bool PointerHeld => S is var s && s.View.Held && s.ViewPressBeganUncaptured;

    /// <summary>True in the frame the primary button went up (or a pick was put down or cancelled).</summary>
    public static bool PointerReleased => S is var s && s.View.Released && s.ViewPressBeganUncaptured;

    /// <summary>What drives the pointer: a finger or a mouse.</summary>
    public static PointerKind PointerKind => S.PointerKind;

    /// <summary>True while something is held up by a click or a key rather than by a held button.</summary>
    public static bool IsPicking => GameLoop.Current.Pointer.IsPicked;

    /// <summary>True in the frame the key went down, unless the engine used it (to cancel a pick, move the focus or
    /// press a focused button).</summary>
    public static bool GetKeyDown(Key key) => S is var s && !s.AreKeysCaptured && s.GetKeyDownUnused(key);

    /// <summary>True while the key is held.</summary>
    public static bool GetKey(Key key) => S is var s && !s.AreKeysCaptured && s.GetKey(key);

    /// <summary>True while an overlay holds the input.</summary>
    public static bool IsCaptured => S.IsCaptured;
}
