using System.Text.RegularExpressions;

namespace Torvak.Game.Tests;

/// <summary>
/// The game's speed has one writer, <c>Torvak.SetGameSpeed</c>, which keeps the physics step with
/// the time scale: a scale set anywhere else (a pause, a cinematic, a scene change) would leave the
/// step of the last speed behind. The engine and the tests set clocks directly; the game never does.
/// </summary>
[Collection(GlobalsCollection.Name)]
public partial class GameSpeedLintTests
{
    // An assignment, compound or plain, to the time scale or the physics step of any clock object.
    [GeneratedRegex(@"\.(TimeScale|FixedDeltaTime)\s*(=(?!=)|\+=|-=|\*=|/=)")]
    private static partial Regex ClockWrite();

    [Fact]
    public void OnlySetGameSpeed_WritesTheTimeScaleOrThePhysicsStep()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Torvak.slnx"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var writers = new List<string>();
        foreach (var room in new[] { "Game", "Content", "App" })
        {
            foreach (var file in Directory.EnumerateFiles(Path.Combine(dir.FullName, "src", room), "*.cs", SearchOption.AllDirectories))
            {
                if (file.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar, StringComparison.Ordinal)) continue;
                var lines = File.ReadAllLines(file);
                for (int n = 0; n < lines.Length; n++)
                {
                    if (ClockWrite().IsMatch(lines[n])) writers.Add(room + "/" + Path.GetFileName(file) + ":" + (n + 1) + ": " + lines[n].Trim());
                }
            }
        }
        // The two lines of SetGameSpeed itself.
        Assert.Equal(2, writers.Count(w => w.StartsWith("Game/Torvak.cs:", StringComparison.Ordinal)));
        Assert.Equal([], writers.Where(w => !w.StartsWith("Game/Torvak.cs:", StringComparison.Ordinal)).ToArray());
    }
}
