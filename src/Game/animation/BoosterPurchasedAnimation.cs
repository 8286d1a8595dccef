using System.Numerics;
using Brindlow.Engine;
using Brindlow.Engine.Tweens;

namespace Animation;

/// <summary>A bought booster flies from the purchase panel to its button, swelling on the way, then hides.</summary>
public class BoosterPurchasedAnimation : Behaviour
{
    public Transform? initial;
    public Transform? target;

    protected override void OnEnable()
    {
        if (initial is null || target is null) return;
        Transform.Position = initial.Position;
        Transform.LocalScale = Vector3.One;
        Transform.TweenMove(target.Position, 1f).SetEase(Ease.InSine);
        Transform.TweenScale(3f, 0.5f).OnComplete(() =>
            Transform.TweenScale(1f, 0.5f).OnComplete(() => GameObject.SetActive(false)));
    }
}
