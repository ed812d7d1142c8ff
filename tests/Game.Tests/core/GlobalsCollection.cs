using Torvak.Game;
using Torvak.Platform;

namespace Torvak.Game.Tests;

/// <summary>Tests that read or write the process-wide globals and statics run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GlobalsCollection
{
    public const string Name = "Globals";

    public static string ShippedText(string file) =>
        File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "Data", file));

    /// <summary>Initialises the store from the shipped globals with some lines appended (a later key replaces the earlier in place).</summary>
    public static void Initialize(string extraGlobals = "", string shared = "")
    {
        GameData.boughtShopItems = [];
        Data.Initialize(ShippedText("Globals.txt") + "\n" + extraGlobals, shared);
    }

    /// <summary>A fresh engine with its preferences in a new temporary folder.</summary>
    public static Engine NewEngine()
    {
        string dir = Path.Combine(Path.GetTempPath(), "torvak-tests", Guid.NewGuid().ToString("N"));
        return new Engine(new Preferences(dir));
    }
}
