/*
 * Runs the loading scene in two stages: Awake looks up the panel, bar fill and bar text, and Start
 * then either switches scene at once or binds the buttons and starts the timed sequence as a
 * coroutine. The lookups may each come back null, so later steps test the fields before using
 * them. Button clicks take a separate path, from the shared handler by object name to OpenURL,
 * which only records the resolved address.
 */
using System.Collections;
using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>The "Loading" scene: the timed preloader with its bar, then the switch to "Game".</summary>
public sealed class LoaderScript : Behaviour
{
    public const string GameScene = "Game";

    public GameObject? preloaderPanel;
    public Transform? loadingBarFillTransform;
    public Text? loadingBarText;
    public float loadingProgress;

    /// <summary>Link requests that passed the "ClickLinks" check (nothing is opened on this platform).</summary>
    public readonly List<string> openedUrls = [];

    protected override void Awake()
    {
        Log.Info("[LoaderScript] Awake called");
        // Without the start-up object the scene hands over to "StartUp" and returns before any
        // lookup, leaving the panel and bar fields unset.
        if (GameObject.Find(StartUpCode.ObjectName) is null)
        {
            Log.Warning("[LoaderScript] Switching to StartUp scene!");
            GameObject.SetActive(false);
            SceneManager.LoadScene("StartUp");
            return;
        }
        preloaderPanel = GenericFunctionsScript.FindChild(GameObject, "PreloaderPanel");
        if (preloaderPanel is null) return;
        loadingBarFillTransform = preloaderPanel.Transform.Find("LoadingBar/Fill");
        loadingBarText = preloaderPanel.Transform.Find("LoadingBar/Text")?.GameObject.GetComponent<Text>();
        // Progress is the fill's X scale, from 0 (empty) to 1 (full); Y and Z stay at 1.
        if (loadingBarFillTransform is not null) loadingBarFillTransform.LocalScale = new Vector3(0f, 1f, 1f);
        preloaderPanel.SetActive(false);
    }

    protected override void Start()
    {
        Log.Info("[LoaderScript] Start called");
        // With the preloader off, the return skips button binding and both coroutines.
        if (!Data.preloader)
        {
            SceneManager.LoadScene(GameScene);
            return;
        }
        SetUpButtonsInHierarchy(GameObject);
        StartCoroutine(LoadLevelSequence());
        StartCoroutine(SoundWarmUp.Run());
    }

    /// <summary>
    /// Shared by all instances and emptied before and after each use, so it keeps no buttons
    /// referenced between calls.
    /// </summary>
    private static readonly List<Button> ButtonScratch = [];
    private Action<GameObject>? _onButton;

    /// <summary>Binds every button under <paramref name="root"/> to <see cref="OnButton(GameObject)"/>.</summary>
    public void SetUpButtonsInHierarchy(GameObject root)
    {
        ButtonScratch.Clear();
        // Inactive objects must be included: Awake has switched the panel off, and its buttons
        // would otherwise be missed.
        root.GetComponentsInChildren(ButtonScratch, includeInactive: true);
        foreach (var button in ButtonScratch) SetUpButton(button);
        ButtonScratch.Clear();
    }

    /// <summary>Replaces the button's run-time click handler with one that reports the button's name here.</summary>
    public void SetUpButton(Button button)
    {
        button.OnClick.RemoveAllListeners();
        // The delegate is created on the first call and reused for every later button.
        button.OnClick.AddListener(_onButton ??= OnButton);
    }

    /// <summary>
    /// The fixed waits add up to about four seconds: fade-in ends at 1, the streaming check comes
    /// at 2, fade-out starts at 3 and the scene switches at 4, later if the check has to wait.
    /// </summary>
    public IEnumerator LoadLevelSequence()
    {
        Log.Info("[LoaderScript] LoadLevelSequence started");
        preloaderPanel?.SetActive(true);
        var fadeIn = Child("FadeIn");
        fadeIn?.SetActive(true);
        SetBarText(XLocalization.Get("LoadingText"));
        yield return new WaitForSeconds(1f);
        fadeIn?.SetActive(false);
        yield return new WaitForSeconds(1f);
        Log.Info("[LoaderScript] WaitForLevelStreamed....");
        yield return WaitForLevelStreamed(GameScene);
        SetBarText(XLocalization.Get("LoadingDoneText"));
        if (loadingBarFillTransform is not null) loadingBarFillTransform.LocalScale = Vector3.One;
        yield return new WaitForSeconds(1f);
        Child("FadeOut")?.SetActive(true);
        yield return new WaitForSeconds(1f);
        Log.Info("[LoaderScript] LoadLevel...");
        SceneManager.LoadScene(GameScene);
    }

    public IEnumerator WaitForLevelStreamed(string level)
    {
        // Waits on the scene it will load, not on a build index that may not exist (that waited
        // forever with three scenes). Every scene is local here, so this ends at once.
        while (!GameObject.Engine.Scenes.CanStreamedLevelBeLoaded(level))
        {
            loadingProgress = 0f;
            if (loadingBarFillTransform is not null) loadingBarFillTransform.LocalScale = new Vector3(loadingProgress, 1f, 1f);
            yield return null;
        }
    }

    /// <summary>
    /// Copies the operation's progress into loadingProgress once a frame until it is done; the bar
    /// itself is not moved here.
    /// </summary>
    public IEnumerator LoadLevelAsync()
    {
        var op = SceneManager.LoadSceneAsync(GameScene);
        while (!op.IsDone)
        {
            loadingProgress = op.Progress;
            yield return null;
        }
        Log.Info("[LoaderScript] LoadingLevelAsync complete");
    }

    public void OnButton(GameObject aButton) => OnButton(aButton.Name);

    public void OnButton(string aButtonName)
    {
        Log.Info("[LoaderScript] OnButton received: " + aButtonName);
        if (aButtonName != "BrandingButton") return;
        // Passes a localization key, not an address; OpenURL resolves it. The select sound follows
        // even when links are switched off.
        OpenURL("BrandingURL");
        Scripts.audioManager?.PlaySFX("Interface/Select");
    }

    public void OpenURL(string url)
    {
        if (!Data.clickLinks)
        {
            Log.Info("[LoaderScript] OpenURL called. Globals ClickLinks was false!");
            return;
        }
        // A dot marks a finished address: "BrandingURL" has none and is looked up, while text such
        // as "a.b" is kept as it is.
        if (!url.Contains('.')) url = XLocalization.Get(url);
        openedUrls.Add(url);
        Log.Info("[LoaderScript] OpenURL called,  evaluate: window.open('" + url + "','_blank')");
    }

    /// <summary>
    /// Gives null when there is no panel, so callers can chain with a null check.
    /// </summary>
    private GameObject? Child(string aName) =>
        preloaderPanel is null ? null : GenericFunctionsScript.FindChildSimple(preloaderPanel, aName);

    private void SetBarText(string aText)
    {
        if (loadingBarText is not null) loadingBarText.Value = aText;
    }
}
