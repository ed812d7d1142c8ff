using Torvak.Game;
using Torvak.Platform;

namespace Torvak.Game.Tests;

/// <summary>Arrows or the d-pad move the selection on the menus; Enter or the pad's south button presses it.</summary>
[Collection(GlobalsCollection.Name)]
public class MenuNavigationTests
{
    private static InterfaceStage WithRealInput(bool pad, bool detected = true)
    {
        var stage = InterfaceStage.Menu("UnlockedMissions 12");
        Data.controllerUseDetected = detected;
        if (pad) stage.Run.Keys.SetGamepad(0, true);
        // The event system reads the input system the way the shipped game does.
        var es = GameObject.Find("EventSystem")!.GetComponent<EventSystem>()!;
        es.Input = new InputSystemUiSource(stage.Engine.GetSystem<InputSystem>()!);
        stage.Run.Frames(2);
        return stage;
    }

    private static void Press(InterfaceStage stage, bool pad, Key key, GamepadButton button)
    {
        // The press and the release each get a frame of their own, so code that reads input once a
        // frame sees both edges; without the second frame, two taps of one control could look like
        // a single hold.
        if (pad) stage.Run.Keys.SetGamepadButton(0, button, true);
        else stage.Run.Keys.Press(key);
        stage.Run.Frames(1);
        if (pad) stage.Run.Keys.SetGamepadButton(0, button, false);
        else stage.Run.Keys.Release(key);
        stage.Run.Frames(1);
    }

    private static string? Selected(InterfaceStage stage) => EventSystem.Current?.CurrentSelectedGameObject?.Name;

    // The skin menu comes up with its play button selected, so the same key goes on to mission select.
    private static void IntoSkinMenuAndPlay(InterfaceStage stage, bool pad)
    {
        stage.Run.Until("Inapp").Frames(2);
        Assert.Equal("InappPlayButton", Selected(stage));
        Press(stage, pad, Key.Enter, GamepadButton.South);
        stage.Run.Until("Game").Frames(2);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void MainMenu_DownThenUpMovesTheSelection_AndSubmitOpensMissionSelect(bool pad)
    {
        var stage = WithRealInput(pad);
        try
        {
            EventSystem.Current!.SetSelectedGameObject(stage.Find("PlayButton"));

            Press(stage, pad, Key.DownArrow, GamepadButton.DPadDown);
            // Automatic navigation picks the button straight below (Medals) over the offset row.
            Assert.Equal("AchievementsButton", Selected(stage));
            Press(stage, pad, Key.UpArrow, GamepadButton.DPadUp);
            Assert.Equal("PlayButton", Selected(stage));

            Press(stage, pad, Key.Enter, GamepadButton.South);
            IntoSkinMenuAndPlay(stage, pad);
            Assert.True(stage.Shown("MissionSelectPanel"));
        }
        finally
        {
            Data.controllerUseDetected = false;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void MissionSelect_ArrowsWalkTheTiles_AndSubmitStartsTheSelectedMission(bool pad)
    {
        var stage = WithRealInput(pad);
        try
        {
            EventSystem.Current!.SetSelectedGameObject(stage.Find("PlayButton"));
            Press(stage, pad, Key.Enter, GamepadButton.South);
            IntoSkinMenuAndPlay(stage, pad);
            var panel = stage.Find("MissionSelectPanel").GetComponent<MissionSelectPanel>()!;
            Assert.True(stage.Run.Host.RunUntil(() => panel.Built, 300));
            Assert.Equal("1", Selected(stage));

            Press(stage, pad, Key.RightArrow, GamepadButton.DPadRight);
            Assert.Equal("6", Selected(stage));
            Press(stage, pad, Key.DownArrow, GamepadButton.DPadDown);
            Assert.Equal("7", Selected(stage));

            Press(stage, pad, Key.Enter, GamepadButton.South);
            stage.Seconds(1.2f);
            Assert.Equal("Level", Data.scene);
            Assert.Equal(7, GameData.mission);
        }
        finally
        {
            Data.controllerUseDetected = false;
        }
    }

    [Fact]
    public void KeyboardOnly_MenuStartsWithASelection_TabMovesIt_EnterPressesIt()
    {
        // No pad was ever seen: a keyboard player still gets a first selection.
        var stage = WithRealInput(pad: false, detected: false);
        Assert.Equal("PlayButton", Selected(stage));
        Press(stage, false, Key.Tab, GamepadButton.South);
        Assert.Equal("AchievementsButton", Selected(stage));
        stage.Run.Keys.Press(Key.LeftShift);
        Press(stage, false, Key.Tab, GamepadButton.South);
        stage.Run.Keys.Release(Key.LeftShift);
        Assert.Equal("PlayButton", Selected(stage));
        // A tap shorter than a frame still presses it.
        stage.Run.Keys.Tap(Key.Enter);
        stage.Run.Frames(1);
        Assert.False(stage.Shown("MenuPanel"));
    }
}
