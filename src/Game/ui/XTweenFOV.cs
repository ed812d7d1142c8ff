using Torvak.Platform;

namespace Torvak.Game;

/// <summary>Zooms the camera on its own object by tweening its field of view (degrees).</summary>
public sealed class XTweenFOV : XTween<float>
{
    private Camera? pCamera;
    private bool pReported;

    public bool hasCamera;

    public XTweenFOV() => from = 50f;

    public float startFOV { get => start; set => start = value; }
    public float endFOV { get => end; set => end = value; }

    protected override void Bind()
    {
        pCamera = GetComponent<Camera>();
        hasCamera = pCamera is not null;
        if (hasCamera)
        {
            value = pCamera!.FieldOfView;
            return;
        }
        // Set-up runs on enable and again on the first frame; one line is enough.
        if (!pReported) Log.Error(GameObject.Name + " is missing a Camera, Tween requires Camera component to do it's job.");
        pReported = true;
    }

    protected override float Lerp(float a, float b, float factor) => a + (b - a) * factor;

    public override void ObjectType()
    {
        if (hasCamera && EngineObject.Alive(pCamera)) pCamera.FieldOfView = value;
    }
}
