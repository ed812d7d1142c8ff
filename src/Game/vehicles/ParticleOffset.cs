using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// Nudges an effect up a hair on its first frame and goes, so particle systems that were
/// re-parented start emitting from their new place rather than where they were made.
/// </summary>
public sealed class ParticleOffset : Behaviour
{
    protected override void Update()
    {
        Transform.LocalPosition += new Vector3(0f, 0.0001f, 0f);
        EngineObject.Destroy(this);
    }
}
