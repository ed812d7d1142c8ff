using System.Globalization;
using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// What the player sees when the data texts cannot be used at start-up: each problem with its
/// file and line, and where the log is. It replaces the black screen a half-started game showed.
/// </summary>
public sealed class DataErrorScreen : Behaviour
{
    public const string ObjectName = "DataErrorScreen";
    private const int MaxShown = 14;

    private static List<DataProblem>? s_problems;

    /// <summary>The problems shown, or null while the data is good.</summary>
    public static IReadOnlyList<DataProblem>? Problems => s_problems;

    /// <summary>Logs every problem and puts the screen up over whatever the scene shows.</summary>
    public static GameObject Show(IReadOnlyList<DataProblem> aProblems, string aLogPath)
    {
        s_problems = [.. aProblems];
        foreach (var p in aProblems) Log.Error("[StartUpCode] Data error: " + p);

        var root = UiElement.Create("DataErrorScreen", null, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        root.AddComponent<Canvas>().SortOrder = 1000;
        root.AddComponent<Image>().Color = new Color(0.07f, 0.07f, 0.09f);
        root.AddComponent<DataErrorScreen>();
        EngineObject.DontDestroyOnLoad(root);

        Label(root, "Title", new Vector2(0f, 300f), new Vector2(1200f, 60f), 40, "The game's data has errors and it cannot start");
        var lines = new List<string>();
        for (int n = 0; n < aProblems.Count && n < MaxShown; n++) lines.Add(aProblems[n].ToString());
        if (aProblems.Count > MaxShown) lines.Add("… and " + (aProblems.Count - MaxShown).ToString(CultureInfo.InvariantCulture) + " more");
        var body = Label(root, "Problems", new Vector2(0f, 0f), new Vector2(1200f, 480f), 20, string.Join("\n", lines));
        body.Alignment = TextAnchor.UpperLeft;
        body.Wrap = true;
        Label(root, "Log", new Vector2(0f, -300f), new Vector2(1200f, 40f), 20, "Log: " + aLogPath);
        return root;
    }

    private static Text Label(GameObject aParent, string aName, Vector2 aPosition, Vector2 aSize, int aFontSize, string aValue)
    {
        var go = UiElement.Create(aName, aParent, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), aPosition, aSize);
        var text = go.AddComponent<Text>();
        text.Value = aValue;
        text.FontSize = aFontSize;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = new Color(0.95f, 0.9f, 0.85f);
        return text;
    }

    /// <summary>Forgets the shown problems (tests start from a clean process state).</summary>
    internal static void ResetForTests() => s_problems = null;
}
