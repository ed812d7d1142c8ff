using System.Numerics;
using Torvak.Platform;

namespace Torvak.Content;

/// <summary>Circles the camera slowly around the demo's centre, looking at it.</summary>
public sealed class DemoOrbit : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float Speed { get; set; } = 8f;

    /// <summary>Distance from the centre, world units.</summary>
    public float Radius { get; set; } = 34f;

    /// <summary>Camera height, world units.</summary>
    public float Height { get; set; } = 13f;

    /// <summary>Current angle around the centre, degrees.</summary>
    public float Angle { get; set; } = 20f;

    /// <summary>Puts the camera at its place for the current angle.</summary>
    public void Place()
    {
        float a = Angle * (MathF.PI / 180f);
        Transform.Position = new Vector3(MathF.Sin(a) * Radius, Height, -MathF.Cos(a) * Radius);
        Transform.LookAt(new Vector3(0f, 1.5f, 0f));
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        Angle = RotationMath.Wrap360(Angle + Speed * Time.UnscaledDeltaTime);
        Place();
    }
}
