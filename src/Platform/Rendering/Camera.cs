using System.Numerics;

namespace Torvak.Platform;

/// <summary>What a camera does to its viewport before drawing.</summary>
public enum CameraClearFlags
{
    /// <summary>Clears depth and draws the sky.</summary>
    Skybox,
    /// <summary>Clears to <see cref="Camera.BackgroundColor"/>.</summary>
    SolidColor,
    /// <summary>Clears depth only, drawing over what earlier cameras drew.</summary>
    Depth,
    /// <summary>Clears nothing.</summary>
    Nothing,
}

/// <summary>
/// A view into the world from the object's position along its forward (+Z). The picking
/// maths works in the engine's own frame so it runs headless. Screen points are pixels with
/// the origin at the lower-left corner of the screen (or target texture), y up; viewport
/// points are 0..1 over the camera's rectangle; z is the distance along the camera's forward.
/// </summary>
public sealed class Camera : RenderComponent
{
    private float _fieldOfView = 60f;
    private float _near = 0.3f;
    private float _far = 1000f;
    private float _depth;
    private Rect _rect = Rect.Unit;
    private float _orthographicSize = 5f;
    private readonly float[] _layerCullDistances = new float[32];

    internal long RegistrationOrder;

    /// <summary>The main camera of the current engine (tagged "MainCamera"), or null.</summary>
    public static Camera? Main => Engine.Current.Rendering.MainCamera;

    /// <summary>Vertical field of view in degrees (1 to 179).</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = float.IsFinite(value) ? Math.Clamp(value, 1f, 179f) : 60f;
    }

    /// <summary>Near clip distance, world units (above 0).</summary>
    public float NearClipPlane
    {
        get => _near;
        set => _near = float.IsFinite(value) ? Math.Max(value, 0.001f) : 0.3f;
    }

    /// <summary>Far clip distance, world units (beyond the near plane).</summary>
    public float FarClipPlane
    {
        get => Math.Max(_far, _near + 0.001f);
        set => _far = float.IsFinite(value) ? value : 1000f;
    }

    /// <summary>Viewport in normalised coordinates of the screen or target (0..1, lower-left origin).</summary>
    public Rect Rect
    {
        get => _rect;
        set
        {
            float x0 = Math.Clamp(value.X, 0f, 1f), y0 = Math.Clamp(value.Y, 0f, 1f);
            float x1 = Math.Clamp(value.X + value.Width, 0f, 1f), y1 = Math.Clamp(value.Y + value.Height, 0f, 1f);
            _rect = new Rect(x0, y0, Math.Max(0f, x1 - x0), Math.Max(0f, y1 - y0));
        }
    }

    /// <summary>Cameras draw in increasing depth; later ones draw over earlier ones.</summary>
    public float Depth
    {
        get => _depth;
        set
        {
            if (_depth == value) return;
            _depth = value;
            if (IsRegistered) GameObject.Engine.Rendering.OnCameraDepthChanged(this);
        }
    }

    /// <summary>What is cleared before drawing.</summary>
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;

    /// <summary>Clear colour for <see cref="CameraClearFlags.SolidColor"/>.</summary>
    public Color BackgroundColor { get; set; } = new(0.19f, 0.30f, 0.47f);

    /// <summary>Bit per layer: objects on cleared layers are not drawn.</summary>
    public int CullingMask { get; set; } = Layers.AllLayers;

    /// <summary>When true, per-layer distances are measured from the camera position; otherwise along its forward.</summary>
    public bool LayerCullSpherical { get; set; }

    /// <summary>Orthographic instead of perspective projection.</summary>
    public bool Orthographic { get; set; }

    /// <summary>Half the view height in world units when orthographic.</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set => _orthographicSize = float.IsFinite(value) && value > 1e-4f ? value : 5f;
    }

    /// <summary>Draw into this texture instead of the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Culling distance of each of the 32 layers (0 = the far clip plane); a copy.</summary>
    public float[] LayerCullDistances
    {
        get => (float[])_layerCullDistances.Clone();
        set
        {
            Array.Clear(_layerCullDistances);
            if (value is null) return;
            for (int i = 0; i < Math.Min(32, value.Length); i++) _layerCullDistances[i] = SanitiseDistance(value[i]);
        }
    }

    /// <summary>Culling distance of one layer (0 = far clip plane).</summary>
    public float GetLayerCullDistance(int layer) => (uint)layer < 32 ? _layerCullDistances[layer] : 0f;

    /// <summary>Sets the culling distance of one layer (0 = far clip plane).</summary>
    public void SetLayerCullDistance(int layer, float distance)
    {
        if ((uint)layer >= 32) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0 to 31.");
        _layerCullDistances[layer] = SanitiseDistance(distance);
    }

    private static float SanitiseDistance(float d) => float.IsFinite(d) && d > 0f ? d : 0f;

    /// <summary>Size in pixels of what the camera draws into: its target texture, else the screen.</summary>
    public Vector2 TargetSize => TargetTexture is { } t
        ? new Vector2(t.Width, t.Height)
        : new Vector2(GameObject.Engine.Rendering.ScreenWidth, GameObject.Engine.Rendering.ScreenHeight);

    /// <summary>The viewport in pixels (lower-left origin).</summary>
    public Rect PixelRect
    {
        get
        {
            var s = TargetSize;
            return new Rect(_rect.X * s.X, _rect.Y * s.Y, _rect.Width * s.X, _rect.Height * s.Y);
        }
    }

    /// <summary>Viewport width over height.</summary>
    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.Height > 0.5f && r.Width > 0.5f ? r.Width / r.Height : 1f;
        }
    }

    /// <summary>A world point in viewport coordinates (x, y in 0..1 over the viewport, z = distance along forward; negative behind).</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var local = ToCameraSpace(world);
        float hx, hy;
        if (Orthographic)
        {
            hy = _orthographicSize;
            hx = hy * Aspect;
            return new Vector3(local.X / hx * 0.5f + 0.5f, local.Y / hy * 0.5f + 0.5f, local.Z);
        }
        float z = MathF.Abs(local.Z) < 1e-6f ? (local.Z < 0f ? -1e-6f : 1e-6f) : local.Z;
        float t = TanHalfFov;
        hx = z * t * Aspect;
        hy = z * t;
        return new Vector3(local.X / hx * 0.5f + 0.5f, local.Y / hy * 0.5f + 0.5f, local.Z);
    }

    /// <summary>A world point in screen pixels (lower-left origin, y up; z = distance along forward).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        var r = PixelRect;
        return new Vector3(r.X + v.X * r.Width, r.Y + v.Y * r.Height, v.Z);
    }

    /// <summary>A screen pixel in viewport coordinates (z kept).</summary>
    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var r = PixelRect;
        return new Vector3(
            r.Width > 0f ? (screen.X - r.X) / r.Width : 0f,
            r.Height > 0f ? (screen.Y - r.Y) / r.Height : 0f,
            screen.Z);
    }

    /// <summary>The world point at viewport (x, y) and distance z along the camera's forward.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float nx = viewport.X * 2f - 1f, ny = viewport.Y * 2f - 1f;
        Vector3 local;
        if (Orthographic)
        {
            float hy = _orthographicSize;
            local = new Vector3(nx * hy * Aspect, ny * hy, viewport.Z);
        }
        else
        {
            float t = TanHalfFov;
            local = new Vector3(nx * t * Aspect * viewport.Z, ny * t * viewport.Z, viewport.Z);
        }
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>The world point at a screen pixel and distance z along the forward.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>The ray from the near plane through a viewport point.</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var origin = ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, _near));
        if (Orthographic) return new Ray(origin, Transform.Forward);
        var far = ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, _near + 1f));
        return new Ray(origin, far - origin);
    }

    /// <summary>The ray from the near plane through a screen pixel (lower-left origin, y up).</summary>
    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));

    /// <summary>The ray from the near plane through a screen pixel.</summary>
    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0f));

    /// <summary>
    /// True when a box on a layer can be seen: the layer is in the culling mask, the box is
    /// inside the frustum and nearer than the layer's culling distance. <paramref name="depth"/>
    /// is the box centre's distance along the forward.
    /// </summary>
    public bool IsVisible(in Bounds worldBounds, int layer, out float depth)
    {
        depth = 0f;
        if ((uint)layer > 31 || (CullingMask & (1 << layer)) == 0) return false;
        var pos = Transform.Position;
        var local = Vector3.Transform(worldBounds.Center - pos, Quaternion.Conjugate(Transform.Rotation));
        float r = worldBounds.Radius;
        depth = local.Z;
        float far = FarClipPlane;
        if (local.Z - r > far || local.Z + r < _near) return false;
        float layerDistance = _layerCullDistances[layer];
        if (layerDistance > 0f && layerDistance < far)
        {
            float d = LayerCullSpherical ? Vector3.Distance(worldBounds.Center, pos) : local.Z;
            if (d - r > layerDistance) return false;
        }
        if (Orthographic)
        {
            float hy = _orthographicSize, hx = hy * Aspect;
            return MathF.Abs(local.X) - r <= hx && MathF.Abs(local.Y) - r <= hy;
        }
        // Side planes through the eye; their outward normals are (±1, 0, -tx) and (0, ±1, -ty), normalised.
        float ty = TanHalfFov, tx = ty * Aspect;
        float ix = 1f / MathF.Sqrt(1f + tx * tx), iy = 1f / MathF.Sqrt(1f + ty * ty);
        if ((MathF.Abs(local.X) - tx * local.Z) * ix > r) return false;
        if ((MathF.Abs(local.Y) - ty * local.Z) * iy > r) return false;
        return true;
    }

    /// <summary>True when a box on a layer can be seen (see the overload with depth).</summary>
    public bool IsVisible(in Bounds worldBounds, int layer) => IsVisible(worldBounds, layer, out _);

    /// <summary>A world point in the camera's axes (x right, y up, z forward), scale ignored.</summary>
    public Vector3 ToCameraSpace(Vector3 world) =>
        Vector3.Transform(world - Transform.Position, Quaternion.Conjugate(Transform.Rotation));

    private float TanHalfFov => MathF.Tan(_fieldOfView * (MathF.PI / 360f));
}
