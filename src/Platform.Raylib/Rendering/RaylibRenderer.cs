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
    // Material first keeps uniform and texture changes rare. Within one, merged scenery goes front
    // to back (the big occluders, so the rasteriser rejects what they hide early), then moving
    // things grouped by mesh, so copies of one part lie side by side to be drawn together.
    private static readonly Comparison<DrawItem> ByMaterial = static (a, b) =>
        a.MaterialId != b.MaterialId ? a.MaterialId.CompareTo(b.MaterialId)
        : a.Group != b.Group ? a.Group.CompareTo(b.Group)
        : a.Depth.CompareTo(b.Depth);
    private static readonly Comparison<DrawItem> BackToFront = static (a, b) => b.Depth.CompareTo(a.Depth);

    private readonly Shader _shader;
    private readonly Shader _instanced;
    private RlMaterial _material;
    private readonly RlFont _font;
    private readonly bool _ownsFont;
    private readonly RlTexture _white;
    private readonly FlatUniforms _flat;
    private readonly Dictionary<Mesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Texture, TextureEntry> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<RenderTexture, RenderTexture2D> _targets = new(ReferenceEqualityComparer.Instance);
    private readonly List<DrawItem> _opaque = [];
    private readonly List<DrawItem> _blended = [];
    private readonly List<RawDraw> _capture = [];
    private readonly StaticBatcher _batcher = new();
    private readonly GlExtras _gl = new();
    private bool _captureNext;
    private bool _shadowsNow;
    private bool _intoScene;
    private readonly byte[] _utf8 = new byte[1024];
    private RenderStats _stats;
    private int _drawCalls, _triangles, _visible, _culled, _uploads;
    private float _unlitNow = -1f;
    private Vector4 _uvNow = new(float.NaN);

    /// <summary>
    /// A default entry has texture Id 0, which means nothing is uploaded; Version has a meaning
    /// only once the Id is nonzero.
    /// </summary>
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
    // The sweep runs every few seconds; its report is summed and written at most once a minute (and at the end).
    private const double ReportEverySeconds = 60.0;
    private double _lastReport = double.NegativeInfinity;
    private int _releasedMeshes, _releasedTextures;
    /// <summary>
    /// Used inside ReleaseStale and empty between calls; as fields, the two lists reuse their
    /// storage from sweep to sweep.
    /// </summary>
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
        /// <summary>0 for a merged cell; the mesh's number for a moving thing.</summary>
        public int Group;
        public float Depth;
        /// <summary>
        /// Highest world Y of the bounds, which DrawShadows compares with the shadow plane.
        /// </summary>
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
        _flat = new FlatUniforms(_shader);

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
        if (!_gl.CanClear) Log.Warning("[Renderer] glClear not found; depth-only cameras will draw over earlier depth.");
        if (!_gl.HasStencil || !_gl.CanSetDepthFunc) Log.Warning("[Renderer] GL stencil calls not found; shadows may darken twice where faces overlap.");
        _bloom = Rl.LoadShaderFromMemory(null, PostShader.Bloom);
        _locBloomTexel = Rl.GetShaderLocation(_bloom, "texel");
        _locBloomParams = Rl.GetShaderLocation(_bloom, "bloom");
        _composite = Rl.LoadShaderFromMemory(null, PostShader.Composite);
        _locGlowMap = Rl.GetShaderLocation(_composite, "glowMap");
        _locCompositeBloom = Rl.GetShaderLocation(_composite, "bloom");
        _locGrade = Rl.GetShaderLocation(_composite, "grade");
        _locTint = Rl.GetShaderLocation(_composite, "tint");
        _instanced = LoadInstancedShader();
        Device = _gl.RendererString();
        _software = RendererDevice.IsSoftware(Device);
        Log.Info("[Renderer] Drawing with " + (Device.Length > 0 ? Device : "an unnamed GL renderer") + ".");
    }

    /// <summary>One mesh draw of a frame, as handed to Raylib (for tools that replay a frame without the engine).</summary>
    /// <remarks>With <see cref="Instances"/> set, the mesh is drawn once per matrix in one call through <see cref="InstancedShader"/> (Model unused); <see cref="Shadow"/> marks a flattened shadow draw.</remarks>
    public readonly record struct RawDraw(Raylib_cs.Mesh Mesh, Matrix4x4 Model, RlColor Color, RlTexture Texture, Matrix4x4[]? Instances = null, bool Shadow = false);

    /// <summary>How a camera pass of a recorded frame starts.</summary>
    public enum RawClear { None, ColorAndDepth, Depth }

    /// <summary>One camera of a recorded frame: its matrices (Raylib's frame), its clear, the sky band drawn after the clear (zero height: none), and its first draw.</summary>
    public readonly record struct RawPass(Matrix4x4 Projection, Matrix4x4 View, RawClear Clear, RlColor ClearColor, Rectangle Sky, RlColor SkyTop, RlColor SkyHorizon, int FirstDraw);

    /// <summary>Records the mesh draws of the next frame into <paramref name="into"/> and its camera passes into <paramref name="passes"/> (both cleared first).</summary>
    public void CaptureNextFrame(List<RawDraw> into, List<RawPass>? passes = null)
    {
        _capture.Clear();
        _captureNext = true;
        _captureTarget = into;
        _passTarget = passes;
        passes?.Clear();
    }

    private List<RawDraw>? _captureTarget;
    private List<RawPass>? _passTarget;
    private Rectangle _skyDrawn;

    /// <summary>Merged static cells currently on the GPU.</summary>
    public int StaticBatchCount => _batcher.Batches.Count;

    /// <summary>The font the overlay and texture recipes write with.</summary>
    public RlFont Font => _font;

    /// <inheritdoc />
    public RenderStats LastFrame => _stats;

    /// <inheritdoc />
    public string Device { get; }

    private readonly bool _software;

    /// <summary>Managed bytes allocated inside <see cref="Render"/> so far, for benches that check it stays at nothing.</summary>
    public long AllocatedBytes { get; private set; }

    /// <summary>Wall time of the last <see cref="Render"/> call, ms: handing the frame to GL, and any wait for a render target to be read back.</summary>
    public double LastRenderMilliseconds { get; private set; }

    /// <summary>Our shader, for tools that draw the same meshes outside the engine.</summary>
    public Shader Shader => _shader;

    /// <inheritdoc />
    public void Render(RenderWorld world)
    {
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        long startedAt = System.Diagnostics.Stopwatch.GetTimestamp();
        _drawCalls = _triangles = _visible = _culled = _uploads = 0;
        _now = Rl.GetTime();
        if (_now - _lastSweep >= SweepEverySeconds)
        {
            _lastSweep = _now;
            ReleaseStale();
        }
        var toPrepare = world.ToPrepare;
        for (int i = 0; i < toPrepare.Count; i++) TextureFor(toPrepare[i]);
        int fbw = Rl.GetRenderWidth(), fbh = Rl.GetRenderHeight();
        if (_batcher.Sync(world)) _uploads++;
        _shadowsNow = world.Quality.Shadows && world.Sun is not null;
        var cameras = world.Cameras;
        var post = PostFor(world);
        _intoScene = post is not null && EnsureSceneTarget(fbw, fbh);
        // Multisampling is paid once, where it shows: in its own target, resolved into the window.
        // The post pass reads a plain target, so a post-processed frame goes without; so does a
        // software rasteriser, where four samples cost nearly four times the fill.
        bool msaa = !_intoScene && world.Quality.Antialiasing && !_software && EnsureMsaaTarget(fbw, fbh);
        var into = _intoScene ? _sceneTarget : _msaaTarget;
        bool intoTarget = _intoScene || msaa;
        if (intoTarget) Rl.BeginTextureMode(into);
        if (cameras.Count == 0) Rl.ClearBackground(new RlColor(0, 0, 0, 255));
        for (int i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            if (!cam.GameObject.Scene.IsLoaded) continue;
            if (cam.TargetTexture is { } target)
            {
                var rt = TargetFor(target);
                if (intoTarget) Rl.EndTextureMode();
                Rl.BeginTextureMode(rt);
                DrawCamera(world, cam, target.Width, target.Height);
                Rl.EndTextureMode();
                if (intoTarget) Rl.BeginTextureMode(into);
            }
            else DrawCamera(world, cam, fbw, fbh);
        }
        if (_intoScene)
        {
            Rl.EndTextureMode();
            Composite(post!, fbw, fbh);
        }
        else if (msaa)
        {
            Rl.EndTextureMode();
            _gl.ResolveToWindow(_msaaTarget.Id, fbw, fbh);
        }
        if (_captureNext)
        {
            _captureNext = false;
            CapturedPost = _capturedPost;
            _capturedPost = false;
            _captureTarget?.AddRange(_capture);
            _captureTarget = null;
            _passTarget = null;
            _capture.Clear();
        }
        DrawOverlay(world, fbw, fbh);
        Rlgl.DrawRenderBatchActive();
        _stats = new RenderStats(_drawCalls, _triangles, _visible, _culled, _uploads);
        AllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        LastRenderMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(startedAt).TotalMilliseconds;
    }

    private void DrawCamera(RenderWorld world, Camera cam, int width, int height)
    {
        var pr = cam.PixelRect;
        int x = (int)MathF.Round(pr.X), y = (int)MathF.Round(pr.Y);
        int w = (int)MathF.Round(pr.Width), h = (int)MathF.Round(pr.Height);
        if (w <= 0 || h <= 0) return;
        int yTop = height - y - h;
        var settings = world.Settings;

        // Only a part-screen camera needs the scissor: with it on, the software rasteriser clears by
        // drawing instead of wiping the whole buffer at once.
        bool scissor = x > 0 || yTop > 0 || w < width || h < height;
        if (scissor) Rl.BeginScissorMode(x, yTop, w, h);
        _skyDrawn = default;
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
        var view = Raymath.MatrixLookAt(eye, target, up);
        Rlgl.SetMatrixProjection(proj);
        Rlgl.SetMatrixModelView(view);
        if (_captureNext && _passTarget is not null)
        {
            var clear = cam.ClearFlags switch
            {
                CameraClearFlags.Skybox or CameraClearFlags.SolidColor => RawClear.ColorAndDepth,
                CameraClearFlags.Depth => RawClear.Depth,
                _ => RawClear.None,
            };
            var clearColor = ToRl(cam.ClearFlags == CameraClearFlags.Skybox ? (settings.Fog ? settings.FogColor : settings.SkyHorizonColor) : cam.BackgroundColor);
            _passTarget.Add(new RawPass(proj, view, clear, clearColor, _skyDrawn, ToRl(settings.SkyTopColor), ToRl(settings.SkyHorizonColor), _capture.Count));
        }
        Rlgl.EnableDepthTest();
        SetFrameUniforms(world, eye);

        DrawOpaque();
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
        if (scissor) Rl.EndScissorMode();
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
            var item = new DrawItem { Model = model, CastShadows = r.CastShadows, Layer = r.GameObject.Layer, Gpu = gpu, Material = mat, MaterialId = mat.Id, Group = gpu.Id, Depth = depth, Top = bounds.Max.Y, Triangles = mesh.TriangleCount };
            if (mat.IsTransparent) _blended.Add(item);
            else _opaque.Add(item);
        }
        _opaque.Sort(ByMaterial);
        _blended.Sort(BackToFront);
    }

    /// <summary>
    /// Finds or creates the GPU copy, stamps it as used and uploads again when its version differs
    /// from the mesh's. An edit to a mesh therefore shows only if it changes Version.
    /// </summary>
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
            _flat.SetUnlit(unlit);
        }
        var uvt = new Vector4(mat.TextureScale.X, mat.TextureScale.Y, mat.TextureOffset.X, mat.TextureOffset.Y);
        if (uvt != _uvNow)
        {
            _uvNow = uvt;
            _flat.SetUvTransform(uvt);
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
        var ambient = new Vector3(s.AmbientLight.R, s.AmbientLight.G, s.AmbientLight.B);
        var fogColor = new Vector3(s.FogColor.R, s.FogColor.G, s.FogColor.B);
        float mode = !s.Fog ? 0f : s.FogMode switch { FogMode.Linear => 1f, FogMode.Exponential => 2f, _ => 3f };
        var fog = new Vector4(mode, s.FogStartDistance, s.FogEndDistance, s.FogDensity);
        _flat.SetFrame(dir, lc, ambient, eyeRl, fogColor, fog);
        _instancedFlat.SetFrame(dir, lc, ambient, eyeRl, fogColor, fog);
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
        _skyDrawn = new Rectangle(x, yTop, w, skyH);
        _drawCalls++;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>
    /// The interface goes first, so overlay items cover it; among themselves, later items cover
    /// earlier ones.
    /// </summary>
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
                    // The area's corner is the lower left, Raylib's the upper left: at framebuffer
                    // height 1080, an area at y 40 with height 100 starts at 940.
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

    /// <summary>
    /// The source rectangle is in fractions of the texture with Y up, so one source works for any
    /// texture size.
    /// </summary>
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
        // Measures from the top row, as the image is stored: source Y 0.25 and height 0.5 on a
        // texture 256 high start at row 64 and span 128.
        var s = new Rectangle(src.X * tex.Width, (1f - src.Y - src.Height) * tex.Height, src.Width * tex.Width, src.Height * tex.Height);
        Rl.DrawTexturePro(tex, s, dst, Vector2.Zero, 0f, ToRl(it.Color));
    }

    /// <summary>
    /// Area.X is the left edge, centre or right edge of the line, depending on Align, and Area.Y is
    /// its bottom; the area's width and height play no part.
    /// </summary>
    private void DrawText(in OverlayItem it, int fbh)
    {
        int n = Encode(it.Text!);
        if (n < 0) return;
        fixed (byte* p = _utf8)
        {
            var text = (sbyte*)p;
            float size = it.FontSize;
            // The same ratio as SpacingFor, so 2 pixels at size 48. Change the two together, or
            // overlay and interface text will be spaced differently.
            float spacing = size / 24f;
            var measured = Rl.MeasureTextEx(_font, text, size, spacing);
            float x = it.Align switch
            {
                TextAlign.Center => it.Area.X - measured.X * 0.5f,
                TextAlign.Right => it.Area.X - measured.X,
                _ => it.Area.X,
            };
            // Whole pixels keep the glyphs from being smeared across neighbouring ones by the
            // bilinear filter.
            var pos = new Vector2(MathF.Round(x), MathF.Round(fbh - it.Area.Y - size));
            if (it.OutlineWidth > 0f && it.OutlineColor.A > 0f)
            {
                var oc = ToRl(it.OutlineColor);
                float o = it.OutlineWidth;
                // The outline is eight copies of the text in a circle, 45 degrees apart at the
                // outline's width; the real text follows last and covers their middle.
                for (int k = 0; k < 8; k++)
                {
                    float ang = k * MathF.PI / 4f;
                    Rl.DrawTextEx(_font, text, pos + new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * o, size, spacing, oc);
                }
            }
            Rl.DrawTextEx(_font, text, pos, size, spacing, ToRl(it.Color));
        }
    }

    /// <summary>
    /// Writes the text to _utf8 as a zero-terminated string and returns its byte count without the
    /// terminator, so 0 for an empty string. The worst case for n characters is (n + 1) * 3 bytes,
    /// so up to 340 characters are always encoded whole; longer text is cut to 255 characters.
    /// </summary>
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
        // Raylib reads up to the zero byte; without it, the tail of an earlier, longer string
        // would be drawn too.
        _utf8[n] = 0;
        return n;
    }

    /// <summary>
    /// Returns an up-to-date GPU texture and stamps it as used. Render textures go to their own
    /// table; everything else must be a Texture2D, or the cast below throws.
    /// </summary>
    private RlTexture TextureFor(Texture texture)
    {
        if (texture is RenderTexture rt) return TargetFor(rt).Texture;
        // This is a live reference into the table's storage. Nothing may add to or remove from
        // _textures before the last write to entry, or that write could miss the table.
        ref var entry = ref CollectionsMarshal.GetValueRefOrAddDefault(_textures, texture, out _);
        entry.LastUsed = _now;
        // Falls through in two cases: nothing uploaded yet, or the texture's version has changed.
        // In the second the old copy is freed first.
        if (entry.Texture.Id != 0 && entry.Version == texture.Version) return entry.Texture;
        if (entry.Texture.Id != 0) Rl.UnloadTexture(entry.Texture);
        entry.Texture = Upload((Texture2D)texture);
        entry.Version = texture.Version;
        _uploads++;
        return entry.Texture;
    }

    /// <summary>
    /// Builds a CPU image, from the recipe or from stored pixels, copies it to the GPU and frees
    /// it.
    /// </summary>
    private RlTexture Upload(Texture2D t)
    {
        var image = Rl.GenImageColor(t.Width, t.Height, new RlColor(0, 0, 0, 0));
        if (t.Recipe is { } recipe)
        {
            var canvas = new RaylibTextureCanvas(image, _font);
            // A failing recipe must not end the frame. Whatever it had painted is uploaded, and
            // since TextureFor records the version, the recipe does not run again until the
            // version changes or the texture is released.
            try { recipe(canvas); }
            catch (Exception e) { Log.Error($"[Renderer] Texture recipe '{t.Name}' failed: {e.Message}"); }
            // Image is a struct, so the canvas's current one is read back rather than trusting the
            // local copy to have followed its changes.
            image = canvas.Image;
        }
        else
        {
            var px = t.GetPixels();
            // GenImageColor makes images of four bytes per pixel in R, G, B, A order, which the
            // offsets below depend on.
            var dst = (byte*)image.Data;
            for (int y = 0; y < t.Height; y++)
            {
                // Engine pixels start at the bottom row: with height 4, y 0 goes to image row 3
                // and y 3 to row 0.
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

    /// <summary>
    /// The camera that draws into a target and the textures that sample it share this one object.
    /// Its size is read when it is first asked for.
    /// </summary>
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
        // Returns false for a failed export and for the I/O, access and path errors caught below;
        // other exceptions reach the caller.
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            // Pending batched draws are not in the framebuffer yet and would be missing from the
            // picture.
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
                var c = ToRl(Fogged(world.Settings, ps.ColorAt(p) * tint, Vector3.Distance(p.Position, eye)));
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
                var ca = ToRl(Fogged(world.Settings, Color.Lerp(tr.EndColor, tr.StartColor, ta) * tint, Vector3.Distance(a, eye)));
                var cb = ToRl(Fogged(world.Settings, Color.Lerp(tr.EndColor, tr.StartColor, tb) * tint, Vector3.Distance(b, eye)));
                Quad(a - wa, a + wa, b + wb, b - wb, ca, cb);
            }
            Rlgl.End();
            _drawCalls++;
        }
        Rlgl.DrawRenderBatchActive();
    }

    // Billboards go through Raylib's own shader, so they take the fog here, the same curve as our shader's.
    private static Color Fogged(RenderSettings s, Color c, float dist)
    {
        if (!s.Fog) return c;
        float f = s.FogMode switch
        {
            FogMode.ExponentialSquared => MathF.Exp(-(s.FogDensity * dist) * (s.FogDensity * dist)),
            FogMode.Exponential => MathF.Exp(-s.FogDensity * dist),
            _ => Math.Clamp((s.FogEndDistance - dist) / Math.Max(s.FogEndDistance - s.FogStartDistance, 0.0001f), 0f, 1f),
        };
        var fc = s.FogColor;
        return new Color(fc.R + (c.R - fc.R) * f, fc.G + (c.G - fc.G) * f, fc.B + (c.B - fc.B) * f, c.A);
    }

    // Both windings, so billboards and ribbons show whichever way culling is set.
    private static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, RlColor ca, RlColor cc)
    {
        // Callers work in engine space; this is where effect vertices are mirrored. The first two
        // corners take ca and the last two cc, in both windings.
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

    private void ReleaseStale()
    {
        double meshesBefore = _now - ReleaseAfterSeconds, texturesBefore = _now - ReleaseTexturesAfterSeconds;
        foreach (var (mesh, gpu) in _meshes)
            if (gpu.LastUsed < meshesBefore) _staleMeshes.Add(mesh);
        foreach (var (texture, entry) in _textures)
            if (entry.LastUsed < texturesBefore && !texture.KeepLoaded) _staleTextures.Add(texture);
        if (_staleMeshes.Count == 0 && _staleTextures.Count == 0) return;
        foreach (var mesh in _staleMeshes)
        {
            if (_meshes.Remove(mesh, out var gpu)) gpu.Release();
        }
        foreach (var texture in _staleTextures)
        {
            if (_textures.Remove(texture, out var entry) && entry.Texture.Id != 0) Rl.UnloadTexture(entry.Texture);
        }
        _releasedMeshes += _staleMeshes.Count;
        _releasedTextures += _staleTextures.Count;
        _staleMeshes.Clear();
        _staleTextures.Clear();
        if (_now - _lastReport >= ReportEverySeconds) ReportReleased();
    }

    private void ReportReleased()
    {
        if (_releasedMeshes == 0 && _releasedTextures == 0) return;
        _lastReport = _now;
        Log.Info("[Renderer] Released " + _releasedMeshes + " meshes and " + _releasedTextures + " textures not drawn for a while; holding "
            + _meshes.Count + " and " + _textures.Count + ".");
        _releasedMeshes = _releasedTextures = 0;
    }

    /// <summary>Drops the GPU copy of a mesh (content calls this when it throws a mesh away).</summary>
    public void Forget(Mesh mesh)
    {
        // Does nothing for a mesh that has no GPU copy. Call it between frames, as draw items hold
        // the GPU copy while a camera is being drawn; a mesh drawn again later is uploaded again.
        if (_meshes.Remove(mesh, out var gpu)) gpu.Release();
    }

    /// <inheritdoc />
    public void Dispose()
    {
        ReportReleased();
        foreach (var gpu in _meshes.Values) gpu.Release();
        _meshes.Clear();
        _batcher.Release();
        ReleasePostTargets();
        if (_bloom.Id != 0) Rl.UnloadShader(_bloom);
        if (_composite.Id != 0) Rl.UnloadShader(_composite);
        if (_instanced.Id != 0) Rl.UnloadShader(_instanced);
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
        _gl.Clear(GlExtras.DepthBufferBit);
    }

    /// <summary>
    /// Works for points and directions alike, and applying it twice gives back the input.
    /// </summary>
    internal static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>
    /// Goes through the engine's 8-bit colour, so the conversion to bytes follows the same rule as
    /// ToColor32 elsewhere.
    /// </summary>
    internal static RlColor ToRl(Color c)
    {
        var b = c.ToColor32();
        return new RlColor(b.R, b.G, b.B, b.A);
    }
}
