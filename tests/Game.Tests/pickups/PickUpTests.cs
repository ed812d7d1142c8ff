/*
 * Exercises the pick-up system on a headless engine: what a reward changes, how a placed pick-up
 * hovers, falls, is pulled, collected or expires, how drop lists are resolved, and whether the
 * shipped records agree with each other. PickUpStage boots the world, places a hero and
 * initialises PickUpManager; the tests then call the manager directly or advance frames, and read
 * results back from the hero, GameData and PickUpManager.pickUps. Much of that state is static,
 * which is why the classes join the globals collection and the stage has to be disposed.
 * HeroRewardTests uses CombatStage and a fully created hero instead, so that rewards can reach a
 * real belt and explosive.
 */
using System.Numerics;
using Torvak.Content;
using Torvak.Game;
using Torvak.Platform;

namespace Torvak.Game.Tests;

/// <summary>
/// A headless level for pick-ups: shipped data, the real pick-up templates, an optional ground
/// slab, a bare hero object the target record finds, and the notices and hero rewards recorded.
/// </summary>
internal sealed class PickUpStage : IDisposable
{
    /// <summary>
    /// Tests step time through this host, so pick-up behaviour runs in the frames they ask for and
    /// timings stay repeatable.
    /// </summary>
    public readonly HeadlessHost Host;
    public readonly GameObject Hero;
    public readonly global::Torvak.Game.Torvak HeroScript;

    /// <summary>
    /// The world is booted first because the slab and the hero are created inside it. Without
    /// heroAt the hero stands about 707 units from the origin, far beyond the collecting radius and
    /// the magnet's range of 50, so pick-ups placed near the origin stay untouched until a test
    /// moves him.
    /// </summary>
    public PickUpStage(bool ground = true, Vector3? heroAt = null, int seed = 1)
    {
        Host = TestWorld.Booted(seed: seed);
        if (ground)
        {
            var slab = new GameObject("Ground");
            // Centred at -0.5 with a height of 1, the slab has its top face at y = 0; it reaches
            // 200 units from the origin along X and Z, so the default hero position is not above
            // it.
            slab.Transform.Position = new Vector3(0f, -0.5f, 0f);
            slab.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
        }
        Hero = new GameObject("Torvak");
        Hero.Transform.Position = heroAt ?? new Vector3(500f, 0f, 500f);
        HeroScript = Hero.AddComponent<global::Torvak.Game.Torvak>();
        // The component is added bare, without a bound character record, so the health a reward
        // raises and the maximum that limits it are supplied here.
        HeroScript.characterData = new CharacterData { health = 100f, maxHealth = 100f };
        // Pick-ups and rewards find the hero through this static, so it has to be set before a
        // test collects anything.
        Scripts.torvak = HeroScript;

        PickUpManager.Initialize();
    }

    /// <summary>The line the bare hero logs when a weapon pick-up hands him <paramref name="aWeapon"/>.</summary>
    public static string WeaponHandedLine(string aWeapon) => "[Torvak] " + aWeapon + " is not on this mission's weapon list; pick-up ignored";

    /// <summary>Gives the hero these gadgets for real, as a pick-up would.</summary>
    public void Own(params string[] gadgets)
    {
        // Enum.Parse is case-sensitive and throws on a name missing from the enum, so a misspelt
        // gadget stops the test instead of being skipped.
        foreach (var g in gadgets) HeroScript.AddGadget(Enum.Parse<GadgetManager.GADGETS>(g));
    }

    /// <summary>
    /// Places a pick-up through the manager and returns its script. It is for names that create
    /// something: "None" yields null and would fail the assertion.
    /// </summary>
    public PickUp Add(string type, Vector3 at, bool falling = false)
    {
        var go = PickUpManager.AddPickUp(type, at, falling);
        Assert.NotNull(go);
        return go!.GetComponent<PickUp>()!;
    }

    /// <summary>
    /// Has to run before another stage is built, since the manager, the hero reference and the
    /// engine are reached through statics; a using declaration in each test takes care of it.
    /// </summary>
    public void Dispose() => TestWorld.TearDown();
}

[Collection(GlobalsCollection.Name)]
public class PickUpRewardTests
{
    /// <summary>
    /// HealthSmall adds 30: 50 becomes 80, while 80 would become 110 and stops at the maximum of
    /// 100. HealthBig fills the hero from 10 to the same ceiling.
    /// </summary>
    [Theory]
    [InlineData("HealthSmall", 80f, 100f)]
    [InlineData("HealthSmall", 50f, 80f)]
    [InlineData("HealthBig", 10f, 100f)]
    public void PickUpReward_Health_RaisesHealthUpToTheMaximum(string type, float before, float after)
    {
        using var s = new PickUpStage();
        s.HeroScript.characterData.health = before;
        // The null first argument means no placed pick-up takes part; the reward works from the
        // type and its record alone, and returns the name to show as the notice.
        string notice = PickUpManager.PickUpReward(null, type, Records.Bind<PickUpData>(PickUpData.Section, type));
        Assert.Equal(after, s.HeroScript.characterData.health);
        Assert.Equal(type, notice);
    }

    /// <summary>
    /// The bare hero has no weapon list, so he refuses whatever he is handed and logs its name. The
    /// test uses that log line as proof of which weapon the manager really passed on, independently
    /// of the notice it returned.
    /// </summary>
    [Fact]
    public void PickUpReward_Weapon_NeverGivesTheFirstBeltWeaponAndNamesTheNoticeAfterTheOneGiven()
    {
        using var s = new PickUpStage();
        // The entry at index 0 is the one the draw must leave out, so three candidates remain.
        WeaponManager.availableWeapons = ["DesertEagle", "Remington", "AK47", "Rpg"];
        var data = Records.Bind<PickUpData>(PickUpData.Section, "Weapon");
        using var cap = Log.Capture();
        var given = new HashSet<string>();
        for (int i = 0; i < 200; i++)
        {
            string name = PickUpManager.PickUpReward(null, "Weapon", data);
            // The hero was handed the weapon the notice names.
            Assert.Equal(PickUpStage.WeaponHandedLine(name), cap.Entries[^1].Message);
            // The prefab name is static and is rewritten by each draw, so it is compared inside
            // the loop, before the next draw replaces it.
            Assert.Equal(name + "_Prefab", PickUpManager.weapon_Prefab);
            given.Add(name);
        }
        // A zero count rules out the first weapon, and the sum of 200 over the names returned
        // shows that each draw handed over one weapon.
        Assert.Equal(0, cap.Count(PickUpStage.WeaponHandedLine("DesertEagle")));
        Assert.Equal(200, given.Sum(w => cap.Count(PickUpStage.WeaponHandedLine(w))));
        // Order sorts the set, so the expected names are alphabetical and do not depend on the
        // sequence of draws. All three must turn up, which catches an index range that is one too
        // short.
        Assert.Equal(["AK47", "Remington", "Rpg"], given.Order());
    }

    [Fact]
    public void PickUpReward_WeaponWithOnlyOneAvailable_GivesNothingInsteadOfThePistol()
    {
        using var s = new PickUpStage();
        // Leaving out index 0 empties the candidate list, the edge case in which a careless draw
        // would index past the end or fall back to the first weapon.
        WeaponManager.availableWeapons = ["DesertEagle"];
        using var cap = Log.Capture();
        string notice = PickUpManager.PickUpReward(null, "Weapon", Records.Bind<PickUpData>(PickUpData.Section, "Weapon"));
        Assert.False(cap.Contains("is not on this mission's weapon list"));
        // With no weapon drawn, the notice keeps the pick-up's own type name.
        Assert.Equal("Weapon", notice);
    }

    [Fact]
    public void PickUpReward_GadgetWhenAllAreOwned_GivesNothingAndShowsGadgetBonus()
    {
        using var s = new PickUpStage();
        // Owning all the names leaves nothing to draw: the gadget count must stay as it is and the
        // notice changes to GadgetBonus.
        s.Own(PickUpManager.GadgetNames);
        string notice = PickUpManager.PickUpReward(null, "Gadget", Records.Bind<PickUpData>(PickUpData.Section, "Gadget"));
        Assert.Equal(PickUpManager.GadgetNames.Length, s.HeroScript.gadgets.Count);
        Assert.Equal("GadgetBonus", notice);
    }

    [Fact]
    public void PickUpReward_Gadget_GivesOnlyOnesNotOwnedByTheirPosition()
    {
        using var s = new PickUpStage();
        // Three gadgets are owned in an order of their own, so the test fails if the draw confuses
        // an index among the owned ones with an index among all names. Magnet and RapidFire are
        // what is left to give.
        s.Own("TimeFreeze", "Pigeon", "CashForKills");
        var data = Records.Bind<PickUpData>(PickUpData.Section, "Gadget");
        for (int i = 0; i < 50; i++)
        {
            string name = PickUpManager.PickUpReward(null, "Gadget", data);
            // The notice names the gadget the hero now holds, or the bonus once he holds them all.
            Assert.True(name is "Magnet" or "RapidFire" or "GadgetBonus", name);
            if (name != "GadgetBonus") Assert.Contains(s.HeroScript.gadgets, g => g.type == name);
        }
        // Fifty draws must end with the five gadgets held once each; a gadget given twice would
        // lengthen the sorted list and fail the comparison.
        Assert.Equal(["CashForKills", "Magnet", "Pigeon", "RapidFire", "TimeFreeze"], s.HeroScript.gadgets.Select(g => g.type).Order());
    }

    [Fact]
    public void PickUpReward_Explosive_AddsTheGrenadeRecordsAmmo()
    {
        using var s = new PickUpStage();
        // The bare hero gets an explosive by hand so that there is ammunition to add to. It starts
        // at 2 and ends at 12, showing that the record's 10 is added to what he had and does not
        // replace it.
        s.HeroScript.explosive = new Explosive();
        s.HeroScript.explosive.explosiveData.ammo = 2;
        PickUpManager.PickUpReward(null, "Explosive", Records.Bind<PickUpData>(PickUpData.Section, "Explosive"));
        Assert.Equal(12, s.HeroScript.explosive.explosiveData.ammo);
    }

    /// <summary>
    /// Starting from 5, a value of 100 gives 105 and 1500 gives 1505. HealthSmall has the value 0,
    /// so its reward leaves the cash alone.
    /// </summary>
    [Theory]
    [InlineData("CashSmall", "CashSmall 100", 105)]
    [InlineData("Diamond", "Diamond 1500", 1505)]
    [InlineData("HealthSmall", "HealthSmall 0", 5)]
    public void PickUpReward_Cash_PaysOnceAtCollection_WithOrWithoutAHud(string type, string notice, int cashAfter)
    {
        // The rewards room pays once whether or not a HUD shows the notice.
        using var s = new PickUpStage();
        // A start other than zero tells adding apart from overwriting. Cash is static, so the test
        // sets it back to 0 at the end.
        GameData.cash = 5;
        var data = Records.Bind<PickUpData>(PickUpData.Section, type);
        string shown = PickUpManager.PickUpReward(null, type, data);
        Assert.Equal(cashAfter, GameData.cash);
        Assert.Equal(notice, shown + " " + data.value);
        GameData.cash = 0;
    }

    /// <summary>
    /// The sum is held between 0 and int.MaxValue. In the second case plain int addition would pass
    /// the limit by 50 and wrap to a negative number; in the third, 10 - 50 would be -40 and
    /// becomes 0.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 100)]
    [InlineData(int.MaxValue - 50, 100, int.MaxValue)]
    [InlineData(10, -50, 0)]
    public void AddCash_AddsWithSaturation(int before, int amount, int after)
    {
        GameData.cash = before;
        PickUpManager.AddCash(amount);
        Assert.Equal(after, GameData.cash);
        GameData.cash = 0;
    }

    /// <summary>
    /// "None" is a legal way for data to ask for no pick-up and returns null, while a name without
    /// a record throws DataException. Neither may leave an entry in the manager's list.
    /// </summary>
    [Fact]
    public void AddPickUp_MissingRecordIsADataError_NoneMakesNothing()
    {
        using var s = new PickUpStage();
        Assert.Null(PickUpManager.AddPickUp("None", Vector3.Zero));
        Assert.Throws<DataException>(() => PickUpManager.AddPickUp("NoSuchThing", Vector3.Zero));
        Assert.Empty(PickUpManager.pickUps);
    }
}

[Collection(GlobalsCollection.Name)]
public class PickUpBehaviourTests
{
    [Fact]
    public void AddPickUp_OnGround_HoversAboveItOnThePickUpsLayerUnderTheHolder()
    {
        using var s = new PickUpStage();
        var p = s.Add("CashSmall", new Vector3(3f, 0f, 4f));
        // About 0.727. The slab's top is at y = 0, so this hover height is also the expected Y
        // coordinate.
        float hover = MathF.Sqrt(0.5f) + 0.02f;
        Assert.Equal(new Vector3(3f, hover, 4f), p.Transform.Position);
        Assert.Equal(1.25f, p.radius);
        Assert.Equal("CashSmall", p.pickUp);
        Assert.Equal(16, p.GameObject.Layer);
        Assert.Same(PickUpManager.pickupHolder!.Transform, p.Transform.Parent);
        // The visible child has to carry the layer too, because setting a layer on the root object
        // alone would leave the child on its own.
        Assert.Equal(16, p.Transform.GetChild(0).GameObject.Layer);
    }

    /// <summary>
    /// The radius is inclusive: a hero at exactly that distance collects, and one 0.01 farther away
    /// does not.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.01f, false)]
    public void PickUp_AtExactlyItsRadius_IsCollected(float beyond, bool collected)
    {
        using var s = new PickUpStage();
        var p = s.Add("HealthBig", Vector3.Zero);
        s.HeroScript.characterData.health = 10f;
        // The offset is taken from the pick-up's hovering position, not from the point passed to
        // Add, so the height difference does not lengthen the distance being tested.
        s.Hero.Transform.Position = p.Transform.Position + new Vector3(p.radius + beyond, 0f, 0f);
        s.Host.Frames(3);
        // Collection is checked from four sides: the object is destroyed, the reward is applied,
        // the manager's list drops its entry and the effect appears. In the other case none of
        // these may happen.
        Assert.Equal(collected, !EngineObject.Alive(p.GameObject));
        Assert.Equal(collected ? 100f : 10f, s.HeroScript.characterData.health);
        Assert.Equal(collected ? 0 : 1, PickUpManager.pickUps.Count);
        Assert.Equal(collected, GameObject.Find(PickUpContent.CollectEffect + "_PS") is not null);
    }

    [Fact]
    public void PickUp_Collected_LeavesItsEffectForAMomentOnly()
    {
        using var s = new PickUpStage();
        var p = s.Add("CashSmall", Vector3.Zero);
        s.Hero.Transform.Position = p.Transform.Position;
        // One frame is enough to collect and to create the effect; the effect must then remove
        // itself within the next 1.3 seconds.
        s.Host.Frame();
        Assert.NotNull(GameObject.Find(PickUpContent.CollectEffect + "_PS"));
        s.Host.Seconds(1.3f);
        Assert.Null(GameObject.Find(PickUpContent.CollectEffect + "_PS"));
    }

    /// <summary>
    /// The magnet's range is exclusive, unlike the collecting radius: 49.9 is pulled and exactly 50
    /// is not.
    /// </summary>
    [Theory]
    [InlineData(49.9f, true)]
    [InlineData(50f, false)]
    public void PickUp_Magnet_PullsInFromBelowFiftyWithinASecond(float distance, bool pulled)
    {
        using var s = new PickUpStage();
        var p = s.Add("CashSmall", Vector3.Zero);
        var start = p.Transform.Position;
        s.Hero.Transform.Position = start + new Vector3(0f, 0f, distance);
        PickUpManager.pickUpMagnetActive = true;

        // Halfway through, the pick-up must have moved but still exist, which rules out a jump
        // straight to the hero. By 1.05 seconds in total it must have arrived and been collected.
        s.Host.Seconds(0.5f);
        Assert.True(EngineObject.Alive(p.GameObject));
        Assert.Equal(pulled, p.Transform.Position != start);

        s.Host.Seconds(0.55f);
        Assert.Equal(pulled, !EngineObject.Alive(p.GameObject));
        Assert.Equal(pulled, GameObject.Find(PickUpContent.CollectEffect + "_PS") is not null);
    }

    [Fact]
    public void PickUp_MagnetOff_DoesNotMove()
    {
        using var s = new PickUpStage();
        var p = s.Add("CashSmall", Vector3.Zero);
        var start = p.Transform.Position;
        // Ten units lies inside the magnet's range but outside the collecting radius of 1.25, so
        // any movement here could only come from a magnet that ignores its switch.
        s.Hero.Transform.Position = start + new Vector3(0f, 0f, 10f);
        s.Host.Seconds(2f);
        Assert.Equal(start, p.Transform.Position);
    }

    [Fact]
    public void PickUp_WithLifeTime_VanishesAfterItWithoutItsEffect_AndPauseStopsTheClock()
    {
        using var s = new PickUpStage();
        var timed = s.Add("CashSmall", Vector3.Zero); // 20.0 s in the shipped record
        var lasting = s.Add("Gadget", new Vector3(5f, 0f, 0f)); // -1.0: stays
        // Thirty paused seconds are longer than the 20-second life, so the pick-up survives only
        // if its clock stands still during the pause.
        Data.pause = true;
        s.Host.Seconds(30f);
        Assert.True(EngineObject.Alive(timed.GameObject));
        Data.pause = false;

        // The unpaused clock is bracketed: still there at 19.9 seconds, gone by 20.1. The hero is
        // far away throughout, so expiry is the one way it can disappear.
        s.Host.Seconds(19.9f);
        Assert.True(EngineObject.Alive(timed.GameObject));
        s.Host.Seconds(0.2f);
        Assert.False(EngineObject.Alive(timed.GameObject));
        // The effect belongs to collecting; a pick-up that runs out of time leaves without it.
        Assert.Null(GameObject.Find(PickUpContent.CollectEffect + "_PS"));

        s.Host.Seconds(60f);
        Assert.True(EngineObject.Alive(lasting.GameObject));
        // The expired pick-up must also leave the manager's list, while the one with a negative
        // life time outlasts another minute and remains its sole entry.
        Assert.Equal([lasting.GameObject], PickUpManager.pickUps);
    }

    [Fact]
    public void PickUp_Falling_SpeedsUpByTheCurveCappedAtTwentyAndRestsOnTheGround()
    {
        using var s = new PickUpStage();
        var p = s.Add("CashSmall", new Vector3(0f, 20f, 0f), falling: true);
        Assert.True(p.fallingPickup);
        // A falling pick-up starts at the drop point itself; the hover height goes into
        // targetPosition, the place where it will come to rest.
        Assert.Equal(new Vector3(0f, 20f, 0f), p.Transform.Position);
        float hover = MathF.Sqrt(0.5f) + 0.02f;
        Assert.Equal(hover, p.targetPosition.Y, 4);

        float expected = 0f;
        for (int i = 0; i < 40; i++)
        {
            s.Host.Frame();
            // Fall speed grows once per frame as speed * 1.1 + 1: 1, 2.1, 3.31 and so on. The
            // eleventh frame gives about 18.5 and the twelfth would give 21.4, so the cap of 20
            // holds from there on.
            expected = MathF.Min(20f, expected * 1.1f + 1f);
            Assert.Equal(expected, p.gravity, 4);
        }
        Assert.Equal(20f, p.gravity);
        s.Host.Seconds(10f);
        Assert.False(p.fallingPickup);
        // The comparison is exact, so landing has to set the target position itself; stopping at
        // the last step above or below it would fail.
        Assert.Equal(p.targetPosition, p.Transform.Position);
    }

    [Fact]
    public void PickUp_FallingWithNoGroundBelow_LandsWhereItWasDropped()
    {
        using var s = new PickUpStage(ground: false);
        var p = s.Add("CashSmall", new Vector3(2f, 30f, 2f), falling: true);
        float hover = MathF.Sqrt(0.5f) + 0.02f;
        // Although falling was requested, the flag is already off before any frame has run: with
        // nothing below to land on, the pick-up is settled at once at its drop height plus the
        // hover, about 30.727.
        Assert.False(p.fallingPickup);
        s.Host.Seconds(2f);
        Assert.Equal(new Vector3(2f, 30f + hover, 2f), p.Transform.Position);
    }
}

[Collection(GlobalsCollection.Name)]
public class PickUpDropTests
{
    /// <summary>
    /// "Random" at the head of a list is a marker, not a pick-up: it makes the manager drop a
    /// single one of the remaining names.
    /// </summary>
    [Fact]
    public void AddPickUps_RandomList_DropsOneOfTheOthersAndLeavesThemInTheList()
    {
        var seen = new HashSet<string>();
        for (int seed = 1; seed <= 20; seed++)
        {
            // Declared inside the loop, the stage is torn down at the end of each pass, so each
            // seed starts with an empty pick-up list.
            using var s = new PickUpStage(seed: seed);
            var list = new List<string> { "Random", "CashSmall", "CashBig" };
            PickUpManager.AddPickUps(new Vector3(1f, 0f, 1f), list);
            // The marker is removed from the caller's own list, so a second call with the same
            // list would drop both names.
            Assert.Equal(["CashSmall", "CashBig"], list);
            var drop = Assert.Single(PickUpManager.pickUps).GetComponent<PickUp>()!;
            Assert.True(drop.pickUp is "CashSmall" or "CashBig");
            Assert.Equal(1f, drop.Transform.Position.X);
            seen.Add(drop.pickUp);
        }
        // Over twenty fixed seeds both names must appear; a draw stuck on one entry would pass the
        // checks inside the loop and fail here.
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void AddPickUps_OneName_LandsOnThePoint_SeveralScatterWithinTheRadius()
    {
        using var s = new PickUpStage();
        // The radius of 3 is passed here too, yet a single drop ignores it and keeps the point's X
        // and Z.
        PickUpManager.AddPickUps(new Vector3(5f, 0f, 5f), ["HealthSmall"], 3f);
        var one = Assert.Single(PickUpManager.pickUps).Transform.Position;
        Assert.Equal((5f, 5f), (one.X, one.Z));

        // Empties the list so that the count below covers the scattered drops alone: 20 calls with
        // two names make 40.
        PickUpManager.pickUps.Clear();
        for (int i = 0; i < 20; i++) PickUpManager.AddPickUps(new Vector3(5f, 0f, 5f), ["HealthSmall", "CashSmall"], 3f);
        Assert.Equal(40, PickUpManager.pickUps.Count);
        bool moved = false;
        foreach (var go in PickUpManager.pickUps)
        {
            // Y is left out because it carries the hover height, which would make the distance
            // look longer than the scatter radius.
            var flat = new Vector2(go.Transform.Position.X - 5f, go.Transform.Position.Z - 5f);
            Assert.True(flat.Length() <= 3f + 1e-4f, flat.ToString());
            moved |= flat.Length() > 0.01f;
        }
        // Without this check a scatter that leaves each drop on the centre would also satisfy the
        // radius limit.
        Assert.True(moved);
    }

    [Fact]
    public void DeadOpponentsDrops_AndSpawnedPickUps_GoThroughThePickUpManager()
    {
        using var s = new PickUpStage();
        // The random list yields one pick-up out of its names and the spawner adds another, hence
        // a total of two.
        PickUpManager.AddPickUps(Vector3.Zero, ["Random", "HealthBig"]);
        SpawnerManager.Spawn(new GameObject("Spawner"), new SpawnerData { type = SpawnerManager.TYPES.PickUp, subType = "CashBig" });
        Assert.Equal(2, PickUpManager.pickUps.Count);
    }
}

[Collection(GlobalsCollection.Name)]
public class PickUpDataLintTests
{
    [Fact]
    public void SharedData_EveryPickUpNameUsedHasARecordWithItsTemplateAndEffect()
    {
        using var s = new PickUpStage();
        // Names come from three sources: the notices that need a text, the drops listed for
        // characters and the spawners of type PickUp. Repeated names are harmless, as they are
        // just checked again.
        var names = new List<string>(LocalizationKeys.PickUpNotices);
        foreach (var (_, record) in Data.Shared["Characters"].d)
            if (record.d.TryGetValue("pickUps", out var list))
                foreach (var e in list.l) if (e.s is not ("Random" or "None")) names.Add(e.s);
        foreach (var (_, record) in Data.Shared["Spawners"].d)
            if (record.d["type"].s == "PickUp") names.Add(record.d["subType"].s);

        foreach (var name in names)
        {
            var data = Records.Bind<PickUpData>(PickUpData.Section, name);
            Assert.False(string.IsNullOrEmpty(data.sound), "PickUps, " + name + ": no sound");
            Assert.True(data.effect == "None" || Resources.Load<Template>("Prefabs/Effects/" + data.effect + "_PS") is not null, "PickUps, " + name + ": no effect " + data.effect);
            // A record with an empty prefab cannot be placed in the level, so there is no template
            // to look up; its sound and effect have been checked already.
            if (data.prefab.Length == 0) continue;
            Assert.True(Resources.Load<Template>("Prefabs/PickUps/" + data.prefab + "_Prefab") is not null, "PickUps, " + name + ": no template " + data.prefab);
            // Cuts off the six letters "PickUp": PickUpCashSmall must leave CashSmall, the name of
            // its record.
            Assert.Equal(name, data.prefab[6..]);
        }
        // The opposite direction: a type known to the code must also be used by the data or the
        // notices.
        foreach (var type in PickUpContent.Types) Assert.Contains(type, names);
    }

    /// <summary>
    /// Each case changes one piece of the shipped text and names the message it must cause: a wrong
    /// template name, an effect without a template, a negative value, and a renamed record whose
    /// old name is still in use.
    /// </summary>
    [Theory]
    [InlineData("HealthSmall [#prefab:PickUpHealthSmall,", "HealthSmall [#prefab:PickUpHealthTiny,", "PickUps/HealthSmall/prefab: must be PickUpHealthSmall")]
    [InlineData("HealthSmall [#prefab:PickUpHealthSmall, #value:0, #lifeTime:30.0, #sound:Interface/PickUpAmmo, #effect:PickUpCollect]", "HealthSmall [#prefab:PickUpHealthSmall, #value:0, #lifeTime:30.0, #sound:Interface/PickUpAmmo, #effect:NoSparkle]", "PickUps/HealthSmall/effect: no effect template Prefabs/Effects/NoSparkle_PS")]
    [InlineData("CashSmall [#prefab:PickUpCashSmall, #value:100", "CashSmall [#prefab:PickUpCashSmall, #value:-100", "PickUps/CashSmall/value: must not be negative")]
    [InlineData("    CashSmall [", "    CashTiny [", "PickUps/CashSmall: missing record (it is dropped, spawned or shown as a notice)")]
    public void Lint_ABrokenPickUpRecord_Fails(string from, string to, string expected)
    {
        using var s = new PickUpStage();
        string broken = DataLint.Break("SharedData.txt", from, to, "PickUps_Begin");

        // The loaded resources are passed along so that the lint can tell whether a named effect
        // template exists.
        DataLint.Reports(DataLint.Check(broken, aResources: Engine.Current.Resources), broken, expected);
    }
}

/// <summary>Rewards and bought starting weapons reaching a real hero, on his belt and in his explosive.</summary>
[Collection(GlobalsCollection.Name)]
public class HeroRewardTests
{
    /// <summary>
    /// Builds a hero from the shipped record, standing 0.1 above the ground, and runs two frames
    /// before the belt and the explosive are read. The manager is initialised here because
    /// CombatStage is used in place of PickUpStage.
    /// </summary>
    private static global::Torvak.Game.Torvak Hero(CombatStage stage)
    {
        PickUpManager.Initialize();
        var data = Records.Bind<CharacterData>(CharacterData.Section, "Torvak");
        var hero = global::Torvak.Game.Torvak.Create(new SpawnData { position = new Vector3(0f, 0.1f, 0f) }, data);
        stage.Host.Frames(2);
        return hero;
    }

    [Fact]
    public void WeaponAndGrenadePickUps_ArmTheHero()
    {
        using var stage = new CombatStage(ground: true);
        var hero = Hero(stage);
        // Both numbers are read before the reward, so the expected sum follows the shipped data
        // instead of a fixed amount.
        int grenades = hero.explosive!.explosiveData.ammo;
        int load = Data.Shared["Explosives"].d["Grenade"].d["ammo"].i;

        PickUpManager.PickUpReward(null, "Explosive", Records.Bind<PickUpData>(PickUpData.Section, "Explosive"));
        PickUpManager.PickUpReward(null, "Weapon", Records.Bind<PickUpData>(PickUpData.Section, "Weapon"));

        Assert.Equal(grenades + load, hero.explosive.explosiveData.ammo);
        // The starting weapon plus the one from the pick-up. The new weapon also becomes the one
        // in hand, which the next two checks rely on.
        Assert.Equal(2, hero.CountWeapons());
        Assert.NotEqual(WeaponManager.availableWeapons[0], hero.weapon.type);
        Assert.Equal(hero.weapon.type + "_Prefab", PickUpManager.weapon_Prefab);
    }

    [Fact]
    public void BoughtStartingWeapons_AreOnTheBelt()
    {
        using var stage = new CombatStage(ground: true);
        var hero = Hero(stage);
        // The purchases are static and are set after the hero exists, so that InitializeShopItems
        // has a belt to put them on. The two items add a Remington and an AK47 to his starting
        // weapon, which makes three.
        GameData.boughtShopItems = ["ShopItem13", "ShopItem14"];
        try
        {
            ShopItemManager.InitializeShopItems();

            Assert.Equal(3, hero.CountWeapons());
            Assert.Contains(hero.weapons, w => w.type == "Remington");
            Assert.Contains(hero.weapons, w => w.type == "AK47");
        }
        finally
        {
            // Runs even when an assertion fails, so that later tests do not start with bought
            // weapons.
            GameData.boughtShopItems = [];
        }
    }
}
