using System.Numerics;
using Brindlow.Engine;
using Brindlow.Engine.UI;

namespace Animation;

/// <summary>One piece of confetti: tossed out from the top of its area, it tumbles (its width swings) and flutters down
/// under gravity, fading at the end, then goes away.</summary>
public class ConfettiPiece : Behaviour
{
    public Color[] colours = [];
    public float lifetime = 1.6f;

    /// <summary>Gravity and launch speed in units of the area's height per second.</summary>
    public float gravity = 0.9f, speed = 0.35f;

    [NonCopied] private Vector2 velocity;
    [NonCopied] private float age;
    [NonCopied] private float spin;
    [NonCopied] private Vector2 baseSize;
    [NonCopied] private Image? image;
    [NonCopied] private float height;

    /// <summary>Places piece <paramref name="index"/> of <paramref name="count"/> and throws it.</summary>
    public void Launch(int index, int count)
    {
        image = GetComponent<Image>();
        if (image is not null && colours.Length > 0) image.Color = colours[index % colours.Length];
        var rt = RectTransform;
        height = Transform.Parent is RectTransform area ? area.Size.Y : 1000f;
        var width = Transform.Parent is RectTransform a ? a.Size.X : 1000f;
        baseSize = rt.SizeDelta;
        var across = (index + 0.5f) / Math.Max(1, count) - 0.5f;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1f);
        rt.AnchoredPosition = new Vector2(across * width * 0.95f, Rng.Range(-0.12f, 0f) * height);
        velocity = new Vector2(Rng.Range(-0.25f, 0.25f), Rng.Range(-0.2f, 0.3f)) * speed * height;
        spin = Rng.Range(6f, 12f);
        age = Rng.Range(0f, 0.1f);
    }

    protected override void Update()
    {
        GameLoop.Current.Activity.RequestFrameIn(0f);
        age += Time.DeltaTime;
        if (age >= lifetime)
        {
            Destroy(GameObject);
            return;
        }
        var dt = Time.DeltaTime;
        velocity.Y -= gravity * height * dt;
        var rt = RectTransform;
        rt.AnchoredPosition += velocity * dt;
        rt.SizeDelta = new Vector2(baseSize.X * MathF.Abs(MathF.Cos(age * spin)), baseSize.Y);
        if (image is not null) image.Color = image.Color.WithAlpha(Math.Clamp((lifetime - age) / (lifetime * 0.3f), 0f, 1f));
    }
}
