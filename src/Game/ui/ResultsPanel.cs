using System.Collections;
using System.Globalization;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// The screen after a completed mission: header, a random comment, score (and a new high score),
/// time, the three progress rows (best score, best time, hidden package), cash, the video offer
/// on phones and the way on. Revealed piece by piece once per load of the game scene; the save
/// record is written when the reveal has run to its end.
/// </summary>
public sealed class ResultsPanel : EndPanel
{
    public GameObject? filter;
    public GameObject? cash;
    public GameObject? time;
    private Text? timeValueText;
    public GameObject? header;
    public GameObject? comment;
    public GameObject? score;
    public GameObject? newHighscore;
    public GameObject? quitButton;
    public GameObject? continueButton;
    public GameObject? submitButton;
    public GameObject? endGameButton;
    public GameObject? progress;
    public GameObject? watchReplayButton;

    private static readonly Color RowMet = new(1f, 1f, 1f);
    private static readonly Color RowMissed = new(0.5f, 0.5f, 0.5f);

    private static readonly WaitForSeconds s_half = new(0.5f);
    private static readonly WaitForSeconds s_one = new(1f);
    private static readonly WaitForSeconds s_oneAndHalf = new(1.5f);

    /// <summary>Shows the cash with the player's current amount and plays the purchase sound.</summary>
    public void UpdateCash()
    {
        EndPanels.Show(cash, true);
        EndPanels.SetChildText(cash, "CashValue", "$" + GenericFunctionsScript.AddSeparatorInInt(GameData.cash, ","));
        EndPanels.SetChildText(cash, "CashEarned", XLocalization.Get("CashEarnedText") + " $" + GenericFunctionsScript.AddSeparatorInInt(Rewards.cashEarned, ","));
        EndPanels.Sfx("Interface/Buy");
    }

    protected override IEnumerator Sequence() => ResultsPanelSequence();

    private IEnumerator ResultsPanelSequence()
    {
        Log.Info("[ResultsPanel] ResultsPanelSequence started");
        EndPanels.Show(filter, true);
        EndPanels.Show(header, true);
        EndPanels.Sfx("Interface/Results");
        Scripts.audioManager?.PlayMusic("Results", EndPanels.MiscMusicVolume(), -1);
        yield return s_oneAndHalf;

        EndPanels.Show(comment, true);
        int r = Engine.Current.Random.Range(1, 6);
        EndPanels.SetText(comment, XLocalization.Get("ResultsComment" + r.ToString(CultureInfo.InvariantCulture) + "Text"));
        EndPanels.Sfx("Interface/Achievement");
        yield return s_one;

        var record = MissionManager.missionData;
        EndPanels.Show(score, true);
        EndPanels.SetChildText(score, "ScoreValue", (record?.score ?? 0).ToString(CultureInfo.InvariantCulture));
        EndPanels.Sfx("Interface/ScoreLarge");
        // Only this run's score can set a new high score, and only when it is higher: comparing
        // the mission's best against it instead would lower the high score after a weak run.
        if (record is not null && record.score > GameData.highscore)
        {
            GameData.highscore = record.score;
            yield return s_one;
            EndPanels.Show(newHighscore, true);
            EndPanels.Sfx("Interface/HighScore");
        }

        EndPanels.Show(time, true);
        timeValueText ??= GenericFunctionsScript.FindChildSimple(time, "Value")?.GetComponent<Text>();
        if (timeValueText is not null) timeValueText.Value = GenericFunctionsScript.ConvertTimeToStringMSS(record?.time ?? 0);
        yield return s_one;

        yield return CheckProgressSequence();

        UpdateCash();
        yield return s_one;

        EndPanels.Show(submitButton, false);
        if (Advertising.RewardedReady) EndPanels.Show(submitButton, true);
        else if (GameData.mobile) Advertising.ShowInterstitial();

        bool lastOfTheLoop = record is not null && record.mission == GameData.loopMissionsAt;
        EndPanels.Show(quitButton, !lastOfTheLoop);
        EndPanels.Show(continueButton, !lastOfTheLoop);
        EndPanels.Show(endGameButton, lastOfTheLoop);
        EndPanels.Show(watchReplayButton, Replays.LastRecording is not null);
        EndPanels.Hub?.SetSelectedGameObject(continueButton);

        UserData.Save();
        Ended();
        Log.Info("[ResultsPanel] ResultsPanelSequence ended");
    }

    /// <summary>The three progress rows, from the mission's best results so far; the pauses fall before achieved rows only.</summary>
    private IEnumerator CheckProgressSequence()
    {
        EndPanels.Show(progress, true);
        var timeRow = GenericFunctionsScript.FindChildSimple(progress, "TargetTime");
        var scoreRow = GenericFunctionsScript.FindChildSimple(progress, "TargetScore");
        var packageRow = GenericFunctionsScript.FindChildSimple(progress, "HiddenPackage");
        EndPanels.HideChildren(progress);
        var record = MissionManager.missionData;
        yield return s_one;

        bool scoreMet = record is not null && record.totalScore >= record.targetScore;
        if (scoreMet) yield return s_half;
        ShowRow(scoreRow, scoreMet, "BeatScoreSuccesText", "BeatScoreFailureText");
        EndPanels.Sfx("Interface/Trophy");

        bool timeMet = record is not null && record.totalTime <= record.targetTime;
        if (timeMet) yield return s_half;
        ShowRow(timeRow, timeMet, "BeatTimeSuccesText", "BeatTimeFailureText");
        if (timeMet) EndPanels.Sfx("Interface/Trophy");

        bool found = record is not null && record.hiddenPackage;
        if (found) yield return s_half;
        ShowRow(packageRow, found, "FindPackageSuccesText", "FindPackageFailureText");
        EndPanels.Sfx("Interface/Trophy");
    }

    private static void ShowRow(GameObject? aRow, bool anAchieved, string aSuccessKey, string aFailureKey)
    {
        EndPanels.Show(aRow, true);
        var text = GenericFunctionsScript.FindChildSimple(aRow, "Text")?.GetComponent<Text>();
        if (text is not null)
        {
            text.Value = XLocalization.Get(anAchieved ? aSuccessKey : aFailureKey);
            text.Color = anAchieved ? RowMet : RowMissed;
        }
        EndPanels.Show(GenericFunctionsScript.FindChildSimple(aRow, "Icon"), anAchieved);
        // One symbol set on every row: the empty ring marks what is still open.
        EndPanels.Show(GenericFunctionsScript.FindChildSimple(aRow, "Circle"), !anAchieved);
    }
}
