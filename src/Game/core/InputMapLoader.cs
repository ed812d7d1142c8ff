/*
 * Turns the text of an input map into a list of input definitions ready for the engine. Parse
 * loads the text into a dictionary, checks the shape of the "Axes" set, and hands each entry to
 * ParseDefinition, which fills a new definition key by key and validates it at the end. Nothing is
 * kept between calls. The first bad entry ends the whole parse with an exception, so a caller gets
 * a complete list or none.
 */
using System.Globalization;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// Reads the input map (a data text whose "Axes" set holds one dictionary per definition)
/// into engine input definitions. Errors raise <see cref="DataException"/> naming the entry.
/// </summary>
public static class InputMapLoader
{
    /// <summary>Resource path of the shipped map.</summary>
    public const string ResourcePath = "Data/InputMap";

    /// <summary>Parses a map text into definitions, in the order they are written.</summary>
    public static List<InputAxisDefinition> Parse(string text)
    {
        var dic = new OrderedDictionary<string, DicEntry>();
        TextLoader.LoadText(text, dic);
        // A missing "Axes" key and one of another kind, such as a plain string, end in the same
        // error, so axes.d below is read only from a dictionary entry.
        if (!dic.TryGetValue("Axes", out var axes) || axes.type != DicEntry.EntryType.DICT)
            throw new DataException("[InputMapLoader] The input map has no \"Axes\" set.");
        var result = new List<InputAxisDefinition>();
        foreach (var (id, entry) in axes.d)
        {
            if (entry.type != DicEntry.EntryType.DICT)
                throw new DataException($"[InputMapLoader] Entry \"{id}\" of \"Axes\" is not a dictionary.");
            result.Add(ParseDefinition(id, entry.d));
        }
        return result;
    }

    private static InputAxisDefinition ParseDefinition(string id, OrderedDictionary<string, DicEntry> d)
    {
        var def = new InputAxisDefinition();
        // Keys may come in any order, and a key that is left out keeps the value the new
        // definition started with.
        foreach (var (key, value) in d)
        {
            // The try sits inside the loop so that the message can name the key. The unknown-key
            // error is caught here as well: key "Foo" in entry "Jump" reads: Axes, entry "Jump",
            // key "Foo": unknown key "Foo".
            try
            {
                // Matching is exact and case-sensitive, so "name" lands in the default branch and
                // stops the load instead of being dropped silently.
                switch (key)
                {
                    case "Name": def.Name = value.s; break;
                    case "Type": def.Type = InputAxisDefinition.ParseAxisType(value.s); break;
                    case "Positive": def.PositiveKey = InputAxisDefinition.ParseKey(Text(value)); break;
                    case "Negative": def.NegativeKey = InputAxisDefinition.ParseKey(Text(value)); break;
                    case "AltPositive": def.AltPositiveKey = InputAxisDefinition.ParseKey(Text(value)); break;
                    case "AltNegative": def.AltNegativeKey = InputAxisDefinition.ParseKey(Text(value)); break;
                    case "MouseButton": def.PositiveMouseButton = InputAxisDefinition.ParseMouseButton(value.s); break;
                    case "PadButton": def.PositiveGamepadButton = InputAxisDefinition.ParseGamepadButton(value.s); break;
                    case "NegativePadButton": def.NegativeGamepadButton = InputAxisDefinition.ParseGamepadButton(value.s); break;
                    case "Mouse": def.MouseAxis = InputAxisDefinition.ParseMouseAxis(value.s); break;
                    case "Axis": def.GamepadAxis = InputAxisDefinition.ParseGamepadAxis(value.s); break;
                    case "Gamepad": def.Gamepad = value.i; break;
                    case "Sensitivity": def.Sensitivity = value.f; break;
                    case "Gravity": def.Gravity = value.f; break;
                    case "DeadZone": def.DeadZone = value.f; break;
                    case "Snap": def.Snap = value.b; break;
                    case "Invert": def.Invert = value.b; break;
                    default: throw new DataException($"unknown key \"{key}\"");
                }
            }
            catch (Exception e) when (e is DataException or FormatException or ArgumentException)
            {
                throw new DataException($"[InputMapLoader] Axes, entry \"{id}\", key \"{key}\": {e.Message}");
            }
        }
        // Checked only after the loop because Name can stand anywhere in the entry. The id serves
        // the error messages alone and is not a fallback for the name.
        if (def.Name.Length == 0) throw new DataException($"[InputMapLoader] Axes, entry \"{id}\": no #Name.");
        try
        {
            // Runs last because it needs the finished definition. No single key is at fault here,
            // so the error names just the entry.
            def.Validate();
        }
        catch (FormatException e)
        {
            throw new DataException($"[InputMapLoader] Axes, entry \"{id}\": {e.Message}");
        }
        return def;
    }

    // A digit key ("7") reads as INT; keys are names, so take it back as text.
    private static string Text(DicEntry e) =>
        e.type == DicEntry.EntryType.INT ? e.i.ToString(CultureInfo.InvariantCulture) : e.s;
}
