namespace Torvak.Platform;

/// <summary>
/// The click handlers of a button: listeners set in the layout (kept in order, never removed by
/// game code) and one run-time handler slot that code sets, replaces or clears. The layout
/// listeners run first. Re-wiring every frame therefore never piles up handlers.
/// </summary>
public sealed class ClickEvent
{
    private readonly List<Action> _persistent = [];
    private Action? _runtime;
    private Action<GameObject>? _runtimeWithSender;

    /// <summary>Number of listeners set in the layout.</summary>
    public int PersistentListenerCount => _persistent.Count;

    /// <summary>True when the run-time slot holds a handler.</summary>
    public bool HasRuntimeListener => _runtime is not null || _runtimeWithSender is not null;

    /// <summary>Adds a listener the layout sets up (layout builders call this).</summary>
    public void AddPersistentListener(Action listener) => _persistent.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    /// <summary>Puts <paramref name="handler"/> in the run-time slot, replacing what was there.</summary>
    public void AddListener(Action handler)
    {
        _runtime = handler ?? throw new ArgumentNullException(nameof(handler));
        _runtimeWithSender = null;
    }

    /// <summary>Puts a handler that receives the button's object in the run-time slot, replacing what was there (a cached delegate wires many buttons without allocating).</summary>
    public void AddListener(Action<GameObject> handler)
    {
        _runtimeWithSender = handler ?? throw new ArgumentNullException(nameof(handler));
        _runtime = null;
    }

    /// <summary>Clears the run-time slot when it holds <paramref name="handler"/>.</summary>
    public void RemoveListener(Action handler)
    {
        if (_runtime == handler) _runtime = null;
    }

    /// <summary>Clears the run-time slot when it holds <paramref name="handler"/>.</summary>
    public void RemoveListener(Action<GameObject> handler)
    {
        if (_runtimeWithSender == handler) _runtimeWithSender = null;
    }

    /// <summary>Clears the run-time slot; layout listeners stay.</summary>
    public void RemoveAllListeners()
    {
        _runtime = null;
        _runtimeWithSender = null;
    }

    /// <summary>Calls the layout listeners in order, then the run-time handler.</summary>
    public void Invoke(GameObject sender)
    {
        int count = _persistent.Count;
        for (int i = 0; i < count && i < _persistent.Count; i++) _persistent[i]();
        // Read the slot after the layout listeners: one of them may have re-wired it.
        var runtime = _runtime;
        var withSender = _runtimeWithSender;
        runtime?.Invoke();
        withSender?.Invoke(sender);
    }
}
