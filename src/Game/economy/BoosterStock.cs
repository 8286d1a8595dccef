using Velko.VelkoLibs.AntiCheat.Core;

namespace Boosters;

/// <summary>How many boosters of each kind the player owns: a protected integer in the secure store under the
/// booster's key, read afresh on every use (nothing is cached across scenes).</summary>
public static class BoosterStock
{
    public const string HINT = "HintBooster";
    public const string HELP = "HelpBooster";
    public const string SHUFFLE = "ShuffleBooster";

    /// <summary>The stock under <paramref name="key"/>; 0 when it was never written.</summary>
    public static int Read(string key) => key.GetFromPlayerPrefs(new SafeInt(0));

    public static void Write(string key, int count) => new SafeInt(count).SetToPlayerPrefs(key);
}
