/*
 * Checks the language text files in the Localization content folder against what the game asks of
 * them. Languages.ByBranding supplies the rows of the theories and must also match the files in
 * the folder. Each theory reads one file and runs it through XLocalization.Parse, then holds the
 * entries against LocalizationKeys.All or the UrlGate.
 */
using Torvak.Content;
using Torvak.Platform;

namespace Torvak.Game.Tests;

/// <summary>Every shipped language file answers every key the game asks for, and reads cleanly.</summary>
[Collection(GlobalsCollection.Name)]
public class LocalizationLintTests
{
    public static TheoryData<string> ShippedLanguages()
    {
        var data = new TheoryData<string>();
        foreach (var language in Languages.ByBranding.Values) data.Add(language);
        return data;
    }

    private static string FileOf(string language) =>
        Path.Combine(GameContent.DefaultContentRoot, "Localization", language + ".txt");

    [Theory]
    [MemberData(nameof(ShippedLanguages))]
    public void LanguageFile_AnswersEveryKeyTheGameLooksUp(string language)
    {
        string text = File.ReadAllText(FileOf(language));
        var entries = new Dictionary<string, string>(StringComparer.Ordinal);
        // Has to start before Parse, because repeated keys are reported only in the log and not by
        // the entries.
        using var log = Log.Capture();
        XLocalization.Parse(text, entries);

        Assert.False(text.Contains('\r'), language + ": carriage returns would end up inside the values");
        Assert.False(log.Contains("Identical keys"), language + ": " + string.Join("; ", log.Entries.Select(e => e.Message)));
        // A key whose value is blank counts as missing, and keys must match in case.
        var missing = LocalizationKeys.All.Where(k => !entries.TryGetValue(k, out var v) || string.IsNullOrWhiteSpace(v)).ToList();
        Assert.True(missing.Count == 0, language + ": missing or empty keys: " + string.Join(", ", missing));
    }

    [Theory]
    [MemberData(nameof(ShippedLanguages))]
    public void LanguageFile_LinksPassTheUrlGate(string language)
    {
        var entries = new Dictionary<string, string>(StringComparer.Ordinal);
        XLocalization.Parse(File.ReadAllText(FileOf(language)), entries);

        // The indexer throws on an absent key, so a file without one of these links fails as well.
        foreach (var key in new[] { "BrandingURL", "BrandingSplashURL" })
            Assert.True(UrlGate.IsAllowed(entries[key], out var reason), language + ", " + key + ": " + reason);
    }

    [Fact]
    public void LanguageFiles_ShipOnlyTheLanguagesTheGameCanPick()
    {
        var shipped = Directory.GetFiles(Path.Combine(GameContent.DefaultContentRoot, "Localization"), "*.txt")
            .Select(Path.GetFileNameWithoutExtension).Order().ToArray();

        // Both sides are sorted lists with duplicates kept, so a missing file, a spare file and a
        // language listed under two brandings each fail.
        Assert.Equal(Languages.ByBranding.Values.Order().ToArray(), shipped);
    }

    [Fact]
    public void LocalizationKeys_AreUnique()
    {
        var duplicates = LocalizationKeys.All.GroupBy(k => k).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
        Assert.Empty(duplicates);
    }
}
