using System.Numerics;

namespace Brindlow.Engine.UI;

/// <summary>An object that a click (a press and release with little movement) or the keyboard can pick up: instead of
/// ending, its press stays held until a later click or key puts it down or cancels it. Put it on the behaviour that
/// takes the press.</summary>
public interface IPickable
{
    /// <summary>True while a press on the object may turn into a pick (and while the keyboard may focus it).</summary>
    bool CanBePicked { get; }
}

/// <summary>A place where a picked object can be put down by a click or from the keyboard: a click on the zone (or on
/// anything inside it) releases the held press there, and the arrow keys step through its slots.</summary>
public interface IDropZone
{
    /// <summary>True while the zone takes objects at all (a full zone still does: the drop itself decides).</summary>
    bool TakesDrops { get; }

    /// <summary>How many places the zone offers along its line, for the keyboard.</summary>
    int SlotCount { get; }

    /// <summary>The world point the held object is brought to for the slot (0 to <see cref="SlotCount"/> − 1).</summary>
    Vector3 SlotPoint(int slot);

    /// <summary>The world point the held object is brought to for a click at a world point on the zone.</summary>
    Vector3 DropPoint(Vector3 world);

    /// <summary>The slot nearest to a world point (where the keyboard starts when a pick begins in the zone).</summary>
    int NearestSlot(Vector3 world);
}

/// <summary>How the cursor should look, as the pointer system sees what lies under it.</summary>
public enum CursorShape
{
    /// <summary>The ordinary arrow.</summary>
    Default,
    /// <summary>Something pressable is under the cursor.</summary>
    Hand,
    /// <summary>Something is being carried.</summary>
    Grab,
    /// <summary>What is carried cannot go where the cursor is.</summary>
    NotAllowed,
}

/// <summary>How the object held now was taken.</summary>
public enum HoldKind
{
    /// <summary>Nothing is held.</summary>
    None,
    /// <summary>A press whose button is still down.</summary>
    Press,
    /// <summary>Picked by a click: it waits for the click that puts it down.</summary>
    Click,
    /// <summary>Picked from the keyboard: the keys carry it.</summary>
    Keyboard,
}
