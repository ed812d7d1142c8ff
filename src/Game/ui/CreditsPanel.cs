using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// The credits' link button: it shows the link set in the data ("CreditsURL") as its own label
/// and is hidden while that setting is "None" (as shipped), so no made-up address is ever offered.
/// </summary>
public sealed class CreditsPanel : Behaviour
{
    public const string LinkKey = "CreditsURL";

    public GameObject? linkButton;

    /// <summary>The credits link as written in the data (host and path), or "" when it sets none.</summary>
    public static string Shown
    {
        get
        {
            string link = Data.GetGlobals().TryGetValue(LinkKey, out var entry) && entry.s is { } s ? s.Trim() : "";
            return link == "None" ? "" : link;
        }
    }

    /// <summary>The address the link opens (always https), or "" when the data sets none.</summary>
    public static string Link => Shown.Length == 0 ? "" : "https://" + Shown;

    protected override void OnEnable()
    {
        if (!EngineObject.Alive(linkButton)) return;
        string link = Shown;
        linkButton.SetActive(link.Length > 0);
        var label = linkButton.Transform.Find("Label")?.GameObject.GetComponent<Text>();
        if (label is not null) label.Value = link;
    }
}
