using System.Collections;
using System.Globalization;
using Torvak.Platform;
using static Torvak.Game.HudParts;

namespace Torvak.Game;

/// <summary>
/// The level's opening on the HUD: "GET READY!", the mission card with its progress lines, the
/// second "GET READY!", "GO!", then the HUD and the mission. Pausing is refused while it runs.
/// </summary>
internal sealed class HudOpening
{
    private static readonly WaitForSeconds s_wait05 = new(0.5f);
    private static readonly WaitForSeconds s_wait1 = new(1f);
    private static readonly WaitForSeconds s_wait2 = new(2f);
    private static readonly WaitForSeconds s_wait3 = new(3f);
    private static readonly WaitForSeconds s_wait35 = new(3.5f);

    private readonly GamePanel _panel;
    private readonly HudDisplay _display;
    private readonly Text? _missionHeader;
    private readonly Text? _missionDescription;
    private readonly Text? _getReadyText;
    private AudioSource? _ambience;

    public HudOpening(GamePanel aPanel, HudDisplay aDisplay)
    {
        _panel = aPanel;
        _display = aDisplay;
        _missionHeader = Child(aPanel.mission, "Header")?.GetComponent<Text>();
        _missionDescription = Child(aPanel.mission, "Description")?.GetComponent<Text>();
        _getReadyText = aPanel.getReady?.GetComponent<Text>();
    }

    public IEnumerator Sequence()
    {
        var p = _panel;
        Log.Info("[GamePanel] GamePanelSequence started.");
        p.gamePanelSequenceInProgress = true;
        CursorManager.SetCursor(false);
        Data.pausingAllowed = false;
        p.currentWeapon = p.oldWeapon = HudDisplay.HeroWeaponName();
        var audio = Scripts.audioManager;
        audio?.StopAllMusic();
        _ambience = audio?.PlaySFX("Misc/AmbientTraffic", 0.4f, -1);

        if (!GameData.skipGetReady)
        {
            if (_getReadyText is not null) _getReadyText.Value = "GET READY!";
            Sfx("Interface/GetReadyJingle");
            yield return s_wait1;

            var missionData = p.missionData;
            int n = missionData?.mission ?? GameData.mission;
            string number = n.ToString(CultureInfo.InvariantCulture);
            Show(p.mission, true);
            if (_missionHeader is not null)
                _missionHeader.Value = XLocalization.Get("MissionText") + " " + number + ": " + XLocalization.Get("Mission" + number + "HeaderText");
            if (_missionDescription is not null)
                _missionDescription.Value = (missionData is { } goal ? MissionGoal.Text(goal) + "\n" : "") + XLocalization.Get("Mission" + number + "DescriptionText");
            Show(p.progress, true);
            CheckProgress(p.progress);
            yield return s_wait35;

            Show(p.mission, false);
            Show(p.progress, false);
            yield return s_wait05;

            Sfx("Interface/Unlocked");
            Show(p.getReady, true);
            yield return s_wait2;

            Sfx("Interface/Warning");
            Show(p.getReady, false);
            Show(p.go, true);
            Scripts.audioManager?.PlayMusic("GameMusic", 1f, -1);
            StartMissionOnce();
            // The clock runs from "GO!": the HUD that shows it comes up with it, already filled in.
            _display.ShowHud();
            yield return s_wait3;
            Show(p.go, false);
        }
        else
        {
            audio?.PlayMusic("GameMusic", 1f, -1);
        }

        if (GameData.skipGetReady) StartMissionOnce();
        _display.ShowHud();
        Log.Info("[GamePanel] GamePanelSequence ended.");
        p.gamePanelSequenceInProgress = false;
    }

    /// <summary>
    /// The HUD came back while the sequence was running (a cinematic or pause hid it): the
    /// sequence is not resumed, its cards go, and the mission starts if it had not yet.
    /// </summary>
    public void Abandon()
    {
        var p = _panel;
        // Its cards would otherwise stay up for good.
        Show(p.mission, false);
        Show(p.progress, false);
        Show(p.getReady, false);
        Show(p.go, false);
        p.gamePanelSequenceInProgress = false;
        if (!MissionManager.missionInProgress)
        {
            Log.Info("Reverting to game but mission has not been started yet!");
            // Otherwise the level would sit with input off and no way to start it.
            if (MissionManager.missionData is not null) MissionManager.StartMission();
        }
        else
        {
            Data.pausingAllowed = true;
        }
        _display.ShowHud();
    }

    // A level started by other means (the direct-mission shortcut) is not started a second time,
    // but pausing, refused during the sequence, comes back all the same.
    private static void StartMissionOnce()
    {
        if (!MissionManager.missionInProgress) MissionManager.StartMission();
        else Data.pausingAllowed = true;
    }

    /// <summary>
    /// Fills the progress card: the hidden-package line from the stored progress of this mission,
    /// and the target time and score lines from the mission record.
    /// </summary>
    public void CheckProgress(GameObject? aProgress)
    {
        var missionData = _panel.missionData;
        if (missionData is { } record)
        {
            SetLine(aProgress, "TargetTime", MissionGoal.TargetTime(record));
            SetLine(aProgress, "TargetScore", XLocalization.Get("ScoreText") + " " + GenericFunctionsScript.AddSeparatorInInt(record.targetScore, ","));
        }
        var package = Child(aProgress, "HiddenPackage");
        var text = Child(package, "Text")?.GetComponent<Text>();
        var icon = Child(package, "Icon");
        int n = missionData?.mission ?? GameData.mission;
        var stored = MissionManager.GetMissionByID(n);
        bool found = stored is { completed: true, hiddenPackage: true };
        if (text is not null)
        {
            text.Value = XLocalization.Get(found ? "FindPackageSuccesText" : "FindPackageText");
            text.Color = found ? Color.White : GamePanel.Grey;
        }
        Show(icon, found);
    }

    private static void SetLine(GameObject? aProgress, string aLine, string aValue)
    {
        var text = Child(Child(aProgress, aLine), "Text")?.GetComponent<Text>();
        if (text is not null) text.Value = aValue;
    }

    /// <summary>Stops the city's traffic bed (the HUD is going with its scene).</summary>
    public void StopAmbience() => StopLoop(ref _ambience);
}
