using Audio;
using Brindlow.Engine;
using Brindlow.Game.Look;
using VelkoStudio.VelkoLibs.AdsManager.Core;
using VelkoStudio.VelkoLibs.AdsManager.CustomizableScripts;

namespace Brindlow.Game;

/// <summary>The first scene: a short title card while the saved progress is set up, then the route onward.</summary>
public static class BootScene
{
    public const string Name = "Boot";

    public static void Build(Scene scene)
    {
        SceneKit.AddCamera(Palette.Night);
        var canvas = SceneKit.AddCanvas();
        Ui.Label("Title", canvas.Transform, "Brindlow", TypeScale.Display.WithSize(150f), Palette.Cream).RectTransform.Centered(900f, 220f, 0f, 80f);
        Ui.Label("Tagline", canvas.Transform, "Piece the words together", TypeScale.Body, Palette.Mist).RectTransform.Centered(900f, 90f, 0f, -70f);

        SoundKit.AddMusicPlayer();
        // The ad control of the whole run: it survives every scene load and starts the ad library once.
        new SceneObject("MyAdManager").AddComponent<MyAdManager>().adManagerSettings = AdManagerSettings.Load(GameLoop.Current);

        var setup = new SceneObject("PredefinedGameValues");
        setup.AddComponent<CurrencyOperations>();
        setup.AddComponent<PredefinedGameValues>();
        new SceneObject("RemoteConfig").AddComponent<UserTracking.RemoteConfig>();
    }
}
