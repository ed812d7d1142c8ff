namespace Torvak.Platform;

/// <summary>
/// The render registry of one engine: live cameras (by depth), mesh renderers and lights,
/// plus the scene look, the quality levels, the 2D overlay and the backend that draws them.
/// </summary>
public sealed class RenderWorld
{
    private readonly List<Camera> _cameras = [];
    private readonly List<MeshRenderer> _renderers = [];
    private readonly List<Light> _lights = [];
    private readonly List<ParticleSystem> _particles = [];
    private readonly List<TrailRenderer> _trails = [];
    private readonly List<Texture> _toPrepare = [];
    private long _nextCameraOrder;

    internal RenderWorld(Engine engine)
    {
        Engine = engine;
        Overlay = new Overlay2D(this);
    }

    /// <summary>The engine this registry belongs to.</summary>
    public Engine Engine { get; }

    /// <summary>Enabled cameras on active objects, in drawing order (depth, then registration).</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>Enabled mesh renderers on active objects (no particular order).</summary>
    public IReadOnlyList<MeshRenderer> Renderers => _renderers;

    /// <summary>Enabled lights on active objects.</summary>
    public IReadOnlyList<Light> Lights => _lights;

    /// <summary>Live particle systems (enabled, on active objects).</summary>
    public IReadOnlyList<ParticleSystem> ParticleSystems => _particles;

    /// <summary>Live trails (enabled, on active objects).</summary>
    public IReadOnlyList<TrailRenderer> Trails => _trails;

    /// <summary>Increases whenever a renderer joins or leaves, so backends can rebuild merged geometry.</summary>
    public int RenderersVersion { get; private set; }

    /// <summary>Ambient light, fog and sky.</summary>
    public RenderSettings Settings { get; } = new();

    /// <summary>Named quality levels.</summary>
    public QualitySettings Quality { get; } = new();

    /// <summary>The immediate 2D layer drawn after the cameras.</summary>
    public Overlay2D Overlay { get; }

    /// <summary>The drawing backend, or null when headless.</summary>
    public IRenderer? Renderer { get; set; }

    /// <summary>Width of the window's drawing area in pixels (the host keeps it current).</summary>
    public int ScreenWidth { get; private set; } = 1280;

    /// <summary>Height of the window's drawing area in pixels.</summary>
    public int ScreenHeight { get; private set; } = 720;

    /// <summary>Sets the screen size the cameras and the overlay map onto.</summary>
    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
    }

    /// <summary>The first camera tagged "MainCamera", else the first camera, else null.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (int i = 0; i < _cameras.Count; i++)
            {
                if (_cameras[i].GameObject.CompareTag("MainCamera")) return _cameras[i];
            }
            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

    /// <summary>The first enabled directional light, or null.</summary>
    public Light? Sun
    {
        get
        {
            for (int i = 0; i < _lights.Count; i++)
            {
                if (_lights[i].Type == LightType.Directional) return _lights[i];
            }
            return null;
        }
    }

    /// <summary>
    /// Asks the backend to build a texture on the next frame drawn, before anything shows it, so a
    /// load pays for it rather than the frame that first draws it (headless, it is forgotten).
    /// </summary>
    public void Prepare(Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (!_toPrepare.Contains(texture)) _toPrepare.Add(texture);
    }

    /// <summary>Textures asked for with <see cref="Prepare"/> since the last frame drawn.</summary>
    public IReadOnlyList<Texture> ToPrepare => _toPrepare;

    /// <summary>Draws through the backend, when there is one.</summary>
    public void Render()
    {
        Renderer?.Render(this);
        _toPrepare.Clear();
    }

    internal void Add(RenderComponent c)
    {
        switch (c)
        {
            case Camera cam:
                cam.RegistrationOrder = ++_nextCameraOrder;
                InsertCamera(cam);
                break;
            case MeshRenderer r:
                r.RegistryIndex = _renderers.Count;
                _renderers.Add(r);
                RenderersVersion++;
                break;
            case Light l:
                l.RegistryIndex = _lights.Count;
                _lights.Add(l);
                break;
        }
    }

    internal void Remove(RenderComponent c)
    {
        switch (c)
        {
            case Camera cam:
                _cameras.Remove(cam);
                break;
            case MeshRenderer r:
                SwapRemove(_renderers, r);
                RenderersVersion++;
                break;
            case Light l:
                SwapRemove(_lights, l);
                break;
        }
    }

    internal void OnRenderersChanged() => RenderersVersion++;

    /// <summary>Increases whenever a rigid body joins or leaves, so renderers look again for the body they ride on.</summary>
    internal int BodiesVersion { get; private set; }

    internal void OnBodiesChanged() => BodiesVersion++;

    internal void AddParticles(ParticleSystem p) { if (!_particles.Contains(p)) _particles.Add(p); }

    internal void RemoveParticles(ParticleSystem p) => _particles.Remove(p);

    internal void AddTrail(TrailRenderer t) { if (!_trails.Contains(t)) _trails.Add(t); }

    internal void RemoveTrail(TrailRenderer t) => _trails.Remove(t);

    internal void OnCameraDepthChanged(Camera cam)
    {
        if (!_cameras.Remove(cam)) return;
        InsertCamera(cam);
    }

    private void InsertCamera(Camera cam)
    {
        int i = _cameras.Count;
        while (i > 0 && Before(cam, _cameras[i - 1])) i--;
        _cameras.Insert(i, cam);
    }

    private static bool Before(Camera a, Camera b) =>
        a.Depth < b.Depth || (a.Depth == b.Depth && a.RegistrationOrder < b.RegistrationOrder);

    private static void SwapRemove<T>(List<T> list, T item) where T : RenderComponent
    {
        int i = item.RegistryIndex;
        if ((uint)i >= (uint)list.Count || !ReferenceEquals(list[i], item)) return;
        int last = list.Count - 1;
        if (i != last)
        {
            list[i] = list[last];
            list[i].RegistryIndex = i;
        }
        list.RemoveAt(last);
        item.RegistryIndex = -1;
    }
}
