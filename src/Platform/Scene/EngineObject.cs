using System.Diagnostics.CodeAnalysis;

namespace Torvak.Platform;

/// <summary>Base of everything the engine can destroy: game objects and components.</summary>
public abstract class EngineObject
{
    private static int s_nextId;

    /// <summary>Unique id of this object within the process.</summary>
    public int InstanceId { get; } = Interlocked.Increment(ref s_nextId);

    /// <summary>Name of the object (components answer their game object's name).</summary>
    public abstract string Name { get; set; }

    /// <summary>True once <see cref="Destroy(EngineObject?, float)"/> has taken hold (from the call on; teardown runs at the end of the frame).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the end of the frame in which the object was destroyed: its hooks have all run.</summary>
    public bool IsTornDown { get; internal set; }

    /// <summary>Destroys the object at the end of this frame, or after a delay in scaled seconds.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null) return;
        Engine.Current.Destroy(obj, delay);
    }

    /// <summary>True for a reference that exists and has not been destroyed.</summary>
    public static bool Alive([NotNullWhen(true)] EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>Keeps a root object (and its children) alive across scene switches.</summary>
    public static void DontDestroyOnLoad(GameObject obj) => Engine.Current.Scenes.MarkPersistent(obj);

    /// <inheritdoc />
    public override string ToString() => Name;
}
