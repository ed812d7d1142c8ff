using System.Text.RegularExpressions;
using Torvak.Platform;

namespace Torvak.Game.Tests;

/// <summary>
/// Every sound name the game's code plays is registered: the literal names in src/Game (a name
/// joined to a number, like "Characters/Torvak/TorvakDeath" + n, needs its first variant) and
/// every music piece it asks for. The names the data plays are checked by the data lints of their rooms.
/// </summary>
[Collection(GlobalsCollection.Name)]
public partial class SoundNameLintTests
{
    // A sound name is a folder and a name; templates and materials carry a suffix and are not sounds.
    [GeneratedRegex("\"((?:Interface|Weapons|Effects|Vehicles|Characters|Misc)/[A-Za-z0-9/]*[A-Za-z0-9])\"(\\s*\\+)?")]
    private static partial Regex SoundLiteral();

    [GeneratedRegex("PlayMusic\\(\"([A-Za-z0-9]+)\"")]
    private static partial Regex MusicLiteral();

    // Literals with a sound folder's prefix that are not sound names: interface templates, and the
    // name prefix that puts the city beds on the ambience bus.
    private static readonly string[] NotSounds = ["Interface/PickUpNotice", "Interface/MissionButton", "Interface/MissionLockedButton", "Interface/ShopItem", "Misc/Ambient"];

    private static string SourceRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Torvak.slnx"))) dir = dir.Parent;
        Assert.NotNull(dir);
        return Path.Combine(dir.FullName, "src", "Game");
    }

    [Fact]
    public void EverySoundNameTheCodePlays_IsRegistered()
    {
        var store = ShippedSoundsTests.SoundRooms();
        var problems = new List<string>();
        int seen = 0;
        foreach (var file in Directory.EnumerateFiles(SourceRoot(), "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar, StringComparison.Ordinal)) continue;
            string text = File.ReadAllText(file);
            string where = Path.GetFileName(file) + ": ";
            foreach (Match m in SoundLiteral().Matches(text))
            {
                string name = m.Groups[1].Value;
                if (Array.IndexOf(NotSounds, name) >= 0) continue;
                string probe = m.Groups[2].Success ? name + "1" : name;
                seen++;
                if (store.Load<AudioClip>("Audio/SFX/" + probe + "_SFX") is null) problems.Add(where + "no sound " + probe);
            }
            foreach (Match m in MusicLiteral().Matches(text))
            {
                seen++;
                if (store.Load<AudioClip>("Audio/Music/" + m.Groups[1].Value + "_MSC") is null) problems.Add(where + "no music " + m.Groups[1].Value);
            }
        }
        Assert.True(seen > 0, "no sound names found under " + SourceRoot());
        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct()));
    }
}
