using Torvak.Platform;

namespace Torvak.Game.Tests;

/// <summary>
/// The hint strip says what the hands do now: per context, for keys or pad, with the keys in
/// force after a rebind; the vehicle prompt names the use key; the help lists every context.
/// </summary>
[Collection(GlobalsCollection.Name)]
public class ControlHintsTests : IDisposable
{
    public void Dispose() => ControlBindings.Reset();

    // What the hero is in (by kind name), what the keys line must say and must not, and the pad line.
    public static TheoryData<string, string[], string[], string[]> Contexts => new()
    {
        { "", ["WASD move", "Click fire", "Right-click grenade", "Space jump", "Q/E weapon", "R power", "F vehicle", "Esc pause"], ["drift"], ["A jump", "X power", "Y vehicle", "Start pause"] },
        { "Sedan", ["WASD drive", "Space drift", "F get out", "Esc pause"], ["fire", "jump", "grenade"], ["A drift", "Y get out"] },
        { "Tank", ["WASD drive", "Mouse turn the turret", "Click cannon", "F get out"], ["jump", "drift"], ["RB cannon", "Right stick turn the turret"] },
        { "Turret", ["Mouse turn", "Click fire", "F get out"], ["move", "drive"], ["RB fire"] },
        { "Helicopter", ["WASD fly", "Space climb", "C descend", "Click guns", "Right-click rockets", "F get out"], ["jump", "grenade"], ["A climb", "B descend"] },
        { "F22", ["WASD nose and roll", "Space speed up", "C slow down", "Click missiles", "Right-click bombs"], ["climb", "jump"], ["A speed up", "B slow down"] },
    };

    [Theory]
    [MemberData(nameof(Contexts))]
    public void Strip_ShowsTheControlsOfWhatTheHeroIsIn_ForKeysAndPad(string vehicle, string[] keys, string[] notKeys, string[] pad)
    {
        using var s = new HudStage();
        s.Play();
        s.Hero.vehicleData.isInVehicle = vehicle.Length > 0;
        s.Hero.vehicleData.name = vehicle;
        s.Frames(1);
        string k = s.TextOf("Controls/Keys"), p = s.Child("Controls/Pad").GetComponent<Text>()!.Value;
        foreach (var want in keys) Assert.Contains(want, k);
        foreach (var not in notKeys) Assert.DoesNotContain(not, k);
        foreach (var want in pad) Assert.Contains(want, p);
        Assert.DoesNotContain("{", k + p);
    }

    [Fact]
    public void Strip_WithTheJetpack_SaysHoldToFly()
    {
        using var s = new HudStage();
        s.Play();
        s.Hero.GameObject.AddComponent<Jetpack>();
        s.Frames(1);
        Assert.Contains("Space hold to fly", s.TextOf("Controls/Keys"));
    }

    [Fact]
    public void ReboundKeys_ShowInTheStripAndThePrompt_AndAPadInUseSwitchesToItsButtons()
    {
        using var s = new HudStage();
        var input = s.Host.Engine.GetSystem<InputSystem>()!;
        var keys = s.Keys;
        ControlBindings.Install(input, InputMapLoader.Parse(GlobalsCollection.ShippedText("InputMap.txt")), null);
        s.Play();
        Assert.Equal("Press F to enter", s.TextOf("Vehicle/VehicleEnter/Label"));

        Assert.Equal(ControlBindings.Outcome.Bound, ControlBindings.Rebind(ControlContexts.Use, Control.Of(Key.G)));
        Assert.Equal(ControlBindings.Outcome.Bound, ControlBindings.Rebind(ControlContexts.Fire, Control.Of(Key.K)));
        s.Frames(1);
        Assert.Contains("G vehicle", s.TextOf("Controls/Keys"));
        Assert.Contains("K fire", s.TextOf("Controls/Keys"));
        Assert.Equal("Press G to enter", s.TextOf("Vehicle/VehicleEnter/Label"));
        Assert.Equal("Press G to get out", s.TextOf("Vehicle/VehicleExit/Label"));

        // A pad only connected says nothing; one that is used takes over the hints and the prompt.
        keys.SetGamepad(0, true);
        s.Frames(2);
        Assert.False(Data.controllerUseDetected);
        keys.SetGamepadButton(0, GamepadButton.South, true);
        s.Frames(2);
        Assert.True(Data.controllerUseDetected);
        Assert.True(s.Shown("Controls/Pad"));
        Assert.Equal("Press Y to enter", s.TextOf("Vehicle/VehicleEnter/Label"));
    }

    [Fact]
    public void Fill_LeavesOutAHintTheDeviceHasNoControlFor()
    {
        using var s = new HudStage();
        // The mute key has no pad button: that hint goes, the rest of its line stays.
        string pad = ControlHints.Compose("HudHintsMenusText", ControlDevice.Pad);
        Assert.Contains("Start pause", pad);
        Assert.DoesNotContain("sound", pad);
        Assert.Contains("M music and sound on or off", ControlHints.Compose("HudHintsMenusText", ControlDevice.Keyboard));
        // A misspelt action in a language file stays visible instead of vanishing.
        Assert.Equal("{NoSuchAction} x   Space y", ControlHints.Fill("{NoSuchAction} x   {Jump} y", ControlDevice.Keyboard));
    }
}
