using System.Numerics;
using Torvak.Game;
using Torvak.Platform;

namespace Torvak.Content.Scenes;

/// <summary>
/// The "--autodrive" driver: through the input layer's virtual axes and buttons it walks the hero
/// to the nearest car, gets in with "Use", then drives: full throttle, a slow weave, and a drift
/// on "Jump" for a second every few seconds (for watching the cars and for screenshots).
/// </summary>
public sealed class AutoDrive : Behaviour
{
    public float driftEvery = 5f;
    public float driftFor = 1.2f;

    private VirtualButton? _use;
    private VirtualButton? _drift;
    private bool _useHeld;
    private float _driving;

    protected override void Start()
    {
        var input = Input.System;
        _use = input.RegisterVirtualButton("Use");
        _drift = input.RegisterVirtualButton("Jump");
        Log.Info("[AutoDrive] Walking the hero to the nearest car, then driving it");
    }

    protected override void OnDestroy()
    {
        _use?.SetUp();
        _drift?.SetUp();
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
            _driving += Time.DeltaTime;
            input.SetVirtualAxis("Mouse X", 0f);
            input.SetVirtualAxis("Vertical", 1f);
            input.SetVirtualAxis("Horizontal", 0.55f * MathF.Sin(_driving * 0.7f));
            if (_driving % driftEvery > driftEvery - driftFor) _drift?.SetDown(); else _drift?.SetUp();
            return;
        }
        var car = VehicleManager.GetClosestDrivableVehicle(hero.Transform.Position);
        if (car is null || !EngineObject.Alive(hero.cameraObject))
        {
            input.SetVirtualAxis("Vertical", 0f);
            return;
        }
        float angle = Autoplay.SignedYaw(hero.cameraObject.Transform, car.Transform.Position);
        float degreesPerUnit = MathF.Max(0.01f, GameData.mouseSensitivity * 10f);
        input.SetVirtualAxis("Mouse X", Math.Clamp(angle * 0.25f / degreesPerUnit, -1.2f, 1.2f));
        input.SetVirtualAxis("Vertical", MathF.Abs(angle) < 45f ? 1f : 0f);
        if (hero.vehicleData.canEnterVehicle)
        {
            _use?.SetDown();
            _useHeld = true;
        }
    }
}
