using Torvak.Platform;

namespace Torvak.Game;

/// <summary>Zooms the camera on its own object by tweening its field of view (degrees).</summary>
public sealed class XTweenFOV : XTweener
{
    private Camera? pCamera;
    private bool pReported;

    public float from = 50f;
    public float startFOV;
    public float to;
    public float endFOV;
    public bool hasCamera;
    public float value;

    public override void SetValue()
    {
        pCamera = GetComponent<Camera>();
        hasCamera = pCamera is not null;
        if (!hasCamera)
        {
            // Set-up runs on enable and again on the first frame; one line is enough.
            if (!pReported) Log.Error(GameObject.Name + " is missing a Camera, Tween requires Camera component to do it's job.");
            pReported = true;
        }
        else
        {
            value = pCamera!.FieldOfView;
        }
        startFOV = from;
        endFOV = to;
    }

    public override void ChangeValue(float factor)
    {
        value = startFOV + (endFOV - startFOV) * Clamp(factor);
        ObjectType();
    }

    public override void ObjectType()
    {
        if (hasCamera && EngineObject.Alive(pCamera)) pCamera.FieldOfView = value;
    }

    public override void SetStartValue()
    {
        startFOV = value;
        endFOV = to;
    }

    public override void SetEndValue()
    {
        startFOV = from;
        endFOV = value;
    }
}
