using System.Numerics;
using Brindlow.Engine;
using Brindlow.Engine.Tweens;
using Brindlow.Engine.UI;
using Brindlow.Game.Look;
using Core;

namespace Animation;

/// <summary>
/// How a fragment tile answers the player: its face (the first child) brightens under the pointer, the tile lifts
/// (grows, its face rises and lightens) while held and settles when dropped. On a placeholder copy it turns the tile
/// into the gap that shows where the drop will land.
/// </summary>
public class SegmentTileLook : Behaviour, IPointerEnterHandler, IPointerExitHandler
{
    public const float LIFT_SCALE = 1.14f;
    public const float LIFT_RISE = 6f;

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

    protected override void Start()
    {
        body = GetComponent<Image>();
        face = Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject.GetComponent<Image>() : null;
        if (face is not null) restFace = face.RectTransform.AnchoredPosition;
        data = GetComponent<SegmentData>();
        if (data is null || GetComponent<DummySegmentMovement>() is not null)
        {
            BecomeGap();
            return;
        }
        data.OnFocusChanged += FocusChanged;
    }

    private void BecomeGap()
    {
        gap.ApplyTo(body);
        for (var i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.SetActive(false);
        Enabled = false;
    }

    private void FocusChanged()
    {
        if (data is null) return;
        scaleTween?.Kill();
        if (data.OnFocus)
        {
            lifted.ApplyTo(face);
            if (face is not null) face.RectTransform.AnchoredPosition = restFace + new Vector2(0f, LIFT_RISE);
            scaleTween = Transform.TweenScale(Transform.LocalScale * LIFT_SCALE, 0.12f).SetEase(Ease.OutBack);
        }
        else
        {
            (hovered ? hover : rest).ApplyTo(face);
            if (face is not null) face.RectTransform.AnchoredPosition = restFace;
            // Back in a row a tile always sits at scale 1.
            scaleTween = Transform.TweenScale(Vector3.One, 0.2f).SetEase(Ease.OutBack);
        }
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        hovered = true;
        if (data is { OnFocus: false } && !Input.PointerHeld) hover.ApplyTo(face);
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        hovered = false;
        if (data is { OnFocus: false }) rest.ApplyTo(face);
    }
}
