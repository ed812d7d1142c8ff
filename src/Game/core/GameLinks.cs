using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// Calls from the start-up and level flow into rooms that are not built yet (missions, medals,
/// camera, interface hub, localisation, advertising, settings panel). Each room sets its slot
/// when it lands; an empty slot is skipped, so the flow runs end to end without it.
/// </summary>
public static class GameLinks
{
    public static Action<string>? loadMissionProgress = MissionManager.LoadMissionProgress;
    public static Action<int>? setupMission = MissionManager.SetupMission;
    public static Func<bool>? missionInProgress = static () => MissionManager.missionInProgress;
    public static Action? createMedalsManager = MedalsManager.Create;
    public static Action? initLanguages = Languages.Init;
    public static Func<string, string>? localize = XLocalization.Get;
    public static Action? initializeCameras;
    public static Action<bool>? setPostProcessingEffects;
    public static Action<string>? setCullingDistances;
    public static Func<Camera?>? activeCamera;
    public static Action? interfacePauseGame;
    public static Action? interfaceUnPauseGame;
    /// <summary>True while the interface shows a dialog over pause that takes the back key itself.</summary>
    public static Func<bool>? interfaceOwnsBackKey;
    public static Action? showInterstitial = Advertising.ShowInterstitial;
    /// <summary>True when a rewarded video ad is ready to be offered.</summary>
    public static Func<bool>? hasRewardedVideo = static () => Advertising.RewardedReady;
    public static Action? refreshSettingsPanel;

    /// <summary>Whether a rewarded video can be offered now; false while the slot is empty.</summary>
    public static bool HasRewardedVideo => hasRewardedVideo?.Invoke() ?? false;

    /// <summary>The localised text of a key; the key itself while no language is loaded.</summary>
    public static string Localize(string aKey) => localize?.Invoke(aKey) ?? aKey;

    /// <summary>Empties every slot of a room not built yet and points the built ones back at their rooms (tests start from a clean process state).</summary>
    internal static void Clear()
    {
        loadMissionProgress = MissionManager.LoadMissionProgress;
        setupMission = MissionManager.SetupMission;
        missionInProgress = static () => MissionManager.missionInProgress;
        createMedalsManager = MedalsManager.Create;
        initLanguages = Languages.Init;
        localize = XLocalization.Get;
        initializeCameras = null;
        setPostProcessingEffects = null;
        setCullingDistances = null;
        activeCamera = null;
        interfacePauseGame = null;
        interfaceUnPauseGame = null;
        interfaceOwnsBackKey = null;
        showInterstitial = Advertising.ShowInterstitial;
        hasRewardedVideo = static () => Advertising.RewardedReady;
        refreshSettingsPanel = null;
    }
}
