/*
 * Plays shipped mission 2 in the full interface, ends it, and checks the timing, texts, sounds and
 * saved values of the screens that follow. InLevel takes a stage from the menu into the running
 * mission. Completed writes the chosen values into the mission record, completes the mission and
 * returns the open results panel, while the game-over test fails the mission itself. Watch then
 * steps frames and notes when each piece first shows, and AssertAt compares that with the expected
 * second. Game state is static, so tests that turn on phone or controller mode turn it off again
 * in a finally block.
 */
using Torvak.Game;
using Torvak.Platform;

namespace Torvak.Game.Tests;

/// <summary>The results, game-over and end-game screens, driven through a real mission end in the real layout.</summary>
[Collection(GlobalsCollection.Name)]
public class EndPanelsTests
{
    // Mission 2 of the shipped data: target score 1500, target time 150000 ms.
    private const int TargetScore = 1500;
    /// <summary>
    /// The time target is an upper limit and the score target a lower one: 150000 ms still meets it
    /// and 150001 misses, while 1500 points meet theirs and 1499 miss.
    /// </summary>
    private const int TargetTime = 150000;

    /// <summary>
    /// Names of layout objects under the results panel. Watch looks up each of them through Piece,
    /// which throws for an unknown name, so renaming an object in the layout fails the tests that
    /// use this list.
    /// </summary>
    private static readonly string[] s_resultsPieces =
        ["Filter", "Header", "Comment", "Score", "NewHighscore", "Time", "Progress", "TargetScore", "TargetTime", "HiddenPackage", "cash", "QuitButton", "ContinueButton", "EndGameButton", "SubmitButton"];

    /// <summary>
    /// Filter for EndSounds, which drops other sounds in the log. The order here has no meaning,
    /// because the sounds are returned in the order they were logged.
    /// </summary>
    private static readonly string[] s_endSounds =
        ["Interface/Results", "Interface/Achievement", "Interface/ScoreLarge", "Interface/HighScore", "Interface/Trophy", "Interface/Buy", "Interface/GameOver", "Interface/UnEquip"];

    // ------------------------------------------------------------------ fixture

    private static InterfaceStage InLevel(string globals = "")
    {
        // The first setting ends with a line break so that the caller's settings start on a line
        // of their own.
        var stage = InterfaceStage.Menu("UnlockedMissions 3\n" + globals);
        // The 1.2 s gives the change from the menu to the level time to finish before the mission
        // is started.
        stage.PlayMission(2).Seconds(1.2f);
        // Started by hand, because the HUD's get-ready cards reach their own start only some
        // seconds later. A mission already running is not started a second time by the HUD.
        MissionManager.StartMission();
        // Play on past the menu's music fade-out (about 3.3 s at 60 frames a second).
        stage.Seconds(3f);
        return stage;
    }

    /// <summary>Plays mission 2 to completion with this run's and the stored values, and waits for the results panel.</summary>
    private const string InterstitialShown = "[Advertising] ShowInterstitial called";

    /// <summary>
    /// Writes straight into the live globals, replacing the entry under that key or adding one, so
    /// only reads made after this call see the new value. That is why callers choose the moment
    /// with care.
    /// </summary>
    private static void SetSwitch(string aKey, bool anOn) => Data.GetGlobals()[aKey] = new DicEntry(anOn);

    /// <summary>
    /// The defaults describe a run that meets both targets (2000 against 1500, 90000 ms against
    /// 150000), beats the high score of 0 and finds no package. A test passes only the values it
    /// cares about.
    /// </summary>
    private static (InterfaceStage Stage, GameObject Panel) Completed(
        int score = 2000, int time = 90000, int storedBestScore = 0, int storedBestTime = 0, bool package = false,
        int highscore = 0, string globals = "", Action? beforeOpening = null)
    {
        var stage = InLevel(globals);
        var record = MissionManager.missionData!;
        // score and time belong to this run, totalScore and totalTime are the bests kept from
        // earlier ones. A stored time of 0 does not count as a fast one: Rows expects a 400000 ms
        // run with 0 stored to miss the target.
        record.score = score;
        record.time = time;
        record.totalScore = storedBestScore;
        record.totalTime = storedBestTime;
        record.hiddenPackage = package;
        GameData.highscore = highscore;
        // The values above must be in place by now, since completing the mission already saves the
        // record.
        MissionManager.CompleteMission();
        // Runs after completion but before another frame, so what it changes is seen by the
        // opening panel and not by the completion itself.
        beforeOpening?.Invoke();
        var panel = stage.Find("ResultsPanel");
        Assert.True(stage.Run.Host.RunUntil(() => panel.ActiveSelf, 300), "the results panel never opened");
        return (stage, panel);
    }

    /// <summary>
    /// Throws for a missing name, so that a check that something is hidden cannot pass just because
    /// the object does not exist.
    /// </summary>
    private static GameObject Piece(GameObject panel, string name) =>
        GenericFunctionsScript.FindChild(panel, name) ?? throw new InvalidOperationException("No " + name + " under " + panel.Name);

    private static string TextOf(GameObject panel, string name) => Piece(panel, name).GetComponent<Text>()!.Value;

    /// <summary>
    /// Looks at the whole parent chain: a piece that is active itself still counts as hidden while
    /// its row or the panel is switched off.
    /// </summary>
    private static bool Shown(GameObject panel, string name) => Piece(panel, name).ActiveInHierarchy;

    /// <summary>Runs frames for the given seconds and notes when each piece first showed, in seconds after the panel opened.</summary>
    private static Dictionary<string, float> Watch(InterfaceStage stage, GameObject panel, string[] pieces, float seconds, Action<float>? everyFrame = null)
    {
        // A name enters once, at its first showing. A piece that hides later keeps its time, and
        // one that never showed has no key, which is what the ContainsKey checks rely on.
        var first = new Dictionary<string, float>();
        // Taken when Watch is called, not when the panel turned active. The times count from the
        // opening only if Watch is the first thing to run after the panel has been waited for.
        float opened = Time.GameTime;
        void Look()
        {
            float at = Time.GameTime - opened;
            foreach (var name in pieces)
                if (!first.ContainsKey(name) && Shown(panel, name)) first[name] = at;
            // Gets the same number that was just stored for the pieces, so a callback can be
            // compared with them for exact equality, as the game-over test does.
            everyFrame?.Invoke(at);
        }
        // One look before any frame runs gives pieces that are up at the opening a time of exactly
        // 0.
        Look();
        // Assumes 60 frames a second and rounds up: 6.5 s gives 390 frames.
        int frames = (int)MathF.Ceiling(seconds * 60f);
        for (int n = 0; n < frames; n++)
        {
            stage.Run.Frames(1);
            Look();
        }
        return first;
    }

    /// <summary>
    /// Allows just over one frame early and about seven frames late. An expected 2.5 s accepts 2.48
    /// to 2.62 s.
    /// </summary>
    private static void AssertAt(Dictionary<string, float> seen, string piece, float expected)
    {
        Assert.True(seen.TryGetValue(piece, out float at), piece + " never showed");
        // Each wait resumes on the first frame past its end, so chained waits run a few frames late at most.
        Assert.True(at >= expected - 0.02f && at <= expected + 0.12f, piece + " showed at " + at + " s, expected " + expected + " s");
    }

    /// <summary>
    /// Reads the sounds back from the log, in playing order and with repeats kept. The tests that
    /// call it turn GameData.soundDebug on before the panel opens.
    /// </summary>
    private static List<string> EndSounds(LogCapture log)
    {
        var sounds = new List<string>();
        foreach (var e in log.Entries)
        {
            const string prefix = "[AudioManager] PlaySFX: ";
            if (!e.Message.StartsWith(prefix, StringComparison.Ordinal)) continue;
            string name = e.Message[prefix.Length..];
            if (Array.IndexOf(s_endSounds, name) >= 0) sounds.Add(name);
        }
        return sounds;
    }

    private static string? Stored(InterfaceStage stage, string key) => stage.Stored(key);

    /// <summary>
    /// Builds the texts of the five numbered keys, for example ResultsComment1Text to
    /// ResultsComment5Text. The tests accept whichever of them the panel shows.
    /// </summary>
    private static HashSet<string> Comments(string prefix)
    {
        var set = new HashSet<string>();
        for (int r = 1; r <= 5; r++) set.Add(XLocalization.Get(prefix + r + "Text"));
        return set;
    }

    // ------------------------------------------------------------------ results sequence

    [Fact]
    public void Results_AllAchievedWithANewHighScore_RevealsEachPieceOnTime_WithItsSounds_AndSaves()
    {
        using var log = Log.Capture();
        // Everything is achieved here, which gives the longest sequence: a high score rising from
        // 1000 to 2000, both targets met and the package found.
        var (stage, panel) = Completed(score: 2000, time: 90000, package: true, highscore: 1000, beforeOpening: () => GameData.soundDebug = true);

        var seen = Watch(stage, panel, s_resultsPieces, 9f);

        AssertAt(seen, "Filter", 0f);
        AssertAt(seen, "Header", 0f);
        AssertAt(seen, "Comment", 1.5f);
        AssertAt(seen, "Score", 2.5f);
        AssertAt(seen, "NewHighscore", 3.5f);
        // The beaten high score costs one second, so the time row comes at 3.5 s together with the
        // high-score mark instead of at 2.5 s.
        AssertAt(seen, "Time", 3.5f);
        AssertAt(seen, "Progress", 4.5f);
        // A met goal adds half a second before its row. Progress at 4.5 s plus 1 s plus 0.5 s
        // gives 6.0, then 6.5 and 7.0 for the next two, and the buttons follow one second after
        // the last.
        AssertAt(seen, "TargetScore", 6.0f);
        AssertAt(seen, "TargetTime", 6.5f);
        AssertAt(seen, "HiddenPackage", 7.0f);
        AssertAt(seen, "cash", 7.0f);
        AssertAt(seen, "QuitButton", 8.0f);
        AssertAt(seen, "ContinueButton", 8.0f);
        // These two must exist in the layout but stay hidden: this is not the loop mission, and no
        // video has been switched on.
        Assert.False(seen.ContainsKey("EndGameButton"));
        Assert.False(seen.ContainsKey("SubmitButton"));
        Assert.Equal(
            ["Interface/Results", "Interface/Achievement", "Interface/ScoreLarge", "Interface/HighScore", "Interface/Trophy", "Interface/Trophy", "Interface/Trophy", "Interface/Buy"],
            EndSounds(log));
        Assert.Equal(1, log.Count("[ResultsPanel] ResultsPanelSequence started"));
        Assert.Equal(1, log.Count("[ResultsPanel] ResultsPanelSequence ended"));
        Assert.Equal("2000", TextOf(panel, "ScoreValue"));
        Assert.Equal("1:30", TextOf(panel, "Value"));
        Assert.Contains(TextOf(panel, "Comment"), Comments("ResultsComment"));
        // Written when the sequence ends. Completing the mission alone would have left 1000 in the
        // store.
        Assert.Equal("2000", Stored(stage, "Highscore"));
        // Sources that have been destroyed may still be in the list, so only live ones count.
        // Exactly one means the level's music is gone.
        var music = Assert.Single(Scripts.audioManager!.musicAudioSources, s => EngineObject.Alive(s));
        Assert.Equal("Results_MSC", music.Clip!.Name);
        Assert.True(music.Loop);
        Assert.Equal(Data.musicVolume * 0.6f, music.Volume, 3);
    }

    [Fact]
    public void Results_NothingAchieved_HasNoPausesBeforeTheRows_AndNoTrophyForTheTime()
    {
        using var log = Log.Capture();
        var (stage, panel) = Completed(score: 100, time: 400000, highscore: 5000, beforeOpening: () => GameData.soundDebug = true);

        var seen = Watch(stage, panel, s_resultsPieces, 6.5f);

        AssertAt(seen, "Score", 2.5f);
        // Same moment as the score, because no high score was beaten and its one-second pause is
        // left out.
        AssertAt(seen, "Time", 2.5f);
        AssertAt(seen, "Progress", 3.5f);
        // None of the three goals is met, so their half-second pauses fall away and the rows
        // appear together, one second after Progress.
        AssertAt(seen, "TargetScore", 4.5f);
        AssertAt(seen, "TargetTime", 4.5f);
        AssertAt(seen, "HiddenPackage", 4.5f);
        AssertAt(seen, "ContinueButton", 5.5f);
        Assert.False(seen.ContainsKey("NewHighscore"));
        // One trophy sound fewer than in the fully achieved run, although all three goals are
        // missed here: two of the rows still play theirs.
        Assert.Equal(
            ["Interface/Results", "Interface/Achievement", "Interface/ScoreLarge", "Interface/Trophy", "Interface/Trophy", "Interface/Buy"],
            EndSounds(log));
    }

    [Fact]
    public void Results_OpeningStopsTheSoundsStillPlaying()
    {
        AudioSource? loop = null;
        // Started between completion and opening, so the panel's opening is what has to end it.
        // One frame later the source object itself must be gone.
        var (stage, _) = Completed(beforeOpening: () => loop = Scripts.audioManager!.PlaySFX("Interface/Select", 1f, -1));
        stage.Run.Frames(1);
        Assert.False(EngineObject.Alive(loop));
    }

    // ------------------------------------------------------------------ high score

    // The high score follows this run's score and only ever rises; the mission's own best plays no part.
    [Theory]
    [InlineData(1000, 2000, 0, 2000, true)]        // beaten: rises, shows
    [InlineData(3000, 2000, 5000, 3000, false)]    // the mission's best beats it, this run does not: kept, not shown
    [InlineData(2000, 2000, 2000, 2000, false)]    // equalled is not beaten
    [InlineData(0, 0, 0, 0, false)]
    public void Results_HighScore_RisesAndShowsOnlyWhenThisRunBeatsIt(int highscore, int score, int storedBest, int expected, bool shown)
    {
        var (stage, panel) = Completed(score: score, storedBestScore: storedBest, highscore: highscore);

        var seen = Watch(stage, panel, ["NewHighscore", "ContinueButton"], 9f);

        Assert.Equal(expected, GameData.highscore);
        Assert.Equal(shown, seen.ContainsKey("NewHighscore"));
        // No pause for a high score not beaten: the buttons come a second sooner.
        Assert.True(seen.TryGetValue("ContinueButton", out float at));
        // Starts from the 5.5 s of a run that achieves nothing. The last half second is for the
        // time target, which the default 90000 ms meets. First row: 5.5 + 1 + 0.5 + 0.5 = 7.5 s;
        // the row of zeros: 5.5 + 0.5 = 6 s.
        float noTargets = 5.5f + (shown ? 1f : 0f) + (Math.Max(storedBest, score) >= TargetScore ? 0.5f : 0f) + 0.5f;
        Assert.InRange(at, noTargets - 0.02f, noTargets + 0.12f);
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), Stored(stage, "Highscore"));
    }

    // ------------------------------------------------------------------ progress rows

    public static TheoryData<int, int, int, int, bool, bool, bool, bool> Rows() => new()
    {
        // run score, run time, stored best score, stored best time, package → score met, time met, package found
        { 2000, 90000, 0, 0, true, true, true, true },
        { 100, 400000, 0, 0, false, false, false, false },
        // Targets met in an earlier run stay achieved when this run misses them.
        { 100, 900000, 5000, 60000, false, true, true, false },
        // Exactly on the targets counts as met.
        { TargetScore, TargetTime, 0, 0, false, true, true, false },
        { TargetScore - 1, TargetTime + 1, 0, 0, false, false, false, false },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Results_ProgressRows_ReportTheMissionsBestSoFar(int score, int time, int bestScore, int bestTime, bool package, bool scoreMet, bool timeMet, bool found)
    {
        var (stage, panel) = Completed(score: score, time: time, storedBestScore: bestScore, storedBestTime: bestTime, package: package);
        // With no names to look for, Watch only lets time pass. Nine seconds outlast the longest
        // sequence, whose buttons come at 8 s.
        Watch(stage, panel, [], 9f);

        AssertRow(panel, "TargetScore", scoreMet, "BeatScoreSuccesText", "BeatScoreFailureText");
        AssertRow(panel, "TargetTime", timeMet, "BeatTimeSuccesText", "BeatTimeFailureText");
        AssertRow(panel, "HiddenPackage", found, "FindPackageSuccesText", "FindPackageFailureText");
        Assert.Equal(!scoreMet, GenericFunctionsScript.FindChildSimple(Piece(panel, "TargetScore"), "Circle")!.ActiveSelf);
    }

    /// <summary>
    /// Checks text, colour, icon and ring together, so that a row cannot pass while half of it
    /// still shows the other state.
    /// </summary>
    private static void AssertRow(GameObject panel, string row, bool met, string successKey, string failureKey)
    {
        var r = Piece(panel, row);
        Assert.True(r.ActiveInHierarchy, row + " is not shown");
        var text = GenericFunctionsScript.FindChildSimple(r, "Text")!.GetComponent<Text>()!;
        Assert.Equal(XLocalization.Get(met ? successKey : failureKey), text.Value);
        Assert.Equal(met ? new Color(1f, 1f, 1f) : new Color(0.5f, 0.5f, 0.5f), text.Color);
        Assert.Equal(met, GenericFunctionsScript.FindChildSimple(r, "Icon")!.ActiveSelf);
        // One symbol set: every row that is not achieved shows the same empty ring.
        Assert.Equal(!met, GenericFunctionsScript.FindChildSimple(r, "Circle")!.ActiveSelf);
    }

    [Fact]
    public void Results_WithoutAMissionRecord_ReportsThreeFailures_AndStillOffersTheWayOn()
    {
        // The record is taken away after completion, so the panel opens without one. Though the
        // run met both targets, found the package and beat a high score of 0, it must report
        // failure and show no new high score.
        var (stage, panel) = Completed(score: 2000, time: 90000, package: true, beforeOpening: () => MissionManager.missionData = null);
        Watch(stage, panel, [], 9f);

        AssertRow(panel, "TargetScore", false, "BeatScoreSuccesText", "BeatScoreFailureText");
        AssertRow(panel, "TargetTime", false, "BeatTimeSuccesText", "BeatTimeFailureText");
        AssertRow(panel, "HiddenPackage", false, "FindPackageSuccesText", "FindPackageFailureText");
        Assert.True(Shown(panel, "Circle"));
        Assert.True(Shown(panel, "ContinueButton"));
        Assert.False(Shown(panel, "NewHighscore"));
    }

    /// <summary>
    /// Part seconds are cut off, not rounded: 61999 ms is 61 whole seconds, so 1:01. 599999 ms is
    /// 9:59 by itself, and from 600000 on the cap holds it there.
    /// </summary>
    [Theory]
    [InlineData(0, "0:00")]
    [InlineData(61999, "1:01")]
    [InlineData(599999, "9:59")]
    [InlineData(600000, "9:59")]
    [InlineData(3600000, "9:59")]
    public void Results_TimeRow_ShowsMinutesAndSeconds_CappedAtNineFiftyNine(int milliseconds, string expected)
    {
        var (stage, panel) = Completed(time: milliseconds);
        Watch(stage, panel, [], 4.5f);
        Assert.Equal(expected, TextOf(panel, "Value"));
    }

    [Fact]
    public void Results_Cash_IsGroupedInThousands()
    {
        var (stage, panel) = Completed(beforeOpening: () => GameData.cash = 1234567);
        Watch(stage, panel, [], 8f);
        Assert.Equal("$1,234,567", TextOf(panel, "CashValue"));
    }

    // ------------------------------------------------------------------ the way on

    [Theory]
    [InlineData("LoopMissionsAt 2", true)]
    [InlineData("LoopMissionsAt 30", false)]
    public void Results_TheLoopMission_OffersOnlyTheEndGameButton(string globals, bool last)
    {
        // Mission 2 is the one played, so a loop point of 2 makes it the last and 30 leaves more
        // to come.
        var (stage, panel) = Completed(globals: globals);
        Watch(stage, panel, [], 9f);

        Assert.Equal(last, Shown(panel, "EndGameButton"));
        Assert.Equal(!last, Shown(panel, "QuitButton"));
        Assert.Equal(!last, Shown(panel, "ContinueButton"));
    }

    /// <summary>
    /// Interstitials are switched on in each row, yet one is asked for only on a phone without a
    /// ready video. A ready video is offered on either platform and takes the interstitial's place.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, 0)]
    [InlineData(false, true, true, 0)]
    [InlineData(true, true, true, 0)]
    [InlineData(true, false, false, 1)]
    public void Results_VideoOffer_WhenAVideoIsReady_ElseAnInterstitialOnPhones(bool mobile, bool video, bool offered, int interstitials)
    {
        using var log = Log.Capture();
        // Switched on after the mission's own request: what is counted is the panel's.
        var (stage, panel) = Completed(beforeOpening: () =>
        {
            GameData.mobile = mobile;
            SetSwitch("AdRewardedVideo", video);
            SetSwitch("AdInterstitials", true);
        });
        try
        {
            Watch(stage, panel, [], 9f);
            Assert.Equal(offered, Shown(panel, "SubmitButton"));
            Assert.Equal(interstitials, log.Count(InterstitialShown));
        }
        finally
        {
            // The flag is static and would otherwise carry over into the next test.
            GameData.mobile = false;
        }
    }

    [Fact]
    public void Results_WithAController_SelectsContinue()
    {
        var (stage, panel) = Completed(beforeOpening: () => Data.controllerUseDetected = true);
        try
        {
            Watch(stage, panel, [], 9f);
            // Compares the object itself, as the event system must have focused this very button
            // for a controller to press it.
            Assert.Same(Piece(panel, "ContinueButton"), EventSystem.Current!.CurrentSelectedGameObject);
        }
        finally
        {
            Data.controllerUseDetected = false;
        }
    }

    [Fact]
    public void Results_ContinueButton_GoesOnToTheNextMission()
    {
        var (stage, panel) = Completed();
        Watch(stage, panel, [], 9f);
        // Counted before the click, because reaching the level has already loaded scenes; only the
        // difference of one matters.
        int loads = stage.Run.Loaded.Count;

        stage.Click("ContinueButton").Seconds(2.5f);

        Assert.Equal(loads + 1, stage.Run.Loaded.Count);
        Assert.Equal(3, GameData.mission);
        Assert.Equal("Level", Data.scene);
    }

    // ------------------------------------------------------------------ cut short

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Results_ASequenceCutShort_DoesNotSave_WhileAFullOneDoes(bool cutShort)
    {
        using var log = Log.Capture();
        var (stage, panel) = Completed(score: 2000, highscore: 1000);
        // Completing saved the record already, with the old high score.
        Assert.Equal("1000", Stored(stage, "Highscore"));

        // Four seconds lie past the high score at 3.5 s but before the end. The new value is
        // therefore in memory and not yet saved, which is the gap this test is about.
        Watch(stage, panel, [], 4f);
        Assert.Equal(2000, GameData.highscore);
        if (cutShort) panel.SetActive(false);
        // Ten seconds in all, more than a full sequence needs, so the uncut case has ended and
        // saved by now.
        Watch(stage, panel, [], 6f);
        if (cutShort)
        {
            // Shown again in the same load, it does not start over.
            panel.SetActive(true);
            // Long enough for a restarted sequence to reach its end, so the counts below would
            // expose one.
            Watch(stage, panel, [], 9f);
        }

        Assert.Equal(cutShort ? "1000" : "2000", Stored(stage, "Highscore"));
        Assert.Equal(cutShort ? 0 : 1, log.Count("[ResultsPanel] ResultsPanelSequence ended"));
        Assert.Equal(1, log.Count("[ResultsPanel] ResultsPanelSequence started"));
        Assert.Equal(!cutShort, panel.GetComponent<ResultsPanel>()!.SequenceEnded);
    }

    // ------------------------------------------------------------------ game over

    [Fact]
    public void GameOver_RevealsHeaderCommentThenButtons_AndAsksForAnInterstitialWithThem()
    {
        using var log = Log.Capture();
        // Negative means not seen yet; the callback below fills it in once, on the first frame
        // whose log holds the request.
        float interstitialAt = -1f;
        var stage = InLevel();
        GameData.soundDebug = true;
        Data.controllerUseDetected = true;
        try
        {
            MissionManager.FailMission();
            SetSwitch("AdInterstitials", true);  // after the mission's own request: the panel's is counted
            var panel = stage.Find("GameOverPanel");
            Assert.True(stage.Run.Host.RunUntil(() => panel.ActiveSelf, 300));

            var seen = Watch(stage, panel, ["Background", "Filter", "Header", "Comment", "QuitButton", "RetryButton"], 3f,
                at => { if (log.Count(InterstitialShown) > 0 && interstitialAt < 0f) interstitialAt = at; });

            AssertAt(seen, "Background", 0f);
            AssertAt(seen, "Header", 0f);
            AssertAt(seen, "Comment", 1.5f);
            AssertAt(seen, "QuitButton", 2.5f);
            AssertAt(seen, "RetryButton", 2.5f);
            // Watched although it must stay hidden: the object exists here too, but only the
            // results screen shows it.
            Assert.False(seen.ContainsKey("Filter"));
            Assert.Equal(1, log.Count(InterstitialShown));
            // Exact equality is right here, as both numbers come from the same look in Watch: the
            // request must fall on the very frame the buttons appear.
            Assert.Equal(seen["RetryButton"], interstitialAt);
            Assert.Equal(["Interface/GameOver", "Interface/UnEquip"], EndSounds(log));
            Assert.Contains(TextOf(panel, "Comment"), Comments("GameOverComment"));
            Assert.Same(Piece(panel, "RetryButton"), EventSystem.Current!.CurrentSelectedGameObject);
            Assert.Equal(1, log.Count("GameOverPanelSequence started"));
            Assert.Equal(1, log.Count("GameOverPanelSequence ended"));
        }
        finally
        {
            Data.controllerUseDetected = false;
        }
    }

    // ------------------------------------------------------------------ end game

    [Fact]
    public void EndGame_FromTheLoopMissionsResults_RevealsSlowly_ToItsMusic_AndBackReturnsToTheMenu()
    {
        using var log = Log.Capture();
        var (stage, results) = Completed(globals: "LoopMissionsAt 2");
        Watch(stage, results, [], 9f);

        // Kept so that the wait below can tell the interface built by the reload from the one
        // being left.
        var oldHub = stage.Hub;
        stage.Click("EndGameButton");
        Assert.True(GameData.skipToEndGame);
        // The game scene reloads into the menu side, which opens the end-game panel.
        Assert.True(stage.Run.Host.RunUntil(() => Scripts.interfaceScript is { } hub && !ReferenceEquals(hub, oldHub) && hub.endGamePanel is { ActiveSelf: true }, 300));
        // The reload replaced the interface, so the pointer has to be attached again before the
        // back button can be clicked.
        stage.AttachPointer();
        var panel = stage.Hub.endGamePanel!;

        // Just long enough for the button due at 15 s, including the 0.12 s that AssertAt allows
        // for lateness.
        var seen = Watch(stage, panel, ["Background", "Header", "Content", "EndGameBackButton"], 15.3f);

        AssertAt(seen, "Background", 0f);
        AssertAt(seen, "Header", 3f);
        AssertAt(seen, "Content", 6f);
        AssertAt(seen, "EndGameBackButton", 15f);
        var music = Assert.Single(Scripts.audioManager!.musicAudioSources, s => EngineObject.Alive(s));
        Assert.Equal("EndGame_MSC", music.Clip!.Name);
        Assert.True(music.Loop);
        // Logged at the start and again when the back button shows.
        Assert.Equal(2, log.Count("[EndGamePanel] EndGameSequence started."));
        Assert.Equal(XLocalization.Get("EndGameText"), TextOf(panel, "Body"));

        stage.Click("EndGameBackButton");

        // Back must lower the flag the end-game button raised, besides closing the panel.
        Assert.False(GameData.skipToEndGame);
        Assert.False(panel.ActiveSelf);
        Assert.True(stage.Shown("MenuPanel"));
    }
}
