using System.Numerics;
using Brindlow.Engine;

namespace Brindlow.Game.Panels;

/// <summary>Sizes the level-end card to the number of words on it when the panel first shows.</summary>
public class EndCardFitter : Behaviour
{
    public RectTransform? card;
    public RectTransform? shadow;
    public RectTransform? words;

    protected override void Start()
    {
        if (card is null || words is null) return;
        var count = 0;
        for (var i = 0; i < words.ChildCount; i++)
            if (words.GetChild(i).GameObject.ActiveSelf) count++;
        var height = LevelEndCard.Height(Math.Max(1, count));
        card.SizeDelta = new Vector2(card.SizeDelta.X, height);
        words.SizeDelta = new Vector2(words.SizeDelta.X, height);
        if (shadow is not null) shadow.SizeDelta = new Vector2(shadow.SizeDelta.X, height + 22f * 0.8f);
    }
}
