using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// Calls from the start-up and level flow into rooms that are not built yet (missions, medals,
/// camera, interface hub, localisation, advertising, settings panel). Each room sets its slot
/// when it lands; an empty slot is skipped, so the flow runs end to end without it.
/// </summary>
public static class GameLinks
{
    public static Action<string>? loadMissionProgress;
    public static Action<int>? setupMission;
    public static Func<bool>? missionInProgress;
    public static Action? createMedalsManager;
    public static Action? initLanguages;
    public static Func<string, string>? localize;
    public static Action? initializeCameras;
    public static Action<bool>? setPostProcessingEffects;
    public static Action<string>? setCullingDistances;
    public static Func<Camera?>? activeCamera;
    public static Action? interfacePauseGame;
    public static Action? interfaceUnPauseGame;
    public static Action? showInterstitial;
    public static Action? refreshSettingsPanel;

    /// <summary>The localised text of a key; the key itself while no language is loaded.</summary>
    public static string Localize(string aKey) => localize?.Invoke(aKey) ?? aKey;

    /// <summary>Empties every slot (tests start from a clean process state).</summary>
    internal static void Clear()
    {
        loadMissionProgress = null;
        setupMission = null;
        missionInProgress = null;
        createMedalsManager = null;
        initLanguages = null;
        localize = null;
        initializeCameras = null;
        setPostProcessingEffects = null;
        setCullingDistances = null;
        activeCamera = null;
        interfacePauseGame = null;
        interfaceUnPauseGame = null;
        showInterstitial = null;
        refreshSettingsPanel = null;
    }
}
