using Brindlow.Engine;

namespace Brindlow.Game.Look;

/// <summary>
/// The player's comfort settings: less motion, larger text, a colour-blind-safe palette and high contrast. Kept as
/// plain integers in the preference store, like the sound toggles, and read once per game loop; the settings panel
/// changes them and tells whoever listens.
/// </summary>
public sealed class ComfortSettings
{
    public const string REDUCE_MOTION_KEY = "ReduceMotion";
    public const string TEXT_SIZE_KEY = "TextSize";
    public const string COLOUR_BLIND_KEY = "ColourBlindPalette";
    public const string HIGH_CONTRAST_KEY = "HighContrast";

    /// <summary>The text sizes offered, in per cent of the normal size.</summary>
    public static readonly IReadOnlyList<int> TextSizes = [100, 115, 130];

    /// <summary>Decorative motion is cut short or left out (the game's own timings stay as they are).</summary>
    public bool ReduceMotion { get; private set; }

    /// <summary>Text size in per cent: 100, 115 or 130.</summary>
    public int TextSize { get; private set; } = 100;

    /// <summary>Finished rows in blue rather than green.</summary>
    public bool ColourBlindPalette { get; private set; }

    /// <summary>Darker trays with ink edges, and outlined tiles.</summary>
    public bool HighContrast { get; private set; }

    /// <summary>Raised after any setting changed.</summary>
    public event Action? Changed;

    /// <summary>The factor on every text's size.</summary>
    public float TextScale => TextSize / 100f;

    /// <summary>The running loop's settings, read from the preference store the first time they are asked for.</summary>
    public static ComfortSettings Current => GameLoop.Current.Services.GetOrAdd(Read);

    /// <summary>A short version of a decorative duration: shortened under reduced motion, else unchanged.</summary>
    public float Decorative(float seconds) => ReduceMotion ? MathF.Min(seconds, 0.08f) : seconds;

    public static ComfortSettings Read()
    {
        var store = PlayerPrefs.Store;
        var size = store.GetInt(TEXT_SIZE_KEY, 100);
        return new ComfortSettings
        {
            ReduceMotion = store.GetInt(REDUCE_MOTION_KEY, 0) != 0,
            TextSize = TextSizes.Contains(size) ? size : 100,
            ColourBlindPalette = store.GetInt(COLOUR_BLIND_KEY, 0) != 0,
            HighContrast = store.GetInt(HIGH_CONTRAST_KEY, 0) != 0,
        };
    }

    public void SetReduceMotion(bool on) => Write(REDUCE_MOTION_KEY, on ? 1 : 0, () => ReduceMotion = on);

    public void SetTextSize(int percent)
    {
        if (!TextSizes.Contains(percent)) throw new ArgumentOutOfRangeException(nameof(percent), percent, "The text size is 100, 115 or 130 per cent.");
        Write(TEXT_SIZE_KEY, percent, () => TextSize = percent);
    }

    public void SetColourBlindPalette(bool on) => Write(COLOUR_BLIND_KEY, on ? 1 : 0, () => ColourBlindPalette = on);

    public void SetHighContrast(bool on) => Write(HIGH_CONTRAST_KEY, on ? 1 : 0, () => HighContrast = on);

    private void Write(string key, int value, Action apply)
    {
        apply();
        PlayerPrefs.Store.SetInt(key, value);
        PlayerPrefs.Store.Save();
        Changed?.Invoke();
    }
}
