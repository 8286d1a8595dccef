using Brindlow.Engine.UI;

namespace Brindlow.Engine.Tweens;

/// <summary>Blends a graphic's colour to another, or only its alpha (the fade keeps whatever RGB the graphic has).</summary>
internal sealed class ColorTween : Tween
{
    private readonly Graphic _graphic;
    private readonly Color _end;
    private readonly bool _alphaOnly;
    private Color _start;

    public ColorTween(Graphic graphic, Color end, bool alphaOnly, float duration) : base(graphic, duration)
    {
        _graphic = graphic;
        _end = end;
        _alphaOnly = alphaOnly;
    }

    private protected override void Capture() => _start = _graphic.Color;

    private protected override void Apply(float t) =>
        _graphic.Color = _alphaOnly ? _graphic.Color.WithAlpha(_start.A + (_end.A - _start.A) * t) : Color.Lerp(_start, _end, t);

    private protected override void ApplyEnd() => _graphic.Color = _alphaOnly ? _graphic.Color.WithAlpha(_end.A) : _end;
}
