using Brindlow.Engine;

namespace Core;

/// <summary>Marks a real segment; the placeholder copy drops it, so it never counts as one.</summary>
public class SegmentCollision : Behaviour
{
}
