using System.Numerics;
using Torvak.Game;
using Torvak.Platform;

namespace Torvak.Content.Scenes;

/// <summary>
/// The "--autoplay" driver: plays the hero through the input layer's virtual axes and buttons,
/// the way a player's hands would. It sweeps the mouse onto the nearest living enemy, holds
/// "Fire1" while that enemy is roughly in line, and taps "Fire2" every few seconds for a grenade.
/// </summary>
public sealed class Autoplay : Behaviour
{
    public float grenadeInterval = 3f;
    public float fireCone = 12f;

    private readonly List<Enemy> _enemies = [];
    private VirtualButton? _fire1;
    private VirtualButton? _fire2;
    private float _grenadeTimer = 1.5f;
    private bool _grenadeHeld;

    protected override void Start()
    {
        var input = Input.System;
        _fire1 = input.RegisterVirtualButton("Fire1");
        _fire2 = input.RegisterVirtualButton("Fire2");
        Log.Info("[Autoplay] Driving the hero: fire at the nearest enemy, a grenade every " + grenadeInterval.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s");
    }

    protected override void OnDestroy()
    {
        _fire1?.SetUp();
        _fire2?.SetUp();
        Input.System.RemoveVirtualAxis("Mouse X");
    }

    protected override void Update()
    {
        var hero = Scripts.torvak;
        if (!EngineObject.Alive(hero) || !MissionManager.missionInProgress || !EngineObject.Alive(hero.cameraObject))
        {
            _fire1?.SetUp();
            Input.System.SetVirtualAxis("Mouse X", 0f);
            return;
        }
        var nearest = NearestEnemy(hero.Transform.Position);
        float turn = 0f;
        bool fire = false;
        if (nearest is not null)
        {
            float angle = SignedYaw(hero.cameraObject.Transform, nearest.Transform.Position);
            float degreesPerUnit = MathF.Max(0.01f, GameData.mouseSensitivity * 10f);
            // Half the error a frame: the camera trails the hero.
            turn = Math.Clamp(angle * 0.5f / degreesPerUnit, -6f, 6f);
            fire = MathF.Abs(angle) < fireCone;
        }
        Input.System.SetVirtualAxis("Mouse X", turn);
        if (fire) _fire1?.SetDown(); else _fire1?.SetUp();

        // A short press every interval: one throw per tap.
        if (_grenadeHeld)
        {
            _fire2?.SetUp();
            _grenadeHeld = false;
        }
        _grenadeTimer -= Time.DeltaTime;
        if (_grenadeTimer <= 0f && nearest is not null)
        {
            _grenadeTimer = grenadeInterval;
            _fire2?.SetDown();
            _grenadeHeld = true;
        }
    }

    private Enemy? NearestEnemy(Vector3 aFrom)
    {
        var holder = CharacterManager.characterHolder;
        if (!EngineObject.Alive(holder)) return null;
        _enemies.Clear();
        holder.GetComponentsInChildren(_enemies);
        Enemy? best = null;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < _enemies.Count; i++)
        {
            var e = _enemies[i];
            if (e.IsDestroyed || e.characterData.playerDead) continue;
            float d = Vector3.DistanceSquared(e.Transform.Position, aFrom);
            if (d < bestDistance) { bestDistance = d; best = e; }
        }
        _enemies.Clear();
        return best;
    }

    /// <summary>Degrees from the camera's flattened forward to a point, negative to the left.</summary>
    private static float SignedYaw(Transform aCamera, Vector3 aPoint)
    {
        var f = new Vector3(aCamera.Forward.X, 0f, aCamera.Forward.Z);
        var to = new Vector3(aPoint.X - aCamera.Position.X, 0f, aPoint.Z - aCamera.Position.Z);
        if (f.LengthSquared() < 1e-6f || to.LengthSquared() < 1e-6f) return 0f;
        f = Vector3.Normalize(f);
        to = Vector3.Normalize(to);
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(f, to), -1f, 1f)) * MathX.Rad2Deg;
        return f.Z * to.X - f.X * to.Z < 0f ? -angle : angle;
    }
}
