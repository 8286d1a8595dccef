using Brindlow.Engine;
using Brindlow.Engine.Tweens;
using Brindlow.Engine.UI;
using Brindlow.Game.Look;

namespace Animation;

/// <summary>A solved word on the level-end panel fades in and settles from a little larger, in list order.</summary>
public class EndLevelWordsAnimation : Behaviour
{
    public const float STAGGER = 0.2f;
    public const float DURATION = 0.5f;
    public const float START_SCALE = 1.3f;

    public Text? text;

    protected override void Start()
    {
        text = GetComponent<Text>();
        if (text is null) return;
        text.Color = Color.White.WithAlpha(0f);
        var delay = STAGGER * (Transform.Parent?.GetSiblingIndex() ?? 0);
        text.TweenColor(Color.White, DURATION).SetDelay(delay);
        // Under reduced motion the word only fades in.
        if (ComfortSettings.Current.ReduceMotion) return;
        Transform.LocalScale = new System.Numerics.Vector3(START_SCALE);
        Transform.TweenScale(1f, DURATION).SetEase(Ease.InBounce).SetDelay(delay);
    }
}
