using Torvak.Platform;

namespace Torvak.Game.Tests;

/// <summary>
/// The whole loop as a player meets it, on the shipped game: the menu, the first mission's
/// get-ready, a fight played through the input devices only, a death, game over and retry,
/// results, the next mission, and the save that a fresh start reads back.
/// </summary>
[Collection(GlobalsCollection.Name)]
public class MissionLoopTests : IDisposable
{
    private const int MedalButcher = 6;
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "torvak-tests", "loop-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        MissionManager.ResetState();
        Scripts.Clear();
        Time.TimeScale = 1f;
        Time.FixedDeltaTime = 0.02f;
        try { Directory.Delete(_dataDir, true); } catch (IOException) { }
    }

    /// <summary>A player at the menu with one device; the pad player never touches the mouse.</summary>
    private sealed class Player
    {
        public readonly InterfaceStage Stage;
        public readonly ScriptedInputBackend Keys;
        public readonly ScriptedPlayer.Device Device;

        public Player(ScriptedPlayer.Device device, string dataDir)
        {
            Device = device;
            Keys = new ScriptedInputBackend();
            if (device == ScriptedPlayer.Device.Gamepad) Keys.SetGamepad(0, true);
            Stage = InterfaceStage.Menu(dataDir: dataDir, keys: Keys);
            UsePadIfAny();
        }

        private void UsePadIfAny()
        {
            // Menus read the real input: the stick, the d-pad and the south button.
            if (Device == ScriptedPlayer.Device.Gamepad)
                GameObject.Find("EventSystem")!.GetComponent<EventSystem>()!.Input = null;
            else Stage.AttachPointer();
        }

        /// <summary>Presses a shown button: a click, or the pad's south button on the selected one.</summary>
        public void Press(string button)
        {
            if (Device == ScriptedPlayer.Device.KeyboardMouse)
            {
                Stage.Click(button);
                return;
            }
            var selected = EventSystem.Current?.CurrentSelectedGameObject;
            Assert.True(selected is not null && selected.Name == button && selected.ActiveInHierarchy,
                "the pad player expects " + button + " selected; selected is " + (selected?.Name ?? "nothing"));
            Keys.SetGamepadButton(0, GamepadButton.South, true);
            Stage.Run.Frames(1);
            Keys.SetGamepadButton(0, GamepadButton.South, false);
            Stage.Run.Frames(1);
        }

        /// <summary>Play on the main menu, then Play in the skin menu: mission select, in a fresh game scene.</summary>
        public void PressPlay()
        {
            Press("PlayButton");
            Stage.Run.Until("Inapp").Frames(2);
            UsePadIfAny();
            Press("InappPlayButton");
            Stage.Run.Until("Game").Frames(2);
            UsePadIfAny();
        }

        /// <summary>Runs until the button is shown (at most the given seconds).</summary>
        public void UntilShown(string button, float seconds)
        {
            Assert.True(Stage.Run.Host.RunUntil(() => Stage.Shown(button), (int)(seconds * 60f)), button + " never showed");
            Stage.Run.Frames(2);
        }

        /// <summary>Runs through the get-ready card until the mission is under way; returns the seconds it took.</summary>
        public float UntilMissionRuns()
        {
            float start = Stage.Engine.Time.Time;
            Assert.True(Stage.Run.Host.RunUntil(() => MissionManager.missionInProgress && Scripts.torvak is not null, 60 * 20), "the mission never started");
            // A reload replaces the event system.
            UsePadIfAny();
            return Stage.Engine.Time.Time - start;
        }

        /// <summary>Plays until the mission ends; true when it was completed.</summary>
        public bool PlayUntilEnd(bool shoot, int maxSeconds)
        {
            var player = new ScriptedPlayer(Keys, Device) { Shoots = shoot };
            var record = MissionManager.missionData!;
            bool ended = Stage.Run.Host.RunUntil(() =>
            {
                player.Step();
                return !MissionManager.missionInProgress;
            }, 60 * maxSeconds);
            player.Release();
            Assert.True(ended, "mission still running; targets left " + record.targetsLeft + ", hero health " + Scripts.torvak?.characterData.health);
            return record.completed;
        }

        public string Text(string name) => Stage.Find(name).GetComponent<Text>()!.Value;

        /// <summary>True when the results row shows its trophy.</summary>
        public bool RowAchieved(string row)
        {
            var icon = GenericFunctionsScript.FindChildSimple(Stage.Find(row), "Icon");
            Assert.NotNull(icon);
            return icon.ActiveInHierarchy;
        }
    }

    [Theory]
    [InlineData(ScriptedPlayer.Device.KeyboardMouse)]
    [InlineData(ScriptedPlayer.Device.Gamepad)]
    public void FirstMission_DeathRetryAndWin_ShowsGameOverThenResultsAndContinuesIntoTheSecond(ScriptedPlayer.Device device)
    {
        var p = new Player(device, _dataDir);
        Assert.Equal(1, GameData.unlockedMissions);

        // A first-time player has one mission: past the skin menu, mission select offers it alone.
        p.PressPlay();
        p.UntilShown("1", 5f);
        p.Press("1");
        float getReady = p.UntilMissionRuns();
        Assert.Equal(1, MissionManager.missionData!.mission);
        Assert.True(getReady > 6f, "the mission started " + getReady + " s after Play, before the get-ready card had played");

        // Walking into the enemies without firing back ends in game over.
        Assert.False(p.PlayUntilEnd(shoot: false, maxSeconds: 240));
        p.UntilShown("RetryButton", 8f);
        Assert.True(p.Stage.Shown("GameOverPanel"));
        Assert.False(p.Stage.Shown("ResultsPanel"));
        Assert.Equal(1, GameData.mission);
        Assert.Equal(1, GameData.unlockedMissions);

        p.Press("RetryButton");
        p.UntilMissionRuns();
        Assert.Equal(1, MissionManager.missionData!.mission);
        Assert.True(Data.retried);

        // This time the hero fights (and is tough enough to be sure of the outcome).
        Scripts.torvak!.characterData.godMode = true;
        Assert.True(p.PlayUntilEnd(shoot: true, maxSeconds: 240));
        var record = MissionManager.missionData!;
        Assert.Equal(0, record.targetsLeft);
        Assert.Equal(1, record.mission);
        p.UntilShown("ContinueButton", 15f);
        Assert.True(p.Stage.Shown("ResultsPanel"));
        Assert.Equal(record.score.ToString(System.Globalization.CultureInfo.InvariantCulture), p.Text("ScoreValue"));
        Assert.Equal(GenericFunctionsScript.ConvertTimeToStringMSS(record.time), p.Text("Value"));
        Assert.Equal("$" + GenericFunctionsScript.AddSeparatorInInt(GameData.cash, ","), p.Text("CashValue"));
        Assert.True(record.score > 0);
        // The target rows: a trophy exactly where the mission's best meets its target.
        Assert.Equal(record.totalScore >= record.targetScore, p.RowAchieved("TargetScore"));
        Assert.Equal(record.totalTime <= record.targetTime, p.RowAchieved("TargetTime"));
        Assert.False(p.RowAchieved("HiddenPackage"));
        Assert.Equal(2, GameData.mission);
        Assert.Equal(2, GameData.unlockedMissions);

        p.Press("ContinueButton");
        p.UntilMissionRuns();
        Assert.Equal(2, MissionManager.missionData!.mission);
    }

    private static int Kills() => Data.GetGlobals()["MedalProgression"].d[MedalsBaseManager.KeyOf(MedalButcher)].i;

    [Fact]
    public void FirstMissionWon_AFreshStartReadsTheProgressCashAndMedals_AndPlayOpensMissionSelect()
    {
        int cash, kills, highscore;
        {
            var p = new Player(ScriptedPlayer.Device.KeyboardMouse, _dataDir);
            p.PressPlay();
            p.UntilShown("1", 5f);
            p.Press("1");
            p.UntilMissionRuns();
            Scripts.torvak!.characterData.godMode = true;
            Assert.True(p.PlayUntilEnd(shoot: true, maxSeconds: 240));
            // The results card saves when it has shown everything.
            p.UntilShown("ContinueButton", 15f);
            cash = GameData.cash;
            highscore = GameData.highscore;
            kills = Kills();
            Assert.True(kills >= Math.Min(10, MedalsBaseManager.Target(MedalButcher)), "kills counted " + kills);
            Assert.True(highscore > 0);
        }

        var fresh = new Player(ScriptedPlayer.Device.KeyboardMouse, _dataDir);

        Assert.Equal(2, GameData.unlockedMissions);
        Assert.Equal(cash, GameData.cash);
        Assert.Equal(highscore, GameData.highscore);
        Assert.Equal(kills, Kills());
        fresh.PressPlay();
        fresh.Stage.Seconds(2f);
        Assert.True(fresh.Stage.Shown("MissionSelectPanel"));
    }
}
