using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>The skin menu's turntable: turns its object steadily about the vertical, in scaled time.</summary>
#pragma warning disable CS8981, IDE1006 // the design's own lower-case name
public sealed class object_rotate : Behaviour
#pragma warning restore CS8981, IDE1006
{
    /// <summary>Degrees per second about each axis.</summary>
    public Vector3 speed = new(0f, -50f, 0f);

    protected override void Update() => Transform.Rotate(speed * Time.DeltaTime);
}
