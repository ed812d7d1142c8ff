/*
 * Tests weapons from the trigger to the projectile: delays between shots, bursts, ammunition,
 * spread, rapid fire, the shop's pistol swap and the mounting of the model. Most tests open a
 * CombatStage with the BurstWeapon records, build a weapon with Make and call Update once a frame
 * with the trigger state and an aim. Update returns true on a frame that fired. The stage has to
 * come first because a weapon takes its numbers from the loaded records. The projectile counter,
 * weapon list and rapid-fire switch are static.
 */
using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game.Tests;

[Collection(GlobalsCollection.Name)]
public class WeaponTests
{
    /// <summary>
    /// Rof and BurstRof are seconds between shots, so at 0.01 s a frame 0.5 is 50 frames and 0.05
    /// is 5. The AK47 fires bursts of three single projectiles, while the Remington has no burst
    /// and sends out eight projectiles a shot.
    /// </summary>
    private const string BurstWeapon = """
        Weapons_Begin
            AK47 [#Prefab:AK47, #Rof:0.5, #Burst:3, #BurstRof:0.05, #Projectile:AK47, #Amount:1, #Accuracy:1.0, #Recoil:3.0, #Shake:0.3, #Ammo:100, #UnlimitedAmmo:false, #MuzzleFlash:Rifle, #Shell:Rifle, #Sound:RifleShot]
            Remington [#Prefab:Remington, #Rof:0.2, #Projectile:Remington, #Amount:8, #Accuracy:0.5, #Recoil:0.0, #Shake:0.8, #Ammo:30, #UnlimitedAmmo:false, #MuzzleFlash:Shotgun, #Shell:Shotgun, #Sound:ShotgunShot]
        Weapons_End
        """;

    /// <summary>
    /// aClass chooses the weapon's class and aRecord the record it reads, so an EnemyWeapon can run
    /// on the AK47's numbers and be compared with the player's gun.
    /// </summary>
    private static Weapon Make(string aClass, bool ai, string aRecord = "AK47")
    {
        var owner = new GameObject("Owner");
        var weapon = WeaponManager.Create(aClass)!;
        weapon.Initialize(new CharacterData { AI = ai, prefab = "Owner", weapon = aRecord }, owner, null);
        return weapon;
    }

    /// <summary>Frames (from 0) on which a shot went off while <paramref name="fire"/> says so.</summary>
    private static List<int> Shots(CombatStage stage, Weapon weapon, int frames, Func<int, bool> fire)
    {
        var shots = new List<int>();
        var aim = CombatStage.NoAim();
        for (int f = 0; f < frames; f++)
        {
            // The frame is stepped before the weapon is updated, so each Update sees the time of a
            // new frame. Calling Update twice in one frame would count its delay down twice.
            stage.Host.Frame();
            if (weapon.Update(fire(f), aim)) shots.Add(f);
        }
        return shots;
    }

    [Fact]
    public void Update_HeldBurstWeapon_FiresThreeShotsBurstRofApartThenPausesRof()
    {
        using var stage = new CombatStage(BurstWeapon, frameTime: 0.01f);
        var weapon = Make("AK47", ai: false);

        var shots = Shots(stage, weapon, 130, f => f >= 1);

        // Released on frame 0, so the first press fires at once; then 0.05 s, 0.05 s, a 0.5 s pause.
        Assert.Equal(1, shots[0]);
        // The expected shots fall on frames 1, 6, 11, 61, 66, 71, 121 and 126. That makes seven
        // gaps, with the pauses at indexes 2 and 5.
        var gaps = new List<int>();
        for (int i = 1; i < shots.Count; i++) gaps.Add(shots[i] - shots[i - 1]);
        // 5 frames = 0.05 s inside a burst; the pause may take one frame more to float rounding.
        Assert.Equal(7, gaps.Count);
        Assert.Equal([5, 5, 5, 5, 5], new[] { gaps[0], gaps[1], gaps[3], gaps[4], gaps[6] });
        Assert.InRange(gaps[2], 50, 51);
        Assert.InRange(gaps[5], 50, 51);

    }

    [Fact]
    public void Update_TappedOnce_CompletesTheBurst()
    {
        using var stage = new CombatStage(BurstWeapon, frameTime: 0.01f);
        var weapon = Make("AK47", ai: false);

        // The trigger is down for one frame only, so the second and third shots come from the
        // burst running on. Forty frames end before a further burst could start.
        var shots = Shots(stage, weapon, 40, f => f == 1);

        Assert.Equal([1, 6, 11], shots);
        Assert.False(weapon.burstFire);
    }

    [Fact]
    public void Update_AIWeaponReleasedAndPressed_KeepsItsRemainingDelay()
    {
        using var stage = new CombatStage(BurstWeapon, frameTime: 0.01f);
        var weapon = Make("EnemyWeapon", ai: true);

        // The trigger is let go from frame 20 to 29. A delay that kept running through the gap
        // would fire near frame 50, and one that restarted would not fire before about frame 80.
        var shots = Shots(stage, weapon, 80, f => f is < 20 or >= 30);

        // An AI gun starts with its full delay and does not reset it when the request drops.
        Assert.Equal(3, shots.Count);
        // 20 frames of request before the gap, 30 after: the 0.5 s delay ran only while asked.
        Assert.InRange(shots[0], 59, 61);
    }

    [Theory]
    [InlineData(false, 3, 8, 2)]
    [InlineData(true, 3, 8, 3)]
    public void FireWeapon_EightPelletGunWithThreeRounds_FiresWhatIsLeft(bool unlimited, int rounds, int expectedFirst, int ammoAfter)
    {
        using var stage = new CombatStage(BurstWeapon);
        var weapon = Make("Remington", ai: false);
        weapon.ammo = rounds;
        weapon.unlimitedAmmo = unlimited;
        // The counter is static and keeps counting, so only its difference across the shot means
        // anything.
        int before = ProjectileManager.projectileCounter;

        Shots(stage, weapon, 3, f => f == 1);

        // With 3 rounds left the eight-pellet gun sends out 3 projectiles, yet the shot costs one
        // round and leaves 2. With unlimited ammunition all 8 go out and the count stays at 3.
        Assert.Equal(unlimited ? expectedFirst : rounds, ProjectileManager.projectileCounter - before);
        Assert.Equal(ammoAfter, weapon.ammo);
        // One round per shot, however many pellets: two more single-pellet shots empty it.
        if (!unlimited)
        {
            weapon.ammo = 0;
            // Clears the remaining delay, so that the empty magazine is the only thing that can
            // stop this shot.
            weapon.rof = 0f;
            Assert.False(weapon.Update(true, CombatStage.NoAim()));
        }
    }

    [Theory]
    [InlineData(1.0f, 0f)]
    [InlineData(0.5f, 17.5f)]
    [InlineData(0.0f, 34.65f)]
    public void FireWeapon_Spread_StaysInsideItsCone(float accuracy, float maxDegrees)
    {
        using var stage = new CombatStage(BurstWeapon);
        var weapon = Make("Remington", ai: false);
        weapon.accuracy = accuracy;
        weapon.unlimitedAmmo = true;
        var aimAt = new Vector3(0f, 0f, 100f);
        var wall = stage.Box("Far", aimAt, new Vector3(1f));
        stage.Host.Frame();

        float widest = 0f;
        for (int shot = 0; shot < 10; shot++)
        {
            // Clears the delay left by the previous shot, so each Update in the loop fires without
            // stepping frames.
            weapon.rof = 0f;
            Assert.True(weapon.Update(true, CombatStage.Aim(wall, aimAt, 100f)));
            foreach (var p in stage.InFlight())
            {
                float angle = MathX.Angle(weapon.direction, p.projectileData.direction);
                widest = MathF.Max(widest, angle);
                // Removed once measured, so that the next round sees only its own pellets.
                p.Destroy();
            }
        }
        Assert.True(widest <= maxDegrees + 0.05f, "widest " + widest);
        // A lower bound is needed too, or a gun that ignored its accuracy would pass. At accuracy
        // 0.5 some pellet must stray more than 17.5 * 0.3 = 5.25 degrees.
        if (maxDegrees > 0f) Assert.True(widest > maxDegrees * 0.3f, "spread too narrow: " + widest);
    }

    [Fact]
    public void Update_RapidFire_SpeedsUpOnlyThePlayersDelays()
    {
        using var stage = new CombatStage(BurstWeapon, frameTime: 0.01f);
        var player = Make("AK47", ai: false);
        var enemy = Make("EnemyWeapon", ai: true);
        WeaponManager.rapidFire = true;

        var aim = CombatStage.NoAim();
        int playerShots = 0, enemyShots = 0;
        for (int f = 0; f < 100; f++)
        {
            stage.Host.Frame();
            if (player.Update(f >= 1, aim)) playerShots++;
            if (enemy.Update(true, aim)) enemyShots++;
        }
        // At normal speed the player's gun would fire 6 shots in these 100 frames, on 1, 6, 11,
        // 61, 66 and 71, so 12 means at least double the rate.
        Assert.True(playerShots >= 12, "player " + playerShots);
        // The normal count: the enemy waits its full 50 frames, fires three shots 5 frames apart,
        // and the next burst would come only after frame 100.
        Assert.Equal(3, enemyShots);
    }

    [Fact]
    public void Initialize_ShopItem12_SwapsThePistolSlotForTheMagnum()
    {
        using var stage = new CombatStage();
        WeaponManager.Initialize();
        Assert.Equal(["DesertEagle", "Remington", "AK47", "Rpg"], WeaponManager.availableWeapons);
        GameData.boughtShopItems = ["ShopItem12"];
        // The list is rebuilt from the bought items on each call, so a purchase takes effect only
        // after Initialize runs again. Only the first slot changes.
        WeaponManager.Initialize();
        Assert.Equal(["Magnum", "Remington", "AK47", "Rpg"], WeaponManager.availableWeapons);
    }

    [Theory]
    [InlineData("Owner", "", "Owner R Hand")]
    [InlineData("Owner", "R", "Owner R Hand")]
    [InlineData("Owner", "L", "Owner L Hand")]
    // The hand comes from the record, never from the figure's name.
    [InlineData("EnemyBigBoss", "", "EnemyBigBoss R Hand")]
    [InlineData("EnemyJuggernaut", "R", "EnemyJuggernaut R Hand")]
    public void Initialize_RealGun_PutsTheModelInTheRecordsHandWithMuzzleFlashAndShells(string aPrefab, string aHand, string expected)
    {
        using var stage = new CombatStage();
        var owner = new GameObject(aPrefab);
        // Both hands must exist under the owner before Initialize, which looks for one by name:
        // the prefab's name followed by " R Hand" or " L Hand".
        foreach (var side in new[] { " R Hand", " L Hand" })
            new GameObject(aPrefab + side).Transform.SetParent(owner.Transform, false);
        // An empty aHand stands for a record that names no hand, so CharacterData keeps its
        // default, which leads to the right hand. Otherwise the value is parsed from record text,
        // as loaded data would be.
        var record = aHand.Length > 0
            ? GenericFunctionsScript.ParseDictionaryToClass(TextLoaderTests.Read("R [#prefab:" + aPrefab + ", #weaponHand:" + aHand + "]")["R"].d, new CharacterData())
            : new CharacterData { prefab = aPrefab };
        var weapon = WeaponManager.Create("AK47")!;
        weapon.Initialize(record, owner, null);
        var hand = owner.Transform.Find(expected)!.GameObject;

        Assert.Same(hand.Transform, weapon.weaponModel!.Transform.Parent);
        Assert.Equal("AK47Fire1_Dummy", weapon.muzzleObject!.Name);
        Assert.True(weapon.muzzleFlashAvailable && weapon.muzzleFlashEmitters.Length > 0);
        Assert.True(weapon.shellAvailable && weapon.shellEmitters.Length > 0);
        // Zero times any finite number is zero, but times NaN or infinity it is NaN, so this
        // checks only that the recoil is finite.
        Assert.Equal(0f, 0f * weapon.recoil);
    }
}
