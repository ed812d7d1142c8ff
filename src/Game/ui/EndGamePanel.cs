using System.Collections;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// The closing screen at the loop point of the missions: a slow reveal of header and text to
/// calm music, and after fifteen seconds the way back to the menu.
/// </summary>
public sealed class EndGamePanel : EndPanel
{
    public GameObject? background;
    public GameObject? header;
    public GameObject? content;
    public GameObject? endGameBackButton;

    private static readonly WaitForSeconds s_three = new(3f);
    private static readonly WaitForSeconds s_six = new(6f);

    protected override IEnumerator Sequence() => EndGameSequence();

    private IEnumerator EndGameSequence()
    {
        Log.Info("[EndGamePanel] EndGameSequence started.");
        EndPanels.Show(background, true);
        EndPanels.Hub?.Fade("FadeInMenu");
        Scripts.audioManager?.PlayMusic("EndGame", 1.0f, -1);
        yield return s_three;

        EndPanels.Show(header, true);
        yield return s_three;

        EndPanels.Show(content, true);
        yield return s_three;

        yield return s_six;

        EndPanels.Show(endGameBackButton, true);
        Ended();
        // The closing line repeats the opening one; log readers match on it as it stands.
        Log.Info("[EndGamePanel] EndGameSequence started.");
    }
}
