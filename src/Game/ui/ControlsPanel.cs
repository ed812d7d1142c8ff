using System.Globalization;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// The controls screen inside the settings: one row per action a player may rebind, a keyboard
/// and a pad cell each. Pressing a cell listens for the next key, mouse button or pad button
/// (Escape cancels); a clash is swapped or refused by <see cref="ControlBindings"/> and said on
/// the status line. "Reset to defaults" brings back the shipped map.
/// </summary>
public sealed class ControlsPanel : Behaviour
{
    public const string OpenButton = "ControlsButton";
    public const string BackButton = "ControlsBackButton";
    public const string ResetButton = "ControlsResetButton";

    public Text? status;
    /// <summary>Objects of the settings screen hidden while this one is up.</summary>
    public GameObject[] hideWhileOpen = [];

    private ControlAction? _listening;
    private ControlDevice _listeningDevice;
    private long _listenFrame;
    private long _quietUntilFrame;
    private bool _quietUntilRelease;
    private bool _swallowBack;
    private int _version = -1;

    /// <summary>The cell's button name for an action and device.</summary>
    public static string CellName(ControlAction action, ControlDevice device) => "Bind" + action.Id + device;

    /// <summary>True while a cell waits for a key.</summary>
    public bool Listening => _listening is not null;

    /// <summary>Opens the screen over the settings.</summary>
    public void Open()
    {
        foreach (var go in hideWhileOpen) go?.SetActive(false);
        GameObject.SetActive(true);
        SetStatus("");
        _version = -1;
        Refresh();
        Select(Find(CellName(ControlContexts.Rebindable[0], ControlDevice.Keyboard)));
    }

    /// <summary>Closes it, back to the settings.</summary>
    public void Close()
    {
        _listening = null;
        GameObject.SetActive(false);
        foreach (var go in hideWhileOpen) go?.SetActive(true);
        Select(GameObject.Transform.Parent is { } p ? GenericFunctionsScript.FindChild(p.GameObject, OpenButton) : null);
    }

    /// <summary>The back key: ends listening, else closes; false when the screen is not up.</summary>
    public bool Back()
    {
        if (!GameObject.ActiveInHierarchy) return false;
        if (_swallowBack)
        {
            _swallowBack = false;
            return true;
        }
        if (_listening is not null) StopListening("");
        else Close();
        return true;
    }

    /// <summary>Handles a press of one of its buttons (or the settings' button that opens it); false for other names.</summary>
    public bool OnButton(string aName)
    {
        if (aName == OpenButton)
        {
            Open();
            Scripts.audioManager?.PlaySFX("Interface/Select");
            return true;
        }
        if (!GameObject.ActiveInHierarchy) return false;
        switch (aName)
        {
            case BackButton: Close(); Scripts.audioManager?.PlaySFX("Interface/Back"); return true;
            case ResetButton:
                _listening = null;
                ControlBindings.ResetToDefaults();
                SetStatus(XLocalization.Get("ControlsResetDoneText"));
                Scripts.audioManager?.PlaySFX("Interface/Select");
                return true;
        }
        foreach (var action in ControlContexts.Rebindable)
        {
            for (int d = 0; d < 2; d++)
            {
                var device = (ControlDevice)d;
                if (aName != CellName(action, device)) continue;
                // The press that ended listening also clicks what is under it: not a new request.
                if (_quietUntilRelease || Engine.Current.Time.FrameCount <= _quietUntilFrame) return true;
                StartListening(action, device);
                return true;
            }
        }
        return false;
    }

    private void StartListening(ControlAction action, ControlDevice device)
    {
        _listening = action;
        _listeningDevice = device;
        _listenFrame = Engine.Current.Time.FrameCount;
        SetStatus(XLocalization.Get(device == ControlDevice.Pad ? "ControlsPressPadText" : "ControlsPressKeyText"));
        SetCell(action, device, "...");
        Scripts.audioManager?.PlaySFX("Interface/Toggle");
    }

    private void StopListening(string message)
    {
        _listening = null;
        _quietUntilFrame = Engine.Current.Time.FrameCount + 1;
        SetStatus(message);
        _version = -1;
    }

    protected override void Update()
    {
        var input = Engine.Current.GetSystem<InputSystem>();
        if (input is null) return;
        if (_quietUntilRelease && !input.GetMouseButton(MouseButton.Left) && !input.GetMouseButton(MouseButton.Right) && !input.GetMouseButton(MouseButton.Middle))
        {
            // The click of that release may come after this in the frame: stay quiet through it.
            _quietUntilRelease = false;
            _quietUntilFrame = Engine.Current.Time.FrameCount + 1;
        }
        if (_listening is { } action && Engine.Current.Time.FrameCount > _listenFrame)
        {
            if (input.GetKeyDown(Key.Escape))
            {
                // Its release would close the screen too.
                _swallowBack = true;
                StopListening("");
            }
            else if (Pressed(input, _listeningDevice) is { IsNone: false } control) Take(action, control);
        }
        if (_version != ControlBindings.Version) Refresh();
    }

    // The first key, mouse button or pad button that went down this frame on the device.
    private static Control? Pressed(InputSystem input, ControlDevice device)
    {
        if (device == ControlDevice.Keyboard)
        {
            for (int k = 1; k <= (int)Key.KeypadEquals; k++)
                if (input.GetKeyDown((Key)k)) return Control.Of((Key)k);
            for (int m = 0; m <= (int)MouseButton.Forward; m++)
                if (input.GetMouseButtonDown((MouseButton)m)) return Control.Of((MouseButton)m);
            return null;
        }
        for (int p = 0; p < IInputBackend.MaxGamepads; p++)
            for (int b = 0; b <= (int)GamepadButton.DPadRight; b++)
                if (input.GetGamepadButtonDown(p, (GamepadButton)b)) return Control.Of((GamepadButton)b);
        return null;
    }

    private void Take(ControlAction action, Control control)
    {
        if (control.Kind == ControlKind.MouseButton) _quietUntilRelease = true;
        string actionName = XLocalization.Get(action.LabelKey);
        var outcome = ControlBindings.Rebind(action, control, out var other);
        string otherName = other is null ? "" : OtherName(other);
        string message = outcome switch
        {
            ControlBindings.Outcome.Swapped => Format("ControlsSwappedText", actionName, control.DisplayName, otherName,
                ControlBindings.ControlsOf(other!, control.Device) is { Count: > 0 } moved ? moved[0].DisplayName : "-"),
            ControlBindings.Outcome.Refused => Format("ControlsRefusedText", actionName, control.DisplayName, other is null ? "-" : otherName),
            _ => Format("ControlsBoundText", actionName, control.DisplayName),
        };
        Scripts.audioManager?.PlaySFX(outcome == ControlBindings.Outcome.Refused ? "Interface/Unavailable" : "Interface/Select");
        StopListening(message);
    }

    private static string OtherName(ControlAction other) =>
        other.LabelKey.Length > 0 && XLocalization.Get(other.LabelKey) is { Length: > 0 } label && label != other.LabelKey ? label : other.Id;

    private static string Format(string key, params object[] args)
    {
        string pattern = XLocalization.Get(key);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, pattern, args);
        }
        catch (FormatException)
        {
            Log.Warning("[ControlsPanel] The text \"" + key + "\" has broken placeholders.");
            return pattern;
        }
    }

    /// <summary>Writes every cell from the bindings in force.</summary>
    public void Refresh()
    {
        _version = ControlBindings.Version;
        foreach (var action in ControlContexts.Rebindable)
        {
            for (int d = 0; d < 2; d++)
            {
                var device = (ControlDevice)d;
                if (_listening == action && _listeningDevice == device) continue;
                var controls = ControlBindings.ControlsOf(action, device);
                string text = controls.Count == 0 ? "-" : controls[0].DisplayName;
                for (int i = 1; i < controls.Count && i < 3; i++) text += " / " + controls[i].DisplayName;
                SetCell(action, device, text);
            }
        }
    }

    private void SetCell(ControlAction action, ControlDevice device, string text)
    {
        var label = Find(CellName(action, device))?.Transform.Find("Label")?.GameObject.GetComponent<Text>();
        if (label is not null && label.Value != text) label.Value = text;
    }

    private void SetStatus(string text)
    {
        if (status is not null && status.Value != text) status.Value = text;
    }

    /// <summary>The status line's text.</summary>
    public string Status => status?.Value ?? "";

    private GameObject? Find(string aName) => GenericFunctionsScript.FindChild(GameObject, aName);

    private static void Select(GameObject? go)
    {
        if (go is not null && !GameData.mobile) EventSystem.Current?.SetSelectedGameObject(go);
    }
}
