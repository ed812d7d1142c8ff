using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// What tells a player where the fight is: a red wedge round the crosshair pointing where the
/// last hit came from (fading over a second), arrows at the screen edge towards the nearest live
/// mission targets out of view, and a white cross on the crosshair when one of the hero's shots
/// lands. Builds its own elements under the panel it is added to; allocates nothing per frame.
/// </summary>
public sealed class AwarenessHud : Behaviour
{
    public const int PointerCount = 3;
    /// <summary>Seconds the damage wedge shows after a hit, and the hit marker after a landed shot.</summary>
    public float damageTime = 1.2f;
    public float hitMarkerTime = 0.15f;
    /// <summary>Canvas units from the centre to the damage wedge, and from the edge to the pointers.</summary>
    public float damageRadius = 120f;
    public float edgeInset = 36f;
    /// <summary>Extra room kept free at the top and bottom edges for the HUD's counters and bars (canvas units).</summary>
    public float topInset = 90f;
    public float bottomInset = 110f;

    private static readonly Color DamageColor = new(0.9f, 0.1f, 0.08f, 1f);
    private static readonly Color PointerColor = new(1f, 0.78f, 0.1f, 1f);

    private RectTransform? _panel;
    private GameObject? _damage;
    private Image? _damageImage;
    private GameObject? _hitMarker;
    private readonly GameObject[] _pointers = new GameObject[PointerCount];
    private readonly List<GameObject> _targets = [];
    private float _damageTimer, _hitTimer;
    private int _seenHits = -1, _seenHeroHits;
    private Vector3 _damageDirection;

    /// <summary>The wedge (active while a hit is fresh), the marker and the pointers, for tests and screenshots.</summary>
    public GameObject? DamageIndicator => _damage;
    public GameObject? HitMarker => _hitMarker;
    public IReadOnlyList<GameObject> Pointers => _pointers;

    protected override void Awake()
    {
        _panel = GameObject.GetComponent<RectTransform>();
        _damage = Element("DamageIndicator", new Vector2(90f, 14f), DamageColor);
        _damageImage = _damage.GetComponent<Image>();
        _hitMarker = Element("HitMarker", new Vector2(1f, 1f), new Color(1f, 1f, 1f, 0f));
        for (int i = 0; i < 2; i++)
        {
            var bar = Element("Bar" + i, new Vector2(26f, 4f), Color.White, _hitMarker);
            bar.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (i == 0 ? 45f : -45f) * MathX.Deg2Rad);
        }
        for (int i = 0; i < PointerCount; i++)
        {
            var p = Element("TargetPointer" + i, new Vector2(22f, 22f), PointerColor);
            // A diamond with a stem: reads as an arrow once turned outwards.
            p.Transform.LocalRotation = Quaternion.Identity;
            Element("Tip", new Vector2(16f, 16f), PointerColor, p).Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 45f * MathX.Deg2Rad);
            p.GetComponent<Image>()!.Color = new Color(0f, 0f, 0f, 0f);
            Element("Stem", new Vector2(6f, 18f), PointerColor, p).GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, -12f);
            _pointers[i] = p;
        }
        HideAll();
    }

    private GameObject Element(string aName, Vector2 aSize, Color aColor, GameObject? aParent = null)
    {
        var go = new GameObject(aName);
        go.Layer = Layers.Interface;
        go.Transform.SetParent((aParent ?? GameObject).Transform, false);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = aSize;
        rt.AnchoredPosition = Vector2.Zero;
        var image = go.AddComponent<Image>();
        image.Color = aColor;
        image.RaycastTarget = false;
        return go;
    }

    private void HideAll()
    {
        _damage?.SetActive(false);
        _hitMarker?.SetActive(false);
        foreach (var p in _pointers) p?.SetActive(false);
    }

    protected override void Update()
    {
        var hero = Scripts.torvak;
        var camera = CameraManager.activeCamera?.GetComponent<Camera>();
        if (!MissionManager.missionInProgress || !EngineObject.Alive(hero) || camera is null || _panel is null)
        {
            HideAll();
            _seenHits = -1;
            return;
        }
        float dt = Time.UnscaledDeltaTime;
        if (_seenHits < 0) (_seenHits, _seenHeroHits) = (hero.hitsTaken, ProjectileManager.heroHits);
        if (hero.hitsTaken != _seenHits)
        {
            _seenHits = hero.hitsTaken;
            _damageDirection = hero.lastHitDirection;
            _damageTimer = damageTime;
        }
        if (ProjectileManager.heroHits != _seenHeroHits)
        {
            _seenHeroHits = ProjectileManager.heroHits;
            _hitTimer = hitMarkerTime;
        }
        UpdateDamage(camera.Transform, dt);
        _hitTimer -= dt;
        _hitMarker!.SetActive(_hitTimer > 0f);
        UpdatePointers(camera, hero.Transform.Position);
    }

    private void UpdateDamage(Transform aCamera, float aDeltaTime)
    {
        _damageTimer -= aDeltaTime;
        bool show = _damageTimer > 0f && _damageDirection.LengthSquared() > 1e-6f;
        _damage!.SetActive(show);
        if (!show) return;
        float angle = ScreenAngle(aCamera, _damageDirection);
        var rt = _damage.GetComponent<RectTransform>()!;
        rt.AnchoredPosition = new Vector2(MathF.Sin(angle), MathF.Cos(angle)) * damageRadius;
        // Lying along the circle, square to the direction of the hit.
        _damage.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -angle);
        _damageImage!.Color = new Color(DamageColor.R, DamageColor.G, DamageColor.B, Math.Clamp(_damageTimer / damageTime, 0f, 1f) * 0.85f);
    }

    /// <summary>Radians clockwise from straight ahead on screen to a world direction, seen from the camera (0: in front, π: behind).</summary>
    public static float ScreenAngle(Transform aCamera, Vector3 aDirection)
    {
        var f = new Vector3(aCamera.Forward.X, 0f, aCamera.Forward.Z);
        var d = new Vector3(aDirection.X, 0f, aDirection.Z);
        if (f.LengthSquared() < 1e-8f || d.LengthSquared() < 1e-8f) return 0f;
        f = Vector3.Normalize(f);
        d = Vector3.Normalize(d);
        // Left-handed, y up: the right of forward (x, z) is (z, -x).
        float right = d.X * f.Z - d.Z * f.X;
        return MathF.Atan2(right, Vector3.Dot(d, f));
    }

    private void UpdatePointers(Camera aCamera, Vector3 aFrom)
    {
        MissionTargets.Nearest(aFrom, _targets, PointerCount * 2);
        var size = _panel!.Rect;
        float hw = size.Width * 0.5f - edgeInset, top = size.Height * 0.5f - topInset, bottom = size.Height * 0.5f - bottomInset;
        int used = 0;
        for (int i = 0; i < _targets.Count && used < PointerCount; i++)
        {
            var v = aCamera.WorldToViewportPoint(_targets[i].Transform.Position + Vector3.UnitY);
            bool inView = v.Z > 0f && v.X is >= 0f and <= 1f && v.Y is >= 0f and <= 1f;
            if (inView) continue;
            var d = new Vector2(v.X - 0.5f, v.Y - 0.5f);
            // Behind the camera the projection mirrors: the target lies the other way.
            if (v.Z <= 0f) d = -d;
            if (d.LengthSquared() < 1e-8f) d = new Vector2(0f, -1f);
            float scale = MathF.Min(hw / MathF.Max(1e-4f, MathF.Abs(d.X)), (d.Y > 0f ? top : bottom) / MathF.Max(1e-4f, MathF.Abs(d.Y)));
            var p = _pointers[used++];
            p.SetActive(true);
            p.GetComponent<RectTransform>()!.AnchoredPosition = d * scale;
            p.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(d.Y, d.X) - MathF.PI * 0.5f);
        }
        for (int i = used; i < PointerCount; i++) _pointers[i].SetActive(false);
    }
}
