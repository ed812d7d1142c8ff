/*
 * Pins the starting values of HitData and the way a text record is bound onto ProjectileData. The
 * record tests turn one line of record text into a dictionary with TextLoader.LoadText, look the
 * entry up by its name and pass its fields to ParseDictionaryToClass along with a new
 * ProjectileData. The binder fills in that object, so a field the record leaves out keeps the
 * value the new object started with.
 */
using System.Numerics;
using Torvak.Game;
using Dict = System.Collections.Generic.OrderedDictionary<string, Torvak.Game.DicEntry>;

namespace Torvak.Game.Tests;

[Collection(GlobalsCollection.Name)]
public class HitAndProjectileRecordTests
{
    [Fact]
    public void HitData_Fresh_ReportsNoHitAtInfinityWithTheUpNormal()
    {
        var hit = new HitData();
        Assert.False(hit.result);
        Assert.Null(hit.gameObject);
        Assert.True(float.IsPositiveInfinity(hit.distance));
        Assert.Equal(Vector3.UnitY, hit.direction);
        Assert.Equal(Vector3.Zero, hit.position);
    }

    [Fact]
    public void ProjectileData_RecordNamingOnlyDamage_KeepsEveryOtherDefault()
    {
        var record = new Dict();
        TextLoader.LoadText("Bullet [#damage:12.5]", record);

        var data = GenericFunctionsScript.ParseDictionaryToClass(record["Bullet"].d, new ProjectileData());

        Assert.Equal(12.5f, data.damage);
        Assert.Equal((1f, 1f), (data.strength, data.sourceStrength));
        Assert.Equal((3f, 3f, 1f), (data.lifetime, data.sourceLifeTime, data.lifePercentage));
        Assert.Equal(("None", "None", "None", "None"), (data.sound, data.trail, data.explosion, data.areaDamage));
        Assert.Equal("", data.prefab);
        Assert.Equal(0f, data.speed);
    }

    [Fact]
    public void ProjectileData_FullRecord_BindsEveryDataField()
    {
        var record = new Dict();
        TextLoader.LoadText("Rocket [#prefab:Rocket, #speed:40.0, #damage:80.0, #strength:6.0, #lifetime:4.0, #lifePercentage:1.0, " +
            "#sound:RocketLoop, #trail:Smoke, #explosion:Large, #areaDamage:Rocket]", record);

        var data = GenericFunctionsScript.ParseDictionaryToClass(record["Rocket"].d, new ProjectileData());

        // Speed, strength, lifetime, the prefab and the four names in this record all differ from
        // the defaults checked in the test above, so a field that the binder skipped would show up
        // here.
        Assert.Equal(("Rocket", 40f, 80f, 6f, 4f), (data.prefab, data.speed, data.damage, data.strength, data.lifetime));
        Assert.Equal(("RocketLoop", "Smoke", "Large", "Rocket"), (data.sound, data.trail, data.explosion, data.areaDamage));
    }

    [Fact]
    public void ProjectileData_WholeNumberForAFloat_IsADataError()
    {
        var record = new Dict();
        // Without a decimal point, 12 is refused for a float field instead of being converted,
        // while 12.5 binds. Float values in records therefore need the point, as in 40.0.
        TextLoader.LoadText("Bullet [#damage:12]", record);
        var ex = Assert.Throws<DataException>(() => GenericFunctionsScript.ParseDictionaryToClass(record["Bullet"].d, new ProjectileData()));
        Assert.Contains("damage", ex.Message);
    }
}
