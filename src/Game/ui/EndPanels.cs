using System.Collections;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// A mission end panel: the first time it shows after the game scene loads it silences the
/// game, hides its parts and starts its reveal; hiding it stops the reveal for good.
/// </summary>
public abstract class EndPanel : Behaviour
{
    private bool pOpened;
    private Coroutine? _sequence;

    /// <summary>True once the sequence ran to its last step.</summary>
    public bool SequenceEnded { get; private set; }

    /// <summary>The timed reveal; it calls <see cref="Ended"/> as its last step.</summary>
    protected abstract IEnumerator Sequence();

    protected override void OnEnable()
    {
        if (pOpened) return;
        pOpened = true;
        Scripts.audioManager?.StopAllSFX();
        Scripts.audioManager?.StopAllMusic();
        EndPanels.HideChildren(GameObject);
        _sequence = StartCoroutine(Sequence());
    }

    protected override void OnDisable()
    {
        // Hidden mid-way: the reveal is over for this load.
        if (_sequence is null) return;
        StopCoroutine(_sequence);
        _sequence = null;
    }

    protected void Ended()
    {
        _sequence = null;
        SequenceEnded = true;
    }
}

/// <summary>The small steps the three mission end panels share.</summary>
internal static class EndPanels
{
    public static InterfaceScript? Hub => EngineObject.Alive(Scripts.interfaceScript) ? Scripts.interfaceScript : null;

    public static void Show(GameObject? go, bool active)
    {
        if (go is not null && !go.IsDestroyed && go.ActiveSelf != active) go.SetActive(active);
    }

    public static void HideChildren(GameObject? go)
    {
        if (go is null) return;
        var t = go.Transform;
        for (int n = 0; n < t.ChildCount; n++) t.GetChild(n).GameObject.SetActive(false);
    }

    public static void SetText(GameObject? go, string value)
    {
        var text = go?.GetComponent<Text>();
        if (text is not null) text.Value = value;
    }

    public static void SetChildText(GameObject? parent, string child, string value) =>
        SetText(GenericFunctionsScript.FindChildSimple(parent, child), value);

    public static void Sfx(string aName) => Scripts.audioManager?.PlaySFX(aName);

    /// <summary>The shared-data Misc/MusicVolume, 1 when the data has none.</summary>
    public static float MiscMusicVolume() => Records.Value("Misc", "MusicVolume")?.f ?? 1f;
}
