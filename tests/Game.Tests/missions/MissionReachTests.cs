/*
 * Compares the number of targets a mission asks for with the number its level can bring out.
 * MissionReach.Measure is given the mission's group and the shared vehicle groups, and counts
 * placed spawners, standing vehicles and the spawners that wrecks release. Small scenes built from
 * the record text in Shared pin down each counting rule; then the shipped data and the generated
 * city are checked mission by mission. MissionSpawners.Supply, which raises spawner amounts
 * towards a target, is tested on plain numbers without a scene.
 */
using System.Globalization;
using System.Text;
using Torvak.Content;
using Torvak.Platform;

namespace Torvak.Game.Tests;

/// <summary>What a mission asks for against what its level can produce: the counting rules, and every shipped mission.</summary>
[Collection(GlobalsCollection.Name)]
public class MissionReachTests
{
    /// <summary>
    /// The amounts are picked so that a wrong rule gives a different total. A Tank wreck releases
    /// Squad1 with 2 soldiers, while ArmyTruck picks one of Squad1 and Squad2 at random, of which
    /// only Squad1 has soldiers. Changing a number here means working out the expected values in
    /// Cases again.
    /// </summary>
    private const string Shared = """
        Missions_Begin
            Mission1 [#target:EnemySwat, #targetAmount:5]
            Mission2 [#target:Enemy, #targetAmount:4]
            Mission3 [#target:Traffic, #targetAmount:3]
            Mission4 [#target:EnemySoldier, #targetAmount:3]
            Mission5 [#target:Tank, #targetAmount:2]
        Missions_End
        Spawners_Begin
            Guards [#type:Enemy, #subType:EnemySwat, #amount:3]
            Endless [#type:Enemy, #subType:EnemySwat, #amount:1, #unlimitedAmount:true]
            Squad1 [#type:Enemy, #subType:EnemySoldier, #amount:2]
            Squad2 [#type:Enemy, #subType:EnemySwat, #amount:5]
            Tanks [#type:Vehicle, #subType:Tank, #amount:1]
            Cash [#type:PickUp, #subType:CashSmall, #amount:9]
        Spawners_End
        Characters_Begin
            EnemySwat [#score:150]
            EnemySoldier [#score:200]
        Characters_End
        Vehicles_Begin
            Tank [#score:750, #spawners:[Squad1]]
            ArmyTruck [#score:350, #spawners:[Random, Squad1, Squad2]]
            TrafficSedan [#score:100]
        Vehicles_End
        """;

    /// <summary>A mission group with the given placed spawners (record, amount or -1) and vehicle types, plus a shared group of vehicles.</summary>
    private static MissionSupply Measure(int mission, (string Record, int Amount)[] spawners, string[] vehicles, string[] shared)
    {
        // The group is passed on directly and not searched for by name, so a test may call this
        // several times and leave several groups with the same name in the scene.
        var group = new GameObject("Mission" + mission);
        var units = new GameObject("Units");
        units.Transform.SetParent(group.Transform);
        foreach (var (record, amount) in spawners)
        {
            var go = new GameObject(record + "Spawner");
            go.Transform.SetParent(units.Transform);
            // Not started: the count reads what the level placed, not what a live spawner has left.
            go.SetActive(false);
            var s = go.AddComponent<Spawner>();
            s.spawner = record;
            // A value of -1 leaves the amount of the spawner's record in force: Guards with -1
            // counts 3, Guards with 7 counts 7.
            s.placedAmount = amount;
        }
        foreach (var v in vehicles) new GameObject(v + "_Prefab").Transform.SetParent(units.Transform);
        var parked = new GameObject("PlayerUnits");
        foreach (var v in shared) new GameObject(v + "_Prefab").Transform.SetParent(parked.Transform);
        return MissionReach.Measure(mission, group, [parked]);
    }

    /// <summary>
    /// Two rows need working out. Two spawned tanks release 2 soldiers each from their wrecks,
    /// which makes 4. The ArmyTruck may choose Squad2, which has no soldiers, so its certain yield
    /// is 0 and not 2. The endless spawner reports its single placed unit as available and sets the
    /// flag besides.
    /// </summary>
    public static TheoryData<string, int, (string, int)[], string[], string[], int, bool> Cases() => new()
    {
        // case, mission, spawners, own vehicles, shared vehicles, available, unlimited
        { "record amounts add up", 1, [("Guards", -1), ("Guards", -1)], [], [], 6, false },
        { "a placed amount replaces the record's", 1, [("Guards", 7)], [], [], 7, false },
        { "spawners of other things do not count", 1, [("Squad1", -1), ("Cash", -1), ("Guards", -1)], [], [], 3, false },
        { "an endless spawner of the target", 1, [("Endless", -1)], [], [], 1, true },
        { "a group counts every member", 2, [("Squad1", -1), ("Guards", -1)], [], [], 5, false },
        { "traffic counts the shared parked cars", 3, [], ["TrafficSedan"], ["TrafficSedan", "TrafficSedan", "Tank"], 3, false },
        { "a wreck's spawners count", 4, [], ["Tank", "Tank"], [], 4, false },
        { "a random list counts its poorest choice", 4, [], ["ArmyTruck"], [], 0, false },
        { "vehicles made by a spawner count with their wrecks", 4, [("Tanks", 2)], [], [], 4, false },
        { "standing vehicles and spawned ones", 5, [("Tanks", 1)], ["Tank"], [], 2, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Measure_CountsWhatTheLevelCanProduce(string name, int mission, (string, int)[] spawners, string[] vehicles, string[] shared, int available, bool unlimited)
    {
        using var f = new MissionFixture(Shared);
        var supply = Measure(mission, spawners, vehicles, shared);
        // Both values are checked in one assertion, so that a failure prints the name of the row
        // together with what was really counted.
        Assert.True(available == supply.Available && unlimited == supply.Unlimited,
            name + ": available " + supply.Available + ", unlimited " + supply.Unlimited);
    }

    [Fact]
    public void Measure_ReachableOnlyWhenTheSupplyCoversTheAmount()
    {
        using var f = new MissionFixture(Shared);
        // Mission 1 asks for 5: a supply of 4 falls short and 5 is just enough. The endless
        // spawner has only 1 available and passes through its unlimited flag alone.
        var short1 = Measure(1, [("Guards", 4)], [], []);
        var enough = Measure(1, [("Guards", 5)], [], []);
        var endless = Measure(1, [("Endless", -1)], [], []);
        Assert.Equal((5, false), (short1.Asked, short1.Reachable));
        Assert.True(enough.Reachable);
        Assert.True(endless.Reachable);
    }

    [Fact]
    public void ShippedCity_EveryMissionCanProduceItsTargetCount()
    {
        using var f = new MissionFixture(shared: GlobalsCollection.ShippedText("SharedData.txt"));
        CitySceneBuilder.Build(f.Host.Engine.Scenes.Active, CityGenerator.DefaultSeed, new RecordingDressing());
        var holder = GameObject.Find("Mission")!;
        var shared = new List<GameObject> { GameObject.Find("/PlayerUnits")!, GameObject.Find("/PlayerUnitsMain")! };
        var failures = new StringBuilder();
        // Mission numbers start at 1, as the group names do. Failures are gathered and asserted
        // after the loop, so one run lists every mission that falls short and not just the first.
        for (int n = 1; n <= SceneNames.MissionCount; n++)
        {
            var group = holder.Transform.Find("Mission" + n.ToString(CultureInfo.InvariantCulture))!.GameObject;
            var supply = MissionReach.Measure(n, group, shared);
            if (!supply.Reachable)
                failures.Append("Mission").Append(n).Append(' ').Append(supply.Target).Append(": asks ").Append(supply.Asked)
                    .Append(", can produce ").Append(supply.Available).Append('\n');
        }
        Assert.True(failures.Length == 0, "SharedData.txt, Missions: targets that can never all appear\n" + failures);
    }

    /// <summary>
    /// In the first row the amounts 6 and 4 already meet the target of 10 and are still raised, so
    /// the spawners get a margin. The numbers fit a goal of 12 shared in the same ratio, 7.2 and
    /// 4.8, each rounded up to 8 and 5. In the second row the 8 serves another target and stays. An
    /// amount already above the goal, such as 30, is not lowered.
    /// </summary>
    [Theory]
    [InlineData(new[] { true, true }, new[] { 6, 4 }, 10, new[] { 8, 5 })]
    [InlineData(new[] { true, false }, new[] { 3, 8 }, 10, new[] { 12, 8 })]
    [InlineData(new[] { true }, new[] { 1 }, 1, new[] { 1 })]
    [InlineData(new[] { true }, new[] { 30 }, 10, new[] { 30 })]
    [InlineData(new[] { false }, new[] { 3 }, 10, new[] { 3 })]
    public void Supply_RaisesOnlyTheSpawnersThatMakeTheTarget(bool[] serves, int[] amounts, int target, int[] expected)
    {
        var chosen = serves.Select((s, i) => (s, amounts[i])).ToList();
        Assert.Equal(expected, MissionSpawners.Supply(chosen, target));
    }
}
