using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// The advertising stand-in on screen: a modal window over everything with a countdown in real
/// time (so it runs while the game is paused), a close button after its delay, and our own
/// promoted games from the feed when there are pictures (else a card for this game). It also
/// shows the short "no video" notice. It reports to <see cref="Advertising"/>.
/// </summary>
public sealed class AdPanel : Behaviour
{
    /// <summary>Seconds the "no video" notice stays.</summary>
    public const float NoticeSeconds = 2.5f;

    public GameObject? window;
    public GameObject? notice;
    public Text? noticeText;
    public Text? countdownText;
    public Text? titleText;
    public Text? houseText;
    public Image? picture;
    public Text? gameNameText;
    public GameObject? closeButton;
    public GameObject? installButton;

    private int _request;
    private AdKind _kind;
    private float _elapsed;
    private float _noticeLeft;
    private bool _ended;
    private int _promoted;
    private string _link = "";
    private int _shownSecond = -1;

    /// <summary>Opens the window for request <paramref name="id"/>.</summary>
    public void Open(int id, AdKind kind)
    {
        _request = id;
        _kind = kind;
        _elapsed = 0f;
        _ended = false;
        _shownSecond = -1;
        GameObject.SetActive(true);
        window?.SetActive(true);
        closeButton?.SetActive(false);
        if (titleText is not null) titleText.Value = XLocalization.Get(kind == AdKind.Interstitial ? "AdHeaderText" : "AdVideoHeaderText");
        ShowPromotion();
        Tick(0f);
    }

    /// <summary>Shows <paramref name="text"/> briefly at the foot of the screen.</summary>
    public void ShowNotice(string text)
    {
        GameObject.SetActive(true);
        if (noticeText is not null) noticeText.Value = text;
        notice?.SetActive(true);
        _noticeLeft = NoticeSeconds;
    }

    /// <summary>The close (or skip) button: an interstitial has been seen; a video closed early is skipped.</summary>
    public void Close()
    {
        // Before its delay the window cannot be closed, by the button or the back key.
        if (!(window?.ActiveSelf ?? false) || !(closeButton?.ActiveSelf ?? false)) return;
        if (!_ended) End(_kind == AdKind.RewardedVideo ? AdResult.Skipped : AdResult.Finished);
        window?.SetActive(false);
    }

    /// <summary>The promoted game's install button: its link through the gate, then the window closes.</summary>
    public void Install()
    {
        if (_link.Length > 0 && Data.clickLinks) Engine.Current.Application.OpenUrl(_link);
        Close();
    }

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        if (window?.ActiveSelf ?? false) Tick(dt);
        if (_noticeLeft > 0f)
        {
            _noticeLeft -= dt;
            if (_noticeLeft <= 0f) notice?.SetActive(false);
        }
        if (!(window?.ActiveSelf ?? false) && !(notice?.ActiveSelf ?? false)) GameObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        // A window torn down with its scene still owes its request an answer.
        if ((window?.ActiveSelf ?? false) && !_ended) End(AdResult.Failed);
    }

    private void Tick(float dt)
    {
        _elapsed += dt;
        float length = _kind == AdKind.RewardedVideo ? Advertising.VideoSeconds : Advertising.InterstitialCloseDelay;
        float left = length - _elapsed;
        if (_kind == AdKind.RewardedVideo && left <= 0f && !_ended)
        {
            End(AdResult.Finished);
            if (countdownText is not null) countdownText.Value = XLocalization.Get("AdRewardText") + " " + Advertising.Cash(Advertising.RewardCash);
        }
        // Skipping a video is allowed after the same short delay as closing an interstitial.
        if (_elapsed >= Advertising.InterstitialCloseDelay) closeButton?.SetActive(true);
        if (left <= 0f) return;
        int second = (int)MathF.Ceiling(left);
        if (second == _shownSecond || countdownText is null) return;
        _shownSecond = second;
        string key = _kind == AdKind.RewardedVideo ? "AdVideoEndsInText" : "AdClosesInText";
        countdownText.Value = XLocalization.Get(key) + " " + Advertising.Whole(left);
    }

    private void End(AdResult result)
    {
        _ended = true;
        Advertising.End(_request, result);
    }

    // Each interstitial shows the next promoted game that has its full picture, cycling.
    private void ShowPromotion()
    {
        var games = CrossPromotionFeed.Current.Games;
        FeedGame? game = null;
        for (int tries = 0; tries < games.Count && game is null; tries++)
        {
            var g = games[_promoted % games.Count];
            _promoted++;
            if (g.FullImage is not null) game = g;
        }
        _link = game?.Link ?? "";
        if (picture is not null)
        {
            picture.Sprite = game?.FullImage;
            picture.GameObject.SetActive(game is not null);
        }
        if (gameNameText is not null) gameNameText.Value = game?.Name ?? "";
        installButton?.SetActive(game is not null);
        houseText?.GameObject.SetActive(game is null);
    }
}
