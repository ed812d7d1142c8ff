/*
 * Checks the object pool on a headless host: filling it, handing objects out, recycling or growing
 * once it runs dry, taking objects back and resetting. NewHost must come first in a test, because
 * it resets the world, registers the Spark template and initialises PoolManager; Pool then builds
 * from that template. Tests go through PoolManager by name or straight to the PoolData they were
 * given, and both routes work on the same free and in-use lists.
 */
using System.Numerics;
using Torvak.Game;
using Torvak.Platform;

namespace Torvak.Game.Tests;

/// <summary>A behaviour a caller adds to a pooled shell; returning strips it.</summary>
public sealed class SparkMotion : Behaviour { }

/// <summary>
/// PoolManager holds its pools in static state. xUnit runs the classes of one collection one after
/// another, so they cannot disturb each other's pools.
/// </summary>
[Collection(GlobalsCollection.Name)]
public class PoolTests
{
    private static HeadlessHost NewHost()
    {
        TestWorld.Reset();
        var host = new HeadlessHost();
        // The template carries two components and a child, so the return test can tell what
        // belongs to the shell and must stay from a behaviour added later.
        host.Engine.Resources.RegisterTemplate("Prefabs/Effects/Spark_Prefab", root =>
        {
            root.AddComponent<MeshFilter>();
            root.AddComponent<MeshRenderer>();
            new GameObject("Glow").Transform.SetParent(root.Transform, false);
        });
        PoolManager.Initialize();
        return host;
    }

    /// <summary>
    /// Path and name lead to the template Prefabs/Effects/Spark_Prefab, while the pool itself is
    /// looked up as plain "Spark".
    /// </summary>
    private static PoolData Pool(int amount = 15) => PoolManager.CreatePool("Effects/", "Spark", amount);

    [Fact]
    public void CreatePool_Of15_HoldsFifteenInactiveObjectsUnderItsHolder()
    {
        // The using declaration keeps the deferral open until the test ends, so the pool is both
        // filled and checked within it.
        using var _ = NewHost().Engine.DeferAwake();
        var pool = Pool();
        Assert.Equal(15, pool.freeObjects.Count);
        Assert.All(pool.freeObjects, o => Assert.False(o.ActiveInHierarchy));
        Assert.All(pool.freeObjects, o => Assert.Equal("Spark_Prefab", o.Name));
        Assert.Equal("Spark_Pool", pool.holder!.Name);
        Assert.Same(PoolManager.poolHolder!.Transform, pool.holder.Transform.Parent);
        Assert.Same(pool, PoolManager.poolVisualizer!.allPoolData[0]);
    }

    [Fact]
    public void Taking16From15_ReissuesTheOldest_RecordedOnce()
    {
        NewHost();
        var pool = Pool();
        var taken = new List<GameObject>();
        for (int i = 0; i < 15; i++) taken.Add(PoolManager.GetObjectFromPool("Spark")!);
        Assert.Empty(pool.freeObjects);
        Assert.All(taken, o => Assert.True(o.ActiveInHierarchy));

        // Nothing is free and allowNew was not set, so the pool takes back the object that has
        // been out longest, taken[0], and issues it again.
        var sixteenth = PoolManager.GetObjectFromPool("Spark");

        Assert.Same(taken[0], sixteenth);
        // Recycling moves the entry from the front to the end: still 15 entries, not 16, and the
        // list stays in order of issue.
        Assert.Equal(15, pool.inUseObjects.Count);
        Assert.Single(pool.inUseObjects, o => ReferenceEquals(o, sixteenth));
        Assert.Same(sixteenth, pool.inUseObjects[^1]);
    }

    [Fact]
    public void AllowNew_GrowsByOne()
    {
        NewHost();
        var pool = Pool();
        pool.allowNew = true;
        // Fifteen calls use up the free objects, so the sixteenth has to make a clone; 16 distinct
        // entries prove nothing was recycled.
        for (int i = 0; i < 16; i++) Assert.NotNull(pool.GetObject());
        Assert.Equal(16, pool.inUseObjects.Count);
        Assert.Equal(16, pool.inUseObjects.Distinct().Count());
        Assert.Same(pool.LastClone, pool.inUseObjects[^1]);
    }

    [Fact]
    public void EmptyPool_WithoutGrowingOrRecycling_GivesNone()
    {
        NewHost();
        var pool = Pool(2);
        // With recycling off and allowNew left as created, the third request on a pool of two has
        // no source left.
        pool.forceReturn = false;
        pool.GetObject();
        pool.GetObject();
        Assert.Null(pool.GetObject());
    }

    [Fact]
    public void Taken_IsTopLevelAtTheOrigin()
    {
        var host = NewHost();
        // The holder is moved off the origin so that an object still placed relative to it would
        // show up at (5, 0, 0).
        PoolManager.poolHolder!.Transform.Position = new Vector3(5f, 0f, 0f);
        Pool(3);
        var obj = PoolManager.GetObjectFromPool("Spark")!;
        Assert.Null(obj.Transform.Parent);
        Assert.Equal(Vector3.Zero, obj.Transform.Position);
        host.Frame();
    }

    [Fact]
    public void Returned_LosesBehaviours_SitsUnderTheHolder_AndComesAfterTheFreeOnes()
    {
        var host = NewHost();
        var pool = Pool(3);
        var obj = pool.GetObject()!;
        obj.AddComponent<SparkMotion>();
        obj.Transform.Position = new Vector3(3f, 4f, 5f);

        PoolManager.ReturnObjectToPool("Spark", obj);
        host.Frame();

        Assert.Null(obj.GetComponent<SparkMotion>());
        Assert.NotNull(obj.GetComponent<MeshFilter>());
        Assert.NotNull(obj.GetComponent<MeshRenderer>());
        Assert.NotNull(obj.Transform.Find("Glow"));
        Assert.Same(pool.holder!.Transform, obj.Transform.Parent);
        Assert.Equal(Vector3.Zero, obj.Transform.LocalPosition);
        Assert.False(obj.ActiveSelf);
        // Two of the three objects were never taken and stand ahead in the free list, so the
        // returned one comes out third.
        Assert.NotSame(obj, pool.GetObject());
        Assert.NotSame(obj, pool.GetObject());
        Assert.Same(obj, pool.GetObject());
    }

    [Fact]
    public void ReturningTwice_OrAnObjectNotInUse_IsIgnored()
    {
        NewHost();
        var pool = Pool(3);
        var obj = pool.GetObject()!;
        pool.ReturnObject(obj);
        // The object is already free here, and the next call passes one that is free too.
        // Accepting either would put a duplicate in the free list.
        pool.ReturnObject(obj);
        pool.ReturnObject(pool.freeObjects[0]);

        Assert.Equal(3, pool.freeObjects.Count);
        Assert.Equal(3, pool.freeObjects.Distinct().Count());
        Assert.Empty(pool.inUseObjects);
    }

    [Fact]
    public void ReturnUnderUnknownPoolName_DestroysTheObject_GetGivesNone()
    {
        NewHost();
        PoolManager.debug = true;
        using var cap = Log.Capture();
        var stray = new GameObject("Stray");

        PoolManager.ReturnObjectToPool("Nope", stray);

        Assert.True(stray.IsDestroyed);
        Assert.Null(PoolManager.GetObjectFromPool("Nope"));
        Assert.True(cap.Contains("There is no pool with this name: Nope. This object will be destroyed instead."));
        PoolManager.debug = false;
    }

    [Fact]
    public void MissingTemplate_GivesAnEmptyPool_ThatHandsOutNone()
    {
        NewHost();
        var pool = PoolManager.CreatePool("Effects/", "Missing", 5);
        Assert.Empty(pool.freeObjects);
        Assert.Null(pool.GetObject());
    }

    [Fact]
    public void Reset_DestroysEveryPool_AndForgetsThem()
    {
        var host = NewHost();
        var pool = Pool(2);
        // One object is out and one is free when the reset comes. The one taken has no parent, so
        // destroying the holder alone would not reach it.
        var obj = pool.GetObject()!;
        PoolManager.Reset();
        host.Frame();
        Assert.False(PoolManager.DoesPoolExist("Spark"));
        // The is null pattern tests the reference itself and ignores any overloaded equality, so
        // the field must really have been cleared.
        Assert.True(pool.holder is null);
        Assert.True(obj.IsTornDown);
    }
}
