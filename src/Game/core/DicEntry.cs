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

    // One slot per shape instead of one field per kind: a big data text holds hundreds of
    // thousands of entries, and this keeps each at 32 bytes. _bits holds the bool, int or float
    // bits; _ref the string, dictionary or list. Only the slot of `type` is ever written.
    private int _bits;
    private object? _ref;

    public DicEntry(bool aB) { type = EntryType.BOOL; _bits = aB ? 1 : 0; }

    public DicEntry(int aI) { type = EntryType.INT; _bits = aI; }

    public DicEntry(float aF) { type = EntryType.FLOAT; _bits = BitConverter.SingleToInt32Bits(aF); }

    public DicEntry(string aS) { type = EntryType.STRING; _ref = aS; }

    public DicEntry(OrderedDictionary<string, DicEntry> aD) { type = EntryType.DICT; _ref = aD; }

    public DicEntry(List<DicEntry> aL) { type = EntryType.LIST; _ref = aL; }

    /// <summary>Copies the kind and its one value; a dictionary or list is shared, not copied.</summary>
    public DicEntry(DicEntry aDicEntry)
    {
        type = aDicEntry.type;
        switch (type)
        {
            case EntryType.BOOL:
            case EntryType.INT:
            case EntryType.FLOAT:
                _bits = aDicEntry._bits;
                break;
            case EntryType.STRING:
            case EntryType.DICT:
            case EntryType.LIST:
                _ref = aDicEntry._ref;
                break;
            default: throw new DataException("Copy constructor: unknown type");
        }
    }

    // Setters leave the kind alone: the copy from the statics back into the globals relies on
    // the kind fixed by the data text. A value of another kind has nowhere to go (no getter could
    // ever return it), so it is dropped rather than written over the entry's own value.
    public bool b
    {
        get => type == EntryType.BOOL ? _bits != 0 : throw new DataException("Got uninitialized boolean");
        set { if (type == EntryType.BOOL) _bits = value ? 1 : 0; }
    }

    public int i
    {
        get => type == EntryType.INT ? _bits : throw new DataException("Got uninitialized int");
        set { if (type == EntryType.INT) _bits = value; }
    }

    public float f
    {
        get => type == EntryType.FLOAT ? BitConverter.Int32BitsToSingle(_bits) : throw new DataException("Got uninitialized float");
        set { if (type == EntryType.FLOAT) _bits = BitConverter.SingleToInt32Bits(value); }
    }

    public string s
    {
        get => type == EntryType.STRING ? (string)_ref! : throw new DataException("Got uninitialized string");
        set { if (type == EntryType.STRING) _ref = value; }
    }

    public OrderedDictionary<string, DicEntry> d
    {
        get => type == EntryType.DICT ? (OrderedDictionary<string, DicEntry>)_ref! : throw new DataException("Got uninitialized dictionary");
        set { if (type == EntryType.DICT) _ref = value; }
    }

    public List<DicEntry> l
    {
        get => type == EntryType.LIST ? (List<DicEntry>)_ref! : throw new DataException("Got uninitialized list");
        set { if (type == EntryType.LIST) _ref = value; }
    }

    public bool IsComplexProp() => type is EntryType.DICT or EntryType.LIST;

    /// <summary>Kind and value as the writer would put them, for logs and test failures.</summary>
    public override string ToString()
    {
        try { return type + " " + TextLoader.ValueText(this); }
        catch (DataException) { return type + " (not writable)"; }
    }
}
