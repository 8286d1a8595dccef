/*
 * Builds the comfort settings panel and the SettingsControl that runs it. Build creates a
 * full-size layer holding the control, then a dialog whose content callback, Rows, stores each
 * button in the control's fields. Nothing here reads or saves a setting: SettingsControl.Start
 * adds the click handlers to those fields and shows the current values, so the fields must be
 * filled before it runs.
 */
using System.Numerics;
using Brindlow.Engine;
using Brindlow.Engine.UI;
using Brindlow.Game.Look;

namespace Brindlow.Game.Panels;

/// <summary>The settings panel: reduce motion, text size, the colour-blind-safe palette and high contrast, each saved
/// at once. It opens from the gear button beside Home and closes with Done or Escape.</summary>
public static class SettingsPanel
{
    public const float ROW_HEIGHT = 130f;
    private const float InnerWidth = 880f - 128f;

    /// <summary>Builds the panel (hidden) over the screen and, given a top bar, the gear button that opens it there (a
    /// screen that opens it another way calls <see cref="SettingsControl.Open"/>).</summary>
    public static SettingsControl Build(Transform parent, Transform? topBar, SceneStyle style)
    {
        var layer = Ui.Node("SettingsPanel", parent);
        layer.RectTransform.Fill();
        // The control sits on the layer, not on the dialog root that Open and Close switch on and
        // off, and it must exist before the dialog because Rows writes into it.
        var control = layer.AddComponent<SettingsControl>();
        control.style = style;
        var dialog = CardBuilder.Dialog("Panel", layer.Transform)
            .Badge(Icons.Gear, Palette.Secondary)
            .Title("Settings")
            .Content("Options", 4 * ROW_HEIGHT, options => Rows(options, control))
            .Button("DoneButton", "Done", DialogButton.Primary, Icons.Check, 480f)
            .Build();
        dialog.Buttons[0].OnClick.AddListener(control.Close);
        control.panel = dialog.Root;
        // Without a top bar, control.gear stays null and Close then skips moving the focus back to
        // it.
        if (topBar is null) return control;

        var gear = Ui.RoundButton("SettingsButton", topBar, Icons.Gear, Palette.Secondary, Palette.SecondaryEdge, Color.White, 112f);
        // The offset is 48 + 112 + 16 = 176: Home's left margin, Home's width and a gap. Moving or
        // resizing Home in TopBar means changing this too.
        gear.RectTransform.At(new Vector2(0f, 0.5f), 112f, 112f, 48f + 112f + 16f, 0f, new Vector2(0f, 0.5f));
        gear.OnClick.AddListener(control.Open);
        control.gear = gear;
        return control;
    }

    private static void Rows(Transform options, SettingsControl control)
    {
        control.reduceMotion = Toggle(options, 0, "Reduce motion");
        var size = Line(options, 1, "Text size");
        var sizes = ComfortSettings.TextSizes;
        // Must keep the order and length of ComfortSettings.TextSizes, since SettingsControl pairs
        // the two by index for clicks and for marking the chosen size.
        control.textSizes = new Button[sizes.Count];
        for (var i = 0; i < sizes.Count; i++)
        {
            var percent = sizes[i].ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
            var button = Ui.PillButton("TextSize" + percent, size, percent, Palette.PaperDeep, Palette.PaperEdge, Palette.Ink, 132f, 84f,
                style: TypeScale.Button.WithSize(38f));
            // Buttons are placed from the right edge in steps of 142, their width of 132 plus 10.
            // With three sizes the offsets would be -284, -142 and 0, so the last one ends flush
            // right.
            button.RectTransform.At(new Vector2(1f, 0.5f), 132f, 84f, -(sizes.Count - 1 - i) * 142f, 0f, new Vector2(1f, 0.5f));
            control.textSizes[i] = button;
        }
        control.colourBlind = Toggle(options, 2, "Color-blind-safe colors");
        control.highContrast = Toggle(options, 3, "High contrast");
    }

    private static Transform Line(Transform options, int index, string label)
    {
        var line = Ui.Node("Line" + index.ToString(System.Globalization.CultureInfo.InvariantCulture), options);
        line.RectTransform.At(new Vector2(0.5f, 1f), InnerWidth, ROW_HEIGHT, 0f, -(index + 0.5f) * ROW_HEIGHT, new Vector2(0.5f, 0.5f));
        Ui.Label("Label", line.Transform, label, TypeScale.Body, Palette.Ink, TextAnchor.MiddleLeft).RectTransform.Fill(right: 300f);
        if (index > 0) Ui.Panel("Rule", line.Transform, Palette.PaperEdge).RectTransform.TopBand(3f);
        return line.Transform;
    }

    private static Button Toggle(Transform options, int index, string label)
    {
        var line = Line(options, index, label);
        // "Off" and the cross are only the starting look; SettingsControl.Show rewrites the text,
        // icon and colours from the saved setting.
        var toggle = Ui.PillButton("Toggle", line, "Off", Palette.PaperDeep, Palette.PaperEdge, Palette.Ink, 200f, 84f, Icons.Cross,
            TypeScale.Button.WithSize(40f));
        toggle.RectTransform.At(new Vector2(1f, 0.5f), 200f, 84f, 0f, 0f, new Vector2(1f, 0.5f));
        return toggle;
    }
}
