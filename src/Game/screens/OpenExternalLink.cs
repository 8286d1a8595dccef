using Brindlow.Engine;
using Brindlow.Engine.UI;

namespace UI;

/// <summary>Opens a web address in the browser; the platform opens http and https addresses only.</summary>
public class OpenExternalLink : Behaviour
{
    public string link = "";

    protected override void Start() => GetComponent<Button>()?.OnClick.AddListener(OpenLink);

    public void OpenLink() => Application.OpenUrl(link);
}
