using System.Numerics;
using Animation;
using Brindlow.Engine;
using Brindlow.Engine.Tweens;
using Brindlow.Engine.UI;
using Brindlow.Game.Look;

namespace Brindlow.Game.Panels;

/// <summary>A dialog as <see cref="CardBuilder"/> made it: its root (hidden until shown), the card behind the
/// content, and the pieces a behaviour may fill in.</summary>
public sealed record Dialog(SceneObject Root, Image Card, Text? Title, Text? Message, IReadOnlyList<Button> Buttons);

/// <summary>How a dialog button looks.</summary>
public enum DialogButton
{
    /// <summary>The way forward: the strong colour.</summary>
    Primary,
    /// <summary>Another way: the quieter colour.</summary>
    Secondary,
}

/// <summary>Builds the game's dialogs the same way every time: a shade over the screen that takes the pointer, a
/// paper card, and on it from the top an optional badge, a title, a message, custom content and the buttons, one
/// under the other. The pieces are children of the dialog's root, placed from the top of the card.</summary>
public sealed class CardBuilder
{
    private const float Padding = 64f;
    private const float BadgeSize = 160f;
    private const float TitleHeight = 110f;
    private const float Gap = 28f;

    private readonly SceneObject _root;
    private readonly float _width;
    private readonly List<(float Height, Action<float> Place)> _items = new();
    private readonly List<Button> _buttons = new();
    private Text? _title, _message;
    private (string Icon, Color Face)? _badge;

    private CardBuilder(string name, Transform parent, float width, float top)
    {
        _width = width;
        _root = Ui.Node(name, parent);
        _root.RectTransform.Fill(top: top);
        Ui.Paint(_root.AddComponent<Image>(), Palette.Shade, hittable: true);
        // The back key closes the dialog on top, as a player expects of a dialog.
        _root.AddComponent<ModalCapture>().ClosesOnBackKey = true;
    }

    /// <summary>Starts a dialog under <paramref name="parent"/>, filling it below <paramref name="top"/> units.</summary>
    public static CardBuilder Dialog(string name, Transform parent, float width = 880f, float top = 0f) => new(name, parent, width, top);

    /// <summary>The dialog stays when the back key goes down (it is the only way on from where it stands).</summary>
    public CardBuilder StaysOnBackKey()
    {
        _root.GetComponent<ModalCapture>()!.ClosesOnBackKey = false;
        return this;
    }

    /// <summary>A round badge with an icon, half over the card's top edge.</summary>
    public CardBuilder Badge(string icon, Color face)
    {
        _badge = (icon, face);
        return this;
    }

    public CardBuilder Title(string text)
    {
        _title = Ui.Label("Title", _root.Transform, text, TypeScale.Title, Palette.Ink);
        _items.Add((TitleHeight, y => _title.RectTransform.Centered(_width - 2 * Padding, TitleHeight, 0f, y)));
        return this;
    }

    /// <summary>A wrapped message of up to <paramref name="height"/> units.</summary>
    public CardBuilder Message(string text, float height = 220f)
    {
        _message = Ui.Label("Message", _root.Transform, text, TypeScale.Body, Palette.InkSoft);
        _message.Wrap = true;
        _items.Add((height, y => _message.RectTransform.Centered(_width - 2 * Padding - 40f, height, 0f, y)));
        return this;
    }

    /// <summary>Custom content (stars, offers) in a node of the card's inner width and the given height.</summary>
    public CardBuilder Content(string name, float height, Action<Transform> build)
    {
        var node = Ui.Node(name, _root.Transform);
        build(node.Transform);
        _items.Add((height, y => node.RectTransform.Centered(_width - 2 * Padding, height, 0f, y)));
        return this;
    }

    /// <summary>A pill button; the buttons stand one under the other in the order they are added.</summary>
    public CardBuilder Button(string name, string caption, DialogButton kind = DialogButton.Primary, string? icon = null, float width = 600f)
    {
        var height = kind == DialogButton.Primary ? 150f : 120f;
        var (face, edge) = kind == DialogButton.Primary ? (Palette.Primary, Palette.PrimaryEdge) : (Palette.Secondary, Palette.SecondaryEdge);
        var style = kind == DialogButton.Primary ? TypeScale.Button : TypeScale.Button.WithSize(48f);
        var button = Ui.PillButton(name, _root.Transform, caption, face, edge, Color.White, width, height, icon, style);
        _buttons.Add(button);
        _items.Add((height, y => button.RectTransform.Centered(width, height, 0f, y)));
        return this;
    }

    /// <summary>Lays the card out around its content and returns it, hidden.</summary>
    public Dialog Build()
    {
        var top = _badge is null ? Padding : Padding + BadgeSize * 0.5f;
        var height = top + Padding + _items.Sum(i => i.Height) + Gap * Math.Max(0, _items.Count - 1);
        var card = Ui.Panel("Card", _root.Transform, Palette.Paper, 56f, 4f, Palette.PaperEdge);
        card.RectTransform.Centered(_width, height);
        card.RectTransform.SetSiblingIndex(0);
        var shadow = Ui.ShadowBehind(card.RectTransform, 56f, 22f);
        Pop(shadow.GameObject, 0f);
        Pop(card.GameObject, 0f);
        if (_badge is { } badge)
        {
            var ring = Ui.Panel("Badge", _root.Transform, badge.Face, BadgeSize * 0.5f, 6f, Palette.Paper);
            ring.RectTransform.Centered(BadgeSize, BadgeSize, 0f, height * 0.5f);
            Ui.Icon("Icon", ring.Transform, badge.Icon, BadgeSize * 0.55f, Color.White).RectTransform.Fill();
            Pop(ring.GameObject, 0.1f);
        }
        var y = height * 0.5f - top;
        for (var i = 0; i < _items.Count; i++)
        {
            var (h, place) = _items[i];
            place(y - h * 0.5f);
            y -= h + Gap;
        }
        _root.SetActive(false);
        return new Dialog(_root, card, _title, _message, _buttons);
    }

    private static void Pop(SceneObject obj, float delay)
    {
        var pop = obj.AddComponent<PopOnStart>();
        pop.initialDelay = delay;
        pop.animationDuration = 0.35f;
        pop.ease = Ease.OutBack;
    }
}
