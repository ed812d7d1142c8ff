using System.Globalization;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// The "more games" strip of the main menu: a few picture buttons filled from the feed, shown once
/// the menu has its buttons and a feed with pictures is in, paging through longer feeds. Each tile
/// is a "CPbutton" whose tag is its game's index; the hub opens that game's link.
/// </summary>
public sealed class CrossPromotionStrip : Behaviour
{
    /// <summary>Seconds each page of tiles stays before the next.</summary>
    public const float PageSeconds = 5f;

    public GameObject? scroller;
    public GameObject[] tiles = [];
    public GameObject? menuButtons;

    private readonly List<int> _shown = [];
    private int _version = -1;
    private int _page;
    private float _pageTime;
    private bool _closed;

    protected override void Start() => CrossPromotionFeed.EnsureFetched();

    protected override void Update()
    {
        if (CrossPromotionFeed.Version != _version) Refill();
        bool show = !_closed && _shown.Count > 0 && (menuButtons is null || menuButtons.ActiveInHierarchy);
        if (scroller is not null && scroller.ActiveSelf != show) scroller.SetActive(show);
        if (!show || _shown.Count <= tiles.Length) return;
        _pageTime += Time.UnscaledDeltaTime;
        if (_pageTime < PageSeconds) return;
        _pageTime = 0f;
        _page = (_page + 1) % PageCount;
        ShowPage();
    }

    /// <summary>Hides the strip for the rest of this visit to the menu (its close button).</summary>
    public void HidePanel()
    {
        _closed = true;
        scroller?.SetActive(false);
    }

    protected override void OnEnable() => _closed = false;

    private int PageCount => tiles.Length == 0 ? 1 : (_shown.Count + tiles.Length - 1) / tiles.Length;

    private void Refill()
    {
        _version = CrossPromotionFeed.Version;
        CrossPromotionFeed.GamesWithPictures(_shown, icons: false);
        _page = 0;
        _pageTime = 0f;
        ShowPage();
    }

    private void ShowPage()
    {
        var games = CrossPromotionFeed.Current.Games;
        for (int slot = 0; slot < tiles.Length; slot++)
        {
            int at = _page * tiles.Length + slot;
            var tile = tiles[slot];
            bool used = at < _shown.Count;
            tile.SetActive(used);
            if (!used) continue;
            int game = _shown[at];
            tile.Tag = game.ToString(CultureInfo.InvariantCulture);
            if (tile.GetComponent<Image>() is { } image) image.Sprite = games[game].Image;
            if (GenericFunctionsScript.FindChildSimple(tile, "Name")?.GetComponent<Text>() is { } name) name.Value = games[game].Name;
        }
    }
}
