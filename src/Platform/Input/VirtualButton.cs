namespace Torvak.Platform;

/// <summary>
/// A named button pressed and released by code (touch buttons). Changes take effect at the
/// start of the next frame, so pressed and released each last one whole frame like a key's,
/// and a press and release within one frame still shows as one press.
/// </summary>
public sealed class VirtualButton
{
    private bool _requested;
    private bool _tapPending;

    internal VirtualButton(string name) => Name = name;

    /// <summary>The button name.</summary>
    public string Name { get; }

    /// <summary>True until the button is removed or replaced by a new registration of its name.</summary>
    public bool IsRegistered { get; internal set; } = true;

    /// <summary>True while held (from the frame after the press).</summary>
    public bool Held { get; private set; }

    /// <summary>True in the one frame the press took effect.</summary>
    public bool Pressed { get; private set; }

    /// <summary>True in the one frame the release took effect.</summary>
    public bool Released { get; private set; }

    /// <summary>Presses the button.</summary>
    public void SetDown()
    {
        if (IsRegistered) _requested = true;
    }

    /// <summary>Releases the button.</summary>
    public void SetUp()
    {
        if (!IsRegistered) return;
        // Down and up between two frames: keep the press so that it is not lost.
        if (_requested && !Held) _tapPending = true;
        _requested = false;
    }

    internal void Advance()
    {
        bool was = Held;
        bool now = _requested || _tapPending;
        _tapPending = false;
        Held = now;
        Pressed = now && !was;
        Released = was && !now;
    }

    internal void Clear()
    {
        _requested = _tapPending = Held = Pressed = Released = false;
    }
}
