/*
 * Checks that a hundred spawners waiting in range of the hero allocate no memory from frame to
 * frame.
 */
using System.Numerics;
using Torvak.Game;
using Torvak.Platform;

namespace Torvak.Game.Tests;

[Collection(GlobalsCollection.Name)]
public class SpawnerAllocationTests
{
    [Fact]
    public void Spawners_WaitingInRange_AllocateNothingPerFrame()
    {
        using var f = new MissionFixture();
        f.PlaceHero(Vector3.Zero);
        var spawners = new List<Spawner>();
        for (int n = 0; n < 100; n++)
        {
            var item = new GameObject("Spawner");
            item.SetActive(false);
            // A ten by ten grid, its far corner under 13 units from the hero, keeps them all in
            // range.
            item.Transform.Position = new Vector3(n % 10, 0f, n / 10);
            var spawner = item.AddComponent<Spawner>();
            spawner.spawner = n % 2 == 0 ? "Guards" : "Empty";
            item.SetActive(true);
            spawners.Add(spawner);
        }
        SpawnerManager.SetSpawnersActive(true);
        f.Host.Frames(30);  // warm up; the guards' first spawn is 4 s away

        long allocated = AllocationMeter.Least(() => f.Host.Frames(120));

        // These two checks show that the measured frames were spent waiting in range, neither
        // spawning nor idling.
        Assert.Empty(f.Spawned());
        Assert.All(spawners, s => Assert.True(s.spawnerData.inRange));
        Assert.Equal(0, allocated);
    }
}
