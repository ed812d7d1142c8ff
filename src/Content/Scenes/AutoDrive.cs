using System.Numerics;
using Torvak.Game;
using Torvak.Platform;

namespace Torvak.Content.Scenes;

/// <summary>
/// The "--autodrive" driver: through the input layer's virtual axes and buttons it walks the hero
/// to the nearest car, gets in with "Use", then drives: full throttle, a slow weave, and a drift
/// on "Jump" for a second every few seconds. After a while it brakes, gets out, steps back and
/// shoots the car until it blows up, then goes for the next one (for watching the cars and for
/// screenshots).
/// </summary>
public sealed class AutoDrive : Behaviour
{
    public float driftEvery = 5f;
    public float driftFor = 1.2f;
    /// <summary>Seconds of driving before the hero gets out and wrecks the car.</summary>
    public float driveFor = 12f;
    /// <summary>Metres the hero backs off from the car before shooting it.</summary>
    public float standOff = 9f;
    /// <summary>Seconds the hero watches a wreck before going for the next car.</summary>
    public float watchFor = 3f;
    /// <summary>Metres above the car's pivot from which the hero cannot shoot it: standing on something.</summary>
    public const float RaisedAbove = 1.5f;

    private VirtualButton? _use;
    private VirtualButton? _drift;
    private VirtualButton? _fire;
    private GameObject? _wreck;
    private Vector3 _wreckAt;
    private float _progressTimer;
    private float _lastDistance = float.MaxValue;
    private float _sidestep;
    private float _side = 1f;
    private float _watch;
    private bool _useHeld;
    private float _driving;

    protected override void Start()
    {
        var input = Input.System;
        _use = input.RegisterVirtualButton("Use");
        _drift = input.RegisterVirtualButton("Jump");
        _fire = input.RegisterVirtualButton("Fire1");
        Log.Info("[AutoDrive] Walking the hero to the nearest car, then driving it");
    }

    protected override void OnDestroy()
    {
        _use?.SetUp();
        _drift?.SetUp();
        _fire?.SetUp();
        Input.System.RemoveVirtualAxis("Mouse X");
        Input.System.RemoveVirtualAxis("Vertical");
        Input.System.RemoveVirtualAxis("Horizontal");
    }

    protected override void Update()
    {
        var input = Input.System;
        if (_useHeld)
        {
            _use?.SetUp();
            _useHeld = false;
        }
        var hero = Scripts.torvak;
        if (!EngineObject.Alive(hero) || hero.characterData.playerDead || !MissionManager.missionInProgress)
        {
            input.SetVirtualAxis("Vertical", 0f);
            return;
        }
        if (hero.vehicleData.isInVehicle)
        {
            Drive(input, hero);
            return;
        }
        input.SetVirtualAxis("Horizontal", 0f);
        _drift?.SetUp();
        if (!EngineObject.Alive(hero.cameraObject)) return;
        if (EngineObject.Alive(_wreck) && _wreck.GetComponent<Vehicle>() is { vehicleData.destroyed: false })
        {
            Wreck(input, hero, _wreck);
            return;
        }
        if (_wreck is not null)
        {
            Log.Info("[AutoDrive] Wrecked " + _wreck.Name + " at frame " + Time.FrameCount.ToString(System.Globalization.CultureInfo.InvariantCulture));
            _wreckAt = _wreck.Transform.Position;
            _watch = watchFor;
        }
        _wreck = null;
        _fire?.SetUp();
        if (_watch > 0f)
        {
            // Stand and watch it burn before going for the next car.
            _watch -= Time.DeltaTime;
            Turn(input, hero, _wreckAt);
            input.SetVirtualAxis("Vertical", 0f);
            return;
        }
        // The driver drives cars: a helicopter parked nearer would take him up and out over the city's edge.
        var car = VehicleManager.GetClosestDrivableVehicle<Car>(hero.Transform.Position);
        if (car is null)
        {
            input.SetVirtualAxis("Vertical", 0f);
            return;
        }
        float angle = Turn(input, hero, car.Transform.Position);
        input.SetVirtualAxis("Vertical", MathF.Abs(angle) < 45f ? 1f : 0f);
        Unstick(input, Vector3.Distance(hero.Transform.Position, car.Transform.Position));
        if (hero.vehicleData.canEnterVehicle && ReferenceEquals(hero.vehicleData.vehicle, car)) Tap();
    }

    // Walking straight at the car can run him into something in between: when a second goes by
    // without getting closer, step sideways for a moment, to the other side each time.
    private void Unstick(InputSystem input, float aDistance)
    {
        if (_sidestep > 0f)
        {
            _sidestep -= Time.DeltaTime;
            input.SetVirtualAxis("Horizontal", _side);
            input.SetVirtualAxis("Vertical", 0.3f);
            return;
        }
        _progressTimer += Time.DeltaTime;
        if (_progressTimer < 1f) return;
        if (_lastDistance - aDistance < 0.5f)
        {
            _sidestep = 0.8f;
            _side = -_side;
        }
        _progressTimer = 0f;
        _lastDistance = aDistance;
    }

    private void Drive(InputSystem input, Game.Torvak hero)
    {
        _driving += Time.DeltaTime;
        input.SetVirtualAxis("Mouse X", 0f);
        if (_driving < driveFor)
        {
            input.SetVirtualAxis("Vertical", 1f);
            input.SetVirtualAxis("Horizontal", 0.55f * MathF.Sin(_driving * 0.7f));
            if (_driving % driftEvery > driftEvery - driftFor) _drift?.SetDown(); else _drift?.SetUp();
            return;
        }
        // Brake to a stop, then out; the car stays behind to be wrecked.
        _drift?.SetUp();
        input.SetVirtualAxis("Horizontal", 0f);
        var car = hero.vehicleData.vehicle;
        float speed = car?.GetComponent<Car>()?.carData.currentSpeed ?? 0f;
        input.SetVirtualAxis("Vertical", speed > 0.5f ? -1f : 0f);
        if (speed > 0.5f || car is null) return;
        _wreck = car;
        _driving = 0f;
        Tap();
    }

    private void Wreck(InputSystem input, Game.Torvak hero, GameObject car)
    {
        float distance = Vector3.Distance(hero.Transform.Position, car.Transform.Position);
        // Up on a roof (his own car's or another's) the car is below the crosshair and no shot reaches it: get down first.
        if (distance < standOff || hero.Transform.Position.Y - car.Transform.Position.Y > RaisedAbove)
        {
            // Back off facing away, then turn round.
            float away = Turn(input, hero, hero.Transform.Position * 2f - car.Transform.Position);
            input.SetVirtualAxis("Vertical", MathF.Abs(away) < 45f ? 1f : 0f);
            _fire?.SetUp();
            return;
        }
        float angle = Turn(input, hero, car.Transform.Position + Vector3.UnitY);
        input.SetVirtualAxis("Vertical", 0f);
        if (MathF.Abs(angle) < 6f) _fire?.SetDown(); else _fire?.SetUp();
    }

    private static float Turn(InputSystem input, Game.Torvak hero, Vector3 aTarget)
    {
        float angle = Autoplay.SignedYaw(hero.cameraObject!.Transform, aTarget);
        input.SetVirtualAxis("Mouse X", Math.Clamp(angle * 0.25f, -12f, 12f) / LookInput.MouseDegrees);
        return angle;
    }

    private void Tap()
    {
        _use?.SetDown();
        _useHeld = true;
    }
}
