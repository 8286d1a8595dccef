using System.Globalization;
using Brindlow.Engine.UI;

namespace Brindlow.Engine.Tweens;

/// <summary>Counts a text from one whole number to another, written with thousands separators ("1,000").</summary>
/// <remarks>The text is rewritten only when the shown number changes or the text was changed by something else, and
/// always on the first update.</remarks>
internal sealed class CounterTween : Tween
{
    private readonly Text _text;
    private readonly int _from;
    private readonly int _to;
    private bool _written;
    private int _shown;
    private int _version;

    public CounterTween(Text text, int from, int to, float duration) : base(text, duration)
    {
        _text = text;
        _from = from;
        _to = to;
    }

    private protected override void Capture() { }

    private protected override void Apply(float t)
    {
        var value = Math.Round(_from + (_to - (double)_from) * t, MidpointRounding.AwayFromZero);
        Show((int)Math.Clamp(value, int.MinValue, int.MaxValue));
    }

    private protected override void ApplyEnd() => Show(_to);

    private void Show(int value)
    {
        // Rewrite also when something else (another counter on the same text) wrote in between.
        if (_written && value == _shown && _text.Version == _version) return;
        _written = true;
        _shown = value;
        _text.Content = Format(value);
        _version = _text.Version;
    }

    internal static string Format(int value) => value.ToString("N0", CultureInfo.InvariantCulture);
}
