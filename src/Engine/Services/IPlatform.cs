namespace Brindlow.Engine;

/// <summary>What the operating system offers the game.</summary>
public interface IPlatform
{
    /// <summary>A short name of the platform, such as "Linux".</summary>
    string Name { get; }

    /// <summary>True on a phone build; the desktop is not one.</summary>
    bool IsMobile { get; }

    /// <summary>The display's size in pixels.</summary>
    (int Width, int Height) DisplaySize { get; }

    /// <summary>The clipboard's text.</summary>
    string Clipboard { get; set; }

    /// <summary>The folder the game keeps its files in (store, log, analytics), or null when the run keeps none.</summary>
    string? DataFolder { get; }

    /// <summary>Hands an already validated http(s) address to the system's browser, without a shell.</summary>
    void OpenUrl(Uri address);

    /// <summary>Asks the host to close the game after this frame.</summary>
    void Quit();
}

/// <summary>A platform that does nothing but remember what was asked of it; the default for headless runs.</summary>
public sealed class NullPlatform : IPlatform
{
    /// <summary>Every address passed to <see cref="OpenUrl"/>.</summary>
    public List<Uri> OpenedUrls { get; } = new();

    /// <summary>True once <see cref="Quit"/> was called.</summary>
    public bool QuitRequested { get; private set; }

    /// <inheritdoc/>
    public string Name { get; set; } = "Headless";

    /// <inheritdoc/>
    public bool IsMobile => false;

    /// <inheritdoc/>
    public (int Width, int Height) DisplaySize { get; set; } = (1920, 1080);

    /// <inheritdoc/>
    public string Clipboard { get; set; } = "";

    /// <inheritdoc/>
    public string? DataFolder { get; set; }

    /// <inheritdoc/>
    public void OpenUrl(Uri address) => OpenedUrls.Add(address);

    /// <inheritdoc/>
    public void Quit() => QuitRequested = true;
}
