/*
 * Checks the weapon belt, firing, grenades, switching and dropping, mostly through scripted keys,
 * mouse and gamepad. Armed prepares the stage, the weapon and projectile managers and the hero,
 * and each test takes over the stage and disposes it. The belt has four fixed slots, DesertEagle,
 * Remington, AK47 and Rpg, and a slot not owned holds a weapon of type "None" rather than null.
 * Adding a new weapon also puts it in hand, which many tests rely on to reach their starting slot.
 */
using System.Numerics;
using Torvak.Content;
using Torvak.Platform;

namespace Torvak.Game.Tests;

/// <summary>The hero's belt and grenade driven through the shipped input map.</summary>
[Collection(GlobalsCollection.Name)]
public class TorvakWeaponTests
{
    /// <summary>
    /// Combat content and both managers are ready before the hero is created, because his set-up
    /// already puts a pistol in his hand. The caller owns the returned stage and must dispose it.
    /// </summary>
    private static (HeroStage Stage, Torvak Hero) Armed(bool mobile = false)
    {
        var stage = new HeroStage();
        CombatContent.Register(stage.Engine.Resources);
        // HeroStage does not reset this static flag, so it is set here for each test.
        GameData.mobile = mobile;
        WeaponManager.Initialize();
        ProjectileManager.Initialize();
        var hero = stage.Hero(new Vector3(0f, 0.05f, 0f), yaw: 90f);
        stage.Frames(3);
        return (stage, hero);
    }

    /// <summary>One press read by the input source, then acted on by the hero.</summary>
    private static void Tap(HeroStage stage, Key key)
    {
        stage.Keys.Press(key);
        stage.Frames(2);
        stage.Keys.Release(key);
        // A frame with the key up lets the release be read, so a second tap of the same key counts
        // as a new press.
        stage.Frames(1);
    }

    [Fact]
    public void SetUp_BuildsTheBeltFromTheRecord_PistolInHandAndGrenade()
    {
        var (stage, hero) = Armed();
        using var _ = stage;

        Assert.Equal(["DesertEagle", "Remington", "AK47", "Rpg"], hero.availableWeapons);
        Assert.Equal(WeaponManager.WEAPONS.DesertEagle, hero.currentWeapon);
        Assert.Same(hero.weapons[0], hero.weapon);
        Assert.True(hero.weapon.initialized);
        Assert.Equal(1, hero.amountOfWeapons);
        Assert.All(hero.weapons.Skip(1), w => Assert.Equal("None", w.type));
        Assert.IsType<ExplosiveGrenade>(hero.explosive);
        // The gun sits in the right hand and is shown.
        var model = hero.weapon.weaponModel!;
        Assert.Equal("Torvak R Hand", model.Transform.Parent!.GameObject.Name);
        Assert.True(model.ActiveInHierarchy);
        Assert.True(hero.animator!.GetBool("DesertEagle"));
        // Gives the animator time to reach the hold pose on layer 1, which carries the upper body.
        stage.Frames(20);
        Assert.True(hero.animator.GetCurrentStateInfo(1).IsName("Hold"), "the upper body holds the gun out");
    }

    [Theory]
    [InlineData(WeaponManager.WEAPONS.DesertEagle)]
    [InlineData(WeaponManager.WEAPONS.Remington)]
    [InlineData(WeaponManager.WEAPONS.AK47)]
    [InlineData(WeaponManager.WEAPONS.Rpg)]
    public void HeldGun_InTheHoldPose_PointsWhereTheHeroFaces_TopUp(WeaponManager.WEAPONS aWeapon)
    {
        var (stage, hero) = Armed();
        using var _ = stage;
        // The pistol is already in hand, and adding an owned weapon only gives ammunition, so just
        // the other three are added.
        if (aWeapon != WeaponManager.WEAPONS.DesertEagle) hero.AddWeapon(aWeapon);
        stage.Frames(30);

        var muzzle = hero.weapon.muzzleObject!.Transform;
        var facing = hero.Transform.Forward;
        // Both directions are unit length, so a dot product above 0.95 keeps the barrel within
        // about 18 degrees of the hero's facing. The 0.9 below allows the gun's top about 26
        // degrees from vertical.
        Assert.True(Vector3.Dot(hero.weapon.bulletDirection, facing) > 0.95f, "barrel along " + hero.weapon.bulletDirection + ", hero faces " + facing);
        Assert.True(muzzle.Up.Y > 0.9f, "gun top along " + muzzle.Up);
        // The muzzle is out in front of the body at about shoulder height, not inside it.
        var local = hero.Transform.InverseTransformPoint(muzzle.Position);
        Assert.True(local.Z > 0.4f && local.Y is > 1.1f and < 1.7f, "muzzle at " + local);
    }

    [Fact]
    public void Fire1_HeldOnTheMouse_FiresAtTheWeaponsRate_ReleaseStops()
    {
        var (stage, hero) = Armed();
        using var _ = stage;
        // The counter is static and may not start at zero, so shots are counted as a difference.
        int before = ProjectileManager.projectileCounter;

        stage.Keys.Press(MouseButton.Left);
        stage.Host.Seconds(1f);
        // Shots fall at about 0, 0.28, 0.56 and 0.84 s, which makes four. The range leaves one
        // either way for the input delay and rounding to whole frames.
        int fired = ProjectileManager.projectileCounter - before;
        // DesertEagle: 0.28 s between shots, the first at once.
        Assert.InRange(fired, 3, 5);

        stage.Keys.Release(MouseButton.Left);
        // Lets the release reach the hero before the count is taken, so a last shot in that gap is
        // not mistaken for continued fire.
        stage.Frames(2);
        int after = ProjectileManager.projectileCounter;
        stage.Host.Seconds(1f);
        Assert.Equal(after, ProjectileManager.projectileCounter);
    }

    [Theory]
    [InlineData(WeaponManager.WEAPONS.DesertEagle)]
    [InlineData(WeaponManager.WEAPONS.Remington)]
    public void Fire1_HeldAndReleased_TheGunArmNeverDropsBetweenShots(WeaponManager.WEAPONS aWeapon)
    {
        var (stage, hero) = Armed();
        using var _ = stage;
        if (aWeapon != WeaponManager.WEAPONS.DesertEagle) hero.AddWeapon(aWeapon);
        stage.Frames(20);
        var seen = new HashSet<string>();

        stage.Keys.Press(MouseButton.Left);
        for (int f = 0; f < 120; f++)
        {
            stage.Frames(1);
            // Sampled after each frame, since a drop between shots could last a single frame and a
            // check at the end would miss it.
            seen.Add(hero.animator!.GetCurrentStateInfo(1).Name);
        }
        stage.Keys.Release(MouseButton.Left);
        for (int f = 0; f < 30; f++)
        {
            stage.Frames(1);
            seen.Add(hero.animator!.GetCurrentStateInfo(1).Name);
        }

        Assert.Contains("Fire", seen);
        // "Empty" is the layer's state with the arm down, so seeing it even once fails the test.
        Assert.DoesNotContain("Empty", seen);
        Assert.Equal("Hold", hero.animator!.GetCurrentStateInfo(1).Name);
    }

    [Fact]
    public void Fire1JoystickTrigger_Pulled_Fires()
    {
        var (stage, hero) = Armed();
        using var _ = stage;
        int before = ProjectileManager.projectileCounter;
        // The pad is connected before its axis is set. The trigger is an analogue axis, yet a full
        // pull acts as the fire button.
        stage.Keys.SetGamepad(0, true);
        stage.Keys.SetGamepadAxis(0, GamepadAxis.RightTrigger, 1f);
        stage.Frames(5);
        Assert.True(ProjectileManager.projectileCounter > before);
    }

    [Fact]
    public void Fire2_ThrowsAGrenadeEveryRofWhileHeld_CountingAmmunition()
    {
        var (stage, hero) = Armed();
        using var _ = stage;
        int ammo = hero.explosive!.explosiveData.ammo;

        stage.Keys.Press(MouseButton.Right);
        stage.Host.Seconds(1f);
        stage.Keys.Release(MouseButton.Right);

        // 0.7 s between throws: one at once, one after 0.7 s.
        Assert.Equal(ammo - 2, hero.explosive.explosiveData.ammo);
        // Throwing uses the grenade's own ammunition and leaves the gun in hand unchanged.
        Assert.Equal(WeaponManager.WEAPONS.DesertEagle, hero.currentWeapon);
    }

    [Fact]
    public void NextAndPrevious_WalkTheOwnedSlots_DesktopStopsAtTheEnds()
    {
        var (stage, hero) = Armed();
        using var _ = stage;
        hero.AddWeapon(WeaponManager.WEAPONS.AK47);
        Assert.Equal(WeaponManager.WEAPONS.AK47, hero.currentWeapon);
        Assert.Equal(2, hero.amountOfWeapons);
        var ak = hero.weapon;

        Tap(stage, Key.Q);
        Assert.Equal(WeaponManager.WEAPONS.DesertEagle, hero.currentWeapon);
        Assert.False(ak.weaponModel!.ActiveSelf);
        Assert.True(hero.weapons[0].weaponModel!.ActiveSelf);

        Tap(stage, Key.Q); // slot 0: nothing below
        Assert.Equal(WeaponManager.WEAPONS.DesertEagle, hero.currentWeapon);

        Tap(stage, Key.E); // skips the blank Remington slot
        Assert.Same(ak, hero.weapon);
        Tap(stage, Key.E); // Rpg not owned: stays
        Assert.Same(ak, hero.weapon);
        // Each gun has its own animator flag, and a switch must clear the old one as well as set
        // the new one.
        Assert.True(hero.animator!.GetBool("AK47"));
        Assert.False(hero.animator.GetBool("DesertEagle"));
    }

    [Fact]
    public void Next_OnTheLastOwnedSlot_WrapsOnlyOnMobile()
    {
        foreach (bool mobile in new[] { false, true })
        {
            var (stage, hero) = Armed(mobile);
            // Disposed at the end of each pass, so the desktop stage is gone before the mobile one
            // is built.
            using var _ = stage;
            hero.AddWeapon(WeaponManager.WEAPONS.Rpg);
            // From the Rpg in slot 3, the last one, mobile goes round to the pistol in slot 0 and
            // desktop stays put.
            hero.NextWeapon();
            Assert.Equal(mobile ? WeaponManager.WEAPONS.DesertEagle : WeaponManager.WEAPONS.Rpg, hero.currentWeapon);
            // The flag is static and outlives the stage, so it is put back for later tests.
            GameData.mobile = false;
        }
    }

    [Fact]
    public void ScrollWheelAndDPad_SwitchOncePerMove()
    {
        var (stage, hero) = Armed();
        using var _ = stage;
        // Slots 0, 1 and 3 are now owned. The moves below go from 3 to 1, past the blank AK47
        // slot, then to 0, then back to 1.
        hero.AddWeapon(WeaponManager.WEAPONS.Remington);
        hero.AddWeapon(WeaponManager.WEAPONS.Rpg);
        Assert.Equal(WeaponManager.WEAPONS.Rpg, hero.currentWeapon);

        stage.Keys.Scroll(1f); // wheel up: previous
        stage.Frames(3);
        Assert.Equal(WeaponManager.WEAPONS.Remington, hero.currentWeapon);

        stage.Keys.SetGamepad(0, true);
        stage.Keys.SetGamepadAxis(0, GamepadAxis.DPadX, 1f); // held right: one previous only
        stage.Frames(10);
        Assert.Equal(WeaponManager.WEAPONS.DesertEagle, hero.currentWeapon);
        // The axis rests at zero between the pushes, so the push left starts as a new move.
        stage.Keys.SetGamepadAxis(0, GamepadAxis.DPadX, 0f);
        stage.Frames(2);
        stage.Keys.SetGamepadAxis(0, GamepadAxis.DPadX, -1f); // left: next
        // This hold is the telling one: a repeat would carry on from Remington to the Rpg, whereas
        // a repeated step to the right would only stop at slot 0.
        stage.Frames(10);
        Assert.Equal(WeaponManager.WEAPONS.Remington, hero.currentWeapon);
    }

    [Fact]
    public void AddWeapon_AlreadyOwned_AddsALoadWithoutSwitching()
    {
        var (stage, hero) = Armed();
        using var _ = stage;
        hero.AddWeapon(WeaponManager.WEAPONS.AK47);
        // Puts the pistol back in hand, so an unwanted switch to the AK47 would show in the last
        // check.
        hero.PreviousWeapon();
        var ak = hero.weapons[2];
        int ammo = ak.ammo;
        hero.AddWeapon(WeaponManager.WEAPONS.AK47);
        Assert.Equal(ammo + 210, ak.ammo);
        Assert.Equal(WeaponManager.WEAPONS.DesertEagle, hero.currentWeapon);
    }

    [Fact]
    public void RunningDry_DropsTheGunAndFallsBackToTheNextOwnedBelow()
    {
        var (stage, hero) = Armed();
        using var _ = stage;
        hero.AddWeapon(WeaponManager.WEAPONS.Rpg);
        var rpg = hero.weapon;
        // Kept now, because the slot is replaced by a blank weapon once the gun is dropped.
        var model = rpg.weaponModel!;
        // One round left means the first shot empties the gun and sets off the drop. Slots 2 and 1
        // are blank, so the search downwards ends at the pistol in slot 0.
        rpg.ammo = 1;

        stage.Keys.Press(MouseButton.Left);
        stage.Frames(6);
        stage.Keys.Release(MouseButton.Left);

        Assert.Equal(WeaponManager.WEAPONS.DesertEagle, hero.currentWeapon);
        Assert.Equal("None", hero.weapons[3].type);
        Assert.Equal(1, hero.amountOfWeapons);
        Assert.Null(model.Transform.Parent); // dropped from the hand
        Assert.NotNull(model.GetComponent<Rigidbody>());
    }

    [Fact]
    public void Kill_DropsEveryOwnedWeapon()
    {
        var (stage, hero) = Armed();
        using var _ = stage;
        hero.AddWeapon(WeaponManager.WEAPONS.AK47);
        // Both models are taken before the kill, the stowed pistol as well as the AK47 in hand.
        // Their parents are checked with no frame in between, so the drop happens within Damage.
        var pistol = hero.weapons[0].weaponModel!;
        var ak = hero.weapons[2].weaponModel!;
        hero.Damage(new ProjectileData { damage = 10000f }, new HitData());
        Assert.Null(pistol.Transform.Parent);
        Assert.Null(ak.Transform.Parent);
    }
}
