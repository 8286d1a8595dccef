using System.Globalization;
using Brindlow.Engine;
using Levels;

namespace UI.MainMenu;

/// <summary>Marks the next level as hard; hides itself when it is not.</summary>
public class HardLevelTag : Behaviour
{
    public const string HARD_LEVELS_LIST = "HardLevelsList";

    protected override void Awake()
    {
        if (!IsListedAsHard((int)LevelSaving.GetLevelNo(), Resources.LoadText(HARD_LEVELS_LIST))) GameObject.SetActive(false);
    }

    /// <summary>Whether one entry of the list (split at ";", nothing trimmed) is the level number written out.</summary>
    public static bool IsListedAsHard(int levelNo, string? list)
    {
        if (list is null) return false;
        var number = levelNo.ToString(CultureInfo.InvariantCulture);
        foreach (var entry in list.Split(';'))
            if (entry == number) return true;
        return false;
    }
}
