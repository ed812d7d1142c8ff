/*
 * Tests the static ControlBindings against an InputSystem fed by scripted keys. Start installs the
 * shipped map together with whatever the test's preference folder holds, so a second Start in the
 * same test stands for a restart. Rebind then changes the map, and the results are read back
 * either as display names through Keys or as live input after input.Update. Because the bindings
 * are static, Dispose has to put them back for the next test.
 */
using Torvak.Platform;

namespace Torvak.Game.Tests;

/// <summary>
/// Rebinding: one control per device for the action, a clash swapped or refused, the result in
/// force in the input system at once, kept in the preferences over a restart, and a reset.
/// </summary>
[Collection(GlobalsCollection.Name)]
public class ControlBindingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case has its own folder, while all
    /// Start calls within one case share it.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "torvak-tests", "bindings-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        ControlBindings.Reset();
        Data.cheats = false;
        // A case that saved nothing may have no folder, and the DirectoryNotFoundException raised
        // then is an IOException.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private static List<InputAxisDefinition> Shipped() => InputMapLoader.Parse(GlobalsCollection.ShippedText("InputMap.txt"));

    // A fresh start: new preferences read from disk, a new input system, the shipped map.
    private (InputSystem Input, ScriptedInputBackend Keys) Start()
    {
        var keys = new ScriptedInputBackend();
        var input = new InputSystem(keys);
        ControlBindings.Install(input, Shipped(), new Preferences(_dir));
        return (input, keys);
    }

    /// <summary>
    /// Gives the names in binding order with one space between them, so an expected "F Enter" means
    /// two controls, F first.
    /// </summary>
    private static string Keys(ControlAction action, ControlDevice device = ControlDevice.Keyboard) =>
        string.Join(" ", ControlBindings.ControlsOf(action, device).Select(c => c.DisplayName));

    /// <summary>
    /// A misspelt id is not reported here; it shows up as a null action in the call that uses it.
    /// </summary>
    private static ControlAction A(string id) => ControlContexts.Find(id)!;

    /// <summary>
    /// A swap hands over one control, not the whole list. Fire ships with Click and L-Ctrl; when it
    /// takes Space, it keeps Space alone and Jump receives just Click. A null other action means no
    /// holder is expected, as when MoveLeft refuses a mouse button with no clash at all. The two
    /// Power rows differ only in cheats, because Y is taken by CheatsInPlay while they are on.
    /// </summary>
    public static TheoryData<string, string, bool, ControlBindings.Outcome, string, string?, string?> Cases => new()
    {
        // action, new control, cheats on, outcome, the action's controls after, the other action, its controls after
        { "Fire", "Key:K", false, ControlBindings.Outcome.Bound, "K", null, null },
        { "Jump", "Key:F", false, ControlBindings.Outcome.Swapped, "F", "Use", "Space" },
        { "Fire", "Key:Space", false, ControlBindings.Outcome.Swapped, "Space", "Jump", "Click" },
        { "Crouch", "Pad:South", false, ControlBindings.Outcome.Swapped, "A", "Jump", "B" },
        { "Use", "Key:P", false, ControlBindings.Outcome.Refused, "F Enter", "Pause", null },
        { "Power", "Key:Y", true, ControlBindings.Outcome.Refused, "R", "CheatsInPlay", null },
        { "Power", "Key:Y", false, ControlBindings.Outcome.Bound, "Y", null, null },
        { "MoveLeft", "Mouse:Left", false, ControlBindings.Outcome.Refused, "A Left", null, null },
        { "Jump", "Key:Space", false, ControlBindings.Outcome.Unchanged, "Space", null, null },
        // The mute key is the game's own: never given away.
        { "BulletTime", "Key:M", false, ControlBindings.Outcome.Refused, "Shift R-Shift", "Mute", null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Rebind_BindsSwapsOrRefuses_AndNeverLeavesAClash(string id, string control, bool cheats, ControlBindings.Outcome expected, string after, string? other, string? otherAfter)
    {
        Start();
        // Set before Rebind, since what counts as a clash depends on it.
        Data.cheats = cheats;
        Assert.True(Control.TryParse(control, out var c));
        // The control decides which device's list is compared, so the Pad:South row reads pad
        // names.
        var device = c.Device;
        var outcome = ControlBindings.Rebind(A(id), c, out var holder);
        Assert.Equal(expected, outcome);
        Assert.Equal(after, Keys(A(id), device));
        Assert.Equal(other, holder?.Id);
        if (otherAfter is not null) Assert.Equal(otherAfter, Keys(A(other!), device));
        // Holds for refused and unchanged rows too: whatever the outcome, no context may end up
        // with two actions on one control.
        foreach (var context in ControlContexts.All) Assert.Empty(ControlContexts.Conflicts(ControlBindings.Current, context, cheats));
    }

    [Fact]
    public void ReboundKey_DrivesTheActionAtOnce_AndTheOldOneNoLonger()
    {
        var (input, keys) = Start();
        ControlBindings.Rebind(A("Jump"), Control.Of(Key.J));
        keys.Press(Key.J);
        input.Update(1f / 60f);
        Assert.True(input.GetButtonDown("Jump"));
        // Space is held while J is up, so a pressed Jump after this could only come from the old
        // key.
        keys.Release(Key.J).Press(Key.Space);
        input.Update(1f / 60f);
        input.Update(1f / 60f);
        Assert.False(input.GetButton("Jump"));
        // The pad's button for it is untouched.
        keys.SetGamepad(0, true).SetGamepadButton(0, GamepadButton.South, true);
        input.Update(1f / 60f);
        Assert.True(input.GetButton("Jump"));
    }

    /// <summary>
    /// The test never calls Save, so Rebind and ResetToDefaults must write the preferences
    /// themselves for the next Start to see the change.
    /// </summary>
    [Fact]
    public void Bindings_SurviveARestart_AndResetBringsBackTheShippedMapForGood()
    {
        Start();
        ControlBindings.Rebind(A("Jump"), Control.Of(Key.J));
        ControlBindings.Rebind(A("Use"), Control.Of(GamepadButton.LeftStick));
        ControlBindings.Rebind(A("MoveForward"), Control.Of(Key.I));

        var (input, keys) = Start();
        Assert.Equal(("J", "L-stick click", "I"), (Keys(A("Jump")), Keys(A("Use"), ControlDevice.Pad), Keys(A("MoveForward"))));
        keys.Press(Key.I);
        // Half a second of updates lets the axis climb to its full value; one frame may not be
        // enough.
        for (int i = 0; i < 30; i++) input.Update(1f / 60f);
        Assert.Equal(1f, input.GetAxis("Vertical"), 3);

        ControlBindings.ResetToDefaults();
        // Starting again after the reset shows that the stored bindings are gone as well, not just
        // the ones in memory.
        Start();
        var shipped = Shipped();
        foreach (var action in ControlContexts.Rebindable)
            foreach (var device in new[] { ControlDevice.Keyboard, ControlDevice.Pad })
                Assert.Equal(ControlContexts.ControlsOf(action, shipped, device), ControlBindings.ControlsOf(action, device));
    }

    /// <summary>
    /// In the first row the unknown key is skipped and Fire still gets K. In the second both
    /// entries are valid but clash on K, so the whole set is dropped and Fire is back to Click and
    /// L-Ctrl. In the third a key offered to the pad and an unknown action are skipped, while the
    /// middle button counts as a keyboard-side control.
    /// </summary>
    [Theory]
    [InlineData("Jump.Keyboard=Key:NoSuchKey;Fire.Keyboard=Key:K", "Space", "K")]
    [InlineData("Fire.Keyboard=Key:K;Use.Keyboard=Key:K", "Space", "Click L-Ctrl")]
    [InlineData("Jump.Pad=Key:J;Nothing.Keyboard=Key:J;Fire.Keyboard=Mouse:Middle", "Space", "Middle-click")]
    public void StoredBindings_BadEntriesAreSkipped_AndAClashingSetFallsBackToTheShippedMap(string stored, string jump, string fire)
    {
        var prefs = new Preferences(_dir);
        prefs.SetString(ControlBindings.PreferenceKey, stored);
        // Has to reach the disk before Start, which reads the folder through a new Preferences
        // object.
        Assert.True(prefs.Save());
        using var log = Log.Capture();
        Start();
        Assert.Equal((jump, fire), (Keys(A("Jump")), Keys(A("Fire"))));
        Assert.Contains(log.Entries, e => e.Message.StartsWith("[ControlBindings]", StringComparison.Ordinal));
    }
}
