using System.Collections;
using System.Globalization;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// The screen after a failed mission: header, a random comment, then retry and quit, with an
/// interstitial as the buttons appear. Revealed once per load of the game scene.
/// </summary>
public sealed class GameOverPanel : EndPanel
{
    public GameObject? background;
    public GameObject? filter;
    public GameObject? header;
    public GameObject? comment;
    public GameObject? quitButton;
    public GameObject? retryButton;
    public GameObject? watchReplayButton;

    private static readonly WaitForSeconds s_one = new(1f);
    private static readonly WaitForSeconds s_oneAndHalf = new(1.5f);

    protected override IEnumerator Sequence() => GameOverPanelSequence();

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
        EndPanels.Show(watchReplayButton, Replays.LastRecording is not null);
        EndPanels.Hub?.SetSelectedGameObject(retryButton);
        Advertising.ShowInterstitial();
        Ended();
        Log.Info("GameOverPanelSequence ended");
    }
}
