using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// The top banner of the main menu. The stand-in has no banner network behind it: the banner is a
/// house strip of our own, requested when the menu starts if "AdBanner" is on, the banner is wanted
/// (<see cref="showBanner"/>) and the feed has not switched it off. A feed that arrives later does
/// not take a banner down.
/// </summary>
public sealed class BannerAd : Behaviour
{
    /// <summary>Whether the game wants a banner at all.</summary>
    public static bool showBanner = true;

    /// <summary>The banner's strip, hidden until requested.</summary>
    public GameObject? bannerView;

    /// <summary>The menu's buttons: the banner shows with them, not over the intro or a dialog's screen.</summary>
    public GameObject? menuButtons;

    private bool _requested;

    /// <summary>True while the banner is requested (it shows whenever the menu's buttons do).</summary>
    public bool Requested => _requested;

    protected override void Start()
    {
        if (showBanner && Advertising.BannerAllowed && CrossPromotionFeed.Current.Banner == 1) RequestBanner();
    }

    protected override void Update()
    {
        bool show = _requested && (menuButtons is null || menuButtons.ActiveInHierarchy);
        if (bannerView is not null && bannerView.ActiveSelf != show) bannerView.SetActive(show);
    }

    /// <summary>Puts the banner up.</summary>
    public void RequestBanner()
    {
        _requested = true;
        Log.Info("[BannerAd] Banner requested");
    }

    /// <summary>Takes the banner down.</summary>
    public void DestroyBanner()
    {
        _requested = false;
        bannerView?.SetActive(false);
    }
}
