using Brindlow.Engine;

namespace UI.FiveStars;

/// <summary>The rate-us panel's five stars and Send: a rating of four or five opens the app's store page (on Android;
/// elsewhere there is no page to open), and the panel closes in every case. The rating is not kept.</summary>
public class FiveStarSystem : Behaviour
{
    private string storeURL = "";
    public List<SceneObject> stars = new();
    private int rate;

    /// <summary>The store page opened for a high rating on Android; set in the layout.</summary>
    public string androidStorePage = "";

    /// <summary>The stars chosen so far (0 before any).</summary>
    public int Rate => rate;

    public void StarButtonClick(int index)
    {
        rate = index;
        for (var i = 0; i < stars.Count; i++)
        {
            if (stars[i].Transform.ChildCount > 0) stars[i].Transform.GetChild(0).GameObject.SetActive(i < index);
        }
    }

    public void Send()
    {
        storeURL = Application.PlatformName == "Android" ? androidStorePage : "";
        // Off Android the address is empty and nothing is opened.
        if (rate > 3 && storeURL.Length > 0) Application.OpenUrl(storeURL);
        GameObject.SetActive(false);
    }
}
