namespace Brindlow.Engine.UI;

/// <summary>Stacks the children from top to bottom in sibling order.</summary>
public sealed class VerticalLayoutGroup : LinearLayoutGroup
{
    private protected override bool IsVertical => true;
}
