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
    private const float ShownSeconds = 10f;

    // The first failure comes with the first save, behind the loading screen; the notice's time
    // starts once the game scene is up, so the player gets to read it.
    private const string ShownFrom = "Game";

    private Text? _text;
    private GameObject? _band;
    private float _hideAt;
    private Preferences? _preferences;

    /// <summary>The text shown last (empty before any failure).</summary>
    public string Shown { get; private set; } = "";

    /// <summary>Puts the (hidden) notice up, listening to the engine's preferences.</summary>
    public static SaveNotice Attach(Engine anEngine)
    {
        var root = UiElement.Create(ObjectName, null, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        root.AddComponent<Canvas>().SortOrder = 900;
        EngineObject.DontDestroyOnLoad(root);
        // Below the menus' top bar (the cash panel), on a dark band so it reads over the city.
        var label = UiElement.Create("Text", root, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(1000f, 44f));
        label.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.65f);
        var textObject = UiElement.Create("Line", label, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var text = textObject.AddComponent<Text>();
        text.FontSize = 24;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = new Color(1f, 0.55f, 0.4f);
        label.SetActive(false);
        var notice = root.AddComponent<SaveNotice>();
        notice._text = text;
        notice._band = label;
        notice._preferences = anEngine.Preferences;
        anEngine.Preferences.SaveFailed += notice.OnSaveFailed;
        return notice;
    }

    private void OnSaveFailed(string aReason)
    {
        Shown = Prefix + aReason;
        if (_text is null) return;
        _text.Value = Shown;
        _band!.SetActive(true);
        _hideAt = float.PositiveInfinity;
    }

    protected override void Update()
    {
        if (_band is null || !_band.ActiveSelf) return;
        if (float.IsPositiveInfinity(_hideAt))
        {
            if (GameObject.Engine.Scenes.Active.Name == ShownFrom) _hideAt = Time.UnscaledTime + ShownSeconds;
            return;
        }
        if (Time.UnscaledTime >= _hideAt) _band.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_preferences is not null) _preferences.SaveFailed -= OnSaveFailed;
    }
}
