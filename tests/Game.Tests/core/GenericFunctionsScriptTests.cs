/*
 * Pins the results of the static helpers in GenericFunctionsScript: binding a parsed dictionary to
 * an object's fields, colours, list copies, clock and number text, curves, and searches through a
 * tree of game objects. The data tests write their input as data-file literals and have
 * TextLoaderTests.Read parse them, so a change in the text loader shows up here too. The hierarchy
 * tests start from a fresh engine, build their objects with Tree or a loop, and compare by
 * reference, because several objects share a name.
 */
using System.Numerics;
using Torvak.Game;
using Torvak.Platform;
using Dict = System.Collections.Generic.OrderedDictionary<string, Torvak.Game.DicEntry>;

namespace Torvak.Game.Tests;

[Collection(GlobalsCollection.Name)]
public class GenericFunctionsScriptTests
{
    public enum Kinds { None, Grenade, SlowMo }

    public class BaseRecord
    {
        /// <summary>
        /// Declared on the base class, so that binding is tested on an inherited field as well.
        /// </summary>
        public string name = "default";
    }

    /// <summary>
    /// Holds a field for each kind the binder is tested on, plus two it must leave alone. The
    /// defaults differ from the values bound in the tests, so a field that was skipped shows.
    /// </summary>
    public sealed class SampleData : BaseRecord
    {
        public float Speed = 1f;
        public int Count = 2;
        public bool On;
        public List<string> Tags = [];
        public Vector3 Offset;
        public Vector2 Size;
        public Kinds Kind = Kinds.None;
        public Dict? Extra; // not a bindable kind: left alone
        /// <summary>
        /// Readonly, so the #Fixed:1 in the data must leave the 9 in place.
        /// </summary>
        public readonly int Fixed = 9;
    }

    /// <summary>
    /// Parses the literal as the value of a one-line entry and returns that entry's dictionary, so
    /// a test has to write only the bracketed part.
    /// </summary>
    private static Dict Read(string literal) => TextLoaderTests.Read("R " + literal)["R"].d;

    [Fact]
    public void ParseDictionaryToClass_EveryBindableKind_IsAssignedByExactName()
    {
        // Offset gets four items for a Vector3, and the fourth is dropped. #speed differs from
        // Speed by case and #Unknown matches no field; neither raises an error. As #speed comes
        // after #Speed, a match that ignored case would leave 9 instead of 5.
        var d = Read("[#name:Rifle,#Speed:5.0,#Count:7,#On:true,#Tags:[a,b],#Offset:[1.0,2.0,3.0,4.0],#Size:[0.5,1.5],#Kind:SlowMo,#Extra:[#x:1],#Fixed:1,#speed:9.0,#Unknown:3]");

        var record = GenericFunctionsScript.ParseDictionaryToClass(d, new SampleData());

        Assert.Equal("Rifle", record.name);
        Assert.Equal(5f, record.Speed);
        Assert.Equal(7, record.Count);
        Assert.True(record.On);
        Assert.Equal(["a", "b"], record.Tags);
        Assert.Equal(new Vector3(1, 2, 3), record.Offset);
        Assert.Equal(new Vector2(0.5f, 1.5f), record.Size);
        Assert.Equal(Kinds.SlowMo, record.Kind);
        Assert.Null(record.Extra);
        Assert.Equal(9, record.Fixed);
    }

    /// <summary>
    /// The caller passes in the object, so whatever its constructor set stands for the keys the
    /// data leaves out.
    /// </summary>
    [Fact]
    public void ParseDictionaryToClass_MissingKeys_KeepConstructorDefaults()
    {
        var record = GenericFunctionsScript.ParseDictionaryToClass(Read("[#Count:4]"), new SampleData());

        Assert.Equal(4, record.Count);
        Assert.Equal(1f, record.Speed);
        Assert.Equal("default", record.name);
    }

    /// <summary>
    /// Kinds are strict: a whole number is refused for a float, 5.0 for an int, and an enum takes
    /// its exact name, neither slowmo nor a number. Vector items are checked the same way, and a
    /// list that is too short reports the first item it lacks, so two items for Offset give item 3.
    /// The message ends with the key and the class, which leads back to the faulty record.
    /// </summary>
    [Theory]
    [InlineData("[#Speed:5]", "Got uninitialized float (key Speed of SampleData)")]
    [InlineData("[#Count:5.0]", "Got uninitialized int (key Count of SampleData)")]
    [InlineData("[#Kind:slowmo]", "slowmo is not a name of Kinds (key Kind of SampleData)")]
    [InlineData("[#Kind:1]", "Got uninitialized string (key Kind of SampleData)")]
    [InlineData("[#Offset:[1,2,3]]", "Got uninitialized float (key Offset of SampleData)")]
    [InlineData("[#Offset:[1.0,2.0]]", "The list has 2 items, item 3 is missing (key Offset of SampleData)")]
    public void ParseDictionaryToClass_WrongKindOrName_Raises(string literal, string message)
    {
        var ex = Assert.Throws<DataException>(() => GenericFunctionsScript.ParseDictionaryToClass(Read(literal), new SampleData()));

        Assert.Equal(message, ex.Message);
    }

    /// <summary>
    /// Binding has no rollback: Speed is set before Count:1.5 raises, and On stays false. A caller
    /// that catches the exception holds a half-filled record. The three names stand in the same
    /// order in the data and in the class, so this test does not tell which of the two sets the
    /// order.
    /// </summary>
    [Fact]
    public void ParseDictionaryToClass_ErrorHalfWay_KeepsFieldsAssignedBeforeIt()
    {
        var record = new SampleData();

        Assert.Throws<DataException>(() => GenericFunctionsScript.ParseDictionaryToClass(Read("[#Speed:3.0,#Count:1.5,#On:true]"), record));

        Assert.Equal(3f, record.Speed);
        Assert.False(record.On);
    }

    /// <summary>
    /// Whole numbers count as bytes and are divided by 255, floats are taken as they are, and a
    /// missing alpha becomes 1. An alpha of 128 thus gives 128/255, about 0.502.
    /// </summary>
    [Theory]
    [InlineData("[255, 0, 0]", 1f, 0f, 0f, 1f)]
    [InlineData("[1.0, 0.5, 0.0, 0.5]", 1f, 0.5f, 0f, 0.5f)]
    [InlineData("[0, 0, 255, 128]", 0f, 0f, 1f, 128f / 255f)]
    [InlineData("[0.2, 0.4, 0.6]", 0.2f, 0.4f, 0.6f, 1f)]
    public void ColorFromList_FloatsOrBytes_GiveTheColour(string list, float r, float g, float b, float a)
    {
        var colour = GenericFunctionsScript.ColorFromList(TextLoaderTests.Read("C " + list)["C"].l);

        Assert.Equal(r, colour.X, 1e-6f);
        Assert.Equal(g, colour.Y, 1e-6f);
        Assert.Equal(b, colour.Z, 1e-6f);
        Assert.Equal(a, colour.W, 1e-6f);
    }

    /// <summary>
    /// The copy is one level deep. The entries are new objects, but a list held by an entry is the
    /// same instance in both, so adding to it through one copy shows in the other.
    /// </summary>
    [Fact]
    public void CopyList_CopiesEntriesButSharesTheirLists()
    {
        var inner = new List<DicEntry>();
        var list = new List<DicEntry> { new("x"), new(inner) };

        var copy = GenericFunctionsScript.CopyList(list);

        Assert.NotSame(list[0], copy[0]);
        Assert.Same(inner, copy[1].l);
    }

    /// <summary>
    /// The fraction is cut, not rounded, so 65.9 gives 1:05 and 599.99 does not reach 10:00. The
    /// result is held between 0:00 and 9:59, which keeps the minutes to one digit; negative input
    /// and NaN fall to the lower end.
    /// </summary>
    [Theory]
    [InlineData(0f, "0:00")]
    [InlineData(65.9f, "1:05")]
    [InlineData(61f, "1:01")]
    [InlineData(599f, "9:59")]
    [InlineData(599.99f, "9:59")]
    [InlineData(600f, "9:59")]
    [InlineData(100000f, "9:59")]
    [InlineData(-3f, "0:00")]
    [InlineData(float.NaN, "0:00")]
    public void ConvertTimeToStringMSS_Seconds_GivesMinutesAndTwoDigitSeconds(float seconds, string expected)
    {
        Assert.Equal(expected, GenericFunctionsScript.ConvertTimeToStringMSS(seconds));
    }

    /// <summary>
    /// The argument's type picks the unit: an int counts milliseconds, a float seconds. 61000 gives
    /// 1:01 here, while 61000f would be held at 9:59. The cut and the upper limit match the float
    /// version, as 59999 and 600000 show.
    /// </summary>
    [Theory]
    [InlineData(61000, "1:01")]
    [InlineData(59999, "0:59")]
    [InlineData(600000, "9:59")]
    public void ConvertTimeToStringMSS_Milliseconds_GivesMinutesAndSeconds(int ms, string expected)
    {
        Assert.Equal(expected, GenericFunctionsScript.ConvertTimeToStringMSS(ms));
    }

    /// <summary>
    /// Groups are counted from the right and the separator stands only between digits, so 100 and
    /// 999 get none. The minus sign does not count as a digit: -1234 becomes -1,234.
    /// </summary>
    [Theory]
    [InlineData(1234567, ",", "1,234,567")]
    [InlineData(1000, ",", "1,000")]
    [InlineData(999, ",", "999")]
    [InlineData(100, ",", "100")]
    [InlineData(0, ",", "0")]
    [InlineData(123456, " ", "123 456")]
    [InlineData(-1234, ",", "-1,234")]
    public void AddSeparatorInInt_GroupsDigitsInThrees(int value, string separator, string expected)
    {
        Assert.Equal(expected, GenericFunctionsScript.AddSeparatorInInt(value, separator));
    }

    /// <summary>
    /// The points fit 3x² - 2x³ for the S curve and x² for the parabola. The two inverses are built
    /// differently: the S curve's is 1 minus the curve and falls from 1 to 0, while the parabola's
    /// is 1 - (1 - x)² and rises from 0 to 1. At 0.25 that gives 1 - 0.15625 = 0.84375 and 1 -
    /// 0.5625 = 0.4375.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 0f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.25f, 0.75f)]
    [InlineData(1f, 1f, 0f, 1f, 1f)]
    [InlineData(0.25f, 0.15625f, 0.84375f, 0.0625f, 0.4375f)]
    public void Curves_KnownPoints(float x, float s, float sInverse, float parabole, float paraboleInverse)
    {
        Assert.Equal(s, GenericFunctionsScript.StandardSCurve(x), 1e-6f);
        Assert.Equal(sInverse, GenericFunctionsScript.StandardSCurveInverseY(x), 1e-6f);
        Assert.Equal(parabole, GenericFunctionsScript.StandardParabole(x), 1e-6f);
        Assert.Equal(paraboleInverse, GenericFunctionsScript.StandardParaboleInverseY(x), 1e-6f);
    }

    [Fact]
    public void FadeAndMedal_OnlyLog()
    {
        // Opened before the two calls so that their lines are caught; the log text is the one
        // effect checked here.
        using var cap = Log.Capture();

        GenericFunctionsScript.Fade("Black");
        GenericFunctionsScript.Medal(3);

        Assert.True(cap.Contains("GenericFunctionsScript Fade received: Black, DISABLED FOR NOW!!!"));
        Assert.True(cap.Contains("GenericFunctionsScript Medal received: 3, DISABLED FOR NOW!!!"));
    }

    // root
    //   A            (first child)
    //     Target#1
    //   B            (last child)
    //     C
    //       Target#2
    //     Target#3
    private static (GameObject Root, GameObject T1, GameObject T2, GameObject T3) Tree()
    {
        // The result is not needed by name: creating the engine first gives the objects below a
        // fresh world.
        _ = GlobalsCollection.NewEngine();
        GameObject Make(string name, GameObject? parent)
        {
            var go = new GameObject(name);
            if (parent is not null) go.Transform.SetParent(parent.Transform, false);
            return go;
        }
        // The order of these calls is the order of the children, and the searches depend on it: A
        // before B under root, and C before the last Target under B.
        var root = Make("root", null);
        var a = Make("A", root);
        var t1 = Make("Target", a);
        var b = Make("B", root);
        var c = Make("C", b);
        var t2 = Make("Target", c);
        var t3 = Make("Target", b);
        return (root, t1, t2, t3);
    }

    /// <summary>
    /// Children are visited from last to first, and a child's descendants are searched before its
    /// own name is tested. From root the search enters B first, whose last child is t3, so t3 wins
    /// over t2 and t1. The nested pair named N shows the other half of the rule: the inner one is
    /// found before the outer one that holds it.
    /// </summary>
    [Fact]
    public void FindChild_SearchesLastChildFirstAndDescendantsBeforeTheChild()
    {
        var (root, _, _, t3) = Tree();
        var outer = new GameObject("N");
        outer.Transform.SetParent(root.Transform, false);
        var inner = new GameObject("N");
        inner.Transform.SetParent(outer.Transform, false);

        Assert.Same(t3, GenericFunctionsScript.FindChild(root, "Target"));
        Assert.Same(inner, GenericFunctionsScript.FindChild(root, "N"));
        // An empty or null name, a null start object, and the start object's own name all give
        // null; the start object is not a candidate.
        Assert.Null(GenericFunctionsScript.FindChild(root, ""));
        Assert.Null(GenericFunctionsScript.FindChild(root, null));
        Assert.Null(GenericFunctionsScript.FindChild(null, "Target"));
        Assert.Null(GenericFunctionsScript.FindChild(root, "root"));
    }

    [Fact]
    public void FindChildSimple_LooksAtDirectChildrenOnly()
    {
        // From root, the Targets lie two or three levels down and are out of reach. From B, t3 is
        // a direct child, while t2 sits one level lower under C.
        var (root, _, _, t3) = Tree();
        var b = GenericFunctionsScript.FindChildSimple(root, "B")!;

        Assert.Null(GenericFunctionsScript.FindChildSimple(root, "Target"));
        Assert.Same(t3, GenericFunctionsScript.FindChildSimple(b, "Target"));
    }

    /// <summary>
    /// Each name has to match a direct child of the object found for the name before it, and a name
    /// without a match ends the walk with null. The optional index says where in the array to
    /// begin: with 1, the leading x is passed over.
    /// </summary>
    [Fact]
    public void FindChildAbsolute_StepsDownOneLevelPerName()
    {
        var (root, t1, t2, _) = Tree();

        Assert.Same(t2, GenericFunctionsScript.FindChildAbsolute(root, ["B", "C", "Target"]));
        Assert.Same(t1, GenericFunctionsScript.FindChildAbsolute(root, ["x", "A", "Target"], 1));
        Assert.Null(GenericFunctionsScript.FindChildAbsolute(root, ["B", "Nope", "Target"]));
    }

    /// <summary>
    /// The order is the reverse of FindChild: the first child's branch is finished first, so t1
    /// comes back where FindChild gives t3. The start transform is tested too, so a search for root
    /// finds root itself.
    /// </summary>
    [Fact]
    public void Search_IsDepthFirstFromTheFirstChild()
    {
        var (root, t1, _, _) = Tree();

        Assert.Same(t1.Transform, GenericFunctionsScript.Search(root.Transform, "Target"));
        Assert.Same(root.Transform, GenericFunctionsScript.Search(root.Transform, "root"));
        Assert.Null(GenericFunctionsScript.Search(root.Transform, "Nope"));
    }

    [Fact]
    public void FindTopParentInCurrentLayer_ClimbsWhileParentsShareTheLayer()
    {
        var (root, _, t2, _) = Tree();
        var c = t2.Transform.Parent!.GameObject;
        var b = c.Transform.Parent!.GameObject;
        // Root is left out, so the climb from t2 has to end at B. For Enemies, which is not set on
        // these objects, the method returns the object it started from, not null.
        t2.Layer = c.Layer = b.Layer = Layers.Vehicles;

        Assert.Same(b, GenericFunctionsScript.FindTopParentInCurrentLayer(t2, Layers.Vehicles));
        Assert.Same(t2, GenericFunctionsScript.FindTopParentInCurrentLayer(t2, Layers.Enemies));
        Assert.NotSame(root, GenericFunctionsScript.FindTopParentInCurrentLayer(t2, Layers.Vehicles));
    }

    /// <summary>
    /// The climb is capped at 15 parents: from L19 it ends at L4, although L3 to L0 share the
    /// layer. The chain is longer than the cap, so it is the cap that stops the climb and not the
    /// top of the chain.
    /// </summary>
    [Fact]
    public void FindTopParentInCurrentLayer_StopsAfterFifteenLevels()
    {
        _ = GlobalsCollection.NewEngine();
        var chain = new List<GameObject>();
        for (int n = 0; n < 20; n++)
        {
            var go = new GameObject("L" + n) { Layer = Layers.Vehicles };
            if (n > 0) go.Transform.SetParent(chain[n - 1].Transform, false);
            chain.Add(go);
        }

        Assert.Same(chain[19 - 15], GenericFunctionsScript.FindTopParentInCurrentLayer(chain[19], Layers.Vehicles));
    }
}
