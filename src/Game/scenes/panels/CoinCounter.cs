using System.Numerics;
using Animation;
using Brindlow.Engine;
using Brindlow.Engine.UI;
using Brindlow.Game.Look;

namespace Brindlow.Game.Panels;

/// <summary>The coin counter at the right of a top bar: a pill with the coin icon, where gifted coins fly to, and the
/// rolling balance. It needs a CurrencyOperations in its scene.</summary>
public static class CoinCounter
{
    public static SceneObject Build(Transform bar, SceneStyle style)
    {
        var coins = Ui.Panel("CoinCounter", bar, style.NightHigh, 52f, 4f, style.NightGlow);
        coins.RectTransform.At(new Vector2(1f, 0.5f), 240f, 104f, -48f, 0f, new Vector2(1f, 0.5f));
        Ui.Icon(CoinGiven.COIN_INDICATOR, coins.Transform, Icons.Coin, 64f, Palette.Gold).RectTransform
            .At(new Vector2(0f, 0.5f), 80f, 80f, 14f, 0f, new Vector2(0f, 0.5f));
        var count = Ui.Label("CoinCountText", coins.Transform, "", TypeScale.Heading.WithSize(52f), Palette.Cream, TextAnchor.MiddleRight);
        count.RectTransform.Fill(left: 96f, right: 26f);
        count.GameObject.AddComponent<UI.CoinCountText>();
        return coins.GameObject;
    }
}
