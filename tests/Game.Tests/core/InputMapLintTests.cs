using Torvak.Platform;

namespace Torvak.Game.Tests;

/// <summary>The shipped input map keeps one action per control in every context.</summary>
[Collection(GlobalsCollection.Name)]
public class InputMapLintTests
{
    private static List<InputAxisDefinition> Shipped() => InputMapLoader.Parse(GlobalsCollection.ShippedText("InputMap.txt"));

    [Fact]
    public void ShippedMap_HasNoConflictInAnyContext_WithTheDebugKeysCounted()
    {
        var map = Shipped();
        var all = new List<string>();
        foreach (var context in ControlContexts.All)
            foreach (var conflict in ControlContexts.Conflicts(map, context, cheats: true)) all.Add(conflict.ToString());
        Assert.Empty(all);
    }

    [Fact]
    public void ShippedMap_GivesEveryActionOfEveryContextAControl_OnBothDevicesWhereBindable()
    {
        var map = Shipped();
        var names = map.Select(d => d.Name).ToHashSet();
        foreach (var context in ControlContexts.All)
        {
            foreach (var action in ControlContexts.Actions(context))
            {
                foreach (var (name, _) in action.Inputs) Assert.Contains(name, names);
                if (!action.Rebindable) continue;
                Assert.True(ControlContexts.ControlsOf(action, map, ControlDevice.Keyboard).Count > 0, action.Id + " has no key");
                Assert.True(ControlContexts.ControlsOf(action, map, ControlDevice.Pad).Count > 0, action.Id + " has no pad button");
            }
        }
    }

    // Small maps with one clash each, and the contexts where it bites.
    public static TheoryData<string, bool, string[]> Clashes => new()
    {
        // Ctrl as fire and as descend: only where both are read.
        { "F [#Name:Fire1, #Positive:LeftControl]\nC [#Name:Crouch, #Positive:C, #AltPositive:LeftControl]", false, ["Helicopter", "Jet"] },
        // The debug faster-fire key as the power: only with cheats on, and only during play.
        { "P [#Name:Power, #Positive:Y]", true, ["OnFoot", "Jetpack"] },
        { "P [#Name:Power, #Positive:Y]", false, [] },
        // Space both jumps and submits: different contexts, no clash.
        { "J [#Name:Jump, #Positive:Space]\nS [#Name:Submit, #Positive:Space]", true, [] },
        // One key moving both ways, and the pause key taken by an action.
        { "H [#Name:Horizontal, #Positive:D, #Negative:D]", false, ["OnFoot", "Jetpack", "Car", "Tracked", "Helicopter", "Jet"] },
        { "U [#Name:Use, #Positive:P]", false, ["OnFoot", "Jetpack", "Car", "Tracked", "Turret", "Helicopter", "Jet"] },
        // Pad buttons clash the same way.
        { "J [#Name:Jump, #PadButton:East]\nC [#Name:Crouch, #PadButton:East]", false, ["Helicopter", "Jet"] },
    };

    [Theory]
    [MemberData(nameof(Clashes))]
    public void Conflicts_AreFoundInTheContextsThatReadBothActions_Only(string entries, bool cheats, string[] contexts)
    {
        var map = InputMapLoader.Parse("Axes_Begin\n" + entries + "\nAxes_End\n");
        var found = ControlContexts.All.Where(c => ControlContexts.Conflicts(map, c, cheats).Count > 0).Select(c => c.ToString());
        Assert.Equal(contexts, found);
    }
}
