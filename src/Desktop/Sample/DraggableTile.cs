using System.Numerics;
using Brindlow.Engine;
using Brindlow.Engine.Tweens;
using Brindlow.Engine.UI;

namespace Brindlow.Desktop.Sample;

/// <summary>A tile that can be picked up from its row and put down anywhere. It follows the pointer from the frame
/// of the press, keeping the point where it was grabbed under the pointer.</summary>
public sealed class DraggableTile : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    private Vector3 _grab;

    /// <summary>Where a lifted tile goes, above everything else.</summary>
    public Transform? DragLayer { get; set; }

    /// <summary>True while the tile is held.</summary>
    public bool IsDragging { get; private set; }

    public void OnPointerDown(PointerEventData eventData)
    {
        Tween.KillAll(Transform);
        if (DragLayer is not null)
        {
            Transform.SetParent(DragLayer, worldPositionStays: true);
            Transform.SetAsLastSibling();
        }
        _grab = Transform.Position - eventData.WorldPosition;
        IsDragging = true;
        Follow(eventData.WorldPosition);
        Transform.TweenScale(1.08f, 0.12f).SetEase(Ease.OutBack);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!IsDragging) return;
        IsDragging = false;
        Follow(eventData.WorldPosition);
        Transform.TweenScale(1f, 0.18f).SetEase(Ease.OutQuad);
    }

    protected override void Update()
    {
        if (IsDragging) Follow(GameLoop.Current.Pointer.ScreenToWorld(Input.PointerPosition));
    }

    private void Follow(Vector3 pointer) => Transform.Position = new Vector3(pointer.X + _grab.X, pointer.Y + _grab.Y, 0f);
}
