using System.Numerics;
using Brindlow.Engine;
using Brindlow.Engine.UI;
using Brindlow.Sdk.Common;

namespace VelkoStudio.VelkoLibs.AdsManager.Demo.Scripts;

/// <summary>The ad library's demo scene: a button per advert kind, a switch that leaves the mediation network without
/// fill (so the backfill network serves), the networks' state and every request's result on screen. It keeps the
/// bottom band free for the banner.</summary>
public static class AdsDemoScene
{
    public const string Name = "AdsDemo";

    /// <summary>The band at the bottom of the 1080 × 1920 canvas that the banner takes.</summary>
    public const float BannerBand = 150f;

    private static readonly Color s_background = Color.Hex("11152B");

    public static void Build(Scene scene)
    {
        new SceneObject("Main Camera").AddComponent<Camera>().BackgroundColor = s_background;
        var canvas = SceneObject.CreateUI("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        var root = canvas.Transform;
        var top = new Vector2(0.5f, 1f);

        OverlayLayer.Place(OverlayLayer.Label("Title", root, "Ad library demo", 76f, OverlayLook.Ink, heavy: true).RectTransform, top, 1000f, 110f, 0f, -70f);
        var status = OverlayLayer.Label("Status", root, "", 42f, OverlayLook.InkSoft);
        OverlayLayer.Place(status.RectTransform, top, 1000f, 150f, 0f, -190f);

        var demo = canvas.AddComponent<AdsDemo>();
        demo.Status = status;
        var y = -380f;
        Button Row(string name, string caption, Action click)
        {
            var button = OverlayLayer.PillButton(name, root, caption, 760f, 124f);
            OverlayLayer.Place(button.RectTransform, top, 760f, 124f, 0f, y);
            button.OnClick.AddListener(click);
            y -= 152f;
            return button;
        }
        Row("ShowBannerButton", "Show banner", demo.ShowBanner);
        Row("HideBannerButton", "Hide banner", demo.HideBanner);
        Row("DestroyBannerButton", "Destroy banner", demo.DestroyBanner);
        Row("InterstitialButton", "Interstitial", demo.ShowInterstitial);
        Row("RewardedButton", "Rewarded", demo.ShowRewarded);
        demo.FillLabel = Row("MaxFillButton", "MAX fill: on", demo.ToggleMaxFill).GetComponentInChildren<Text>();

        var results = OverlayLayer.Label("Results", root, "No requests yet", 38f, OverlayLook.Ink, alignment: TextAnchor.UpperCenter);
        OverlayLayer.Place(results.RectTransform, top, 1000f, 1920f + y - BannerBand - 20f, 0f, y - 10f);
        demo.Results = results;
    }
}
