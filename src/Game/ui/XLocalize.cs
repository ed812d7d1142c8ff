using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// Puts the localised text of <see cref="Key"/> on the text of its object, or, on an image or raw
/// image, the localised picture (a resource under the language's "FilePath" folder). Runs when it
/// is created and again on every language change.
/// </summary>
public sealed class XLocalize : Behaviour
{
    private string _key = "";
    private bool pAwoken;

    public string filePath = "";

    /// <summary>The localisation key; setting it on a live component localises at once.</summary>
    public string Key
    {
        get => _key;
        set
        {
            _key = value ?? "";
            if (pAwoken) LoadKey();
        }
    }

    /// <summary>Shows the current language's text or picture for <see cref="Key"/>.</summary>
    public void LoadKey()
    {
        var go = GameObject;
        var text = go.GetComponent<Text>();
        if (text is not null)
        {
            text.Value = XLocalization.Get(go, _key);
            return;
        }
        var image = go.GetComponent<Image>();
        if (image is not null)
        {
            filePath = XLocalization.Get(go, "FilePath");
            image.Sprite = Resources.Load<Sprite>(filePath + XLocalization.Get(go, _key));
            return;
        }
        var raw = go.GetComponent<RawImage>();
        if (raw is not null)
        {
            filePath = XLocalization.Get(go, "FilePath");
            raw.Texture = Resources.Load<Texture>(filePath + XLocalization.Get(go, _key));
        }
    }

    protected override void Awake()
    {
        pAwoken = true;
        // Layouts built in code add this before they set the key; the key setter covers them.
        if (_key.Length > 0) LoadKey();
    }

    protected override void Start()
    {
        // The text component may have been added after this one.
        if (_key.Length > 0) LoadKey();
    }
}
