using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// The quick options strip beside the main menu and the pause screen. Its presses are the hub's
/// business; this keeps the toggle icons in step with the settings: sound on or off, the screen
/// mode a press switches to, and the effects quality.
/// </summary>
public sealed class OptionsPanel : Behaviour
{
    public GameObject? optionsButtons;
    public GameObject? settingsButton;
    public GameObject? helpButton;
    public GameObject? audioToggleButton;
    private Image? audioToggleIcon;
    public GameObject? fullscreenToggleButton;
    private Image? fullscreenToggleIcon;
    public GameObject? effectsQualityToggleButton;
    private Image? effectsQualityToggleIcon;
    public GameObject? leaderboardsButton;
    private Atlas? torvak2OptionsAtlas;

    protected override void Start()
    {
        if (GameData.mobile && optionsButtons is not null) optionsButtons.Transform.LocalScale = System.Numerics.Vector3.One;
        audioToggleIcon = IconOf(audioToggleButton);
        fullscreenToggleIcon = IconOf(fullscreenToggleButton);
        effectsQualityToggleIcon = IconOf(effectsQualityToggleButton);
        torvak2OptionsAtlas = AtlasManager.torvak2OptionsAtlas;
        if (GameData.mobile) Show(leaderboardsButton, false);
    }

    protected override void Update()
    {
        bool soundOn = !Data.muteAllSound && (Data.sfx || Data.music);
        SetIcon(audioToggleIcon, soundOn ? "SoundOn" : "SoundOff");
        if (GameData.mobile) return;
        Show(leaderboardsButton, false);
        SetIcon(fullscreenToggleIcon, Engine.Current.Application.FullScreen ? "Windowed" : "Fullscreen");
        switch (Data.quality)
        {
            case "Fantastic": SetIcon(effectsQualityToggleIcon, "QualityHigh"); break;
            case "Simple": SetIcon(effectsQualityToggleIcon, "QualityMedium"); break;
            case "Fastest": SetIcon(effectsQualityToggleIcon, "QualityLow"); break;
        }
    }

    // Only a change touches the image, so a steady strip costs no rebuild.
    private void SetIcon(Image? anIcon, string aSprite)
    {
        if (anIcon is null || torvak2OptionsAtlas is null) return;
        if (anIcon.Sprite is { } current && current.Name == aSprite) return;
        anIcon.Sprite = torvak2OptionsAtlas.Get(aSprite);
    }

    private static Image? IconOf(GameObject? aButton) => aButton?.Transform.Find("Icon")?.GameObject.GetComponent<Image>();

    private static void Show(GameObject? go, bool active)
    {
        if (go is not null && !go.IsDestroyed && go.ActiveSelf != active) go.SetActive(active);
    }
}
