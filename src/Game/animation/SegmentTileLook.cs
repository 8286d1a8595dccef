using System.Numerics;
using Brindlow.Engine;
using Brindlow.Engine.Tweens;
using Brindlow.Engine.UI;
using Brindlow.Game.Look;
using Core;

namespace Animation;

/// <summary>
/// How a fragment tile answers the player. Under the pointer its face (the first child) gets an ink ring and rises a
/// little; while held the tile lifts (grows, its face rises and lightens) and, when it was picked up by a click or a
/// key, breathes gently until it is put down; dropped, it settles. On a placeholder copy it turns the tile into the
/// gap that shows where the drop will land, fading in as the gap opens.
/// </summary>
public class SegmentTileLook : Behaviour, IPointerEnterHandler, IPointerExitHandler
{
    public const float LIFT_SCALE = 1.08f;
    public const float LIFT_RISE = 6f;
    public const float HOVER_RISE = 3f;
    public const float PULSE = 0.035f;
    public const float PULSE_SECONDS = 0.9f;
    public const float GAP_FADE_SECONDS = 0.12f;

    public ImageLook rest;
    public ImageLook hover;
    public ImageLook lifted;
    public ImageLook gap;

    [NonCopied] private Image? body;
    [NonCopied] private Image? face;
    [NonCopied] private Vector2 restFace;
    [NonCopied] private SegmentData? data;
    [NonCopied] private Tween? scaleTween;
    [NonCopied] private bool hovered;
    [NonCopied] private bool isGap;
    [NonCopied] private Transform? gapParent;
    [NonCopied] private float gapAge;
    [NonCopied] private Vector3 liftedScale;
    [NonCopied] private float pulseTime;

    protected override void Start()
    {
        body = GetComponent<Image>();
        face = Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject.GetComponent<Image>() : null;
        if (face is not null) restFace = face.RectTransform.AnchoredPosition;
        data = GetComponent<SegmentData>();
        if (GetComponent<Glide>() is { } glide) glide.Seconds = ComfortSettings.Current.ReduceMotion ? 0.06f : glide.Seconds;
        if (data is null || GetComponent<DummySegmentMovement>() is not null)
        {
            BecomeGap();
            return;
        }
        data.OnFocusChanged += FocusChanged;
    }

    private void BecomeGap()
    {
        isGap = true;
        gap.ApplyTo(body);
        for (var i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.SetActive(false);
        // A gap slides within its row, but jumps straight to another row.
        if (GetComponent<Glide>() is { } glide) glide.AcrossParents = false;
    }

    private void FocusChanged()
    {
        if (data is null) return;
        scaleTween?.Kill();
        if (data.OnFocus)
        {
            lifted.ApplyTo(face);
            if (face is not null) face.RectTransform.AnchoredPosition = restFace + new Vector2(0f, LIFT_RISE);
            liftedScale = Transform.LocalScale * LIFT_SCALE;
            pulseTime = 0f;
            scaleTween = Transform.TweenScale(liftedScale, ComfortSettings.Current.Decorative(0.12f)).SetEase(Ease.OutBack);
        }
        else
        {
            Rest();
            // Back in a row a tile always sits at scale 1.
            scaleTween = Transform.TweenScale(Vector3.One, ComfortSettings.Current.Decorative(0.2f)).SetEase(Ease.OutCubic);
        }
    }

    private void Rest()
    {
        (hovered ? hover : rest).ApplyTo(face);
        if (face is not null) face.RectTransform.AnchoredPosition = restFace + (hovered ? new Vector2(0f, HOVER_RISE) : Vector2.Zero);
    }

    protected override void Update()
    {
        if (isGap)
        {
            FadeGapIn();
            return;
        }
        // A tile picked up by a click or a key breathes while it waits to be put down.
        if (data is not { OnFocus: true } || !Input.IsPicking || scaleTween is { IsActive: true } || ComfortSettings.Current.ReduceMotion) return;
        if (!ReferenceEquals(GameLoop.Current.Pointer.PressTarget, GameObject)) return;
        GameLoop.Current.Activity.RequestFrameIn(0f);
        pulseTime += Time.DeltaTime;
        var wave = 0.5f - 0.5f * MathF.Cos(pulseTime * MathF.Tau / PULSE_SECONDS);
        Transform.LocalScale = liftedScale * (1f + PULSE * wave);
    }

    private void FadeGapIn()
    {
        if (body is null) return;
        var parent = Transform.Parent;
        if (!ReferenceEquals(parent, gapParent))
        {
            gapParent = parent;
            gapAge = 0f;
        }
        if (gapAge >= GAP_FADE_SECONDS) return;
        GameLoop.Current.Activity.RequestFrameIn(0f);
        gapAge += Time.DeltaTime;
        var a = ComfortSettings.Current.ReduceMotion ? 1f : Math.Clamp(gapAge / GAP_FADE_SECONDS, 0f, 1f);
        body.Color = gap.Color.WithAlpha(gap.Color.A * a);
        body.OutlineColor = gap.OutlineColor.WithAlpha(gap.OutlineColor.A * a);
    }

    /// <summary>Takes new looks (the colour settings changed) and shows the one for the tile's state now.</summary>
    public void Restyle(ImageLook rest, ImageLook hover, ImageLook lifted, ImageLook gap)
    {
        this.rest = rest;
        this.hover = hover;
        this.lifted = lifted;
        this.gap = gap;
        if (isGap)
        {
            gap.ApplyTo(body);
            return;
        }
        if (data is { OnFocus: true }) lifted.ApplyTo(face);
        else if (data is not null) Rest();
        else rest.ApplyTo(face);
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        hovered = true;
        if (data is { OnFocus: false } && !Input.PointerHeld) Rest();
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        hovered = false;
        if (data is { OnFocus: false }) Rest();
    }
}
