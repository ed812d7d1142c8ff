/*
 * Drives the menu's settings screen through a scripted stage: static settings are set, the panel
 * is opened by clicking its button, and the tests read back the marked options, the settings, the
 * engine's window and the saved values. OpenSettings is the usual way in, while ChosenIn and
 * Chosen turn a row into the names of its marked buttons, so a missing mark and a doubled one both
 * fail the comparison. Settings live in statics shared by the whole process, which is why the
 * class belongs to the globals collection. Values meant to be seen at opening must be set before
 * the panel is clicked open.
 */
using System.Globalization;
using Torvak.Platform;

namespace Torvak.Game.Tests;

/// <summary>
/// The settings screen in the shipped interface: which option each row marks when it opens, what
/// a press applies and saves, and the quick options strip's icons following the settings.
/// </summary>
[Collection(GlobalsCollection.Name)]
public class SettingsPanelTests
{
    /// <summary>
    /// The callback runs once the stage is built but before the first frame and the click, so
    /// building the stage cannot overwrite its values and the panel already finds them when it
    /// opens. The check at the end makes a panel that never came up fail here instead of as a
    /// puzzling empty row later.
    /// </summary>
    private static InterfaceStage OpenSettings(Action? before = null)
    {
        var stage = InterfaceStage.Menu();
        before?.Invoke();
        stage.Run.Frames(1);
        stage.Click("SettingsButton").Seconds(1.6f);
        Assert.True(stage.Shown("SettingsPanel"));
        return stage;
    }

    /// <summary>
    /// A mark is two flags that must disagree: the object's Image is on and its Button is off. The
    /// named object needs both components, because the null-forgiving operators check nothing at
    /// run time.
    /// </summary>
    private static bool Chosen(InterfaceStage stage, string button)
    {
        var go = stage.Find(button);
        bool fill = go.GetComponent<Image>()!.Enabled;
        bool pressable = go.GetComponent<Button>()!.Enabled;
        Assert.Equal(fill, !pressable);  // a chosen option cannot be pressed again
        return fill;
    }

    /// <summary>
    /// Walks the direct children in order, so each child of a row has to be an option button.
    /// Chosen looks the child up again by name, which relies on button names being unique in the
    /// interface. An empty array means that nothing in the row is marked.
    /// </summary>
    private static string[] ChosenIn(InterfaceStage stage, string group)
    {
        var t = stage.Find(group).Transform;
        var names = new List<string>();
        for (int i = 0; i < t.ChildCount; i++)
            if (Chosen(stage, t.GetChild(i).GameObject.Name)) names.Add(t.GetChild(i).GameObject.Name);
        return [.. names];
    }

    /// <summary>
    /// The step is the volume times ten with the fraction dropped: 0.75 gives 7.5 and marks 7. The
    /// float nearest 0.7 lies slightly below it, so the first case also guards against a
    /// calculation that would truncate 6.9999999 to 6.
    /// </summary>
    [Theory]
    [InlineData(0.7f, "MusicVolume7Button")]
    [InlineData(0.75f, "MusicVolume7Button")]  // between steps: the step below
    [InlineData(1.0f, "MusicVolume10Button")]
    [InlineData(0.0f, "MusicVolume0Button")]
    public void Opening_MarksTheMusicVolumeStep(float volume, string marked)
    {
        var stage = OpenSettings(() => Data.musicVolume = volume);
        Assert.Equal([marked], ChosenIn(stage, "MusicVolume"));
    }

    [Fact]
    public void Opening_MarksOneOptionPerRow_FromTheCurrentSettings()
    {
        var stage = OpenSettings(() =>
        {
            Data.music = false;
            Data.sfx = true;
            Data.sfxVolume = 0.3f;
            Data.quality = "Fastest";
            GameData.invertMouse = true;
            GameData.mouseSensitivity = 0.05f;
        });
        Assert.Equal(["MusicOffButton"], ChosenIn(stage, "Music"));
        Assert.Equal(["SoundOnButton"], ChosenIn(stage, "Sound"));
        Assert.Equal(["SoundVolume3Button"], ChosenIn(stage, "SoundVolume"));
        // Full screen is not set above, so this mark rests on the stage starting in a window.
        Assert.Equal(["FullscreenOffButton"], ChosenIn(stage, "Fullscreen"));
        Assert.Equal(["EffectsQualityLowButton"], ChosenIn(stage, "EffectsQuality"));
        Assert.Equal(["InvertMouseOnButton"], ChosenIn(stage, "InvertMouse"));
        // 0.05 × 10 truncates to step 0.
        Assert.Equal(["MouseSensitivity0Button"], ChosenIn(stage, "MouseSensitivity"));
        Assert.True(stage.Shown("Graphics"));
    }

    /// <summary>
    /// The size in use wins over the remembered one: opening copies the window's size into Data and
    /// marks the matching button. No button stands for 1600 × 900, so the row stays empty instead
    /// of marking a near match.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, "FullscreenResolution5Button")]
    [InlineData(1280, 720, "FullscreenResolution1Button")]
    [InlineData(1600, 900, null)]
    public void Opening_TakesTheDisplaySize_AndMarksItsResolution(int width, int height, string? marked)
    {
        var stage = OpenSettings(() =>
        {
            Engine.Current.Application.SetResolution(width, height, false);
            // A remembered size that differs from each case's window size, so the equality below
            // can hold only if opening replaced it.
            Data.fullScreenWidth = 800;
            Data.fullScreenHeight = 600;
        });
        Assert.Equal((width, height), (Data.fullScreenWidth, Data.fullScreenHeight));
        Assert.Equal(marked is null ? [] : [marked], ChosenIn(stage, "FullscreenResolution"));
    }

    /// <summary>
    /// Each case names the button to press, its row, the key it is saved under and the text
    /// expected there.
    /// </summary>
    [Theory]
    [InlineData("MusicVolume7Button", "MusicVolume", "MusicVolume", "0.7")]
    [InlineData("SoundVolume0Button", "SoundVolume", "SFXVolume", "0")]
    [InlineData("MouseSensitivity0Button", "MouseSensitivity", "MouseSensitivity", "0.05")]  // never 0
    [InlineData("MouseSensitivity10Button", "MouseSensitivity", "MouseSensitivity", "1")]
    [InlineData("EffectsQualityHighButton", "EffectsQuality", "Quality", "Fantastic")]
    [InlineData("MusicOffButton", "Music", "Music", "false")]
    [InlineData("InvertMouseOnButton", "InvertMouse", "InvertMouse", "true")]
    public void Pressing_AnOption_AppliesIt_MarksOnlyIt_AndSaves(string button, string group, string saveKey, string stored)
    {
        // The starting value of each row differs from the option its case presses, so the mark and
        // the stored value have to come from the press.
        var stage = OpenSettings(() =>
        {
            Data.music = true;
            Data.musicVolume = 0.2f;
            Data.sfxVolume = 0.5f;
            Data.quality = "Simple";
            GameData.invertMouse = false;
            GameData.mouseSensitivity = 0.5f;
        });
        // Capturing around this one click ties the message to it, and shows that the panel
        // receives the button's object name.
        using (var log = Log.Capture())
        {
            stage.Click(button);
            Assert.Contains(log.Entries, e => e.Message == "Settings OnButton received: " + button);
        }
        Assert.Equal([button], ChosenIn(stage, group));
        Assert.Equal(Normalise(stored), Normalise(stage.Stored(saveKey)));

        // The next showing marks the stored value's own step again.
        stage.Click("SettingsBackButton").Seconds(2f);
        stage.Click("SettingsButton").Seconds(1.6f);
        Assert.Equal([button], ChosenIn(stage, group));
    }

    /// <summary>
    /// The panel picks the option by name, so a name outside its rows must leave marks and storage
    /// alone and be reported in a warning that contains it.
    /// </summary>
    [Theory]
    [InlineData("StrayButton")]      // built like an option, but in none of the nine rows
    [InlineData("SettingsWindow")]   // part of the layout, not a button
    [InlineData("NoSuchButton")]
    public void Pressing_ANameOutsideTheNineRows_IsIgnoredWithAWarning_NothingMarkedOrSaved(string aName)
    {
        var stage = OpenSettings(() => Data.musicVolume = 0.2f);
        var panel = stage.Find("SettingsPanel").GetComponent<SettingsPanel>()!;
        // The stray starts in the unmarked state, Image off and Button on. Marking it would flip
        // both flags, which the checks at the end look for.
        var stray = new GameObject("StrayButton");
        stray.Transform.SetParent(panel.Transform, false);
        var fill = stray.AddComponent<Image>();
        fill.Enabled = false;
        var button = stray.AddComponent<Button>();
        var label = new GameObject("Label");
        label.Transform.SetParent(stray.Transform, false);
        label.AddComponent<Text>().Value = "7";
        // This may be null if nothing has been stored yet; null before and after still counts as
        // unchanged.
        string? before = stage.Stored("MusicVolume");
        Data.musicVolume = 0.9f; // changed but not saved: a save now would store it

        using var log = Log.Capture();
        // The handler is called directly, because a window or a name without an object cannot be
        // clicked as a button.
        panel.OnButton(aName);

        Assert.True(log.Contains("[SettingsPanel] " + aName, LogLevel.Warning), "no warning for " + aName);
        Assert.False(fill.Enabled);
        Assert.True(button.Enabled);
        Assert.Equal(before, stage.Stored("MusicVolume"));
    }

    // Numbers compare by value, words without case ("True" is stored for true).
    private static string? Normalise(string? value) =>
        value is not null && float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) ? f.ToString(CultureInfo.InvariantCulture) : value?.ToLowerInvariant();

    [Fact]
    public void Pressing_Quality_AppliesTheLevel_AndSoundOff_MutesTheEffects()
    {
        var stage = OpenSettings(() => Data.quality = "Fantastic");
        stage.Click("EffectsQualityLowButton");
        Assert.Equal("Fastest", Data.quality);
        // The setting and the level the engine really runs at are separate values, so both are
        // checked.
        Assert.Equal("Fastest", QualitySettings.Current.LevelName);

        stage.Click("SoundOffButton");
        Assert.False(Data.sfx);
        // A destroyed source may still be in the list; testing for that first means its Mute is
        // not read.
        Assert.All(Scripts.audioManager!.effectsAudioSources, s => Assert.True(s.IsDestroyed || s.Mute));
    }

    /// <summary>
    /// The size is pressed first while windowed, which must resize the window without leaving
    /// windowed mode. Only then is full screen switched on.
    /// </summary>
    [Fact]
    public void Pressing_FullScreenAndAResolution_SetsTheWindow()
    {
        var stage = OpenSettings();
        stage.Click("FullscreenResolution3Button");
        Assert.Equal((1366, 768), (Data.fullScreenWidth, Data.fullScreenHeight));
        Assert.Equal(1366, Engine.Current.Application.ScreenWidth);
        Assert.False(Engine.Current.Application.FullScreen);

        stage.Click("FullscreenOnButton");
        Assert.True(Engine.Current.Application.FullScreen);
        Assert.Equal(["FullscreenOnButton"], ChosenIn(stage, "Fullscreen"));
    }

    /// <summary>
    /// Both rows start on and one key press turns both off. The panel is not reopened, so it has to
    /// refresh its marks while showing.
    /// </summary>
    [Fact]
    public void TheMuteKey_WhileTheScreenIsUp_RemarksTheSoundRows()
    {
        var stage = OpenSettings(() => { Data.music = true; Data.sfx = true; });
        stage.Run.Tap(Key.M);
        Assert.Equal(["MusicOffButton"], ChosenIn(stage, "Music"));
        Assert.Equal(["SoundOffButton"], ChosenIn(stage, "Sound"));
    }

    [Fact]
    public void OnAPhone_TheGraphicsSectionHides_AndTheControlsMoveUp()
    {
        var stage = OpenSettings(() => GameData.mobile = true);
        try
        {
            Assert.False(stage.Shown("Graphics"));
            Assert.Equal(60f, stage.Find("Controls").GetComponent<RectTransform>()!.AnchoredPosition.Y);
        }
        finally
        {
            // The flag is static, so it is put back even when a check fails; otherwise later tests
            // would get the phone layout.
            GameData.mobile = false;
        }
    }

    /// <summary>
    /// The full-screen icon shows the mode a press would bring, Fullscreen while windowed and
    /// Windowed while full screen. The sound and quality icons show the state now in force.
    /// </summary>
    [Fact]
    public void TheOptionsStrip_ShowsWhatEachToggleWouldSwitchTo()
    {
        var stage = InterfaceStage.Menu();
        string Icon(string button) => stage.Find(button).Transform.Find("Icon")!.GameObject.GetComponent<Image>()!.Sprite!.Name;
        Data.quality = "Simple";
        stage.Run.Frames(2);
        Assert.Equal("SoundOn", Icon("AudioToggleButton"));
        Assert.Equal("Fullscreen", Icon("FullscreenToggleButton"));
        Assert.Equal("QualityMedium", Icon("EffectsQualityToggleButton"));

        stage.Click("AudioToggleButton");
        stage.Click("EffectsQualityToggleButton");
        Engine.Current.Application.SetResolution(1280, 720, true);
        // The icons follow the settings as frames run, so they are read after two more frames.
        stage.Run.Frames(2);
        Assert.Equal("SoundOff", Icon("AudioToggleButton"));
        Assert.Equal("Windowed", Icon("FullscreenToggleButton"));
        // The first check demands that the press moved quality off its medium icon, and the next
        // ties the new icon to the level now set. The order in which the toggle steps through the
        // levels is left open.
        Assert.NotEqual("QualityMedium", Icon("EffectsQualityToggleButton"));
        Assert.Equal(Data.quality switch { "Fantastic" => "QualityHigh", "Fastest" => "QualityLow", _ => "QualityMedium" }, Icon("EffectsQualityToggleButton"));
    }

    // The row marks what the player sees, the window, whatever the monitor is; the marked entry
    // is the one in use, so it is the one that cannot be pressed.
    [Theory]
    [InlineData(1024, 768, "FullscreenResolution0Button")]
    [InlineData(1366, 768, "FullscreenResolution3Button")]
    [InlineData(800, 600, null)]
    public void Opening_MarksTheWindowSize(int width, int height, string? marked)
    {
        var stage = OpenSettings(() => Engine.Current.Application.SetResolution(width, height, false));
        Assert.Equal(marked is null ? [] : [marked], ChosenIn(stage, "FullscreenResolution"));
    }

    /// <summary>
    /// Two stages on the same data folder stand for two launches. OpenSettings takes no folder, so
    /// its steps are repeated here.
    /// </summary>
    [Fact]
    public void FullScreenAndResolution_AreRememberedAcrossALaunch()
    {
        using var dir = new Windowed.TempFolder();
        var first = InterfaceStage.Menu(dataDir: dir.Path);
        first.Run.Frames(1);
        first.Click("SettingsButton").Seconds(1.6f);
        first.Click("FullscreenResolution3Button");
        first.Click("FullscreenOnButton");
        Assert.Equal((1366, 768), (first.Engine.Rendering.ScreenWidth, first.Engine.Rendering.ScreenHeight));

        var second = InterfaceStage.Menu(dataDir: dir.Path);

        // Checked on the second stage's own engine before its settings screen is opened, so the
        // saved mode and size must be applied at startup and not by the panel.
        Assert.True(second.Engine.Application.FullScreen);
        Assert.Equal((1366, 768), (second.Engine.Rendering.ScreenWidth, second.Engine.Rendering.ScreenHeight));
        second.Click("SettingsButton").Seconds(1.6f);
        Assert.Equal(["FullscreenResolution3Button"], ChosenIn(second, "FullscreenResolution"));
        Assert.Equal(["FullscreenOnButton"], ChosenIn(second, "Fullscreen"));
    }

    /// <summary>
    /// The strip's mute is a flag of its own, Data.muteAllSound. Turning on either music or sound
    /// in the settings must clear it, or the pressed option would read as on while everything
    /// stayed silent.
    /// </summary>
    [Theory]
    [InlineData("MusicOnButton")]
    [InlineData("SoundOnButton")]
    public void TurningSoundBackOnInSettings_LiftsTheQuickMute_AndItsIcon(string button)
    {
        var stage = InterfaceStage.Menu();
        // Looks the image up again on each call, so it gives the sprite shown at that moment.
        string Icon() => stage.Find("AudioToggleButton").Transform.Find("Icon")!.GameObject.GetComponent<Image>()!.Sprite!.Name;
        stage.Click("AudioToggleButton");
        stage.Run.Frames(2);
        Assert.Equal("SoundOff", Icon());

        stage.Click("SettingsButton").Seconds(1.6f);
        stage.Click(button);
        stage.Click("SettingsBackButton").Seconds(0.5f);

        Assert.False(Data.muteAllSound);
        Assert.Equal("SoundOn", Icon());
    }
}
