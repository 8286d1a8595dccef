using Levels;

namespace Velko.VelkoLibs.AntiCheat.Core;

/// <summary>
/// The secure chain's first use costs far more than any later one (the serializer learns its types, the cipher
/// library loads). Started while the window opens, one round trip off to the side pays that, and the boot scene's
/// secure keys are worked out on the way; nothing of the store or the game loop is touched.
/// </summary>
public static class SecureWarmUp
{
    /// <summary>Pays the warm-up on the calling thread, which should be one off to the side.</summary>
    public static void Run()
    {
        try
        {
            var text = Velko.VelkoLibs.Utils.SerializationHelper<SafeInt>.SerializeForStore(new SafeInt(1))!;
            _ = Velko.VelkoLibs.Utils.SerializationHelper<SafeInt>.Deserialize(text);
            _ = Velko.VelkoLibs.Utils.SerializationHelper<SafeLong>.Deserialize(Velko.VelkoLibs.Utils.SerializationHelper<SafeLong>.SerializeForStore(new SafeLong(1))!);
            foreach (var key in (string[])[LevelSaving.LEVEL_NO_KEY, LevelSaving.FIRST_OPENING_DATE_KEY, LevelSaving.COMPLETED_DAILY_LEVEL_COUNT_KEY, LevelSaving.PREVIOUS_MONTH_KEY, CurrencyOperations.COIN_COUNT_KEY, .. SavedProgressRepair.BOOSTER_KEYS])
                PlayerPrefsExtensions.SecureKey(key);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A warm-up only saves time; the first real use meets and reports whatever went wrong here.
        }
    }
}
