/*
 * Runs the title screen from the moment its object is enabled. Enabling hides the children and
 * starts a coroutine that either plays the timed intro or, once GameData.skipMenuPanelSequence is
 * set, jumps to the end state through the same method that cuts a running intro short. Both routes
 * show the buttons first and set up their navigation last, then set that flag, so the intro is not
 * repeated. Apart from this, each frame compares the cash with the amount last drawn.
 */
using System.Collections;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// The title screen: an intro of camera shakes, flashes and shots that ends with the menu
/// buttons, played once per run (later visits and the skip button show the buttons at once),
/// and the player's cash.
/// </summary>
public sealed class MenuPanel : Behaviour
{
    public GameObject? background;
    public GameObject? shopButton;
    public GameObject? achievementsButton;
    public GameObject? creditsButton;
    public GameObject? moreGamesButton;
    public GameObject? playButton;
    public GameObject? menuSkipButton;
    public GameObject? quitApplicationButton;
    public GameObject? watchVideo;
    public GameObject? cash;
    private Text? cashValueText;
    public GameObject? cash_plus;
    public GameObject? add_coins;
    public GameObject? cross_promo_pannel;

    private static readonly WaitForSeconds s_one = new(1f);
    private static readonly WaitForSeconds s_three = new(3f);

    /// <summary>
    /// Handle of the running intro; null once it has ended or been skipped, which tells the skip
    /// method whether there is anything to stop.
    /// </summary>
    private Coroutine? _sequence;
    /// <summary>
    /// Set when the sequence first runs and not cleared here, so only an enable before that
    /// silences the audio; later visits leave a playing theme alone.
    /// </summary>
    private bool _musicStarted;
    /// <summary>
    /// Amount the text was last built from. int.MinValue stands for "nothing drawn yet" and forces
    /// a rebuild.
    /// </summary>
    private int _shownCash = int.MinValue;

    protected override void OnEnable()
    {
        cashValueText ??= GenericFunctionsScript.FindChildSimple(cash, "CashValue")?.GetComponent<Text>();
        var audio = Scripts.audioManager;
        if (!_musicStarted)
        {
            audio?.StopAllSFX();
            audio?.StopAllMusic();
        }
        var t = Transform;
        // Every child goes dark first, whatever an earlier visit left visible; the cash is
        // switched on after this loop because the loop could hide it again.
        for (int n = 0; n < t.ChildCount; n++) t.GetChild(n).GameObject.SetActive(false);
        _sequence = StartCoroutine(MenuPanelSequence());
        Show(cash, true);
        _shownCash = int.MinValue;
        UpdateCash();
    }

    protected override void Update() => UpdateCash();

    /// <summary>The cash text, rebuilt only when the amount changed.</summary>
    public void UpdateCash()
    {
        // Runs every frame, so the string is built only on a change; without the text component
        // there is nothing to do.
        if (cashValueText is null || GameData.cash == _shownCash) return;
        _shownCash = GameData.cash;
        cashValueText.Value = "$" + GenericFunctionsScript.AddSeparatorInInt(GameData.cash, ",");
    }

    /// <summary>
    /// The waits add up to nine seconds: flashes at 3 and 4, a pick-up sound at 5, the big flash at
    /// 6 and the buttons at 9. The flag is set only at the end, so an intro cut off by leaving the
    /// menu starts over on the next visit.
    /// </summary>
    private IEnumerator MenuPanelSequence()
    {
        Log.Info("[MenuPanel] MenuPanelSequence started");
        _musicStarted = true;
        // The theme loops for as long as the menu is up, and comes back with the menu.
        if (Scripts.audioManager is { } audio && audio.GetMusic("MainTheme") is null) audio.PlayMusic("MainTheme", MiscMusicVolume(), -1);
        // Gives OnEnable a frame to finish, so _sequence holds this coroutine's handle before the
        // skip branch below reads it.
        yield return null;
        Shot("Menu");
        if (GameData.skipMenuPanelSequence)
        {
            SkipMenuPanelSequence();
            yield break;
        }
        Show(menuSkipButton, true);
        yield return s_three;
        Show(background, true);
        Shake(2f);
        Hub?.Fade("FadeWhiteShort");
        Sfx("Weapons/MagnumFire");
        yield return s_one;
        Shake(2f);
        Hub?.Fade("FadeWhiteShort");
        Sfx("Weapons/MagnumFire");
        yield return s_one;
        Sfx("Interface/PickUpAmmo");
        yield return s_one;
        Shake(3f);
        Hub?.Fade("FadeWhiteFlash");
        Sfx("Weapons/FiftyCaliberFire");
        Sfx("Effects/JetPackIgnition");
        yield return s_three;
        ShowButtons();
        Show(watchVideo, true);
        Show(add_coins, true);
        Show(cash_plus, true);
        Show(moreGamesButton, true);
        // Has to follow the line that shows moreGamesButton, because it sets that button again
        // according to GameData.mobile and so has the last word.
        ChangeNavigation();
        Show(menuSkipButton, false);
        GameData.skipMenuPanelSequence = true;
        _sequence = null;
        Log.Info("[MenuPanel] MenuPanelSequence ended");
    }

    /// <summary>
    /// Brings the menu to the state the intro ends in, whether called during the intro or by the
    /// coroutine itself on a later visit.
    /// </summary>
    public void SkipMenuPanelSequence()
    {
        Show(menuSkipButton, false);
        Show(watchVideo, true);
        Show(add_coins, true);
        Show(cash_plus, true);
        Show(moreGamesButton, true);
        // Stopping comes before the effects and buttons, so no later intro step can fire over the
        // finished menu. When the coroutine made the call, this is its own handle, and its yield
        // break ends it as well.
        if (_sequence is not null)
        {
            StopCoroutine(_sequence);
            _sequence = null;
        }
        Shake(3f);
        Hub?.Fade("FadeWhiteFlash");
        Sfx("Weapons/FiftyCaliberFire");
        Sfx("Effects/JetPackIgnition");
        Show(background, true);
        ShowButtons();
        ChangeNavigation();
        GameData.skipMenuPanelSequence = true;
        // The request is cleared once served, so one request gives one interstitial. An intro that
        // plays to its end does not check it.
        if (InterfaceScript.forceShowInterstitial)
        {
            Log.Info("[MenuPanel] Interstitial after a quit from pause.");
            Advertising.ShowInterstitial();
            InterfaceScript.forceShowInterstitial = false;
        }
    }

    /// <summary>
    /// The play button is activated before it is selected, so the selection lands on a visible
    /// object. The options panel belongs to the hub, not to this panel.
    /// </summary>
    private void ShowButtons()
    {
        Show(playButton, true);
        Hub?.SetSelectedGameObject(playButton);
        Show(creditsButton, true);
        Show(achievementsButton, true);
        Show(shopButton, true);
        Show(Hub?.optionsPanel, true);
    }

    public void ChangeNavigation()
    {
        // Phones only: on a desktop the store's other games are a web page away.
        Show(moreGamesButton, GameData.mobile);
        // Shown before the choice of quit below, which tests whether this button is active.
        Show(quitApplicationButton, true);
        var achievements = achievementsButton?.GetComponent<Button>();
        var shop = shopButton?.GetComponent<Button>();
        var play = playButton?.GetComponent<Button>();
        var credits = creditsButton?.GetComponent<Button>();
        // The neighbour that the links below call quit: the quit button if it exists and is
        // active, otherwise the more-games button.
        var quit = quitApplicationButton is { ActiveSelf: true } ? quitApplicationButton.GetComponent<Button>() : moreGamesButton?.GetComponent<Button>();
        var settings = GenericFunctionsScript.FindChild(Hub?.optionsPanel, "SettingsButton")?.GetComponent<Button>();
        if (achievements is not null)
            achievements.Navigation = new Navigation(NavigationMode.Explicit, SelectOnUp: play, SelectOnDown: null, SelectOnLeft: credits, SelectOnRight: quit);
        if (shop is not null)
            shop.Navigation = new Navigation(NavigationMode.Explicit, SelectOnUp: settings, SelectOnDown: quit, SelectOnLeft: play, SelectOnRight: null);
    }

    /// <summary>
    /// Clears the promo panel and the main buttons, then brings the buttons back after one second.
    /// CPP_on is invoked by its name as a string, so renaming that method means changing the string
    /// too.
    /// </summary>
    public void CPP_off()
    {
        Show(cross_promo_pannel, false);
        Show(playButton, false);
        Show(achievementsButton, false);
        Show(moreGamesButton, false);
        Show(creditsButton, false);
        Show(quitApplicationButton, false);
        Invoke("CPP_on", 1f);
    }

    public void CPP_on()
    {
        Show(playButton, true);
        Show(achievementsButton, true);
        Show(moreGamesButton, GameData.mobile);
        Show(creditsButton, true);
        Show(quitApplicationButton, true);
    }

    /// <summary>
    /// Turns a destroyed hub into null, because the ?. used by the callers tests only the reference
    /// and would still call into a destroyed object.
    /// </summary>
    private static InterfaceScript? Hub => EngineObject.Alive(Scripts.interfaceScript) ? Scripts.interfaceScript : null;

    private static void Shot(string aSet)
    {
        if (!EngineObject.Alive(CameraManager.activeCamera)) return;
        CameraManager.UpdateSettings(aSet, GameObject.Find("MenuCamera_Dummy"));
    }

    /// <summary>
    /// Overwrites the intensity rather than adding to it, so the latest shake decides the strength;
    /// without active camera data it does nothing.
    /// </summary>
    private static void Shake(float anIntensity)
    {
        if (CameraManager.activeCameraData is { } data) data.shakeIntensity = anIntensity;
    }

    private static void Sfx(string aName) => Scripts.audioManager?.PlaySFX(aName);

    private static float MiscMusicVolume() => EndPanels.MiscMusicVolume();

    /// <summary>
    /// Tolerates unassigned and destroyed objects, and calls SetActive only on a real change, so
    /// repeated calls from the intro, the skip and the navigation cost nothing.
    /// </summary>
    private static void Show(GameObject? go, bool active)
    {
        if (go is not null && !go.IsDestroyed && go.ActiveSelf != active) go.SetActive(active);
    }
}
