namespace Torvak.Platform;

/// <summary>
/// Work posted from any thread to run on the main thread. As an engine system it runs
/// <see cref="RunPending"/> once per frame, before the frame's hooks; an empty queue costs a
/// lock and no allocation.
/// </summary>
public sealed class MainThreadQueue : IEngineSystem
{
    private readonly Lock _gate = new();
    private List<Action> _incoming = [];
    private List<Action> _running = [];
    private bool _isRunning;

    /// <summary>Number of actions waiting for the next <see cref="RunPending"/>.</summary>
    public int PendingCount
    {
        get { lock (_gate) return _incoming.Count; }
    }

    /// <summary>Queues an action; safe from any thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (_gate) _incoming.Add(action);
    }

    /// <summary>
    /// Runs the actions posted before this call, in posting order, on the calling thread.
    /// Actions posted while running wait for the next call, so a callback that posts
    /// again cannot stall the frame. Returns how many ran.
    /// </summary>
    public int RunPending()
    {
        if (_isRunning) return 0;
        lock (_gate)
        {
            if (_incoming.Count == 0) return 0;
            (_incoming, _running) = (_running, _incoming);
        }
        _isRunning = true;
        int count = _running.Count;
        try
        {
            for (int i = 0; i < count; i++)
            {
                try
                {
                    _running[i]();
                }
                catch (Exception e)
                {
                    // One failing callback must not drop the others queued behind it.
                    Log.Error("[MainThreadQueue] Callback failed: " + e);
                }
            }
        }
        finally
        {
            _running.Clear();
            _isRunning = false;
        }
        return count;
    }

    /// <inheritdoc />
    void IEngineSystem.BeginFrame(Engine engine) => RunPending();

    /// <inheritdoc />
    void IEngineSystem.LateFrame(Engine engine) { }
}
