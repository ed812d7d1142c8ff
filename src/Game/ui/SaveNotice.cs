using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// Tells the player, once per cause, that progress is not being kept ("Progress can't be saved:
/// the disk … is full"). The preferences report each new cause once; the notice stays a few
/// seconds over every screen and survives scene switches.
/// </summary>
public sealed class SaveNotice : Behaviour
{
    public const string ObjectName = "SaveNotice";
    public const string Prefix = "Progress can't be saved: ";
    private const float ShownSeconds = 6f;

    private Text? _text;
    private float _hideAt;
    private Preferences? _preferences;

    /// <summary>The text shown last (empty before any failure).</summary>
    public string Shown { get; private set; } = "";

    /// <summary>Puts the (hidden) notice up, listening to the engine's preferences.</summary>
    public static SaveNotice Attach(Engine anEngine)
    {
        var root = DataErrorScreen.Element(ObjectName, null, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        root.AddComponent<Canvas>().SortOrder = 900;
        EngineObject.DontDestroyOnLoad(root);
        var label = DataErrorScreen.Element("Text", root, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(1100f, 44f));
        var text = label.AddComponent<Text>();
        text.FontSize = 24;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = new Color(1f, 0.55f, 0.4f);
        label.AddComponent<Outline>().EffectColor = Color.Black;
        label.SetActive(false);
        var notice = root.AddComponent<SaveNotice>();
        notice._text = text;
        notice._preferences = anEngine.Preferences;
        anEngine.Preferences.SaveFailed += notice.OnSaveFailed;
        return notice;
    }

    private void OnSaveFailed(string aReason)
    {
        Shown = Prefix + aReason;
        if (_text is null) return;
        _text.Value = Shown;
        _text.GameObject.SetActive(true);
        _hideAt = Time.UnscaledTime + ShownSeconds;
    }

    protected override void Update()
    {
        if (_text is not null && _text.GameObject.ActiveSelf && Time.UnscaledTime >= _hideAt) _text.GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_preferences is not null) _preferences.SaveFailed -= OnSaveFailed;
    }
}
