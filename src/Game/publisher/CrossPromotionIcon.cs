using System.Globalization;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// The small "more games" button of the main menu: it shows one promoted game's icon at a time,
/// turning to the next every <see cref="TurnSeconds"/> seconds. The button is a "CPbutton" whose
/// tag is the game on show, so the hub opens that game's link like a strip tile.
/// </summary>
public sealed class CrossPromotionIcon : Behaviour
{
    /// <summary>Seconds each icon stays before the next.</summary>
    public const float TurnSeconds = 2f;

    /// <summary>The whole corner piece (button and caption); hidden while there is nothing to show.</summary>
    public GameObject? holder;
    public GameObject? button;
    public GameObject? menuButtons;

    // Games whose icon arrived: one that never downloads is passed over instead of stopping the turn.
    private readonly List<int> _withIcons = [];
    private int _version = -1;
    private int _count;
    private float _timer;

    protected override void Start() => CrossPromotionFeed.EnsureFetched();

    protected override void Update()
    {
        if (CrossPromotionFeed.Version != _version) Refill();
        bool show = _withIcons.Count > 0 && (menuButtons is null || menuButtons.ActiveInHierarchy);
        if (holder is not null && holder.ActiveSelf != show) holder.SetActive(show);
        if (!show) return;
        _timer += Time.UnscaledDeltaTime;
        if (_timer < TurnSeconds) return;
        _timer = 0f;
        Turn();
    }

    private void Refill()
    {
        _version = CrossPromotionFeed.Version;
        CrossPromotionFeed.GamesWithPictures(_withIcons, icons: true);
        _count = 0;
        _timer = 0f;
        if (_withIcons.Count > 0) Turn();
    }

    private void Turn()
    {
        int game = _withIcons[_count];
        _count = (_count + 1) % _withIcons.Count;
        if (button is null) return;
        button.Tag = game.ToString(CultureInfo.InvariantCulture);
        if (button.GetComponent<Image>() is { } image) image.Sprite = CrossPromotionFeed.Current.Games[game].Icon;
    }
}
