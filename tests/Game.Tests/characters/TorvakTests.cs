/*
 * Plays the hero through a headless stage and checks bullet time, damage and death, the return
 * from a fall, the look picked from the preferences, and scripted movement. Each test builds a
 * HeroStage, places a hero, scripts keys or the mouse through stage.Keys, and steps frames before
 * it reads the result. A key press needs more than one frame to show, because the input is read in
 * one frame and acted on in the next. Much of what is asserted sits in statics such as Time and
 * CameraManager, so each stage is disposed when its test ends, even after a failed assertion.
 */
using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game.Tests;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other, which matters here because
/// they change the same static time scale, camera and managers.
/// </summary>
[Collection(GlobalsCollection.Name)]
public class TorvakTests
{
    private static ProjectileData Shot(float damage) => new() { damage = damage };

    [Fact]
    public void BulletTime_HeldWithReserve_SlowsTimeAndPhysicsStep_ReleaseRestores()
    {
        using var stage = new HeroStage();
        var hero = stage.Hero(new Vector3(0f, 0.05f, 0f));
        stage.Frames(5);

        stage.Keys.Press(Key.LeftShift);
        stage.Frames(3);
        Assert.True(hero.isInBulletTime);
        Assert.Equal(0.1f, Time.TimeScale, 4);
        // The physics step shrinks with the time scale, 0.02 × 0.1 = 0.002, so a step still spans
        // 0.02 real seconds and slowed motion stays as smooth.
        Assert.Equal(0.002f, Time.FixedDeltaTime, 5);
        Assert.Equal("TorvakBulletTime", CameraManager.activeCameraData!.settings);

        stage.Keys.Release(Key.LeftShift);
        stage.Frames(3);
        Assert.False(hero.isInBulletTime);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0.02f, Time.FixedDeltaTime, 5);
        Assert.Equal("Torvak", CameraManager.activeCameraData!.settings);
    }

    /// <summary>
    /// The limit is strict: a reserve of exactly 0.1 does not start bullet time, 0.11 does.
    /// </summary>
    [Theory]
    [InlineData(0.1f, false)]
    [InlineData(0.11f, true)]
    public void BulletTime_NeedsAReserveAboveATenth(float reserve, bool starts)
    {
        using var stage = new HeroStage();
        var hero = stage.Hero(new Vector3(0f, 0.05f, 0f));
        stage.Frames(2);
        stage.Keys.Press(Key.LeftShift);
        stage.Frames(1); // the input source reads the button after the hero's step
        // Set between the frame that reads the key and the one that acts on it, so the hero
        // decides with this reserve.
        hero.characterData.bulletTimeAsPercentage = reserve;
        stage.Frames(1);
        Assert.Equal(starts, hero.isInBulletTime);
    }

    [Fact]
    public void BulletTime_HeldUntilEmpty_EndsByItselfAfterFourRealSeconds()
    {
        using var stage = new HeroStage();
        var hero = stage.Hero(new Vector3(0f, 0.05f, 0f));
        stage.Frames(2);
        stage.Keys.Press(Key.LeftShift);
        // The key stays down throughout, so only the empty reserve can end it. The two checks
        // bracket four seconds, at 3.8 and 3.8 + 0.4 = 4.2. A drain counted in slowed time would
        // have used only about 0.42 seconds by then.
        stage.Host.Seconds(3.8f);
        Assert.True(hero.isInBulletTime);
        stage.Host.Seconds(0.4f);
        Assert.False(hero.isInBulletTime);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void BulletTime_EnteringAVehicle_LeavesItFirst()
    {
        using var stage = new HeroStage();
        VehicleManager.Initialize();
        var car = VehicleManager.AddVehicle("TrafficSedan", VehicleManager.CONTROLLER.Empty,
            new SpawnData { position = new Vector3(0f, 0.2f, 3f), rotation = Quaternion.Identity }, false)!;
        var hero = stage.Hero(new Vector3(0f, 0.05f, 0f));
        stage.Frames(3);
        stage.Keys.Press(Key.LeftShift);
        stage.Frames(2);
        Assert.True(hero.isInBulletTime);
        // Entering must already be on offer while time is slowed, or the key press below would
        // prove nothing.
        Assert.True(hero.vehicleData.canEnterVehicle);
        Assert.Same(car.GameObject, hero.vehicleData.vehicle);
        Assert.Equal("Car", hero.vehicleData.type);

        // Shift is not released, so it is entering the car that ends bullet time.
        stage.Keys.Press(Key.F);
        stage.Frames(2); // read by the input source, then acted on by the hero

        Assert.True(car.vehicleInUseData.inUse);
        Assert.True(hero.vehicleData.isInVehicle);
        Assert.False(hero.isInBulletTime);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0.02f, Time.FixedDeltaTime, 5);
        stage.Frames(2);
        Assert.False(hero.isInBulletTime); // still held, but not in a vehicle
    }

    [Fact]
    public void Damage_Lethal_DiesOnceLeavesBulletTimeAndHitsInTheSameFrameOnlyReact()
    {
        using var stage = new HeroStage();
        var hero = stage.Hero(new Vector3(0f, 0.05f, 0f));
        stage.Frames(2);
        stage.Keys.Press(Key.LeftShift);
        stage.Frames(2);
        Assert.True(hero.isInBulletTime);

        // Damage returns true only for the hit that kills. The second call comes before any frame
        // has run and must return false, so one death is not reported twice.
        Assert.True(hero.Damage(Shot(500f), new HitData()));
        Assert.False(hero.Damage(Shot(500f), new HitData()));

        Assert.True(hero.characterData.playerDead);
        // Normal time is back as soon as Damage returns, without waiting for a frame.
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0.02f, Time.FixedDeltaTime, 5);
        // The components are checked two frames later: those that control the hero are gone, while
        // the body keeps its Rigidbody and its catcher for animation events.
        stage.Frames(2);
        var go = hero.GameObject;
        Assert.Null(go.GetComponent<Torvak>());
        Assert.Null(go.GetComponent<CharacterMotor>());
        Assert.Null(go.GetComponent<CharacterController>());
        Assert.Null(go.GetComponent<CharacterUserInput>());
        Assert.NotNull(go.GetComponent<CharacterAnimationEventCatcher>());
        Assert.NotNull(go.GetComponent<Rigidbody>());
    }

    [Fact]
    public void Damage_GodMode_NeverLowersHealth()
    {
        using var stage = new HeroStage();
        var hero = stage.Hero(new Vector3(0f, 0.05f, 0f));
        hero.characterData.godMode = true;
        // Each hit is five times the hero's 200 health, so a single one getting through would
        // kill.
        for (int i = 0; i < 5; i++) Assert.False(hero.Damage(Shot(1000f), new HitData()));
        Assert.Equal(200f, hero.characterData.health);
        Assert.False(hero.characterData.playerDead);
    }

    [Theory]
    [InlineData(false, 100.05f)]
    [InlineData(true, 8f)]
    public void Damage_LethalWithPigeon_RevivesUpOrUnderTheCeiling(bool ceiling, float expectedY)
    {
        using var stage = new HeroStage();
        // The roof is 1 high and centred at 10.5, so its underside is at 10. The revived hero is
        // expected at 8, two below it, instead of 100 up.
        if (ceiling) stage.Box("Roof", new Vector3(0f, 10.5f, 0f), new Vector3(10f, 1f, 10f));
        var hero = stage.Hero(new Vector3(0f, 0.05f, 0f));
        hero.AddGadget(GadgetManager.GADGETS.Pigeon);
        stage.Frames(2);
        // Taken after the hero has had two frames to settle, so the open-sky rise is measured from
        // where it really stands.
        float y0 = hero.Transform.Position.Y;

        // 250 is more than the full 200 health. The false result means the hit did not end in
        // death, because the pigeon stepped in.
        Assert.False(hero.Damage(Shot(250f), new HitData()));

        Assert.False(hero.characterData.playerDead);
        Assert.Equal(hero.characterData.maxHealth, hero.characterData.health);
        Assert.Equal(ceiling ? expectedY : y0 + 100f, hero.Transform.Position.Y, 1);
    }

    [Fact]
    public void FallingBelowTheWorld_RelocatesToTheSpawnTurnedLeft()
    {
        using var stage = new HeroStage(ground: false);
        var hero = stage.Hero(new Vector3(3f, 0f, 4f), yaw: 90f);
        // There is no ground on this stage, and the new place is far from the spawn on every axis,
        // so being back at X 3 can only come from the relocation.
        hero.Transform.Position = new Vector3(50f, -30f, 50f);
        stage.Frames(1);
        Assert.Equal(new Vector3(3f, 0f, 4f).X, hero.Transform.Position.X, 1);
        // The spawn faces 90° and the hero is turned 90° to the left of it: 90 - 90 = 0.
        Assert.Equal(0f, hero.Transform.EulerAngles.Y, 1);
    }

    // The stored choice comes from the preferences: an index out of range, a character not owned,
    // a skin number out of range or a skin not owned all fall back to the default look.
    [Theory]
    [InlineData(4, true, 2, true, "Ghost", 2)]
    [InlineData(4, true, 2, false, "Ghost", 0)]
    [InlineData(4, false, 2, true, "Torvak", 0)]
    [InlineData(4, true, 5, true, "Ghost", 0)]
    [InlineData(4, true, -1, true, "Ghost", 0)]
    [InlineData(7, true, 1, true, "Torvak", 0)]
    [InlineData(-2, true, 1, true, "Torvak", 0)]
    [InlineData(0, true, 3, true, "Torvak", 3)]
    public void Body_AndSkin_FromPreferences_AreBoundedAndMustBeOwned(int item, bool ownsItem, int mesh, bool ownsSkin, string body, int worn)
    {
        using var stage = new HeroStage();
        var prefs = stage.Engine.Preferences;
        // Indices 0 to 6 have a body. For others the purchases are stored under the default name,
        // which shows that a skin owned there is still not worn when the index itself is refused.
        string name = item is >= 0 and < 7 ? global::Torvak.Content.TorvakContent.Bodies[item].Name : "Torvak";
        prefs.SetInt("CurrentItemInPlay", item);
        if (ownsItem) prefs.SetInt("item" + name, 1);
        // The chosen skin is stored by body index but its purchase by body name: item 4 with skin
        // 2 gives "CurrentMesh4" = 2 and "Buy2Ghost" = 1. All of it must be stored before the hero
        // is created below.
        prefs.SetInt("CurrentMesh" + item, mesh);
        if (ownsSkin && mesh is >= 1 and <= 3) prefs.SetInt("Buy" + mesh + name, 1);
        var hero = stage.Hero(Vector3.Zero);

        var first = hero.player!.Transform.GetChild(0).GameObject;
        Assert.Equal(body, first.Name);
        Assert.True(first.ActiveSelf);
        // One figure only: the others stay put away.
        for (int i = 1; i < hero.player.Transform.ChildCount; i++) Assert.False(hero.player.Transform.GetChild(i).GameObject.ActiveSelf);
        var looks = first.GetComponent<Player_Materials>()!;
        Assert.Equal(worn, looks.Worn);
        // Worn counts from 1, with 0 for the original look, so skin 2 is materials[1].
        var skin = worn == 0 ? looks.original! : looks.materials[worn - 1];
        Assert.Equal(skin.parts, looks.parts.Select(f => f.Mesh!).ToArray());
    }

    [Fact]
    public void ScriptedInput_WalksForwardJumpsAndTurnsWithTheMouse()
    {
        using var stage = new HeroStage();
        var hero = stage.Hero(new Vector3(0f, 0.05f, 0f), yaw: 90f); // faces +Z after the hero's -90° turn
        stage.Frames(5);
        stage.Keys.Press(Key.W);
        stage.Frames(60);
        Assert.True(hero.Transform.Position.Z > 8f, "walked forward along +Z: " + hero.Transform.Position);

        stage.Keys.Press(Key.Space);
        stage.Frames(1);
        stage.Keys.Release(Key.Space);
        // Leaving the ground must be seen first. The hero is still grounded just after the key
        // press, so the wait for landing would otherwise succeed at once.
        Assert.True(stage.Host.RunUntil(() => hero.characterMotor.IsJumping(), 5));
        Assert.True(stage.Host.RunUntil(() => hero.characterMotor.grounded, 120));

        float yaw = hero.Transform.EulerAngles.Y;
        stage.Keys.MoveMouse(new Vector2(200f, 0f));
        stage.Frames(1);
        // Only a change of yaw, to one decimal, is required; the direction of the turn is not
        // checked.
        Assert.NotEqual(yaw, hero.Transform.EulerAngles.Y, 1);
    }
}
