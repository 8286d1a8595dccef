using Brindlow.Engine;
using Brindlow.Sdk.Common;

namespace Brindlow.Sdk.Share;

/// <summary>The desktop's share sheet: the text and the link go to the clipboard, and a short notice says so.</summary>
public sealed class ClipboardShareSheet(GameLoop loop, ShareSettings settings) : IShareSheet
{
    /// <inheritdoc/>
    public string ShareLink => settings.Link;

    /// <summary>How many times something was shared (for tests and the debug console).</summary>
    public int Shares { get; private set; }

    /// <inheritdoc/>
    public void Share(ShareRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        var text = request.Text;
        if (request.Url.Length > 0) text = text.EndsWith('\n') || text.Length == 0 ? text + request.Url : text + "\n" + request.Url;
        loop.Services.Platform.Clipboard = text;
        Shares++;
        OverlayLayer.For(loop).ShowNotice(settings.Notice);
    }
}
