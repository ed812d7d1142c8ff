namespace Torvak.Platform;

/// <summary>
/// A named axis set by code (touch sticks, scripted controls). Named reads of the input
/// system see it while it is registered. A removed axis ignores further updates.
/// </summary>
public sealed class VirtualAxis
{
    private float _value;

    internal VirtualAxis(string name) => Name = name;

    /// <summary>The axis name.</summary>
    public string Name { get; }

    /// <summary>True until the axis is removed or replaced by a new registration of its name.</summary>
    public bool IsRegistered { get; internal set; } = true;

    /// <summary>Current value, −1..1 by convention.</summary>
    public float Value => IsRegistered ? _value : 0f;

    /// <summary>Sets the value; non-finite values read as 0.</summary>
    public void Update(float value)
    {
        if (IsRegistered) _value = float.IsFinite(value) ? value : 0f;
    }
}
