/*
 * Switches between two sets of letterbox bars by name, hiding one set before showing the other and
 * setting the shown set's tweens going again.
 */
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>The letterbox bars of a cinematic shot: bars in slide on, bars out slide off (their tweens do the motion).</summary>
public sealed class OverlayPanel : Behaviour
{
    public GameObject? barsIn;
    public GameObject? barsInTop;
    public GameObject? barsInBottom;
    public GameObject? barsOut;
    public GameObject? barsOutTop;
    public GameObject? barsOutBottom;

    /// <summary>
    /// Scratch list for Show, kept to avoid a new one per call and emptied afterwards so it holds
    /// on to no tweens.
    /// </summary>
    private readonly List<XTweener> _tweens = [];

    public void ActivateOverlay(string type)
    {
        switch (type)
        {
            case "BarsIn":
                if (barsOut is not null) barsOut.SetActive(false);
                Show(barsIn);
                break;
            case "BarsOut":
                if (barsIn is not null) barsIn.SetActive(false);
                Show(barsOut);
                break;
            default:
                Log.Info("ActivateOverlay with unknown type called: " + type);
                break;
        }
    }

    private void Show(GameObject? bars)
    {
        if (bars is null) return;
        bars.SetActive(true);
        _tweens.Clear();
        bars.GetComponentsInChildren(_tweens, true);
        for (int n = 0; n < _tweens.Count; n++)
        {
            // Setting true on a tween that is already enabled would change nothing; going through
            // false gives each one a fresh enable.
            _tweens[n].Enabled = false;
            _tweens[n].Enabled = true;
        }
        _tweens.Clear();
    }
}
