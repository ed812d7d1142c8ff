using System.Globalization;

namespace Torvak.Game;

/// <summary>
/// One thing wrong with a data text: where (file, line; 0 when the thing that should be there has
/// no line) and what (section, record, key, each empty when it does not apply).
/// </summary>
public readonly record struct DataProblem(string File, int Line, string Section, string Record, string Key, string Message)
{
    /// <summary>"file:line: section/record/key: what is wrong", leaving out the parts that do not apply.</summary>
    public override string ToString()
    {
        string where = Line > 0 ? File + ":" + Line.ToString(CultureInfo.InvariantCulture) : File;
        string path = string.Join('/', Array.FindAll([Section, Record, Key], p => p.Length > 0));
        return path.Length > 0 ? where + ": " + path + ": " + Message : where + ": " + Message;
    }
}
