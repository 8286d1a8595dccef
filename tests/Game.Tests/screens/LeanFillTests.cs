using System.Numerics;
using Brindlow.Engine;
using Brindlow.Engine.Testing;
using Brindlow.Engine.UI;
using Brindlow.Game.Look;
using Brindlow.Game.Panels;
using Brindlow.Sdk;

namespace Brindlow.Game.Tests.screens;

/// <summary>Scenes stand on the camera's clear: no panel repeats it over the whole window, and the backdrop's field
/// gives the colours its layers blend to.</summary>
public class LeanFillTests
{
    [Theory]
    [InlineData(SceneNames.MainMenu)]
    [InlineData(SceneNames.NormalGame)]
    [InlineData(SceneNames.DailyGame)]
    [InlineData(SceneNames.Tutorial)]
    public void NoPanelPaintsTheWholeWindowInTheClearColour(string scene)
    {
        using var host = new HeadlessHost();
        SdkSetup.InstallForTests(host.Loop);
        GameSetup.Install(host.Loop, scene);
        host.Loop.MakeCurrent();
        host.Loop.Scenes.LoadNow(0);
        host.StepUntil(() => host.ActiveScene == scene, what: scene);
        host.Advance(1f);
        var clear = host.Loop.MainCamera!.BackgroundColor;
        var (width, height) = host.Loop.ScreenSize;
        foreach (var image in host.FindAllOfType<Image>())
        {
            if (!image.GameObject.ActiveInHierarchy || !image.DrawsSomething || image.Sprite is not null || image.DrawColor != clear) continue;
            var (min, max) = ((RectTransform)image.Transform).WorldCorners();
            var (a, b) = (host.ScreenOf(min), host.ScreenOf(max));
            var covers = MathF.Abs(b.X - a.X) * MathF.Abs(b.Y - a.Y) / (width * height);
            Assert.True(covers < 0.5f, $"'{image.GameObject.Name}' paints {covers:P0} of the window in the clear colour, which the clear has painted already");
        }
        Assert.Single(host.FindAllOfType<ColorField>());
    }

    [Fact]
    public void TheBackdropIsTheNightBelowTheLightAndTheLightAtTheTop()
    {
        var style = SceneStyle.Normal;
        var size = new Vector2(1080f, 1920f);
        // Bottom middle, out of both glows' reach: the night itself.
        Assert.Equal(style.Night, Backdrop.ColorAt(style, new Vector2(700f, 0f), size));
        // The top edge, away from the glows: the light's full colour.
        Assert.Equal(style.NightHigh, Backdrop.ColorAt(style, new Vector2(300f, 1920f), size));
        // Inside a glow the colour moves towards the glow's and stays opaque.
        var inGlow = Backdrop.ColorAt(style, new Vector2(0f, 0.22f * 1920f + 10f), size);
        Assert.True(inGlow.B > style.Night.B && inGlow.A == 1f);
    }
}
