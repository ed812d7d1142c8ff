/*
 * Runs the flow between splash, menu, mission select, level, pause and result screens, and answers
 * the buttons and back key on them. Awake registers the instance in Scripts.interfaceScript, wires
 * the buttons and hides all but the overlays; Start then picks the first screen from Data.scene. A
 * click is looked up by object name in s_buttons, and names missing there are passed to the open
 * settings, mission select and shop panels. Many transitions hide panels at once and finish later
 * through Invoke, which takes the method's name as a string, so renaming such a method means
 * changing its callers' strings. Pause and cinematic shots share one saved camera setting.
 */
using System.Collections;
using System.Globalization;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// The one controller of the 2D interface: owns every full-screen panel and the three overlays
/// (fades, cinematic bars, achievement pop-up), decides the first screen, turns every button press
/// into an action through one name-keyed table, and runs the screen transitions, pause, mission
/// end hand-off, achievement pop-ups and cinematic shots.
/// </summary>
public sealed class InterfaceScript : Behaviour
{
    /// <summary>
    /// Update finds this by object name whenever it is null or destroyed, so it can be empty during
    /// the first frame.
    /// </summary>
    public EventSystem? eventSystem;
    public GameObject? BackgroundImage;
    public GameObject? preloaderPanel;
    public GameObject? splashPanel;
    public GameObject? missionSelectPanel;
    public GameObject? shopPanel;
    public GameObject? gamePanel;
    public GameObject? fadePanel;
    public GameObject? menuPanel;
    public GameObject? achievementPanel;
    public GameObject? pausePanel;
    public GameObject? optionsPanel;
    public GameObject? gameOverPanel;
    public GameObject? resultsPanel;
    public GameObject? helpPanel;
    public GameObject? settingsPanel;
    public GameObject? achievementsOverviewPanel;
    public GameObject? confirmationPanel;
    public GameObject? creditsPanel;
    public GameObject? endGamePanel;
    public GameObject? overlayPanel;
    public GamePanel? gamePanelScript;
    /// <summary>
    /// The panel OpenMenuPanel will show when its delayed call comes. A second GoToMenuPanel
    /// overwrites it, so the last request wins.
    /// </summary>
    private GameObject? goToPanel;
    private Text? creditsVersionText;
    /// <summary>
    /// True from ActivateCinematicShot to DeactivatCinematicShot. The game panel returns a separate
    /// delay later, so false does not yet mean that the HUD is visible.
    /// </summary>
    public bool cinematicInProgress;
    /// <summary>
    /// Written by PauseGame and by ActivateCinematicShot, and read back when either ends; empty
    /// means there is nothing to restore. A shot clears Data.pausingAllowed, which stops the pause
    /// button from overwriting the value halfway.
    /// </summary>
    private string previousCameraSetting = "";
    /// <summary>
    /// The camera target at the moment of pausing. Cinematic shots do not save or restore it.
    /// </summary>
    private GameObject? previousCameraGameObject;
    /// <summary>
    /// Copied from the event system once per Update, so between updates it can lag behind the real
    /// selection.
    /// </summary>
    public GameObject? selectedGUIObject;
    public GameObject? RateUsPannel;
    public GameObject? cashPanel;

    /// <summary>The store page the rate-us "yes" opens (through the URL gate).</summary>
    public string rateUsUrl = "https://torvak.example/rate";

    /// <summary>Set when a mission is quit from pause: the next main menu shows an interstitial once (the advertising room takes this over).</summary>
    public static bool forceShowInterstitial;

    /// <summary>
    /// What each button does, by the button's object name: one line per button, built once.
    /// A name that is not here goes on to the open settings, mission select and shop panels.
    /// </summary>
    private static readonly Dictionary<string, Action<InterfaceScript>> s_buttons = new(StringComparer.Ordinal)
    {
        { "PlayButton", static h => h.Play() },
        { "MissionSelectBackButton", static h => h.MissionSelectBack() },
        { "QuitApplicationButton", static h => h.AskBeforeQuitting() },
        { "MenuSkipButton", static h => h.SkipMenuIntro() },
        { "BrandingButton", static h => h.OpenBrandingLink() },
        { "SplashButton", static h => { h.OpenURL("BrandingSplashURL"); Select(); } },
        { "PauseButton", static _ => { if (Data.pausingAllowed && !Data.pause) Scripts.levelScript?.PauseGame(); } },
        { "PauseQuitButton", static h => h.AskBeforeLeavingMission() },
        { "PauseResumeButton", static _ => { if (Data.pause) Scripts.levelScript?.UnPauseGame(); } },
        { "ConfirmationYesButton", static h => h.LeaveMission() },
        { "ConfirmationNoButton", static h => { SetActiveSafe(h.confirmationPanel, false); h.BackToPause(); } },
        { "RetryButton", static h => h.Retry() },
        { "ContinueButton", static h => h.Continue() },
        { "QuitButton", static h => { Advertising.ShowInterstitial(); h.EndGame(); PlaySFX("Interface/Quit"); } },
        { "EndGameButton", static h => { GameData.skipToEndGame = true; h.EndGame(); Select(); } },
        { "EndGameBackButton", static h => { GameData.skipToEndGame = false; SetActiveSafe(h.endGamePanel, false); h.BackToMenu(); } },
        { "ShopButton", static h => h.MenuShot(h.shopPanel, "ShopCamera_Dummy", "Level1") },
        { "ShopBackButton", static h => { Advertising.ShowInterstitial(); SetActiveSafe(h.shopPanel, false); h.BackToMenu(); } },
        { "AchievementsButton", static h => h.MenuShot(h.achievementsOverviewPanel, "AchievementsCamera_Dummy", "Level6") },
        { "AchievementsBackButton", static h => { SetActiveSafe(h.achievementsOverviewPanel, false); h.BackToMenu(); } },
        { "CreditsButton", static h => h.MenuShot(h.creditsPanel, "CreditsCamera_Dummy", "Level3") },
        { "CreditsBackButton", static h => { SetActiveSafe(h.creditsPanel, false); h.BackToMenu(); } },
        { "SettingsButton", static h => h.OpenSidePanel(h.settingsPanel, "SettingsCamera_Dummy") },
        { "SettingsBackButton", static h => h.CloseSidePanel(h.settingsPanel) },
        { "HelpButton", static h => h.OpenSidePanel(h.helpPanel, "HelpCamera_Dummy") },
        { "HelpBackButton", static h => h.CloseSidePanel(h.helpPanel) },
        { "AudioToggleButton", static _ => ToggleAudio() },
        { "FullscreenToggleButton", static _ => ToggleFullScreen() },
        { "EffectsQualityToggleButton", static _ => CycleQuality() },
        { "LeaderboardsButton", static _ => Leaderboards() },
        { "SubmitButton", static h => h.WatchVideoForCash() },
        { "CPbutton", static h => h.OpenCrossPromotion((h._clicked ?? h.selectedGUIObject)?.Tag) },
        // Held touch buttons: the press is ButtonOnPointerDown's, a click on them lets go.
        { "Weapon", static _ => SetVirtualButton("Fire1", false) },
        { "Explosive", static _ => SetVirtualButton("Fire2", false) },
        { "PrimaryFireButton", static _ => SetVirtualButton("Fire1", false) },
        { "SecondaryFireButton", static _ => SetVirtualButton("Fire2", false) },
        { "JumpButton", static _ => SetVirtualButton("Jump", false) },
        { "CrouchButton", static _ => SetVirtualButton("Crouch", false) },
        { "DriftButton", static _ => SetVirtualButton("Jump", false) },
        { "TorvakTimeButton", static _ => SetVirtualButton("TorvakTime", false) },
        // Pressed for one frame: LateUpdate lets go of "Use".
        { "VehicleEnter", static _ => SetVirtualButton("Use", true) },
        { "VehicleExit", static _ => SetVirtualButton("Use", true) },
        { "CycleWeaponButton", static _ => SetVirtualButton("NextPrimaryWeapon", true) },
        { "CrossPromotionCloseButton", static h => { h.menuPanel?.GetComponent<CrossPromotionStrip>()?.HidePanel(); Select(); } },
        { "CashPlusButton", static h => h.OpenCashPanel() },
        { "AddCoinsButton", static h => h.OpenCashPanel() },
        { "WatchVideoButton", static _ => WatchVideo() },
        { "CashPanelVideoButton", static _ => WatchVideo() },
        { "MoreGamesButton", static h => h.OpenMoreGames() },
        { "CashPanelMoreGamesButton", static h => h.OpenMoreGames() },
        { "CashPanelRateButton", static h => { Select(); h.OpenURL("RateUsURL"); } },
        { "CashPanelBackButton", static h => { SetActiveSafe(h.cashPanel, false); PlaySFX("Interface/Back"); h.SelectByName("PlayButton"); } },
        { "AdCloseButton", static _ => { Advertising.PanelClose(); Select(); } },
        { "AdInstallButton", static _ => { Advertising.PanelInstall(); Select(); } },
        { "WatchReplayButton", static h => h.WatchReplay() },
    };

    /// <summary>The held touch buttons and the virtual button each holds down while a finger is on it.</summary>
    private static readonly Dictionary<string, string> s_held = new(StringComparer.Ordinal)
    {
        { "Weapon", "Fire1" },
        { "Explosive", "Fire2" },
        { "PrimaryFireButton", "Fire1" },
        { "SecondaryFireButton", "Fire2" },
        { "JumpButton", "Jump" },
        { "CrouchButton", "Crouch" },
        { "DriftButton", "Jump" },
        { "TorvakTimeButton", "TorvakTime" },
    };

    /// <summary>
    /// Every virtual button that s_held can press, plus "NextPrimaryWeapon". "Use" is absent
    /// because LateUpdate releases it. A new held button with a new virtual name needs an entry
    /// here too, or ResetDynamicallySetButtons leaves it down.
    /// </summary>
    private static readonly string[] s_dynamicButtons = ["Fire1", "Fire2", "Jump", "Crouch", "TorvakTime", "NextPrimaryWeapon"];

    /// <summary>
    /// One wait object serves all steps of the music fade, so the loop creates none. Its 99 steps
    /// add up to 99 × 0.025, about 2.5 seconds.
    /// </summary>
    private static readonly WaitForSeconds s_fadeStep = new(0.025f);

    // Scratch lists, and one click handler for every button: wiring a tile costs no new delegate.
    private readonly List<Button> _buttons = [];
    private readonly List<XTweener> _tweens = [];
    /// <summary>
    /// The delegate for OnButton(GameObject), created on first use by SetUpButton and then given to
    /// each button.
    /// </summary>
    private Action<GameObject>? _onButtonObject;
    /// <summary>
    /// Set when Awake gives up, so that Start does not open any screen.
    /// </summary>
    private bool _disabled;
    /// <summary>
    /// The running fade, kept so that a new one can stop it; null once a fade has run to its end.
    /// </summary>
    private Coroutine? _musicFade;
    /// <summary>
    /// The clicked object, set only while its action runs. Actions started by name, as the back key
    /// does, see null here, and "CPbutton" then falls back to the selected object.
    /// </summary>
    private GameObject? _clicked;
    private PausedView _pausedView;

    /// <summary>The button names the hub answers itself.</summary>
    public static IReadOnlyCollection<string> ButtonNames => s_buttons.Keys;

    /// <summary>
    /// Sets the interface up, provided the start-up object exists in the scene. Without it the
    /// object switches itself off before registering in Scripts.interfaceScript, so other code does
    /// not find a half-built interface there.
    /// </summary>
    protected override void Awake()
    {
        SetActiveSafe(BackgroundImage, true);
        if (GameObject.Find(StartUpCode.ObjectName) is null)
        {
            Log.Warning("[InterfaceScript] Deactivating InterfaceScript.");
            _disabled = true;
            GameObject.SetActive(false);
            return;
        }
        Torvak.SetGameSpeed(1f);
        Scripts.interfaceScript = this;
        AtlasManager.Initialize();
        var version = GenericFunctionsScript.FindChildSimple(creditsPanel, "Version");
        creditsVersionText = version?.GetComponent<Text>();
        if (creditsVersionText is not null) creditsVersionText.Value = XLocalization.Get("VersionText") + ": " + Data.versionNumber;
        CheckForControllers();
        // Once, over the whole built layout (hidden panels too); panels that add buttons later wire those themselves.
        SetUpButtonsInHierarchy(GameObject);
        // Only direct children are switched off; objects deeper down keep their own flags and
        // appear with their panel. The three overlays must come on after this loop, or it would
        // hide them again.
        var root = Transform;
        for (int n = 0; n < root.ChildCount; n++) root.GetChild(n).GameObject.SetActive(false);
        SetActiveSafe(overlayPanel, true);
        SetActiveSafe(fadePanel, true);
        SetActiveSafe(achievementPanel, true);
    }

    /// <summary>
    /// The splash shows only while Data.splash is true. StartSplash clears that flag, so a later
    /// arrival at the menu goes straight to StartMenu.
    /// </summary>
    protected override void Start()
    {
        if (_disabled) return;
        Log.Info("[InterfaceScript] Scene is : " + Data.scene);
        if (Data.scene == "Menu")
        {
            if (Data.splash) StartSplash();
            else StartMenu();
        }
        else
        {
            StartGame();
        }
    }

    protected override void OnDestroy()
    {
        // Another instance may have registered itself before this one is destroyed, and its entry
        // must survive. The test also covers an instance that gave up in Awake and never
        // registered.
        if (!ReferenceEquals(Scripts.interfaceScript, this)) return;
        Scripts.interfaceScript = null;
    }

    protected override void Update()
    {
        SetActiveSafe(BackgroundImage, true);
        if (eventSystem is null || eventSystem.IsDestroyed)
        {
            eventSystem = GameObject.Find("EventSystem")?.GetComponent<EventSystem>();
        }
        else
        {
            selectedGUIObject = eventSystem.CurrentSelectedGameObject;
        }
        // Repairs a lost selection so that keys and pads always have a button to act on. On
        // desktop this stops while the game panel is open, so play is not disturbed by menu focus;
        // on mobile it needs a detected controller.
        if ((GameData.mobile || !IsActive(gamePanel)) && SelectionWanted)
        {
            // A selection counts as lost when it is null, hidden, not a button, or "PlayButton"
            // while the menu panel is closed.
            var selected = selectedGUIObject;
            if (selected is null || !selected.ActiveInHierarchy || selected.GetComponent<Button>() is null ||
                (selected.Name == "PlayButton" && !IsActive(menuPanel)))
                SelectAnyButtonGameObject();
        }
        // The release is used rather than the press, so holding the key down closes one panel and
        // not a whole stack of them.
        if (BackKeyReleased()) RouteBackKey();
    }

    protected override void LateUpdate()
    {
        // The vehicle buttons press "Use" for exactly one frame.
        if (GameData.mobile) SetVirtualButton("Use", false);
    }

    // ------------------------------------------------------------------ back key

    private static bool BackKeyReleased()
    {
        // Both sources are joined into one answer, so Escape and "Cancel" released in the same
        // frame still route once. Without an input system there is no back key.
        if (Engine.Current.GetSystem<InputSystem>() is not { } input) return false;
        return input.GetKeyUp(Key.Escape) || input.GetButtonUp("Cancel");
    }

    /// <summary>True while a panel over the pause screen takes the back key (the pause key then leaves pause alone).</summary>
    public bool OwnsBackKey() => IsActive(confirmationPanel) || IsActive(settingsPanel) || IsActive(helpPanel);

    /// <summary>
    /// The back key goes to the topmost open panel, once per frame: sub-panels before the panel
    /// under them, so the shop never quits the game and a dialog over pause never unpauses it.
    /// Plain pause is the pause key's business (the input manager toggles it).
    /// </summary>
    public void RouteBackKey()
    {
        // The first match wins, so the order is the stacking order: with the cash panel open over
        // the shop, the first press closes the cash panel and the next one the shop. Settings has
        // two entries: its controls panel may use the press up by returning true from Back, which
        // is why that branch has an empty body, and otherwise settings itself closes. Mission
        // select ignores the key once StartGame is scheduled.
        if (Advertising.Showing) Advertising.PanelClose();
        else if (IsActive(cashPanel)) OnButton("CashPanelBackButton");
        else if (IsActive(RateUsPannel)) { SetActiveSafe(RateUsPannel, false); PlaySFX("Interface/Back"); }
        else if (IsActive(confirmationPanel)) OnButton("ConfirmationNoButton");
        else if (IsActive(settingsPanel) && settingsPanel!.GetComponent<SettingsPanel>()?.controlsPanel?.Back() == true) { }
        else if (IsActive(settingsPanel)) OnButton("SettingsBackButton");
        else if (IsActive(helpPanel)) OnButton("HelpBackButton");
        else if (IsActive(creditsPanel)) OnButton("CreditsBackButton");
        else if (IsActive(shopPanel)) OnButton("ShopBackButton");
        else if (IsActive(achievementsOverviewPanel)) OnButton("AchievementsBackButton");
        else if (IsActive(missionSelectPanel) && !IsInvoking("StartGame")) OnButton("MissionSelectBackButton");
        else if (IsActive(endGamePanel)) OnButton("EndGameBackButton");
        else if (IsActive(menuPanel)) MenuBackKey();
    }

    /// <summary>On the title screen the back key skips the intro, or asks before quitting exactly as the Quit button does.</summary>
    private void MenuBackKey()
    {
        // An active skip button is taken as the sign that the intro is still running.
        if (IsActive(menuPanel!.GetComponent<MenuPanel>()?.menuSkipButton))
        {
            Log.Info("[InterfaceScript] Back key skips the intro.");
            OnButton("MenuSkipButton");
            return;
        }
        Log.Info("[InterfaceScript] Back key on the main menu: asking before quitting.");
        OnButton("QuitApplicationButton");
    }

    // ------------------------------------------------------------------ buttons

    public void OnButton(GameObject? aButton)
    {
        // A button whose action the layout sets (the publisher's and the rate-us buttons) is not the table's business.
        if (aButton?.GetComponent<Button>() is { OnClick.PersistentListenerCount: > 0 } && !s_buttons.ContainsKey(aButton.Name)) return;
        // The strip's tiles share one name; which game was clicked is in the tile's tag.
        _clicked = aButton;
        // The name decides the action, while _clicked carries the object for actions that need
        // more than a name. The finally clears it even when an action throws, so a later call by
        // name cannot pick up an old tile.
        try { OnButton(aButton?.Name); }
        finally { _clicked = null; }
    }

    /// <summary>
    /// The common entry for clicks and for the back key, so closing a panel by key runs the same
    /// steps as its back button. The table comes first: a name listed there never reaches the
    /// sub-panels.
    /// </summary>
    public void OnButton(string? aButtonName)
    {
        Log.Info("[InterfaceScript] OnButton received: " + aButtonName);
        if (aButtonName is not null && s_buttons.TryGetValue(aButtonName, out var action))
        {
            action(this);
            return;
        }
        // The open settings, mission select and shop take their own buttons; only a name none of them has is a fault.
        bool taken = aButtonName is not null && (HasChild(settingsPanel, aButtonName) || HasChild(missionSelectPanel, aButtonName) || HasChild(shopPanel, aButtonName));
        if (!taken) UnknownButtons.Report("[InterfaceScript] OnButton did not recognize it.", aButtonName);
        if (aButtonName is null) return;
        // Reporting an unknown name does not stop it here; each open panel is still offered it.
        // These are separate tests, not a chain, so two open panels would both receive the name.
        if (IsActive(settingsPanel)) settingsPanel!.GetComponent<SettingsPanel>()?.OnButton(aButtonName);
        if (IsActive(missionSelectPanel)) missionSelectPanel!.GetComponent<MissionSelectPanel>()?.OnButton(aButtonName);
        if (IsActive(shopPanel)) shopPanel!.GetComponent<ShopPanel>()?.OnButton(aButtonName);
    }

    private void MissionSelectBack()
    {
        SetActiveSafe(missionSelectPanel, false);
        BackToMenu();
        Advertising.ShowInterstitial();
    }

    private void AskBeforeQuitting()
    {
        Select();
        // The rate-us panel doubles as the quit question. Nothing quits here: Rateus_No does that.
        SetActiveSafe(RateUsPannel, true);
    }

    private void SkipMenuIntro()
    {
        menuPanel?.GetComponent<MenuPanel>()?.SkipMenuPanelSequence();
        Select();
    }

    private void OpenBrandingLink()
    {
        if (CreditsPanel.Link.Length > 0) OpenURL(CreditsPanel.Link);
        Select();
    }

    private void AskBeforeLeavingMission()
    {
        SetActiveSafe(pausePanel, false);
        SetActiveSafe(optionsPanel, false);
        SetActiveSafe(confirmationPanel, true);
        // The focus starts on "No", so a repeated confirm press returns to pause instead of
        // throwing the mission away.
        SelectByName("ConfirmationNoButton");
        PlaySFX("Interface/Back");
        forceShowInterstitial = true;
    }

    /// <summary>
    /// The mission is aborted while the level is still loaded; EndGame only schedules the level's
    /// own quit for later.
    /// </summary>
    private void LeaveMission()
    {
        SetActiveSafe(confirmationPanel, false);
        MissionManager.AbortMission();
        EndGame();
        PlaySFX("Interface/Quit");
        Advertising.ShowInterstitial();
    }

    private void Retry()
    {
        Log.Info("[InterfaceScript] Video ad requested.");
        SetActiveSafe(pausePanel, false);
        SetActiveSafe(gameOverPanel, false);
        SetActiveSafe(resultsPanel, false);
        RetryGame();
        PlaySFX("Interface/Retry");
    }

    private void Continue()
    {
        ContinueGame();
        PlaySFX("Interface/Select");
        PlaySFX("Interface/StartGame");
        Log.Info("[InterfaceScript] Video ad requested.");
    }

    private static void ToggleFullScreen()
    {
        var app = Engine.Current.Application;
        // The wanted state is held in a local, so the setting that is stored is the one asked for,
        // without relying on what the application reports after the change.
        bool fullScreen = !app.FullScreen;
        app.FullScreen = fullScreen;
        DisplaySettings.Remember(fullScreen);
        Select();
    }

    private static void Leaderboards()
    {
        Select();
        var app = Engine.Current.Application;
        if (!app.FullScreen) return;
        app.FullScreen = false;
        DisplaySettings.Remember(false);
    }

    private static void WatchVideo()
    {
        Select();
        Advertising.ShowRewarded();
    }

    private void OpenMoreGames()
    {
        Select();
        OpenURL("MoreGamesURL");
    }

    private void WatchVideoForCash()
    {
        // One video per results screen: the offer goes once the video starts.
        Select();
        if (Advertising.ShowRewarded()) SetActiveSafe(GenericFunctionsScript.FindChild(resultsPanel, "SubmitButton"), false);
    }

    private void OpenCashPanel()
    {
        Select();
        SetActiveSafe(cashPanel, true);
        // Links that ship unset ("none") leave their buttons out rather than do nothing.
        SetActiveSafe(GenericFunctionsScript.FindChildSimple(cashPanel, "CashPanelMoreGamesButton"), UrlGate.IsAllowed(XLocalization.Get("MoreGamesURL"), out _));
        SetActiveSafe(GenericFunctionsScript.FindChildSimple(cashPanel, "CashPanelRateButton"), UrlGate.IsAllowed(XLocalization.Get("RateUsURL"), out _));
        // Of the three buttons named here, only the video button is never hidden, so the focus has
        // somewhere to land even when both links are unset.
        SelectByName("CashPanelVideoButton");
    }

    private void OpenCrossPromotion(string? aTag)
    {
        Select();
        // NumberStyles.None accepts digits alone: "3" gives 3, while null, an empty tag, "-1" and
        // " 3" all fail, and the click then does nothing beyond its sound.
        if (!int.TryParse(aTag, NumberStyles.None, CultureInfo.InvariantCulture, out int index)) return;
        // CrossPromotionFeed.OpenLink is called directly and not through OpenURL, so the switch
        // that turns links off has to be tested here as well.
        if (!Data.clickLinks)
        {
            Log.Info("[InterfaceScript] OpenURL called. Globals ClickLinks was false!");
            return;
        }
        CrossPromotionFeed.OpenLink(index);
    }

    private void WatchReplay()
    {
        // When no replay starts, the result panels stay, so the player is not left without a
        // screen.
        if (!Replays.WatchLast()) return;
        SetActiveSafe(gameOverPanel, false);
        SetActiveSafe(resultsPanel, false);
        PlaySFX("Interface/Select");
    }

    private void Play()
    {
        // Play leads through the skin menu; the panel and level start set up below go with this scene.
        SceneManager.LoadScene("Inapp");
        SetActiveSafe(menuPanel, false);
        SetActiveSafe(optionsPanel, false);
        // With exactly one mission unlocked there is nothing to choose, so EndMenu schedules the
        // game directly. With 4 unlocked the value is false and mission select opens after the
        // flash.
        GameData.skipMissionSelect = GameData.unlockedMissions == 1;
        if (!GameData.skipMissionSelect)
        {
            GoToMenuPanel(missionSelectPanel);
            Fade("FadeWhiteFlash");
            AmbientManager.SetAmbientStyle("Level1");
            CameraShot("MenuNoShake", "MissionSelectCamera_Dummy");
        }
        else
        {
            EndMenu();
        }
        Select();
        PlaySFX("Interface/StartGame");
        PlaySFX("Weapons/FiftyCaliberFire");
        PlaySFX("Effects/JetPackIgnition");
    }

    /// <summary>
    /// The shared way from the main menu to a full panel. The old panels go at once, the flash
    /// covers the camera cut to the dummy object, and the new panel follows after GoToMenuPanel's
    /// delay. Closing it again is left to the panel's own back button entry.
    /// </summary>
    private void MenuShot(GameObject? aPanel, string aDummy, string anAmbient)
    {
        SetActiveSafe(optionsPanel, false);
        SetActiveSafe(menuPanel, false);
        GoToMenuPanel(aPanel);
        Fade("FadeWhiteFlash");
        AmbientManager.SetAmbientStyle(anAmbient);
        CameraShot("MenuNoShake", aDummy);
        PlaySFX("Interface/GadgetBulletTime");
        Select();
    }

    private void OpenSidePanel(GameObject? aPanel, string aDummy)
    {
        SetActiveSafe(optionsPanel, false);
        SetActiveSafe(menuPanel, false);
        SetActiveSafe(pausePanel, false);
        GoToMenuPanel(aPanel);
        // Settings and help open from the menu and from pause. During a level the flash, ambience
        // and camera move are left out, so the paused scene keeps its own view and sound.
        if (Data.scene == "Menu")
        {
            Fade("FadeWhiteFlash");
            AmbientManager.SetAmbientStyle("Level1");
            CameraShot("MenuNoShake", aDummy);
            PlaySFX("Interface/GadgetBulletTime");
        }
        Select();
    }

    private void CloseSidePanel(GameObject? aPanel)
    {
        SetActiveSafe(aPanel, false);
        // Data.scene tells which screen the panel was opened from, matching the test in
        // OpenSidePanel.
        if (Data.scene == "Menu") BackToMenu();
        else BackToPause();
    }

    /// <summary>
    /// Shows the pause screen again without calling PauseGame. A second PauseGame would save the
    /// "Pause" camera as the one to return to and lose the player's view.
    /// </summary>
    private void BackToPause()
    {
        SetActiveSafe(pausePanel, true);
        SelectByName("PauseResumeButton");
        SetActiveSafe(optionsPanel, true);
        PlaySFX("Interface/Back");
    }

    private static void ToggleAudio()
    {
        Data.muteAllSound = !Data.muteAllSound;
        // Both flags follow the mute switch, so unmuting turns sound effects and music on
        // together, whatever they were set to before.
        Data.sfx = !Data.muteAllSound;
        Data.music = !Data.muteAllSound;
        Scripts.audioManager?.MuteSFX(Data.muteAllSound);
        Scripts.audioManager?.MuteMusic(Data.muteAllSound);
        // Played after the mute calls and only when sound has just come back, so the click
        // confirms the change.
        if (!Data.muteAllSound) Select();
        UserData.Save();
    }

    private static void CycleQuality()
    {
        // The cycle is Fastest, Simple, Fantastic and back to Fastest. Any other stored value is
        // kept as it is, but it is still applied and saved below. The switch must run before
        // SetVisuals so that the new level is the one applied.
        Data.quality = Data.quality switch
        {
            "Fastest" => "Simple",
            "Simple" => "Fantastic",
            "Fantastic" => "Fastest",
            _ => Data.quality,
        };
        Options.SetVisuals();
        UserData.Save();
        Select();
    }

    /// <summary>
    /// Handles the press half of the held touch buttons. Names missing from s_held are ignored here
    /// and act on click through s_buttons instead.
    /// </summary>
    public void ButtonOnPointerDown(GameObject? anObject)
    {
        if (!GameData.mobile || anObject is null) return;
        if (s_held.TryGetValue(anObject.Name, out var held)) SetVirtualButton(held, true);
    }

    /// <summary>
    /// Sliding a finger off the button produces no click on it, so without this release the virtual
    /// button would stay down.
    /// </summary>
    public void ButtonOnPointerExit(GameObject? anObject)
    {
        if (!GameData.mobile || anObject is null) return;
        if (s_held.TryGetValue(anObject.Name, out var held)) SetVirtualButton(held, false);
    }

    public void OnRollover(GameObject? anObject) => PlaySFX("Interface/RollOver");

    public void OnRollover(string? aName) => PlaySFX("Interface/RollOver");

    /// <summary>
    /// Releases whatever touch buttons are still down. Results calls it on mobile because the HUD
    /// is about to be hidden with a finger possibly still on a button.
    /// </summary>
    public void ResetDynamicallySetButtons()
    {
        if (Engine.Current.GetSystem<InputSystem>() is not { } input) return;
        for (int n = 0; n < s_dynamicButtons.Length; n++)
        {
            string name = s_dynamicButtons[n];
            // Registration is tested first, since a name enters the input system only with its
            // first press and may not be known yet.
            if (input.IsVirtualButtonRegistered(name) && input.GetButton(name)) input.SetVirtualButtonUp(name);
        }
    }

    private static void SetVirtualButton(string aName, bool aDown)
    {
        if (Engine.Current.GetSystem<InputSystem>() is not { } input) return;
        if (!input.IsVirtualButtonRegistered(aName))
        {
            // Releasing a name that was never pressed ends here without registering it. LateUpdate
            // relies on this, as it releases "Use" every frame on mobile.
            if (!aDown) return;
            input.RegisterVirtualButton(aName);
        }
        if (aDown) input.SetVirtualButtonDown(aName);
        else input.SetVirtualButtonUp(aName);
    }

    // ------------------------------------------------------------------ screen flow

    public void StartPreloader()
    {
        Log.Info("[InterfaceScript] StartPreloader called.");
        Data.preloader = false;
        SetActiveSafe(preloaderPanel, true);
    }

    public void StartSplash()
    {
        Log.Info("[InterfaceScript] StartSplash called.");
        Data.splash = false;
        SetActiveSafe(preloaderPanel, false);
        SetActiveSafe(splashPanel, true);
        Invoke("StartMenu", 2.5f);
        PlaySFX("Interface/Submit");
    }

    /// <summary>
    /// Opens the menu scene's first screen, either from Start or as the delayed end of the splash,
    /// which is why it also hides the splash and preloader panels.
    /// </summary>
    public void StartMenu()
    {
        Log.Info("[InterfaceScript] StartMenu called.");
        Data.scene = "Menu";
        AmbientManager.SetAmbientStyle("Level1");
        SetActiveSafe(preloaderPanel, false);
        SetActiveSafe(splashPanel, false);
        CursorManager.SetCursor(true);
        SetActiveSafe(GameObject.Find("MenuObjects"), true);
        // Only one of the three panels opens. The end-game request beats mission select, and the
        // title menu is what remains. The end-game flag stays set until "EndGameBackButton" clears
        // it.
        if (GameData.skipToEndGame) SetActiveSafe(endGamePanel, true);
        else if (MissionSelectOnArrival) SetActiveSafe(missionSelectPanel, true);
        else SetActiveSafe(menuPanel, true);
        CameraShot("Instant", "StartMenuCamera_Dummy");
        Fade("FadeInMenu");
    }

    /// <summary>True when arriving at the menu should open mission select (the skin menu's play sets it for the run).</summary>
    public static bool MissionSelectOnArrival { get => inapppurchase.a == 1; set => inapppurchase.a = value ? 1 : 0; }

    public void StartGame()
    {
        Log.Info("[InterfaceScript] StartGame called. Mission: " + GameData.mission.ToString(CultureInfo.InvariantCulture));
        // When this returns true, the start stops before any state or panel has changed.
        if (Replays.RestartForRecording(GameData.mission)) return;
        Data.scene = "Level";
        SetActiveSafe(GameObject.Find("MenuObjects"), false);
        Scripts.levelScript?.StartLevel();
        // Read after StartLevel has run. Without mission data the ambience stays as it was.
        if (MissionManager.missionData is { } mission) AmbientManager.SetAmbientStyle(mission.ambientStyle);
        Fade("FadeInGame");
        SetActiveSafe(gamePanel, true);
    }

    /// <summary>
    /// Returns to the title menu but does not close the panel the player came from, so every caller
    /// hides its own panel first.
    /// </summary>
    public void BackToMenu()
    {
        SetActiveSafe(menuPanel, true);
        var play = menuPanel?.GetComponent<MenuPanel>()?.playButton;
        SetSelectedGameObject(play);
        SetActiveSafe(optionsPanel, true);
        Fade("FadeInBack");
        AmbientManager.SetAmbientStyle("Level1");
        CameraShot("Instant", "MenuCamera_Dummy");
        PlaySFX("Interface/Back");
    }

    /// <summary>Real seconds from a menu press to its panel: the white flash, no longer (the camera cuts, so a longer wait only shows an empty view).</summary>
    public const float MenuPanelDelay = 0.6f;

    public void GoToMenuPanel(GameObject? panel)
    {
        goToPanel = panel;
        float scale = Time.TimeScale;
        // Drops an opening that is still pending, so two quick presses open one panel once rather
        // than running OpenMenuPanel twice.
        CancelInvoke("OpenMenuPanel");
        // A time scale of zero asks for no delay, which avoids dividing by zero and lets a panel
        // open while time stands still.
        Invoke("OpenMenuPanel", scale > 0f ? MenuPanelDelay / scale : 0f);
    }

    public void OpenMenuPanel()
    {
        if (goToPanel is null) return;
        goToPanel.SetActive(true);
        string name = goToPanel.Name;
        // Derives the button to focus from the panel's object name: in "ShopPanel" the cut is at
        // 4, which leaves "Shop" and gives "ShopBackButton". A name without "Panel" is used whole.
        // A new panel must follow this naming, or the search for its back button finds nothing.
        int cut = name.IndexOf("Panel", StringComparison.Ordinal);
        SelectByName((cut >= 0 ? name[..cut] : name) + "BackButton");
        PlaySFX("Interface/Respawn");
    }

    /// <summary>True while a panel is on its way in (the 1.5 s of a menu shot).</summary>
    public bool PanelPending => IsInvoking("OpenMenuPanel");

    /// <summary>
    /// Leaves the menu for the level. The start is delayed by a second so that the fade and the
    /// camera move can be seen; RouteBackKey checks for this pending call.
    /// </summary>
    public void EndMenu()
    {
        Log.Info("[InterfaceScript] EndMenu called.");
        MusicFadeOut();
        Fade("FadeOutMenu");
        SetActiveSafe(missionSelectPanel, false);
        SetActiveSafe(menuPanel, false);
        SetActiveSafe(optionsPanel, false);
        CameraShot("MenuNoShake", "EndMenuCamera_Dummy");
        Invoke("StartGame", 1.0f);
    }

    public void EndGame()
    {
        LeaveLevel(false);
        // Set now, although the level quits only 0.9 seconds later, so that a Start that follows
        // the quit takes the menu branch. RetryGame sets "Level" for the same reason.
        Data.scene = "Menu";
        Invoke("LevelQuitGame", 0.9f);
    }

    public void RetryGame()
    {
        LeaveLevel(true);
        Data.scene = "Level";
        Invoke("LevelRetryGame", 0.9f);
    }

    private void LeaveLevel(bool aRetry)
    {
        SetActiveSafe(resultsPanel, false);
        SetActiveSafe(gameOverPanel, false);
        SetActiveSafe(gamePanel, false);
        // Only a retry closes the pause panel here. When a mission is abandoned,
        // AskBeforeLeavingMission has already hidden it.
        if (aRetry) SetActiveSafe(pausePanel, false);
        MusicFadeOut();
        Fade("FadeOutGame");
        Torvak.SetGameSpeed(1f);
        var camera = CameraManager.activeCamera;
        GameObject? target = null;
        // The target is taken from the camera that is active now, and stays null when there is
        // none. The "TorvakSky" settings are applied only if that camera set exists.
        if (EngineObject.Alive(camera)) target = TargetManager.GetTargetData(camera).gameObject;
        if (CameraManager.CameraSet("TorvakSky") is not null) CameraManager.UpdateSettings("TorvakSky", target);
    }

    public void ContinueGame()
    {
        SetActiveSafe(resultsPanel, false);
        Fade("FadeOutGame");
        // Two timers run side by side: the level quits after 0.9 seconds and the next start comes
        // at 2.0, leaving 1.1 seconds between them. Shortening the second below the first would
        // start a level that is then quit.
        Invoke("LevelQuitGame", 0.9f);
        Invoke("StartGame", 2.0f);
    }

    public void LevelQuitGame() => Scripts.levelScript?.QuitGame();

    public void LevelRetryGame() => Scripts.levelScript?.RetryGame();

    public void PauseGame()
    {
        Advertising.ShowInterstitial();
        Scripts.audioManager?.SetAllMusicVolume(0.1f);
        SetActiveSafe(gamePanel, false);
        PlaySFX("Interface/Pause");
        SetActiveSafe(optionsPanel, true);
        SetActiveSafe(pausePanel, true);
        SelectByName("PauseResumeButton");
        // The setting, the target and the paused view must all be taken before the "Pause" shot
        // below. Taken afterwards, the saved setting would be "Pause" itself and leaving pause
        // would go nowhere.
        previousCameraSetting = CameraManager.activeCameraData?.settings ?? "";
        previousCameraGameObject = (CameraManager.GetSetting("target") as Transform)?.GameObject;
        _pausedView.Take();
        CameraShot("Pause", previousCameraGameObject);
    }

    public void UnPauseGame()
    {
        Scripts.audioManager?.SetAllMusicVolume(1.0f);
        SetActiveSafe(pausePanel, false);
        SetActiveSafe(optionsPanel, false);
        // Leaving pause from a dialog over it closes the dialog too.
        SetActiveSafe(confirmationPanel, false);
        SetActiveSafe(settingsPanel, false);
        SetActiveSafe(helpPanel, false);
        PlaySFX("Interface/UnPause");
        SetActiveSafe(gamePanel, true);
        // An empty setting means no camera data was active when pausing, so there is nothing to go
        // back to. The paused view is restored last, after the camera has its old settings again.
        if (previousCameraSetting.Length > 0) CameraShot(previousCameraSetting, previousCameraGameObject);
        _pausedView.Restore();
    }

    /// <summary>
    /// First of two steps: the HUD and music stop at once, and the panel follows from
    /// GameOverInvoke two seconds later, which gives the jingle room. Results works the same way.
    /// </summary>
    public void GameOver()
    {
        SetActiveSafe(gamePanel, false);
        Scripts.audioManager?.StopAllMusic();
        PlaySFX("Interface/DeathJingle");
        Invoke("GameOverInvoke", 2.0f);
    }

    public void GameOverInvoke()
    {
        Log.Info("[InterfaceScript] GameOver called.");
        // Whether the hero is in a vehicle is read now, two seconds after the game ended, and not
        // at the moment of defeat.
        CameraShot(HeroInVehicle ? "VehicleGameOver" : "TorvakGameOver", (CameraManager.GetSetting("target") as Transform)?.GameObject);
        // Hidden a second time because a GamePanelSetActive still pending from a cinematic shot
        // can have shown the HUD again during the two seconds.
        SetActiveSafe(gamePanel, false);
        SetActiveSafe(gameOverPanel, true);
    }

    public void Results()
    {
        if (GameData.mobile) ResetDynamicallySetButtons();
        SetActiveSafe(gamePanel, false);
        Scripts.audioManager?.StopAllMusic();
        PlaySFX("Interface/VictoryJingle");
        Invoke("ResultsInvoke", 2.0f);
    }

    public void ResultsInvoke()
    {
        Log.Info("[InterfaceScript] Results called.");
        CameraShot(HeroInVehicle ? "VehicleResults" : "TorvakResults", (CameraManager.GetSetting("target") as Transform)?.GameObject);
        SetActiveSafe(resultsPanel, true);
    }

    /// <summary>
    /// A missing or destroyed hero counts as on foot, so the result screens still get a camera
    /// setting.
    /// </summary>
    private static bool HeroInVehicle => EngineObject.Alive(Scripts.torvak) && Scripts.torvak.vehicleData.isInVehicle;

    // ------------------------------------------------------------------ overlays

    public void DisplayAchievement(int number)
    {
        var popUp = GenericFunctionsScript.FindChildSimple(achievementPanel, "Achievement");
        if (popUp is null)
        {
            Log.Warning("[InterfaceScript] No achievement pop-up in the layout.");
            return;
        }
        // The object is switched on before its tweens restart. The restart matters when a second
        // achievement arrives while the pop-up is already active, since SetActive alone would then
        // change nothing.
        popUp.SetActive(true);
        RestartTweens(popUp, false);
        // The number builds every key: 7 gives "Achievement7HeaderText",
        // "Achievement7DescriptionText" and the sprite "Achievement7". A new achievement needs all
        // three entries.
        string n = number.ToString(CultureInfo.InvariantCulture);
        SetText(popUp, "Header", XLocalization.Get("Achievement" + n + "HeaderText"));
        SetText(popUp, "Description", XLocalization.Get("Achievement" + n + "DescriptionText"));
        SetText(popUp, "Progress", XLocalization.Get("AchievementUnlockedText"));
        var icon = GenericFunctionsScript.FindChild(popUp, "Icon")?.GetComponent<Image>();
        if (icon is not null) icon.Sprite = AtlasManager.torvak2AchievementsAtlas?.Get("Achievement" + n);
        PlaySFX("Interface/Achievement");
    }

    /// <summary>
    /// Shows one fade object from the fade panel and hides it when its tween is over. An unknown
    /// name still clears the running fade and then stops, so the screen is never left covered by
    /// the old one.
    /// </summary>
    public void Fade(string fadeName)
    {
        Log.Info("[InterfaceScript] Fade received: " + fadeName);
        HideFades();
        // A newer fade cuts the running one off, and its end must not cut the new one short.
        CancelInvoke("FadeDone");
        var fade = GenericFunctionsScript.FindChildSimple(fadePanel, fadeName);
        if (fade is null)
        {
            Log.Info("Fade FadeObject not found!");
            return;
        }
        fade.SetActive(true);
        var alpha = fade.GetComponent<XTweenAlpha>();
        float duration = 0f;
        if (alpha is not null)
        {
            // Switching the tween off and on replays it from the start, even when the same fade
            // was shown before.
            alpha.Enabled = false;
            alpha.Enabled = true;
            // The start delay counts too: a tween of 0.5 with a delay of 0.1 is hidden after 0.6
            // seconds. A fade object without an alpha tween keeps a duration of 0 and is asked to
            // close at once.
            duration = alpha.duration + alpha.startDelay;
        }
        Invoke("FadeDone", duration);
    }

    public void FadeDone() => HideFades();

    private void HideFades()
    {
        if (fadePanel is null) return;
        var t = fadePanel.Transform;
        // Every direct child counts as a fade, so anything else placed under the fade panel is
        // switched off by each fade as well.
        for (int n = 0; n < t.ChildCount; n++) t.GetChild(n).GameObject.SetActive(false);
    }

    public void Trigger(string triggerName)
    {
        // The two names only keep the log quiet. Every trigger, known or not, goes on to the
        // cinematic shot.
        if (triggerName != "Katie" && triggerName != "BigBoss")
            Log.Info("[InterfaceScript] Trigger not recognized, trying to activate cinematic: " + triggerName);
        ActivateCinematicShot(triggerName);
    }

    /// <summary>
    /// Starts a short slow-motion shot. What is changed here (bars, music volume, mission input,
    /// pausing and game speed) is put back by DeactivatCinematicShot, so a new change needs its
    /// counterpart there.
    /// </summary>
    public void ActivateCinematicShot(string name)
    {
        Log.Info("[InterfaceScript] ActivateCinematicShot received: " + name);
        cinematicInProgress = true;
        // Short names are completed: "Katie" becomes "KatieCamera_Dummy", while a name that
        // already contains the ending is used as given.
        if (!name.Contains("Camera_Dummy", StringComparison.Ordinal)) name += "Camera_Dummy";
        SetActiveSafe(gamePanel, false);
        overlayPanel?.GetComponent<OverlayPanel>()?.ActivateOverlay("BarsIn");
        // Saved before the "Cinematic" shot replaces it, since this is what the camera returns to
        // afterwards.
        previousCameraSetting = CameraManager.activeCameraData?.settings ?? "";
        CameraShot("Cinematic", name);
        PlaySFX("Interface/GadgetBulletTime");
        Scripts.audioManager?.SetAllMusicVolume(0.1f);
        MissionManager.MissionInput(false);
        Data.pausingAllowed = false;
        Torvak.SetGameSpeed(0.1f);
        // The string must match the method's spelling exactly, "Deactivat" included.
        Invoke("DeactivatCinematicShot", 0.3f);
    }

    public void DeactivatCinematicShot()
    {
        overlayPanel?.GetComponent<OverlayPanel>()?.ActivateOverlay("BarsOut");
        // The camera goes back only if a setting was saved and its camera set still exists; no
        // target is passed.
        if (previousCameraSetting.Length > 0 && CameraManager.CameraSet(previousCameraSetting) is not null)
            CameraManager.UpdateSettings(previousCameraSetting);
        PlaySFX("Interface/Unlocked");
        Torvak.SetGameSpeed(1f);
        Scripts.audioManager?.SetAllMusicVolume(Data.musicVolume);
        Data.pausingAllowed = true;
        MissionManager.MissionInput(true);
        // The HUD waits a further second, so it does not appear while the bars are still moving
        // out. Controls and pausing are already back by then.
        Invoke("GamePanelSetActive", 1.0f);
        cinematicInProgress = false;
    }

    /// <summary>
    /// Last step of a cinematic shot: sets the camera's "lerp" to false and brings the HUD back.
    /// </summary>
    public void GamePanelSetActive()
    {
        CameraManager.UpdateSetting("lerp", false);
        SetActiveSafe(gamePanel, true);
    }

    // ------------------------------------------------------------------ links, focus, music

    public void OpenURL(string url)
    {
        if (!Data.clickLinks)
        {
            Log.Info("[InterfaceScript] OpenURL called. Globals ClickLinks was false!");
            return;
        }
        // The dot tells an address from a text key: "MoreGamesURL" has none and is looked up in
        // the localization, while an address is used directly. A key with a dot in it would be
        // mistaken for an address.
        if (!url.Contains('.', StringComparison.Ordinal)) url = XLocalization.Get(url);
        Log.Info("[InterfaceScript] OpenURL called,  evaluate: window.open(\"" + url + "\", \"_blank\")");
        // Only the URL gate opens links: it checks the scheme, host and length.
        Engine.Current.Application.OpenUrl(url);
    }

    public void Rateus_Yes()
    {
        SetActiveSafe(RateUsPannel, false);
        OpenURL(rateUsUrl);
    }

    /// <summary>
    /// This is the answer that really quits. "Yes" opens the store page and leaves the game
    /// running, and the back key only closes the panel.
    /// </summary>
    public void Rateus_No()
    {
        SetActiveSafe(RateUsPannel, false);
        Engine.Current.Application.Quit();
    }

    /// <summary>
    /// Wires every button at and below <paramref name="go"/>, hidden ones included, to
    /// <see cref="OnButton(GameObject)"/>: at creation for the whole layout, and by a panel for the
    /// buttons it adds (mission tiles, shop tiles).
    /// </summary>
    public void SetUpButtonsInHierarchy(GameObject? go)
    {
        if (go is null) return;
        // The list is shared scratch space, so nothing called inside the loop may use _buttons.
        // Clearing it at the end keeps it from holding on to buttons that are destroyed later.
        _buttons.Clear();
        go.GetComponentsInChildren(_buttons, includeInactive: true);
        for (int n = 0; n < _buttons.Count; n++) SetUpButton(_buttons[n]);
        _buttons.Clear();
    }

    /// <summary>Puts the hub's one click handler in the button's run-time slot (replacing, never adding).</summary>
    public void SetUpButton(Button button)
    {
        // OnButton has two overloads; the field's delegate type selects the one that takes the
        // object, which the tag lookup for "CPbutton" depends on.
        var handler = _onButtonObject ??= OnButton;
        // The run-time slot holds one handler: setting it replaces whatever was there.
        button.OnClick.AddListener(handler);
    }

    public void CheckForControllers()
    {
        Log.Info("[InterfaceScript] Detecting joystick names...!");
        var names = Engine.Current.GetSystem<InputSystem>()?.GetJoystickNames() ?? [];
        int found = 0;
        for (int n = 0; n < names.Length; n++)
        {
            Log.Info("[InterfaceScript] Joystick name: " + names[n]);
            // Empty entries are skipped, so a list of "" and "Pad" counts as one controller. The
            // flag below is only ever set to true here; finding none leaves an earlier detection
            // standing.
            if (!string.IsNullOrEmpty(names[n])) found++;
        }
        if (found > 0)
        {
            Log.Info("[InterfaceScript] At least one joystick found!");
            Data.controllerUseDetected = true;
        }
        else
        {
            Log.Info("[InterfaceScript] No joystick names found!");
        }
    }

    // A desktop keyboard player needs a first selection as much as a pad player; only touch goes without.
    private static bool SelectionWanted => Data.controllerUseDetected || !GameData.mobile;

    public void SelectAnyButtonGameObject()
    {
        if (!SelectionWanted) return;
        _buttons.Clear();
        // Hidden buttons are not asked for here, unlike in the wiring. The first button found
        // wins, except the branding link, which a stray confirm press would open. If none is left,
        // the selection stays as it is.
        GameObject.GetComponentsInChildren(_buttons);
        for (int n = 0; n < _buttons.Count; n++)
        {
            if (_buttons[n].GameObject.Name == "BrandingButton") continue;
            SetSelectedGameObject(_buttons[n].GameObject);
            break;
        }
        _buttons.Clear();
    }

    public void SetSelectedGameObject(GameObject? go)
    {
        if (!SelectionWanted) return;
        // Before the first Update has found the event system, and after it was destroyed, the
        // current one stands in for it.
        var es = eventSystem is { IsDestroyed: false } ? eventSystem : EventSystem.Current;
        es?.SetSelectedGameObject(go);
    }

    /// <summary>
    /// Searches the whole layout and not just one panel, so button names must be unique for the
    /// focus to land correctly.
    /// </summary>
    private void SelectByName(string aName) => SetSelectedGameObject(GenericFunctionsScript.FindChild(GameObject, aName));

    public void MusicFadeOut()
    {
        // Two fades at once would both write the music volume, so the running one is stopped
        // first.
        if (_musicFade is not null) StopCoroutine(_musicFade);
        _musicFade = StartCoroutine(MusicFadeOutSequence());
    }

    private IEnumerator MusicFadeOutSequence()
    {
        Log.Info("[InterfaceScript] MusicFadeOutSequence started!");
        float v = EndPanels.MiscMusicVolume();
        for (int i = 99; i >= 1; i--)
        {
            // Each factor applies to the volume already reduced, so the fall is steeper than a
            // straight line. From 1 it goes 0.99, 0.9702, 0.941, and after ten steps about 0.57 is
            // left instead of 0.90.
            v = v * i * 0.01f;
            Scripts.audioManager?.SetAllMusicVolume(v);
            yield return s_fadeStep;
        }
        Log.Info("[InterfaceScript] MusicFadeOutSequenceout ended!");
        _musicFade = null;
    }

    // ------------------------------------------------------------------ helpers

    private static void CameraShot(string aSet, string aDummy) => CameraShot(aSet, GameObject.Find(aDummy));

    private static void CameraShot(string aSet, GameObject? aTarget)
    {
        // Without a live camera the shot is skipped, and the panels and sounds around it carry on.
        if (!EngineObject.Alive(CameraManager.activeCamera)) return;
        CameraManager.UpdateSettings(aSet, aTarget);
    }

    private static void Select() => PlaySFX("Interface/Select");

    private static void PlaySFX(string aName) => Scripts.audioManager?.PlaySFX(aName);

    /// <summary>
    /// Looks at the object's own switch and not at its parents', so it tells whether a panel was
    /// opened, not whether it can be seen.
    /// </summary>
    private static bool IsActive(GameObject? go) => go is not null && !go.IsDestroyed && go.ActiveSelf;

    /// <summary>
    /// A closed panel counts as having no children, so a button name that belongs to a hidden panel
    /// is still reported as unknown.
    /// </summary>
    private static bool HasChild(GameObject? aPanel, string aName) => IsActive(aPanel) && GenericFunctionsScript.FindChild(aPanel, aName) is not null;

    private static void SetActiveSafe(GameObject? go, bool active)
    {
        // Calls that change nothing stop at the comparison, which is why Update can ask for the
        // background every frame.
        if (go is not null && !go.IsDestroyed && go.ActiveSelf != active) go.SetActive(active);
    }

    private static void SetText(GameObject parent, string child, string value)
    {
        var text = GenericFunctionsScript.FindChild(parent, child)?.GetComponent<Text>();
        // A layout without this child is accepted and the text is left out.
        if (text is not null) text.Value = value;
    }

    /// <summary>Restarts every tween on the object (and below when asked) by switching it off and on.</summary>
    private void RestartTweens(GameObject go, bool children)
    {
        _tweens.Clear();
        if (children) go.GetComponentsInChildren(_tweens, true);
        else go.GetComponents(_tweens);
        for (int n = 0; n < _tweens.Count; n++)
        {
            _tweens[n].Enabled = false;
            _tweens[n].Enabled = true;
        }
        _tweens.Clear();
    }
}
