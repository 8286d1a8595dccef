using System.Globalization;
using System.Text.Json;
using Brindlow.Desktop.Tests.Support;
using Brindlow.Engine;
using Brindlow.Sdk.Ads;

namespace Brindlow.Desktop.Tests.EndToEnd;

/// <summary>The ad library's demo scene in the real window, started as a new player would: a banner, an interstitial
/// and a rewarded advert from the mediation network, then, with that network left without fill, the same from the
/// backfill network, each request with exactly one result on screen.</summary>
public sealed class AdsDemoTests
{
    // Viewport pixels of the demo's buttons and of an advert's close button (checked against the dumps below).
    private const string ShowBanner = "270 221", DestroyBanner = "270 373", Interstitial = "270 449", Rewarded = "270 525", MaxFill = "270 601";
    private const string Close = "270 700";

    [WindowFact]
    public void EveryAdvertKindShowsThroughBothNetworksAndEveryRequestGetsOneResult()
    {
        using var temp = new TempFolder("ads-demo");
        string Shot(string name) => temp.File(name);
        // The boot scene opens the demo after a second; the networks start and load within the next two and a half.
        var script = string.Join('\n',
            "wait 3.5",
            $"click {ShowBanner}", "wait 0.5", $"screenshot {Shot("banner-max.png")}", $"dump {Shot("banner-max.json")}",
            $"click {Interstitial}", "wait 0.5", $"screenshot {Shot("interstitial-max.png")}", "wait 3", $"dump {Shot("interstitial-closable.json")}",
            $"click {Close}", "wait 0.5",
            $"click {Rewarded}", "wait 0.5", $"screenshot {Shot("rewarded-max.png")}", "wait 5.2", $"click {Close}", "wait 0.5",
            // No fill from the mediation network: the backfill network serves the banner, and the next requests.
            $"click {MaxFill}", $"click {DestroyBanner}", $"click {ShowBanner}", "wait 2.5", $"screenshot {Shot("banner-admob.png")}",
            // Within 20 s of the last mediation interstitial: paced, not shown.
            $"click {Interstitial}", "wait 0.5",
            $"click {Rewarded}", "wait 0.5", $"screenshot {Shot("rewarded-admob.png")}", "wait 5.2", $"click {Close}", "wait 12",
            $"click {Interstitial}", "wait 0.5", $"screenshot {Shot("interstitial-admob.png")}", "wait 3", $"click {Close}", "wait 1",
            $"dump {Shot("end.json")}", "quit", "");
        var file = temp.File("ads.txt");
        File.WriteAllText(file, script);
        var run = GameProcess.Run(temp.File("data"), ["--scene", "AdsDemo", "--script", file]);
        Assert.True(run.ExitCode == 0, run.ToString());

        var end = SceneDumpFile.Load(Shot("end.json"));
        Assert.Equal("AdsDemo", end.Scene);
        Assert.Equal(string.Join('\n',
            "Requests 5, results 5",
            "#1 Interstitial: shown and closed via MAX",
            "#2 Rewarded: Rewarded via MAX",
            "#3 Interstitial: not shown",
            "#4 Rewarded: Rewarded via AdMob",
            "#5 Interstitial: shown and closed via AdMob"), end.Named("Results").Text);
        // Every scripted frame ran (the window never stalled waiting for a network): 39.4 s of waits at 60 frames a second, and a frame per click.
        Assert.InRange(end.Frame, 2364, 2400);

        var banner = SceneDumpFile.Load(Shot("banner-max.json"));
        // Both networks' bars exist; only the mediation network's is on screen.
        var bar = banner.Objects.Single(o => o.Name == TestBanner.ObjectName && o.Active);
        Assert.Equal("Test advert - MAX banner", banner.Objects.Single(o => o.Path == "Overlays/TestBanner/Creative/Label" && o.Active).Text);
        // The bar sits in the band the scenes keep free, below every button.
        Assert.InRange(bar.Center.Y + bar.Size.Y / 2, 959f, 961f);
        Assert.True(bar.Size.Y <= 150f * 960f / 1920f, $"the banner is {bar.Size.Y} px tall");
        foreach (var button in banner.Objects.Where(o => o.Name.EndsWith("Button", StringComparison.Ordinal)))
            Assert.True(button.Center.Y + button.Size.Y / 2 < bar.Center.Y - bar.Size.Y / 2, $"{button.Name} reaches into the banner");
        Assert.Equal(At(ShowBanner), banner.Named("ShowBannerButton").Center);
        Assert.Equal(At(MaxFill), banner.Named("MaxFillButton").Center);
        var closable = SceneDumpFile.Load(Shot("interstitial-closable.json"));
        Assert.Equal(At(Close), closable.Objects.Single(o => o.Path == "Overlays/TestAdvert/Card/CloseButton").Center);

        var max = Color.Hex("3CC7B4");
        var adMob = Color.Hex("F5B041");
        Png.Load(Shot("banner-max.png")).AssertColour(100, 930, max, "the mediation banner");
        Png.Load(Shot("banner-admob.png")).AssertColour(100, 930, adMob, "the backfill banner");
        foreach (var (shot, accent) in new[] { ("interstitial-max.png", max), ("rewarded-max.png", max), ("rewarded-admob.png", adMob), ("interstitial-admob.png", adMob) })
        {
            // The network's name, in its colour, across the card.
            var png = Png.Load(Shot(shot));
            Assert.True(png.Count(150, 290, 240, 70, accent, tolerance: 24) > 400, $"{shot} does not show its network's name");
        }

        var log = run.Log;
        Assert.DoesNotContain("ERROR", log, StringComparison.Ordinal);
        Assert.Contains("Audio state: True", log, StringComparison.Ordinal);
        Assert.Contains("Audio state: False", log, StringComparison.Ordinal);
        foreach (var key in SdkKeys()) Assert.DoesNotContain(key, log + run.Output + run.Errors, StringComparison.Ordinal);
    }

    private static System.Numerics.Vector2 At(string point)
    {
        var parts = point.Split(' ');
        return new(float.Parse(parts[0], CultureInfo.InvariantCulture), float.Parse(parts[1], CultureInfo.InvariantCulture));
    }

    private static IEnumerable<string> SdkKeys()
    {
        using var file = JsonDocument.Parse(File.ReadAllText(Path.Combine(GameProcess.BuildFolder, "assets", "settings", "ads.json")),
            new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        yield return file.RootElement.GetProperty("maxSdkKey").GetString()!;
        if (Environment.GetEnvironmentVariable(AdsSettings.SdkKeyVariable) is { Length: > 0 } fromEnvironment) yield return fromEnvironment;
    }
}
