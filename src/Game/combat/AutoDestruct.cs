using Torvak.Platform;

namespace Torvak.Game;

/// <summary>Destroys its object <see cref="time"/> seconds after it starts (0 means 2).</summary>
public sealed class AutoDestruct : Behaviour
{
    public float time;

    protected override void Start()
    {
        if (time == 0f) time = 2f;
        EngineObject.Destroy(GameObject, time);
    }
}
