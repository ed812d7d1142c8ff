using BenchmarkDotNet.Attributes;
using Torvak.Game;

namespace Torvak.Bench;

/// <summary>
/// What a spawn pays for its records, on the shipped data: binding the raw record afresh (how
/// every spawn did it before the record table) against copying the record the table bound once.
/// Run: <c>dotnet run -c Release --project bench/Bench -- --filter *RecordBind* --job short --inProcess</c>.
/// </summary>
[MemoryDiagnoser]
public class RecordBindBenchmarks
{
    [GlobalSetup]
    public void Setup()
    {
        string folder = Path.Combine(AppContext.BaseDirectory, "content", "Data");
        Data.Initialize(File.ReadAllText(Path.Combine(folder, "Globals.txt")), File.ReadAllText(Path.Combine(folder, "SharedData.txt")));
        Records.BindAll();
    }

    [Benchmark(Baseline = true)]
    public VehicleData Vehicle_BindFromText() => GenericFunctionsScript.ParseDictionaryToClass(Records.Record(VehicleData.Section, "TrafficSedan")!, new VehicleData());

    [Benchmark]
    public VehicleData Vehicle_CopyBound() => Records.Bind<VehicleData>(VehicleData.Section, "TrafficSedan");

    [Benchmark]
    public CharacterData Character_BindFromText() => GenericFunctionsScript.ParseDictionaryToClass(Records.Record(CharacterData.Section, "EnemySuit")!, new CharacterData());

    [Benchmark]
    public CharacterData Character_CopyBound() => Records.Bind<CharacterData>(CharacterData.Section, "EnemySuit");
}
