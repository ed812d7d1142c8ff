/*
 * Exercises Records on small data texts that GlobalsCollection.Initialize loads as the shared
 * data. Each test loads its text first and then asks by section and name, with Bind for a copy to
 * own and Find for the shared record. Tests of changed or broken data derive their text from
 * Shared by replacing one value.
 */
namespace Torvak.Game.Tests;

/// <summary>
/// The record table: bound once per data set, a copy per owner (lists included), the owner's own
/// type kept, missing records reported by section and name, and new data texts seen at once.
/// </summary>
[Collection(GlobalsCollection.Name)]
public class RecordsTests
{
    /// <summary>
    /// The closing quotes set the indentation that is stripped, so section lines start at column
    /// zero. Two tests replace the exact text #health:60.0; if it changes here, their Replace
    /// matches nothing.
    /// </summary>
    private const string Shared = """
        Vehicles_Begin
            Jeep [#type:Car, #prefab:Jeep, #typeSetting:Jeep, #health:60.0, #pickUps:[CashSmall, Weapon]]
        Vehicles_End
        TankSettings_Begin
            Heavy [#rof:1.5, #rof2:1.2, #projectile:TankShell]
        TankSettings_End
        """;

    [Fact]
    public void Bind_GivesEachOwnerItsOwnCopy_AndFindSharesTheOneBoundRecord()
    {
        GlobalsCollection.Initialize(shared: Shared);
        var a = Records.Bind<VehicleData>(VehicleData.Section, "Jeep");
        // The first copy is altered before the second is bound, so a shared list would show Gold
        // as a third entry in b.
        a.health = 1f;
        a.pickUps.Add("Gold");
        var b = Records.Bind<VehicleData>(VehicleData.Section, "Jeep");

        Assert.Equal(60f, b.health);
        Assert.Equal(["CashSmall", "Weapon"], b.pickUps);
        Assert.NotSame(a.pickUps, b.pickUps);
        var bound = Records.Find<VehicleData>(VehicleData.Section, "Jeep")!;
        Assert.Same(bound, Records.Find<VehicleData>(VehicleData.Section, "Jeep"));
        Assert.Equal(60f, bound.health);
        Assert.Equal(["CashSmall", "Weapon"], bound.pickUps);
    }

    [Fact]
    public void Bind_OntoAKindsOwnRecord_FillsTheKindsFields()
    {
        GlobalsCollection.Initialize(shared: Shared);
        // The instance passed in decides which fields are filled: rof2 is read here because the
        // target is a MammothTankData.
        var heavy = Records.Bind(TankData.Section, "Heavy", new MammothTankData());
        Assert.Equal(1.2f, heavy.rof2);
        Assert.Equal(1.5f, heavy.rof);
        // The plain kind binds the same record without the heavy one's fields.
        Assert.Equal(1.5f, Records.Bind(TankData.Section, "Heavy", new TankData()).rof);
    }

    [Fact]
    public void MissingRecords_AreNamedOnBind_AndNullOnFind()
    {
        GlobalsCollection.Initialize(shared: Shared);
        var e = Assert.Throws<DataException>(() => Records.Bind<VehicleData>(VehicleData.Section, "Hovercraft"));
        Assert.Equal("Vehicles: the record Hovercraft is missing", e.Message);
        // Jeep has the type Car but is listed under Vehicles, so looking in the CarData section
        // finds nothing.
        Assert.Null(Records.Find<CarData>(CarData.Section, "Jeep"));
        Assert.False(Records.Exists("Nowhere", "Jeep"));
    }

    [Fact]
    public void NewDataTexts_AreSeenAtOnce_NotTheRecordsBoundFromTheOldOnes()
    {
        GlobalsCollection.Initialize(shared: Shared);
        // This lookup binds the record from the old text, so a stale one kept past the next
        // Initialize would give 60 instead of 90.
        Assert.Equal(60f, Records.Find<VehicleData>(VehicleData.Section, "Jeep")!.health);
        GlobalsCollection.Initialize(shared: Shared.Replace("#health:60.0", "#health:90.0", StringComparison.Ordinal));
        Assert.Equal(90f, Records.Find<VehicleData>(VehicleData.Section, "Jeep")!.health);
        Assert.Equal(90f, Records.Bind<VehicleData>(VehicleData.Section, "Jeep").health);
    }

    [Fact]
    public void ABadRecord_IsReportedWithItsSectionAndName()
    {
        // Without its decimal point, 60 is not accepted for the float field health, which makes
        // BindAll throw.
        GlobalsCollection.Initialize(shared: Shared.Replace("#health:60.0", "#health:60", StringComparison.Ordinal));
        var e = Assert.Throws<DataException>(() => Records.BindAll());
        Assert.StartsWith("Vehicles, Jeep: ", e.Message);
        Assert.Contains("health", e.Message);
    }
}
