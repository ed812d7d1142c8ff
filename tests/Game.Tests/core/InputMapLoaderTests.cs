/*
 * Checks that InputMapLoader.Parse turns map text into axis definitions, and that an InputSystem
 * loaded with them answers to the controls they name. The shipped map is tested for the names the
 * game reads and by driving one axis through a scripted backend, while short maps written in the
 * tests cover what the parser refuses. Text goes through Parse and Load, and Update has to run
 * before GetAxis is compared.
 */
using Torvak.Platform;

namespace Torvak.Game.Tests;

[Collection(GlobalsCollection.Name)]
public class InputMapLoaderTests
{
    // Every name the hero, the vehicles, the camera and the pause keys read.
    public static readonly string[] NamesTheGameReads =
    [
        "Horizontal", "Vertical", "Mouse X", "Mouse Y", "Mouse ScrollWheel", "Fire1", "Fire2",
        "Fire1 Joystick Trigger", "Fire2 Joystick Trigger", "D-Pad Horizontal", "NextPrimaryWeapon",
        "PreviousPrimaryWeapon", "Use", "Jump", "Crouch", "TorvakTime", "LeftAnalogButton", "Joystick Pause",
        "Submit", "Cancel",
    ];

    [Fact]
    public void ShippedMap_LoadsAndDefinesEveryNameTheGameReads()
    {
        var defs = InputMapLoader.Parse(GlobalsCollection.ShippedText("InputMap.txt"));
        var names = defs.Select(d => d.Name).ToHashSet();
        foreach (var name in NamesTheGameReads) Assert.Contains(name, names);
        // Loading is itself a check: the test fails if the input system raises on a definition
        // that the parser let through.
        var input = new InputSystem(new ScriptedInputBackend());
        input.Load(defs);
    }

    [Fact]
    public void ShippedMap_DrivesHorizontalFromKeysAndStick()
    {
        var backend = new ScriptedInputBackend();
        var input = new InputSystem(backend);
        input.Load(InputMapLoader.Parse(GlobalsCollection.ShippedText("InputMap.txt")));
        backend.Press(Key.D);
        // Half a second of updates, which leaves time for an axis that moves gradually towards its
        // target.
        for (int i = 0; i < 30; i++) input.Update(1f / 60f);
        Assert.Equal(1f, input.GetAxis("Horizontal"), 3);
        // The key is released first, so the -1 below can only come from the stick.
        backend.Release(Key.D);
        backend.SetGamepad(0, true);
        backend.SetGamepadAxis(0, GamepadAxis.LeftX, -1f);
        for (int i = 0; i < 30; i++) input.Update(1f / 60f);
        Assert.Equal(-1f, input.GetAxis("Horizontal"), 3);
    }

    [Theory]
    [InlineData("Axes_Begin\nA [#Name:Jump, #Positive:NoSuchKey]\nAxes_End\n", "entry \"A\", key \"Positive\"")]
    [InlineData("Axes_Begin\nA [#Name:Jump, #Sensitivity:3]\nAxes_End\n", "entry \"A\", key \"Sensitivity\"")]
    [InlineData("Axes_Begin\nA [#Name:Jump, #Colour:red]\nAxes_End\n", "unknown key \"Colour\"")]
    [InlineData("Axes_Begin\nA [#Positive:Space]\nAxes_End\n", "entry \"A\": no #Name")]
    [InlineData("Axes_Begin\nA Jump\nAxes_End\n", "Entry \"A\" of \"Axes\" is not a dictionary")]
    [InlineData("Other_Begin\nOther_End\n", "no \"Axes\" set")]
    [InlineData("Axes_Begin\nA [#Name:Jump, #DeadZone:1.5]\nAxes_End\n", "entry \"A\"")]
    public void BadMap_RaisesDataExceptionNamingTheEntry(string text, string expected)
    {
        var e = Assert.Throws<DataException>(() => InputMapLoader.Parse(text));
        Assert.Contains(expected, e.Message);
    }

    /// <summary>
    /// A bare 1 looks like an integer in this data format, yet as a control it has to give the
    /// digit key.
    /// </summary>
    [Fact]
    public void DigitKey_ReadsAsKeyNotNumber()
    {
        var defs = InputMapLoader.Parse("Axes_Begin\nW [#Name:Weapon1, #Positive:1]\nAxes_End\n");
        Assert.Equal(Key.Alpha1, defs[0].PositiveKey);
    }
}
