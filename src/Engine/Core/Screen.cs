namespace Brindlow.Engine;

/// <summary>The viewport of the running loop and the engine's random numbers.</summary>
public static class Screen
{
    /// <summary>Viewport width in pixels.</summary>
    public static int Width => GameLoop.Current.ScreenSize.Width;

    /// <summary>Viewport height in pixels.</summary>
    public static int Height => GameLoop.Current.ScreenSize.Height;
}

/// <summary>The engine's seedable random generator.</summary>
public static class Rng
{
    /// <summary>A whole number in [min, max).</summary>
    public static int Range(int minInclusive, int maxExclusive) => GameLoop.Current.Random.Next(minInclusive, maxExclusive);

    /// <summary>A number in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)GameLoop.Current.Random.NextDouble() * (max - min);

    /// <summary>A number in [0, 1).</summary>
    public static float Value => (float)GameLoop.Current.Random.NextDouble();
}

/// <summary>The preference store of the running loop.</summary>
public static class PlayerPrefs
{
    /// <summary>The store.</summary>
    public static Storage.IPreferenceStore Store => GameLoop.Current.Services.Preferences;
}
