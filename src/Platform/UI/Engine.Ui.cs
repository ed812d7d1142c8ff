namespace Torvak.Platform;

public sealed partial class Engine
{
    private UiSystem? _ui;

    /// <summary>The 2D interface of this engine: canvases, hit testing, the event system and the per-frame draw list (created on first use).</summary>
    public UiSystem Ui
    {
        get
        {
            if (_ui is null)
            {
                _ui = new UiSystem(this);
                AddSystem(_ui);
            }
            return _ui;
        }
    }

    /// <summary>True once something used the interface (so hosts skip it otherwise).</summary>
    public bool HasUi => _ui is not null;
}
