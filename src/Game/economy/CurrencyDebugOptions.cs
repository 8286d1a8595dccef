using System.Globalization;
using Brindlow.Sdk.DebugConsole;
using Velko.VelkoLibs.AntiCheat.Core;

namespace UI;

/// <summary>The two coin entries of the debug console's options page.</summary>
public static class CurrencyDebugOptions
{
    /// <summary>Adds 1000 coins straight into the store, bypassing the transaction event on purpose.</summary>
    public static void GiveAwayCoins()
    {
        SafeInt balance = CurrencyOperations.COIN_COUNT_KEY.GetFromPlayerPrefs(new SafeInt(0));
        (balance + 1000).SetToPlayerPrefs(CurrencyOperations.COIN_COUNT_KEY);
    }

    public static int GetBalance() => CurrencyOperations.COIN_COUNT_KEY.GetFromPlayerPrefs(new SafeInt(0));

    /// <summary>Puts both entries on the console's options page.</summary>
    public static void Register(IDebugConsole console)
    {
        ArgumentNullException.ThrowIfNull(console);
        console.AddOption(nameof(GiveAwayCoins), GiveAwayCoins);
        console.AddValue(nameof(GetBalance), () => GetBalance().ToString(CultureInfo.InvariantCulture));
    }
}
