using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Torvak.Game;
using Dict = System.Collections.Generic.OrderedDictionary<string, Torvak.Game.DicEntry>;

namespace Torvak.Bench;

/// <summary>
/// Reading and writing about 1 MB of shared-data-like records with our text format, against
/// System.Text.Json reading and writing the same content as JSON. Compare per char (the "ns/char"
/// column): the read goal is judged against the plain <c>Json_Parse</c>, which builds its nodes
/// lazily; <c>Json_ParseAndVisit</c> touches every node and is the fuller second reference.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(PerCharConfig))]
public class TextLoaderBenchmarks
{
    private string _text = "";
    private string _json = "";
    private Dict _entries = [];
    private List<string> _sections = [];
    private JsonNode _node = null!;

    [GlobalSetup]
    public void Setup()
    {
        (_text, _json, _sections) = BuildContent(1 << 20);
        _entries = [];
        TextLoader.LoadText(_text, _entries);
        _node = JsonNode.Parse(_json)!;
        Console.WriteLine("// text " + _text.Length + " chars, json " + _json.Length + " chars, written text "
            + TextLoader.SaveText(_entries, _sections).Length + " chars");
    }

    [Benchmark]
    public Dict TextLoader_Read()
    {
        var d = new Dict();
        TextLoader.LoadText(_text, d);
        return d;
    }

    // Not a reader: builds the same dictionaries, lists and entries from the loaded ones without
    // looking at any text. What reading costs above this is the cost of the parsing itself.
    [Benchmark]
    public Dict Entries_Copy() => CopyDict(_entries);

    [Benchmark(Baseline = true)]
    public JsonNode? Json_Parse() => JsonNode.Parse(_json);

    // JsonNode builds its child nodes lazily; this one reads every value, as the game would.
    [Benchmark]
    public int Json_ParseAndVisit() => Visit(JsonNode.Parse(_json));

    [Benchmark]
    public string TextLoader_Write() => TextLoader.SaveText(_entries, _sections);

    [Benchmark]
    public string Json_Write() => _node.ToJsonString();

    private static Dict CopyDict(Dict from)
    {
        var to = new Dict(from.Count);
        foreach (var pair in from) to[pair.Key] = Copy(pair.Value);
        return to;
    }

    private static DicEntry Copy(DicEntry e)
    {
        switch (e.type)
        {
            case DicEntry.EntryType.DICT:
                return new DicEntry(CopyDict(e.d));
            case DicEntry.EntryType.LIST:
                var list = new List<DicEntry>(e.l.Count);
                foreach (var item in e.l) list.Add(Copy(item));
                return new DicEntry(list);
            default:
                return new DicEntry(e);
        }
    }

    private static int Visit(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject o:
                int n = 0;
                foreach (var pair in o) n += Visit(pair.Value);
                return n;
            case JsonArray a:
                int m = 0;
                foreach (var item in a) m += Visit(item);
                return m;
            case JsonValue v:
                return v.GetValueKind() == System.Text.Json.JsonValueKind.String ? v.GetValue<string>().Length : 1;
            default:
                return 0;
        }
    }

    /// <summary>Sections of records with the mix of kinds the shipped data holds.</summary>
    internal static (string Text, string Json, List<string> Sections) BuildContent(int targetChars)
    {
        var text = new StringBuilder(targetChars + 4096);
        var json = new StringBuilder(targetChars + 4096);
        var sections = new List<string>();
        var inv = CultureInfo.InvariantCulture;
        json.Append('{');
        int s = 0;
        while (text.Length < targetChars)
        {
            string section = "Section" + s.ToString(inv);
            sections.Add(section);
            text.Append(section).Append("_Begin\r\n");
            if (s > 0) json.Append(',');
            json.Append('"').Append(section).Append("\":{");
            for (int r = 0; r < 100; r++)
            {
                int k = s * 100 + r;
                float speed = (k % 997) * 0.25f + 0.5f;
                string name = "Weapon" + (k % 37).ToString(inv);
                string speedText = speed.ToString("0.0##", inv);
                // Not a binary fraction, like most hand-written tuning values.
                string spreadText = ((k % 89) * 0.05f + 0.05f).ToString("0.0##", inv);
                text.Append("    Record").Append(r.ToString(inv))
                    .Append(" [#Damage:").Append((k % 250).ToString(inv))
                    .Append(",#Speed:").Append(speedText)
                    .Append(",#Spread:").Append(spreadText)
                    .Append(",#Name:").Append(name)
                    .Append(",#Automatic:").Append(k % 2 == 0 ? "true" : "false")
                    .Append(",#Offset:[1.5,-0.25,").Append(speedText).Append(']')
                    .Append(",#Sounds:[Shot_3,Reload,Empty]")
                    .Append("]\r\n");
                if (r > 0) json.Append(',');
                json.Append("\"Record").Append(r.ToString(inv)).Append("\":{")
                    .Append("\"Damage\":").Append((k % 250).ToString(inv))
                    .Append(",\"Speed\":").Append(speedText)
                    .Append(",\"Spread\":").Append(spreadText)
                    .Append(",\"Name\":\"").Append(name).Append('"')
                    .Append(",\"Automatic\":").Append(k % 2 == 0 ? "true" : "false")
                    .Append(",\"Offset\":[1.5,-0.25,").Append(speedText).Append(']')
                    .Append(",\"Sounds\":[\"Shot_3\",\"Reload\",\"Empty\"]")
                    .Append('}');
            }
            text.Append(section).Append("_End\r\n");
            json.Append('}');
            s++;
        }
        json.Append('}');
        return (text.ToString(), json.ToString(), sections);
    }

    /// <summary>
    /// Quick loop for profiling (for example under perf): "textloader read|write [runs]" prints ms and
    /// bytes allocated per run. BenchmarkDotNet gives the figures to quote; this gives fast turnarounds.
    /// </summary>
    internal static int Loop(string[] args)
    {
        bool write = args.Length > 0 && args[0] == "write";
        int runs = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 200;
        var bench = new TextLoaderBenchmarks();
        bench.Setup();
        long sink = 0;
        for (int warm = 0; warm < 20; warm++) sink += write ? bench.TextLoader_Write().Length : bench.TextLoader_Read().Count;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (int n = 0; n < runs; n++) sink += write ? bench.TextLoader_Write().Length : bench.TextLoader_Read().Count;
        clock.Stop();
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        Console.WriteLine((write ? "write " : "read ") + (clock.Elapsed.TotalMilliseconds / runs).ToString("0.000", CultureInfo.InvariantCulture)
            + " ms/run, " + (allocated / runs).ToString(CultureInfo.InvariantCulture) + " B/run (" + sink.ToString(CultureInfo.InvariantCulture) + ")");
        return 0;
    }

    /// <summary>Chars each benchmark reads or writes: the text or JSON it parses, the text it produces.</summary>
    private static readonly Lazy<Dictionary<string, int>> CharsPerRun = new(() =>
    {
        var (text, json, sections) = BuildContent(1 << 20);
        var entries = new Dict();
        TextLoader.LoadText(text, entries);
        return new Dictionary<string, int>(StringComparer.Ordinal)
        {
            [nameof(TextLoader_Read)] = text.Length,
            [nameof(Entries_Copy)] = text.Length,
            [nameof(Json_Parse)] = json.Length,
            [nameof(Json_ParseAndVisit)] = json.Length,
            [nameof(TextLoader_Write)] = TextLoader.SaveText(entries, sections).Length,
            [nameof(Json_Write)] = JsonNode.Parse(json)!.ToJsonString().Length,
        };
    });

    private sealed class PerCharConfig : ManualConfig
    {
        public PerCharConfig() => AddColumn(new PerCharColumn());
    }

    /// <summary>Mean time divided by the chars of that benchmark's input (or output, for writes).</summary>
    private sealed class PerCharColumn : IColumn
    {
        public string Id => nameof(PerCharColumn);
        public string ColumnName => "ns/char";
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Custom;
        public int PriorityInCategory => 0;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Dimensionless;
        public string Legend => "Mean time per char of the text or JSON read, or of the text written";
        public bool IsAvailable(Summary summary) => true;
        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, summary.Style);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            var stats = summary[benchmarkCase]?.ResultStatistics;
            if (stats is null || !CharsPerRun.Value.TryGetValue(benchmarkCase.Descriptor.WorkloadMethod.Name, out int chars)) return "-";
            return (stats.Mean / chars).ToString("0.00", CultureInfo.InvariantCulture);
        }
    }
}
