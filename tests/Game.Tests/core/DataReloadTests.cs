using Torvak.Content;
using Torvak.Platform;

namespace Torvak.Game.Tests;

/// <summary>
/// F5 during a mission, on a tuner's copy of the data: a changed weapon takes effect in the fight
/// at once, a broken edit is reported with its file and line and changes nothing, and without
/// cheats the key does nothing.
/// </summary>
[Collection(GlobalsCollection.Name)]
public class DataReloadTests : IDisposable
{
    private readonly string _content = Path.Combine(Path.GetTempPath(), "torvak-tests", "content-" + Guid.NewGuid().ToString("N"));
    private string SharedPath => Path.Combine(_content, "Data", DataReload.SharedFile);

    public DataReloadTests()
    {
        Directory.CreateDirectory(Path.Combine(_content, "Data"));
        foreach (var f in Directory.GetFiles(Path.Combine(GameContent.DefaultContentRoot, "Data"))) File.Copy(f, Path.Combine(_content, "Data", Path.GetFileName(f)));
    }

    public void Dispose()
    {
        DataReload.ContentRoot = null;
        GameRun.TearDownMission();
        try { Directory.Delete(_content, true); } catch (IOException) { }
    }

    private GameRun InMission(bool cheats)
    {
        var run = new GameRun("Preloader false\nCheats " + (cheats ? "true" : "false"));
        GameContent.DirectMission = 1;
        run.Launch();
        DataReload.ContentRoot = _content;
        Assert.True(run.Host.RunUntil(() => MissionManager.missionInProgress && Scripts.torvak is not null, 60 * 20), "the mission never started");
        return run;
    }

    private static Weapon HeroWeapon() => Scripts.torvak!.weapons[(int)Scripts.torvak.currentWeapon]!;

    private static float Damage() => CombatRecords.Projectile(HeroWeapon().projectile)!.damage;

    private void Edit(string from, string to)
    {
        string text = File.ReadAllText(SharedPath);
        Assert.Contains(from, text);
        File.WriteAllText(SharedPath, text.Replace(from, to));
    }

    private static int LineOf(string path, string what) =>
        Array.FindIndex(File.ReadAllLines(path), l => l.Contains(what, StringComparison.Ordinal)) + 1;

    [Fact]
    public void F5_AppliesAWeaponsNewDamageAndRateToTheRunningFight_AndABrokenEditKeepsThem()
    {
        var run = InMission(cheats: true);
        Assert.Equal("DesertEagle", HeroWeapon().projectile);
        Assert.Equal(12f, Damage());

        Edit("DesertEagle [#prefab:DefaultBullet, #speed:170.0, #damage:12.0", "DesertEagle [#prefab:DefaultBullet, #speed:170.0, #damage:40.0");
        float oldRof = HeroWeapon().sourceRof;
        string weapons = File.ReadAllLines(SharedPath).First(l => l.TrimStart().StartsWith("DesertEagle [", StringComparison.Ordinal) && l.Contains("Rof", StringComparison.Ordinal));
        string rof = System.Text.RegularExpressions.Regex.Match(weapons, @"#Rof:[0-9.]+").Value;
        Edit(weapons, weapons.Replace(rof, "#Rof:0.05"));
        run.Tap(Key.F5);

        Assert.Equal(40f, Damage());
        Assert.Equal(0.05f, HeroWeapon().sourceRof);
        Assert.NotEqual(oldRof, HeroWeapon().sourceRof);
        Assert.StartsWith("Data reloaded", DataReload.Notice);

        // A value of the wrong kind, then a record that does not close: each is refused where it is.
        foreach (var (from, to, what) in new[]
        {
            ("#damage:40.0", "#damage:forty", "DesertEagle [#prefab:DefaultBullet"),
            ("Magnum [#prefab:DefaultBullet,", "Magnum [#prefab:DefaultBullet,, [", "Magnum [#prefab:DefaultBullet"),
        })
        {
            string before = File.ReadAllText(SharedPath);
            Edit(from, to);
            int line = LineOf(SharedPath, what);
            run.Tap(Key.F5);
            Assert.Equal(40f, Damage());
            Assert.Contains(DataReload.SharedFile + " line " + line, DataReload.Notice);
            File.WriteAllText(SharedPath, before);
        }
    }

    [Fact]
    public void F5_WithoutCheats_ReadsNothing()
    {
        var run = InMission(cheats: false);
        Edit("#damage:12.0", "#damage:40.0");
        run.Tap(Key.F5);
        Assert.Equal(12f, Damage());
    }
}
