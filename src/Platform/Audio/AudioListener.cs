namespace Torvak.Platform;

/// <summary>
/// The ears of the scene: 3-D sources are attenuated and panned from this object's transform.
/// The most recently enabled listener is the one that hears.
/// </summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>Master volume 0..1 of the current engine's audio.</summary>
    public static float Volume
    {
        get => AudioSystem.For(Engine.Current).Volume;
        set => AudioSystem.For(Engine.Current).Volume = value;
    }

    /// <summary>Global pause of the current engine's audio.</summary>
    public static bool Pause
    {
        get => AudioSystem.For(Engine.Current).Paused;
        set => AudioSystem.For(Engine.Current).Paused = value;
    }

    /// <inheritdoc />
    protected override void OnEnable() => AudioSystem.For(GameObject.Engine).AddListener(this);

    /// <inheritdoc />
    protected override void OnDisable() => AudioSystem.For(GameObject.Engine).RemoveListener(this);

    internal override void OnDetached() => AudioSystem.For(GameObject.Engine).RemoveListener(this);
}
