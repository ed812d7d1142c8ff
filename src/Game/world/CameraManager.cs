/*
 * Keeps the list of cameras, which one is active, and the ways their settings change. AddCamera
 * builds a camera with its CameraData and CameraScript, and the first in the list becomes the
 * active one that the short overloads act on. UpdateSettings copies a whole named set into the
 * script's records, while UpdateSetting and GetSetting reach single fields by name through cached
 * reflection. Initialize has to run before effects or culling distances can be applied, and Reset
 * destroys the cameras and clears the active references together.
 */
using System.Globalization;
using System.Reflection;
using Torvak.Platform;
using Dict = System.Collections.Generic.OrderedDictionary<string, Torvak.Game.DicEntry>;

namespace Torvak.Game;

/// <summary>
/// The level's cameras and their named sets from "Cameras". Game code changes the camera only by
/// applying a set (optionally with a target), reading or writing single settings by name, and
/// writing the active camera's shake intensity.
/// </summary>
public static class CameraManager
{
    public enum STATES { None = 0, Follow = 1, Mimic = 2, Free = 3 }

    public const string HighQualityTemplate = "Cameras/DefaultCameraHQ";
    public const string LowQualityTemplate = "Cameras/DefaultCameraLQ";

    /// <summary>
    /// Gates SetPostProcessingEffects and SetCullingDistances; Reset leaves it true, so cameras can
    /// be added again without another Initialize.
    /// </summary>
    public static bool initialized;
    public static List<GameObject> cameraList = [];
    public static GameObject? activeCamera;
    public static CameraScript? activeCameraScript;
    public static CameraData? activeCameraData;

    /// <summary>
    /// A null entry records a name with no writable public field, so the reflection lookup runs
    /// once per name either way.
    /// </summary>
    private static readonly Dictionary<string, FieldInfo?> DataFields = [];
    private static readonly Dictionary<string, FieldInfo?> FollowFields = [];
    private static readonly List<IPostProcessingEffect> EffectScratch = [];

    /// <summary>
    /// Drops the references without destroying the camera objects; Reset is the one that destroys
    /// them.
    /// </summary>
    public static void Initialize()
    {
        cameraList = [];
        activeCamera = null;
        activeCameraScript = null;
        activeCameraData = null;
        initialized = true;
    }

    /// <summary>The active camera's camera component while one is alive, else null.</summary>
    public static Camera? ActiveCameraComponent => EngineObject.Alive(activeCamera) ? activeCamera.GetComponent<Camera>() : null;

    private static bool LowQualityPlatform => GameData.mobile || Data.platform == "WebGL" || GameData.testWebGL;

    public static GameObject AddCamera()
    {
        int number = cameraList.Count + 1;
        string template = LowQualityPlatform ? LowQualityTemplate : HighQualityTemplate;
        var cameraObject = Loader.LoadGameObject(template);
        if (cameraObject is null)
        {
            Log.Warning("[CameraManager] No camera template " + template + "; using a plain camera");
            cameraObject = new GameObject();
        }
        cameraObject.Name = "Camera" + number.ToString(CultureInfo.InvariantCulture);
        var camera = cameraObject.GetComponent<Camera>() ?? cameraObject.AddComponent<Camera>();
        _ = camera;

        var data = new CameraData();
        // Binding comes before the id is set, so a value in the set cannot replace the number that
        // names this rig's markers.
        if (CameraSet("Default") is { } set) GenericFunctionsScript.ParseDictionaryToClass(set, data);
        data.id = number;
        var script = cameraObject.AddComponent<CameraScript>();
        script.Initialize(data);

        if (cameraList.Count > 0)
        {
            cameraObject.SetActive(false);
        }
        else
        {
            cameraObject.Tag = "MainCamera";
            activeCamera = cameraObject;
            activeCameraScript = script;
            activeCameraData = data;
        }
        cameraList.Add(cameraObject);
        // Both calls do nothing while cameraList is empty, so they come after the Add.
        SetPostProcessingEffects(Data.quality == "Fantastic");
        SetCullingDistances(Data.quality);
        return cameraObject;
    }

    /// <summary>The record of a set in "Cameras", or null.</summary>
    internal static Dict? CameraSet(string aSetting) => Records.Record("Cameras", aSetting);

    internal static Dict? MouseSet(string aSetting) => Records.Record("CameraMouseSettings", aSetting);

    public static void UpdateSettings(string aSetting) => UpdateSettings(activeCamera, aSetting, null);

    public static void UpdateSettings(string aSetting, GameObject? aTarget) => UpdateSettings(activeCamera, aSetting, aTarget);

    public static void UpdateSettings(GameObject? aCamera, string aSetting, GameObject? aTarget)
    {
        var set = CameraSet(aSetting);
        if (set is null)
        {
            Log.Warning("[CameraManager] Set does not exist. Please check SharedData.txt");
            return;
        }
        var script = ScriptOf(aCamera);
        if (script is null) return;
        // The state bound here decides which branch InitializeSettings takes. In the Follow state
        // that call replaces the follow record, so a target assigned any earlier would be lost.
        GenericFunctionsScript.ParseDictionaryToClass(set, script.cameraData);
        script.cameraData.settings = aSetting;
        script.InitializeSettings();
        if (aTarget is not null)
        {
            UpdateSetting("targetName", aTarget.Name, aCamera);
            UpdateSetting("target", aTarget.Transform, aCamera);
        }
        else if (script.follow is { } f)
        {
            // With no target passed in, the name in the follow record is looked up in the scene;
            // "None" or a name that is not found leaves the target null.
            var named = f.targetName != "None" ? GameObject.Find(f.targetName) : null;
            f.target = named?.Transform;
        }
    }

    /// <summary>The active camera takes its set again from reloaded data.</summary>
    public static void ReloadActiveSet()
    {
        if (EngineObject.Alive(activeCameraScript)) activeCameraScript.ReloadSettings();
    }

    public static void UpdateSetting(string aSetting, object? aValue) => UpdateSetting(aSetting, aValue, activeCamera);

    /// <summary>
    /// Tries the name on CameraData first and on the follow record only if that fails, so a name
    /// present in both reaches CameraData. A name found in neither is ignored without a log line.
    /// </summary>
    public static void UpdateSetting(string aSetting, object? aValue, GameObject? aCamera)
    {
        var script = ScriptOf(aCamera);
        if (script is null) return;
        if (Field(DataFields, typeof(CameraData), aSetting) is { } dataField)
        {
            Assign(dataField, script.cameraData, aValue);
            return;
        }
        var active = activeCameraData;
        if (active is not null && active.state == STATES.Follow && script.follow is not null &&
            Field(FollowFields, typeof(CameraSettingsFollow), aSetting) is { } followField)
            Assign(followField, script.follow, aValue);
    }

    public static object? GetSetting(string aSetting) => GetSetting(aSetting, activeCamera);

    /// <summary>
    /// Looks on CameraData first, as UpdateSetting does. Null can mean no live camera, an unknown
    /// name or a setting that is itself null.
    /// </summary>
    public static object? GetSetting(string aSetting, GameObject? aCamera)
    {
        var script = ScriptOf(aCamera);
        if (script is null) return null;
        if (Field(DataFields, typeof(CameraData), aSetting) is { } dataField) return dataField.GetValue(script.cameraData);
        if (script.cameraData.state == STATES.Follow && script.follow is not null &&
            Field(FollowFields, typeof(CameraSettingsFollow), aSetting) is { } followField)
            return followField.GetValue(script.follow);
        return null;
    }

    /// <summary>
    /// Finds public instance fields only, so CameraData's internal frame timing stays out of reach,
    /// and treats readonly fields as missing. The cache key is the name alone, so each cache must
    /// serve a single type.
    /// </summary>
    private static FieldInfo? Field(Dictionary<string, FieldInfo?> cache, Type type, string name)
    {
        if (!cache.TryGetValue(name, out var field))
        {
            field = type.GetField(name, BindingFlags.Public | BindingFlags.Instance);
            if (field is not null && field.IsInitOnly) field = null;
            cache[name] = field;
        }
        return field;
    }

    /// <summary>
    /// Null passes only for reference-type fields, and numbers are not converted: the int 2 is
    /// refused for the float shakeIntensity, where 2f is accepted.
    /// </summary>
    private static void Assign(FieldInfo field, object record, object? value)
    {
        // A value of the wrong kind is a caller's mistake: log it, keep the setting.
        if (value is null ? field.FieldType.IsValueType : !field.FieldType.IsInstanceOfType(value))
        {
            Log.Warning("[CameraManager] UpdateSetting: " + field.Name + " cannot take that value");
            return;
        }
        field.SetValue(record, value);
    }

    private static CameraScript? ScriptOf(GameObject? aCamera) =>
        EngineObject.Alive(aCamera) ? aCamera.GetComponent<CameraScript>() : null;

    public static void AllowInput(bool aState) => AllowInput(activeCamera, aState);

    public static void AllowInput(GameObject? aCamera, bool aState)
    {
        var script = ScriptOf(aCamera);
        if (script is null) return;
        script.cameraData.allowInput = aState;
        // UpdateFollow keeps turning the pivot by the last mouseSettings.x even when input is off,
        // so without this reset a turn in progress would go on.
        script.Reset();
    }

    public static void SetPostProcessingEffects(bool aState) => SetPostProcessingEffects(activeCamera, aState);

    public static void SetPostProcessingEffects(GameObject? aCamera, bool aState)
    {
        if (!initialized || cameraList.Count == 0 || !EngineObject.Alive(aCamera)) return;
        EffectScratch.Clear();
        aCamera.GetComponents(EffectScratch);
        for (int i = 0; i < EffectScratch.Count; i++) EffectScratch[i].Enabled = aState;
        // The list is static, so clearing it again keeps it from holding on to components of a
        // destroyed camera.
        EffectScratch.Clear();
    }

    public static void SetCullingDistances(string aQualitySetting) => SetCullingDistances(activeCamera, aQualitySetting);

    public static void SetCullingDistances(GameObject? aCamera, string aQualitySetting)
    {
        if (!initialized || cameraList.Count == 0 || !EngineObject.Alive(aCamera)) return;
        var camera = aCamera.GetComponent<Camera>();
        if (camera is null) return;
        string quality = LowQualityPlatform ? "Fastest" : aQualitySetting;
        camera.LayerCullSpherical = true;
        for (int layer = 0; layer < 32; layer++) camera.SetLayerCullDistance(layer, 0f);
        Log.Info("[CameraManager] SetCullingDistances. Quality = " + quality);
        ReadOnlySpan<float> distances = quality switch
        {
            "Fastest" => [150f, 500f, 0f, 200f, 275f, 75f],
            "Simple" => [300f, 750f, 0f, 500f, 700f, 150f],
            _ => [0f, 0f, 0f, 0f, 0f, 0f],
        };
        // The row covers layers 11 to 16 in order: under "Fastest" layer 11 gets 150, layer 13
        // gets 0 and layer 16 gets 75.
        for (int i = 0; i < distances.Length; i++) camera.SetLayerCullDistance(11 + i, distances[i]);
    }

    /// <summary>
    /// Empties the list, so the next AddCamera numbers its camera 1 and makes it active. The field
    /// caches stay, since they depend only on the types.
    /// </summary>
    public static void Reset()
    {
        for (int i = 0; i < cameraList.Count; i++) EngineObject.Destroy(cameraList[i]);
        cameraList.Clear();
        activeCamera = null;
        activeCameraScript = null;
        activeCameraData = null;
    }
}
