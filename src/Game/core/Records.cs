using Dict = System.Collections.Generic.OrderedDictionary<string, Torvak.Game.DicEntry>;

namespace Torvak.Game;

/// <summary>
/// The shared data's records, bound once per data set and looked up by section and name from
/// then on. Spawns take a copy of the bound record (<see cref="Bind{T}(string, string)"/>);
/// read-only users share it (<see cref="Find{T}"/>). A live reload puts a new data set in force
/// and the table starts over, so new objects see the new values at once and each room takes the
/// new records onto its live objects, keeping their run-time state.
/// </summary>
public static class Records
{
    private static readonly Dictionary<(Type Type, string Section, string Name), object> s_bound = [];
    private static Dict? s_boundFrom;

    /// <summary>The section's records, or null when the section is missing or holds no records.</summary>
    public static Dict? Section(string aSection) =>
        Data.Shared.TryGetValue(aSection, out var section) && section.type == DicEntry.EntryType.DICT ? section.d : null;

    /// <summary>The raw record, or null when the section or the record is missing; a record that is no dictionary is a data error.</summary>
    public static Dict? Record(string aSection, string aName)
    {
        if (Section(aSection) is not { } section || !section.TryGetValue(aName, out var entry)) return null;
        if (entry.type != DicEntry.EntryType.DICT) throw new DataException(aSection + ": " + aName + " is not a record");
        return entry.d;
    }

    /// <summary>True when the section holds a record of that name.</summary>
    public static bool Exists(string aSection, string aName) =>
        Section(aSection) is { } section && section.TryGetValue(aName, out var entry) && entry.type == DicEntry.EntryType.DICT;

    /// <summary>A plain value of a section of values ("Misc"), or null.</summary>
    public static DicEntry? Value(string aSection, string aKey) =>
        Section(aSection) is { } section && section.TryGetValue(aKey, out var entry) ? entry : null;

    /// <summary>The bound record, shared by every reader (never change it), or null when there is none.</summary>
    public static T? Find<T>(string aSection, string aName) where T : class, new() =>
        (T?)Template(typeof(T), aSection, aName);

    /// <summary>A copy of the bound record for one object to own; a missing record is a data error.</summary>
    public static T Bind<T>(string aSection, string aName) where T : class, new() => Bind(aSection, aName, new T());

    /// <summary>The bound record of <paramref name="anInto"/>'s own type copied onto it; a missing record is a data error.</summary>
    public static T Bind<T>(string aSection, string aName, T anInto) where T : class
    {
        var template = Template(anInto.GetType(), aSection, aName) ?? throw new DataException(aSection + ": the record " + aName + " is missing");
        GenericFunctionsScript.CopyBoundFields(template, anInto);
        return anInto;
    }

    /// <summary>Binds every record of every section the validator knows a type for; the first bad one throws.</summary>
    public static void BindAll()
    {
        foreach (var (section, type) in DataValidator.Sections)
        {
            if (type is null || Section(section) is not { } records) continue;
            foreach (var (name, entry) in records)
            {
                if (entry.type != DicEntry.EntryType.DICT) throw new DataException(section + ": " + name + " is not a record");
                Template(type, section, name);
            }
        }
    }

    /// <summary>Forgets every bound record (new data texts were put in force).</summary>
    public static void Clear()
    {
        s_bound.Clear();
        s_boundFrom = Data.Shared;
    }

    private static object? Template(Type aType, string aSection, string aName)
    {
        // Tests and a reload put fresh data texts in force; records of the old ones must go.
        if (!ReferenceEquals(s_boundFrom, Data.Shared)) Clear();
        var key = (aType, aSection, aName);
        if (s_bound.TryGetValue(key, out var found)) return found;
        if (Record(aSection, aName) is not { } record) return null;
        object bound;
        try
        {
            bound = GenericFunctionsScript.ParseDictionaryToClass(record, Activator.CreateInstance(aType)!);
        }
        catch (DataException e)
        {
            throw new DataException(aSection + ", " + aName + ": " + e.Message, e);
        }
        s_bound[key] = bound;
        return bound;
    }
}
