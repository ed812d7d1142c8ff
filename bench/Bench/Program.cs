using BenchmarkDotNet.Running;

namespace Torvak.Bench;

internal static class Program
{
    // Harness commands take the first argument; everything else goes to BenchmarkDotNet
    // (for example: --filter *TextLoader* --job short --inProcess; in-process because the
    // generated project cannot find this one under its assembly name).
    private static readonly Dictionary<string, Func<string[], int>> Commands = new(StringComparer.Ordinal)
    {
        ["frames"] = FrameHarness.Run,
        ["render-compare"] = RenderCompare.Run,
        ["frames-window"] = WindowedFight.Run,
        ["physics"] = Physics.PhysicsBench.Run,
        ["textloader"] = TextLoaderBenchmarks.Loop,
        ["pools"] = PoolsHarness.Run,
        ["combat"] = CombatHarness.Run,
        ["destructibles-shot"] = DestructiblesShot.Run,
        ["aircraft-shot"] = AircraftShot.Run,
        ["armored-shot"] = ArmoredShot.Run,
        ["save-kill"] = SaveKillHarness.Run,
        ["data-check"] = DataCheckHarness.Run,
        ["save-kill-child"] = SaveKillHarness.Child,
        ["roof-shot"] = RoofShot.Run,
        ["sounds"] = SoundsBench.Run,
        ["replay"] = ReplayHarness.Run,
        ["survival"] = SurvivalBench.Run,
    };

    private static int Main(string[] args)
    {
        if (args.Length > 0 && Commands.TryGetValue(args[0], out var command)) return command(args[1..]);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
