using Brindlow.Engine;
using Velko.VelkoLibs.AntiCheat.Core;

/// <summary>The coin balance of the player, kept only in the secure store; one per scene that shows or changes coins.</summary>
public class CurrencyOperations : Behaviour
{
    public const string COIN_COUNT_KEY = "CoinCount";
    public const int INITIAL_COINS = 100;

    /// <summary>Raised by <see cref="AddCoin"/> with the old and the new balance.</summary>
    public event Action<int, int>? NewTransactionPerformed;

    public SafeInt GetBalance() => COIN_COUNT_KEY.GetFromPlayerPrefs(new SafeInt(0));

    /// <summary>True when the balance would not go below zero; a negative argument is a spend.</summary>
    public bool isAPossibleTransaction(int addedCoinCount) => GetBalance() + addedCoinCount >= 0;

    public void AddCoin(SafeInt addedCoinCount)
    {
        if (!isAPossibleTransaction(addedCoinCount)) return;
        var old = GetBalance();
        var updated = old + addedCoinCount;
        updated.SetToPlayerPrefs(COIN_COUNT_KEY);
        NewTransactionPerformed?.Invoke(old, updated);
    }

    /// <summary>The first-run balance, stored as a plain integer through the secure store; raises nothing.</summary>
    public void SetInitialCurrencyValue() => INITIAL_COINS.SetToPlayerPrefs(COIN_COUNT_KEY);
}
