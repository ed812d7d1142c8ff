using Torvak.Game;
using Torvak.Platform;

namespace Torvak.Game.Tests;

/// <summary>
/// "--mission N" is only the way in: once played, Continue, Retry and Quit lead where they lead
/// from the menu (the next mission, the same one, the main menu), not back into mission N.
/// </summary>
[Collection(GlobalsCollection.Name)]
public class DirectMissionFlowTests
{
    private static InterfaceStage PlayMissionDirectly(int mission) => InterfaceStage.DirectMission(mission, "UnlockedMissions 10");

    private static void AfterReload(InterfaceStage stage)
    {
        stage.Run.Frames(3);
        stage.AttachPointer();
    }

    [Fact]
    public void ContinueAfterAWin_PlaysTheNextMission()
    {
        var stage = PlayMissionDirectly(3);
        MissionManager.CompleteMission();
        Assert.True(stage.Run.Host.RunUntil(() => stage.Shown("ContinueButton"), 1200));

        stage.Click("ContinueButton");
        Assert.True(stage.Run.Host.RunUntil(() => MissionManager.missionData?.mission == 4 && MissionManager.missionInProgress, 2400), "the next mission never started");
        AfterReload(stage);

        Assert.Equal(4, GameData.mission);
        Assert.Equal("Level", Data.scene);
    }

    [Fact]
    public void QuitFromPause_GoesBackToTheMenu()
    {
        var stage = PlayMissionDirectly(5);
        // In play the cursor is held by the game: the player pauses with the key.
        stage.Escape();
        Assert.True(Data.pause);
        stage.Click("PauseQuitButton").Click("ConfirmationYesButton");

        Assert.True(stage.Run.Host.RunUntil(() => Data.scene == "Menu" && stage.Run.Loaded.Count >= 2 && Scripts.interfaceScript is { } hub && hub.menuPanel!.ActiveSelf, 1200), "never reached the menu");
        stage.Run.Frames(30);
        Assert.Equal("Menu", Data.scene);
        Assert.True(Scripts.interfaceScript!.menuPanel!.ActiveSelf);
    }

    [Fact]
    public void TheHudsPauseButton_Pauses_InAMissionEnteredDirectly()
    {
        var stage = PlayMissionDirectly(2);
        stage.Click("PauseButton");
        Assert.True(Data.pause);
        Assert.True(stage.Shown("PauseResumeButton"));
    }

    [Fact]
    public void RetryAfterAFailure_PlaysTheSameMissionAgain()
    {
        var stage = PlayMissionDirectly(7);
        MissionManager.FailMission();
        Assert.True(stage.Run.Host.RunUntil(() => stage.Shown("RetryButton"), 1200));

        stage.Click("RetryButton");
        Assert.True(stage.Run.Host.RunUntil(() => stage.Run.Loaded.Count >= 2 && MissionManager.missionInProgress, 2400), "the mission never restarted");

        Assert.Equal(7, MissionManager.missionData!.mission);
    }
}
