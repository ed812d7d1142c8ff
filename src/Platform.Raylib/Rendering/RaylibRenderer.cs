using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlFont = Raylib_cs.Font;
using RlMaterial = Raylib_cs.Material;
using RlTexture = Raylib_cs.Texture2D;

namespace Torvak.Platform.Raylib;


/// <summary>
/// Draws a <see cref="RenderWorld"/> with Raylib: cameras by depth (viewport, clear mode, clip
/// planes, culling), flat-shaded vertex-coloured meshes through our shader, a gradient sky, then
/// the 2D overlay. Our left-handed frame becomes Raylib's right-handed one by mirroring Z in the
/// view and model matrices here and nowhere else. Needs an open window.
/// </summary>
public sealed unsafe partial class RaylibRenderer : IRenderer, IDisposable
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);
    private static readonly Comparison<DrawItem> ByMaterial = static (a, b) => a.MaterialId != b.MaterialId ? a.MaterialId.CompareTo(b.MaterialId) : a.Depth.CompareTo(b.Depth);
    private static readonly Comparison<DrawItem> BackToFront = static (a, b) => b.Depth.CompareTo(a.Depth);

    private readonly Shader _shader;
    private RlMaterial _material;
    private readonly RlFont _font;
    private readonly bool _ownsFont;
    private readonly RlTexture _white;
    private readonly int _locLightDir, _locLightColor, _locAmbient, _locUnlit, _locUvTransform, _locCameraPos, _locFogColor, _locFogParams;
    private readonly Dictionary<Mesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Texture, TextureEntry> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<RenderTexture, RenderTexture2D> _targets = new(ReferenceEqualityComparer.Instance);
    private readonly List<DrawItem> _opaque = [];
    private readonly List<DrawItem> _blended = [];
    private readonly List<RawDraw> _capture = [];
    private readonly StaticBatcher _batcher = new();
    private readonly Shader _post;
    private readonly int _locTexel, _locBloom, _locGrade, _locTint;
    private RenderTexture2D _sceneTarget;
    private readonly delegate* unmanaged<uint, void> _glDepthFunc;
    private bool _captureNext;
    private bool _shadowsNow;
    private bool _intoScene;
    private readonly byte[] _utf8 = new byte[1024];
    private readonly delegate* unmanaged<uint, void> _glClear;
    private RenderStats _stats;
    private int _drawCalls, _triangles, _visible, _culled, _uploads;
    private float _unlitNow = -1f;
    private Vector4 _uvNow = new(float.NaN);

    private struct TextureEntry
    {
        public RlTexture Texture;
        public int Version;
        public double LastUsed;
    }

    // Meshes and textures hold GPU memory for as long as they are in these tables, and the tables
    // hold the engine objects; a scene that is rebuilt (a retry, back to the menu) brings new ones
    // and nobody hands the old ones back. So whatever went undrawn for a while is let go; should
    // it be drawn again, it is simply uploaded again.
    private const double SweepEverySeconds = 10.0;
    private const double ReleaseAfterSeconds = 30.0;
    // A texture drawn again is painted again from its recipe (a sheet of drawn icons takes some
    // milliseconds), so textures wait longer than meshes.
    private const double ReleaseTexturesAfterSeconds = 120.0;
    private double _now, _lastSweep;
    private readonly List<Mesh> _staleMeshes = [];
    private readonly List<Texture> _staleTextures = [];

    /// <summary>Meshes and textures held on the GPU now (merged static cells not counted).</summary>
    public (int Meshes, int Textures) Held => (_meshes.Count, _textures.Count);

    private struct DrawItem
    {
        public Matrix4x4 Model;
        public bool CastShadows;
        public int Layer;
        public GpuMesh Gpu;
        public Material Material;
        public int MaterialId;
        public float Depth;
        public float Top;
        public int Triangles;
    }

    /// <summary>Loads the shader and the font (a TTF under the content folder; Raylib's own font if it is missing).</summary>
    public RaylibRenderer(string? fontPath = null, int fontSize = 48)
    {
        _shader = Rl.LoadShaderFromMemory(FlatShader.Vertex, FlatShader.Fragment);
        if (_shader.Id == 0 || _shader.Id == Rlgl.GetShaderIdDefault()) Log.Error("[Renderer] The flat shader did not compile; drawing with Raylib's default shader.");
        _material = Rl.LoadMaterialDefault();
        _material.Shader = _shader;
        _white = new RlTexture { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _locLightDir = Rl.GetShaderLocation(_shader, "lightDir");
        _locLightColor = Rl.GetShaderLocation(_shader, "lightColor");
        _locAmbient = Rl.GetShaderLocation(_shader, "ambient");
        _locUnlit = Rl.GetShaderLocation(_shader, "unlit");
        _locUvTransform = Rl.GetShaderLocation(_shader, "uvTransform");
        _locCameraPos = Rl.GetShaderLocation(_shader, "cameraPos");
        _locFogColor = Rl.GetShaderLocation(_shader, "fogColor");
        _locFogParams = Rl.GetShaderLocation(_shader, "fogParams");

        if (fontPath is not null && File.Exists(fontPath))
        {
            // Latin-1 covers the languages we ship.
            var codepoints = new int[224];
            for (int i = 0; i < codepoints.Length; i++) codepoints[i] = 32 + i;
            _font = Rl.LoadFontEx(fontPath, fontSize, codepoints, codepoints.Length);
            Rl.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
            _ownsFont = true;
        }
        else
        {
            if (fontPath is not null) Log.Warning($"[Renderer] Font '{fontPath}' not found; using the built-in font.");
            _font = Rl.GetFontDefault();
        }
        _glClear = LoadGlClear();
        _glDepthFunc = (delegate* unmanaged<uint, void>)LoadGl("glDepthFunc");
        _post = Rl.LoadShaderFromMemory(null, PostShader.Fragment);
        _locTexel = Rl.GetShaderLocation(_post, "texel");
        _locBloom = Rl.GetShaderLocation(_post, "bloom");
        _locGrade = Rl.GetShaderLocation(_post, "grade");
        _locTint = Rl.GetShaderLocation(_post, "tint");
    }

    /// <summary>One mesh draw of a frame, as handed to Raylib (for tools that replay a frame without the engine).</summary>
    public readonly record struct RawDraw(Raylib_cs.Mesh Mesh, Matrix4x4 Model, RlColor Color, RlTexture Texture);

    /// <summary>Records the opaque and blended mesh draws of the next frame into <paramref name="into"/> (cleared first).</summary>
    public void CaptureNextFrame(List<RawDraw> into)
    {
        _capture.Clear();
        _captureNext = true;
        _captureTarget = into;
    }

    private List<RawDraw>? _captureTarget;

    /// <summary>Merged static cells currently on the GPU.</summary>
    public int StaticBatchCount => _batcher.Batches.Count;

    /// <summary>The font the overlay and texture recipes write with.</summary>
    public RlFont Font => _font;

    /// <inheritdoc />
    public RenderStats LastFrame => _stats;

    /// <summary>Our shader, for tools that draw the same meshes outside the engine.</summary>
    public Shader Shader => _shader;

    /// <inheritdoc />
    public void Render(RenderWorld world)
    {
        _drawCalls = _triangles = _visible = _culled = _uploads = 0;
        _now = Rl.GetTime();
        if (_now - _lastSweep >= SweepEverySeconds)
        {
            _lastSweep = _now;
            ReleaseStale();
        }
        int fbw = Rl.GetRenderWidth(), fbh = Rl.GetRenderHeight();
        if (_batcher.Sync(world)) _uploads++;
        _shadowsNow = world.Quality.Shadows && world.Sun is not null;
        var cameras = world.Cameras;
        var post = PostFor(world);
        _intoScene = post is not null && EnsureSceneTarget(fbw, fbh);
        if (_intoScene) Rl.BeginTextureMode(_sceneTarget);
        if (cameras.Count == 0) Rl.ClearBackground(new RlColor(0, 0, 0, 255));
        for (int i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            if (!cam.GameObject.Scene.IsLoaded) continue;
            if (cam.TargetTexture is { } target)
            {
                var rt = TargetFor(target);
                if (_intoScene) Rl.EndTextureMode();
                Rl.BeginTextureMode(rt);
                DrawCamera(world, cam, target.Width, target.Height);
                Rl.EndTextureMode();
                if (_intoScene) Rl.BeginTextureMode(_sceneTarget);
            }
            else DrawCamera(world, cam, fbw, fbh);
        }
        if (_intoScene)
        {
            Rl.EndTextureMode();
            Composite(post!, fbw, fbh);
        }
        if (_captureNext)
        {
            _captureNext = false;
            _captureTarget?.AddRange(_capture);
            _captureTarget = null;
            _capture.Clear();
        }
        DrawOverlay(world, fbw, fbh);
        Rlgl.DrawRenderBatchActive();
        _stats = new RenderStats(_drawCalls, _triangles, _visible, _culled, _uploads);
    }

    private void DrawCamera(RenderWorld world, Camera cam, int width, int height)
    {
        var pr = cam.PixelRect;
        int x = (int)MathF.Round(pr.X), y = (int)MathF.Round(pr.Y);
        int w = (int)MathF.Round(pr.Width), h = (int)MathF.Round(pr.Height);
        if (w <= 0 || h <= 0) return;
        int yTop = height - y - h;
        var settings = world.Settings;

        Rl.BeginScissorMode(x, yTop, w, h);
        switch (cam.ClearFlags)
        {
            case CameraClearFlags.Skybox:
                // A clear is far cheaper than a filled quad, so below the horizon, where the
                // ground nearly always covers the view, the sky is just the clear colour: the
                // horizon colour, or the fog's when the distance dissolves into fog.
                Rl.ClearBackground(ToRl(settings.Fog ? settings.FogColor : settings.SkyHorizonColor));
                DrawSky(cam, settings, x, yTop, w, h);
                break;
            case CameraClearFlags.SolidColor:
                Rl.ClearBackground(ToRl(cam.BackgroundColor));
                break;
            case CameraClearFlags.Depth:
                ClearDepth();
                break;
        }
        Collect(world, cam);

        var saved = Rlgl.GetMatrixProjection();
        Rlgl.Viewport(x, y, w, h);
        var pos = cam.Transform.Position;
        var rot = cam.Transform.Rotation;
        var eye = Mirror(pos);
        var target = Mirror(pos + Vector3.Transform(Vector3.UnitZ, rot));
        var up = Mirror(Vector3.Transform(Vector3.UnitY, rot));
        float aspect = (float)w / h;
        Matrix4x4 proj = cam.Orthographic
            ? Raymath.MatrixOrtho(-cam.OrthographicSize * aspect, cam.OrthographicSize * aspect, -cam.OrthographicSize, cam.OrthographicSize, cam.NearClipPlane, cam.FarClipPlane)
            : Raymath.MatrixPerspective(cam.FieldOfView * MathF.PI / 180f, aspect, cam.NearClipPlane, cam.FarClipPlane);
        Rlgl.SetMatrixProjection(proj);
        Rlgl.SetMatrixModelView(Raymath.MatrixLookAt(eye, target, up));
        Rlgl.EnableDepthTest();
        SetFrameUniforms(world, eye);

        for (int i = 0; i < _opaque.Count; i++) Draw(_opaque[i]);
        if (_shadowsNow && !cam.Orthographic) DrawShadows(world, pos);
        bool effects = world.ParticleSystems.Count > 0 || world.Trails.Count > 0;
        if (_blended.Count > 0 || effects)
        {
            Rlgl.DisableDepthMask();
            Rl.BeginBlendMode(BlendMode.Alpha);
            for (int i = 0; i < _blended.Count; i++) Draw(_blended[i]);
            if (effects) DrawEffects(world, cam);
            Rl.EndBlendMode();
            Rlgl.EnableDepthMask();
        }
        _opaque.Clear();
        _blended.Clear();

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(saved);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.Viewport(0, 0, width, height);
        Rl.EndScissorMode();
    }

    private void Collect(RenderWorld world, Camera cam)
    {
        var batches = _batcher.Batches;
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (!b.Gpu.Uploaded) continue;
            if (!cam.IsVisible(b.Bounds, b.Layer, out float depth))
            {
                _culled++;
                continue;
            }
            _visible++;
            _opaque.Add(new DrawItem { Model = Matrix4x4.Identity, CastShadows = b.CastShadows, Layer = b.Layer, Gpu = b.Gpu, Material = b.Material, MaterialId = b.Material.Id, Depth = depth, Top = b.Bounds.Max.Y, Triangles = b.Merged.TriangleCount });
        }
        var renderers = _batcher.Dynamic;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.Mesh;
            var mat = r.Material;
            if (mesh is null || mat is null || r.IsTornDown || !r.IsRegistered || !r.GameObject.Scene.IsLoaded) continue;
            // Bodies draw between their last two physics steps, so motion stays smooth at any frame rate.
            var model = r.GetDrawMatrix(out var bounds);
            if (!cam.IsVisible(bounds, r.GameObject.Layer, out float depth))
            {
                _culled++;
                continue;
            }
            var gpu = GpuFor(mesh);
            if (!gpu.Uploaded) continue;
            _visible++;
            var item = new DrawItem { Model = model, CastShadows = r.CastShadows, Layer = r.GameObject.Layer, Gpu = gpu, Material = mat, MaterialId = mat.Id, Depth = depth, Top = bounds.Max.Y, Triangles = mesh.TriangleCount };
            if (mat.IsTransparent) _blended.Add(item);
            else _opaque.Add(item);
        }
        // Grouping by material keeps uniform and texture changes rare.
        _opaque.Sort(ByMaterial);
        _blended.Sort(BackToFront);
    }

    private GpuMesh GpuFor(Mesh mesh)
    {
        if (!_meshes.TryGetValue(mesh, out var gpu))
        {
            gpu = new GpuMesh();
            _meshes[mesh] = gpu;
        }
        gpu.LastUsed = _now;
        if (gpu.Version != mesh.Version)
        {
            gpu.Upload(mesh);
            _uploads++;
        }
        return gpu;
    }

    private void Draw(in DrawItem item)
    {
        var mat = item.Material;
        float unlit = mat.Mode == MaterialMode.Unlit ? 1f : 0f;
        if (unlit != _unlitNow)
        {
            _unlitNow = unlit;
            Rl.SetShaderValue(_shader, _locUnlit, unlit, ShaderUniformDataType.Float);
        }
        var uvt = new Vector4(mat.TextureScale.X, mat.TextureScale.Y, mat.TextureOffset.X, mat.TextureOffset.Y);
        if (uvt != _uvNow)
        {
            _uvNow = uvt;
            Rl.SetShaderValue(_shader, _locUvTransform, uvt, ShaderUniformDataType.Vec4);
        }
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(mat.Color);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = mat.MainTexture is { } tex ? TextureFor(tex) : _white;
        var model = Matrix4x4.Transpose(item.Model * MirrorZ);
        Rl.DrawMesh(item.Gpu.Handle, _material, model);
        if (_captureNext) _capture.Add(new RawDraw(item.Gpu.Handle, model, _material.Maps[(int)MaterialMapIndex.Albedo].Color, _material.Maps[(int)MaterialMapIndex.Albedo].Texture));
        _drawCalls++;
        _triangles += item.Triangles;
    }

    private void SetFrameUniforms(RenderWorld world, Vector3 eyeRl)
    {
        var s = world.Settings;
        var sun = world.Sun;
        var dir = sun is null ? new Vector3(0f, -1f, 0f) : Mirror(sun.Direction);
        var lc = sun is null ? Vector3.Zero : new Vector3(sun.Color.R, sun.Color.G, sun.Color.B) * sun.Intensity;
        Rl.SetShaderValue(_shader, _locLightDir, dir, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(_shader, _locLightColor, lc, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(_shader, _locAmbient, new Vector3(s.AmbientLight.R, s.AmbientLight.G, s.AmbientLight.B), ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(_shader, _locCameraPos, eyeRl, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(_shader, _locFogColor, new Vector3(s.FogColor.R, s.FogColor.G, s.FogColor.B), ShaderUniformDataType.Vec3);
        float mode = !s.Fog ? 0f : s.FogMode switch { FogMode.Linear => 1f, FogMode.Exponential => 2f, _ => 3f };
        Rl.SetShaderValue(_shader, _locFogParams, new Vector4(mode, s.FogStartDistance, s.FogEndDistance, s.FogDensity), ShaderUniformDataType.Vec4);
        _unlitNow = -1f;
        _uvNow = new Vector4(float.NaN);
    }

    private void DrawSky(Camera cam, RenderSettings s, int x, int yTop, int w, int h)
    {
        if (s.Skybox is { } sky)
        {
            var t = TextureFor(sky);
            Rl.DrawTexturePro(t, new Rectangle(0, 0, t.Width, t.Height), new Rectangle(x, yTop, w, h), Vector2.Zero, 0f, ToRl(Color.White));
            _drawCalls++;
            return;
        }
        // Where the horizon crosses the screen follows the camera's pitch.
        var fwd = cam.Transform.Forward;
        float pitch = MathF.Asin(Math.Clamp(fwd.Y, -1f, 1f));
        int horizon;
        if (cam.Orthographic) horizon = yTop + h / 2;
        else
        {
            float tanHalf = MathF.Tan(cam.FieldOfView * MathF.PI / 360f);
            float off = MathF.Tan(pitch) / tanHalf;
            horizon = yTop + (int)(h * 0.5f * (1f + Math.Clamp(off, -4f, 4f)));
        }
        int skyH = Math.Clamp(horizon - yTop, 0, h);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend(); // opaque: blending would read every pixel back
        if (skyH > 0) Rl.DrawRectangleGradientV(x, yTop, w, skyH, ToRl(s.SkyTopColor), ToRl(s.SkyHorizonColor));
        _drawCalls++;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private void DrawOverlay(RenderWorld world, int fbw, int fbh)
    {
        DrawInterface(world, fbh);
        var items = world.Overlay.Items;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var it = ref items[i];
            var a = it.Area;
            switch (it.Kind)
            {
                case OverlayItemKind.Rect:
                    Rl.DrawRectangleRec(new Rectangle(a.X, fbh - a.Y - a.Height, a.Width, a.Height), ToRl(it.Color));
                    break;
                case OverlayItemKind.Sprite when it.Texture is not null:
                    DrawSprite(it, fbh);
                    break;
                case OverlayItemKind.Text when it.Text is not null:
                    DrawText(it, fbh);
                    break;
            }
            _drawCalls++;
        }
    }

    private void DrawSprite(in OverlayItem it, int fbh)
    {
        var a = it.Area;
        var src = it.Source;
        var dst = new Rectangle(a.X, fbh - a.Y - a.Height, a.Width, a.Height);
        if (it.Texture is RenderTexture rtex)
        {
            // Render targets come out of GL bottom row first, which already matches our y-up source rectangle.
            var t = TargetFor(rtex).Texture;
            Rl.DrawTexturePro(t, new Rectangle(src.X * t.Width, src.Y * t.Height, src.Width * t.Width, -src.Height * t.Height), dst, Vector2.Zero, 0f, ToRl(it.Color));
            return;
        }
        var tex = TextureFor(it.Texture!);
        var s = new Rectangle(src.X * tex.Width, (1f - src.Y - src.Height) * tex.Height, src.Width * tex.Width, src.Height * tex.Height);
        Rl.DrawTexturePro(tex, s, dst, Vector2.Zero, 0f, ToRl(it.Color));
    }

    private void DrawText(in OverlayItem it, int fbh)
    {
        int n = Encode(it.Text!);
        if (n < 0) return;
        fixed (byte* p = _utf8)
        {
            var text = (sbyte*)p;
            float size = it.FontSize;
            float spacing = size / 24f;
            var measured = Rl.MeasureTextEx(_font, text, size, spacing);
            float x = it.Align switch
            {
                TextAlign.Center => it.Area.X - measured.X * 0.5f,
                TextAlign.Right => it.Area.X - measured.X,
                _ => it.Area.X,
            };
            var pos = new Vector2(MathF.Round(x), MathF.Round(fbh - it.Area.Y - size));
            if (it.OutlineWidth > 0f && it.OutlineColor.A > 0f)
            {
                var oc = ToRl(it.OutlineColor);
                float o = it.OutlineWidth;
                for (int k = 0; k < 8; k++)
                {
                    float ang = k * MathF.PI / 4f;
                    Rl.DrawTextEx(_font, text, pos + new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * o, size, spacing, oc);
                }
            }
            Rl.DrawTextEx(_font, text, pos, size, spacing, ToRl(it.Color));
        }
    }

    private int Encode(string text)
    {
        int max = _utf8.Length - 1;
        int n;
        if (Encoding.UTF8.GetMaxByteCount(text.Length) <= max) n = Encoding.UTF8.GetBytes(text, _utf8);
        else
        {
            // Overlong lines are cut, never overrun the buffer.
            int chars = Math.Min(text.Length, max / 4);
            n = Encoding.UTF8.GetBytes(text.AsSpan(0, chars), _utf8);
        }
        _utf8[n] = 0;
        return n;
    }

    private RlTexture TextureFor(Texture texture)
    {
        if (texture is RenderTexture rt) return TargetFor(rt).Texture;
        ref var entry = ref CollectionsMarshal.GetValueRefOrAddDefault(_textures, texture, out _);
        entry.LastUsed = _now;
        if (entry.Texture.Id != 0 && entry.Version == texture.Version) return entry.Texture;
        if (entry.Texture.Id != 0) Rl.UnloadTexture(entry.Texture);
        entry.Texture = Upload((Texture2D)texture);
        entry.Version = texture.Version;
        _uploads++;
        return entry.Texture;
    }

    private RlTexture Upload(Texture2D t)
    {
        var image = Rl.GenImageColor(t.Width, t.Height, new RlColor(0, 0, 0, 0));
        if (t.Recipe is { } recipe)
        {
            var canvas = new RaylibTextureCanvas(image, _font);
            try { recipe(canvas); }
            catch (Exception e) { Log.Error($"[Renderer] Texture recipe '{t.Name}' failed: {e.Message}"); }
            image = canvas.Image;
        }
        else
        {
            var px = t.GetPixels();
            var dst = (byte*)image.Data;
            for (int y = 0; y < t.Height; y++)
            {
                int row = (t.Height - 1 - y) * t.Width; // image rows run top down
                for (int x = 0; x < t.Width; x++)
                {
                    var c = px[y * t.Width + x];
                    int o = (row + x) * 4;
                    dst[o] = c.R; dst[o + 1] = c.G; dst[o + 2] = c.B; dst[o + 3] = c.A;
                }
            }
        }
        var tex = Rl.LoadTextureFromImage(image);
        Rl.UnloadImage(image);
        Rl.SetTextureFilter(tex, t.FilterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Rl.SetTextureWrap(tex, t.WrapMode == TextureWrapMode.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
        return tex;
    }

    private RenderTexture2D TargetFor(RenderTexture target)
    {
        if (_targets.TryGetValue(target, out var rt)) return rt;
        rt = Rl.LoadRenderTexture(target.Width, target.Height);
        _targets[target] = rt;
        return rt;
    }

    /// <inheritdoc />
    public bool SaveScreenshot(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            Rlgl.DrawRenderBatchActive();
            var image = Rl.LoadImageFromScreen();
            bool ok = Rl.ExportImage(image, full);
            Rl.UnloadImage(image);
            if (!ok) Log.Error($"[Renderer] Could not write the screenshot to {full}.");
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"[Renderer] Could not write the screenshot to {path}: {e.Message}");
            return false;
        }
    }

    // Height of the plane shadows are flattened onto, just above the pavements.
    private const float ShadowPlane = 0.17f;

    /// <summary>Shadow casters farther than this from the camera cast none, metres.</summary>
    public float ShadowDistance { get; set; } = 140f;

    private PostEffects? PostFor(RenderWorld world)
    {
        if (!world.Quality.PostProcessing || _post.Id == 0) return null;
        var main = world.MainCamera;
        if (main is null || main.TargetTexture is not null) return null;
        var fx = main.GameObject.GetComponent<PostEffects>();
        return fx is { Enabled: true } ? fx : null;
    }

    private bool EnsureSceneTarget(int w, int h)
    {
        if (_sceneTarget.Id != 0 && _sceneTarget.Texture.Width == w && _sceneTarget.Texture.Height == h) return true;
        if (_sceneTarget.Id != 0) Rl.UnloadRenderTexture(_sceneTarget);
        _sceneTarget = Rl.LoadRenderTexture(w, h);
        if (_sceneTarget.Id == 0) return false;
        Rl.SetTextureFilter(_sceneTarget.Texture, TextureFilter.Bilinear);
        Rl.SetTextureWrap(_sceneTarget.Texture, TextureWrap.Clamp);
        return true;
    }

    private void Composite(PostEffects fx, int w, int h)
    {
        Rl.SetShaderValue(_post, _locTexel, new Vector2(1f / w, 1f / h), ShaderUniformDataType.Vec2);
        Rl.SetShaderValue(_post, _locBloom, new Vector4(Math.Clamp(fx.BloomThreshold, 0f, 0.99f), Math.Max(0f, fx.BloomIntensity), 0f, 0f), ShaderUniformDataType.Vec4);
        Rl.SetShaderValue(_post, _locGrade, new Vector4(fx.Saturation, fx.Contrast, 0f, 0f), ShaderUniformDataType.Vec4);
        Rl.SetShaderValue(_post, _locTint, new Vector3(fx.Tint.R, fx.Tint.G, fx.Tint.B), ShaderUniformDataType.Vec3);
        Rlgl.DisableColorBlend();
        Rl.BeginShaderMode(_post);
        var t = _sceneTarget.Texture;
        // Render targets come out bottom row first: a negative source height flips them upright.
        Rl.DrawTexturePro(t, new Rectangle(0, 0, t.Width, -t.Height), new Rectangle(0, 0, w, h), Vector2.Zero, 0f, new RlColor(255, 255, 255, 255));
        Rl.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        _drawCalls++;
    }

    // Casters are flattened along the sun onto a plane just above the pavements and drawn dark and
    // blended. Depth test "less" keeps a second flattened face at the same depth from darkening
    // a pixel twice, so overlapping faces read as one shadow.
    private void DrawShadows(RenderWorld world, Vector3 eye)
    {
        var sun = world.Sun!;
        var l = sun.Direction;
        if (l.Y > -0.1f) return;
        const float plane = ShadowPlane;
        float kx = l.X / l.Y, kz = l.Z / l.Y;
        var flatten = new Matrix4x4(
            1f, 0f, 0f, 0f,
            -kx, 0f, -kz, 0f,
            0f, 0f, 1f, 0f,
            kx * plane, plane, kz * plane, 1f);
        Rl.SetShaderValue(_shader, _locUnlit, 2f, ShaderUniformDataType.Float);
        _unlitNow = 2f;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = new RlColor(10, 14, 28, 92);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _white;
        Rl.BeginBlendMode(BlendMode.Alpha);
        if (_glDepthFunc != null) _glDepthFunc(0x0201); // GL_LESS
        float maxSq = ShadowDistance * ShadowDistance;
        for (int i = 0; i < _opaque.Count; i++)
        {
            var it = _opaque[i];
            // Nothing lying under the plane can shadow it: flattened, the ground would only darken itself.
            if (!it.CastShadows || it.Top <= plane || it.Material.Mode == MaterialMode.Unlit || it.Layer == Layers.Destructibles) continue;
            var center = Vector3.Transform(Vector3.Zero, it.Model);
            bool batch = it.Model.IsIdentity;
            if (!batch && Vector3.DistanceSquared(center, eye) > maxSq) continue;
            var model = Matrix4x4.Transpose(it.Model * flatten * MirrorZ);
            Rl.DrawMesh(it.Gpu.Handle, _material, model);
            _drawCalls++;
            _triangles += it.Triangles;
        }
        Rlgl.DrawRenderBatchActive();
        if (_glDepthFunc != null) _glDepthFunc(0x0203); // GL_LEQUAL, as Raylib keeps it
        Rl.EndBlendMode();
    }

    private void DrawEffects(RenderWorld world, Camera cam)
    {
        var rot = cam.Transform.Rotation;
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var eye = cam.Transform.Position;
        float detail = world.Quality.ParticleDetail;
        int stride = detail >= 1f ? 1 : Math.Max(1, (int)MathF.Round(1f / Math.Max(detail, 0.05f)));
        float grow = MathF.Sqrt(stride);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(_white.Id);
        var systems = world.ParticleSystems;
        for (int s = 0; s < systems.Count; s++)
        {
            var ps = systems[s];
            if (ps.ParticleCount == 0 || !ps.GameObject.Scene.IsLoaded || (cam.CullingMask & (1 << ps.GameObject.Layer)) == 0) continue;
            var tint = ps.Material?.Color ?? Color.White;
            var parts = ps.Particles;
            Rlgl.Begin(DrawMode.Quads);
            for (int i = 0; i < parts.Length; i += stride)
            {
                ref readonly var p = ref parts[i];
                float half = ps.SizeAt(p) * 0.5f * grow;
                var c = ToRl(ps.ColorAt(p) * tint);
                var r = right * half;
                var u = up * half;
                Quad(p.Position - r - u, p.Position - r + u, p.Position + r + u, p.Position + r - u, c, c);
            }
            Rlgl.End();
            _drawCalls++;
        }
        var trails = world.Trails;
        for (int t = 0; t < trails.Count; t++)
        {
            var tr = trails[t];
            int n = tr.PositionCount;
            if (n < 2 || !tr.GameObject.Scene.IsLoaded || (cam.CullingMask & (1 << tr.GameObject.Layer)) == 0) continue;
            var tint = tr.Material?.Color ?? Color.White;
            Rlgl.Begin(DrawMode.Quads);
            for (int i = 0; i + 1 < n; i++)
            {
                var a = tr.GetPoint(i).Position;
                var b = tr.GetPoint(i + 1).Position;
                float ta = (float)i / (n - 1), tb = (float)(i + 1) / (n - 1);
                var side = Vector3.Cross(b - a, eye - a);
                float len = side.Length();
                if (len < 1e-6f) continue;
                side /= len;
                var wa = side * (0.5f * (tr.EndWidth + (tr.StartWidth - tr.EndWidth) * ta));
                var wb = side * (0.5f * (tr.EndWidth + (tr.StartWidth - tr.EndWidth) * tb));
                var ca = ToRl(Color.Lerp(tr.EndColor, tr.StartColor, ta) * tint);
                var cb = ToRl(Color.Lerp(tr.EndColor, tr.StartColor, tb) * tint);
                Quad(a - wa, a + wa, b + wb, b - wb, ca, cb);
            }
            Rlgl.End();
            _drawCalls++;
        }
        Rlgl.DrawRenderBatchActive();
    }

    // Both windings, so billboards and ribbons show whichever way culling is set.
    private static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, RlColor ca, RlColor cc)
    {
        a = Mirror(a); b = Mirror(b); c = Mirror(c); d = Mirror(d);
        Rlgl.Color4ub(ca.R, ca.G, ca.B, ca.A); Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.Color4ub(ca.R, ca.G, ca.B, ca.A); Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.Color4ub(cc.R, cc.G, cc.B, cc.A); Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.Color4ub(cc.R, cc.G, cc.B, cc.A); Rlgl.Vertex3f(d.X, d.Y, d.Z);
        Rlgl.Color4ub(ca.R, ca.G, ca.B, ca.A); Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.Color4ub(cc.R, cc.G, cc.B, cc.A); Rlgl.Vertex3f(d.X, d.Y, d.Z);
        Rlgl.Color4ub(cc.R, cc.G, cc.B, cc.A); Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.Color4ub(ca.R, ca.G, ca.B, ca.A); Rlgl.Vertex3f(b.X, b.Y, b.Z);
    }

    private static void* LoadGl(string name)
    {
        string lib = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (NativeLibrary.TryLoad(lib, out var handle) && NativeLibrary.TryGetExport(handle, name, out var fn)) return (void*)fn;
        Log.Warning($"[Renderer] {name} not found; shadows may darken twice where faces overlap.");
        return null;
    }

    private void ReleaseStale()
    {
        double meshesBefore = _now - ReleaseAfterSeconds, texturesBefore = _now - ReleaseTexturesAfterSeconds;
        foreach (var (mesh, gpu) in _meshes)
            if (gpu.LastUsed < meshesBefore) _staleMeshes.Add(mesh);
        foreach (var (texture, entry) in _textures)
            if (entry.LastUsed < texturesBefore) _staleTextures.Add(texture);
        if (_staleMeshes.Count == 0 && _staleTextures.Count == 0) return;
        foreach (var mesh in _staleMeshes)
        {
            if (_meshes.Remove(mesh, out var gpu)) gpu.Release();
        }
        foreach (var texture in _staleTextures)
        {
            if (_textures.Remove(texture, out var entry) && entry.Texture.Id != 0) Rl.UnloadTexture(entry.Texture);
        }
        Log.Info("[Renderer] Released " + _staleMeshes.Count + " meshes and " + _staleTextures.Count + " textures not drawn for a while; holding "
            + _meshes.Count + " and " + _textures.Count + ".");
        _staleMeshes.Clear();
        _staleTextures.Clear();
    }

    /// <summary>Drops the GPU copy of a mesh (content calls this when it throws a mesh away).</summary>
    public void Forget(Mesh mesh)
    {
        if (_meshes.Remove(mesh, out var gpu)) gpu.Release();
    }

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (var gpu in _meshes.Values) gpu.Release();
        _meshes.Clear();
        _batcher.Release();
        if (_sceneTarget.Id != 0) Rl.UnloadRenderTexture(_sceneTarget);
        if (_post.Id != 0) Rl.UnloadShader(_post);
        foreach (var entry in _textures.Values) if (entry.Texture.Id != 0) Rl.UnloadTexture(entry.Texture);
        _textures.Clear();
        foreach (var rt in _targets.Values) Rl.UnloadRenderTexture(rt);
        _targets.Clear();
        if (_ownsFont) Rl.UnloadFont(_font);
        _material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault() };
        Rl.UnloadShader(_shader);
    }

    private void ClearDepth()
    {
        Rlgl.DrawRenderBatchActive();
        if (_glClear != null) _glClear(0x100); // GL_DEPTH_BUFFER_BIT
    }

    private static delegate* unmanaged<uint, void> LoadGlClear()
    {
        string lib = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (NativeLibrary.TryLoad(lib, out var handle) && NativeLibrary.TryGetExport(handle, "glClear", out var fn))
            return (delegate* unmanaged<uint, void>)fn;
        Log.Warning("[Renderer] glClear not found; depth-only cameras will draw over earlier depth.");
        return null;
    }

    internal static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    internal static RlColor ToRl(Color c)
    {
        var b = c.ToColor32();
        return new RlColor(b.R, b.G, b.B, b.A);
    }
}
