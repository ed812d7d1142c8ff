using System.Text;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// The player's bindings: the shipped input map stays the default, and each rebound action keeps
/// one control per device, stored in the preferences under "Controls". A change that would let
/// one control drive two actions in some context is swapped with the other action when that
/// clears it, and refused otherwise.
/// </summary>
public static class ControlBindings
{
    public const string PreferenceKey = "Controls";

    /// <summary>What a rebind did.</summary>
    public enum Outcome { Bound, Swapped, Refused, Unchanged }

    private static List<InputAxisDefinition> s_defaults = [];
    private static List<InputAxisDefinition> s_current = [];
    private static readonly Dictionary<(string Action, ControlDevice Device), Control> s_overrides = [];
    private static InputSystem? s_input;
    private static Preferences? s_preferences;
    private static bool s_noMouseButtons;

    /// <summary>Bumped on every change of the bindings, so views rebuild their texts only then.</summary>
    public static int Version { get; private set; }

    /// <summary>The map in force: the defaults with the player's changes.</summary>
    public static IReadOnlyList<InputAxisDefinition> Current
    {
        get
        {
            if (s_current.Count == 0 && s_defaults.Count == 0) TryLoadShipped();
            return s_current;
        }
    }

    /// <summary>The shipped map.</summary>
    public static IReadOnlyList<InputAxisDefinition> Defaults => s_defaults;

    /// <summary>True when any action is rebound.</summary>
    public static bool HasChanges => s_overrides.Count > 0;

    /// <summary>Takes the shipped map, reads the player's changes from the preferences and loads the result into the input system.</summary>
    /// <param name="input">The input system that takes the resulting map.</param>
    /// <param name="defaults">The shipped map.</param>
    /// <param name="preferences">Where the player's changes are kept; null plays the shipped map.</param>
    /// <param name="touch">The touch layout: the mouse plays a finger, so its buttons drive no action.</param>
    public static void Install(InputSystem input, IReadOnlyList<InputAxisDefinition> defaults, Preferences? preferences, bool touch = false)
    {
        s_noMouseButtons = touch;
        s_input = input;
        s_preferences = preferences;
        s_defaults = Copy(defaults);
        s_overrides.Clear();
        ReadPreferences();
        Apply();
    }

    // A stage that loaded the map itself still gets hints: the shipped map from the resources.
    private static void TryLoadShipped()
    {
        var text = Loader.LoadTextFile(InputMapLoader.ResourcePath)?.Text;
        if (string.IsNullOrEmpty(text)) return;
        try
        {
            s_defaults = InputMapLoader.Parse(text);
            s_current = Copy(s_defaults);
        }
        catch (DataException e)
        {
            Log.Warning("[ControlBindings] " + e.Message);
        }
    }

    /// <summary>Forgets everything (tests).</summary>
    public static void Reset()
    {
        s_defaults = [];
        s_current = [];
        s_overrides.Clear();
        s_input = null;
        s_preferences = null;
        s_noMouseButtons = false;
        Version++;
    }

    /// <summary>The controls of an action on one device under the current map.</summary>
    public static List<Control> ControlsOf(ControlAction action, ControlDevice device) => ControlContexts.ControlsOf(action, Current, device);

    /// <summary>Binds one control to an action for its device, swapping or refusing on a clash.</summary>
    public static Outcome Rebind(ControlAction action, Control control) => Rebind(action, control, out _);

    /// <summary>As <see cref="Rebind(ControlAction, Control)"/>, naming the action a swap or refusal was about.</summary>
    public static Outcome Rebind(ControlAction action, Control control, out ControlAction? other)
    {
        other = null;
        if (!action.Rebindable || control.IsNone) return Outcome.Refused;
        var device = control.Device;
        int part = PartOf(action);
        if (control.Kind == ControlKind.MouseButton && part < 0) return Outcome.Refused;
        if (control.Kind is not (ControlKind.Key or ControlKind.MouseButton or ControlKind.PadButton)) return Outcome.Refused;
        var before = ControlContexts.ControlsOf(action, Current, device);
        if (before.Count == 1 && before[0] == control) return Outcome.Unchanged;

        bool cheats = Data.cheats;
        other = ControlContexts.Holder(Current, control, action, cheats);
        var saved = new Dictionary<(string, ControlDevice), Control>(s_overrides);
        s_overrides[(action.Id, device)] = control;
        var outcome = Outcome.Bound;
        if (other is not null)
        {
            // The other action takes this one's old control; with none to give, it cannot be swapped.
            if (!other.Rebindable || before.Count == 0 || (before[0].Kind == ControlKind.MouseButton && PartOf(other) < 0))
            {
                Restore(saved);
                return Outcome.Refused;
            }
            s_overrides[(other.Id, device)] = before[0];
            outcome = Outcome.Swapped;
        }
        var map = Build();
        foreach (var context in ControlContexts.All)
        {
            if (ControlContexts.Conflicts(map, context, cheats).Count == 0) continue;
            Restore(saved);
            return Outcome.Refused;
        }
        s_current = map;
        Changed();
        return outcome;
    }

    /// <summary>Back to the shipped map.</summary>
    public static void ResetToDefaults()
    {
        s_overrides.Clear();
        Apply();
        Save();
    }

    private static void Restore(Dictionary<(string, ControlDevice), Control> saved)
    {
        s_overrides.Clear();
        foreach (var (k, v) in saved) s_overrides[k] = v;
    }

    private static void Changed()
    {
        s_input?.Load(s_current);
        Version++;
        Save();
    }

    private static void Apply()
    {
        s_current = Build();
        s_input?.Load(s_current);
        Version++;
    }

    private static int PartOf(ControlAction action) => action.Inputs.Length > 0 ? action.Inputs[0].Part : 1;

    // The defaults with each override written in: the action's controls of that device are
    // cleared from its button definitions and the one control goes where the shipped one was.
    private static List<InputAxisDefinition> Build()
    {
        var map = Copy(s_defaults);
        foreach (var ((id, device), control) in s_overrides)
        {
            if (ControlContexts.Find(id) is not { } action) continue;
            InputAxisDefinition? target = null, fallback = null;
            foreach (var (name, part) in action.Inputs)
            {
                foreach (var d in map)
                {
                    if (d.Name != name || d.Type != InputAxisType.KeyOrButton) continue;
                    fallback ??= d;
                    if (Clear(d, device, part) && target is null) target = d;
                }
            }
            target ??= fallback;
            if (target is null) continue;
            int side = action.Inputs[0].Part;
            switch (control.Kind)
            {
                case ControlKind.Key when side < 0: target.NegativeKey = control.Key; break;
                case ControlKind.Key: target.PositiveKey = control.Key; break;
                case ControlKind.MouseButton: target.PositiveMouseButton = (MouseButton)control.Code; break;
                case ControlKind.PadButton when side < 0: target.NegativeGamepadButton = (GamepadButton)control.Code; break;
                case ControlKind.PadButton: target.PositiveGamepadButton = (GamepadButton)control.Code; break;
            }
        }
        if (s_noMouseButtons)
            foreach (var d in map) d.PositiveMouseButton = null;
        return map;
    }

    private static bool Clear(InputAxisDefinition d, ControlDevice device, int part)
    {
        bool had = false;
        if (device == ControlDevice.Keyboard)
        {
            if (part >= 0)
            {
                had |= d.PositiveKey != Key.None || d.AltPositiveKey != Key.None || d.PositiveMouseButton is not null;
                d.PositiveKey = d.AltPositiveKey = Key.None;
                d.PositiveMouseButton = null;
            }
            if (part <= 0)
            {
                had |= d.NegativeKey != Key.None || d.AltNegativeKey != Key.None;
                d.NegativeKey = d.AltNegativeKey = Key.None;
            }
        }
        else
        {
            if (part >= 0)
            {
                had |= d.PositiveGamepadButton is not null;
                d.PositiveGamepadButton = null;
            }
            if (part <= 0)
            {
                had |= d.NegativeGamepadButton is not null;
                d.NegativeGamepadButton = null;
            }
        }
        return had;
    }

    private static List<InputAxisDefinition> Copy(IReadOnlyList<InputAxisDefinition> list)
    {
        var copy = new List<InputAxisDefinition>(list.Count);
        foreach (var d in list) copy.Add(d.Clone());
        return copy;
    }

    // ------------------------------------------------------------------ preferences

    private static void Save()
    {
        if (s_preferences is null) return;
        var sb = new StringBuilder();
        foreach (var ((id, device), control) in s_overrides)
        {
            if (sb.Length > 0) sb.Append(';');
            sb.Append(id).Append('.').Append(device).Append('=').Append(control.Serialize());
        }
        s_preferences.SetString(PreferenceKey, sb.ToString());
        if (!s_preferences.Save()) Log.Error("[ControlBindings] The preferences could not be written to disk.");
    }

    // Stored text is checked entry by entry; a set that clashes as a whole falls back to the defaults.
    private static void ReadPreferences()
    {
        string text = s_preferences?.GetString(PreferenceKey) ?? "";
        if (text.Length == 0) return;
        foreach (var entry in text.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = entry.IndexOf('=', StringComparison.Ordinal);
            int dot = entry.IndexOf('.', StringComparison.Ordinal);
            if (eq < 0 || dot < 0 || dot > eq || ControlContexts.Find(entry[..dot]) is not { } action
                || !Enum.TryParse<ControlDevice>(entry[(dot + 1)..eq], out var device) || !Enum.IsDefined(device)
                || !Control.TryParse(entry[(eq + 1)..], out var control) || control.Device != device
                || (control.Kind == ControlKind.MouseButton && PartOf(action) < 0))
            {
                Log.Warning("[ControlBindings] Ignoring the stored binding \"" + entry + "\".");
                continue;
            }
            s_overrides[(action.Id, device)] = control;
        }
        var map = Build();
        foreach (var context in ControlContexts.All)
        {
            if (ControlContexts.Conflicts(map, context, cheats: false).Count == 0) continue;
            Log.Warning("[ControlBindings] The stored bindings clash in " + context + "; using the shipped controls.");
            s_overrides.Clear();
            return;
        }
    }
}
