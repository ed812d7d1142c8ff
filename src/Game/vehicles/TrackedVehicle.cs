using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// What the two tanks share: the car's spring-per-wheel hover model driven as tracks. A tank is
/// never frozen, turns on the spot with a torque that does not depend on speed, does not drift,
/// and scrolls its track materials with its speed and its turning.
/// </summary>
public abstract class TrackedVehicle : Vehicle
{
    /// <summary>Ground for the wheel rays: scenery and buildings.</summary>
    public const int WheelLayerMask = (1 << Layers.Default) | (1 << Layers.Buildings);

    /// <summary>Backwards faster than this (units per second) the steering reverses.</summary>
    public const float ReverseSteeringSpeed = 0.1f;

    public bool frozen;
    public bool hovering;
    public List<GameObject> wheelList = [];
    public List<float> wheelRadiusList = [];
    public List<Vector3> wheelLocalList = [];
    public List<float> wheelOffsetList = [];
    public bool[] wheelOnGroundArray = [];
    public Vector3 bodyDownVector;
    public Vector3 bodyUpVector;
    public Vector3 centerCom;
    public Vector3 com;
    public float upsideDownTimer;
    public Ray ray;
    public RaycastHit rayCastHit;
    public int layerMask = WheelLayerMask;
    public GameObject? tankTrackLeft;
    public GameObject? tankTrackRight;
    public Material? trackLeft;
    public Material? trackRight;
    public float trackSpeedMultiplier;
    public float trackSpeedMultiplier2;

    /// <summary>The drive settings the physics step reads.</summary>
    public abstract TankCarData DriveData { get; }

    // ------------------------------------------------------------------ set-up

    /// <summary>
    /// The drive half of the set-up: the root body, convex colliders, the tracks' own materials,
    /// the wheels, the centre of mass, the body's friction, the suspension travel and reverse speed.
    /// </summary>
    protected void InitializeDrive(string aLeftTrack, string aRightTrack, string aTrackMaterial, float aTrackSpeed, float aTrackTurnSpeed)
    {
        trackSpeedMultiplier = aTrackSpeed;
        trackSpeedMultiplier2 = aTrackTurnSpeed;
        var rb = GameObject.GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
        rb.Mass = vehicleData.mass;
        rb.IsKinematic = false;
        rb.UseGravity = true;

        var body = vehicle ?? GameObject;
        var meshColliders = new List<MeshCollider>();
        body.GetComponentsInChildren(meshColliders, includeInactive: true);
        foreach (var mc in meshColliders) mc.Convex = true;

        var source = Loader.LoadMaterial(aTrackMaterial);
        tankTrackLeft = GenericFunctionsScript.FindChild(body, aLeftTrack);
        tankTrackRight = GenericFunctionsScript.FindChild(body, aRightTrack);
        trackLeft = OwnTrackMaterial(tankTrackLeft, source);
        trackRight = OwnTrackMaterial(tankTrackRight, source);

        CollectWheels(body);
        int n = wheelList.Count;
        wheelOnGroundArray = new bool[n];
        centerCom = Vector3.Zero;
        for (int i = 0; i < n; i++) centerCom += wheelLocalList[i];
        if (n > 0) centerCom /= n;
        float firstRadius = n > 0 ? wheelRadiusList[0] : 0f;
        com = new Vector3(0f, firstRadius, centerCom.Z);
        rb.CenterOfMass = com;
        rb.Interpolate = true;

        if (body.GetComponent<Collider>() is { } collider)
            collider.Material = new PhysicsMaterial(dynamicFriction: 0.5f, staticFriction: 0.1f, bounciness: 0.05f);

        var data = DriveData;
        data.hoverOffset += firstRadius;
        data.maxSpeedInverse = data.maxSpeed * -0.5f;
    }

    // Each track scrolls on its own copy, so the two can run at different speeds.
    private static Material? OwnTrackMaterial(GameObject? aTrack, Material? aSource)
    {
        if (aTrack?.GetComponent<MeshRenderer>() is not { } renderer) return null;
        var own = new Material(aSource ?? renderer.Material ?? new Material("Track"));
        var materials = renderer.Materials;
        if (materials.Length > 0)
        {
            materials[0] = own;
            renderer.Materials = materials;
        }
        else renderer.Material = own;
        return own;
    }

    private void CollectWheels(GameObject aBody)
    {
        wheelList.Clear();
        wheelRadiusList.Clear();
        wheelLocalList.Clear();
        wheelOffsetList.Clear();
        string b = aBody.Name;
        AddWheel(GenericFunctionsScript.FindChild(aBody, b + "WheelLF"));
        AddWheel(GenericFunctionsScript.FindChild(aBody, b + "WheelRF"));
        for (int i = 1; i <= Car.MaxRearAxles; i++)
        {
            var left = GenericFunctionsScript.FindChild(aBody, b + "WheelLB" + i);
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
        float radius = renderer is null ? 0.35f : renderer.WorldBounds.Size.Y * 0.5f;
        wheelRadiusList.Add(radius);
        var local = aWheel.Transform.LocalPosition;
        wheelLocalList.Add(new Vector3(local.X, radius, local.Z));
        wheelOffsetList.Add(0f);
    }

    // ------------------------------------------------------------------ physics step

    public override void ReloadSpecific()
    {
        var d = DriveData;
        var (speed, share) = (d.currentSpeed, d.currentSpeedPerc);
        Records.Bind(CarData.Section, vehicleData.typeSetting, d);
        (d.currentSpeed, d.currentSpeedPerc) = (speed, share);
        d.hoverOffset += wheelRadiusList.Count > 0 ? wheelRadiusList[0] : 0f;
        d.maxSpeedInverse = d.maxSpeed * -0.5f;
        ReloadGuns();
    }

    /// <summary>Takes the gun's "TankSettings" record again; a countdown under way never gets longer.</summary>
    protected abstract void ReloadGuns();

    public override void FixedUpdateSpecific()
    {
        var rb = rigidBody;
        if (rb is null) return;
        var t = Transform;
        var velocity = rb.Velocity;
        float f = Vector3.Dot(velocity, t.Forward);
        var omega = rb.AngularVelocity;
        var data = DriveData;
        float m = data.mass;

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
        var data = DriveData;
        var c = controller;
        float v = c?.verAxis ?? 0f;
        float h = c?.horAxis ?? 0f;

        if (v > 0.01f) rb.AddRelativeForce(Vector3.UnitZ * (MathF.Min(data.maxSpeed - f, 30f) * g * v * m * data.accelerationGain));
        if (v < -0.01f) rb.AddRelativeForce(Vector3.UnitZ * ((f - data.maxSpeedInverse) * g * v * m * data.decelerationGain));

        float torque = SteeringTorque(data, f, h, g);
        if (torque != 0f) rb.AddRelativeTorque(new Vector3(0f, torque, 0f));
        if (omega != Vector3.Zero)
            rb.AddRelativeTorque(new Vector3(0f, -Vector3.Dot(omega, bodyUpVector) * g * data.turnGain * m, 0f));

        float speedAbs = MathF.Abs(f);
        if (speedAbs < 20f)
        {
            rb.AngularVelocity *= 0.9f + 0.005f * speedAbs;
            if (speedAbs < 5f) rb.AngularVelocity *= 0.8f + 0.04f * speedAbs;
        }

        float s = Vector3.Dot(Transform.Right, rb.Velocity);
        rb.AddRelativeForce(new Vector3(-g * s * m * data.grip, 0f, 0f));
        if (v == 0f) rb.AddRelativeForce(new Vector3(0f, 0f, -f * data.drag * m));
        upsideDownTimer = 0f;
    }

    /// <summary>
    /// The yaw torque for steering <paramref name="h"/> at forward speed <paramref name="f"/> with a
    /// share <paramref name="g"/> of wheels down: full from a standstill (tracks turn on the spot),
    /// reversed when rolling backwards, none inside the dead band.
    /// </summary>
    public static float SteeringTorque(TankCarData aData, float f, float h, float g)
    {
        if (MathF.Abs(h) <= 0.01f) return 0f;
        float torque = g * h * aData.turnGain * aData.mass;
        // Standing still the forward speed jitters about zero; only real reversing flips the steering.
        return f < -ReverseSteeringSpeed ? -torque : torque;
    }

    private void Airborne(float f)
    {
        if (WheelSprings.StalledOnItsBack(ref upsideDownTimer, f, bodyUpVector)) ResetTank();
    }

    /// <summary>Stops a tank that lies on its back and sets it back on its tracks.</summary>
    public void ResetTank() => WheelSprings.StopAndRight(rigidBody, Transform);

    // ------------------------------------------------------------------ frame

    public override void UpdateSpecific()
    {
        if (Data.pause || rigidBody is null) return;
        var data = DriveData;
        data.currentSpeed = Vector3.Dot(rigidBody.Velocity, Transform.Forward);
        data.currentSpeedPerc = data.maxSpeed != 0f ? data.currentSpeed / data.maxSpeed : 0f;
        var roll = new Vector2(0f, -data.currentSpeed * trackSpeedMultiplier);
        var left = roll;
        var right = roll;
        if ((controller?.horAxis ?? 0f) != 0f)
        {
            float omega = Vector3.Dot(rigidBody.AngularVelocity, Transform.Up);
            left += new Vector2(0f, -omega * trackSpeedMultiplier2);
            right += new Vector2(0f, omega * trackSpeedMultiplier2);
        }
        if (trackLeft is not null) trackLeft.TextureOffset += left;
        if (trackRight is not null) trackRight.TextureOffset += right;
    }
}
