/*
 * Checks how the text of an input map becomes enum values. Names match without regard to case, and
 * spaces around a key name are ignored. An unknown name raises a FormatException, or gives false
 * from TryParseKey.
 */
namespace Torvak.Platform.Tests.Input;

public class InputAxisDefinitionTests
{
    [Theory]
    [InlineData("Space", Key.Space)]
    [InlineData("space", Key.Space)]
    [InlineData("LEFTSHIFT", Key.LeftShift)]
    [InlineData(" escape ", Key.Escape)]
    [InlineData("a", Key.A)]
    [InlineData("7", Key.Alpha7)]
    [InlineData("alpha0", Key.Alpha0)]
    [InlineData("keypadenter", Key.KeypadEnter)]
    [InlineData("F12", Key.F12)]
    [InlineData("None", Key.None)]
    [InlineData("", Key.None)]
    public void ParseKey_ByEnumNameIgnoringCase(string text, Key expected) =>
        Assert.Equal(expected, InputAxisDefinition.ParseKey(text));

    /// <summary>
    /// "12" and "-1" are refused although .NET's own enum parsing accepts numbers, and "A,B"
    /// although it accepts comma-separated names. By contrast the single digit "7" names the key
    /// Alpha7.
    /// </summary>
    [Theory]
    [InlineData("12")]
    [InlineData("-1")]
    [InlineData("Spcae")]
    [InlineData("A,B")]
    [InlineData("F13")]
    [InlineData("mouse 0")]
    public void ParseKey_UnknownName_ThrowsNamingIt(string text)
    {
        var e = Assert.Throws<FormatException>(() => InputAxisDefinition.ParseKey(text));
        // The message has to quote the bad text so that a mistake in a map can be found.
        Assert.Contains(text, e.Message);
        Assert.False(InputAxisDefinition.TryParseKey(text, out _));
    }

    [Fact]
    public void ParseHelpers_ReadTheOtherEnumsByName()
    {
        Assert.Equal(GamepadAxis.RightTrigger, InputAxisDefinition.ParseGamepadAxis("righttrigger"));
        Assert.Equal(GamepadButton.South, InputAxisDefinition.ParseGamepadButton("SOUTH"));
        Assert.Equal(MouseButton.Middle, InputAxisDefinition.ParseMouseButton("middle"));
        Assert.Equal(MouseAxis.Wheel, InputAxisDefinition.ParseMouseAxis("Wheel"));
        Assert.Equal(InputAxisType.JoystickAxis, InputAxisDefinition.ParseAxisType("joystickaxis"));
        // The number rule holds here too: "3" is not read as the axis with that value.
        Assert.Throws<FormatException>(() => InputAxisDefinition.ParseGamepadAxis("3"));
        Assert.Throws<FormatException>(() => InputAxisDefinition.ParseMouseAxis("Z"));
    }
}
