using System.Globalization;
using System.Numerics;
using Torvak.Game;
using Torvak.Platform;
using static Torvak.Content.Interface.InterfaceLayout;

namespace Torvak.Content.Interface;

/// <summary>
/// The settings screen: one row per setting, a caption on the left and its option buttons on the
/// right, grouped in an audio, a graphics and a controls section. Each row's buttons are the only
/// children of their group (the panel resets a row by walking them); the dark slots behind them
/// sit in a sibling drawn first, since an unchosen option shows no fill of its own.
/// </summary>
public static class SettingsLayout
{
    private static readonly Color SlotColor = new(0.13f, 0.15f, 0.20f, 0.92f);
    private const float RowHeight = 44f;
    private const float CaptionWidth = 250f;
    private const float ButtonsLeft = -250f;
    private const float ButtonsWidth = 740f;

    /// <summary>The settings panel with its <see cref="SettingsPanel"/>, under the interface root.</summary>
    public static GameObject Build(GameObject root)
    {
        var panel = Stretch("SettingsPanel", root);
        var script = panel.AddComponent<SettingsPanel>();
        script.normalColor = Paper;
        script.greyColor = new Color(0.1f, 0.08f, 0.05f);

        var window = Element("SettingsWindow", panel, Centre, Vector2.Zero, new Vector2(1060f, 700f));
        window.AddComponent<Image>().Color = Ink;
        window.AddComponent<Outline>().EffectColor = AccentDark;
        script.settingsWindow = window;
        var header = Element("Header", panel, Centre, new Vector2(0f, 300f), new Vector2(900f, 64f));
        Localized(header, "SettingsHeaderText", 44, TextAnchor.MiddleCenter, Accent, outline: 2f);

        // Sections sit at their own heights so a phone can hide one and move another.
        var audio = Section(panel, "AudioSettings", 190f);
        script.audioSettings = audio;
        script.music = Row(audio, "Music", "MusicText", 0, ["MusicOnButton", "MusicOffButton"], ["OnText", "OffText"], localized: true);
        script.musicVolume = Row(audio, "MusicVolume", "MusicVolumeText", 1, Steps("MusicVolume", 11), Numbers(11), localized: false);
        script.sound = Row(audio, "Sound", "SoundText", 2, ["SoundOnButton", "SoundOffButton"], ["OnText", "OffText"], localized: true);
        script.soundVolume = Row(audio, "SoundVolume", "SfxVolumeText", 3, Steps("SoundVolume", 11), Numbers(11), localized: false);

        var graphics = Section(panel, "Graphics", 190f - 4 * RowHeight - 12f);
        script.graphics = graphics;
        script.fullscreen = Row(graphics, "Fullscreen", "FullscreenText", 0, ["FullscreenOnButton", "FullscreenOffButton"], ["OnText", "OffText"], localized: true);
        var sizes = new string[SettingsPanel.Resolutions.Length];
        for (int k = 0; k < sizes.Length; k++)
            sizes[k] = SettingsPanel.Resolutions[k].Width.ToString(CultureInfo.InvariantCulture) + "x" + SettingsPanel.Resolutions[k].Height.ToString(CultureInfo.InvariantCulture);
        script.fullscreenResolution = Row(graphics, "FullscreenResolution", "ResolutionText", 1, Steps("FullscreenResolution", sizes.Length), sizes, localized: false);
        script.effectsQuality = Row(graphics, "EffectsQuality", "QualityText", 2,
            ["EffectsQualityLowButton", "EffectsQualityMediumButton", "EffectsQualityHighButton"], ["LowText", "MediumText", "HighText"], localized: true);

        var controls = Section(panel, "Controls", 190f - 7 * RowHeight - 24f);
        script.controls = controls;
        script.invertMouse = Row(controls, "InvertMouse", "InvertMouseText", 0, ["InvertMouseOnButton", "InvertMouseOffButton"], ["OnText", "OffText"], localized: true);
        script.mouseSensitivity = Row(controls, "MouseSensitivity", "MouseSensitivityText", 1, Steps("MouseSensitivity", 11), Numbers(11), localized: false);
        script.cameraMode = null;
        script.padSensitivity = Row(controls, "PadSensitivity", "PadSensitivityText", 2, Steps("PadSensitivity", 11), Numbers(11), localized: false);

        script.settingsBackButton = MenuButton(panel, "SettingsBackButton", "BackText", new Vector2(0f, -306f), new Vector2(220f, 52f), 26);
        ControlsLayout.BuildControlsScreen(panel, script);
        return panel;
    }

    private static GameObject Section(GameObject panel, string name, float top)
    {
        var section = Element(name, panel, Centre, new Vector2(0f, top), new Vector2(1000f, RowHeight), pivot: new Vector2(0.5f, 1f));
        return section;
    }

    // One row: caption, slots, then the group of option buttons (each with its "Label").
    private static GameObject Row(GameObject section, string name, string captionKey, int index, string[] buttons, string[] labels, bool localized)
    {
        float y = -index * RowHeight - RowHeight / 2f;
        var caption = Element(name + "Caption", section, new Vector2(0.5f, 1f), new Vector2(-500f + CaptionWidth / 2f + 10f, y), new Vector2(CaptionWidth, RowHeight - 6f));
        Localized(caption, captionKey, 22, TextAnchor.MiddleLeft, Paper);

        var slots = Element(name + "Slots", section, new Vector2(0.5f, 1f), new Vector2(ButtonsLeft + ButtonsWidth / 2f, y), new Vector2(ButtonsWidth, RowHeight));
        var group = Element(name, section, new Vector2(0.5f, 1f), new Vector2(ButtonsLeft + ButtonsWidth / 2f, y), new Vector2(ButtonsWidth, RowHeight));
        float gap = 6f;
        float width = MathF.Min(150f, (ButtonsWidth - gap * (buttons.Length - 1)) / buttons.Length);
        for (int i = 0; i < buttons.Length; i++)
        {
            var at = new Vector2(-ButtonsWidth / 2f + width / 2f + i * (width + gap), 0f);
            var slot = Element(buttons[i] + "Slot", slots, Centre, at, new Vector2(width, RowHeight - 8f));
            var slotImage = slot.AddComponent<Image>();
            slotImage.Color = SlotColor;
            slotImage.RaycastTarget = false;

            var b = Element(buttons[i], group, Centre, at, new Vector2(width, RowHeight - 8f));
            // The fill is the chosen mark: the panel switches it on for the chosen option only.
            var fill = b.AddComponent<Image>();
            fill.Color = Accent;
            fill.Enabled = false;
            var button = b.AddComponent<Button>();
            button.Navigation = Navigation.Default;
            // The fill is off while the option can be chosen, so a clear child takes the clicks.
            Element("Hit", b, Centre, Vector2.Zero, new Vector2(width, RowHeight - 8f)).AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0f);
            var label = Element("Label", b, Centre, Vector2.Zero, new Vector2(width - 6f, RowHeight - 10f));
            var text = localized ? Localized(label, labels[i], 20, TextAnchor.MiddleCenter, Paper) : Label(label, labels[i], 20, TextAnchor.MiddleCenter, Paper);
            text.BestFit = true;
            text.MaxSize = 20;
            text.MinSize = InterfaceLayout.MinTextSize;
            // The slot under an unchosen option lights up instead, so hovering still shows.
            button.TargetGraphic = slotImage;
        }
        return group;
    }

    private static string[] Steps(string prefix, int count)
    {
        var names = new string[count];
        for (int i = 0; i < count; i++) names[i] = prefix + i.ToString(CultureInfo.InvariantCulture) + "Button";
        return names;
    }

    private static string[] Numbers(int count)
    {
        var labels = new string[count];
        for (int i = 0; i < count; i++) labels[i] = i.ToString(CultureInfo.InvariantCulture);
        return labels;
    }
}
