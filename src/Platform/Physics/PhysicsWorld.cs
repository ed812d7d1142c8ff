namespace Torvak.Platform;

/// <summary>The rigid-body world of one scene. (Skeleton until the physics facility lands.)</summary>
public sealed class PhysicsWorld : IDisposable
{
    internal PhysicsWorld(Scene scene) { Scene = scene; }

    /// <summary>The scene whose bodies live here.</summary>
    public Scene Scene { get; }

    /// <summary>Advances the world by one step of <paramref name="dt"/> scaled seconds.</summary>
    public void Step(float dt) { }

    /// <inheritdoc />
    public void Dispose() { }
}
