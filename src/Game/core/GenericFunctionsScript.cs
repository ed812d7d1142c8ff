using System.Collections.Concurrent;
using System.Globalization;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;
using Torvak.Platform;
using Dict = System.Collections.Generic.OrderedDictionary<string, Torvak.Game.DicEntry>;

namespace Torvak.Game;

/// <summary>
/// The one rule that turns a record dictionary into a typed data record, and the small helpers
/// every room uses: child searches by name, vectors and colours from lists, time and number texts.
/// </summary>
public static class GenericFunctionsScript
{
    /// <summary>The single-precision value of 1/255.</summary>
    public const float COLORINTTOFLOAT = 0.003921568859368563f;

    private static readonly ConcurrentDictionary<Type, FieldBinder[]> Binders = new();

    /// <summary>
    /// Assigns every public field of <paramref name="aClass"/> whose exact name is a key of the
    /// dictionary, with the entry's exact kind. Fields without a key keep their defaults; keys
    /// without a field are ignored. Returns <paramref name="aClass"/>.
    /// </summary>
    public static T ParseDictionaryToClass<T>(Dict aDictionary, T aClass) where T : class
    {
        var binders = Binders.GetOrAdd(aClass.GetType(), BuildBinders);
        for (int n = 0; n < binders.Length; n++)
        {
            var binder = binders[n];
            if (!aDictionary.TryGetValue(binder.Name, out var entry)) continue;
            try
            {
                binder.Assign(aClass, entry);
            }
            catch (DataException ex)
            {
                throw new DataException(ex.Message + " (key " + binder.Name + " of " + binder.RecordName + ")", ex);
            }
        }
        return aClass;
    }

    /// <summary>
    /// Copies every field the binding rule fills from one record onto another of the same type
    /// (string lists as new lists); fields the rule never binds are left alone.
    /// </summary>
    public static void CopyBoundFields(object aFrom, object aTo)
    {
        if (aFrom.GetType() != aTo.GetType()) throw new ArgumentException("CopyBoundFields: " + aFrom.GetType().Name + " onto " + aTo.GetType().Name);
        var binders = Binders.GetOrAdd(aFrom.GetType(), BuildBinders);
        for (int n = 0; n < binders.Length; n++) binders[n].Copy(aFrom, aTo);
    }

    private sealed record FieldBinder(string Name, string RecordName, Action<object, DicEntry> Assign, Action<object, object> Copy);

    // Built once per record type: the field setters are compiled, so binding a record is a
    // dictionary lookup and a delegate call per field, with no reflection.
    private static FieldBinder[] BuildBinders(Type recordType)
    {
        var fields = recordType.GetFields(BindingFlags.Public | BindingFlags.Instance);
        var binders = new List<FieldBinder>(fields.Length);
        foreach (var field in fields)
        {
            if (field.IsInitOnly) continue;
            var convert = ConverterFor(field.FieldType);
            if (convert is null) continue;
            binders.Add(new FieldBinder(field.Name, recordType.Name, CompileAssign(recordType, field, convert), CompileCopy(recordType, field)));
        }
        return [.. binders];
    }

    private static Action<object, DicEntry> CompileAssign(Type recordType, FieldInfo field, LambdaExpression convert)
    {
        var target = Expression.Parameter(typeof(object), "target");
        var entry = Expression.Parameter(typeof(DicEntry), "entry");
        var body = Expression.Assign(
            Expression.Field(Expression.Convert(target, recordType), field),
            Expression.Invoke(convert, entry));
        return Expression.Lambda<Action<object, DicEntry>>(body, target, entry).Compile();
    }

    private static Action<object, object> CompileCopy(Type recordType, FieldInfo field)
    {
        var from = Expression.Parameter(typeof(object), "from");
        var to = Expression.Parameter(typeof(object), "to");
        Expression value = Expression.Field(Expression.Convert(from, recordType), field);
        // A bound list is the record's own: two live objects must never share one.
        if (field.FieldType == typeof(List<string>)) value = Expression.Call(typeof(GenericFunctionsScript).GetMethod(nameof(CopyStrings), BindingFlags.NonPublic | BindingFlags.Static)!, value);
        var body = Expression.Assign(Expression.Field(Expression.Convert(to, recordType), field), value);
        return Expression.Lambda<Action<object, object>>(body, from, to).Compile();
    }

    private static List<string> CopyStrings(List<string>? aList) => aList is null ? [] : [.. aList];

    private static LambdaExpression? ConverterFor(Type type)
    {
        if (type == typeof(bool)) return (Expression<Func<DicEntry, bool>>)(e => e.b);
        if (type == typeof(string)) return (Expression<Func<DicEntry, string>>)(e => e.s);
        if (type == typeof(int)) return (Expression<Func<DicEntry, int>>)(e => e.i);
        if (type == typeof(float)) return (Expression<Func<DicEntry, float>>)(e => e.f);
        if (type == typeof(List<string>)) return (Expression<Func<DicEntry, List<string>>>)(e => StringsOf(e.l));
        if (type == typeof(Vector3)) return (Expression<Func<DicEntry, Vector3>>)(e => VectorFromList(e.l));
        if (type == typeof(Vector2)) return (Expression<Func<DicEntry, Vector2>>)(e => Vector2FromList(e.l));
        if (type.IsEnum)
        {
            var make = typeof(GenericFunctionsScript).GetMethod(nameof(EnumConverter), BindingFlags.NonPublic | BindingFlags.Static)!;
            return (LambdaExpression)make.MakeGenericMethod(type).Invoke(null, null)!;
        }
        return null;
    }

    private static Expression<Func<DicEntry, TEnum>> EnumConverter<TEnum>() where TEnum : struct, Enum
    {
        // Names only, case-sensitive: the platform's parser would also take numbers and flag lists.
        var names = new Dictionary<string, TEnum>(StringComparer.Ordinal);
        foreach (var value in Enum.GetValues<TEnum>()) names.TryAdd(value.ToString(), value);
        return e => EnumByName(names, e.s);
    }

    private static TEnum EnumByName<TEnum>(Dictionary<string, TEnum> names, string name) where TEnum : struct, Enum =>
        names.TryGetValue(name, out var value) ? value : throw new DataException(name + " is not a name of " + typeof(TEnum).Name);

    private static List<string> StringsOf(List<DicEntry> list)
    {
        var strings = new List<string>(list.Count);
        for (int n = 0; n < list.Count; n++) strings.Add(list[n].s);
        return strings;
    }

    /// <summary>A 3D vector from the first three <c>FLOAT</c> items; further items are ignored.</summary>
    public static Vector3 VectorFromList(List<DicEntry> aList) => new(Item(aList, 0).f, Item(aList, 1).f, Item(aList, 2).f);

    /// <summary>Same as <see cref="VectorFromList"/>.</summary>
    public static Vector3 Vector3FromList(List<DicEntry> aList) => VectorFromList(aList);

    /// <summary>A 2D vector from the first two <c>FLOAT</c> items.</summary>
    public static Vector2 Vector2FromList(List<DicEntry> aList) => new(Item(aList, 0).f, Item(aList, 1).f);

    /// <summary>
    /// A colour (r, g, b, a in 0..1): floats as they stand, or whole numbers 0..255 scaled by
    /// <see cref="COLORINTTOFLOAT"/>; the first item's kind decides. Three items give alpha 1.
    /// </summary>
    public static Vector4 ColorFromList(List<DicEntry> aList)
    {
        if (Item(aList, 0).type == DicEntry.EntryType.FLOAT)
            return new Vector4(aList[0].f, Item(aList, 1).f, Item(aList, 2).f, aList.Count > 3 ? aList[3].f : 1f);
        return new Vector4(
            Item(aList, 0).i * COLORINTTOFLOAT,
            Item(aList, 1).i * COLORINTTOFLOAT,
            Item(aList, 2).i * COLORINTTOFLOAT,
            aList.Count > 3 ? aList[3].i * COLORINTTOFLOAT : 1f);
    }

    private static DicEntry Item(List<DicEntry> aList, int anIndex) =>
        anIndex < aList.Count ? aList[anIndex] : throw new DataException("The list has " + aList.Count.ToString(CultureInfo.InvariantCulture) + " items, item " + (anIndex + 1).ToString(CultureInfo.InvariantCulture) + " is missing");

    /// <summary>A new list holding a copy of each entry (dictionaries and lists inside stay shared).</summary>
    public static List<DicEntry> CopyList(List<DicEntry> aList)
    {
        var copy = new List<DicEntry>(aList.Count);
        for (int n = 0; n < aList.Count; n++) copy.Add(new DicEntry(aList[n]));
        return copy;
    }

    /// <summary>Depth-first search below the object, last child first, descendants before the child itself.</summary>
    public static GameObject? FindChild(GameObject? anObject, string? aName)
    {
        if (anObject is null || string.IsNullOrEmpty(aName)) return null;
        var t = anObject.Transform;
        for (int n = t.ChildCount - 1; n >= 0; n--)
        {
            var child = t.GetChild(n).GameObject;
            var below = FindChild(child, aName);
            if (below is not null) return below;
            if (child.Name == aName) return child;
        }
        return null;
    }

    /// <summary>The last direct child with the name.</summary>
    public static GameObject? FindChildSimple(GameObject? anObject, string? aName)
    {
        if (anObject is null || aName is null) return null;
        var t = anObject.Transform;
        for (int n = t.ChildCount - 1; n >= 0; n--)
        {
            var child = t.GetChild(n).GameObject;
            if (child.Name == aName) return child;
        }
        return null;
    }

    /// <summary>Steps down one level per name, taking the last direct child of that name each time.</summary>
    public static GameObject? FindChildAbsolute(GameObject? anObject, string[] aNameList) => FindChildAbsolute(anObject, aNameList, 0);

    /// <summary>As <see cref="FindChildAbsolute(GameObject?, string[])"/>, starting at <paramref name="aIndex"/> of the names.</summary>
    public static GameObject? FindChildAbsolute(GameObject? anObject, string[] aNameList, int aIndex)
    {
        var current = anObject;
        for (int n = aIndex; n < aNameList.Length && current is not null; n++)
            current = FindChildSimple(current, aNameList[n]);
        return current;
    }

    /// <summary>The node itself when its name matches, else the first match among its children, first to last.</summary>
    public static Transform? Search(Transform? aNode, string aName)
    {
        if (aNode is null) return null;
        if (aNode.GameObject.Name == aName) return aNode;
        for (int n = 0; n < aNode.ChildCount; n++)
        {
            var hit = Search(aNode.GetChild(n), aName);
            if (hit is not null) return hit;
        }
        return null;
    }

    /// <summary>Climbs the parents while they are on the layer (at most 15 levels); the highest object reached.</summary>
    public static GameObject FindTopParentInCurrentLayer(GameObject anObject, int aLayer)
    {
        var current = anObject.Transform;
        for (int level = 0; level < 15; level++)
        {
            var parent = current.Parent;
            if (parent is null || parent.GameObject.Layer != aLayer) break;
            current = parent;
        }
        return current.GameObject;
    }

    private static readonly List<RaycastHit> s_belowHits = [];

    /// <summary>
    /// What stands under a position: the object a 100-unit ray down from just above it hits, or
    /// null. Colliders of <paramref name="aSelf"/> and its children are passed through: an object
    /// asking what it stands on must not find itself.
    /// </summary>
    public static GameObject? GetParentBelow(Vector3 aPosition, GameObject? aSelf = null)
    {
        var origin = aPosition + Vector3.UnitY * 0.025f;
        if (aSelf is null) return Physics.Raycast(origin, -Vector3.UnitY, out var hit, 100f) ? hit.Collider?.GameObject : null;
        Physics.RaycastAll(origin, -Vector3.UnitY, s_belowHits, 100f);
        GameObject? below = null;
        for (int i = 0; i < s_belowHits.Count; i++)
        {
            var go = s_belowHits[i].Collider?.GameObject;
            if (go is null || ReferenceEquals(go, aSelf) || go.Transform.IsChildOf(aSelf.Transform)) continue;
            below = go;
            break;
        }
        s_belowHits.Clear();
        return below;
    }

    /// <summary>"m:ss" of whole milliseconds.</summary>
    public static string ConvertTimeToStringMSS(int intTime) => MinutesSeconds(intTime <= 0 ? 0 : intTime / 1000);

    /// <summary>"m:ss" of seconds; 600 seconds or more shows 9:59.</summary>
    public static string ConvertTimeToStringMSS(float aTime)
    {
        // Negative or NaN times (a clock run backwards) show 0:00 rather than garbage.
        double whole = Math.Floor(aTime);
        return MinutesSeconds(!(whole > 0) ? 0 : whole >= 600 ? 600 : (int)whole);
    }

    // Every text a clock can show, made together on first use: the HUD's clock shows a new one
    // each second, and a frame must not pay for it.
    private static string[]? s_minutesSeconds;

    private static string MinutesSeconds(int wholeSeconds)
    {
        if (wholeSeconds >= 600) return "9:59";
        var table = s_minutesSeconds ??= BuildMinutesSeconds();
        return table[wholeSeconds];
    }

    private static string[] BuildMinutesSeconds()
    {
        var table = new string[600];
        for (int n = 0; n < table.Length; n++)
        {
            int seconds = n % 60;
            table[n] = (n / 60).ToString(CultureInfo.InvariantCulture) + (seconds < 10 ? ":0" : ":") + seconds.ToString(CultureInfo.InvariantCulture);
        }
        return table;
    }

    /// <summary>Decimal digits of <paramref name="tInt"/> grouped in threes from the end with the separator.</summary>
    public static string AddSeparatorInInt(int tInt, string aSeperator)
    {
        string digits = tInt.ToString(CultureInfo.InvariantCulture);
        int first = tInt < 0 ? 1 : 0; // a minus sign is not a digit to group
        var sb = new System.Text.StringBuilder(digits.Length + digits.Length / 3 * aSeperator.Length);
        sb.Append(digits, 0, first);
        int count = digits.Length - first;
        for (int n = 0; n < count; n++)
        {
            if (n > 0 && (count - n) % 3 == 0) sb.Append(aSeperator);
            sb.Append(digits[first + n]);
        }
        return sb.ToString();
    }

    public static float StandardSCurve(float x) => (3f - 2f * x) * x * x;

    public static float StandardSCurveInverseY(float x) => 1f - (3f - 2f * x) * x * x;

    public static float StandardParabole(float x) => x * x;

    public static float StandardParaboleInverseY(float x) => 1f - (x - 1f) * (x - 1f);

    public static void Fade(string fadePreset) =>
        Log.Info("GenericFunctionsScript Fade received: " + fadePreset + ", DISABLED FOR NOW!!!");

    public static void Medal(int aMedalNumber) =>
        Log.Info("GenericFunctionsScript Medal received: " + aMedalNumber.ToString(CultureInfo.InvariantCulture) + ", DISABLED FOR NOW!!!");
}
