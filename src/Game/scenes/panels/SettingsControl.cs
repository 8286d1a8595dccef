using Brindlow.Engine;
using Brindlow.Engine.UI;
using Brindlow.Game.Look;

namespace Brindlow.Game.Panels;

/// <summary>Works the settings panel: shows each setting's state in words as well as colour, saves a change at once
/// and applies it to the screen that is open (text size and colours too, not only to the next level).</summary>
public class SettingsControl : Behaviour
{
    public SceneObject? panel;
    public Button? gear;
    public Button? reduceMotion;
    public Button? colourBlind;
    public Button? highContrast;
    public Button[] textSizes = [];
    public SceneStyle style = SceneStyle.Normal;

    /// <summary>True while the panel is shown.</summary>
    public bool IsOpen => panel is { ActiveSelf: true };

    protected override void Start()
    {
        var settings = ComfortSettings.Current;
        reduceMotion?.OnClick.AddListener(() => settings.SetReduceMotion(!settings.ReduceMotion));
        colourBlind?.OnClick.AddListener(() => Restyled(() => settings.SetColourBlindPalette(!settings.ColourBlindPalette)));
        highContrast?.OnClick.AddListener(() => Restyled(() => settings.SetHighContrast(!settings.HighContrast)));
        for (var i = 0; i < textSizes.Length; i++)
        {
            var percent = ComfortSettings.TextSizes[i];
            textSizes[i].OnClick.AddListener(() => Resize(percent));
        }
        settings.Changed += Show;
        Show();
    }

    protected override void OnDestroy() => ComfortSettings.Current.Changed -= Show;

    public void Open()
    {
        panel?.SetActive(true);
        // The keys start on the first setting, so the panel can be worked from the keyboard straight away.
        if (reduceMotion is not null) GameLoop.Current.Pointer.Focus.FocusOn(reduceMotion.GameObject);
        Show();
    }

    public void Close()
    {
        panel?.SetActive(false);
        if (gear is not null) GameLoop.Current.Pointer.Focus.FocusOn(gear.GameObject);
    }

    protected override void Update()
    {
        if (!IsOpen || !Input.GetKeyDown(Key.Escape)) return;
        // The key closes the panel and nothing else: the scene's back key does not also ask to quit.
        GameLoop.Current.Input.Consume(Key.Escape);
        Close();
    }

    private void Resize(int percent)
    {
        var settings = ComfortSettings.Current;
        var before = settings.TextScale;
        settings.SetTextSize(percent);
        TextSizer.Rescale(before, settings.TextScale);
    }

    private void Restyled(Action change)
    {
        change();
        BoardRestyle.Apply(style);
    }

    private void Show()
    {
        var settings = ComfortSettings.Current;
        Mark(reduceMotion, settings.ReduceMotion);
        Mark(colourBlind, settings.ColourBlindPalette);
        Mark(highContrast, settings.HighContrast);
        for (var i = 0; i < textSizes.Length; i++) Chosen(textSizes[i], ComfortSettings.TextSizes[i] == settings.TextSize);
    }

    // On reads "On" with a tick on the strong colour; off reads "Off" with a cross on paper.
    private static void Mark(Button? toggle, bool on)
    {
        if (toggle is null) return;
        Chosen(toggle, on);
        var face = toggle.Transform.GetChild(0);
        if (face.Find("Label")?.GameObject.GetComponent<Text>() is { } label) label.Content = on ? "On" : "Off";
        if (face.Find("Icon")?.GameObject.GetComponent<Text>() is { } icon) icon.Content = on ? Icons.Check : Icons.Cross;
    }

    private static void Chosen(Button button, bool on)
    {
        var face = button.Transform.GetChild(0);
        if (face.GameObject.GetComponent<Image>() is { } image) image.Color = on ? Palette.Primary : Palette.PaperDeep;
        if (button.GetComponent<Image>() is { } edge) edge.Color = on ? Palette.PrimaryEdge : Palette.PaperEdge;
        var ink = on ? Color.White : Palette.Ink;
        for (var i = 0; i < face.ChildCount; i++)
            if (face.GetChild(i).GameObject.GetComponent<Text>() is { } text) text.Color = ink;
    }
}
