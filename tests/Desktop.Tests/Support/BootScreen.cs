using Brindlow.Engine.Testing;
using Brindlow.Engine.UI;
using Brindlow.Game;

namespace Brindlow.Desktop.Tests.Support;

/// <summary>What the game's boot screen looks like, read from its layout built headless, so the window tests follow
/// the layout when it changes.</summary>
public static class BootScreen
{
    public static (Brindlow.Engine.Color Background, Brindlow.Engine.Color Title) Colours()
    {
        var host = new HeadlessHost();
        GameSetup.Install(host.Loop);
        host.LoadScene(BootScene.Name);
        host.Step();
        var camera = host.Loop.MainCamera ?? throw new InvalidOperationException("the boot scene has no camera");
        var title = host.Find("Title")?.GetComponent<Text>() ?? throw new InvalidOperationException("the boot scene has no title");
        return (camera.BackgroundColor, title.Color);
    }
}
