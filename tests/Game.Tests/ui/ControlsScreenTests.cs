/*
 * Plays the controls screen through the real menu: clicks on cells, key taps and the Escape key,
 * with results read from the visible labels. OpenControls brings a test to the screen, Bind
 * performs one rebind, and Cell and Status read back what the player would see. Bindings are
 * static, so Dispose resets them after each test. The help test opens the help from the main menu
 * instead.
 */
using Torvak.Platform;

namespace Torvak.Game.Tests;

/// <summary>The controls screen as a player uses it: open from the settings, rebind, see the clash, cancel, reset.</summary>
[Collection(GlobalsCollection.Name)]
public class ControlsScreenTests : IDisposable
{
    public void Dispose()
    {
        ControlBindings.Reset();
        Data.cheats = false;
    }

    private static InterfaceStage OpenControls()
    {
        var stage = InterfaceStage.Menu();
        stage.Run.Frames(1);
        // The wait gives the settings time to open before a button inside them is clicked.
        stage.Click("SettingsButton").Seconds(1.6f);
        stage.Click(ControlsPanel.OpenButton);
        Assert.True(stage.Shown("ControlsPanel"));
        Assert.False(stage.Shown("SettingsWindow"));
        return stage;
    }

    private static string Cell(InterfaceStage stage, string action, ControlDevice device = ControlDevice.Keyboard) =>
        stage.Find(ControlsPanel.CellName(ControlContexts.Find(action)!, device)).Transform.Find("Label")!.GameObject.GetComponent<Text>()!.Value;

    private static string Status(InterfaceStage stage) => stage.Find("Status").GetComponent<Text>()!.Value;

    /// <summary>
    /// A click makes the cell listen, and the next key tapped is its answer. Checking for "..."
    /// first matters for refused keys: otherwise an unchanged label could just mean that listening
    /// never began.
    /// </summary>
    private static void Bind(InterfaceStage stage, string action, Key key)
    {
        stage.Click(ControlsPanel.CellName(ControlContexts.Find(action)!, ControlDevice.Keyboard));
        Assert.Equal("...", Cell(stage, action));
        stage.Run.Keys.Tap(key);
        stage.Run.Frames(2);
    }

    [Fact]
    public void Rebinding_SwapsAClash_SaysSo_AndStoresIt()
    {
        var stage = OpenControls();
        Assert.Equal(("Space", "F / Enter", "A"), (Cell(stage, "Jump"), Cell(stage, "Use"), Cell(stage, "Jump", ControlDevice.Pad)));

        Bind(stage, "Jump", Key.F);
        // Jump takes F, and Use gets Jump's old Space in return for its whole binding, so Enter
        // goes as well.
        Assert.Equal(("F", "Space"), (Cell(stage, "Jump"), Cell(stage, "Use")));
        Assert.Contains("moved to Space", Status(stage));
        Assert.Contains("Jump.Keyboard=Key:F", stage.Engine.Preferences.GetString(ControlBindings.PreferenceKey));

        // The pause key stays the game's: refused, nothing moves.
        Bind(stage, "Power", Key.Escape);
        // Escape only ends the listening, while P is turned down with a message. Both leave R in
        // place, and the status is read after P.
        Assert.Equal("R", Cell(stage, "Power"));
        Bind(stage, "Power", Key.P);
        Assert.Equal("R", Cell(stage, "Power"));
        Assert.Contains("stays with", Status(stage));
    }

    [Fact]
    public void Escape_CancelsListening_ThenLeavesTheScreen_ThenTheSettings()
    {
        var stage = OpenControls();
        // Each Escape must undo one layer only: first the listening, then the controls screen,
        // then the settings.
        stage.Click(ControlsPanel.CellName(ControlContexts.Fire, ControlDevice.Keyboard));
        stage.Escape();
        stage.Run.Frames(2);
        // Both old keys are still there, so cancelling neither bound Escape nor cleared the cell.
        Assert.Equal("Click / L-Ctrl", Cell(stage, "Fire"));
        Assert.True(stage.Shown("ControlsPanel"));

        stage.Escape();
        stage.Run.Frames(2);
        Assert.False(stage.Shown("ControlsPanel"));
        Assert.True(stage.Shown("SettingsWindow"));
        stage.Escape();
        stage.Seconds(1.6f);
        Assert.False(stage.Shown("SettingsPanel"));
    }

    [Fact]
    public void Reset_BringsBackTheShippedKeys()
    {
        var stage = OpenControls();
        Bind(stage, "Fire", Key.K);
        Assert.Equal("K", Cell(stage, "Fire"));
        stage.Click(ControlsPanel.ResetButton);
        stage.Run.Frames(1);
        Assert.Equal("Click / L-Ctrl", Cell(stage, "Fire"));
        // Reset also empties the stored rebinds, so the old choice cannot return from the
        // preferences.
        Assert.Equal("", stage.Engine.Preferences.GetString(ControlBindings.PreferenceKey));
    }

    [Fact]
    public void Help_ListsEveryContext_WithItsKeysAndPadButtons()
    {
        var stage = InterfaceStage.Menu();
        stage.Run.Frames(1);
        stage.Click("HelpButton").Seconds(1.6f);
        stage.Run.Frames(1);
        // Going through All means that a context added without its help captions fails here.
        foreach (var context in ControlContexts.All)
        {
            Assert.True(stage.Shown("Help" + context), context + " has no caption");
            Assert.NotEqual("", stage.Find("Help" + context + "Keys").GetComponent<Text>()!.Value);
            Assert.NotEqual("", stage.Find("Help" + context + "Pad").GetComponent<Text>()!.Value);
        }
        string all = string.Join("\n", ControlContexts.All.Select(c => stage.Find("Help" + c + "Keys").GetComponent<Text>()!.Value));
        foreach (var want in new[] { "R power", "M music and sound", "C descend", "Space drift", "Space hold to fly" }) Assert.Contains(want, all);
        // The comparison is case-sensitive, so leaving off the first letter catches both "Crouch"
        // and "crouch".
        Assert.DoesNotContain("rouch", all);
    }
}
