using System.Numerics;
using Brindlow.Engine;
using Brindlow.Engine.Tweens;
using Brindlow.Game.Look;

namespace Animation;

/// <summary>An idle reminder: after 10 s without a press the booster buttons bounce one after another, every 10 s.</summary>
public class BoosterButtonBounceAnimation : Behaviour
{
    public const float IDLE_SECONDS = 10f;

    public List<Transform> boosterButtons = new();

    protected override void Start() => InvokeRepeating(nameof(Bounce), IDLE_SECONDS, IDLE_SECONDS);

    // Any press counts, also one on an open panel (which keeps presses from the game's own polling).
    protected override void Update()
    {
        if (!GameLoop.Current.Input.PointerPressed) return;
        CancelInvoke(nameof(Bounce));
        InvokeRepeating(nameof(Bounce), IDLE_SECONDS, IDLE_SECONDS);
    }

    private void Bounce()
    {
        // The idle reminder is a bounce; under reduced motion the buttons stay still.
        if (ComfortSettings.Current.ReduceMotion) return;
        for (var i = 0; i < boosterButtons.Count; i++)
            boosterButtons[i].TweenPunchScale(new Vector3(0.5f), 1f, 1, 0f).SetDelay(i);
    }
}
