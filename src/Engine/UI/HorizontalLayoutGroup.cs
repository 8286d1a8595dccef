namespace Brindlow.Engine.UI;

/// <summary>Lines the children up from left to right in sibling order.</summary>
public sealed class HorizontalLayoutGroup : LinearLayoutGroup
{
    private protected override bool IsVertical => false;
}
