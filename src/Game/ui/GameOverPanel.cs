using System.Collections;
using System.Globalization;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// The screen after a failed mission: header, a random comment, then retry and quit, with an
/// interstitial as the buttons appear. Revealed once per load of the game scene.
/// </summary>
public sealed class GameOverPanel : Behaviour
{
    public GameObject? background;
    public GameObject? filter;
    public GameObject? header;
    public GameObject? comment;
    public GameObject? quitButton;
    public GameObject? retryButton;

    private static readonly WaitForSeconds s_one = new(1f);
    private static readonly WaitForSeconds s_oneAndHalf = new(1.5f);

    private bool pOpened;
    private Coroutine? _sequence;

    /// <summary>True once the sequence ran to its last step.</summary>
    public bool SequenceEnded { get; private set; }

    protected override void OnEnable()
    {
        if (pOpened) return;
        pOpened = true;
        Scripts.audioManager?.StopAllSFX();
        Scripts.audioManager?.StopAllMusic();
        EndPanels.HideChildren(GameObject);
        _sequence = StartCoroutine(GameOverPanelSequence());
    }

    protected override void OnDisable()
    {
        if (_sequence is null) return;
        StopCoroutine(_sequence);
        _sequence = null;
    }

    private IEnumerator GameOverPanelSequence()
    {
        Log.Info("GameOverPanelSequence started");
        EndPanels.Show(background, true);
        EndPanels.Show(header, true);
        EndPanels.Sfx("Interface/GameOver");
        yield return s_oneAndHalf;

        EndPanels.Show(comment, true);
        int r = Engine.Current.Random.Range(1, 6);
        EndPanels.SetText(comment, XLocalization.Get("GameOverComment" + r.ToString(CultureInfo.InvariantCulture) + "Text"));
        EndPanels.Sfx("Interface/UnEquip");
        yield return s_one;

        EndPanels.Show(quitButton, true);
        EndPanels.Show(retryButton, true);
        EndPanels.Hub?.SetSelectedGameObject(retryButton);
        GameLinks.showInterstitial?.Invoke();
        _sequence = null;
        SequenceEnded = true;
        Log.Info("GameOverPanelSequence ended");
    }
}
