using System.Globalization;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>What kind of advertisement a request asks for.</summary>
public enum AdKind { Interstitial, RewardedVideo }

/// <summary>How a shown advertisement ended.</summary>
public enum AdResult { Finished, Skipped, Failed }

/// <summary>
/// Our own stand-in for the advertising networks, which have no desktop build: it answers
/// "ready" from the data's switches, shows the in-game <see cref="AdPanel"/> with its countdown,
/// and reports finished, skipped or failed. A rewarded video pays its cash once per request,
/// however often its end is reported. Interstitials and rewarded video both ship switched off
/// on the desktop; the data switches them on.
/// </summary>
public static class Advertising
{
    /// <summary>The rewarded placement's name, as the networks call it.</summary>
    public const string RewardedPlacement = "rewardedVideo";

    private static Request? s_showing;
    private static int s_nextId;
    private static AdPanel? s_panel;

    private sealed record Request(int Id, AdKind Kind, Action<AdResult>? Done);

    /// <summary>The id of the request on screen, 0 when none.</summary>
    internal static int ShowingId => s_showing?.Id ?? 0;

    /// <summary>True while an advertisement is on screen.</summary>
    public static bool Showing => s_showing is not null;

    /// <summary>The kind on screen (meaningful while <see cref="Showing"/>).</summary>
    public static AdKind ShowingKind => s_showing?.Kind ?? AdKind.Interstitial;

    /// <summary>True when an interstitial would show now.</summary>
    public static bool InterstitialReady => Switch("AdInterstitials") && PanelAlive && s_showing is null;

    /// <summary>True when a rewarded video would show now ("not ready" unless the data switches it on).</summary>
    public static bool RewardedReady => Switch("AdRewardedVideo") && PanelAlive && s_showing is null;

    /// <summary>Whether the settings allow the menu's top banner ("AdBanner").</summary>
    public static bool BannerAllowed => Switch("AdBanner");

    /// <summary>Cash a rewarded video pays when watched to the end.</summary>
    public static int RewardCash => Number("AdRewardCash", 10000);

    /// <summary>Seconds before an interstitial's close button shows.</summary>
    public static float InterstitialCloseDelay => Seconds("AdCloseDelay", 2f);

    /// <summary>Seconds a rewarded video runs; closing it earlier skips it.</summary>
    public static float VideoSeconds => Seconds("AdVideoSeconds", 5f);

    private static bool PanelAlive => EngineObject.Alive(s_panel);

    /// <summary>The interface's panel the stand-in shows on (set by the layout of each scene).</summary>
    public static void Attach(AdPanel panel) => s_panel = panel;

    /// <summary>Shows an interstitial when one is ready; otherwise nothing happens and play goes on.</summary>
    public static void ShowInterstitial()
    {
        if (!InterstitialReady) return;
        Begin(AdKind.Interstitial, null);
    }

    /// <summary>
    /// Shows the rewarded video when one is ready and returns true; otherwise shows the player a
    /// short notice and returns false. <paramref name="done"/> hears how it ended.
    /// </summary>
    public static bool ShowRewarded(Action<AdResult>? done = null)
    {
        if (!RewardedReady)
        {
            Log.Info("[Advertising] Rewarded video not ready.");
            if (PanelAlive) s_panel!.ShowNotice(XLocalization.Get("NoVideoText"));
            return false;
        }
        Begin(AdKind.RewardedVideo, done);
        return true;
    }

    /// <summary>The panel's report of how request <paramref name="id"/> ended; only the first report of a request counts.</summary>
    internal static void End(int id, AdResult result)
    {
        if (s_showing is not { } request || request.Id != id) return;
        s_showing = null;
        Log.Info(result switch
        {
            AdResult.Finished => "The ad was successfully shown.",
            AdResult.Skipped => "The ad was skipped before reaching the end.",
            _ => "The ad failed to be shown.",
        });
        if (request.Kind == AdKind.RewardedVideo && result == AdResult.Finished)
        {
            GameData.cash = MissionManager.SaturatingAdd(GameData.cash, RewardCash);
            UserData.Save();
        }
        request.Done?.Invoke(result);
    }

    /// <summary>Shows the player a short line at the foot of the screen.</summary>
    public static void Notice(string text)
    {
        if (PanelAlive) s_panel!.ShowNotice(text);
    }

    /// <summary>The window's close (or skip) button.</summary>
    public static void PanelClose()
    {
        if (PanelAlive) s_panel!.Close();
    }

    /// <summary>The window's install button for the promoted game.</summary>
    public static void PanelInstall()
    {
        if (PanelAlive) s_panel!.Install();
    }

    /// <summary>Forgets the request on screen and the panel (between tests, which share the process).</summary>
    public static void Reset()
    {
        s_showing = null;
        s_panel = null;
    }

    private static void Begin(AdKind kind, Action<AdResult>? done)
    {
        var request = s_showing = new Request(++s_nextId, kind, done);
        Log.Info(kind == AdKind.Interstitial ? "[Advertising] ShowInterstitial called" : "[Advertising] ShowVideo called");
        s_panel!.Open(request.Id, kind);
    }

    private static bool Switch(string key) =>
        Data.GetGlobals().TryGetValue(key, out var e) && e.type == DicEntry.EntryType.BOOL && e.b;

    private static int Number(string key, int fallback) =>
        Data.GetGlobals().TryGetValue(key, out var e) && e.type == DicEntry.EntryType.INT && e.i > 0 ? e.i : fallback;

    private static float Seconds(string key, float fallback) =>
        Data.GetGlobals().TryGetValue(key, out var e) && e.type == DicEntry.EntryType.FLOAT && e.f > 0f ? e.f : fallback;

    /// <summary>"$10,000" for an amount of cash.</summary>
    public static string Cash(int amount) => "$" + GenericFunctionsScript.AddSeparatorInInt(amount, ",");

    internal static string Whole(float seconds) => ((int)MathF.Ceiling(seconds)).ToString(CultureInfo.InvariantCulture);
}
