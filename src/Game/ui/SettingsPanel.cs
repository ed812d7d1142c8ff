using System.Globalization;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// The settings screen: rows of option buttons for music and sound (on/off and volume), full
/// screen and its resolution, effects quality, mouse inversion, mouse and pad look sensitivity. A press
/// applies its value at once, marks its button as the chosen one and saves; every showing marks
/// the chosen buttons afresh from the current settings.
/// </summary>
public sealed class SettingsPanel : Behaviour
{
    public GameObject? audioSettings;
    public GameObject? graphics;
    public GameObject? controls;
    public GameObject? settingsBackButton;
    public GameObject? settingsWindow;
    public GameObject? music;
    public GameObject? musicVolume;
    public GameObject? sound;
    public GameObject? soundVolume;
    public GameObject? fullscreen;
    public GameObject? fullscreenResolution;
    public GameObject? effectsQuality;
    public GameObject? invertMouse;
    public GameObject? mouseSensitivity;
    public GameObject? cameraMode;
    public GameObject? padSensitivity;
    public ControlsPanel? controlsPanel;
    /// <summary>
    /// The button of the press being handled. LabelText reads its label, so it has to be set before
    /// any step number is read.
    /// </summary>
    public GameObject? aButton;
    /// <summary>
    /// Label colours: this one for options that can be pressed, greyColor for the chosen one.
    /// </summary>
    public Color normalColor = new(0.95f, 0.95f, 0.97f);
    public Color greyColor = new(0.1f, 0.08f, 0.05f);

    /// <summary>Full-screen sizes offered, in button order.</summary>
    public static readonly (int Width, int Height)[] Resolutions =
    [
        (1024, 768), (1280, 720), (1280, 1024), (1366, 768), (1680, 1050), (1920, 1080),
    ];

    /// <summary>The quality buttons and the quality level each chooses.</summary>
    public static readonly (string Button, string Quality)[] Qualities =
    [
        ("EffectsQualityLowButton", "Fastest"), ("EffectsQualityMediumButton", "Simple"), ("EffectsQualityHighButton", "Fantastic"),
    ];

    // Built once: the marks are refreshed by name on every showing.
    private static readonly string[] s_musicVolumeNames = Steps("MusicVolume", 11);
    private static readonly string[] s_soundVolumeNames = Steps("SoundVolume", 11);
    private static readonly string[] s_sensitivityNames = Steps("MouseSensitivity", 11);
    private static readonly string[] s_padSensitivityNames = Steps("PadSensitivity", 11);
    private static readonly string[] s_resolutionNames = Steps("FullscreenResolution", 6);
    private static SettingsPanel? s_shown;

    private static string[] Steps(string prefix, int count)
    {
        var names = new string[count];
        for (int i = 0; i < count; i++) names[i] = prefix + i.ToString(CultureInfo.InvariantCulture) + "Button";
        return names;
    }

    protected override void OnEnable()
    {
        // The mute key refreshes the marks while the panel is up.
        s_shown = this;
        if (controlsPanel is { } open && open.GameObject.ActiveSelf) open.Close();
        ResetPanel();
    }

    protected override void OnDisable()
    {
        if (ReferenceEquals(s_shown, this)) s_shown = null;
    }

    /// <summary>Re-marks the settings panel that is up, if any (the mute key changes two rows under it).</summary>
    public static void RefreshShown() => s_shown?.RefreshIfShown();

    private void RefreshIfShown()
    {
        if (!IsDestroyed && GameObject.ActiveInHierarchy) ResetPanel();
    }

    /// <summary>Marks the chosen option of every row from the current settings.</summary>
    public void ResetPanel()
    {
        Show(graphics, true);
        ResetButtonStates(music);
        ResetButtonStates(musicVolume);
        ResetButtonStates(sound);
        ResetButtonStates(soundVolume);
        ResetButtonStates(fullscreen);
        ResetButtonStates(fullscreenResolution);
        ResetButtonStates(effectsQuality);
        ResetButtonStates(invertMouse);
        ResetButtonStates(mouseSensitivity);
        ResetButtonStates(padSensitivity);

        Mark(Data.music ? "MusicOnButton" : "MusicOffButton");
        Mark(s_musicVolumeNames, Step(Data.musicVolume));
        Mark(Data.sfx ? "SoundOnButton" : "SoundOffButton");
        Mark(s_soundVolumeNames, Step(Data.sfxVolume));

        var app = Engine.Current.Application;
        Mark(app.FullScreen ? "FullscreenOnButton" : "FullscreenOffButton");
        // The row shows the size the game is drawn at (the window's, or the full-screen mode's), not the monitor's.
        int width = app.ScreenWidth, height = app.ScreenHeight;
        Data.fullScreenWidth = width;
        Data.fullScreenHeight = height;
        Log.Info("Setting the current screen display resolution to the fullscreen resolution: " + width + " x " + height);
        for (int k = 0; k < Resolutions.Length; k++)
        {
            if (Resolutions[k] == (width, height)) Mark(s_resolutionNames[k]);
        }
        if (!app.FullScreen) Mark("FullscreenOffButton");

        Mark(GameData.invertMouse ? "InvertMouseOnButton" : "InvertMouseOffButton");
        Mark(s_sensitivityNames, Step(GameData.mouseSensitivity));
        Mark(s_padSensitivityNames, Step(GameData.padLookSensitivity));

        for (int q = 0; q < Qualities.Length; q++)
        {
            if (Data.quality == Qualities[q].Quality) Mark(Qualities[q].Button);
        }

        if (GameData.mobile)
        {
            Show(graphics, false);
            if (controls?.GetComponent<RectTransform>() is { } rt) rt.AnchoredPosition = new System.Numerics.Vector2(rt.AnchoredPosition.X, 60f);
        }
    }

    // The step a stored value belongs to: 0.75 is step 7, as 0.7 is (single precision, truncated).
    private static int Step(float aValue) => (int)(aValue * 10f);

    /// <summary>
    /// Entry for a press that comes with its object. Only the name is passed on, and the other
    /// overload looks the button up again inside the panel; a null object applies nothing.
    /// </summary>
    public void OnButton(GameObject? go)
    {
        aButton = go;
        if (go is not null) OnButton(go.Name);
    }

    /// <summary>Applies one option press, marks it chosen and saves.</summary>
    public void OnButton(string aButtonName)
    {
        if (controlsPanel is not null && controlsPanel.OnButton(aButtonName)) return;
        Log.Info("Settings OnButton received: " + aButtonName);
        aButton = Find(aButtonName);
        // Only the options of the nine rows are marked and saved; anything else the hub hands on is not one.
        if (!InAnOptionRow(aButton))
        {
            Log.Warning("[SettingsPanel] " + aButtonName + " is no settings option; ignored");
            return;
        }
        var audio = Scripts.audioManager;
        switch (aButtonName)
        {
            case "MusicOnButton": ResetButtonStates(music); Data.music = true; audio?.MuteMusic(false); break;
            case "MusicOffButton": ResetButtonStates(music); Data.music = false; audio?.MuteMusic(true); break;
            case "SoundOnButton": ResetButtonStates(sound); Data.sfx = true; audio?.MuteSFX(false); break;
            case "SoundOffButton": ResetButtonStates(sound); Data.sfx = false; audio?.MuteSFX(true); break;
            case "FullscreenOnButton": SetFullScreen(true); ResetButtonStates(fullscreen); DisplaySettings.Remember(true); break;
            case "FullscreenOffButton": SetFullScreen(false); ResetButtonStates(fullscreen); DisplaySettings.Remember(false); break;
            case "InvertMouseOnButton": GameData.invertMouse = true; ResetButtonStates(invertMouse); break;
            case "InvertMouseOffButton": GameData.invertMouse = false; ResetButtonStates(invertMouse); break;
        }
        // The quick mute is "both off": turning either back on here lifts it, or the strip's icon would still show muted.
        if (aButtonName is "MusicOnButton" or "MusicOffButton" or "SoundOnButton" or "SoundOffButton") Data.muteAllSound = !Data.sfx && !Data.music;

        if (aButtonName.Contains("MusicVolume", StringComparison.Ordinal) && LabelNumber(out int mv))
        {
            Log.Info("MusicVolume received:" + mv);
            Data.musicVolume = mv * 0.1f;
            audio?.SetAllMusicVolume(Data.musicVolume);
            ResetButtonStates(musicVolume);
        }
        if (aButtonName.Contains("SoundVolume", StringComparison.Ordinal) && LabelNumber(out int sv))
        {
            Log.Info("SoundVolume received:" + sv);
            Data.sfxVolume = sv * 0.1f;
            audio?.SetAllSFXVolume(Data.sfxVolume);
            ResetButtonStates(soundVolume);
        }
        if (aButtonName.Contains("FullscreenResolution", StringComparison.Ordinal))
        {
            Log.Info("FullscreenResolution received:" + LabelText());
            for (int k = 0; k < Resolutions.Length; k++)
            {
                if (aButtonName.Contains((char)('0' + k))) (Data.fullScreenWidth, Data.fullScreenHeight) = Resolutions[k];
            }
            var app = Engine.Current.Application;
            app.SetResolution(Data.fullScreenWidth, Data.fullScreenHeight, app.FullScreen);
            ResetButtonStates(fullscreenResolution);
            DisplaySettings.Remember(app.FullScreen);
        }
        if (aButtonName.Contains("EffectsQuality", StringComparison.Ordinal))
        {
            Log.Info("EffectsQuality received:" + LabelText());
            for (int q = 0; q < Qualities.Length; q++)
            {
                if (aButtonName != Qualities[q].Button) continue;
                Data.quality = Qualities[q].Quality;
                Options.SetVisuals();
            }
            ResetButtonStates(effectsQuality);
        }
        if (aButtonName.Contains("MouseSensitivity", StringComparison.Ordinal) && LabelNumber(out int ms))
        {
            Log.Info("MouseSensitivity received:" + ms);
            GameData.mouseSensitivity = MathF.Max(0.05f, ms * 0.1f);
            ResetButtonStates(mouseSensitivity);
        }
        if (aButtonName.Contains("PadSensitivity", StringComparison.Ordinal) && LabelNumber(out int ps))
        {
            Log.Info("PadSensitivity received:" + ps);
            GameData.padLookSensitivity = MathF.Max(0.05f, ps * 0.1f);
            ResetButtonStates(padSensitivity);
        }

        SetButtonState(aButton, true);
        audio?.PlaySFX("Interface/Select");
        UserData.Save();
    }

    private bool InAnOptionRow(GameObject? aOption)
    {
        var row = aOption?.Transform.Parent?.GameObject;
        return row is not null
            && (ReferenceEquals(row, music) || ReferenceEquals(row, musicVolume) || ReferenceEquals(row, sound) || ReferenceEquals(row, soundVolume)
                || ReferenceEquals(row, fullscreen) || ReferenceEquals(row, fullscreenResolution) || ReferenceEquals(row, effectsQuality)
                || ReferenceEquals(row, invertMouse) || ReferenceEquals(row, mouseSensitivity));
    }

    private static void SetFullScreen(bool aState)
    {
        var app = Engine.Current.Application;
        // Turning full screen on also applies the stored size, while turning it off only changes
        // the mode.
        if (aState) app.SetResolution(Data.fullScreenWidth, Data.fullScreenHeight, true);
        else app.FullScreen = false;
    }

    // Volume and sensitivity steps are read from the pressed button's label ("7"), not its name.
    // A label that is not a whole number changes nothing, with a warning.
    private bool LabelNumber(out int aValue)
    {
        string text = LabelText();
        if (int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out aValue)) return true;
        Log.Warning("[SettingsPanel] " + (aButton?.Name ?? "(no button)") + " has no step number on its label: '" + text + "'");
        return false;
    }

    /// <summary>
    /// A missing button, label or Text gives an empty string, which LabelNumber then rejects with
    /// its warning.
    /// </summary>
    private string LabelText() => Child(aButton, "Label")?.GetComponent<Text>()?.Value ?? "";

    /// <summary>True marks the option as chosen (highlighted, not pressable, grey label); false makes it choosable.</summary>
    public void SetButtonState(GameObject? go, bool state)
    {
        // Image, button and label are each optional, so a child of a row that lacks some of them,
        // such as a caption, can pass through here.
        if (go is null) return;
        var image = go.GetComponent<Image>();
        if (image is not null) image.Enabled = state;
        var button = go.GetComponent<Button>();
        if (button is not null) button.Enabled = !state;
        var label = Child(go, "Label")?.GetComponent<Text>();
        if (label is not null) label.Color = state ? greyColor : normalColor;
    }

    /// <summary>Makes every option of a row choosable.</summary>
    public void ResetButtonStates(GameObject? parent)
    {
        if (parent is null) return;
        var t = parent.Transform;
        // Goes through the row's direct children only, so option buttons must sit directly under
        // their row object.
        for (int i = 0; i < t.ChildCount; i++) SetButtonState(t.GetChild(i).GameObject, false);
    }

    private void Mark(string aName) => SetButtonState(Find(aName), true);

    private void Mark(string[] aNames, int aStep)
    {
        // A step outside the names marks nothing: a stored volume of 1.2 gives step 12, past the
        // last index of 10.
        if (aStep >= 0 && aStep < aNames.Length) Mark(aNames[aStep]);
    }

    // Button names are unique on the screen; they are looked up inside the panel.
    private GameObject? Find(string aName) => GenericFunctionsScript.FindChild(GameObject, aName);

    /// <summary>
    /// Searches from the given object and not from the panel, because many buttons have a child
    /// called Label and the pressed one's is wanted.
    /// </summary>
    private static GameObject? Child(GameObject? go, string aName) => go?.Transform.Find(aName)?.GameObject;

    private static void Show(GameObject? go, bool active)
    {
        if (go is not null && !go.IsDestroyed) go.SetActive(active);
    }
}
