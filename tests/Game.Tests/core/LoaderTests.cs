/*
 * Checks Loader, which fetches prefabs, materials, textures and physics materials from the
 * engine's resources by short path, and the helpers that act on a game object's particles, layers,
 * children and visibility. Each test first creates a HeadlessHost, whose engine the static calls
 * then work on, and registers or builds just what it needs. A resource that is missing or of
 * another kind comes back as null, not as an exception.
 */
using System.Numerics;
using Torvak.Game;
using Torvak.Platform;

namespace Torvak.Game.Tests;

[Collection(GlobalsCollection.Name)]
public class LoaderTests
{
    /// <summary>
    /// The name is the part after the first slash, whatever follows it: Characters/Enemy/Soldier
    /// gives Enemy, not Soldier. The path is relative to the Prefabs folder.
    /// </summary>
    [Theory]
    [InlineData("Effects/Ricochet_Prefab", "Ricochet_Prefab")]
    [InlineData("Characters/Enemy/Soldier", "Enemy")]
    public void LoadGameObject_NamesTheObjectAfterTheSecondPart(string path, string name)
    {
        var host = new HeadlessHost();
        host.Engine.Resources.RegisterTemplate("Prefabs/" + path, _ => { });
        Assert.Equal(name, Loader.LoadGameObject(path)!.Name);
    }

    [Theory]
    [InlineData("Effects/Nothing_Prefab")]
    [InlineData("NoFolder")]
    [InlineData("../Escape/Me")]
    public void LoadGameObject_MissingOrBadPath_GivesNone(string path)
    {
        // Created for the engine it sets up. No template is registered, so none of these paths can
        // resolve.
        new HeadlessHost();
        Assert.Null(Loader.LoadGameObject(path));
    }

    [Fact]
    public void LoadMaterial_OfAnotherKind_GivesNone()
    {
        var host = new HeadlessHost();
        host.Engine.Resources.Register("Materials/Red", () => new Material("Red"));
        // A Material under the textures folder: the path exists but holds the wrong kind, and
        // LoadTexture has to answer null.
        host.Engine.Resources.Register("Textures/Red", () => new Material("NotATexture"));
        Assert.Equal("Red", Loader.LoadMaterial("Red")!.Name);
        Assert.Null(Loader.LoadTexture("Red"));
    }

    [Fact]
    public void LoadPhysicMaterial_FindsItUnderItsFolder_AndNothingOfAnotherKind()
    {
        var host = new HeadlessHost();
        host.Engine.Resources.Register("PhysicMaterials/Ice", () => new PhysicsMaterial(dynamicFriction: 0.05f));
        host.Engine.Resources.Register("PhysicMaterials/Wrong", () => new Material("Wrong"));
        Assert.Equal(0.05f, Loader.LoadPhysicMaterial("Ice")!.DynamicFriction);
        Assert.Null(Loader.LoadPhysicMaterial("Wrong"));
        Assert.Null(Loader.LoadPhysicMaterial("Missing"));
    }

    [Fact]
    public void ParticleHelpers_ReachEverySystemInTheHierarchy_InactiveOnesToo()
    {
        var host = new HeadlessHost();
        var root = new GameObject("Effect");
        var own = root.AddComponent<ParticleSystem>();
        var child = new GameObject("Sparks");
        child.Transform.SetParent(root.Transform, false);
        var deep = child.AddComponent<ParticleSystem>();
        // Switched off before the helpers run, so a search limited to active objects would miss
        // the deeper system.
        child.SetActive(false);
        // With no looping and a rate of 0, the 5 particles counted below come from EmitInChildren
        // alone.
        foreach (var ps in new[] { own, deep }) { ps.Looping = false; ps.EmissionRate = 0f; }

        root.SetEmissionInChildren(false);
        Assert.False(own.EmissionEnabled);
        Assert.False(deep.EmissionEnabled);
        root.SetEmissionInChildren(true);
        Assert.True(deep.EmissionEnabled);

        root.PlayInChildren();
        Assert.True(own.IsPlaying);
        Assert.True(deep.IsPlaying);
        root.EmitInChildren(5);
        Assert.Equal(5, own.ParticleCount);
        Assert.Equal(5, deep.ParticleCount);
        root.StopInChildren();
        Assert.False(own.IsPlaying);
        Assert.False(deep.IsPlaying);
    }

    [Fact]
    public void SceneHelpers_LayersChildrenAndUnparenting()
    {
        new HeadlessHost();
        var root = new GameObject("Root");
        var a = new GameObject("A");
        a.Transform.SetParent(root.Transform, false);
        var b = new GameObject("B");
        b.Transform.SetParent(a.Transform, false);
        b.AddComponent<MeshFilter>();
        // Set on A while B keeps its own local position, so B's place in the world comes from its
        // parent. B must still be there after it is taken out of the tree.
        a.Transform.LocalPosition = new Vector3(1f, 2f, 3f);

        root.SetLayerRecursively(13);
        Assert.Equal([13, 13, 13], new[] { root.Layer, a.Layer, b.Layer });

        root.SetChildrenActiveRecursively(false);
        Assert.False(a.ActiveSelf);
        Assert.True(b.ActiveSelf); // direct children only
        root.SetChildrenActiveRecursively(true);

        // With true, only objects with a mesh are taken out, here B. The later call without it
        // returns the rest, root included; B is missing there because it has already left the
        // tree.
        var meshes = root.UnparentChildren(true);
        Assert.Equal([b], meshes);
        Assert.Null(b.Transform.Parent);
        Assert.Equal(new Vector3(1f, 2f, 3f), b.Transform.Position);

        var all = root.UnparentChildren();
        Assert.Equal([root, a], all);
    }

    [Fact]
    public void IsInView_BehindTheCamera_IsFalse_EvenWhenItProjectsOntoTheScreen()
    {
        new HeadlessHost();
        var camObj = new GameObject("Cam");
        var cam = camObj.AddComponent<Camera>();
        var ahead = new GameObject("Ahead");
        // The camera is at the origin and the two objects lie on its axis, 10 units to either
        // side. Without a test of depth, the one behind would project onto the middle of the
        // screen as well.
        ahead.Transform.Position = new Vector3(0f, 0f, 10f);
        var behind = new GameObject("Behind");
        behind.Transform.Position = new Vector3(0f, 0f, -10f);

        Assert.True(ahead.IsInView(cam));
        Assert.False(behind.IsInView(cam));
        CameraManager.Initialize();  // a level before its first camera
        Assert.False(ahead.IsInView());
    }
}
