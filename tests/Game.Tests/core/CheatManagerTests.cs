using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game.Tests;

/// <summary>
/// The debug shortcuts in the real game: the cheat text typed on the main menu, the menu keys,
/// the mission keys and the keypad pick-ups, and that nothing works while cheats are off.
/// </summary>
[Collection(GlobalsCollection.Name)]
public class CheatManagerTests
{
    private static (InterfaceStage Stage, ScriptedInputBackend Keys) Menu()
    {
        var keys = new ScriptedInputBackend();
        var stage = InterfaceStage.Menu("UnlockedMissions 3", keys: keys);
        // Cleared after the stage is built, so each test starts with cheats off whatever start-up
        // left in the flag.
        Data.cheats = false;
        return (stage, keys);
    }

    // Characters arrive with a key held, as they do from a keyboard.
    private static void TypeLine(InterfaceStage stage, ScriptedInputBackend keys, string text)
    {
        // The key press and the text are queued before the frame runs, so the game sees both in
        // the same frame. The release gets its own frame, so the next call counts as a new press.
        keys.Press(Key.A).Type(text);
        stage.Run.Frames(1);
        keys.Release(Key.A);
        stage.Run.Frames(1);
    }

    private static void Tap(InterfaceStage stage, ScriptedInputBackend keys, Key key)
    {
        keys.Press(key);
        stage.Run.Frames(1);
        keys.Release(key);
        stage.Run.Frames(1);
    }

    /// <summary>
    /// Each array element is typed as one burst in one frame. The last row sends 4 + 11 = 15
    /// characters at once, one over the limit, so the Enter that follows finds no cheat text to
    /// accept. The row before it is longer still, but its Enter comes straight after the eleven
    /// matching letters.
    /// </summary>
    [Theory]
    [InlineData(new[] { "torvakdebug\n" }, true)]
    [InlineData(new[] { "torvak", "debug\n" }, true)]            // across frames
    [InlineData(new[] { "nope\n", "torvakdebug\n" }, true)]      // a wrong try is forgotten
    [InlineData(new[] { "torvakdebug" }, false)]                 // no Enter yet
    [InlineData(new[] { "torvakdebu\n" }, false)]
    [InlineData(new[] { "xx", "torvakdebug\n" }, false)]         // a wrong start spoils the line
    [InlineData(new[] { "torvakdebug\nxxxxxxxx" }, true)]
    [InlineData(new[] { "xxxxtorvakdebug", "\n" }, false)]       // a burst of more than 14 in a frame is dropped
    public void CheatText_TypedOnTheMainMenu_SwitchesCheatsOn(string[] frames, bool enabled)
    {
        var (stage, keys) = Menu();
        try
        {
            using var log = Log.Capture();
            foreach (var f in frames) TypeLine(stage, keys, f);

            Assert.Equal(enabled, Data.cheats);
            Assert.Equal(enabled, log.Contains("[CheatManager] Cheats ENABLED!"));
        }
        finally { Data.cheats = false; }
    }

    [Fact]
    public void CheatText_DoesNothingDuringAMission_OrWhenNoneIsSet()
    {
        var (stage, keys) = Menu();
        try
        {
            Data.scene = "Level";
            TypeLine(stage, keys, "torvakdebug\n");
            Assert.False(Data.cheats);

            // With no cheat text, a bare Enter (which picks menu buttons) must not switch them on.
            Data.scene = "Menu";
            // The finally block must put this text back, because the static would otherwise stay
            // empty for later tests.
            GameData.cheatText = "";
            TypeLine(stage, keys, "\n");
            Assert.False(Data.cheats);
        }
        finally { Data.cheats = false; GameData.cheatText = "torvakdebug"; }
    }

    [Fact]
    public void MenuKeys_GiveCashAndMissions_OnlyWithCheatsOn_AndNeverDropPickUps()
    {
        var (stage, keys) = Menu();
        try
        {
            int cash = GameData.cash;
            // With cheats still off, the key must leave the cash as it was.
            Tap(stage, keys, Key.C);
            Assert.Equal(cash, GameData.cash);

            Data.cheats = true;
            int pickUps = PickUpManager.pickUps.Count;
            Tap(stage, keys, Key.C);
            Tap(stage, keys, Key.U);
            Tap(stage, keys, Key.Keypad1);

            // Only C adds cash, and exactly once. U raises the unlocked missions from the 3 set up
            // in Menu to 30, and the keypad key adds no pick-up outside a mission.
            Assert.Equal(cash + CheatManager.CheatCash, GameData.cash);
            Assert.Equal(30, GameData.unlockedMissions);
            Assert.Equal(pickUps, PickUpManager.pickUps.Count);
        }
        finally { Data.cheats = false; }
    }

    [Fact]
    public void MissionKeys_GodMode_PickUpsInFrontOfTheHero_AndWinningTheMission()
    {
        var (stage, keys) = Menu();
        try
        {
            stage.PlayMission(1).Seconds(12f);
            Assert.True(MissionManager.missionInProgress);
            var hero = Scripts.torvak!;
            Data.cheats = true;
            int cash = GameData.cash;

            Tap(stage, keys, Key.C);
            Assert.Equal(cash, GameData.cash);

            bool god = GameData.godMode;
            Tap(stage, keys, Key.G);
            Assert.Equal(!god, GameData.godMode);
            Assert.Equal(!god, hero.characterData.godMode);

            var front = hero.Transform.Position + hero.Transform.Forward * 5f;
            Tap(stage, keys, Key.Keypad9);
            var dropped = PickUpManager.pickUps[^1];
            Assert.Equal("HiddenPackage", dropped.GetComponent<PickUp>()!.pickUp);
            Assert.True(Vector2.Distance(new Vector2(front.X, front.Z), new Vector2(dropped.Transform.Position.X, dropped.Transform.Position.Z)) < 0.5f);

            int score = MissionManager.missionData!.score;
            Tap(stage, keys, Key.KeypadMultiply);
            Assert.Equal(score + 10000, MissionManager.missionData.score);

            // Twelve seconds in, two taps of keypad ÷ would take 20 s off: the clock stops at zero.
            Assert.InRange(MissionManager.missionData.time, 1, 19999);
            Tap(stage, keys, Key.KeypadDivide);
            Tap(stage, keys, Key.KeypadDivide);
            Assert.InRange(MissionManager.missionData.time, 0, 100);

            Tap(stage, keys, Key.K);
            Assert.True(MissionManager.missionData.completed);
            Assert.InRange(MissionManager.missionData.totalTime, 0, 100);
        }
        finally { Data.cheats = false; GameData.godMode = false; }
    }
}
