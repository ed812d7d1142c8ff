/*
 * Runs the minimap, the map and its icons against a small staged HUD, against the shared data, and
 * inside a launched game. A MapStage builds the HUD, lays the map over its minimap and usually
 * starts play; a test then places plain items, calls CreateMapIcon, runs frames and reads the live
 * icons and rim pointers back. Frames must run between a change and its check, because icons,
 * pointers and camera follow per frame. The classes share static state such as Scripts, GameData
 * and Data.Shared, so they sit in one test collection, and tests that alter it beyond the stage
 * put it back.
 */
using System.Numerics;
using Torvak.Content;
using Torvak.Content.Interface;
using Torvak.Platform;

namespace Torvak.Game.Tests;

/// <summary>
/// The real HUD with its minimap and the real map layout around the bare hero of <see cref="HudStage"/>
/// (at the origin, facing +Z), the mission under way. Items are plain objects placed by hand.
/// </summary>
internal sealed class MapStage : IDisposable
{
    public readonly HudStage Stage;
    public readonly Map Map;
    public readonly Minimap Minimap;

    /// <summary>
    /// The order matters: the map's templates go into the resources and the mission target is set
    /// before play starts, and the layout is built around the minimap the HUD already owns. Pass
    /// play: false to get the pieces without starting them, as the data checks do.
    /// </summary>
    public MapStage(string missionTarget = "Enemy", bool play = true)
    {
        Stage = new HudStage();
        MapContent.Register(Stage.Host.Engine.Resources);
        Stage.Mission.target = missionTarget;
        Minimap = Assert.IsType<Minimap>(Stage.Hud.minimapScript);
        Map = MapLayout.Build(Minimap);
        if (play) Stage.Play();
    }

    public global::Torvak.Game.Torvak Hero => Stage.Hero;

    /// <summary>
    /// The item carries only a name and a position. CreateMapIcon takes the kind as a separate
    /// argument, so "Safe1" can be registered as a "Safe".
    /// </summary>
    public GameObject Item(string name, Vector3 position) => new(name) { Transform = { Position = position } };

    public MapStage Frames(int n)
    {
        Stage.Frames(n);
        return this;
    }

    /// <summary>The live icons under "MapIcons", in creation order.</summary>
    public List<GameObject> Icons()
    {
        var list = new List<GameObject>();
        var parent = Map.MapIconsTransform!;
        // Destroyed icons can still be children of the parent for a while, so they are skipped
        // here. Indexes into the result therefore count live icons only and shift once an earlier
        // icon goes.
        for (int i = 0; i < parent.ChildCount; i++)
            if (!parent.GetChild(i).GameObject.IsDestroyed) list.Add(parent.GetChild(i).GameObject);
        return list;
    }

    /// <summary>The template a live icon was made from (its mesh carries the template's name), or null when the item has none.</summary>
    public string? IconKind(GameObject item)
    {
        // Matches by reference on the followed transform, so two items with equal names or
        // positions are not confused. If an item has several icons, the oldest one answers.
        foreach (var icon in Icons())
            if (ReferenceEquals(icon.GetComponent<MapIcon>()!.itemTransform, item.Transform)) return icon.GetComponent<MeshFilter>()!.Mesh!.Name;
        return null;
    }

    /// <summary>The live pointers (the north needle is not one).</summary>
    public List<MinimapIcon> Pointers()
    {
        var list = new List<MinimapIcon>();
        // Inactive objects are included, so this lists pointers that exist, whether or not they
        // are showing. Whether one is drawn is a separate question, answered by
        // PointerImage.Enabled.
        Minimap.GameObject.GetComponentsInChildren(list, includeInactive: true);
        list.RemoveAll(static p => p.stickNorth || p.IsDestroyed);
        return list;
    }

    public void Dispose() => Stage.Dispose();
}

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, which these need because
/// the map reads and writes static game state.
/// </summary>
[Collection(GlobalsCollection.Name)]
public class MapTests
{
    // Stand-in for the vehicle room's base class, which the map knows by its name. Nested, so it
    // never shadows the real one in this test namespace.
    private sealed class Vehicle : Behaviour { }

    /// <summary>
    /// Degrees about the picture's own axis. The same turn can be written as 0 or 360, so callers
    /// compare it through MathX.DeltaAngle and not directly.
    /// </summary>
    private static float Z(Transform t) => t.LocalEulerAngles.Z;

    [Fact]
    public void SetUp_WithTheLayout_RegistersLinksTheMinimapAndLooksStraightDownOnTheHero()
    {
        using var log = Log.Capture();
        using var s = new MapStage();
        // The hero is moved off the origin and turned by 35 degrees, so a camera that ignored
        // either his position or his heading would fail the viewport checks below.
        s.Hero.Transform.Position = new Vector3(30f, 0f, -12f);
        s.Hero.Transform.EulerAngles = new Vector3(0f, 35f, 0f);
        s.Frames(2);

        Assert.Same(s.Map, Scripts.map);
        Assert.Same(s.Map, s.Minimap.map);
        Assert.Same(s.Hero.Transform, s.Map.mapTargetTransform);
        Assert.DoesNotContain(log.Entries, e => e.Message.StartsWith("[Map]") || e.Message.StartsWith("[Minimap]"));
        var camera = s.Map.MapCamera!;
        Assert.True(camera.Orthographic);
        Assert.Equal(Map.FootSize, camera.OrthographicSize);
        // The mask is one bit, so the map camera draws the Map layer and nothing else. Icons have
        // to be on that layer to be seen, which the hundred-icon test checks.
        Assert.Equal(1 << Layers.Map, camera.CullingMask);
        Assert.NotNull(camera.TargetTexture);
        Assert.Same(camera.TargetTexture, s.Minimap.GameObject.Transform.Find("MapView")!.GetComponent<RawImage>()!.Texture);
        Assert.True(Vector3.Distance(-Vector3.UnitY, camera.Transform.Forward) < 1e-4f, camera.Transform.Forward.ToString());

        // What lies ahead of the hero is up on the map, what lies to the right is right.
        var hero = s.Hero.Transform;
        // The probe points lie at the height of the map plane. Under a straight-down orthographic
        // view only their ground offset moves them: with a half-height of 70, a point 30 units
        // ahead lands at 0.5 + 30 / 140 = 0.714, just past the 0.7 limit.
        var plane = hero.Position with { Y = s.Map.MapPlaneTransform!.Position.Y };
        var centre = camera.WorldToViewportPoint(plane);
        var ahead = camera.WorldToViewportPoint(plane + hero.Forward * 30f);
        var right = camera.WorldToViewportPoint(plane + hero.Right * 30f);
        Assert.Equal(0.5f, centre.X, 3);
        Assert.Equal(0.5f, centre.Y, 3);
        Assert.Equal(0.5f, ahead.X, 3);
        Assert.True(ahead.Y > 0.7f, ahead.ToString());
        Assert.True(right.X > 0.7f, right.ToString());
        Assert.Equal(0.5f, right.Y, 3);
    }

    [Fact]
    public void SetUp_WithoutHeroChildrenOrMinimap_LogsEachMissingPiece()
    {
        using var s = new MapStage(play: false);
        // The stage's hero is taken out of Scripts before the bare map starts, so its lookup has
        // nothing to find. The log is captured only after this, which keeps lines from building
        // the stage out of the check.
        Scripts.torvak = null;
        using var log = Log.Capture();
        var bare = new GameObject("BareMap").AddComponent<Map>();
        var minimap = new GameObject("BareMinimap").AddComponent<Minimap>();
        minimap.GameObject.AddComponent<RectTransform>();
        s.Frames(1);

        // Each piece has its own message, and one missing piece must not stop the search for the
        // next. The expected line doubles as the assertion text, so a failure names the one that
        // was not logged.
        foreach (var line in new[] { "[Map] Could not find Torvak in Scripts!", "[Map] Plane not found!", "[Map] CameraTransform not found!", "[Map] Icons not found!", "[Map] Minimap not found!", "[Minimap] Map script not assigned!", "[Minimap] MinimapIconsTransform script not assigned!" })
            Assert.True(log.Contains(line), line);
        // The map registers itself in Scripts even when every lookup failed, so other code can
        // reach a map with no icon parent. That is why CreateMapIcon has to cope with it.
        Assert.Same(bare, Scripts.map);
        // Without an icon parent nothing is made, and nothing breaks.
        bare.CreateMapIcon(s.Item("EnemySuit", Vector3.Zero), "EnemySuit");
    }

    [Fact]
    public void EnteringAVehicle_DoublesTheViewAndHidesPointersNowInView_LeavingHalvesItAgain()
    {
        using var s = new MapStage();
        // A distance of 100 lies between the two view radii: outside the 70 on foot, so the
        // pointer shows, and inside the doubled 140 in a vehicle, so it hides.
        var item = s.Item("Safe1", new Vector3(0f, 0f, 100f));
        GameData.boughtShopItems.Add("ShopItem8");
        s.Map.CreateMapIcon(item, "Safe");
        s.Frames(2);
        var pointer = Assert.Single(s.Pointers());
        Assert.True(pointer.PointerImage!.Enabled);

        var car = s.Item("Car", new Vector3(0f, 0f, 5f));
        s.Hero.vehicleData.isInVehicle = true;
        s.Hero.vehicleData.vehicle = car;
        s.Frames(2);
        Assert.Equal(Map.VehicleSize, s.Map.mapCameraSize);
        // The map's own size, the camera and the minimap's radius must change together. If the
        // radius lagged behind the camera, a pointer would show for an item already visible on the
        // map, or be missing for one outside it.
        Assert.Equal(Map.VehicleSize, s.Map.MapCamera!.OrthographicSize);
        Assert.Equal(Map.VehicleSize, s.Minimap.minimapViewRadius);
        Assert.Same(car.Transform, s.Map.mapTargetTransform);
        Assert.False(pointer.PointerImage.Enabled);
        // The distance is measured from the map's target, now the car at Z 5, and not from the
        // hero at the origin: 100 - 5 = 95.
        Assert.Equal(95f, pointer.itemDistance, 3);

        s.Hero.vehicleData.isInVehicle = false;
        s.Hero.vehicleData.vehicle = null;
        s.Frames(2);
        // Back on foot the item is 100 from the hero again, beyond the foot radius, so the same
        // pointer object is switched on once more.
        Assert.Equal(Map.FootSize, s.Map.MapCamera.OrthographicSize);
        Assert.Equal(Map.FootSize, s.Minimap.minimapViewRadius);
        Assert.Same(s.Hero.Transform, s.Map.mapTargetTransform);
        Assert.True(pointer.PointerImage.Enabled);
    }

    /// <summary>
    /// "Enemy" and "Traffic" as mission targets cover kinds by name prefix, with TrafficLight left
    /// out, while "Unit" needs a Vehicle component on the item. Any other target must equal the
    /// kind, so "EnemySwat" does not take in "EnemySuit". A kind that is no target falls back to
    /// its own record, and without a record it gets no icon.
    /// </summary>
    [Theory]
    [InlineData("Traffic", "TrafficSedan", false, "MapIconTarget")]
    [InlineData("Traffic", "TrafficLight", false, null)]
    [InlineData("Enemy", "EnemySwat", false, "MapIconTarget")]
    [InlineData("EnemySwat", "EnemySwat", false, "MapIconTarget")]
    [InlineData("EnemySwat", "EnemySuit", false, "MapIconEnemy")]
    [InlineData("Unit", "Tank", true, "MapIconTarget")]
    [InlineData("Unit", "Tank", false, "MapIconVehicle")]
    [InlineData("Tank", "Tank", false, "MapIconTarget")]
    [InlineData("Enemy", "TrafficSedan", false, "MapIconVehicle")]
    [InlineData("Enemy", "NoSuchKind", false, null)]
    [InlineData("Enemy", "HiddenPackage", false, null)]
    public void CreateMapIcon_ForTheMissionTarget_UsesTheTargetIcon(string missionTarget, string type, bool vehicle, string? expected)
    {
        using var s = new MapStage(missionTarget);
        var item = s.Item(type, new Vector3(5f, 0f, 5f));
        if (vehicle) item.AddComponent<Vehicle>();
        s.Map.CreateMapIcon(item, type);
        Assert.Equal(expected, s.IconKind(item));
        // The object is named after the kind and not after the template, so a sedan drawn as a
        // target is still "TrafficSedanMapIcon". The newest icon is the last child.
        if (expected is not null) Assert.Equal(type + "MapIcon", s.Icons()[^1].Name);
    }

    /// <summary>
    /// ShopItem8 reveals both kinds of safe and ShopItem11 both kinds of drink. The BeverageMachine
    /// row with ShopItem8 shows that owning the other item does not help.
    /// </summary>
    [Theory]
    [InlineData("Safe", "", null)]
    [InlineData("Safe", "ShopItem8", "MapIconSafe")]
    [InlineData("DestructibleSafe", "", null)]
    [InlineData("DestructibleSafe", "ShopItem8", "MapIconSafe")]
    [InlineData("ColdOne", "", null)]
    [InlineData("ColdOne", "ShopItem11", "MapIconColdOne")]
    [InlineData("BeverageMachine", "ShopItem8", null)]
    [InlineData("BeverageMachine", "ShopItem11", "MapIconColdOne")]
    public void CreateMapIcon_SafesAndDrinks_OnlyShowOnceTheirShopItemIsBought(string type, string bought, string? expected)
    {
        using var s = new MapStage();
        if (bought.Length > 0) GameData.boughtShopItems.Add(bought);
        // At 200 units the item is far outside the view. The purchase is checked when the icon is
        // made, and it holds back the pointer together with the icon.
        var item = s.Item(type, new Vector3(0f, 0f, 200f));
        s.Map.CreateMapIcon(item, type);
        Assert.Equal(expected, s.IconKind(item));
        // Every one of these kinds also points from the rim while out of view.
        Assert.Equal(expected is null ? 0 : 1, s.Pointers().Count);
    }

    [Fact]
    public void CreateMapIcon_KindWhoseTemplateIsMissing_MakesNoIconOrPointer_AndWarnsOnce()
    {
        using var s = new MapStage();
        var section = Data.Shared[MapIconData.Section].d;
        // The record goes through the same kind of text as the data files and asks for a pointer
        // too. This way the test shows that a failed icon also stops the pointer, although the
        // record wants one.
        section["Ghost"] = TextLoaderTests.Read("Ghost [#prefab:NoSuchIcon, #scale:4.0, #minimapIcon:true]")["Ghost"];
        try
        {
            using var log = Log.Capture();
            var first = s.Item("Ghost1", new Vector3(0f, 0f, 200f));
            var second = s.Item("Ghost2", new Vector3(0f, 0f, -200f));
            s.Map.CreateMapIcon(first, "Ghost");
            s.Map.CreateMapIcon(second, "Ghost");
            s.Frames(2);

            Assert.Null(s.IconKind(first));
            Assert.Null(s.IconKind(second));
            Assert.Empty(s.Pointers());
            // Two items of the kind were tried but only one warning may appear. A kind spawned
            // over and over would otherwise fill the log with the same line.
            Assert.Equal(1, log.Count("NoSuchIcon_Prefab failed"));
            Assert.True(log.Contains("NoSuchIcon_Prefab failed", LogLevel.Warning));
        }
        finally
        {
            // Data.Shared is static, so the invented record would otherwise stay for later tests,
            // and the data check further down would report its missing template.
            section.Remove("Ghost");
        }
    }

    [Fact]
    public void CreateMapIcon_HundredIcons_StackUpTo99ThenTheHundredthLiesAtHeightOne()
    {
        using var s = new MapStage();
        var item = s.Item("EnemySuit", new Vector3(3f, 0f, 4f));
        // Nothing merges repeated calls for one item: each call adds an icon. The layers start at
        // 1 and rise by one per icon, which keeps overlapping icons at different heights.
        for (int i = 0; i < 100; i++) s.Map.CreateMapIcon(item, "EnemySuit");
        s.Frames(2);

        var icons = s.Icons();
        Assert.Equal(100, icons.Count);
        Assert.Equal(1f, icons[0].Transform.LocalPosition.Y);
        Assert.Equal(99f, icons[98].Transform.LocalPosition.Y);
        // After 99 the height wraps to 1 and not to 0, so the hundredth icon shares its layer with
        // the first. MapIconDepth holds the height given out last, hence 1 here as well.
        Assert.Equal(1f, icons[99].Transform.LocalPosition.Y);
        Assert.Equal(1f, s.Map.MapIconDepth);
        Assert.All(icons, icon => Assert.Equal(Layers.Map, icon.Layer));
        // An enemy in an "Enemy" mission is a target: the target record's size.
        Assert.Equal(new Vector3(8f, 1f, 8f), icons[0].Transform.LocalScale);
    }

    /// <summary>
    /// The expected angle is the item's clockwise bearing from +Z minus the hero's yaw, brought
    /// into 0 to 360. For yaw 180 and an item at (-100, -100) the bearing is 225, and 225 - 180 =
    /// 45. For yaw 90 and an item straight along +Z it is 0 - 90, so 270.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 100f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, -100f, 180f)]
    [InlineData(0f, 0f, 0f, 100f, 0f, 90f)]
    [InlineData(0f, 0f, 0f, -100f, 0f, 270f)]
    [InlineData(0f, 90f, 0f, 100f, 0f, 0f)]
    [InlineData(0f, 90f, 0f, 0f, 100f, 270f)]
    // Tilted targets (a car on a ramp, a banking helicopter): only the heading on the ground counts.
    [InlineData(-60f, 0f, 0f, 100f, 100f, 45f)]
    [InlineData(-45f, 90f, 0f, 0f, 100f, 270f)]
    [InlineData(30f, 180f, 20f, -100f, -100f, 45f)]
    [InlineData(50f, 0f, -70f, -100f, 100f, 315f)]
    public void Pointer_OutsideTheView_TurnsTowardsTheItemFromTheHeading(float heroPitch, float heroYaw, float heroRoll, float x, float z, float angle)
    {
        using var s = new MapStage();
        s.Hero.Transform.EulerAngles = new Vector3(heroPitch, heroYaw, heroRoll);
        GameData.boughtShopItems.Add("ShopItem8");
        s.Map.CreateMapIcon(s.Item("Safe1", new Vector3(x, 0f, z)), "Safe");
        s.Frames(2);

        var pointer = Assert.Single(s.Pointers());
        Assert.True(pointer.PointerImage!.Enabled);
        Assert.Equal(angle, pointer.ItemAngle, 2);
        // The pointer object is named kind first and its sprite kind last. The in-game test relies
        // on this to work out the sprite from the name.
        Assert.Equal("SafeMinimapIcon", pointer.Name);
        Assert.Equal("MinimapIconSafe", pointer.PointerImage.Sprite!.Name);
        // The picture sits on the -X side, so the turn is the angle plus a quarter, clockwise.
        float expectedZ = ((-angle - 90f) % 360f + 360f) % 360f;
        // An angle of 0 gives a turn of 270, and an angle of 270 gives 0. Comparing the difference
        // with zero keeps 359.99 and 0 from counting as far apart.
        Assert.Equal(0f, MathX.DeltaAngle(expectedZ, Z(pointer.Transform)), 2);
    }

    /// <summary>
    /// The limit belongs to the visible side: at exactly 70 the item counts as in view and its
    /// pointer is hidden, and 0.05 further out the pointer shows.
    /// </summary>
    [Theory]
    [InlineData(70f, false)]
    [InlineData(70.05f, true)]
    [InlineData(30f, false)]
    public void Pointer_ExactlyAtTheViewRadius_IsHidden(float distance, bool shown)
    {
        using var s = new MapStage();
        GameData.boughtShopItems.Add("ShopItem8");
        var item = s.Item("Safe1", new Vector3(0f, 0f, distance));
        s.Map.CreateMapIcon(item, "Safe");
        s.Frames(2);
        // The pointer exists in all three cases, since Single would fail otherwise. Only its image
        // is switched, so moving in and out of view creates and destroys nothing.
        Assert.Equal(shown, Assert.Single(s.Pointers()).PointerImage!.Enabled);
    }

    [Fact]
    public void NorthNeedle_CounterTurnsWithTheHeading()
    {
        using var s = new MapStage();
        // The needle is fixed in the layout and marked stickNorth, so Pointers() leaves it out and
        // it has to be found by path.
        var north = s.Minimap.GameObject.Transform.Find("MinimapIcons/North")!;
        s.Hero.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        s.Frames(2);
        // Facing east, north is on the left: the needle's picture (on -X) points left, no turn.
        Assert.Equal(0f, MathX.DeltaAngle(0f, Z(north)), 2);
        s.Hero.Transform.EulerAngles = new Vector3(0f, 0f, 0f);
        s.Frames(2);
        Assert.Equal(0f, MathX.DeltaAngle(270f, Z(north)), 2);
    }

    [Fact]
    public void Icons_FollowTheirItemsOnTheGround_AndGoWithThem()
    {
        using var s = new MapStage();
        GameData.boughtShopItems.Add("ShopItem11");
        // In the default "Enemy" mission the walker counts as a target. The three icons are made
        // in the order walker, cooler, gadget and so get the heights 1, 2 and 3, which the
        // positions below rely on.
        var walker = s.Item("EnemySuit", new Vector3(2f, 0f, 3f));
        var cooler = s.Item("ColdOne", new Vector3(0f, 0f, 150f));
        s.Map.CreateMapIcon(walker, "EnemySuit");
        // Over its item from the start, not at the map's origin until its first frame.
        Assert.Equal(new Vector3(2f, 1f, 3f), s.Icons()[0].Transform.LocalPosition);
        s.Map.CreateMapIcon(cooler, "ColdOne");
        var fixedItem = s.Item("Gadget", new Vector3(-8f, 0f, 1f));
        s.Map.CreateMapIcon(fixedItem, "Gadget");
        var fixedIcon = s.Icons()[2].GetComponent<MapIcon>()!;
        // Set before any frame has run. The icon keeps the place it got when it was made, so
        // moving its item later must not move it.
        fixedIcon.staticItem = true;
        s.Frames(2);
        // The walker is a target here, so it points too.
        Assert.Equal(3, s.Pointers().Count);

        // The height of 7 must not reach the icon: it takes X and Z from the item and keeps its
        // own layer as Y. Otherwise a climbing item would change the stacking order.
        walker.Transform.Position = new Vector3(-20f, 7f, 44f);
        fixedItem.Transform.Position = new Vector3(50f, 0f, 50f);
        s.Frames(1);
        var icons = s.Icons();
        Assert.Equal(new Vector3(-20f, 1f, 44f), icons[0].Transform.LocalPosition);
        Assert.Equal(new Vector3(-8f, 3f, 1f), icons[2].Transform.LocalPosition);

        EngineObject.Destroy(walker);
        EngineObject.Destroy(cooler);
        // The icons and pointers notice a lost item while frames run. What remains is the gadget's
        // pair, although that icon no longer follows its item.
        s.Frames(2);
        Assert.Single(s.Icons());
        Assert.Single(s.Pointers());
    }

    [Fact]
    public void CreateMapIcon_ForADestroyedObject_MakesNothing()
    {
        using var s = new MapStage();
        var item = s.Item("EnemySuit", Vector3.Zero);
        EngineObject.Destroy(item);
        // No frame runs between Destroy and this call, so the object must be recognised as
        // destroyed at once and not only after the next cleanup.
        s.Map.CreateMapIcon(item, "EnemySuit");
        Assert.Empty(s.Icons());
    }

    [Fact]
    public void PerFrameFollowing_InSteadyState_AllocatesNothing()
    {
        using var s = new MapStage();
        GameData.boughtShopItems.Add("ShopItem8");
        var items = new List<GameObject>();
        for (int i = 0; i < 12; i++)
        {
            // The items run from (-90, 60) to (75, -39), wide enough that some are in view while
            // others are outside it. Safes and enemies alternate, and in this mission both kinds
            // have pointers.
            var item = s.Item("Safe" + i, new Vector3(i * 15f - 90f, 0f, 60f - i * 9f));
            items.Add(item);
            s.Map.CreateMapIcon(item, i % 2 == 0 ? "Safe" : "EnemySuit");
        }
        var hero = s.Hero.Transform;
        int frame = 0;
        void Step()
        {
            // The frame counter lives outside Step, so each call carries on where the last one
            // stopped. The hero weaves 60 units to either side and turns once every 120 frames,
            // which exercises icon following, pointer turning and pointer switching together.
            for (int n = 0; n < 60; n++, frame++)
            {
                hero.Position = new Vector3(MathF.Sin(frame * 0.05f) * 60f, 0f, frame % 200 * 0.5f);
                hero.EulerAngles = new Vector3(0f, frame * 3f % 360f, 0f);
                items[frame % items.Count].Transform.Position += new Vector3(0.3f, 0f, -0.2f);
                s.Stage.Host.Frame();
            }
        }
        // Two unmeasured rounds come first, so that one-time costs such as compiling methods and
        // growing buffers are not charged to the steady state.
        Step();
        Step();

        long allocated = AllocationMeter.Least(Step);

        Assert.Equal(0, allocated);
    }
}

/// <summary>
/// Checks the data and not the behaviour. Problems are collected and reported together, so one run
/// lists every record that needs attention.
/// </summary>
[Collection(GlobalsCollection.Name)]
public class MapIconsDataLintTests
{
    [Fact]
    public void SharedData_EveryMapIconKindHasItsTemplate_AndEveryPointerKindItsSprite()
    {
        using var s = new MapStage(play: false);
        var problems = new List<string>();
        foreach (var (kind, record) in Data.Shared[MapIconData.Section].d)
        {
            var data = Records.Find<MapIconData>(MapIconData.Section, kind)!;
            if (Resources.Load<Template>(Map.IconFolder + data.prefab + "_Prefab") is null) problems.Add(kind + ": no template " + data.prefab);
            // Written as a negated comparison so that NaN is caught as well as zero and negative
            // scales; any of them would leave the icon without a usable size.
            if (!(data.scale > 0f)) problems.Add(kind + ": scale " + data.scale);
            // The sprite name is the prefix plus the kind, not the prefab, so two kinds sharing
            // one map template still need a sprite each. Kinds without a pointer are not asked for
            // one.
            if (data.minimapIcon && AtlasManager.torvak2MinimapIconsAtlas!.names is var names && Array.IndexOf(names, Minimap.SpritePrefix + kind) < 0)
                problems.Add(kind + ": no sprite " + Minimap.SpritePrefix + kind + " on " + MenuSprites.MinimapPath);
        }
        Assert.True(Resources.Load<Template>(Minimap.MinimapIconPath) is not null, "no pointer template");
        Assert.True(Resources.Load<Template>(Map.IconFolder + "MapIconTarget_Prefab") is not null, "no default icon");
        Assert.True(problems.Count == 0, "SharedData.txt, MapIcons: " + string.Join("\n", problems));
    }

    [Fact]
    public void SharedData_EveryKindTheGameMakesNowHasARecord()
    {
        using var s = new MapStage(play: false);
        // Starts with kinds named directly and then adds those listed by characters, pick-ups,
        // parked cars and missions. A new entry in any of those sources is therefore checked
        // without touching this test. Repeated kinds do no harm.
        var kinds = new List<string> { Map.TargetKind, Map.SafeKind, "BeverageMachine", "OutfitSign", "ParkingSign" };
        foreach (var (type, record) in Data.Shared["Characters"].d)
            if (record.d["AI"].b) kinds.Add(type);
        foreach (var type in PickUpContent.Types)
            if (type != "HiddenPackage") kinds.Add(type);
        foreach (var type in CityGenerator.ParkedCarTypes) kinds.Add(type);
        foreach (var (_, record) in Data.Shared["Missions"].d)
        {
            // "Enemy", "Traffic" and "Unit" stand for groups and are not kinds of their own, so
            // they need no record. Targets starting with "Enemy" are skipped too; any other
            // target, such as "Tank", is looked up under its own name.
            string target = record.d["target"].s;
            if (target is not ("Enemy" or "Traffic" or "Unit") && !target.StartsWith("Enemy", StringComparison.Ordinal)) kinds.Add(target);
        }
        var section = Data.Shared[MapIconData.Section].d;
        var missing = kinds.FindAll(k => !section.ContainsKey(k));
        Assert.True(missing.Count == 0, "SharedData.txt, MapIcons: no record for " + string.Join(", ", missing));
        Assert.False(section.ContainsKey("HiddenPackage"), "the hidden package must stay off the map");
    }
}

[Collection(GlobalsCollection.Name)]
public class MapInGameTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test and disposes it afterwards, so this runs after
    /// every theory row. A launched game leaves its mission, its script references and perhaps a
    /// changed time scale in statics that the next test would inherit.
    /// </summary>
    public void Dispose()
    {
        MissionManager.ResetState();
        Scripts.Clear();
        Time.TimeScale = 1f;
    }

    [Theory]
    [InlineData(2)]
    [InlineData(14)]
    [InlineData(27)] // traffic and army trucks: their targets are placed while the level is built
    public void MissionStarted_EveryEdgePointerHasItsPicture(int aMission)
    {
        // Has to be set before Launch, because the mission is picked while the game starts up. It
        // is static, so the finally block clears it even when an assertion fails.
        GameContent.DirectMission = aMission;
        try
        {
            var run = new GameRun("Preloader false").Launch();
            Assert.True(run.Host.RunUntil(() => MissionManager.missionInProgress, 60 * 20), "mission " + aMission + " never started");
            run.Frames(120);
            var pointers = new List<MinimapIcon>();
            Scripts.interfaceScript!.gamePanelScript!.minimapScript!.GameObject.GetComponentsInChildren(pointers, includeInactive: true);
            pointers.RemoveAll(static p => p.stickNorth || p.IsDestroyed);
            // Assert.All passes on an empty list, so this guards the check below. That check
            // strips "MinimapIcon" from the pointer's name and puts the prefix in front:
            // "SafeMinimapIcon" must carry the sprite "MinimapIconSafe".
            Assert.NotEmpty(pointers);
            // A pointer without its sprite draws as a plain white square on the rim.
            Assert.All(pointers, p => Assert.Equal(Minimap.SpritePrefix + p.Name[..^"MinimapIcon".Length], p.GameObject.GetComponentInChildren<Image>(true)!.Sprite?.Name));
        }
        finally
        {
            GameContent.DirectMission = null;
        }
    }

    [Fact]
    public void FirstMission_FromTheMenu_HasAMapWhoseTargetIconsAreTheSpawnedEnemies()
    {
        var stage = InterfaceStage.Menu();
        stage.PlayMission(1);
        Assert.True(stage.Run.Host.RunUntil(() => MissionManager.missionInProgress, 60 * 20), "the mission never started");
        var map = Scripts.map;
        Assert.NotNull(map);
        Assert.Same(Scripts.torvak!.Transform, map.mapTargetTransform);
        Assert.Same(map, Assert.IsType<Minimap>(Scripts.interfaceScript!.gamePanelScript!.minimapScript).map);

        var enemies = new List<Enemy>();
        // Enemies appear some time after the mission starts, so this polls until two exist. The
        // list is emptied on each poll, so the count and the later loop use only the enemies found
        // last.
        Assert.True(stage.Run.Host.RunUntil(() =>
        {
            enemies.Clear();
            CharacterManager.characterHolder!.GetComponentsInChildren(enemies);
            return enemies.Count >= 2;
        }, 60 * 30), "no enemies spawned");
        stage.Run.Frames(2);

        var icons = map.MapIconsTransform!;
        foreach (var enemy in enemies)
        {
            MapIcon? found = null;
            for (int i = 0; i < icons.ChildCount; i++)
            {
                var icon = icons.GetChild(i).GameObject.GetComponent<MapIcon>();
                // Matched by the followed transform, since several enemies can share one name. An
                // enemy without an icon leaves found at null and fails just below.
                if (icon is not null && ReferenceEquals(icon.itemTransform, enemy.Transform)) found = icon;
            }
            Assert.NotNull(found);
            Assert.Equal("MapIconTarget", found.GameObject.GetComponent<MeshFilter>()!.Mesh!.Name);
            Assert.Equal(enemy.GameObject.Transform.Position.X, found.Transform.LocalPosition.X, 3);
        }
    }
}
