/*
 * Takes a car from set-up through driving to parking. InitializeSpecific has to run first: it
 * binds the record, gathers the wheels into lists that share one index, and leaves the body
 * frozen. EnterVehicleSpecific releases the body and builds the effects. From then on
 * FixedUpdateSpecific applies the forces, going to Drive or Airborne by the share of wheels on the
 * ground, while UpdateSpecific handles what is seen: wheel poses, skid marks and smoke. The two
 * meet in the hovering flag and the controller's input. Leaving only removes the effects; the
 * physics step freezes the car later, once it has slowed.
 */
using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// Every road vehicle: a rigid body hovering on one spring per wheel. Each physics step every
/// wheel casts a short ray down; where it meets the ground a spring and damper hold the body up,
/// and the drive, steering, grip and drag forces scale with the share of wheels touching.
/// Drifting lowers the sideways grip for a moment. A car nobody drives is frozen (kinematic,
/// nothing computed) until the hero gets in.
/// </summary>
public sealed class Car : Vehicle
{
    public const int MaxRearAxles = 4;
    /// <summary>Ground for the wheel rays: scenery, buildings and props.</summary>
    public const int WheelLayerMask = (1 << Layers.Default) | (1 << Layers.Buildings) | (1 << Layers.Destructibles);

    public CarData carData = new();
    public bool frozen;
    public bool hovering;
    public List<GameObject> wheelList = [];
    public List<float> wheelRadiusList = [];
    public List<Vector3> wheelLocalList = [];
    /// <summary>
    /// One entry per wheel, starting at 0 and handed to WheelSprings.Step on each physics step.
    /// </summary>
    public List<float> wheelOffsetList = [];
    public bool[] wheelOnGroundArray = [];
    public GameObject?[] pSkidMarkObject = [];
    public Skidmarks?[] pSkidMarkScript = [];
    /// <summary>
    /// Index of each wheel's latest mark, passed back so the next one joins it; −1 means no trail
    /// is running.
    /// </summary>
    public int[] pSkidMarkLastIndex = [];
    public bool skidMarksActive;
    public GameObject?[] pDriftSmokeObject = [];
    public bool driftSmokeActive;
    public GameObject? car;
    public Vector3 bodyDownVector;
    public Vector3 bodyUpVector;
    public Vector3 centerCom;
    public Vector3 com;
    /// <summary>
    /// True from the first drifting step until the grip has climbed past its normal value and been
    /// clamped; UpdateGrip does nothing while it is false.
    /// </summary>
    public bool vehicleSlip;
    public float vehicleAdjGrip = 3f;
    /// <summary>
    /// Visible steering position from −1 to 1. The steering torque does not use it: Drive reads the
    /// axis itself.
    /// </summary>
    public float vehicleWheelTurn;
    public float vehicleWheelSpin;
    /// <summary>
    /// Handed by reference to the check for lying upside down; each step with a wheel on the ground
    /// sets it back to 0.
    /// </summary>
    public float upsideDownTimer;
    public Ray ray;
    public RaycastHit rayCastHit;
    public int layerMask = WheelLayerMask;
    public float deltaTime;
    public Vector3 lastGroundedPosition;

    // ------------------------------------------------------------------ set-up

    public override void InitializeSpecific()
    {
        car = GameObject;
        var data = Records.Bind<CarData>(CarData.Section, vehicleData.typeSetting);
        // The mass comes from the vehicle's own data and replaces whatever the bound record held.
        data.mass = vehicleData.mass;
        carData = data;

        var rb = GameObject.GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
        rb.Mass = data.mass;
        rb.IsKinematic = true;
        frozen = true;

        var body = vehicle ?? GameObject;
        var meshColliders = new List<MeshCollider>();
        // Inactive children are included, so a part switched on later already has a convex
        // collider.
        body.GetComponentsInChildren(meshColliders, includeInactive: true);
        foreach (var mc in meshColliders) mc.Convex = true;

        CollectWheels(body);
        int n = wheelList.Count;
        wheelOnGroundArray = new bool[n];
        centerCom = Vector3.Zero;
        for (int i = 0; i < n; i++) centerCom += wheelLocalList[i];
        // The mean of the wheel positions; without wheels it stays zero instead of dividing by
        // zero.
        if (n > 0) centerCom /= n;
        float firstRadius = n > 0 ? wheelRadiusList[0] : 0f;

        rb.Mass = data.mass;
        rb.UseGravity = true;
        rb.AngularDrag = data.angularDrag;
        rb.Drag = 0f;
        rb.Interpolate = true;
        // Centred sideways, one front wheel radius above the origin, and level with the wheels'
        // mean along the length. A low centre keeps the car from tipping in turns.
        com = new Vector3(0f, firstRadius, centerCom.Z);
        rb.CenterOfMass = com;

        if (body.GetComponent<Collider>() is { } collider)
            collider.Material = new PhysicsMaterial(dynamicFriction: 0.5f, staticFriction: 0.1f, bounciness: 0.05f);

        // Added once to a freshly bound record. ReloadSpecific has to repeat it, along with the
        // two values below.
        data.hoverOffset += firstRadius;
        // Top reverse speed as a negative number, half the forward one: a maxSpeed of 40 gives
        // −20.
        data.maxSpeedInverse = data.maxSpeed * -0.5f;
        vehicleAdjGrip = data.grip;
    }

    public override void ReloadSpecific()
    {
        var d = carData;
        // The bind below writes into the record already in use, so the live speed readings are
        // kept aside and put back.
        var (speed, share) = (d.currentSpeed, d.currentSpeedPerc);
        Records.Bind(CarData.Section, vehicleData.typeSetting, d);
        (d.currentSpeed, d.currentSpeedPerc) = (speed, share);
        // What set-up derives from the record is derived again.
        d.mass = vehicleData.mass;
        // Counts on the bind having restored the record's plain offset; otherwise each reload
        // would add another radius.
        d.hoverOffset += wheelRadiusList.Count > 0 ? wheelRadiusList[0] : 0f;
        d.maxSpeedInverse = d.maxSpeed * -0.5f;
        vehicleAdjGrip = d.grip;
        if (rigidBody is not null) rigidBody.AngularDrag = d.angularDrag;
    }

    private void CollectWheels(GameObject aBody)
    {
        wheelList.Clear();
        wheelRadiusList.Clear();
        wheelLocalList.Clear();
        wheelOffsetList.Clear();
        // Wheels are found by name, body name first: a body called "Truck" needs "TruckWheelLF".
        // The front pair must be added first, because UpdateSpecific steers the first two entries.
        string b = aBody.Name;
        AddWheel(GenericFunctionsScript.FindChild(aBody, b + "WheelLF"));
        AddWheel(GenericFunctionsScript.FindChild(aBody, b + "WheelRF"));
        for (int i = 1; i <= MaxRearAxles; i++)
        {
            var left = GenericFunctionsScript.FindChild(aBody, b + "WheelLB" + i);
            // Rear axles must be numbered from 1 without gaps, as the first missing left wheel
            // ends the search. A missing right wheel is just skipped.
            if (left is null) break;
            AddWheel(left);
            AddWheel(GenericFunctionsScript.FindChild(aBody, b + "WheelRB" + i));
        }
    }

    private void AddWheel(GameObject? aWheel)
    {
        if (aWheel is null) return;
        wheelList.Add(aWheel);
        var renderer = aWheel.GetComponent<MeshRenderer>();
        // Half the wheel's world height as it stands at set-up, or 0.35 when there is no renderer
        // to measure.
        wheelRadiusList.Add(renderer is null ? 0.35f : renderer.WorldBounds.Size.Y * 0.5f);
        wheelLocalList.Add(aWheel.Transform.LocalPosition);
        wheelOffsetList.Add(0f);
    }

    // ------------------------------------------------------------------ entering and leaving

    public override void EnterVehicleSpecific()
    {
        CreateSkidMarks();
        CreateDriftSmoke();
        if (rigidBody is not null) rigidBody.IsKinematic = false;
        frozen = false;
    }

    /// <summary>
    /// The body is left moving here, so a car abandoned at speed rolls on until FixedUpdateSpecific
    /// freezes it.
    /// </summary>
    public override void ExitVehicleSpecific()
    {
        DestroySkidMarks();
        DestroyDriftSmoke();
    }

    private void Freeze()
    {
        frozen = true;
        if (rigidBody is null) return;
        // A kinematic body keeps moving at its last velocity: stop it where it is.
        rigidBody.Velocity = Vector3.Zero;
        rigidBody.AngularVelocity = Vector3.Zero;
        rigidBody.IsKinematic = true;
    }

    // ------------------------------------------------------------------ physics step

    public override void FixedUpdateSpecific()
    {
        var rb = rigidBody;
        if (frozen || rb is null) return;
        var t = Transform;
        var velocity = rb.Velocity;
        float f = Vector3.Dot(velocity, t.Forward);
        var omega = rb.AngularVelocity;
        var data = carData;
        float m = data.mass;
        // The speed is signed, so an unused car rolling backwards also stops here at once. The
        // rest of this step still runs on the values read above.
        if (f < 0.1f && !vehicleInUseData.inUse) Freeze();

        bodyUpVector = t.Up;
        bodyDownVector = -bodyUpVector;
        float g = WheelSprings.Step(rb, (vehicle ?? GameObject).Transform, wheelList, wheelLocalList, wheelRadiusList, wheelOffsetList, wheelOnGroundArray,
            bodyUpVector, data.hoverOffset, data.strength, data.damping, m, layerMask, ref ray, ref rayCastHit);
        hovering = g > 0f;

        if (hovering) Drive(rb, f, omega, g, m);
        else Airborne(f);
    }

    private void Drive(Rigidbody rb, float f, Vector3 omega, float g, float m)
    {
        var data = carData;
        var c = controller;
        float v = c?.verAxis ?? 0f;
        float h = c?.horAxis ?? 0f;
        bool pushingAgainst = (f < 0f && v > 0.01f) || (f > 0f && v < -0.01f);
        // On PC, pushing against the direction of travel turns steering off: rolling forward at 10
        // with the throttle at −1 gives no steering torque.
        bool steer = !(Data.platform == "PC" && pushingAgainst);

        // With a maxSpeed of 40, the speed term is 30 at speed 5 (35, capped), 15 at speed 25 and
        // −5 at speed 45.
        if (v > 0.01f) rb.AddRelativeForce(Vector3.UnitZ * DriveForce(data, f, v, g));
        // With maxSpeedInverse at −20 and full reverse, the speed term is 30 at speed 10 and fades
        // to 0 at −20, where reversing stops gaining.
        if (v < -0.01f) rb.AddRelativeForce(Vector3.UnitZ * BrakeForce(data, f, v, g));

        float turn = TurnFactor(f, data.maxSpeed, data.turnGain);
        if (steer && MathF.Abs(h) > 0.01f)
        {
            float torque = g * turn * h * m;
            // In reverse the same steering input must swing the body the other way, as on a real
            // car.
            if (f < 0f) torque = -torque;
            rb.AddRelativeTorque(new Vector3(0f, torque, 0f));
        }
        // Counters the spin about the body's up axis. It shares the steering factor, so it too
        // vanishes near standstill, where the damping below takes over.
        if (omega != Vector3.Zero)
            rb.AddRelativeTorque(new Vector3(0f, -Vector3.Dot(omega, bodyUpVector) * g * turn * m, 0f));

        float speedAbs = MathF.Abs(f);
        if (speedAbs < 20f)
        {
            // Extra damping per step that fades with speed: at rest both factors give 0.9 × 0.8 =
            // 0.72. The second reaches 1 at speed 5 and the first at 20, so neither cuts out with
            // a jolt.
            rb.AngularVelocity *= 0.9f + 0.005f * speedAbs;
            if (speedAbs < 5f) rb.AngularVelocity *= 0.8f + 0.04f * speedAbs;
        }

        // Has to come before the sideways force, which uses the grip set here.
        UpdateGrip(c?.drift ?? false);

        var t = Transform;
        float s = Vector3.Dot(t.Right, rb.Velocity);
        // Pushes against sideways sliding. Mass cancels out: grip 3, a slide of 2 and all wheels
        // down slow it by 6 per second.
        rb.AddRelativeForce(new Vector3(-g * s * m * vehicleAdjGrip, 0f, 0f));
        // Acts when coasting or braking, not under throttle, and unlike the other forces is not
        // scaled by the share of wheels down.
        if (v <= 0.01f) rb.AddRelativeForce(new Vector3(0f, 0f, -f * data.drag * m));
        upsideDownTimer = 0f;
    }

    /// <summary>
    /// Forward push for throttle <paramref name="v"/> at forward speed <paramref name="f"/> with a
    /// share <paramref name="g"/> of wheels down: capped at 30, and negative past top speed, which
    /// holds the car there.
    /// </summary>
    public static float DriveForce(CarData aData, float f, float v, float g) =>
        MathF.Min(aData.maxSpeed - f, 30f) * g * v * aData.mass * aData.accelerationGain;

    /// <summary>
    /// Push for a negative <paramref name="v"/>: braking in proportion to the speed while rolling
    /// forward, then reversing until the top reverse speed.
    /// </summary>
    public static float BrakeForce(CarData aData, float f, float v, float g) =>
        (f - aData.maxSpeedInverse) * g * v * aData.mass * aData.decelerationGain;

    /// <summary>
    /// The steering factor at forward speed <paramref name="f"/>: full from 22.5 % of top speed,
    /// falling with speed below that, and nothing under 0.05 (a car cannot turn on the spot).
    /// </summary>
    public static float TurnFactor(float f, float aMaxSpeed, float aTurnGain)
    {
        // With a maxSpeed of 40 the knee is 9; a gain of 2 then gives 1 at speed 4.5, and at 0.2
        // about 0.044, which is cut to 0.
        float knee = 0.225f * aMaxSpeed;
        if (MathF.Abs(f) > knee) return aTurnGain;
        float t = knee > 0f ? aTurnGain * MathF.Abs(f) / knee : 0f;
        return t < 0.05f ? 0f : t;
    }

    /// <summary>Holding drift drops the grip; after release it climbs back by 0.1 a step.</summary>
    public void UpdateGrip(bool aDrift)
    {
        var data = carData;
        if (aDrift)
        {
            vehicleSlip = true;
            vehicleAdjGrip = data.driftGrip;
        }
        if (!vehicleSlip) return;
        // Also runs while drift is held, so a driftGrip of 1 acts as 1.1. Climbing back to a grip
        // of 3 then takes about 20 steps.
        if (vehicleAdjGrip < data.grip) vehicleAdjGrip += 0.1f;
        if (vehicleAdjGrip > data.grip)
        {
            vehicleAdjGrip = data.grip;
            vehicleSlip = false;
        }
    }

    private void Airborne(float f)
    {
        if (WheelSprings.StalledOnItsBack(ref upsideDownTimer, f, bodyUpVector)) ResetCar();
    }

    /// <summary>Stops a car that lies on its back and sets it back on its wheels.</summary>
    public void ResetCar() => WheelSprings.StopAndRight(rigidBody, Transform);

    // ------------------------------------------------------------------ frame

    public override void UpdateSpecific()
    {
        if (Data.pause || frozen || rigidBody is null) return;
        float dt = Time.DeltaTime;
        deltaTime = dt;
        var c = controller;
        bool drift = c?.drift ?? false;
        // Runs before currentSpeed is refreshed below, so mark strength follows the previous
        // frame's speed.
        if (skidMarksActive) UpdateSkidMarks(drift);
        if (driftSmokeActive) UpdateDriftSmoke(drift);

        var data = carData;
        data.currentSpeed = Vector3.Dot(rigidBody.Velocity, Transform.Forward);
        data.currentSpeedPerc = data.maxSpeed != 0f ? data.currentSpeed / data.maxSpeed : 0f;

        float h = c?.horAxis ?? 0f;
        // Two units a second: from centre to full lock in half a second.
        if (h > 0.1f) vehicleWheelTurn = MathF.Min(1f, vehicleWheelTurn + 2f * dt);
        if (h < -0.1f) vehicleWheelTurn = MathF.Max(-1f, vehicleWheelTurn - 2f * dt);
        if (!(c?.horAxisAsBool ?? false)) vehicleWheelTurn *= 0.9f;

        // Degrees, at 60 per second for each unit of speed whatever the wheel's radius; speed 10
        // turns the wheels 600 degrees a second.
        vehicleWheelSpin += data.currentSpeed * 60f * dt;
        if (vehicleWheelSpin > 360f) vehicleWheelSpin -= 360f;
        if (vehicleWheelSpin < -360f) vehicleWheelSpin += 360f;

        float steer = vehicleWheelTurn * data.maxWheelTurn;
        for (int i = 0; i < wheelList.Count; i++)
            wheelList[i].Transform.LocalRotation = RotationMath.FromEuler(new Vector3(vehicleWheelSpin, i < 2 ? steer : 0f, 0f));
    }

    // ------------------------------------------------------------------ skid marks and smoke

    private void CreateSkidMarks()
    {
        int n = wheelList.Count;
        pSkidMarkObject = new GameObject?[n];
        pSkidMarkScript = new Skidmarks?[n];
        pSkidMarkLastIndex = new int[n];
        var material = Loader.LoadMaterial("Effects/Skidmarks_Material");
        for (int i = 0; i < n; i++)
        {
            var go = new GameObject("Skidmark");
            go.AddComponent<MeshFilter>();
            go.AddComponent<MeshRenderer>().Material = material;
            pSkidMarkObject[i] = go;
            pSkidMarkScript[i] = go.AddComponent<Skidmarks>();
            pSkidMarkLastIndex[i] = -1;
        }
        skidMarksActive = true;
    }

    private void DestroySkidMarks()
    {
        foreach (var go in pSkidMarkObject)
            if (EngineObject.Alive(go)) EngineObject.Destroy(go);
        // The array keeps its destroyed entries, so this flag is what stops UpdateSpecific from
        // using them.
        skidMarksActive = false;
    }

    private void UpdateSkidMarks(bool aDrift)
    {
        // One hundredth of the speed, so 30 gives 0.3, levelling off at 0.7 from speed 70.
        float intensity = MathF.Min(0.7f, MathF.Abs(carData.currentSpeed) * 0.01f);
        int n = pSkidMarkLastIndex.Length;
        if (aDrift && hovering)
        {
            for (int i = 0; i < n && i < wheelList.Count; i++)
            {
                if (pSkidMarkScript[i] is not { } marks) continue;
                var at = wheelList[i].Transform.Position - new Vector3(0f, wheelRadiusList[i], 0f);
                pSkidMarkLastIndex[i] = marks.AddSkidMark(at, Vector3.UnitY, intensity, pSkidMarkLastIndex[i]);
            }
        }
        else
        {
            // Forgetting the last marks when the drift ends or the car leaves the ground makes the
            // next drift start a new trail instead of joining the old one.
            for (int i = 0; i < n; i++) pSkidMarkLastIndex[i] = -1;
        }
    }

    private void CreateDriftSmoke()
    {
        int n = wheelList.Count;
        pDriftSmokeObject = new GameObject?[n];
        for (int i = 0; i < n; i++)
        {
            var smoke = Loader.LoadGameObject("Effects/CarDriftSmoke_Prefab");
            // Without the prefab the slot stays null, which the update and the clean-up both allow
            // for.
            if (smoke is null) continue;
            smoke.Transform.Position = wheelList[i].Transform.Position - new Vector3(0f, wheelRadiusList[i], 0f);
            // Keeps the world position just set at the foot of the wheel; from here the smoke
            // travels with the car.
            smoke.Transform.SetParent(Transform, true);
            smoke.SetActive(false);
            pDriftSmokeObject[i] = smoke;
        }
        driftSmokeActive = true;
    }

    private void DestroyDriftSmoke()
    {
        foreach (var go in pDriftSmokeObject)
            if (EngineObject.Alive(go)) EngineObject.Destroy(go);
        driftSmokeActive = false;
    }

    private void UpdateDriftSmoke(bool aDrift)
    {
        bool on = hovering && aDrift;
        foreach (var go in pDriftSmokeObject)
            if (go is not null && go.ActiveSelf != on) go.SetActive(on);
    }
}
