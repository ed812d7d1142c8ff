/*
 * Creates three pieces of interface in code and hands each one's script the objects it works on.
 * The controls screen extends an existing settings panel: it notes what is already there, then
 * lays out a grid with one row per rebindable control and a keyboard and a pad cell beside each
 * label. The help body and the HUD cue don't depend on it; each adds its own component and fills
 * that component's fields. Cells and help texts start empty. Cell and button names come from
 * ControlsPanel, so the builder and that script agree on them.
 */
using System.Numerics;
using Torvak.Game;
using Torvak.Platform;
using static Torvak.Content.Interface.InterfaceLayout;

namespace Torvak.Content.Interface;

/// <summary>
/// The pieces that show the player's controls: the controls screen inside the settings, the
/// help screen's body (every context, keyboard and pad) and the HUD's "no other weapon" line.
/// </summary>
public static class ControlsLayout
{
    /// <summary>
    /// The distance from one grid row to the next. Labels and cells are 4 units lower than this
    /// (29), which leaves the gap between rows.
    /// </summary>
    private const float RowHeight = 33f;

    /// <summary>The "Controls" button and the controls screen, under the settings panel.</summary>
    public static ControlsPanel BuildControlsScreen(GameObject settings, SettingsPanel script)
    {
        // Must be added before the children are listed below, or it would stay visible on top of
        // the open controls screen.
        MenuButton(settings, ControlsPanel.OpenButton, "ControlsText", new Vector2(-130f, -306f), new Vector2(220f, 52f), 26);
        // The settings' own back button moves right to share the line with the new button. If no
        // child has that name, nothing is moved.
        var back = settings.Transform.Find("SettingsBackButton");
        if (back?.GameObject.GetComponent<RectTransform>() is { } rt) rt.AnchoredPosition = new Vector2(130f, -306f);

        // The list is taken before the controls panel exists, so the panel isn't in its own list
        // and doesn't hide itself on opening. Anything added to the settings after this call is
        // not in it either.
        var hide = new List<GameObject>();
        var t = settings.Transform;
        for (int i = 0; i < t.ChildCount; i++) hide.Add(t.GetChild(i).GameObject);

        var panel = Stretch("ControlsPanel", settings);
        var screen = panel.AddComponent<ControlsPanel>();
        screen.hideWhileOpen = [.. hide];
        var window = Element("ControlsWindow", panel, Centre, Vector2.Zero, new Vector2(1060f, 700f));
        window.AddComponent<Image>().Color = Ink;
        window.AddComponent<Outline>().EffectColor = AccentDark;
        var header = Element("Header", panel, Centre, new Vector2(0f, 310f), new Vector2(900f, 56f));
        Localized(header, "ControlsHeaderText", 40, TextAnchor.MiddleCenter, Accent, outline: 2f);

        // The grid hangs from this height: captions at 262, the first row at 228, and each further
        // row 33 lower, so row index 3 lies at 129.
        float top = 262f;
        Caption(panel, "KeyboardCaption", "ControlsKeyboardText", new Vector2(90f, top));
        Caption(panel, "PadCaption", "ControlsPadText", new Vector2(350f, top));
        var rows = ControlContexts.Rebindable;
        for (int i = 0; i < rows.Length; i++)
        {
            float y = top - 34f - i * RowHeight;
            var label = Element("Row" + rows[i].Id, panel, Centre, new Vector2(-260f, y), new Vector2(440f, RowHeight - 4f));
            Localized(label, rows[i].LabelKey, 18, TextAnchor.MiddleLeft, Paper);
            Cell(panel, ControlsPanel.CellName(rows[i], ControlDevice.Keyboard), new Vector2(90f, y));
            Cell(panel, ControlsPanel.CellName(rows[i], ControlDevice.Pad), new Vector2(350f, y));
        }
        // The status line follows the last row while the buttons below keep their place. With 10
        // rows it lies at -108; 14 rows put it at -240, still above the buttons' upper edge at
        // -280.
        var status = Element("Status", panel, Centre, new Vector2(0f, top - 34f - rows.Length * RowHeight - 6f), new Vector2(980f, 30f));
        screen.status = Label(status, "", 18, TextAnchor.MiddleCenter, Accent);
        MenuButton(panel, ControlsPanel.ResetButton, "ControlsResetText", new Vector2(-150f, -306f), new Vector2(260f, 52f), 24);
        MenuButton(panel, ControlsPanel.BackButton, "BackText", new Vector2(150f, -306f), new Vector2(220f, 52f), 26);
        panel.SetActive(false);
        script.controlsPanel = screen;
        return screen;
    }

    private static void Caption(GameObject panel, string name, string key, Vector2 at)
    {
        var go = Element(name, panel, Centre, at, new Vector2(250f, 30f));
        Localized(go, key, 20, TextAnchor.MiddleCenter, Muted);
    }

    // The cell shows the bound control, not a language text.
    private static void Cell(GameObject panel, string name, Vector2 at)
    {
        var size = new Vector2(240f, RowHeight - 4f);
        var b = Element(name, panel, Centre, at, size);
        b.AddComponent<Image>().Color = InkLight;
        b.AddComponent<Outline>().EffectColor = new Color(0f, 0f, 0f, 0.8f);
        var button = b.AddComponent<Button>();
        button.Navigation = Navigation.Default;
        button.Colors = new ColorBlock(Color.White, new Color(1.15f, 1.15f, 1.15f), new Color(0.75f, 0.75f, 0.75f), new Color(1.6f, 1.3f, 0.8f), new Color(0.6f, 0.6f, 0.6f, 0.5f));
        var label = Element("Label", b, Centre, Vector2.Zero, size - new Vector2(10f, 4f));
        var t = Label(label, "", 18, TextAnchor.MiddleCenter, Paper);
        // A long control name shrinks from 18 down to 11 to stay inside the 230 x 25 label.
        t.BestFit = true;
        t.MaxSize = 18;
        t.MinSize = 11;
    }

    /// <summary>The help screen's body: a caption, the keys and the pad buttons of every context.</summary>
    public static void BuildHelpBody(GameObject panel)
    {
        var help = panel.AddComponent<HelpContents>();
        var all = ControlContexts.All;
        // Both arrays run parallel to ControlContexts.All: entry i belongs to context i, and the
        // loop fills each one.
        help.keys = new Text?[all.Length];
        help.pads = new Text?[all.Length];
        for (int i = 0; i < all.Length; i++)
        {
            // Contexts fill two columns from left to right, then down. The integer division gives
            // both of a pair the same height: index 5 goes right, at 214 - 2 * 122 = -30.
            float x = i % 2 == 0 ? -290f : 290f;
            float y = 214f - (i / 2) * 122f;
            var caption = Element("Help" + all[i], panel, Centre, new Vector2(x, y), new Vector2(560f, 28f));
            Localized(caption, "Help" + all[i] + "Text", 22, TextAnchor.MiddleLeft, Accent);
            // One device at a time (the pad's once a pad is in use): 18 units stays readable in
            // an 800 x 600 window, and two devices at that size would not fit eight contexts.
            var keys = Element("Help" + all[i] + "Keys", panel, Centre, new Vector2(x, y - 58f), new Vector2(560f, 86f));
            help.keys[i] = Label(keys, "", 18, TextAnchor.UpperLeft, Paper);
            help.keys[i]!.Wrap = true;
            // Takes the same rectangle as the keys text, so the two would print over each other if
            // both held visible text.
            var pad = Element("Help" + all[i] + "Pad", panel, Centre, new Vector2(x, y - 58f), new Vector2(560f, 86f));
            help.pads[i] = Label(pad, "", 18, TextAnchor.UpperLeft, Paper);
            help.pads[i]!.Wrap = true;
        }
    }

    /// <summary>The HUD's short "no other weapon" line, above the weapon block.</summary>
    public static void BuildNoOtherWeaponCue(GameObject gamePanel)
    {
        var holder = Element("NoOtherWeapon", gamePanel, new Vector2(1f, 0f), new Vector2(-127f, 112f), new Vector2(230f, 30f));
        var cue = holder.AddComponent<NoOtherWeaponCue>();
        var label = Element("Label", holder, Centre, Vector2.Zero, new Vector2(230f, 30f));
        Localized(label, "NoOtherWeaponText", 18, TextAnchor.MiddleCenter, Accent, 1f);
        cue.label = label;
        // Just the label is hidden. The holder that carries the cue component stays active, so the
        // component isn't switched off along with its text.
        label.SetActive(false);
    }
}
