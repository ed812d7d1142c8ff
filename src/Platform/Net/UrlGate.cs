using System.Diagnostics;
using System.Globalization;

namespace Torvak.Platform;

/// <summary>
/// The one place the game opens URLs: checks the link, honours the "ClickLinks" setting and
/// hands the URL to the operating system's handler as a single argument, never a shell string.
/// </summary>
public sealed class UrlGate
{
    /// <summary>Longest URL the gate lets through, in characters.</summary>
    public const int MaxLength = 2048;

    private readonly Action<string> _opener;

    /// <summary>Creates a gate; <paramref name="opener"/> replaces the system handler (tests, headless runs).</summary>
    public UrlGate(Action<string>? opener = null)
    {
        _opener = opener ?? OpenWithSystemHandler;
    }

    /// <summary>Mirrors the game's "ClickLinks" setting; while false every link is refused.</summary>
    public bool ClickLinks { get; set; } = true;

    /// <summary>
    /// True for an absolute http or https URL with a host, no user info, at most
    /// <see cref="MaxLength"/> characters and no control, format or whitespace characters.
    /// </summary>
    public static bool IsAllowed(string? url, out string reason)
    {
        if (string.IsNullOrEmpty(url))
        {
            reason = "empty URL";
            return false;
        }
        if (url.Length > MaxLength)
        {
            reason = "longer than " + MaxLength.ToString(CultureInfo.InvariantCulture) + " characters";
            return false;
        }
        foreach (char c in url)
        {
            // Format characters include the bidi overrides that make a link read as another one.
            if (char.IsControl(c) || char.IsWhiteSpace(c) || char.GetUnicodeCategory(c) == UnicodeCategory.Format)
            {
                reason = "contains a control, invisible or whitespace character";
                return false;
            }
            if (c == '\\')
            {
                // Parsers disagree on whether a backslash is a slash; refuse rather than guess.
                reason = "contains a backslash";
                return false;
            }
        }
        if (!url.StartsWith("https://", StringComparison.OrdinalIgnoreCase) && !url.StartsWith("http://", StringComparison.OrdinalIgnoreCase))
        {
            reason = "not an http or https URL";
            return false;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            reason = "not a well-formed URL";
            return false;
        }
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
        {
            reason = "not an http or https URL";
            return false;
        }
        if (string.IsNullOrEmpty(uri.Host))
        {
            reason = "no host";
            return false;
        }
        // Uri drops an empty user info ("https://@host"), so look at the authority text itself.
        int authorityStart = url.IndexOf("//", StringComparison.Ordinal) + 2;
        int authorityEnd = url.IndexOfAny(['/', '?', '#'], authorityStart);
        string authority = authorityEnd < 0 ? url[authorityStart..] : url[authorityStart..authorityEnd];
        if (uri.UserInfo.Length > 0 || authority.Contains('@'))
        {
            reason = "contains user info";
            return false;
        }
        reason = "";
        return true;
    }

    /// <summary>Opens the URL when links are on and it passes <see cref="IsAllowed"/>; false (logged) otherwise.</summary>
    public bool Open(string? url)
    {
        if (!ClickLinks)
        {
            Log.Warning("[UrlGate] Link refused: ClickLinks is off.");
            return false;
        }
        if (!IsAllowed(url, out string reason))
        {
            // The refused text itself is not logged: it may carry line breaks or be huge.
            Log.Warning("[UrlGate] Link refused: " + reason + ".");
            return false;
        }
        try
        {
            _opener(url!);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException or PlatformNotSupportedException)
        {
            Log.Error("[UrlGate] Could not open the link: " + e.Message);
            return false;
        }
    }

    /// <summary>Starts the desktop's URL handler with the URL as its only argument.</summary>
    public static void OpenWithSystemHandler(string url)
    {
        var start = new ProcessStartInfo();
        if (OperatingSystem.IsWindows())
        {
            // The shell resolves the registered browser; no command line is built from the text.
            start.FileName = url;
            start.UseShellExecute = true;
        }
        else
        {
            start.FileName = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
            start.UseShellExecute = false;
            start.ArgumentList.Add(url);
        }
        using var process = Process.Start(start);
    }
}
