using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// Turning and tilting by mouse or pad, in degrees, one rule for the hero, every vehicle and the
/// camera: a mouse count is the same angle across and up, a pad stick is degrees a second. The
/// two sensitivities are settings from 0 to 1 (0.5 the middle): each end is four times slower or
/// faster than the middle. Touch sticks keep their own absolute steering and do not come here.
/// </summary>
public static class LookInput
{
    /// <summary>Degrees a mouse count turns at the middle setting.</summary>
    public const float MouseDegreesPerCount = 0.15f;

    /// <summary>Degrees a second a fully deflected pad stick turns at the middle setting.</summary>
    public const float PadDegreesPerSecond = 180f;

    /// <summary>Named axes: the mouse counts and the pad's look stick.</summary>
    public const string MouseX = "Mouse X", MouseY = "Mouse Y", PadX = "Look X", PadY = "Look Y";

    /// <summary>The factor a setting gives: 0.25 at 0, 1 at 0.5, 4 at 1 (out-of-range values are clamped).</summary>
    public static float Scale(float setting) =>
        MathF.Pow(2f, (Math.Clamp(float.IsFinite(setting) ? setting : 0.5f, 0f, 1f) - 0.5f) * 4f);

    /// <summary>Degrees one mouse count turns with the current setting.</summary>
    public static float MouseDegrees => MouseDegreesPerCount * Scale(GameData.mouseSensitivity);

    /// <summary>Degrees a second a full pad deflection turns with the current setting.</summary>
    public static float PadDegrees => PadDegreesPerSecond * Scale(GameData.padLookSensitivity);

    /// <summary>Degrees to turn this frame, positive to the right.</summary>
    public static float Yaw() => Degrees(MouseX, PadX);

    /// <summary>Degrees to tilt this frame, positive up (before the inversion setting).</summary>
    public static float Pitch() => Degrees(MouseY, PadY);

    private static float Degrees(string mouse, string pad)
    {
        // Real time: bullet time slows the world, not the player's hand.
        float v = Input.GetAxis(mouse) * MouseDegrees;
        float p = Input.GetAxis(pad);
        return p == 0f ? v : v + p * PadDegrees * Time.UnscaledDeltaTime;
    }
}
