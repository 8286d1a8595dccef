using Brindlow.Game.Panels;

namespace Brindlow.Game.Tests.economy;

/// <summary>The names the booster bar gives its buttons.</summary>
internal static class BoostersFixture
{
    public const string HintButton = BoosterBar.HINT_BUTTON;
    public const string HelpButton = BoosterBar.HELP_BUTTON;
    public const string ShuffleButton = BoosterBar.SHUFFLE_BUTTON;
}
