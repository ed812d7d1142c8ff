using System.Numerics;
using Torvak.Platform;

namespace Torvak.Content;

/// <summary>
/// Moves its object slowly around a point, looking at it: the "Game" scene's city view
/// before any camera set takes over. Put it on the camera object; removing it stops the drift.
/// </summary>
public sealed class MenuCameraDrift : Behaviour
{
    /// <summary>Point circled and looked at (world space).</summary>
    public Vector3 center;
    /// <summary>Horizontal distance from the centre, metres.</summary>
    public float radius = 90f;
    /// <summary>Height above the centre, metres.</summary>
    public float height = 35f;
    /// <summary>Degrees per second (unscaled, so a paused game still drifts).</summary>
    public float degreesPerSecond = 3f;
    /// <summary>Current angle around the centre, degrees.</summary>
    public float angle;

    /// <summary>Sets up the drift around the city's menu set.</summary>
    public void Frame(CityLayout city)
    {
        center = city.MenuSetCenter;
        // Fly above every roof the circle passes, so the drift never looks through a wall.
        float reach = radius + 40f, tallest = 0f;
        foreach (var b in city.Buildings)
        {
            var c = b.Footprint.Center;
            float dx = c.X - center.X, dz = c.Z - center.Z;
            if (dx * dx + dz * dz <= reach * reach) tallest = MathF.Max(tallest, b.Height);
        }
        height = MathF.Max(height, tallest + 12f);
        Place();
    }

    protected override void Update()
    {
        angle = RotationMath.Wrap360(angle + degreesPerSecond * Time.UnscaledDeltaTime);
        Place();
    }

    private void Place()
    {
        float a = angle * (MathF.PI / 180f);
        var position = center + new Vector3(MathF.Sin(a) * radius, height, MathF.Cos(a) * radius);
        Transform.Position = position;
        Transform.Rotation = RotationMath.LookRotation(center - position, Vector3.UnitY);
    }
}
