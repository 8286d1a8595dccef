using System.Globalization;
using System.Numerics;
using Brindlow.Engine;
using Brindlow.Engine.UI;

namespace UI.Game;

/// <summary>On screens that are not tall enough (height at most 1.7 times the width) the UI is scaled from the
/// screen's own resolution turned on its side, so the board keeps its room.</summary>
public class CanvasFitter : Behaviour
{
    public const float TALL_RATIO = 1.7f;

    protected override void Awake()
    {
        var width = Screen.Width;
        var height = Screen.Height;
        var ratio = height / (float)width;
        Log.Info("Screen ratio " + ratio.ToString(CultureInfo.InvariantCulture));
        if (ratio > TALL_RATIO) return;
        var scaler = GetComponent<CanvasScaler>();
        if (scaler is not null) scaler.ReferenceResolution = new Vector2(height, width);
    }
}
