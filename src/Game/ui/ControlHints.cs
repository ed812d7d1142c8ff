using System.Text;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// The hint strip and the vehicle prompts: the controls of what the hero is doing now (on foot,
/// with the jetpack, in each kind of vehicle, at a turret), written from the bindings in force,
/// for the keyboard and for the pad. A template names actions in braces ("{Fire} fire"); the
/// texts are rebuilt only when the context, the bindings or the language change.
/// </summary>
public sealed class ControlHints : Behaviour
{
    public Text? keysText;
    public Text? padText;
    public Text? enterText;
    public Text? exitText;

    private ControlContext _context = (ControlContext)(-1);
    private int _version = -1;
    private string _language = "";
    private int _words = -1;
    private static readonly StringBuilder s_builder = new();
    private static Dictionary<string, ControlAction>? s_actions;

    /// <summary>The context the hints are written for.</summary>
    public ControlContext Context => _context;

    protected override void Update()
    {
        NotePadUse();
        var context = CurrentContext();
        if (context == _context && _version == ControlBindings.Version && ReferenceEquals(_language, XLocalization.currentLanguage)
            && _words == XLocalization.dictionary.Count) return;
        _context = context;
        _version = ControlBindings.Version;
        _language = XLocalization.currentLanguage;
        _words = XLocalization.dictionary.Count;
        Set(keysText, Compose(TemplateKey(context), ControlDevice.Keyboard));
        Set(padText, Compose(TemplateKey(context), ControlDevice.Pad));
        var device = Data.controllerUseDetected ? ControlDevice.Pad : ControlDevice.Keyboard;
        Set(enterText, Compose("VehicleEnterText", device));
        Set(exitText, Compose("VehicleExitText", device));
    }

    private static void Set(Text? text, string value)
    {
        if (text is not null && text.Value != value) text.Value = value;
    }

    // A pad in use switches the hints to its buttons (and the prompts with them).
    private void NotePadUse()
    {
        if (Data.controllerUseDetected || Engine.Current.GetSystem<InputSystem>() is not { } input) return;
        for (int i = 0; i < IInputBackend.MaxGamepads; i++)
        {
            if (!input.IsGamepadConnected(i)) continue;
            bool used = MathF.Abs(input.GetGamepadAxis(i, GamepadAxis.LeftX)) > 0.5f || MathF.Abs(input.GetGamepadAxis(i, GamepadAxis.LeftY)) > 0.5f
                || MathF.Abs(input.GetGamepadAxis(i, GamepadAxis.RightX)) > 0.5f || MathF.Abs(input.GetGamepadAxis(i, GamepadAxis.RightY)) > 0.5f;
            for (int b = 0; b <= (int)GamepadButton.DPadRight && !used; b++) used = input.GetGamepadButtonDown(i, (GamepadButton)b);
            if (!used) continue;
            Data.controllerUseDetected = true;
            _version = -1;
            return;
        }
    }

    /// <summary>What the hero is doing, as far as his controls go.</summary>
    public static ControlContext CurrentContext()
    {
        var hero = Scripts.torvak;
        if (!EngineObject.Alive(hero)) return ControlContext.OnFoot;
        var vd = hero.vehicleData;
        if (vd.isInVehicle)
        {
            var v = EngineObject.Alive(vd.vehicle) ? vd.vehicle.GetComponent<Vehicle>() ?? vd.vehicle.GetComponentInParent<Vehicle>() : null;
            return v switch
            {
                Car => ControlContext.Car,
                TrackedVehicle => ControlContext.Tracked,
                Turret => ControlContext.Turret,
                Helicopter or Apache => ControlContext.Helicopter,
                F22 => ControlContext.Jet,
                // Without the object, its kind name says it.
                _ => vd.name switch
                {
                    "Turret" or "MissileTurret" => ControlContext.Turret,
                    "Tank" or "MammothTank" => ControlContext.Tracked,
                    "Helicopter" or "Apache" or "Hind" => ControlContext.Helicopter,
                    "F22" => ControlContext.Jet,
                    _ => ControlContext.Car,
                },
            };
        }
        return hero.GetComponent<Jetpack>() is { Enabled: true } ? ControlContext.Jetpack : ControlContext.OnFoot;
    }

    /// <summary>The language key of a context's hint template.</summary>
    public static string TemplateKey(ControlContext context) => "HudHints" + context + "Text";

    /// <summary>A template from the language with every "{Action}" replaced by its control on the device.</summary>
    public static string Compose(string templateKey, ControlDevice device) => Fill(XLocalization.Get(templateKey), device);

    /// <summary>
    /// Replaces every "{Action}" in a text by the name of the action's control on the device. Hints
    /// are separated by three spaces or a line break; a hint naming an action the device has no
    /// control for is left out.
    /// </summary>
    public static string Fill(string template, ControlDevice device)
    {
        var sb = s_builder.Clear();
        int lineStart = 0;
        foreach (var line in template.Split('\n'))
        {
            bool any = false;
            foreach (var hint in line.Split("   ", StringSplitOptions.RemoveEmptyEntries))
            {
                int mark = sb.Length;
                if (any) sb.Append("   ");
                if (AppendHint(sb, hint, device)) any = true;
                else sb.Length = mark;
            }
            if (!any) sb.Length = lineStart;
            else sb.Append('\n');
            lineStart = sb.Length;
        }
        if (sb.Length > 0 && sb[^1] == '\n') sb.Length--;
        return sb.ToString();
    }

    private static bool AppendHint(StringBuilder sb, string hint, ControlDevice device)
    {
        int i = 0;
        while (i < hint.Length)
        {
            int open = hint.IndexOf('{', i);
            int close = open < 0 ? -1 : hint.IndexOf('}', open + 1);
            if (close < 0)
            {
                sb.Append(hint, i, hint.Length - i);
                break;
            }
            sb.Append(hint, i, open - i);
            string? name = ControlName(hint.Substring(open + 1, close - open - 1), device);
            if (name is null) return false;
            sb.Append(name);
            i = close + 1;
        }
        return true;
    }

    private static string? ControlName(string id, ControlDevice device)
    {
        var map = ControlBindings.Current;
        switch (id)
        {
            case "Move":
                if (device == ControlDevice.Pad) return "Left stick";
                return Joined(device, "", ControlContexts.MoveForward, ControlContexts.MoveLeft, ControlContexts.MoveBack, ControlContexts.MoveRight);
            case "Navigate":
                return device == ControlDevice.Pad ? "D-pad" : "Arrows/Tab";
            case "Look":
                return device == ControlDevice.Pad ? "Right stick" : "Mouse";
            case "Weapons":
                if (device == ControlDevice.Pad) return "D-pad";
                return Joined(device, "/", ControlContexts.PreviousWeapon, ControlContexts.NextWeapon);
        }
        if (Action(id) is not { } action) return "{" + id + "}";
        var controls = ControlContexts.ControlsOf(action, map, device);
        return controls.Count > 0 ? controls[0].DisplayName : null;
    }

    // Single letters run together ("WASD"); anything longer is separated.
    private static string Joined(ControlDevice device, string letterGap, params ControlAction[] actions)
    {
        var names = new string[actions.Length];
        bool letters = true;
        for (int i = 0; i < actions.Length; i++)
        {
            var c = ControlContexts.ControlsOf(actions[i], ControlBindings.Current, device);
            names[i] = c.Count > 0 ? c[0].DisplayName : "-";
            letters &= names[i].Length == 1;
        }
        return string.Join(letters ? letterGap : "/", names);
    }

    private static ControlAction? Action(string id)
    {
        if (s_actions is null)
        {
            s_actions = new Dictionary<string, ControlAction>(StringComparer.Ordinal);
            foreach (var context in ControlContexts.All)
                foreach (var a in ControlContexts.Actions(context)) s_actions.TryAdd(a.Id, a);
        }
        return s_actions.GetValueOrDefault(id);
    }
}
