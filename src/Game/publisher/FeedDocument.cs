using System.Globalization;
using System.Text.Json;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>One promoted game: its texts from the feed and the pictures downloaded for it (each optional).</summary>
public sealed class FeedGame
{
    public FeedGame(string packageName, string name, string link, string iconUrl, string imageUrl, string fullImageUrl)
    {
        PackageName = packageName;
        Name = name;
        Link = link;
        IconUrl = iconUrl;
        ImageUrl = imageUrl;
        FullImageUrl = fullImageUrl;
    }

    public string PackageName { get; }
    public string Name { get; }
    public string Link { get; }
    public string IconUrl { get; }
    public string ImageUrl { get; }
    public string FullImageUrl { get; }

    /// <summary>The small icon, once downloaded.</summary>
    public Sprite? Icon { get; internal set; }

    /// <summary>The wide picture of the menu strip, once downloaded.</summary>
    public Sprite? Image { get; internal set; }

    /// <summary>The full-screen picture of the interstitial, once downloaded.</summary>
    public Sprite? FullImage { get; internal set; }
}

/// <summary>A whole feed as read: the other games in feed order and this app's advertising switches.</summary>
public sealed class FeedModel
{
    /// <summary>No feed: nothing to promote, every advertising switch at its default (allowed).</summary>
    public static readonly FeedModel Empty = new("", [], 1, 1, 1);

    public FeedModel(string title, IReadOnlyList<FeedGame> games, int banner, int interstitial, int slider)
    {
        Title = title;
        Games = games;
        Banner = banner;
        Interstitial = interstitial;
        Slider = slider;
    }

    public string Title { get; }
    public IReadOnlyList<FeedGame> Games { get; }

    /// <summary>1 allows the banner.</summary>
    public int Banner { get; }

    /// <summary>1 allows the network interstitial; otherwise interstitials fall back to our own.</summary>
    public int Interstitial { get; }

    /// <summary>Stored as the feed gives it; nothing reads it.</summary>
    public int Slider { get; }
}

/// <summary>
/// Reads the cross-promotion document into a new <see cref="FeedModel"/>. Anything missing,
/// oversized or unsafe refuses the whole document, so a bad feed never half-replaces a good one.
/// </summary>
public static class FeedDocument
{
    /// <summary>Most promoted games one feed may list.</summary>
    public const int MaxGames = 32;

    /// <summary>Longest game name shown, in characters.</summary>
    public const int MaxNameLength = 64;

    private static readonly JsonDocumentOptions s_options = new() { MaxDepth = 8, CommentHandling = JsonCommentHandling.Disallow };

    /// <summary>Parses <paramref name="json"/>; the entry whose "packagename" is <paramref name="ownPackage"/> gives the switches.</summary>
    public static bool TryParse(string json, string ownPackage, out FeedModel model, out string error)
    {
        model = FeedModel.Empty;
        try
        {
            using var document = JsonDocument.Parse(json, s_options);
            return TryRead(document.RootElement, ownPackage, out model, out error);
        }
        catch (JsonException e)
        {
            error = "not readable JSON (" + e.Message + ")";
            return false;
        }
    }

    private static bool TryRead(JsonElement root, string ownPackage, out FeedModel model, out string error)
    {
        model = FeedModel.Empty;
        if (root.ValueKind != JsonValueKind.Object) return Refuse("the document is not an object", out error);
        string title = "";
        if (root.TryGetProperty("title", out var titleElement))
        {
            if (titleElement.ValueKind != JsonValueKind.String) return Refuse("\"title\" is not a string", out error);
            title = titleElement.GetString() ?? "";
        }
        if (!root.TryGetProperty("games", out var gamesElement) || gamesElement.ValueKind != JsonValueKind.Array)
            return Refuse("\"games\" is missing or not a list", out error);

        var games = new List<FeedGame>();
        int banner = 1, interstitial = 1, slider = 1;
        int index = 0;
        foreach (var game in gamesElement.EnumerateArray())
        {
            string at = "game " + index.ToString(CultureInfo.InvariantCulture);
            index++;
            if (game.ValueKind != JsonValueKind.Object) return Refuse(at + " is not an object", out error);
            if (!TryString(game, "packagename", at, out string package, out error)) return false;
            if (package == ownPackage)
            {
                if (!TrySwitch(game, "BannerAd", at, out banner, out error)) return false;
                if (!TrySwitch(game, "Interstitial", at, out interstitial, out error)) return false;
                if (!TrySwitch(game, "Slider", at, out slider, out error)) return false;
                continue;
            }
            if (games.Count == MaxGames) return Refuse("more than " + MaxGames.ToString(CultureInfo.InvariantCulture) + " games", out error);
            if (!TryString(game, "GameName", at, out string name, out error)) return false;
            if (name.Length == 0 || name.Length > MaxNameLength || HasInvisible(name))
                return Refuse(at + ": the name is empty, longer than " + MaxNameLength.ToString(CultureInfo.InvariantCulture) + " characters or holds control characters", out error);
            if (!TryUrl(game, "linkofgame", at, out string link, out error)) return false;
            if (!TryUrl(game, "icon", at, out string icon, out error)) return false;
            if (!TryUrl(game, "image", at, out string image, out error)) return false;
            if (!TryUrl(game, "fullimage", at, out string full, out error)) return false;
            games.Add(new FeedGame(package, name, link, icon, image, full));
        }
        model = new FeedModel(title, games, banner, interstitial, slider);
        error = "";
        return true;
    }

    private static bool TryString(JsonElement game, string key, string at, out string value, out string error)
    {
        value = "";
        if (!game.TryGetProperty(key, out var element) || element.ValueKind != JsonValueKind.String)
            return Refuse(at + ": \"" + key + "\" is missing or not a string", out error);
        value = element.GetString() ?? "";
        error = "";
        return true;
    }

    private static bool TryUrl(JsonElement game, string key, string at, out string value, out string error)
    {
        if (!TryString(game, key, at, out value, out error)) return false;
        if (!UrlGate.IsAllowed(value, out string reason)) return Refuse(at + ": \"" + key + "\" is refused (" + reason + ")", out error);
        return true;
    }

    // A switch may come as a number or as numeric text; "0" and 0 mean the same.
    private static bool TrySwitch(JsonElement game, string key, string at, out int value, out string error)
    {
        value = 1;
        if (!game.TryGetProperty(key, out var element)) return Refuse(at + ": \"" + key + "\" is missing", out error);
        bool ok = element.ValueKind switch
        {
            JsonValueKind.Number => element.TryGetInt32(out value),
            JsonValueKind.String => int.TryParse(element.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out value),
            _ => false,
        };
        if (!ok)
        {
            value = 1;
            return Refuse(at + ": \"" + key + "\" is not a whole number", out error);
        }
        error = "";
        return true;
    }

    private static bool HasInvisible(string text)
    {
        foreach (char c in text)
            if (char.IsControl(c) || char.GetUnicodeCategory(c) == UnicodeCategory.Format) return true;
        return false;
    }

    private static bool Refuse(string why, out string error)
    {
        error = why;
        return false;
    }
}
