namespace Torvak.Game;

/// <summary>One camera's record, bound from "Cameras" → set name.</summary>
public sealed class CameraData
{
    public bool allowInput;
    public bool debug;
    public int id;
    public CameraManager.STATES state = CameraManager.STATES.Follow;
    public string settings = "Default";
    public bool useUnscaledDeltaTime;
    public bool shake = true;
    public float shakeIntensity;

    // Frame-time bookkeeping of the rig; never bound from data.
    internal float deltaTime = 0.01f;
    internal float lastframe;
    internal float currentframe;
    internal float myDelta;
}
