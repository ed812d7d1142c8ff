using System.Numerics;
using Torvak.Game;
using Torvak.Platform;

namespace Torvak.Content;

/// <summary>Where the city view's camera stands.</summary>
public enum CityViewpoint
{
    /// <summary>Slowly circling the menu set (the "Game" scene before a camera set takes over).</summary>
    Menu,
    /// <summary>Eye height on a pavement, looking down a long street.</summary>
    Street,
    /// <summary>High above the centre, looking down at the grid.</summary>
    Above,
}

/// <summary>What <see cref="CityView.Build"/> made.</summary>
public sealed record CityViewBuild(CityBuild City, Camera MainCamera, Camera SkyCamera, Light Sun);

/// <summary>
/// The drawn, solid city: the level content with real meshes and colliders, a warm sun, the
/// scene look (ambient, fog, sky), a sky camera drawn first and the main camera over it, with
/// the culling distances of the current quality. Scene builders call this for the level.
/// </summary>
public static class CityView
{
    /// <summary>Sky colours of the default look.</summary>
    public static readonly Color SkyTop = new(0.36f, 0.56f, 0.84f);
    /// <summary>Horizon colour, also the fog colour, so the distance melts into the sky.</summary>
    public static readonly Color Horizon = new(0.80f, 0.85f, 0.90f);

    /// <summary>Builds the city of <paramref name="seed"/> into <paramref name="scene"/> with the camera at <paramref name="viewpoint"/>.</summary>
    public static CityViewBuild Build(Scene scene, int seed = CityGenerator.DefaultSeed, CityViewpoint viewpoint = CityViewpoint.Menu)
    {
        var engine = scene.Engine;
        var city = CitySceneBuilder.Build(scene, seed, new EngineDressing());
        var rendering = engine.Rendering;
        var s = rendering.Settings;
        s.AmbientLight = new Color(0.46f, 0.47f, 0.52f);
        s.Fog = true;
        s.FogMode = FogMode.Linear;
        s.FogColor = Horizon;
        s.FogStartDistance = 110f;
        s.FogEndDistance = 520f;
        s.SkyTopColor = SkyTop;
        s.SkyHorizonColor = Horizon;

        var sunObject = new GameObject("Sun", engine);
        sunObject.Transform.EulerAngles = new Vector3(48f, -35f, 0f);
        var sun = sunObject.AddComponent<Light>();
        sun.Color = new Color(1f, 0.94f, 0.82f);
        sun.Intensity = 0.72f;

        var skyObject = new GameObject("SkyboxCamera", engine) { Layer = Layers.Skybox };
        var sky = skyObject.AddComponent<Camera>();
        sky.Depth = -10f;
        sky.CullingMask = 1 << Layers.Skybox;
        sky.ClearFlags = CameraClearFlags.SolidColor;
        sky.BackgroundColor = Horizon;
        sky.NearClipPlane = 1f;
        sky.FarClipPlane = 2000f;

        var camObject = new GameObject("Main Camera", engine) { Tag = "MainCamera" };
        var cam = camObject.AddComponent<Camera>();
        cam.ClearFlags = CameraClearFlags.Depth;
        cam.CullingMask = Layers.AllLayers & ~(1 << Layers.Skybox) & ~(1 << Layers.Map);
        cam.FieldOfView = 60f;
        cam.NearClipPlane = 0.3f;
        cam.FarClipPlane = 600f;
        var fx = camObject.AddComponent<PostEffects>();
        fx.Enabled = rendering.Quality.PostProcessing;
        CullingDistances.Apply(cam, rendering.Quality.LevelName);

        var follow = skyObject.AddComponent<SkyCameraFollow>();
        follow.parentCamera = cam;
        Place(cam, city.Layout, viewpoint);
        follow.Copy();
        return new CityViewBuild(city, cam, sky, sun);
    }

    /// <summary>Puts the camera at a viewpoint (the menu one drifts from then on).</summary>
    public static void Place(Camera cam, CityLayout city, CityViewpoint viewpoint)
    {
        var t = cam.Transform;
        switch (viewpoint)
        {
            case CityViewpoint.Street:
            {
                // On the pavement of the second street along Z, looking up it toward the far end.
                var road = city.Roads[1];
                var eye = new Vector3(road.Area.MinX - 1.5f, city.Settings.KerbHeight + 1.7f, road.Area.MinZ + 40f);
                var to = new Vector3(road.Area.Center.X + 2f, 4f, road.Area.MaxZ);
                t.Position = eye;
                t.Rotation = RotationMath.LookRotation(to - eye, Vector3.UnitY);
                break;
            }
            case CityViewpoint.Above:
            {
                var a = city.Area;
                var eye = new Vector3(a.MinX * 0.55f, 230f, a.MinZ * 0.95f);
                t.Position = eye;
                t.Rotation = RotationMath.LookRotation(new Vector3(0f, 0f, a.MinZ * 0.1f) - eye, Vector3.UnitY);
                break;
            }
            default:
                var drift = cam.GameObject.GetComponent<MenuCameraDrift>() ?? cam.GameObject.AddComponent<MenuCameraDrift>();
                drift.Frame(city);
                break;
        }
    }
}
