using System.Numerics;
using Jitter2.LinearMath;
using Terminus.Platform.Physics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Terminus.Platform.Vehicles;

/// <summary>
/// Raycast-wheel vehicle on a Jitter body. The inputs are applied as given: signed throttle (negative drives
/// backwards), brake, steering and handbrake; which pedal means what is the driver's business, not the bus's.
/// Each sub-step runs four named steps: suspension (one ray per wheel, spring-damper with anti-roll), drive
/// (torque converter, torque curve, governor), tyres (the force that would stop the slip in one sub-step, capped
/// by slip-dependent grip and the friction circle, with wheel spin and brakes) and resistance (the air).
/// </summary>
internal sealed partial class VehicleSimulation
{
    private const float AirDensity = 1.2f;                 // kg/m³
    private const float Gravity = PhysicsSettings.Gravity;

    // Speeds, m/s
    private const float GovernorBand = 1.5f;               // the governor fades the drive over the last metres per second below top speed
    private const float EngineBrakeMinSpeed = 1f;          // below this the engine no longer drags the wheels
    private const float BrakeHoldSpeed = 0.5f;             // a pressed brake grips harder once nearly stopped (pads' static friction)
    private const float AirDragMinSpeed = 0.1f;            // drag below this is lost in rounding and only adds jitter

    // Gearbox
    private const float DownshiftTimeShare = 0.5f;         // a downshift takes half the time of an upshift
    private const float UpshiftLanding = 1.1f;             // an upshift must land this far above the downshift speed
    private const float UpshiftMinAccel = 0.1f;            // m/s² the next gear must still give, under load, to be taken
    private const float ShiftSettle = 1.5f;                // s after a shift before the gearbox shifts back
    private const float AccelSmoothing = 0.15f;            // share of a step's measured acceleration taken in
    private const float RpmPerRadPerSecond = 60f / (2 * MathF.PI);

    private readonly VehicleParameters _p;
    private readonly WheelState[] _wheels;
    private readonly Vector3[] _forces;
    private readonly int _drivenCount;
    private readonly float _pivotZ;                        // the axle the bus turns about (the driven one)
    private readonly Vector3 _comLocal;
    private float _shiftTimer, _sinceShift, _lastV, _accel;
    private float _steerTarget;
    private float _steer;                                  // mean front steer angle, deg

    // the body as this sub-step found it
    private Vector3 _pos, _vel, _angVel, _up, _fwd;
    private Quaternion _q;
    private float _mass, _v;
    private JSymmetricMatrix _invI;

    public float Steering, Throttle, Brake, Handbrake;
    public bool TractionControl = true;
    public int Gear = 1;                                   // -1 reverse, 1..n forward
    public float EngineRpm;

    public VehicleSimulation(VehicleParameters p)
    {
        p.Validate();
        _p = p;
        _comLocal = new Vector3(0, p.CenterOfMassHeight, p.CenterOfMassZ);
        _pivotZ = p.RearAxleZ;
        var list = new List<WheelState>();
        void Axle(float z, bool steer, bool drive, bool hand)
        {
            float x = p.TrackWidth / 2;
            list.Add(new WheelState(list.Count, new Vector3(-x, 0, z), steer, drive, hand, true));
            list.Add(new WheelState(list.Count, new Vector3(x, 0, z), steer, drive, hand, false));
        }
        Axle(p.FrontAxleZ, true, false, false);
        Axle(p.RearAxleZ, false, true, true);
        if (p.TagAxleZ is float tag) Axle(tag, false, false, true);
        _wheels = list.ToArray();
        _forces = new Vector3[_wheels.Length];

        // static load of each wheel by the lever rule between the front axle and the rear group
        float rearZ = p.TagAxleZ is float t ? (p.RearAxleZ + t) / 2 : p.RearAxleZ;
        float frontShare = Math.Clamp((rearZ - p.CenterOfMassZ) / (rearZ - p.FrontAxleZ), 0.05f, 0.95f);
        int rearWheels = _wheels.Length - 2;
        float omega = 2 * MathF.PI * p.SuspensionFrequency;
        float sag = p.PhysicsSag;
        foreach (var w in _wheels)
        {
            w.Partner = w.Index ^ 1;
            float m = (w.IsSteered ? frontShare / 2 : (1 - frontShare) / rearWheels) * p.Mass;
            w.Stiffness = m * omega * omega;
            w.Damping = 2 * p.SuspensionDampingRatio * MathF.Sqrt(w.Stiffness * m);
            // at rest the wheel centre sits one radius above the ground and the origin on the ground
            w.Attach.Y = p.WheelRadius + p.SuspensionTravel - sag;
            w.SuspensionLength = p.SuspensionTravel - sag;
            if (w.IsDriven) _drivenCount++;
        }
    }

    public VehicleParameters Parameters => _p;
    public IReadOnlyList<WheelState> Wheels => _wheels;
    public Vector3 CenterOfMassLocal => _comLocal;

    public static float ForwardSpeedOf(JBody body)
    {
        var fwd = Vector3.Transform(-Vector3.UnitZ, body.Orientation.ToNumerics());
        return Vector3.Dot(body.Velocity.ToNumerics(), fwd);
    }

    public float LockAt(float speed) => _p.LockAt(speed);

    /// <summary>Once per physics step: steering target and gear choice from the inputs.</summary>
    public void BeforeStep(JBody body, float dt)
    {
        float v = ForwardSpeedOf(body);
        if (dt > 0) _accel += ((v - _lastV) / dt - _accel) * AccelSmoothing;
        _lastV = v;
        _steerTarget = Steering * LockAt(v);
        ChooseGear(v, dt);
    }

    /// <summary>The throttle's sign picks the direction; forward gears shift by engine speed.</summary>
    private void ChooseGear(float v, float dt)
    {
        if (_shiftTimer > 0) _shiftTimer -= dt;
        _sinceShift += dt;
        if (Throttle < 0) Gear = -1;
        else if (Throttle > 0 && Gear < 0) Gear = 1;
        else if (Gear > 0 && _shiftTimer <= 0)
        {
            float rpm = MathF.Abs(v / _p.WheelRadius * Ratio(Gear)) * RpmPerRadPerSecond;
            if (rpm > _p.UpshiftRpm && Gear < _p.GearRatios.Length && UpshiftPulls(rpm)) Shift(+1, _p.ShiftTime);
            // just after a shift the bus is still settling: back down only once it has, or when it truly labours
            else if (rpm < _p.DownshiftRpm && Gear > 1 && (_sinceShift > ShiftSettle || rpm < _p.DownshiftRpm * 0.8f))
                Shift(-1, _p.ShiftTime * DownshiftTimeShare);
        }
    }

    private void Shift(int by, float time)
    {
        Gear += by;
        _shiftTimer = time;
        _sinceShift = 0;
    }

    /// <summary>
    /// Whether the next gear would still pull: it lands clear of the downshift speed, and under a heavy foot on a
    /// climb it still gives more pull than the load takes (a gearbox that shifted regardless hunted between 1st
    /// and 2nd on a steep street, losing drive at every shift).
    /// </summary>
    private bool UpshiftPulls(float rpm)
    {
        float next = rpm * Ratio(Gear + 1) / Ratio(Gear);
        if (next < _p.DownshiftRpm * UpshiftLanding) return false;
        if (Throttle < 0.5f || _mass <= 0) return true;
        float perTorque = Throttle * _p.DrivelineEfficiency / _p.WheelRadius;
        float pull = EngineTorque(rpm) * Ratio(Gear) * perTorque;
        float load = pull - _mass * _accel;
        float pullNext = EngineTorque(next) * Ratio(Gear + 1) * perTorque;
        return (pullNext - load) / _mass > UpshiftMinAccel;
    }

    private float Ratio(int gear) => (gear < 0 ? -_p.ReverseRatio : _p.GearRatios[gear - 1]) * _p.FinalDrive;

    private float EngineTorque(float rpm)
    {
        var xs = _p.TorqueCurveRpm; var ys = _p.TorqueCurve;
        if (rpm >= _p.MaxRpm) return 0;
        if (rpm <= xs[0]) return ys[0];
        for (int i = 1; i < xs.Length; i++)
            if (rpm <= xs[i]) return ys[i - 1] + (ys[i] - ys[i - 1]) * (rpm - xs[i - 1]) / (xs[i] - xs[i - 1]);
        return ys[^1];
    }

    /// <summary>Every solver sub-step of <paramref name="h"/> seconds: forces of the wheels and the air.</summary>
    public void SubStep(JBody body, PhysicsWorld world, Physics.RigidBody self, float h)
    {
        ReadBody(body);
        _steer += Math.Clamp(_steerTarget - _steer, -_p.SteerRate * h, _p.SteerRate * h);
        float totalLoad = Suspension(world, self);
        float wheelTorque = Drive();
        Tyres(h, wheelTorque, totalLoad);
        ApplyWheelForces(body, h);
        Resistance(body, h);
    }

    private void ReadBody(JBody body)
    {
        _pos = body.Position.ToNumerics();
        _q = body.Orientation.ToNumerics();
        _vel = body.Velocity.ToNumerics();
        _angVel = body.AngularVelocity.ToNumerics();
        _mass = body.Mass;
        _invI = body.Data.InverseInertiaWorld;
        _up = Vector3.Transform(Vector3.UnitY, _q);
        _fwd = Vector3.Transform(-Vector3.UnitZ, _q);
        _v = Vector3.Dot(_vel, _fwd);
    }

    /// <summary>One ray per wheel, then each spring's load; returns the sum of the loads.</summary>
    private float Suspension(PhysicsWorld world, Physics.RigidBody self)
    {
        var p = _p;
        float rayLength = p.SuspensionTravel + p.WheelRadius;
        var filter = new RaycastFilter { IgnoreBody = self };
        for (int i = 0; i < _wheels.Length; i++)
        {
            var w = _wheels[i];
            var origin = _pos + Vector3.Transform(w.Attach - _comLocal, _q);
            if (world.Raycast(origin, -_up, rayLength, filter, out var hit))
            {
                w.IsGrounded = true;
                w.SuspensionLength = Math.Max(0, hit.Distance - p.WheelRadius);
                w.Compression = p.SuspensionTravel - w.SuspensionLength;
                w.ContactPoint = hit.Point;
                // a ray starting inside a collider has no normal
                w.ContactNormal = hit.Normal.LengthSquared() > 0.5f ? hit.Normal : _up;
                if (w.GroundBody != hit.RigidBody) w.IsAnchored = false;
                w.GroundBody = hit.RigidBody;
            }
            else
            {
                w.IsGrounded = false;
                w.IsAnchored = false;
                w.SuspensionLength = p.SuspensionTravel;
                w.Compression = 0;
                w.Load = 0;
                w.GroundBody = null;
            }
        }
        float totalLoad = 0;
        for (int i = 0; i < _wheels.Length; i++)
        {
            var w = _wheels[i];
            if (!w.IsGrounded) continue;
            var pv = _vel + Vector3.Cross(_angVel, w.ContactPoint - _pos);
            float compressionRate = -Vector3.Dot(pv, _up);
            var partner = _wheels[w.Partner];
            float f = w.Stiffness * w.Compression + w.Damping * compressionRate
                    + p.AntiRollStiffness * (w.Compression - partner.Compression);
            w.Load = Math.Max(0, f);
            totalLoad += w.Load;
        }
        return totalLoad;
    }

    /// <summary>Engine through the torque converter and the gear: the torque at the driven axle, N m.</summary>
    private float Drive()
    {
        var p = _p;
        float drivenOmega = 0;
        foreach (var w in _wheels) if (w.IsDriven) drivenOmega += w.AngularVelocity;
        drivenOmega /= Math.Max(_drivenCount, 1);
        float ratio = Ratio(Gear);
        // the pedal drives in the gear's direction (the throttle's sign chose the gear)
        float pedal = Gear < 0 ? Math.Max(0, -Throttle) : Math.Max(0, Throttle);
        // turbine speed in the gear's own direction: rolling the other way stalls the converter
        float turbineRpm = Math.Max(0, drivenOmega * ratio) * RpmPerRadPerSecond;
        EngineRpm = Math.Max(turbineRpm, p.IdleRpm + (p.StallRpm - p.IdleRpm) * pedal);
        float converter = 1 + (p.StallTorqueRatio - 1) * (1 - Math.Clamp(turbineRpm / p.StallRpm, 0, 1));
        float speedInGear = Gear < 0 ? -_v : _v;
        if (pedal > 0 && _shiftTimer <= 0)
        {
            float top = Gear < 0 ? p.ReverseTopSpeed : p.TopSpeed;
            float governor = Math.Clamp((top - speedInGear) / GovernorBand, 0, 1);
            return EngineTorque(EngineRpm) * pedal * governor * converter * ratio * p.DrivelineEfficiency;
        }
        if (pedal <= 0 && Gear > 0 && _v > EngineBrakeMinSpeed)
            return -p.EngineBrakeTorque * ratio * (EngineRpm / p.MaxRpm);
        return 0;
    }

    /// <summary>Air drag on the body (rolling resistance works on each wheel in the tyre step).</summary>
    private void Resistance(JBody body, float h)
    {
        float speed = _vel.Length();
        if (speed <= AirDragMinSpeed) return;
        var drag = (-_vel * (0.5f * AirDensity * _p.DragCoefficient * _p.FrontalArea * speed * h)).ToJitter();
        body.ApplyImpulse(drag);
    }

    private void ApplyWheelForces(JBody body, float h)
    {
        for (int i = 0; i < _wheels.Length; i++)
        {
            var w = _wheels[i];
            if (!w.IsGrounded) continue;
            var impulse = (_forces[i] * h).ToJitter();
            var at = w.ContactPoint.ToJitter();
            body.ApplyImpulse(impulse, at);
            if (w.GroundBody is { IsKinematic: false, Body: { } other })
            {
                var back = -impulse;
                other.ApplyImpulse(back, at);
            }
        }
    }

    /// <summary>Front wheels by Ackermann about the driven axle; a tag axle self-steers the other way.</summary>
    private float SteerOf(WheelState w, float turnRadius)
    {
        if (float.IsPositiveInfinity(turnRadius)) return 0;
        float sign = MathF.Sign(_steer);
        bool inner = (sign > 0) != w.IsLeft; // turning right: the right wheels are inside
        float lateral = turnRadius + (inner ? -1 : 1) * _p.TrackWidth / 2;
        float along = _pivotZ - w.Attach.Z; // positive ahead of the pivot
        if (!w.IsSteered && w.Attach.Z <= _pivotZ + 1e-3f) return 0;
        return sign * MathF.Atan(along / lateral) * 180f / MathF.PI;
    }

    public void StopWheels()
    {
        foreach (var w in _wheels) { w.AngularVelocity = 0; w.SlipRatio = 0; w.SlipAngle = 0; w.IsAnchored = false; }
        _steer = _steerTarget = 0;
        Gear = 1;
        _shiftTimer = 0;
        _sinceShift = ShiftSettle;
        _accel = _lastV = 0;
    }
}
