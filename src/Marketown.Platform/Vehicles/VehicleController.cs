using System.Numerics;
using Marketown.Platform.Core;
using Marketown.Platform.Physics;
using Marketown.Platform.Rendering;

namespace Marketown.Platform.Vehicles;

/// <summary>
/// The driven vehicle: a dynamic <see cref="Rigidbody"/> held up by ray-cast wheels
/// (<see cref="VehicleWheel"/> among its descendants), an engine with an automatic gearbox, brakes,
/// reverse and steering that narrows with speed, fuel and engine-oil tanks, and a body that dents
/// where it is hit until it is repaired. The controller's own <see cref="Component.Enabled"/> says
/// whether it works at all (a parked vehicle has it off); <see cref="canControl"/> whether it takes
/// the driver's input. The vehicle's front is its -Z side.
/// </summary>
public class VehicleController : Behaviour
{
    public float fuelTankCapacity = 62f;
    public float fuelTank = 62f;
    public float fuelConsumptionRate = 0.1f;
    public bool useFuelConsumption;

    public float engineOilCapacity = 100f;
    public float engineOilTank = 100f;
    public float engineOilConsumptionRate = 0.1f;
    public bool useEngineOilConsumption;

    /// <summary>Takes the driver's input; off for a vehicle nobody sits in.</summary>
    public bool canControl;

    /// <summary>The body is as it left the factory: no dent since the last repair.</summary>
    public bool repaired;

    /// <summary>Set to have the body restored; the controller does it on its next step and clears it.</summary>
    public bool repairNow;

    /// <summary>Speed in km/h at and above which steering is narrowed to <see cref="highSpeedSteerAngle"/>.</summary>
    public float highspeedsteerAngleAtspeed = 150f;

    /// <summary>Steering lock at a standstill, degrees.</summary>
    public float steerAngle = 36f;

    /// <summary>Steering lock at <see cref="highspeedsteerAngleAtspeed"/> and above, degrees.</summary>
    public float highSpeedSteerAngle = 8f;

    /// <summary>How fast the steering follows the driver, in full locks per second.</summary>
    public float steeringSpeed = 3f;

    // Engine and gearbox.
    public float minEngineRPM = 900f;
    public float maxEngineRPM = 6500f;
    /// <summary>Newton metres at the engine's best revolutions (two thirds of the maximum).</summary>
    public float maxEngineTorque = 300f;
    public float[] gearRatios = [3.4f, 2.1f, 1.45f, 1.1f, 0.88f];
    public float reverseGearRatio = 3.2f;
    public float finalDriveRatio = 3.7f;
    /// <summary>km/h; the engine gives no more above it.</summary>
    public float maxSpeed = 170f;
    public float maxReverseSpeed = 35f;
    /// <summary>Seconds of throttle it takes to start a stopped engine again.</summary>
    public float engineStartTime = 0.6f;

    // Brakes and grip.
    /// <summary>Newtons per braked wheel at full brake.</summary>
    public float brakeForce = 5000f;
    public float handbrakeForce = 6000f;
    /// <summary>Friction of the tyres on the road: the most a wheel pushes, as a share of its load.</summary>
    public float grip = 1.3f;
    /// <summary>Share of the grip the rear wheels keep sideways with the handbrake on.</summary>
    public float handbrakeGrip = 0.45f;
    public float rollingResistance = 60f;
    public float airDrag = 0.42f;

    // Suspension.
    /// <summary>Metres a spring can travel; at rest it is pressed in half of it.</summary>
    public float suspensionTravel = 0.3f;
    /// <summary>Share of the critical damping of each spring.</summary>
    public float suspensionDamping = 0.55f;

    /// <summary>How hard the body is held upright against roll and pitch (per second squared, per radian of tilt).</summary>
    public float uprightStiffness = 30f;
    public float uprightDamping = 7f;
    /// <summary>Seconds a vehicle lies on its side or roof, nearly still, before it is set back on its wheels.</summary>
    public float rightingDelay = 1.5f;

    /// <summary>The painted body: dents show as dimples of its colour, darker.</summary>
    public MeshRenderer? bodyRenderer;
    /// <summary>Relative speed in m/s from which a hit leaves a dent.</summary>
    public float dentSpeed = 4f;
    public int maxDents = 16;

    public bool engineRunning;

    /// <summary>How far the throttle feeds the engine, 0 to 1.</summary>
    public float fuelInput;

    /// <summary>Engine revolutions per minute (0 with the engine stopped).</summary>
    public float engineRPM;

    /// <summary>0 first gear and up; -1 reverse.</summary>
    public int currentGear;

    // The driver's input as the controls last gave it.
    float throttleInput, steerInput;
    bool handbrakeInput;
    float steer, startTimer, flippedTimer;

    Rigidbody? body;
    VehicleWheel[] wheels = [];
    readonly List<SceneObject> dents = new();

    const float Gravity = 9.81f;

    public Rigidbody? Rigidbody => body;

    public IReadOnlyList<VehicleWheel> Wheels => wheels;

    /// <summary>Speed along the vehicle's heading, km/h (negative backwards).</summary>
    public float speed { get; private set; }

    public int DentCount => dents.Count;

    /// <summary>True starts the engine; false stops it as <see cref="KillEngine"/> does.</summary>
    public void SetEngine(bool running)
    {
        if (running) engineRunning = true;
        else KillEngine();
    }

    /// <summary>Stops the engine at once: no fuel fed, not running (and a start under way begins again).</summary>
    public void KillEngine()
    {
        fuelInput = 0f;
        engineRunning = false;
        startTimer = 0f;
    }

    /// <summary>
    /// The driver: <paramref name="vertical"/> 1 for the throttle, -1 for the brake (reverse once
    /// stopped), <paramref name="horizontal"/> -1 left to 1 right, and the handbrake. Taken only while
    /// <see cref="canControl"/>.
    /// </summary>
    public void SetDriverInput(float vertical, float horizontal, bool handbrake)
    {
        throttleInput = Math.Clamp(vertical, -1f, 1f);
        steerInput = Math.Clamp(horizontal, -1f, 1f);
        handbrakeInput = handbrake;
    }

    /// <summary>The steering lock at a speed: it narrows evenly up to the high-speed threshold.</summary>
    public float SteerAngleAt(float kmh)
    {
        float threshold = MathF.Max(highspeedsteerAngleAtspeed, 1f);
        return MathUtil.Lerp(steerAngle, highSpeedSteerAngle, MathF.Abs(kmh) / threshold);
    }

    internal static float RestCompression(VehicleWheel wheel)
    {
        var vehicle = wheel.SceneObject.GetComponentInParent<VehicleController>();
        return (vehicle?.suspensionTravel ?? 0.3f) * 0.5f;
    }

    protected internal override void Awake()
    {
        body = GetComponent<Rigidbody>();
        wheels = GetComponentsInChildren<VehicleWheel>(includeInactive: true).ToArray();
        foreach (var w in wheels) w.Rest();
    }

    protected internal override void FixedUpdate()
    {
        if (body is null) Awake();
        float dt = Runtime.Time.FixedDeltaTime;
        bool input = canControl;
        float vertical = input ? throttleInput : 0f;
        bool handbrake = !input || handbrakeInput;

        if (body is not null && !body.IsKinematic) Drive(dt, vertical, input ? steerInput : 0f, handbrake);
        else
        {
            speed = 0f;
            fuelInput = 0f;
        }
        Engine(dt, vertical);
        if (useFuelConsumption) Fuel();
        if (useEngineOilConsumption) EngineOil();
        if (repairNow) Repair();
    }

    /// <summary>Burns fuel by the revolutions of the step; an empty tank stops the engine.</summary>
    public void Fuel()
    {
        fuelTank = Math.Clamp(fuelTank - engineRPM / 10000f * fuelConsumptionRate * Runtime.Time.FixedDeltaTime, 0f, fuelTankCapacity);
        if (fuelTank <= 0f) KillEngine();
    }

    /// <summary>Burns engine oil as <see cref="Fuel"/> burns fuel; an empty tank stops the engine.</summary>
    public void EngineOil()
    {
        engineOilTank = Math.Clamp(engineOilTank - engineRPM / 10000f * engineOilConsumptionRate * Runtime.Time.FixedDeltaTime, 0f, engineOilCapacity);
        if (engineOilTank <= 0f) KillEngine();
    }

    void Engine(float dt, float vertical)
    {
        bool tanksHold = (!useFuelConsumption || fuelTank > 0f) && (!useEngineOilConsumption || engineOilTank > 0f);
        if (!engineRunning && canControl && vertical != 0f && tanksHold)
        {
            // The starter turns while the driver asks for power.
            startTimer += dt;
            if (startTimer >= engineStartTime) { engineRunning = true; startTimer = 0f; }
        }
        else if (engineRunning || vertical == 0f) startTimer = 0f;

        if (!engineRunning)
        {
            fuelInput = 0f;
            engineRPM = MathF.Max(0f, engineRPM - maxEngineRPM * 2f * dt);
            return;
        }
        // Revolutions follow the driven wheels through the gear, never under idle; with the clutch
        // slipping at a crawl, the throttle revs the engine up.
        float ratio = CurrentRatio();
        float wheelRpm = MathF.Abs(DrivenRollSpeed()) / (2f * MathF.PI * DrivenRadius()) * 60f;
        float target = MathF.Max(wheelRpm * ratio * finalDriveRatio, minEngineRPM + fuelInput * (maxEngineRPM * 0.45f - minEngineRPM));
        engineRPM = Math.Clamp(MathUtil.MoveTowards(engineRPM, target, maxEngineRPM * 3f * dt), 0f, maxEngineRPM);
        Shift();
    }

    void Shift()
    {
        if (currentGear < 0) return;
        if (engineRPM > maxEngineRPM * 0.88f && currentGear < gearRatios.Length - 1) currentGear++;
        else if (currentGear > 0 && engineRPM * gearRatios[currentGear - 1] / gearRatios[currentGear] < maxEngineRPM * 0.7f) currentGear--;
    }

    float CurrentRatio() => currentGear < 0 ? reverseGearRatio : gearRatios[Math.Clamp(currentGear, 0, gearRatios.Length - 1)];

    /// <summary>Torque by revolutions: a broad hump, best at two thirds of the maximum.</summary>
    float EngineTorque()
    {
        float peak = maxEngineRPM * 0.66f;
        float x = (engineRPM - peak) / peak;
        return maxEngineTorque * MathF.Max(0.35f, 1f - x * x);
    }

    float DrivenRollSpeed()
    {
        float sum = 0f;
        int n = 0;
        foreach (var w in wheels) if (w.drive) { sum += w.RollSpeed; n++; }
        return n == 0 ? speed / 3.6f : sum / n;
    }

    float DrivenRadius()
    {
        foreach (var w in wheels) if (w.drive) return MathF.Max(w.radius, 0.05f);
        return 0.35f;
    }

    void Drive(float dt, float vertical, float horizontal, bool handbrake)
    {
        var b = body!;
        var obj = SceneObject;
        var rotation = obj.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var forward = Vector3.Transform(-Vector3.UnitZ, rotation);
        var velocity = b.Velocity;
        float forwardSpeed = Vector3.Dot(velocity, forward);
        speed = forwardSpeed * 3.6f;

        // The pedals: the throttle drives forwards, the brake slows and, once stopped, drives backwards.
        float brake = 0f;
        fuelInput = 0f;
        if (vertical > 0f)
        {
            if (forwardSpeed < -0.5f) brake = vertical;
            else { if (currentGear < 0) currentGear = 0; fuelInput = vertical; }
        }
        else if (vertical < 0f)
        {
            if (forwardSpeed > 0.5f) brake = -vertical;
            else { currentGear = -1; fuelInput = -vertical; }
        }
        else if (currentGear < 0 && forwardSpeed > -0.5f) currentGear = 0;
        if (!engineRunning) fuelInput = 0f;

        float lockAngle = SteerAngleAt(speed);
        steer = MathUtil.MoveTowards(steer, horizontal, steeringSpeed * dt);

        float kmh = MathF.Abs(speed);
        bool overSpeed = currentGear < 0 ? kmh > maxReverseSpeed : kmh > maxSpeed;
        float driveForce = 0f;
        int driven = 0;
        foreach (var w in wheels) if (w.drive) driven++;
        if (driven > 0 && fuelInput > 0f && !overSpeed)
            driveForce = EngineTorque() * CurrentRatio() * finalDriveRatio / DrivenRadius() * fuelInput / driven * (currentGear < 0 ? -1f : 1f);

        var world = PhysicsWorld.Of(Runtime);
        float massPerWheel = b.Mass / MathF.Max(wheels.Length, 1);
        float travel = MathF.Max(suspensionTravel, 0.01f);
        float stiffness = massPerWheel * Gravity / (travel * 0.5f);
        float damping = suspensionDamping * 2f * MathF.Sqrt(stiffness * massPerWheel);

        foreach (var w in wheels)
        {
            w.SteerAngle = w.steer ? steer * lockAngle : 0f;
            var mountLocal = w.restLocalPosition + Vector3.UnitY * (travel * 0.5f);
            var mount = obj.TransformPoint(mountLocal);
            float reach = travel + w.radius;
            if (!world.Raycast(mount, -up, out var hit, reach, triggers: QueryTriggers.Ignore) || IsOwn(hit.Collider))
            {
                w.IsGrounded = false;
                w.Compression = 0f;
                w.RollSpeed = MathUtil.MoveTowards(w.RollSpeed, 0f, 5f * dt);
                continue;
            }
            w.IsGrounded = true;
            float compression = reach - hit.Distance;
            float compressionSpeed = (compression - w.Compression) / dt;
            w.Compression = compression;
            float load = MathF.Max(0f, stiffness * compression + damping * compressionSpeed);
            var normal = hit.Normal;
            var point = hit.Point;
            b.AddForceAtPosition(normal * load, point);

            // Heading of the tyre on the road.
            var heading = Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(up, -w.SteerAngle * MathUtil.Deg2Rad));
            heading = Vector3.Normalize(heading - normal * Vector3.Dot(heading, normal));
            var side = Vector3.Normalize(Vector3.Cross(heading, normal));
            var pointVelocity = b.GetPointVelocity(point);
            float along = Vector3.Dot(pointVelocity, heading);
            float across = Vector3.Dot(pointVelocity, side);
            w.RollSpeed = along;

            float longitudinal = w.drive ? driveForce : 0f;
            float braking = brake * brakeForce + (handbrake && w.handbrake ? handbrakeForce : 0f) + rollingResistance;
            // Brakes hold a wheel up to a stop, never push it backwards.
            float stopForce = MathF.Abs(along) * massPerWheel / dt;
            longitudinal -= MathF.Sign(along) * MathF.Min(braking, stopForce);
            if (!canControl && MathF.Abs(along) < 0.3f) longitudinal -= along * massPerWheel / dt * 0.5f;

            float lateral = -across * massPerWheel / dt * 0.6f;
            float limit = grip * load;
            float sideLimit = handbrake && w.handbrake && canControl ? limit * handbrakeGrip : limit;
            lateral = Math.Clamp(lateral, -sideLimit, sideLimit);
            float total = MathF.Sqrt(longitudinal * longitudinal + lateral * lateral);
            if (total > limit && total > 0f)
            {
                longitudinal *= limit / total;
                lateral *= limit / total;
            }
            b.AddForceAtPosition(heading * longitudinal + side * lateral, point);
        }

        if (velocity.LengthSquared() > 0.01f) b.AddForce(-velocity * velocity.Length() * airDrag);
        KeepUpright(b, up, dt);
    }

    /// <summary>
    /// Holds the body up against roll and pitch, as stiff springs and anti-roll bars would, and sets a
    /// vehicle that has turned over anyway back on its wheels once it lies still.
    /// </summary>
    void KeepUpright(Rigidbody b, Vector3 up, float dt)
    {
        var spin = b.AngularVelocity;
        var tiltRate = spin - Vector3.UnitY * spin.Y;
        b.AddTorque(Vector3.Cross(up, Vector3.UnitY) * uprightStiffness - tiltRate * uprightDamping, ForceMode.Acceleration);

        bool overturned = up.Y < 0.35f && b.Velocity.Length() < 2f;
        flippedTimer = overturned ? flippedTimer + dt : 0f;
        if (flippedTimer < rightingDelay) return;
        flippedTimer = 0f;
        var forward = SceneObject.Forward with { Y = 0f };
        float yaw = forward.LengthSquared() > 1e-6f ? MathF.Atan2(-forward.X, -forward.Z) : 0f;
        b.Velocity = Vector3.Zero;
        b.AngularVelocity = Vector3.Zero;
        SceneObject.SetPositionAndRotation(SceneObject.Position + Vector3.UnitY * 1f, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
    }

    bool IsOwn(Collider collider) => IsPartOf(collider.SceneObject, SceneObject);

    /// <summary>Whether an object is <paramref name="root"/> or below it.</summary>
    internal static bool IsPartOf(SceneObject obj, SceneObject root)
    {
        for (var o = obj; o is not null; o = o.Parent) if (o == root) return true;
        return false;
    }

    /// <summary>A hit hard enough dents the body where it landed.</summary>
    protected internal override void OnCollisionEnter(Collision collision)
    {
        if (bodyRenderer is null || collision.RelativeVelocity.Length() < dentSpeed) return;
        Dent(collision.Point, collision.Normal, collision.RelativeVelocity.Length());
    }

    /// <summary>Presses a dent into the body at a world point; the oldest goes once there are too many.</summary>
    public void Dent(Vector3 worldPoint, Vector3 normal, float impactSpeed)
    {
        if (bodyRenderer is null) return;
        var shell = bodyRenderer.SceneObject;
        if (dents.Count >= maxDents)
        {
            Destroy(dents[0]);
            dents.RemoveAt(0);
        }
        // On the shell's surface nearest the point: clamped into its box, then out to the nearest face.
        var half = bodyRenderer.Size * 0.5f;
        var local = shell.InverseTransformPoint(worldPoint);
        local = Vector3.Clamp(local, -half, half);
        var gap = half - Vector3.Abs(local);
        float size = Math.Clamp(0.25f + impactSpeed * 0.03f, 0.25f, 0.9f);
        // Flat across the face it is pressed into.
        Vector3 shape;
        if (gap.X <= gap.Y && gap.X <= gap.Z) { local.X = Side(local.X) * half.X; shape = new Vector3(0.35f, 1f, 1f); }
        else if (gap.Y <= gap.Z) { local.Y = Side(local.Y) * half.Y; shape = new Vector3(1f, 0.35f, 1f); }
        else { local.Z = Side(local.Z) * half.Z; shape = new Vector3(1f, 1f, 0.35f); }
        var dent = new SceneObject("Dent", shell.Parent ?? shell) { IsStatic = false };
        dent.Position = shell.TransformPoint(local);
        dent.Rotation = shell.Rotation;
        var c = bodyRenderer.Color;
        dent.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = PrimitiveShape.Sphere;
            r.Size = shape * size;
            r.Color = new Color(c.R * 0.55f, c.G * 0.55f, c.B * 0.55f, c.A);
        });
        dents.Add(dent);
        repaired = false;
    }

    static float Side(float v) => v < 0f ? -1f : 1f;

    /// <summary>Smooths the body out again.</summary>
    void Repair()
    {
        foreach (var d in dents) Destroy(d);
        dents.Clear();
        repairNow = false;
        repaired = true;
    }
}
