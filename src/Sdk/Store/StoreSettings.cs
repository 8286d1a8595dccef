using Brindlow.Engine;

namespace Brindlow.Sdk.Store;

/// <summary>assets/settings/store.json: the game's page in the app store.</summary>
public sealed record StoreSettings
{
    /// <summary>The page used when the settings give none that can be opened.</summary>
    public const string DefaultDetailsPage = "https://brindlow.app/store";

    /// <summary>Longest address taken; a longer one is refused.</summary>
    public const int MaxAddressLength = 2048;

    /// <summary>The store details page a high rating opens (on Android): an absolute http or https address.</summary>
    public string DetailsPage { get; init; } = DefaultDetailsPage;

    /// <summary>These settings with a details page that can be opened: anything but an absolute http(s) address of at
    /// most <see cref="MaxAddressLength"/> characters is logged with the reason, and the default page takes its place.</summary>
    public StoreSettings Checked(Logger log)
    {
        ArgumentNullException.ThrowIfNull(log);
        var problem = Problem(DetailsPage);
        if (problem is null) return this;
        log.Warning($"Store settings: the details page {problem}. The default page {DefaultDetailsPage} is used.");
        return this with { DetailsPage = DefaultDetailsPage };
    }

    private static string? Problem(string? address)
    {
        if (string.IsNullOrWhiteSpace(address)) return "is empty";
        if (address.Length > MaxAddressLength) return $"is {address.Length} characters long, more than the {MaxAddressLength} taken";
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri)) return $"'{address}' is not an absolute address";
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return $"'{address}' is refused: only http and https addresses are opened";
        return null;
    }
}
