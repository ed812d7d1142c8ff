using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Torvak.Game;
using Dict = System.Collections.Generic.OrderedDictionary<string, Torvak.Game.DicEntry>;

namespace Torvak.Bench;

/// <summary>
/// Reading and writing about 1 MB of shared-data-like records with our text format, against
/// System.Text.Json reading and writing the same content as JSON. Compare per byte of input.
/// </summary>
[MemoryDiagnoser]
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
        Console.WriteLine("// text " + _text.Length + " chars, json " + _json.Length + " chars");
    }

    [Benchmark]
    public Dict TextLoader_Read()
    {
        var d = new Dict();
        TextLoader.LoadText(_text, d);
        return d;
    }

    [Benchmark(Baseline = true)]
    public JsonNode? Json_Parse() => JsonNode.Parse(_json);

    // JsonNode builds its child nodes lazily; this one reads every value, as the game would.
    [Benchmark]
    public int Json_ParseAndVisit() => Visit(JsonNode.Parse(_json));

    [Benchmark]
    public string TextLoader_Write() => TextLoader.SaveText(_entries, _sections);

    [Benchmark]
    public string Json_Write() => _node.ToJsonString();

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
                text.Append("    Record").Append(r.ToString(inv))
                    .Append(" [#Damage:").Append((k % 250).ToString(inv))
                    .Append(",#Speed:").Append(speedText)
                    .Append(",#Name:").Append(name)
                    .Append(",#Automatic:").Append(k % 2 == 0 ? "true" : "false")
                    .Append(",#Offset:[1.5,-0.25,").Append(speedText).Append(']')
                    .Append(",#Sounds:[Shot_3,Reload,Empty]")
                    .Append("]\r\n");
                if (r > 0) json.Append(',');
                json.Append("\"Record").Append(r.ToString(inv)).Append("\":{")
                    .Append("\"Damage\":").Append((k % 250).ToString(inv))
                    .Append(",\"Speed\":").Append(speedText)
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
}
