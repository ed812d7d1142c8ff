using Torvak.Platform;

namespace Torvak.Content.Scenes;

/// <summary>A full-screen black fade over one scaled second: from black when fading in, to black when fading out.</summary>
public sealed class ScreenFade : Behaviour
{
    public bool fadeOut;
    public float seconds = 1f;
    private float _t;

    protected override void OnEnable() => _t = 0f;

    protected override void LateUpdate()
    {
        _t += Time.DeltaTime;
        float k = Math.Clamp(_t / seconds, 0f, 1f);
        float alpha = fadeOut ? k : 1f - k;
        GameObject.Engine.Rendering.Overlay.DrawRect(new Rect(0f, 0f, 1280f, 720f), Color.Black.WithAlpha(alpha), OverlaySpace.Reference);
    }
}
