using System.Numerics;
using Torvak.Game;
using Torvak.Platform;
using Torvak.Platform.Raylib;

namespace Torvak.App;

/// <summary>
/// Plays through every menu screen like a player: each step clicks a named button through the
/// event system (pointer on the centre of its rectangle), waits until the next screen is up and
/// a fixed number of frames more, then saves a screenshot into the tour folder.
/// </summary>
internal sealed class UiTour
{
    /// <summary>One step: click <paramref name="Button"/> (null: run <paramref name="Act"/> instead, if any), wait until <paramref name="Until"/> is shown, wait <paramref name="Frames"/> more, save <paramref name="Shot"/>.png.</summary>
    internal readonly record struct Step(string Shot, string? Button, string? Until, int Frames, Action? Act = null);

    // Frames of 1/60 s: a menu shot opens its panel after 0.6 s, a panel builds its tiles over 1 s.
    private const int Settle = 40;
    private const int MaxWaitFrames = 1200;
    private const int UnlockedMissions = 12;

    /// <summary>The tour, in order; the windowed test checks these files.</summary>
    internal static readonly Step[] Steps =
    [
        new("00-intro", null, "MenuSkipButton", 30),
        new("01-main-menu", "MenuSkipButton", "PlayButton", Settle),
        // The tour's own feed server fills the "more games" strip and the turning icon.
        new("01a-more-games", null, "CPShort", 30),
        // The skin menu on an empty purse: browse, find a character too dear, go back, come again and play.
        new("02a-skin-menu", "PlayButton", "InappPlayButton", Settle),
        new("02b-skin-menu-next", "InappNextButton", "InappBuyButton", Settle),
        new("02c-skin-menu-too-little-cash", "InappBuyButton", "BuyCanvasCloseButton", 20),
        new("02d-skin-menu-panel-closed", "BuyCanvasCloseButton", "InappBuyButton", 10),
        new("02e-main-menu-from-skins", "InappBackButton", "PlayButton", Settle),
        new("02f-skin-menu-again", "PlayButton", "InappPlayButton", Settle),
        new("02-mission-select-page-1", "InappPlayButton", "MissionSelectBackButton", Settle),
        new("03-mission-select-page-2", "NextPageButton", "MissionSelectBackButton", Settle),
        new("04-mission-select-page-3", "NextPageButton", "MissionSelectBackButton", Settle),
        new("05-mission-select-page-2-again", "PreviousPageButton", "MissionSelectBackButton", Settle),
        new("06-main-menu-from-missions", "MissionSelectBackButton", "PlayButton", Settle),
        new("07-shop", "ShopButton", "ShopBackButton", Settle),
        new("08-main-menu-from-shop", "ShopBackButton", "PlayButton", Settle),
        // The medals panel lays out its tiles, then their icons, a tenth of a second each.
        new("09-achievements", "AchievementsButton", "AchievementsBackButton", 150),
        new("10-main-menu-from-achievements", "AchievementsBackButton", "PlayButton", Settle),
        new("11-credits", "CreditsButton", "CreditsBackButton", Settle),
        new("12-main-menu-from-credits", "CreditsBackButton", "PlayButton", Settle),
        new("13-settings", "SettingsButton", "SettingsBackButton", Settle),
        new("14-main-menu-from-settings", "SettingsBackButton", "PlayButton", Settle),
        new("15-help", "HelpButton", "HelpBackButton", Settle),
        new("16-main-menu-from-help", "HelpBackButton", "PlayButton", Settle),
        new("17-audio-off", "AudioToggleButton", "PlayButton", 10),
        new("18-audio-on", "AudioToggleButton", "PlayButton", 10),
        // The cash panel and the advertising stand-in's video (switched on for the tour): one
        // watched to the end (it pays), one skipped as soon as it can be (it does not).
        new("18a-cash-panel", "CashPlusButton", "CashPanelVideoButton", 20),
        new("18b-video-playing", "CashPanelVideoButton", "AdWindow", 60),
        new("18c-video-watched", null, "AdCloseButton", 200),
        new("18d-cash-after-video", "AdCloseButton", "CashPanelVideoButton", 20),
        new("18e-video-to-skip", "CashPanelVideoButton", "AdCloseButton", 5),
        new("18f-cash-after-skip", "AdCloseButton", "CashPanelVideoButton", 20),
        new("18g-main-menu-from-cash", "CashPanelBackButton", "PlayButton", 20),
        // With the video's cash: a character and one of its skins bought, the skin chosen, then play.
        new("19a-skin-menu-with-cash", "PlayButton", "InappPlayButton", Settle),
        new("19b-skin-menu-second-character", "InappNextButton", "InappBuyButton", Settle),
        new("19c-character-bought", "InappBuyButton", "Buy1Button", 10),
        new("19d-skin-bought", "Buy1Button", "Select1Button", 10),
        new("19e-skin-selected", "Select1Button", "InappPlayButton", 20),
        new("19f-third-character", "InappNextButton", "InappBuyButton", Settle),
        new("19g-back-to-the-bought-one", "InappPreviousButton", "InappPlayButton", Settle),
        new("19-mission-select-for-start", "InappPlayButton", "MissionSelectBackButton", Settle),
        new("21-mission-1", "1", "PauseButton", 90),
        new("22-pause", "PauseButton", "PauseResumeButton", 20),
        new("23-quit-confirmation", "PauseQuitButton", "ConfirmationNoButton", 20),
        new("24-pause-after-cancel", "ConfirmationNoButton", "PauseResumeButton", 20),
        new("25-resumed", "PauseResumeButton", "PauseButton", 30),
        // Mission ends have no button of their own: the tour ends the mission as play would.
        new("26-results", null, "ContinueButton", 30, CompleteWithAGoodRun),
        new("27-next-mission", "ContinueButton", "PauseButton", 90),
        new("28-game-over", null, "RetryButton", 30, MissionManager.FailMission),
        new("29-retried", "RetryButton", "PauseButton", 90),
        new("30-results-last-mission", null, "EndGameButton", 30, CompleteTheLastMission),
        new("31-end-game", "EndGameButton", "EndGameBackButton", 30),
        new("32-main-menu-from-end-game", "EndGameBackButton", "PlayButton", Settle),
        // Second round: the marks of played missions, the opening cards of a mission, and the shop with cash to spend.
        new("32a-skin-menu-on-the-bought-one", "PlayButton", "InappPlayButton", Settle),
        new("33-mission-select-with-progress", "InappPlayButton", "MissionSelectBackButton", Settle),
        new("34-mission-card", "1", "Mission", 30),
        new("35-get-ready", null, "GetReady", 20),
        new("36-go", null, "Go", 20),
        new("37-pause-to-quit", "PauseButton", "PauseQuitButton", 20),
        new("38-quit-confirmation-again", "PauseQuitButton", "ConfirmationYesButton", 10),
        // Once play has gone through the skin menu, every return to the game scene opens mission select.
        new("39-mission-select-after-quitting", "ConfirmationYesButton", "MissionSelectBackButton", Settle),
        new("39a-main-menu-from-missions", "MissionSelectBackButton", "PlayButton", Settle),
        new("40-shop-with-cash", "ShopButton", "ShopBackButton", Settle),
        new("41-shop-item-chosen", "ShopItem6", "BuyButton", 10),
        new("42-shop-item-bought", "BuyButton", "Owned", 20),
        new("43-main-menu-from-shop-again", "ShopBackButton", "PlayButton", Settle),
    ];

    private static void CompleteWithAGoodRun()
    {
        if (MissionManager.missionData is { } record)
        {
            record.score = 4250;
            record.time = 83000;
            record.hiddenPackage = true;
        }
        GameData.cash = Math.Max(GameData.cash, 12500);
        MissionManager.CompleteMission();
    }

    private static void CompleteTheLastMission()
    {
        // The mission being played becomes the loop point, so its results offer the end of the game.
        if (MissionManager.missionData is { } record)
        {
            GameData.loopMissionsAt = record.mission;
            record.score = 800;
            record.time = 700000;
        }
        MissionManager.CompleteMission();
    }

    private enum Phase { Start, Hover, Press, Release, Await, Settle, Shoot, Done }

    private readonly string _folder;
    private readonly ScriptedUiInput _input = new();
    private int _step;
    private Phase _phase = Phase.Start;
    private int _frames;
    private Vector2 _target;
    private bool _shootNow;

    private readonly TourFeed _feed = new();

    /// <summary>A tour saving into <paramref name="folder"/>.</summary>
    public UiTour(string folder) => _folder = Path.GetFullPath(folder);

    // The shipped feed points at nothing reachable; the tour's globals point at its own server
    // before the menu first asks for the feed.
    private void PointAtTourFeed()
    {
        var g = Data.GetGlobals();
        if (!g.TryGetValue("FeedHost", out var host) || !g.TryGetValue("FeedScheme", out var scheme) || !g.TryGetValue("FeedPath", out var path)) return;
        scheme.s = "http";
        host.s = "127.0.0.1:" + _feed.Port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        path.s = TourFeed.Path;
    }

    /// <summary>True when every step found its buttons and saved its screenshot.</summary>
    public bool Succeeded { get; private set; } = true;

    /// <summary>True once the last screen is taken (or a step got stuck).</summary>
    public bool Finished => _phase == Phase.Done;

    /// <summary>Called with the shot's name on every screen, just before it is saved.</summary>
    public Action<string>? Inspect { get; set; }

    /// <summary>Hooks the tour to a host: input before each frame, screenshots after drawing.</summary>
    public void Attach(RaylibHost host)
    {
        Directory.CreateDirectory(_folder);
        host.FrameStarting += h => BeforeFrame(h.Engine);
        host.FrameDrawn += h => AfterFrame(h.Engine, path => h.Renderer?.SaveScreenshot(path) == true);
    }

    /// <summary>Feeds the tour's pointer for the coming frame.</summary>
    public void BeforeFrame(Engine engine)
    {
        // Every scene brings its own event system; each one reads the tour's pointer.
        if (engine.Ui.EventSystem is { } es && !ReferenceEquals(es.Input, _input)) es.Input = _input;
        if (_phase == Phase.Done) return;
        // Enough missions open that mission select shows (one open mission skips it) with
        // open and locked tiles; the tour runs in its own data folder.
        if (Scripts.interfaceScript is not null && GameData.unlockedMissions < UnlockedMissions) GameData.unlockedMissions = UnlockedMissions;
        // The desktop build ships without ads; the tour shows what the stand-in looks like.
        if (Data.GetGlobals().TryGetValue("AdRewardedVideo", out var video)) video.b = true;
        PointAtTourFeed();
        var step = Steps[_step];
        _frames++;
        switch (_phase)
        {
            case Phase.Start:
                if (step.Button is null) { step.Act?.Invoke(); Enter(Phase.Await); break; }
                if (Shown(step.Button) is { } button)
                {
                    _target = Centre(button);
                    _input.MoveTo(_target);
                    Enter(Phase.Hover);
                }
                else if (_frames > MaxWaitFrames) Fail(engine, "button " + step.Button + " never showed");
                break;
            case Phase.Hover:
                _input.Press(_target);
                Enter(Phase.Press);
                break;
            case Phase.Press:
                _input.Release(_target);
                Enter(Phase.Release);
                break;
            case Phase.Release:
                Enter(Phase.Await);
                break;
            case Phase.Await:
                if (step.Until is null || Shown(step.Until) is not null) Enter(Phase.Settle);
                else if (_frames > MaxWaitFrames) Fail(engine, step.Until + " never showed after " + (step.Button ?? "waiting"));
                break;
            case Phase.Settle:
                if (_frames >= step.Frames) { _shootNow = true; Enter(Phase.Shoot); }
                break;
        }
    }

    /// <summary>After a frame is drawn: takes the screen when a step is due; <paramref name="save"/> writes the picture to a path.</summary>
    public void AfterFrame(Engine engine, Func<string, bool> save)
    {
        if (!_shootNow) return;
        _shootNow = false;
        var step = Steps[_step];
        Inspect?.Invoke(step.Shot);
        string path = Path.Combine(_folder, step.Shot + ".png");
        if (save(path)) Log.Info("[UiTour] " + step.Shot + ".png saved.");
        else Succeeded = false;
        if (_phase == Phase.Done) return;
        _step++;
        if (_step >= Steps.Length)
        {
            _phase = Phase.Done;
            _feed.Dispose();
            Log.Info("[UiTour] Tour finished in " + _folder);
            engine.Quit();
            return;
        }
        Enter(Phase.Start);
    }

    private void Enter(Phase phase)
    {
        _phase = phase;
        _frames = 0;
    }

    private void Fail(Engine engine, string why)
    {
        // The screen as it stands says most about why the tour is stuck.
        Log.Error("[UiTour] Step " + Steps[_step].Shot + " failed: " + why + ".");
        Succeeded = false;
        _shootNow = true;
        _phase = Phase.Done;
        _feed.Dispose();
        engine.Quit();
    }

    /// <summary>The shown, interactable interface element of that name, or null.</summary>
    private static GameObject? Shown(string name)
    {
        // The skin menu is a scene of its own, with its own interface root.
        var hub = Scripts.interfaceScript;
        var root = EngineObject.Alive(hub) ? hub.GameObject : GameObject.Find(Torvak.Content.Interface.InappLayout.RootName);
        if (root is null) return null;
        var go = Search(root.Transform, name);
        if (go is null) return null;
        var selectable = go.GetComponent<Selectable>();
        return selectable is null || selectable.IsInteractable() ? go : null;
    }

    private static GameObject? Search(Transform node, string name)
    {
        for (int n = 0; n < node.ChildCount; n++)
        {
            var child = node.GetChild(n).GameObject;
            if (!child.ActiveInHierarchy || child.IsDestroyed) continue;
            if (child.Name == name) return child;
            if (Search(child.Transform, name) is { } below) return below;
        }
        return null;
    }

    private static Vector2 Centre(GameObject go)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        go.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        return new Vector2((corners[0].X + corners[2].X) * 0.5f, (corners[0].Y + corners[2].Y) * 0.5f);
    }
}
