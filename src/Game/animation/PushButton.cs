using System.Numerics;
using Brindlow.Engine;
using Brindlow.Engine.Tweens;
using Brindlow.Engine.UI;

namespace Animation;

/// <summary>A button that gives under the finger and springs back when let go.</summary>
public class PushButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public Vector3 initialScale = Vector3.One;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled) return;
        initialScale = Transform.LocalScale;
        Transform.TweenScale(initialScale * 0.9f, 0.1f);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled) return;
        Transform.TweenScale(initialScale, 0.3f);
    }
}
