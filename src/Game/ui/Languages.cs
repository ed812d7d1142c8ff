using Torvak.Platform;

namespace Torvak.Game;

/// <summary>Picks the language at start-up from the build's branding.</summary>
public static class Languages
{
    public const string DefaultLanguage = "English (US)";

    /// <summary>Every language file the game ships, by branding value.</summary>
    public static readonly IReadOnlyDictionary<string, string> ByBranding = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["None"] = DefaultLanguage,
        ["Korreb"] = "English (US) Korreb",
        ["KorrebMobile"] = "English (US) KorrebMobile",
        ["Veldmart"] = "English (US) Veldmart",
    };

    /// <summary>Chooses the language for <see cref="Data.branding"/> and loads it.</summary>
    public static void Init()
    {
        Log.Info("[Languages] Init called.");
        Log.Info("[Languages] Branding is: " + Data.branding);
        string chosen = LanguageFor(Data.branding);
        XLocalization.language = chosen;
        Log.Info("[Languages] Language set to: " + chosen);
    }

    /// <summary>The language file for a branding value (the default, with a warning, for an unknown one).</summary>
    public static string LanguageFor(string? branding)
    {
        if (branding is not null && ByBranding.TryGetValue(branding, out var language)) return language;
        Log.Warning("[Languages] Unknown branding! Using language: " + DefaultLanguage + ".");
        return DefaultLanguage;
    }
}
