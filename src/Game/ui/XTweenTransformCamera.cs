using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// A transform tween for a camera: besides the pose it blends field of view, clip distances and
/// background colour between the cameras on the two reference objects.
/// </summary>
public sealed class XTweenTransformCamera : XTweenTransform
{
    public Color fromColor = Color.Black;
    public Color toColor = Color.Black;
    public float fromFOV = 60f;
    public float fromFarClip = 1000f;
    public float fromNearClip = 0.3f;
    public float toFOV = 60f;
    public float toFarClip = 1000f;
    public float toNearClip = 0.3f;
    public Camera? valueCam;

    private Color pColor = Color.Black;
    private float pFOV = 60f;
    private float pFarClip = 1000f;
    private float pNearClip = 0.3f;
    private bool pReported;

    public override void SetValue()
    {
        valueCam = GetComponent<Camera>();
        // Set-up runs on enable and again on the first frame; one line is enough.
        if (valueCam is null && !pReported) Log.Error("Camera missing on " + GameObject.Name);
        pReported |= valueCam is null;
        base.SetValue();
    }

    public override void SetFromValues(GameObject obj)
    {
        base.SetFromValues(obj);
        var cam = obj.GetComponent<Camera>();
        if (cam is null)
        {
            // The own object's camera is reported once by SetValue.
            if (!ReferenceEquals(obj, GameObject)) Log.Error("Missing Camera on " + obj.Name);
            return;
        }
        fromColor = cam.BackgroundColor;
        fromFOV = cam.FieldOfView;
        fromFarClip = cam.FarClipPlane;
        fromNearClip = cam.NearClipPlane;
    }

    public override void SetToValues(GameObject obj)
    {
        base.SetToValues(obj);
        var cam = obj.GetComponent<Camera>();
        if (cam is null)
        {
            if (!ReferenceEquals(obj, GameObject)) Log.Error("Missing Camera on " + obj.Name);
            return;
        }
        toColor = cam.BackgroundColor;
        toFOV = cam.FieldOfView;
        toFarClip = cam.FarClipPlane;
        toNearClip = cam.NearClipPlane;
    }

    protected override void Interpolate(float factor)
    {
        pColor = Color.Lerp(fromColor, toColor, factor);
        pFOV = fromFOV + (toFOV - fromFOV) * factor;
        pFarClip = fromFarClip + (toFarClip - fromFarClip) * factor;
        pNearClip = fromNearClip + (toNearClip - fromNearClip) * factor;
    }

    protected override void ApplyExtra()
    {
        if (!EngineObject.Alive(valueCam)) return;
        valueCam.BackgroundColor = pColor;
        valueCam.FieldOfView = pFOV;
        valueCam.FarClipPlane = pFarClip;
        valueCam.NearClipPlane = pNearClip;
    }
}
