using Torvak.Platform;

namespace Torvak.Game;

/// <summary>Where the player's hands are: each context reads its own set of actions.</summary>
public enum ControlContext { OnFoot, Jetpack, Car, Tracked, Turret, Helicopter, Jet, Menus }

/// <summary>
/// One thing the player does: the named inputs the code reads for it (a part of +1 or −1 takes one
/// side of an axis), the keys the code reads directly for it, and whether a player may rebind it.
/// </summary>
public sealed record ControlAction(string Id, string LabelKey, (string Name, int Part)[] Inputs, Control[] Fixed, bool Rebindable, bool Cheat = false);

/// <summary>
/// The actions of every context and the rule that holds between them: within one context, one
/// physical control drives one action. The shipped map keeps it (a data lint checks), and
/// rebinding keeps it by refusing or swapping.
/// </summary>
public static class ControlContexts
{
    public static readonly ControlContext[] All =
    [
        ControlContext.OnFoot, ControlContext.Jetpack, ControlContext.Car, ControlContext.Tracked,
        ControlContext.Turret, ControlContext.Helicopter, ControlContext.Jet, ControlContext.Menus,
    ];

    private static ControlAction Bindable(string id, params (string, int)[] inputs) => new(id, "Control" + id + "Text", inputs, [], true);

    private static ControlAction Fixed(string id, (string, int)[] inputs, params Control[] keys) => new(id, "Control" + id + "Text", inputs, keys, false);

    private static Control[] Keys(params Key[] keys)
    {
        var list = new Control[keys.Length];
        for (int i = 0; i < keys.Length; i++) list[i] = Control.Of(keys[i]);
        return list;
    }

    public static readonly ControlAction MoveForward = Bindable("MoveForward", ("Vertical", 1));
    public static readonly ControlAction MoveBack = Bindable("MoveBack", ("Vertical", -1));
    public static readonly ControlAction MoveLeft = Bindable("MoveLeft", ("Horizontal", -1));
    public static readonly ControlAction MoveRight = Bindable("MoveRight", ("Horizontal", 1));
    public static readonly ControlAction Look = Fixed("Look", [("Mouse X", 0), ("Mouse Y", 0), (LookInput.PadX, 0), (LookInput.PadY, 0)]);
    public static readonly ControlAction Fire = Bindable("Fire", ("Fire1", 1), ("Fire1 Joystick Trigger", 0));
    public static readonly ControlAction Fire2 = Bindable("Fire2", ("Fire2", 1), ("Fire2 Joystick Trigger", 0));
    // The d-pad's left and right are the next and previous weapon.
    public static readonly ControlAction NextWeapon = Bindable("NextWeapon", ("NextPrimaryWeapon", 1), ("D-Pad Horizontal", -1));
    public static readonly ControlAction PreviousWeapon = Bindable("PreviousWeapon", ("PreviousPrimaryWeapon", 1), ("D-Pad Horizontal", 1));
    public static readonly ControlAction SwitchWeapon = Fixed("SwitchWeapon", [("Mouse ScrollWheel", 0)]);
    public static readonly ControlAction BulletTime = Bindable("BulletTime", ("TorvakTime", 1), ("LeftAnalogButton", 1));
    public static readonly ControlAction Power = Bindable("Power", ("Power", 1));
    public static readonly ControlAction Jump = Bindable("Jump", ("Jump", 1));
    public static readonly ControlAction Crouch = Bindable("Crouch", ("Crouch", 1));
    public static readonly ControlAction Use = Bindable("Use", ("Use", 1));
    public static readonly ControlAction Pause = Fixed("Pause", [(InputManager.JoystickPauseButton, 1)], Control.Of(Key.Escape), Control.Of(Key.P));
    public static readonly ControlAction Mute = Fixed("Mute", [], Control.Of(Key.M));
    public static readonly ControlAction BuildVehicle = Fixed("BuildVehicle", [],
        Keys(Key.Alpha0, Key.Alpha1, Key.Alpha2, Key.Alpha3, Key.Alpha4, Key.Alpha5, Key.Alpha6, Key.Alpha7, Key.Alpha8, Key.Alpha9));
    // The menus read Enter and Escape themselves too, so their keys stay as shipped.
    public static readonly ControlAction Submit = Fixed("Submit", [("Submit", 1)], Control.Of(Key.Enter), Control.Of(Key.KeypadEnter));
    public static readonly ControlAction Cancel = Fixed("Cancel", [("Cancel", 1)], Control.Of(Key.Escape));
    public static readonly ControlAction Navigate = Fixed("Navigate", [], Control.Of(Key.UpArrow), Control.Of(Key.DownArrow), Control.Of(Key.LeftArrow),
        Control.Of(Key.RightArrow), Control.Of(Key.Tab), Control.Of(GamepadAxis.LeftX), Control.Of(GamepadButton.DPadUp), Control.Of(GamepadButton.DPadDown),
        Control.Of(GamepadButton.DPadLeft), Control.Of(GamepadButton.DPadRight));

    // The debug shortcuts read keys of their own while cheats are on.
    public static readonly ControlAction CheatsInPlay = new("CheatsInPlay", "", [], Keys(Key.I, Key.G, Key.K, Key.L, Key.O, CheatManager.FasterFireKey,
        Key.Keypad0, Key.Keypad1, Key.Keypad2, Key.Keypad3, Key.Keypad4, Key.Keypad5, Key.Keypad6, Key.Keypad7, Key.Keypad8, Key.Keypad9,
        Key.KeypadPeriod, Key.KeypadEnter, Key.KeypadPlus, Key.KeypadMinus, Key.KeypadMultiply, Key.KeypadDivide), false, Cheat: true);
    public static readonly ControlAction CheatsInMenus = new("CheatsInMenus", "", [], Keys(Key.I, Key.T, Key.U, Key.C), false, Cheat: true);

    /// <summary>Every action a player can rebind, in the order the controls screen lists them.</summary>
    public static readonly ControlAction[] Rebindable =
    [
        MoveForward, MoveBack, MoveLeft, MoveRight, Fire, Fire2, NextWeapon, PreviousWeapon,
        BulletTime, Power, Jump, Crouch, Use,
    ];

    private static readonly ControlAction[] s_onFoot =
        [MoveForward, MoveBack, MoveLeft, MoveRight, Look, Fire, Fire2, NextWeapon, PreviousWeapon, SwitchWeapon, BulletTime, Power, Jump, Use, Pause, Mute, BuildVehicle, CheatsInPlay];
    private static readonly ControlAction[] s_car = [MoveForward, MoveBack, MoveLeft, MoveRight, Jump, Use, Pause, Mute, CheatsInPlay];
    private static readonly ControlAction[] s_tracked = [MoveForward, MoveBack, MoveLeft, MoveRight, Look, Fire, Fire2, Use, Pause, Mute, CheatsInPlay];
    private static readonly ControlAction[] s_turret = [Look, Fire, Fire2, Use, Pause, Mute, CheatsInPlay];
    private static readonly ControlAction[] s_helicopter = [MoveForward, MoveBack, MoveLeft, MoveRight, Look, Jump, Crouch, Fire, Fire2, Use, Pause, Mute, CheatsInPlay];
    private static readonly ControlAction[] s_jet = [MoveForward, MoveBack, MoveLeft, MoveRight, Jump, Crouch, Fire, Fire2, Use, Pause, Mute, CheatsInPlay];
    private static readonly ControlAction[] s_menus = [Submit, Cancel, Navigate, Mute, CheatsInMenus];

    /// <summary>The actions the code reads in a context.</summary>
    public static ControlAction[] Actions(ControlContext context) => context switch
    {
        ControlContext.OnFoot or ControlContext.Jetpack => s_onFoot,
        ControlContext.Car => s_car,
        ControlContext.Tracked => s_tracked,
        ControlContext.Turret => s_turret,
        ControlContext.Helicopter => s_helicopter,
        ControlContext.Jet => s_jet,
        _ => s_menus,
    };

    /// <summary>The rebindable action of that id, or null.</summary>
    public static ControlAction? Find(string id)
    {
        foreach (var a in Rebindable) if (a.Id == id) return a;
        return null;
    }

    /// <summary>The physical controls that drive an action under a map, of one device or of both (null).</summary>
    public static List<Control> ControlsOf(ControlAction action, IReadOnlyList<InputAxisDefinition> map, ControlDevice? device = null)
    {
        var list = new List<Control>();
        foreach (var c in action.Fixed) Add(list, c, device);
        foreach (var (name, part) in action.Inputs)
        {
            foreach (var d in map)
            {
                if (d.Name != name) continue;
                switch (d.Type)
                {
                    case InputAxisType.MouseMovement: Add(list, Control.Of(d.MouseAxis), device); break;
                    // A stick split into two actions (forward, back) gives each its own side.
                    case InputAxisType.JoystickAxis: Add(list, AxisControl(d.GamepadAxis, d.Invert ? -part : part), device); break;
                    default:
                        if (part >= 0)
                        {
                            Add(list, d.PositiveMouseButton is { } m ? Control.Of(m) : default, device);
                            Add(list, Control.Of(d.PositiveKey), device);
                            Add(list, Control.Of(d.AltPositiveKey), device);
                            Add(list, d.PositiveGamepadButton is { } p ? Control.Of(p) : default, device);
                        }
                        if (part <= 0)
                        {
                            Add(list, Control.Of(d.NegativeKey), device);
                            Add(list, Control.Of(d.AltNegativeKey), device);
                            Add(list, d.NegativeGamepadButton is { } n ? Control.Of(n) : default, device);
                        }
                        break;
                }
            }
        }
        return list;
    }

    // A trigger read as an axis is the same finger as the trigger read as a button.
    private static Control AxisControl(GamepadAxis axis, int side) => axis switch
    {
        GamepadAxis.LeftTrigger => Control.Of(GamepadButton.LeftTrigger),
        GamepadAxis.RightTrigger => Control.Of(GamepadButton.RightTrigger),
        _ => Control.Of(axis, side),
    };

    private static void Add(List<Control> list, Control c, ControlDevice? device)
    {
        if (c.IsNone || (device is { } want && c.Device != want) || list.Contains(c)) return;
        list.Add(c);
    }

    /// <summary>One control driving two actions in one context.</summary>
    public readonly record struct Conflict(ControlContext Context, Control Control, ControlAction First, ControlAction Second)
    {
        public override string ToString() => $"{Context}: {Control.DisplayName} drives both {First.Id} and {Second.Id}";
    }

    /// <summary>Every clash in a context; the debug keys count only when <paramref name="cheats"/> is true.</summary>
    public static List<Conflict> Conflicts(IReadOnlyList<InputAxisDefinition> map, ControlContext context, bool cheats)
    {
        var result = new List<Conflict>();
        var owners = new Dictionary<Control, ControlAction>();
        foreach (var action in Actions(context))
        {
            if (action.Cheat && !cheats) continue;
            foreach (var c in ControlsOf(action, map))
            {
                if (owners.TryGetValue(c, out var first)) result.Add(new Conflict(context, c, first, action));
                else owners.Add(c, action);
            }
        }
        return result;
    }

    /// <summary>The action other than <paramref name="except"/> that a control drives in any context where <paramref name="except"/> is read, or null.</summary>
    public static ControlAction? Holder(IReadOnlyList<InputAxisDefinition> map, Control control, ControlAction except, bool cheats)
    {
        foreach (var context in All)
        {
            var actions = Actions(context);
            if (Array.IndexOf(actions, except) < 0) continue;
            foreach (var action in actions)
            {
                if (ReferenceEquals(action, except) || (action.Cheat && !cheats)) continue;
                if (ControlsOf(action, map).Contains(control)) return action;
            }
        }
        return null;
    }
}
