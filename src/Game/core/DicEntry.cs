namespace Torvak.Game;

/// <summary>
/// One typed value of a data or save text. Only the field of <see cref="type"/> is meaningful;
/// the getters are strict (no conversion between kinds) so a data error shows up where it is read.
/// Dictionaries and lists are shared by reference, never copied.
/// </summary>
public sealed class DicEntry
{
    public enum EntryType
    {
        BOOL = 1,
        INT = 2,
        FLOAT = 3,
        STRING = 4,
        DICT = 5,
        LIST = 6,
    }

    public readonly EntryType type;

    private bool _b;
    private int _i;
    private float _f;
    private string? _s;
    private OrderedDictionary<string, DicEntry>? _d;
    private List<DicEntry>? _l;

    public DicEntry(bool aB) { type = EntryType.BOOL; _b = aB; }

    public DicEntry(int aI) { type = EntryType.INT; _i = aI; }

    public DicEntry(float aF) { type = EntryType.FLOAT; _f = aF; }

    public DicEntry(string aS) { type = EntryType.STRING; _s = aS; }

    public DicEntry(OrderedDictionary<string, DicEntry> aD) { type = EntryType.DICT; _d = aD; }

    public DicEntry(List<DicEntry> aL) { type = EntryType.LIST; _l = aL; }

    /// <summary>Copies the kind and its one value; a dictionary or list is shared, not copied.</summary>
    public DicEntry(DicEntry aDicEntry)
    {
        type = aDicEntry.type;
        switch (type)
        {
            case EntryType.BOOL: _b = aDicEntry._b; break;
            case EntryType.INT: _i = aDicEntry._i; break;
            case EntryType.FLOAT: _f = aDicEntry._f; break;
            case EntryType.STRING: _s = aDicEntry._s; break;
            case EntryType.DICT: _d = aDicEntry._d; break;
            case EntryType.LIST: _l = aDicEntry._l; break;
            default: throw new DataException("Copy constructor: unknown type");
        }
    }

    // Setters store into their own field and leave the kind alone: the copy from the statics
    // back into the globals relies on the kind fixed by the data text.
    public bool b
    {
        get => type == EntryType.BOOL ? _b : throw new DataException("Got uninitialized boolean");
        set => _b = value;
    }

    public int i
    {
        get => type == EntryType.INT ? _i : throw new DataException("Got uninitialized int");
        set => _i = value;
    }

    public float f
    {
        get => type == EntryType.FLOAT ? _f : throw new DataException("Got uninitialized float");
        set => _f = value;
    }

    public string s
    {
        get => type == EntryType.STRING ? _s! : throw new DataException("Got uninitialized string");
        set => _s = value;
    }

    public OrderedDictionary<string, DicEntry> d
    {
        get => type == EntryType.DICT ? _d! : throw new DataException("Got uninitialized dictionary");
        set => _d = value;
    }

    public List<DicEntry> l
    {
        get => type == EntryType.LIST ? _l! : throw new DataException("Got uninitialized list");
        set => _l = value;
    }

    public bool IsComplexProp() => type is EntryType.DICT or EntryType.LIST;

    /// <summary>Kind and value as the writer would put them, for logs and test failures.</summary>
    public override string ToString()
    {
        try { return type + " " + TextLoader.ValueText(this); }
        catch (DataException) { return type + " (not writable)"; }
    }
}
