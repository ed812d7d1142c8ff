/*
 * Builds the skin menu in one pass: Build sets the engine's ambient light and sky, then creates
 * light, camera, floor, turntable and store inside one deferred block. A single loop over
 * SkinRoster.Characters builds each body under the turntable, calls Dress to hang a jetpack and
 * gun on its bones, and writes that character's data at the same index into the arrays of the
 * store and of loading_Scene. The interface is laid out last, from the filled store.
 */
using System.Numerics;
using Torvak.Content.Interface;
using Torvak.Game;
using Torvak.Platform;

namespace Torvak.Content.Scenes;

/// <summary>
/// "Inapp", the skin menu: the seven characters stand on a turntable in a lit studio, each with
/// the jetpack on its back and a gun in its hand, in front of the camera "Camera1"; the store and
/// its interface take it from there.
/// </summary>
public static class InappSceneBuilder
{
    public const string SceneName = "Inapp";
    public const string Turntable = "Turntable";

    // The gun each character shows off with, in the roster's order.
    private static readonly string[] s_guns = ["AK47", "DesertEagle", "Rpg", "Magnum", "Remington", "AK47", "DesertEagle"];

    public static void Build(Scene scene)
    {
        _ = scene;
        var engine = Engine.Current;
        var s = engine.Rendering.Settings;
        s.AmbientLight = new Color(0.46f, 0.46f, 0.52f);
        s.Fog = false;
        s.SkyTopColor = new Color(0.07f, 0.08f, 0.13f);
        s.SkyHorizonColor = new Color(0.30f, 0.24f, 0.22f);

        // Components are added before their fields are set, so the whole build sits inside the
        // deferral; otherwise the store could wake with its arrays still null.
        using (engine.DeferAwake())
        {
            var sun = new GameObject("Sun");
            sun.Transform.EulerAngles = new Vector3(40f, 30f, 0f);
            var light = sun.AddComponent<Light>();
            light.Color = new Color(1f, 0.94f, 0.84f);
            light.Intensity = 1f;

            var cameraObject = new GameObject("Camera1") { Tag = "MainCamera" };
            var camera = cameraObject.AddComponent<Camera>();
            camera.FieldOfView = 40f;
            camera.NearClipPlane = 0.3f;
            camera.FarClipPlane = 250f;
            camera.ClearFlags = CameraClearFlags.Skybox;
            // Clears the interface layer's bit from the full mask, so this camera leaves that
            // layer out.
            camera.CullingMask = Layers.AllLayers & ~(1 << Layers.Interface);
            cameraObject.Transform.Position = new Vector3(0f, 1.55f, -6f);
            // LookAt works from the current position, so it must follow the move. Dropping 0.53
            // over a distance of 6 tilts the view down by about 5 degrees.
            cameraObject.Transform.LookAt(new Vector3(0f, 1.02f, 0f));

            var floor = new GameObject("Floor");
            floor.AddComponent<MeshFilter>().Mesh = MeshBuilder.Plane(40f, 40f, new Color32(44, 46, 56), name: "InappFloor");
            floor.AddComponent<MeshRenderer>().Material = new Material("InappFloor");
            floor.Transform.Position = new Vector3(0f, -0.02f, 0f);

            var table = new GameObject(Turntable);
            table.AddComponent<MeshFilter>().Mesh = MeshBuilder.Cylinder(1.1f, 0.12f, new Color32(150, 96, 36), 24, "InappTurntable");
            table.AddComponent<MeshRenderer>().Material = new Material("InappTurntable");
            table.AddComponent<object_rotate>();
            table.AddComponent<RotateController>();

            var store = new GameObject("InappStore").AddComponent<inapppurchase>();
            var next = store.GameObject.AddComponent<loading_Scene>();
            var roster = SkinRoster.Characters;
            var controller = TorvakAnimations.Controller();
            var dressing = new FigureMeshDressing();
            // Entry i describes the same character in each of these arrays; a new per-character
            // array needs its allocation here and its write in the loop.
            store.items = new GameObject[roster.Length];
            store.Animations = new string[roster.Length];
            store.Prices = new int[roster.Length];
            store.Price_Buy1 = new int[roster.Length];
            store.Price_Buy2 = new int[roster.Length];
            store.Price_Buy3 = new int[roster.Length];
            store.skinsPlayer = new Color[roster.Length][][];
            next.characters = new string[roster.Length];
            for (int i = 0; i < roster.Length; i++)
            {
                var c = roster[i];
                // Each character gets the same spot at the table's centre and follows the table as
                // its child. The lift of 0.06 is half the cylinder's 0.12 height, so change the
                // two together.
                var item = KitParts.Child(table, c.Name, new Vector3(0f, 0.06f, 0f));
                var body = SkinRoster.BuildBody(item, c, TorvakAnimations.Prefix, dressing);
                // The remainder lets a roster longer than the gun list start over: an eighth
                // character, i = 7, would get entry 0, the AK47.
                Dress(body, s_guns[i % s_guns.Length]);
                item.AddComponent<Animator>().Controller = controller;
                store.items[i] = item;
                store.Animations[i] = c.Animation;
                store.Prices[i] = c.Price;
                // Indices 0 to 2 are read without a check, so a roster entry needs at least three
                // skin prices and three skins.
                store.Price_Buy1[i] = c.SkinPrices[0];
                store.Price_Buy2[i] = c.SkinPrices[1];
                store.Price_Buy3[i] = c.SkinPrices[2];
                store.skinsPlayer[i] = [SkinRoster.Swatch(c.Skins[0]), SkinRoster.Swatch(c.Skins[1]), SkinRoster.Swatch(c.Skins[2])];
                next.characters[i] = c.Name;
            }
            store.SceneName = GameContent.GameScene;
            InappLayout.Build(store);
        }
    }

    // The jetpack on the back and a gun in the right hand, where the hero carries them in play.
    private static void Dress(GameObject body, string gun)
    {
        var spine = GenericFunctionsScript.FindChild(body, FigureKit.BoneName(TorvakAnimations.Prefix, "Spine1"));
        var hand = GenericFunctionsScript.FindChild(body, FigureKit.BoneName(TorvakAnimations.Prefix, "R Hand"));
        // Each piece is fitted on its own: a missing bone or a template that does not load skips
        // that piece without a message, and the character still appears.
        if (spine is not null && Loader.LoadGameObject(Jetpack.TemplatePath) is { } pack)
        {
            pack.Transform.SetParent(spine.Transform, false);
            pack.Transform.LocalPosition = Jetpack.MountPosition;
            pack.Transform.LocalRotation = RotationMath.FromEuler(Jetpack.MountEuler);
            pack.SetEmissionInChildren(false);
        }
        // The gun name becomes part of the path, so "Magnum" loads "Weapons/Magnum_Prefab".
        if (hand is not null && Loader.LoadGameObject("Weapons/" + gun + "_Prefab") is { } weapon)
        {
            weapon.Transform.SetParent(hand.Transform, false);
            // With no offset or turn, the prefab's own origin and axes decide how the gun sits in
            // the hand.
            weapon.Transform.LocalPosition = Vector3.Zero;
            weapon.Transform.LocalRotation = Quaternion.Identity;
        }
    }
}
