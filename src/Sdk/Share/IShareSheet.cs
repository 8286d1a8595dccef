namespace Brindlow.Sdk.Share;

/// <summary>What is shared: a text, a link and a title.</summary>
public sealed record ShareRequest(string Text, string Url, string Title);

/// <summary>The platform's share sheet.</summary>
public interface IShareSheet
{
    /// <summary>The game's share link (an install link of the attribution service), from the settings.</summary>
    string ShareLink { get; }

    /// <summary>Offers the text and link to the player's apps; nothing comes back.</summary>
    void Share(ShareRequest request);
}
