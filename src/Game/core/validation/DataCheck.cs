using Torvak.Platform;
using Dict = System.Collections.Generic.OrderedDictionary<string, Torvak.Game.DicEntry>;

namespace Torvak.Game;

/// <summary>What the content project builds that the data must name: the city's vehicles and objects.</summary>
public sealed class DataContentNames
{
    /// <summary>Vehicle types the content has templates for.</summary>
    public IReadOnlyList<string> VehicleTypes { get; init; } = [];

    /// <summary>Pick-up types the content has templates for.</summary>
    public IReadOnlyList<string> PickUpTypes { get; init; } = [];

    /// <summary>Vehicle types the city parks along its streets.</summary>
    public IReadOnlyList<string> ParkedCarTypes { get; init; } = [];

    /// <summary>The roots of a built city, whose props and buildings must have records; null skips that check.</summary>
    public IReadOnlyList<GameObject>? CityRoots { get; init; }

    /// <summary>The city groups the mission set-up hands over: (path from the scene root, type, exclusion wildcard).</summary>
    public IReadOnlyList<(string Path, string Type, string Exclude)> HandedOver { get; init; } = [];
}

/// <summary>
/// One validator run: both texts as read, where their lines are, the content to check names
/// against, and the problems found so far. Rules read it and add to it.
/// </summary>
public sealed class DataCheck
{
    public DataCheck(string aGlobalsText, string aSharedText, ResourceStore? aResources, DataContentNames? aContent)
    {
        GlobalsMap = new DataTextMap(Data.GlobalsFile, aGlobalsText);
        SharedMap = new DataTextMap(Data.SharedFile, aSharedText);
        Resources = aResources;
        Content = aContent ?? new DataContentNames();
        Read = Load(aGlobalsText, Globals, Data.GlobalsFile) & Load(aSharedText, Shared, Data.SharedFile);
    }

    public Dict Globals { get; } = [];
    public Dict Shared { get; } = [];
    public DataTextMap GlobalsMap { get; }
    public DataTextMap SharedMap { get; }
    public ResourceStore? Resources { get; }
    public DataContentNames Content { get; }
    public List<DataProblem> Problems { get; } = [];

    /// <summary>False when a text could not be read to its end; only the reader's error is reported then.</summary>
    public bool Read { get; }

    private bool Load(string aText, Dict aInto, string aFile)
    {
        try
        {
            TextLoader.LoadText(aText, aInto, aFile);
            return true;
        }
        catch (DataException ex)
        {
            Problems.Add(new DataProblem(aFile, ex.Line, "", "", "", ex.Reason.Length > 0 ? ex.Reason : ex.Message));
            return false;
        }
    }

    /// <summary>The records of a shared section; empty when it is missing (the section rule reports that).</summary>
    public Dict Section(string aName) =>
        Shared.TryGetValue(aName, out var e) && e.type == DicEntry.EntryType.DICT ? e.d : [];

    /// <summary>A problem in the shared data, at the line of the key (or record, or section).</summary>
    public void Add(string aSection, string aRecord, string aKey, string aMessage) =>
        Problems.Add(new DataProblem(Data.SharedFile, SharedMap.LineOf(aSection, aRecord, aKey), aSection, aRecord, aKey, aMessage));

    /// <summary>A problem in the globals; an entry of a dictionary global names the global as its record.</summary>
    public void AddGlobal(string aKey, string anEntry, string aMessage) =>
        Problems.Add(new DataProblem(Data.GlobalsFile, GlobalsMap.LineOf("", aKey, anEntry), "", aKey, anEntry, aMessage));

    /// <summary>
    /// Binds a record onto its type; on a kind or name error reports the key that broke and
    /// returns null.
    /// </summary>
    public T? Bind<T>(string aSection, string aRecord, DicEntry anEntry) where T : class, new() =>
        (T?)Bind(typeof(T), aSection, aRecord, anEntry);

    public object? Bind(Type aType, string aSection, string aRecord, DicEntry anEntry)
    {
        if (anEntry.type != DicEntry.EntryType.DICT)
        {
            Add(aSection, aRecord, "", "not a record (a [#key:value, …] list)");
            return null;
        }
        try
        {
            return GenericFunctionsScript.ParseDictionaryToClass(anEntry.d, Activator.CreateInstance(aType)!);
        }
        catch (DataException ex)
        {
            // The binder stops at the first bad key without naming it; try the keys one by one.
            foreach (var (key, value) in anEntry.d)
            {
                try { GenericFunctionsScript.ParseDictionaryToClass(new Dict { [key] = value }, Activator.CreateInstance(aType)!); }
                catch (DataException one)
                {
                    Add(aSection, aRecord, key, Explain(one.Message, value));
                    return null;
                }
            }
            Add(aSection, aRecord, "", ex.Message);
            return null;
        }
    }

    private static string Explain(string aMessage, DicEntry aValue) =>
        aMessage.StartsWith("Got uninitialized", StringComparison.Ordinal)
            ? "is " + aValue.type + " " + Text(aValue) + ", the field wants " + aMessage["Got uninitialized ".Length..]
            : aMessage;

    private static string Text(DicEntry aValue)
    {
        try { return TextLoader.ValueText(aValue); }
        catch (DataException) { return ""; }
    }

    /// <summary>True when there is no content to check against, or the template exists.</summary>
    public bool HasTemplate(string aPath) => Resources is null || Resources.Load<Template>(aPath) is not null;

    /// <summary>True when there is no content to check against, or the sound clip exists.</summary>
    public bool HasSound(string aPath) => Resources is null || Resources.Load<AudioClip>(aPath) is not null;
}
