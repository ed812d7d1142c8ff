using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// The help screen's body: for every context its caption, its keyboard controls and its pad
/// controls, written from the bindings in force each time the screen opens or they change.
/// </summary>
public sealed class HelpContents : Behaviour
{
    /// <summary>Keyboard and pad texts, one pair per context in <see cref="ControlContexts.All"/> order.</summary>
    public Text?[] keys = [];
    public Text?[] pads = [];

    private int _version = -1;
    private int _words = -1;
    private bool _pad;

    protected override void OnEnable() => _version = -1;

    protected override void Update()
    {
        if (_version == ControlBindings.Version && _words == XLocalization.dictionary.Count && _pad == Data.controllerUseDetected) return;
        _version = ControlBindings.Version;
        _words = XLocalization.dictionary.Count;
        _pad = Data.controllerUseDetected;
        for (int i = 0; i < keys.Length; i++) keys[i]?.GameObject.SetActive(!_pad);
        for (int i = 0; i < pads.Length; i++) pads[i]?.GameObject.SetActive(_pad);
        var all = ControlContexts.All;
        for (int i = 0; i < all.Length; i++)
        {
            string template = ControlHints.TemplateKey(all[i]);
            if (i < keys.Length && keys[i] is { } k) k.Value = ControlHints.Compose(template, ControlDevice.Keyboard);
            if (i < pads.Length && pads[i] is { } p) p.Value = ControlHints.Compose(template, ControlDevice.Pad);
        }
    }
}
