/*
 * Launches the game with faulty shared data, and with a save path that cannot be written, and
 * checks what the player sees as well as what is logged. Both tests find the message object by
 * name in the running scene.
 */
using Torvak.Platform;

namespace Torvak.Game.Tests;

/// <summary>What a start-up does with data it cannot use, and with a save it cannot write.</summary>
[Collection(GlobalsCollection.Name)]
public class StartUpDataTests
{
    [Fact]
    public void Launch_WithBadSharedData_StopsOnTheErrorScreenWithFileAndLine_NotABlackScreen()
    {
        // The extra text repeats the Medals section and lists only Medal1, which yields two
        // separate errors: a second section and a missing Medal2.
        var run = new GameRun(extraShared: "Medals_Begin\n    Medal1 [#Data:1]\nMedals_End\n");
        using var cap = Log.Capture();

        run.Launch().Frames(30);

        Assert.True(StartUpCode.DataFailed);
        Assert.Equal("StartUp", run.Scene);
        var screen = GameObject.Find(DataErrorScreen.ObjectName);
        Assert.NotNull(screen);
        var texts = new List<Text>();
        // The message may be spread over several labels, so all their texts are joined before
        // matching.
        screen.GetComponentsInChildren(texts);
        string shown = string.Join("\n", texts.Select(t => t.Value));
        Assert.Matches(@"SharedData\.txt:\d+: Medals: a second section Medals", shown);
        Assert.Contains("SharedData.txt:", shown);
        Assert.Contains("Medals/Medal2: missing record", shown);
        Assert.Contains("Log: " + Path.Combine(run.Engine.Preferences.Directory, Preferences.LogFileName), shown);
        Assert.True(cap.Contains("[StartUpCode] Data error: SharedData.txt:", LogLevel.Error));
        Assert.Null(Scripts.levelScript);
    }

    [Fact]
    public void Launch_WhenTheSaveCannotBeWritten_TellsThePlayerOnceWithTheReason()
    {
        string dir = Path.Combine(Path.GetTempPath(), "torvak-tests", Guid.NewGuid().ToString("N"));
        // A folder under the save file's own name occupies the path, so every attempt to write the
        // file fails.
        Directory.CreateDirectory(Path.Combine(dir, Preferences.FileName));
        var run = new GameRun("Preloader false", dataDir: dir);
        using var cap = Log.Capture();

        run.Launch().Until("Game").Frames(60);

        var notice = GameObject.Find(SaveNotice.ObjectName)?.GetComponent<SaveNotice>();
        Assert.NotNull(notice);
        Assert.Equal(SaveNotice.Prefix + Path.Combine(dir, Preferences.FileName) + " is a folder, not a file", notice.Shown);
        var text = notice.GameObject.Transform.Find("Text")!.GameObject;
        Assert.True(text.ActiveInHierarchy);
        Assert.Equal(1, cap.Count("[Preferences] Save failed"));

        // Eleven more seconds at 60 frames each hide the notice, and the failure must still have
        // been logged just once.
        run.Frames(60 * 11);
        Assert.False(text.ActiveInHierarchy);
        Assert.Equal(1, cap.Count("[Preferences] Save failed"));
    }
}
