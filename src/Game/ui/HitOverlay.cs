using System.Collections;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// The HUD's red edge when the hero is hurt: one pass of up to three frames for a hit, or an
/// endless pass while health is low. Its state stays on the panel (<see cref="GamePanel.hitAmount"/>,
/// <see cref="GamePanel.hitLooping"/>, <see cref="GamePanel.hitTimes"/>).
/// </summary>
internal sealed class HitOverlay
{
    private static readonly string[] s_hitNames = ["Hit1", "Hit2", "Hit3"];
    private static readonly WaitForSeconds s_hitFrame = new(0.25f);

    private readonly GamePanel _panel;
    private readonly Image? _image;
    private Coroutine? _routine;

    public HitOverlay(GamePanel aPanel)
    {
        _panel = aPanel;
        _image = aPanel.hit?.GetComponent<Image>();
        if (_image is not null) _image.Enabled = false;
    }

    /// <summary>1..3 frames of the red edge once, −1 loops (low health), 0 stops.</summary>
    public void Activate(int amount)
    {
        var p = _panel;
        p.hitAmount = amount;
        if (amount == 0 || !p.hitLooping)
        {
            if (_routine is not null) p.StopCoroutine(_routine);
            _routine = null;
            if (_image is not null) _image.Enabled = false;
            p.hitLooping = false;
        }
        if (amount > 0) HudParts.Sfx("Interface/Hit");
        if (amount != 0 && !p.hitLooping && p.IsActiveAndEnabled) _routine = p.StartCoroutine(Sequence(amount));
    }

    /// <summary>Shows the frames "Hit" + (4 − amount) … "Hit3", 0.25 s each, then a 0.25 s gap; −1 repeats.</summary>
    public IEnumerator Sequence(int amount)
    {
        var p = _panel;
        int repetitions = 1;
        int first;
        if (amount == -1)
        {
            p.hitLooping = true;
            repetitions = 9999;
            first = 1;
        }
        else
        {
            // A hit heavier than three shows all three frames (there is no "Hit0").
            first = Math.Clamp(4 - amount, 1, 3);
        }
        for (p.hitTimes = 0; p.hitTimes < repetitions; p.hitTimes++)
        {
            if (_image is not null) _image.Enabled = true;
            for (int index = first; index <= 3; index++)
            {
                if (_image is not null) _image.Sprite = p.torvak2InterfaceAtlas?.Get(s_hitNames[index - 1]);
                yield return s_hitFrame;
            }
            if (_image is not null) _image.Enabled = false;
            yield return s_hitFrame;
        }
        Log.Info("HitSequence ended!");
        p.hitLooping = false;
        _routine = null;
    }
}
