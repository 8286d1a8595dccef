/*
 * Turns a click on this object's Button into a share request made of the two constants and the
 * link that the share sheet supplies.
 */
using Brindlow.Engine;
using Brindlow.Engine.UI;
using Brindlow.Sdk.Share;

namespace UI.MainMenu;

/// <summary>Offers the game to a friend through the platform's share sheet.</summary>
public class ShareButton : Behaviour
{
    public const string SHARE_TEXT = "Play Brindlow!\n";
    public const string SHARE_TITLE = "Brindlow";

    protected override void Start() => GetComponent<Button>()?.OnClick.AddListener(Share);

    public void Share()
    {
        var sheet = GameLoop.Current.Services.Find<IShareSheet>();
        // Without a registered share sheet the click only logs a warning.
        if (sheet is null)
        {
            Log.Warning("Sharing is not available here.");
            return;
        }
        sheet.Share(new ShareRequest(SHARE_TEXT, sheet.ShareLink, SHARE_TITLE));
    }
}
