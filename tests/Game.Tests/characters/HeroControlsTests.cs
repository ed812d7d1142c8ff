/*
 * Plays the hero with scripted keys and checks that what the screen tells the player matches what
 * the keys do. One test covers the weapon keys and their cue on a HeroStage, the other compares
 * the vehicle prompt with the use key on a VehicleStage. Each taps a key, runs a couple of frames
 * so the input is handled, then reads the hero's state.
 */
using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game.Tests;

/// <summary>The hero's answers to the hands: a weapon key with nothing to switch to, and the reach of the use key.</summary>
[Collection(GlobalsCollection.Name)]
public class HeroControlsTests
{
    [Fact]
    public void WeaponKeys_WithOneWeapon_GiveTheCueOnce_AndWithTwoSwitchInstead()
    {
        using var stage = new HeroStage();
        global::Torvak.Content.CombatContent.Register(stage.Engine.Resources);
        WeaponManager.Initialize();
        ProjectileManager.Initialize();
        var label = new GameObject("Label");
        var cue = new GameObject("Cue").AddComponent<NoOtherWeaponCue>();
        cue.label = label;
        var hero = stage.Hero(new Vector3(0f, 0.05f, 0f));
        stage.Frames(3);
        Assert.Equal(1, hero.CountWeapons());

        stage.Keys.Tap(Key.E);
        stage.Frames(2);
        Assert.True(cue.Showing && label.ActiveSelf);
        stage.Host.Seconds(NoOtherWeaponCue.ShowSeconds + 0.1f);
        Assert.False(cue.Showing || label.ActiveSelf);

        hero.AddWeapon(WeaponManager.WEAPONS.AK47);
        stage.Frames(1);
        // Collects the distinct weapons held, starting with the current one. A count of 1 at the
        // end would mean that no tap switched, while 2 means both weapons came up.
        var held = new HashSet<WeaponManager.WEAPONS> { hero.currentWeapon };
        foreach (var key in new[] { Key.E, Key.Q, Key.E })
        {
            stage.Keys.Tap(key);
            stage.Frames(2);
            held.Add(hero.currentWeapon);
            Assert.False(cue.Showing);
        }
        Assert.Equal(2, held.Count);
    }

    // Standing off the side of each kind: the prompt and the use key agree at every distance.
    [Theory]
    [InlineData("TrafficSedan")]
    [InlineData("Tank")]
    [InlineData("MammothTank")]
    [InlineData("Helicopter")]
    [InlineData("F22")]
    public void EnterPrompt_ShowsExactlyWhereTheUseKeyEnters(string type)
    {
        for (float gap = 0.5f; gap <= 6f; gap += 1.1f)
        {
            // Each gap (0.5, 1.6, 2.7 and so on) gets a fresh stage, since a successful entry
            // leaves the hero inside the vehicle.
            using var stage = new VehicleStage();
            var v = stage.Vehicle(type, Vector3.Zero);
            stage.Seconds(0.3f);
            var hero = stage.Hero(new Vector3(30f, 0.05f, 0f));
            stage.Frames(2);
            hero.Transform.Position = new Vector3(0f, 0.05f, 0f) + Vector3.UnitX * (Extent(v) + gap);
            stage.Frames(2);
            // Read before the key is tapped, because it is the prompt's promise that the entry is
            // compared with.
            bool prompt = hero.vehicleData.canEnterVehicle;
            stage.Keys.Tap(Key.F);
            stage.Frames(2);
            Assert.True(prompt == hero.vehicleData.isInVehicle, $"{type} at {gap} m: prompt {prompt}, entered {hero.vehicleData.isInVehicle}");
            // Without this, a prompt that never shows and a key that never enters would agree at
            // every gap and pass.
            if (gap < 1f) Assert.True(prompt, type + " right beside it shows no prompt");
        }
    }

    // How far the vehicle's colliders reach along +X from its centre.
    private static float Extent(Vehicle v)
    {
        // Casts from x = 20 back towards the vehicle, 1 unit above its origin. The hero waits at x
        // = 30, behind the ray's start, so he cannot be hit.
        var hit = Physics.Raycast(new Ray(v.Transform.Position + new Vector3(20f, 1f, 0f), -Vector3.UnitX), out var h, 40f, CharacterVehicleData.EntryLayerMask);
        Assert.True(hit);
        return h.Point.X - v.Transform.Position.X;
    }
}
