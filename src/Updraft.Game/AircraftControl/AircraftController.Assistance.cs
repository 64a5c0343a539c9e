using System.Numerics;
using Engine = Updraft.Game.FlightModel.Engine;
using PhysicsQueries = Updraft.Platform.Physics.Physics;
using Updraft.Game.FlightModel;
using Updraft.Platform.Documents;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Physics;
using Updraft.Platform.Scenes;
using Updraft.Platform.Timing;

namespace Updraft.Game.AircraftControl;

public sealed partial class AircraftController
{
    private const float KnotsPerMeterPerSecond = 1.94385f;

    /// <summary>Metres to the feet shown on the HUD.</summary>
    public const float FeetPerMeter = 32f / 9.8f;

    private const float KnotsToMetersPerSecond = 0.514444f;

    /// <summary>Half the air density the arcade model flies in, kg/m³.</summary>
    private const float HalfAirDensity = 0.645f;

    private const double AirDensity = 1.29;

    /// <summary>The world's up.</summary>
    private static readonly Vector3 Up = Vector3.UnitY;

    // Arcade model and attitude hold.

    /// <summary>Arcade torque gains: x pitch, y coordinated yaw, z roll.</summary>
    public Vector3 arcadeControlFactors = new(0.03f, 0.03f, 0.03f);

    /// <summary>Arcade target angles at full input, degrees: x pitch, z bank.</summary>
    public Vector3 arcadeMaxAngles = new(45f, 45f, 45f);

    /// <summary>Arcade limits of the angular velocity about each world axis, radians per second.</summary>
    public Vector3 arcadeMaxAngularVelocity = new(0.5f, 0.5f, 0.5f);

    /// <summary>Angle of attack, degrees, at which the arcade lift curve sets the reference area.</summary>
    public float arcadeModeLiftEvaluatingFactor = 2.5f;

    public float semiSimYawControlFactor = 0.015f;

    /// <summary>Semi-simulation limit of the turn rate about world up, radians per second.</summary>
    public float semiSimMaxYawAngVelocity = 0.015f;

    public float arcadeKpPIDValue = 5f;
    public float arcadeKdPIDValue = 0.25f;
    public float semiSimKpPIDValue = 1f;
    public float semiSimKdPIDValue = 0.25f;

    /// <summary>The attitude controllers; those not authored are made on the aircraft, with no integral gain.</summary>
    public PID? arcadeRollPID;
    public PID? arcadePitchPID;
    public PID? semiSimRollPID;
    public PID? semiSimPitchPID;

    /// <summary>Lift and drag curves of the arcade model.</summary>
    public Aerofoil? arcadeAeroFoil;

    /// <summary>The wing whose angle of attack the arcade model reads.</summary>
    public Wing? aracadeReferenceWing;

    /// <summary>Arcade reference area, m²: lift equals weight at take-off speed (run time).</summary>
    public double totalPlaneSurfaceArea;

    /// <summary>The rigid body's smallest principal inertia, given to all three axes in arcade (run time).</summary>
    public float tensorBaseValue;

    /// <summary>Arcade lift over weight (run time).</summary>
    public float liftForceToWeightRatio;

    // Drag.

    [Range(0, 10)]
    public float baseDrag = 0.02f;
    [Range(0, 1)]
    public float coefficientOfDrag = 0.00001f;
    [Range(0, 10)]
    public float airbrakesDrag = 0.25f;

    // Fighter jets.

    public bool isFighterJet;

    /// <summary>Pitch rate, radians per second, at which a fast fighter jet loses all pitch authority.</summary>
    public float pitchMaxAngVel = 0.35f;

    public float tailMaxRotation = 25f;
    public float canardMaxRotation = 20f;
    public Transform?[] fighterJetTailHolders = [];
    public Transform? fighterJetCanardHolder;

    // Contact with the ground.

    /// <summary>Water, rough terrain and runways.</summary>
    public int terrainLayer = (1 << 4) | (1 << 8) | (1 << 10);

    public int seaPortLayer = 1 << 11;
    public int dirtRunwayLayer = 1 << 12;

    /// <summary>The aircraft is flown from dirt strips.</summary>
    public bool isTerrainLanding;

    /// <summary>Logs the speed in knots every frame.</summary>
    public bool printSpeed;

    // Flight parameters (run time).

    public float speedInMts;
    public float speedInKnts;

    /// <summary>Height above the terrain below, else above world zero, feet.</summary>
    public float altitudeInFts;

    /// <summary>0 ≤ heading &lt; 360: 0 along world +z, 90 along +x.</summary>
    public float headingInDegrees;

    /// <summary>Degrees, positive with the right wing down.</summary>
    public float bankAngle;

    /// <summary>Degrees, positive with the nose below the horizon while upright.</summary>
    public float noseAngle;

    /// <summary>A wheel touches the ground.</summary>
    public bool isGrounded;

    /// <summary>The float touches water.</summary>
    public bool isFloating;

    /// <summary>Terrain lies less than 5 m below the aircraft.</summary>
    public bool isNearTerrain;

    /// <summary>The root object of the ground all touching wheels stand on.</summary>
    public GameObject? contactSurface;

    /// <summary>The root object of the sea port the floating aircraft is in.</summary>
    public GameObject? waterContactSurface;

    public void CalculateSpeed()
    {
        speedInMts = body.velocity.Length();
        speedInKnts = speedInMts * KnotsPerMeterPerSecond;
    }

    /// <summary>Altitude above world zero, heading, nose and bank angles.</summary>
    public void CalculateFlightParameters()
    {
        Transform t = thisTransform!;
        altitudeInFts = t.position.Y * FeetPerMeter;
        Vector3 nose = t.forward, right = t.right;
        Vector3 flatNose = Vectors.ProjectOnPlane(nose, Up);
        float heading = Vectors.Angle(flatNose, Vector3.UnitZ);
        if (Vector3.Dot(Vector3.Cross(flatNose, Vector3.UnitZ), Up) > 0f) heading = 360f - heading;
        // A heading a hair west of north rounds to 360, which reads 0.
        headingInDegrees = heading >= 360f ? 0f : heading;
        float upright = t.up.Y >= 0f ? 1f : -1f;
        noseAngle = upright * GetAngleBetween(flatNose, nose, right);
        bankAngle = -GetAngleBetween(upright * Vectors.ProjectOnPlane(right, Up), right, nose);
    }

    /// <summary>The angle in degrees between <paramref name="v1"/> and <paramref name="v2"/>, negative when
    /// (v1 × v2)·<paramref name="crossVector"/> is.</summary>
    public float GetAngleBetween(Vector3 v1, Vector3 v2, Vector3 crossVector) => Vectors.SignedAngle(v1, v2, crossVector);

    /// <summary>Limits the body's angular velocity about each world axis to the magnitude given for it.</summary>
    public void ClampAngularVelocity(Vector3 maxAngularVelocity)
    {
        Vector3 w = body.angularVelocity;
        Vector3 clamped = Vector3.Clamp(w, -maxAngularVelocity, maxAngularVelocity);
        if (clamped != w) body.angularVelocity = clamped;
    }

    /// <summary>The rotation (x, y, −z, −w).</summary>
    public Quaternion ConvertRotation(Quaternion q) => new(q.X, q.Y, -q.Z, -q.W);

    /// <summary>An angle wrapped into −180..180.</summary>
    public float TreatEulerAngle(float floatAngle)
    {
        float angle = MathF.Abs(floatAngle) > 360f ? floatAngle % 360f : floatAngle;
        if (angle > 180f) angle -= 360f;
        else if (angle < -180f) angle += 360f;
        return angle;
    }

    public override void FixedUpdate()
    {
        CalculateSpeed();
        Vector3 nose = thisTransform!.forward;
        float forwardMetersPerSecond = Vectors.Project(body.velocity, nose).Length();
        float forwardKnots = forwardMetersPerSecond * KnotsPerMeterPerSecond;
        if (difficultyMode == DifficultyMode.Arcade && !crashed) FlyArcadeModel(forwardMetersPerSecond, forwardKnots);
        if (difficultyMode == DifficultyMode.SemiSimulation && !crashed && speedInKnts > 20f && yawInput != 0f) AssistSemiSimulationYaw(forwardKnots);
        if (bouyancyPoint is not null && isFloating)
        {
            body.angularDrag = 5f;
            bouyancyPoint.ApplyWaterYawForce(-WaterSteering(forwardKnots) * yawInput);
            return;
        }

        if (difficultyMode != DifficultyMode.Arcade) body.angularDrag = 0f;
    }

    /// <summary>The body's linear drag: base drag halved with the gear up, a speed term, the water's drag while
    /// floating (more the more the aircraft slides sideways) and a fighter jet's air brakes.</summary>
    private void UpdateDrag()
    {
        Vector3 velocity = body.velocity;
        float drag = Math.Clamp(landingGearFactor, 0.5f, 1f) * baseDrag + coefficientOfDrag * velocity.LengthSquared();
        if (isFloating) drag += (brakeInput ? 0.15f : 0f) + 2f * Vectors.Angle(thisTransform!.forward, velocity) / 180f;
        if (isFighterJet && brakeInput && !isGrounded) drag += airbrakesDrag;
        body.drag = drag;
    }

    /// <summary>Floating, wheels on the ground and what they stand on, the sea port, nearness of terrain and the
    /// height above it.</summary>
    private void UpdateContactState()
    {
        isFloating = bouyancyPoint is not null && bouyancyPoint.touchingWater;
        FindWheelContact();
        Vector3 position = thisTransform!.position;
        if (isFloating)
        {
            waterContactSurface = PhysicsQueries.SphereCast(bouyancyPoint!.transform.position + Up * 5f, 1f, -Up, out RaycastHit port, 10f, seaPortLayer)
                ? RootOf(port.collider) : null;
        }
        else
        {
            waterContactSurface = null;
        }

        if (isTerrainLanding && PhysicsQueries.SphereCast(position + Up * 10f, 1f, -Up, out RaycastHit strip, 20f, dirtRunwayLayer))
            contactSurface = RootOf(strip.collider);
        // The water's surface is the top of a trigger volume: these rays meet it.
        isNearTerrain = PhysicsQueries.Raycast(position + Up * 5f, -Up, 10f, terrainLayer, QueryTriggerInteraction.Collide);
        if (PhysicsQueries.Raycast(position + Up, -Up, out RaycastHit ground, float.PositiveInfinity, terrainLayer, QueryTriggerInteraction.Collide))
            altitudeInFts = Math.Clamp((ground.distance - 1f) * FeetPerMeter, 0f, 100000f);
    }

    /// <summary>Grounded from the first grounded wheel on; a contact surface only when every wheel from there on
    /// is grounded on one and the same root object.</summary>
    private void FindWheelContact()
    {
        bool grounded = false, mixed = false;
        GameObject? surface = null;
        foreach (WheelCollider wheel in airplaneWheels)
        {
            if (!wheel.GetGroundHit(out WheelHit hit))
            {
                mixed |= grounded;
                continue;
            }

            GameObject root = RootOf(hit.collider);
            if (!grounded)
            {
                grounded = true;
                surface = root;
            }
            else if (root != surface)
            {
                mixed = true;
            }
        }

        isGrounded = grounded;
        contactSurface = mixed ? null : surface;
    }

    private static GameObject RootOf(Collider collider) => collider.transform.root.gameObject;

    /// <summary>A fast fighter jet loses pitch authority as its pitch rate nears <see cref="pitchMaxAngVel"/>, and its
    /// tail and canard show the pitch command. True when the limit was applied (the aircraft is above take-off speed).</summary>
    private bool LimitFighterPitch()
    {
        float t = takingOffSpeedInKnts;
        bool limited = speedInKnts > t;
        if (limited)
        {
            float c = t == 0f ? 0f : Math.Clamp((speedInKnts - t) / t, 0f, 1f);
            float pitchRate = MathF.Abs(thisTransform!.InverseTransformDirection(body.angularVelocity).X);
            float max = pitchMaxAngVel;
            float authority = max == 0f ? 0f : Math.Clamp((c * pitchRate - max) / (0.5f * max - max), 0f, 1f);
            pitchInput *= authority;
        }

        foreach (Transform? tail in fighterJetTailHolders)
            if (tail is not null) tail.localRotation = Rotations.Euler(-pitchInput * tailMaxRotation, 0f, 0f);
        if (fighterJetCanardHolder is not null) fighterJetCanardHolder.localRotation = Rotations.Euler(pitchInput * canardMaxRotation, 0f, 0f);
        return limited;
    }

    /// <summary>In semi-simulation, pitch and roll commands become target attitudes of 90 degrees per unit, held by
    /// the controllers while upright and above 20 knots.</summary>
    private void HoldSemiSimulationAttitude(bool holdPitch)
    {
        Transform t = thisTransform!;
        if (!(t.up.Y > 0f) || !(speedInKnts > 20f)) return;
        Vector3 nose = t.forward, right = t.right;
        float step = Time.fixedDeltaTime;
        if (holdPitch)
        {
            float pitch = GetAngleBetween(Vectors.ProjectOnPlane(nose, Up), nose, right);
            pitchInput = semiSimPitchPID!.GetOutput((pitchInput * 90f - pitch) / 90f, step);
        }

        float bank = GetAngleBetween(Vectors.ProjectOnPlane(right, Up), right, nose);
        rollInput = semiSimRollPID!.GetOutput((bank + rollInput * 90f) / 90f, step);
    }

    /// <summary>Arcade flight: the engines' thrust, lift and drag from the arcade curves, and attitude held to the
    /// pilot's bank and pitch with the velocity turned along the nose.</summary>
    private void FlyArcadeModel(float forwardMetersPerSecond, float forwardKnots)
    {
        Transform t = thisTransform!;
        float takeOff = takingOffSpeedInKnts;
        float c = takeOff == 0f ? 0f : Math.Clamp(forwardKnots / takeOff, 0f, 1f);
        float dt = Time.fixedDeltaTime;
        foreach (Engine engine in engines) body.AddForce(engine.Thrust);

        Vector3 up = t.up, nose = t.forward, right = t.right;
        float alpha = aracadeReferenceWing?.AngleOfAttack ?? 0f;
        float pressureArea = forwardMetersPerSecond * forwardMetersPerSecond * (float)totalPlaneSurfaceArea * HalfAirDensity;
        float lift = (engineThrust * 0.75f + 0.5f) * pressureArea * (arcadeAeroFoil?.CL.Evaluate(alpha) ?? 0f);
        if (lift > 0.01f) body.AddForce(up * lift);
        liftForceToWeightRatio = MathF.Abs(lift * Vector3.Dot(up, Up)) / (body.mass * PhysicsQueries.gravity.Length());
        float drag = pressureArea * (arcadeAeroFoil?.CD.Evaluate(alpha) ?? 0f);
        Vector3 velocity = body.velocity;
        if (drag > 0.01f) body.AddForce(-drag * velocity / speedInMts);
        body.angularDrag = 1f + c;

        if (speedInKnts > 10f)
        {
            float roll = isFloating || isGrounded ? 0f : rollInput;
            Quaternion level = Rotations.LookRotation(Vectors.Normalized(new Vector3(velocity.X, 0f, velocity.Z)), Up);
            Vector3 bankedUp = Vector3.Transform(Up, Rotations.AngleAxis(-(roll * arcadeMaxAngles.Z), nose) * level);
            Vector3 pitchedUp = Vector3.Transform(Up, Rotations.AngleAxis(arcadeMaxAngles.X * antiStallPitchInput, right) * level);
            float rollOutput = arcadeRollPID!.GetOutput(Vectors.Angle(up, bankedUp), dt);
            body.AddTorque(Vector3.Cross(up, bankedUp) * (c * rollOutput * arcadeControlFactors.Z * tensorBaseValue));
            float pitchOutput = arcadePitchPID!.GetOutput(Vectors.Angle(up, pitchedUp), dt);
            body.AddTorque(Vector3.Cross(up, pitchedUp) * (c * pitchOutput * arcadeControlFactors.X * tensorBaseValue));
            // The coordinated turn: the aircraft yaws into its bank.
            float upright = up.Y >= 0f ? 1f : -1f;
            body.angularVelocity += Up * (upright * 0.5f * rollInput * arcadeControlFactors.Y * rollOutput);
            AlignVelocityWithNose(up, nose);
        }

        ClampAngularVelocity(arcadeMaxAngularVelocity);
    }

    /// <summary>The aircraft flies where it points: only the climb or sink along its up axis is left of the rest.</summary>
    private void AlignVelocityWithNose(Vector3 up, Vector3 nose)
    {
        Vector3 velocity = body.velocity;
        body.velocity = Vectors.Project(velocity, up) + Vectors.ProjectOnPlane(velocity, up).Length() * nose;
    }

    /// <summary>In semi-simulation the rudder turns the aircraft harder from 0.75 to 2 times take-off speed, with the
    /// velocity following the nose and the turn rate about world up limited.</summary>
    private void AssistSemiSimulationYaw(float forwardKnots)
    {
        Transform t = thisTransform!;
        float takeOff = takingOffSpeedInKnts;
        float authority = takeOff == 0f ? 0f : Math.Clamp((forwardKnots - 0.75f * takeOff) / (2f * takeOff - 0.75f * takeOff), 0f, 1f);
        Vector3 local = t.InverseTransformDirection(body.angularVelocity);
        local.Y += yawInput * authority * semiSimYawControlFactor * Time.fixedDeltaTime / 0.02f;
        body.angularVelocity = t.TransformDirection(local);
        AlignVelocityWithNose(t.up, t.forward);
        ClampAngularVelocity(new Vector3(100f, semiSimMaxYawAngVelocity, 100f));
    }

    /// <summary>Steering on water: none at rest, full at half take-off speed, none again at take-off speed.</summary>
    private float WaterSteering(float forwardKnots)
    {
        float t = takingOffSpeedInKnts;
        if (t == 0f) return 0f;
        return Math.Clamp(forwardKnots / (0.5f * t), 0f, 1f) * Math.Clamp((forwardKnots - t) / (0.5f * t - t), 0f, 1f);
    }

    /// <summary>The area at which arcade lift equals weight at take-off speed and the evaluating angle of attack;
    /// 0 (no arcade lift) when no such area exists (no take-off speed, no lift at that angle).</summary>
    private double ArcadeReferenceArea()
    {
        double v = takingOffSpeedInKnts * (double)KnotsToMetersPerSecond;
        double lift = (arcadeAeroFoil?.CL.Evaluate(arcadeModeLiftEvaluatingFactor) ?? 0f) * 0.5 * AirDensity * v * v;
        return lift > 0.0 ? body.mass * Math.Abs((double)PhysicsQueries.gravity.Y) / lift : 0.0;
    }

    private void SetUpAttitudeControllers()
    {
        arcadeRollPID = WithGains(arcadeRollPID, arcadeKpPIDValue, arcadeKdPIDValue);
        arcadePitchPID = WithGains(arcadePitchPID, arcadeKpPIDValue, arcadeKdPIDValue);
        semiSimRollPID = WithGains(semiSimRollPID, semiSimKpPIDValue, semiSimKdPIDValue);
        semiSimPitchPID = WithGains(semiSimPitchPID, semiSimKpPIDValue, semiSimKdPIDValue);
    }

    /// <summary>The controller with the given proportional and derivative gains; its integral gain stays as authored.</summary>
    private PID WithGains(PID? pid, float kp, float kd)
    {
        pid ??= gameObject.AddComponent<PID>();
        pid.Kp = kp;
        pid.Kd = kd;
        return pid;
    }
}
