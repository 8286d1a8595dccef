using Brindlow.Engine;

namespace UI.Game;

/// <summary>
/// Tells the player, once a run, when their progress cannot reach the disk (the store keeps it in memory and writes
/// it as soon as it can): the banner shows for a few seconds the first time the store reports the problem. It lives
/// through scene loads, so whichever screen is up when it happens shows it.
/// </summary>
public class SaveProblemNotice : Behaviour
{
    public const string MESSAGE = "Your progress can't be saved right now";
    public const float SHOW_SECONDS = 6f;

    public SceneObject? banner;
    private bool told;

    protected override void Awake()
    {
        DontDestroyOnLoad(GameObject);
        banner?.SetActive(false);
    }

    protected override void Update()
    {
        if (told || PlayerPrefs.Store.SaveProblem is null) return;
        told = true;
        banner?.SetActive(true);
        Invoke(nameof(Hide), SHOW_SECONDS);
    }

    private void Hide() => banner?.SetActive(false);
}
