namespace Brindlow.Sdk.Share;

/// <summary>assets/settings/share.json.</summary>
public sealed record ShareSettings
{
    /// <summary>The link shared with the text.</summary>
    public string Link { get; init; } = "";

    /// <summary>The notice shown once the link is on the clipboard.</summary>
    public string Notice { get; init; } = "Link copied";
}
