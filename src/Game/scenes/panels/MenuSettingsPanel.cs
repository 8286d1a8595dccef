/*
 * Builds the menu's settings dialog as a tree of scene objects and returns its root for the caller
 * to show. Build chains the dialog's parts through CardBuilder, and its content callback calls
 * Toggle once per switch row. Behaviour comes from components attached afterwards: OnOffSlider
 * works a row under its settings key, while the buttons get theirs by position in dialog.Buttons.
 */
using System.Numerics;
using Brindlow.Engine;
using Brindlow.Engine.UI;
using Brindlow.Game.Look;
using UI;

namespace Brindlow.Game.Panels;

/// <summary>The settings dialog over the menu: the music and sound switches, the display settings, our website,
/// quitting, and Done.</summary>
public static class MenuSettingsPanel
{
    /// <summary>Our website, opened by the link button.</summary>
    public const string WEBSITE = "https://brindlow.app";

    /// <summary>
    /// Two rows and one gap make the content 2 * 140 + 20 = 300 high, and the second row starts at
    /// 140 + 20 = 160. Another row needs a larger height in Build as well as its own top.
    /// </summary>
    private const float ROW_HEIGHT = 140f;
    private const float ROW_GAP = 20f;

    public static SceneObject Build(Transform column)
    {
        var dialog = CardBuilder.Dialog("SettingsPanel", column)
            .Badge(Icons.Gear, Palette.Secondary)
            .Title("Settings")
            .Content("Options", 2f * ROW_HEIGHT + ROW_GAP, options =>
            {
                Toggle(options, "MusicOption", "Music", MenuIcons.MusicNotes, PredefinedGameValues.MUSIC_OPTION_KEY, 0f);
                Toggle(options, "SoundOption", "Sounds", MenuIcons.SpeakerHigh, PredefinedGameValues.SOUND_OPTION_KEY, ROW_HEIGHT + ROW_GAP);
            })
            .Button("WebsiteButton", "brindlow.app", DialogButton.Secondary, MenuIcons.Globe, 640f)
            .Button("QuitButton", "Quit game", DialogButton.Secondary, MenuIcons.SignOut, 640f)
            .Button("CloseButton", "Done", DialogButton.Primary, width: 600f)
            .Build();
        // Buttons are indexed in the order of the Button calls above, so reordering those calls
        // means renumbering here.
        dialog.Buttons[0].GameObject.AddComponent<OpenExternalLink>().link = WEBSITE;
        dialog.Buttons[1].GameObject.AddComponent<Quit>();
        dialog.Buttons[2].GameObject.AddComponent<CloseButton>().willBeClosedPanels.Add(dialog.Root);
        return dialog.Root;
    }

    // A whole row is the switch's target: a click anywhere on it flips the setting.
    private static void Toggle(Transform parent, string name, string caption, string icon, string key, float top)
    {
        var row = Ui.Panel(name, parent, Palette.PaperDeep, 44f, 3f, Palette.PaperEdge);
        row.RaycastTarget = true;
        row.RectTransform.TopCenter(top, 752f, ROW_HEIGHT);
        var badge = Ui.Panel("Badge", row.Transform, Palette.Secondary, 44f);
        badge.RectTransform.At(new Vector2(0f, 0.5f), 88f, 88f, 26f, 0f, new Vector2(0f, 0.5f));
        Ui.Icon("Icon", badge.Transform, icon, 50f, Color.White).RectTransform.Fill();
        // The insets keep the caption between its neighbours: the badge ends at 26 + 88 = 114 from
        // the left, and the switch takes 30 + 184 = 214 from the right.
        Ui.Label("Label", row.Transform, caption, TypeScale.Heading.WithSize(52f), Palette.Ink, TextAnchor.MiddleLeft).RectTransform.Fill(left: 140f, right: 240f);
        var (slider, handle) = MenuPieces.Switch("Switch", row.Transform);
        slider.RectTransform.At(new Vector2(1f, 0.5f), 184f, 96f, -30f, 0f, new Vector2(1f, 0.5f));
        var toggle = row.GameObject.AddComponent<OnOffSlider>();
        toggle.onIcon = new ImageLook(Color.White, CornerRadius: 40f, OutlineWidth: 4f, OutlineColor: Palette.SuccessEdge);
        toggle.offIcon = new ImageLook(Color.White, CornerRadius: 40f, OutlineWidth: 4f, OutlineColor: Palette.TrayEdge);
        toggle.handleImage = handle;
        toggle.key = key;
        toggle.slider = slider;
        row.GameObject.AddComponent<Animation.PushButton>();
    }
}
