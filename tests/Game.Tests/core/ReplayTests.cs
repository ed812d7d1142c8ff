using Torvak.Content;
using Torvak.Platform;

namespace Torvak.Game.Tests;

/// <summary>
/// Recording a mission played through the input devices and playing it back: in a fresh run
/// (as <c>--replay</c> does), in the same run from the end panel ("Watch replay"), after a start
/// from the menu, and with input that was tampered with, which must be caught.
/// </summary>
[Collection(GlobalsCollection.Name)]
public class ReplayTests : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "torvak-tests", "replay-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        TestWorld.TearDown();
        GameData.godMode = false;
        try { Directory.Delete(_dataDir, true); } catch (IOException) { }
    }

    /// <summary>A run straight into mission 1 with replays on, its data kept in the test's folder.</summary>
    private GameRun DirectRun(string folder, string extraGlobals = "")
    {
        var run = new GameRun("Preloader false\n" + extraGlobals, dataDir: Path.Combine(_dataDir, folder), replays: true);
        GameContent.DirectMission = 1;
        Replays.DataFolder = Path.Combine(_dataDir, folder);
        Replays.Seed = 12345;
        return run;
    }

    /// <summary>Plays the running mission with the scripted player until it ends; true when won.</summary>
    private static bool PlayToTheEnd(GameRun run)
    {
        Assert.True(run.Host.RunUntil(() => MissionManager.missionInProgress && Scripts.torvak is not null, 60 * 20), "the mission never started");
        var player = new ScriptedPlayer(run.Keys, ScriptedPlayer.Device.KeyboardMouse);
        Assert.True(run.Host.RunUntil(() =>
        {
            player.Step();
            return !MissionManager.missionInProgress;
        }, 60 * 240), "the mission did not end");
        player.Release();
        return MissionManager.missionData!.completed;
    }

    /// <summary>Records a won mission 1 and returns the file as it was written to the data folder.</summary>
    private ReplayFile RecordWin()
    {
        // A hero who cannot die makes the outcome certain; the recording carries the setting.
        var run = DirectRun("record", "GodMode true");
        run.Launch();
        Assert.True(PlayToTheEnd(run));
        Assert.NotNull(Replays.LastRecording);
        var file = ReplayFile.Load(Path.Combine(_dataDir, "record", Replays.LastFileName), out var error);
        Assert.True(file is not null, error);
        return file;
    }

    /// <summary>Plays the file in a fresh run the way <c>--replay</c> does; returns the run once the frames are spent.</summary>
    private GameRun PlayInFreshRun(ReplayFile file)
    {
        var run = DirectRun("play");
        Replays.QueuePlayback(file);
        run.Launch();
        Assert.True(run.Host.RunUntil(() => Replays.PlaybackFinished, 60 * 300), "the playback never finished");
        return run;
    }

    [Fact]
    public void WonMission_RecordedFromScriptedInput_ReplaysInAFreshRunToTheSameStateAtEveryCheckpoint()
    {
        var file = RecordWin();
        Assert.Equal("1", file.Header["mission"]);
        Assert.Equal("1", file.Header["godMode"]);
        Assert.True(file.Checkpoints.Count > 10, "a mission of several seconds holds a checkpoint a second");

        PlayInFreshRun(file);

        Assert.Null(Replays.MismatchFrame);
        Assert.Equal(file.Header["final"], Replays.FinalText(file.FrameCount, Replays.LastPlaybackHash));
        Assert.True(MissionManager.missionData!.completed, "the replayed mission is won again");
    }

    [Fact]
    public void RecordingAMission_WithItsCheckpoints_AddsNoAllocation()
    {
        // Two runs of one fight from one seed, one recorded and one not: any difference is the recording's.
        long Allocated(bool record)
        {
            TestWorld.TearDown();
            var run = DirectRun(record ? "alloc-rec" : "alloc-live", "GodMode true");
            run.Launch();
            Assert.True(run.Host.RunUntil(() => Replays.BegunScene is not null && MissionManager.missionInProgress, 60 * 20), "the mission never started");
            if (!record) Replays.StopRecording();
            // A minute in, every enemy has arrived: the fight's steady state.
            run.Frames(3600);
            Assert.Equal(record, Replays.IsRecording);
            // The mouse moving and a key held: the tape writes every frame, a checkpoint every 60.
            run.Keys.Press(Key.Q);
            return AllocationMeter.Least(() =>
            {
                for (int i = 0; i < 120; i++)
                {
                    run.Keys.MoveMouse(new System.Numerics.Vector2(i % 3, 0f));
                    run.Frames(1);
                }
            });
        }

        long recorded = Allocated(record: true);
        Assert.Equal(Allocated(record: false), recorded);
    }

    [Fact]
    public void TamperedInput_IsCaughtAtTheFirstCheckpointAfterIt()
    {
        var file = RecordWin();
        // Fire held through the second half: the fight goes differently from there.
        int from = file.FrameCount / 2;
        PlayInFreshRun(WithButtonHeld(file, from, MouseButton.Left));

        Assert.NotNull(Replays.MismatchFrame);
        Assert.InRange(Replays.MismatchFrame!.Value, from, file.FrameCount);
    }

    /// <summary>The same recording with a mouse button forced down from a frame on.</summary>
    private static ReplayFile WithButtonHeld(ReplayFile file, int fromFrame, MouseButton button)
    {
        var writer = new ByteWriter();
        InputFrame stored = new(), written = new(), frame = new();
        var r = new ByteReader(file.Frames);
        for (int i = 0; i < file.FrameCount; i++)
        {
            Assert.True(frame.ReadDelta(stored, ref r, out var error), error);
            stored.CopyFrom(frame);
            if (i >= fromFrame) frame.MouseButtons[(int)button] = true;
            frame.WriteDelta(written, writer);
            written.CopyFrom(frame);
        }
        var copy = new ReplayFile { Frames = writer.Written.ToArray(), FrameCount = file.FrameCount };
        foreach (var (k, v) in file.Header) copy.Header[k] = v;
        copy.Checkpoints.AddRange(file.Checkpoints);
        return copy;
    }

    [Fact]
    public void MissionStartedFromTheMenu_IsRecordedFromAFreshLevel_AndWatchReplayPlaysItBackWithoutTouchingTheSave()
    {
        var stage = InterfaceStage.Menu("GodMode true", dataDir: _dataDir, replays: true);
        Replays.DataFolder = _dataDir;
        var menuScene = SceneManager.ActiveScene;
        stage.PlayMission(1);
        Assert.True(stage.Run.Host.RunUntil(() => MissionManager.missionInProgress && Scripts.torvak is not null, 60 * 20), "the mission never started");
        Assert.NotSame(menuScene, SceneManager.ActiveScene);
        Assert.Same(Replays.BegunScene, SceneManager.ActiveScene);
        var player = new ScriptedPlayer(stage.Run.Keys, ScriptedPlayer.Device.KeyboardMouse);
        Assert.True(stage.Run.Host.RunUntil(() =>
        {
            player.Step();
            return !MissionManager.missionInProgress;
        }, 60 * 240));
        player.Release();
        Assert.True(File.Exists(Path.Combine(_dataDir, Replays.LastFileName)));

        stage.AttachPointer();
        Assert.True(stage.Run.Host.RunUntil(() => stage.Shown("WatchReplayButton"), 60 * 20), "Watch replay never showed");
        Assert.True(stage.Run.Host.RunUntil(() => stage.Hub.resultsPanel!.GetComponent<ResultsPanel>()!.SequenceEnded, 60 * 10));
        int cash = GameData.cash;
        string saved = stage.Engine.Preferences.GetString(UserData.SaveKey);
        stage.Click("WatchReplayButton");
        Assert.True(Replays.IsPlaying || stage.Run.Host.RunUntil(() => Replays.IsPlaying, 5), "the replay did not start");
        Assert.True(stage.Run.Host.RunUntil(() => Replays.PlaybackFinished, 60 * 300), "the replay never finished");

        Assert.Null(Replays.MismatchFrame);
        Assert.Equal(Replays.LastRecording!.Header["final"], Replays.FinalText(Replays.LastRecording.FrameCount, Replays.LastPlaybackHash));
        Assert.Equal(cash, GameData.cash);
        Assert.Equal(saved, stage.Engine.Preferences.GetString(UserData.SaveKey));
    }

    [Fact]
    public void LevelRestartedForRecording_HasWorkingButtons()
    {
        // The fresh level skips the menus, which are what wires the interface's buttons.
        var stage = InterfaceStage.Menu(replays: true);
        stage.PlayMission(1);
        Assert.True(stage.Run.Host.RunUntil(() => stage.Shown("PauseButton"), 60 * 20), "the level never showed its HUD");
        Assert.NotNull(Replays.BegunScene);
        stage.AttachPointer();
        stage.Run.Frames(90);
        stage.Click("PauseButton");
        stage.Run.Frames(20);
        Assert.True(Data.pause);
        Assert.True(stage.Shown("PauseResumeButton"));
        stage.Click("PauseResumeButton");
        Assert.False(Data.pause);
    }

    [Fact]
    public void WatchingAReplay_StopsAtEscape_AndLeavesThePlayerInControl()
    {
        var run = DirectRun("record", "GodMode true");
        run.Launch();
        Assert.True(PlayToTheEnd(run));
        Assert.True(Replays.WatchLast());
        Assert.True(run.Host.RunUntil(() => Replays.IsPlaying && Replays.Frame > 120, 60 * 30), "the replay did not start");
        run.Keys.Press(Key.Escape);
        run.Frames(1);
        run.Keys.Release(Key.Escape);
        Assert.False(Replays.IsPlaying);
        Assert.InRange(Replays.Frame, 121, 125);
        Assert.Equal(InputTape.TapeMode.Live, run.Tape!.Mode);
    }

    [Fact]
    public void FileOfOtherDataTexts_IsRefusedWithBothHashes()
    {
        var file = new ReplayFile();
        file.Header["seed"] = "1";
        file.Header["mission"] = "1";
        file.Header["data"] = StateHash.Format(Data.TextsHash("Cheats false", ""));
        string? refusal = Replays.Refusal(file, Data.TextsHash("Cheats true", ""));
        Assert.NotNull(refusal);
        Assert.Contains("other data texts", refusal);
        Assert.Contains(file.Header["data"], refusal);
        // Line endings alone do not make other texts.
        Assert.Null(Replays.Refusal(file, Data.TextsHash("Cheats false\r", "")));
    }
}
