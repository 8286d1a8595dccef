namespace Brindlow.Engine;

/// <summary>Packaged resources of the running loop, loaded by path without the extension.</summary>
public static class Resources
{
    private static ResourceStore S => GameLoop.Current.Services.Resources;

    /// <summary>A text resource, or null.</summary>
    public static string? LoadText(string path) => S.LoadText(path);

    /// <summary>A picture resource, or null.</summary>
    public static Sprite? LoadSprite(string path) => S.LoadSprite(path);

    /// <summary>A sound resource, or null.</summary>
    public static AudioClip? LoadAudio(string path) => S.LoadAudio(path);

    /// <summary>A font resource.</summary>
    public static Font LoadFont(string path) => S.LoadFont(path);
}
