using System.Numerics;
using Jitter2.LinearMath;
using Terminus.Platform.Physics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Terminus.Platform.Vehicles;

/// <summary>
/// Raycast-wheel vehicle on a Jitter body. Each sub-step: one ray per wheel, spring-damper suspension with anti-roll,
/// tyre forces solved so that a gripping tyre neither creeps nor jitters (the force that would stop the slip in one
/// sub-step, capped by slip-dependent grip and the friction circle), wheel spin, engine, gears and brakes.
/// </summary>
internal sealed class VehicleSimulation
{
    private const float AirDensity = 1.2f;       // kg/m³
    private const float Gravity = PhysicsSettings.Gravity;

    private readonly VehicleParameters _p;
    private readonly WheelState[] _wheels;
    private readonly Vector3[] _forces;
    private readonly int _drivenCount;
    private readonly float _pivotZ;               // the axle the bus turns about (the driven one)
    private readonly Vector3 _comLocal;
    private float _shiftTimer;
    private float _steerTarget;
    private float _steer;                         // mean front steer angle, deg

    public float Steering, Throttle, Brake, Handbrake;
    public bool TractionControl = true;
    public int Gear = 1;                          // -1 reverse, 1..n forward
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

    /// <summary>Once per physics step: steering target and gear choice from the inputs.</summary>
    public void BeforeStep(JBody body, float dt)
    {
        float v = ForwardSpeedOf(body);
        float t = Math.Clamp(MathF.Abs(v) / _p.SteerLockSpeed, 0, 1);
        float lockDeg = _p.SteerLock + (_p.SteerLockAtSpeed - _p.SteerLock) * t;
        _steerTarget = Math.Clamp(Steering, -1, 1) * lockDeg;

        if (_shiftTimer > 0) _shiftTimer -= dt;
        float throttle = Math.Clamp(Throttle, -1, 1);
        if (throttle < -0.01f && v < 1f) Gear = -1;
        else if (throttle > 0.01f && Gear < 0 && v > -1f) Gear = 1;
        else if (Gear > 0 && _shiftTimer <= 0)
        {
            float rpm = MathF.Abs(v / _p.WheelRadius * Ratio(Gear)) * 60f / (2 * MathF.PI);
            if (rpm > _p.UpshiftRpm && Gear < _p.GearRatios.Length) { Gear++; _shiftTimer = _p.ShiftTime; }
            else if (rpm < _p.DownshiftRpm && Gear > 1) { Gear--; _shiftTimer = _p.ShiftTime * 0.5f; }
        }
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
        var p = _p;
        var pos = body.Position.ToNumerics();
        var q = body.Orientation.ToNumerics();
        var vel = body.Velocity.ToNumerics();
        var angVel = body.AngularVelocity.ToNumerics();
        float mass = body.Mass;
        var invI = body.Data.InverseInertiaWorld;
        var up = Vector3.Transform(Vector3.UnitY, q);
        var fwd = Vector3.Transform(-Vector3.UnitZ, q);
        float v = Vector3.Dot(vel, fwd);

        _steer += Math.Clamp(_steerTarget - _steer, -p.SteerRate * h, p.SteerRate * h);

        // ---- engine: torque converter, torque curve, governor ----
        float throttle = Math.Clamp(Throttle, -1, 1);
        float brake = Math.Clamp(Brake, 0, 1);
        float hand = Math.Clamp(Handbrake, 0, 1);
        float drivenOmega = 0;
        foreach (var w in _wheels) if (w.IsDriven) drivenOmega += w.AngularVelocity;
        drivenOmega /= Math.Max(_drivenCount, 1);
        float ratio = Ratio(Gear);
        float pedal = Gear < 0 ? Math.Max(0, -throttle) : Math.Max(0, throttle);
        float turbineRpm = MathF.Abs(drivenOmega * ratio) * 60f / (2 * MathF.PI);
        EngineRpm = Math.Max(turbineRpm, p.IdleRpm + (p.StallRpm - p.IdleRpm) * pedal);
        float converter = 1 + (p.StallTorqueRatio - 1) * (1 - Math.Clamp(turbineRpm / p.StallRpm, 0, 1));
        float wheelTorque = 0;
        if (pedal > 0 && _shiftTimer <= 0)
        {
            float top = Gear < 0 ? p.ReverseTopSpeed : p.TopSpeed;
            float governor = Math.Clamp((top - MathF.Abs(v)) / 1.5f, 0, 1);
            wheelTorque = EngineTorque(EngineRpm) * pedal * governor * converter * ratio * p.DrivelineEfficiency;
        }
        else if (pedal <= 0 && Gear > 0 && v > 1f)
            wheelTorque = -p.EngineBrakeTorque * ratio * (EngineRpm / p.MaxRpm);
        // asked to go the other way while still rolling: brake first
        if ((throttle < -0.01f && v > 1f) || (throttle > 0.01f && v < -1f)) { brake = Math.Max(brake, MathF.Abs(throttle)); wheelTorque = 0; }
        bool hold = MathF.Abs(throttle) < 0.05f && MathF.Abs(v) < 0.5f;

        // ---- suspension ----
        float totalLoad = 0;
        float rayLength = p.SuspensionTravel + p.WheelRadius;
        var filter = new RaycastFilter { IgnoreBody = self };
        for (int i = 0; i < _wheels.Length; i++)
        {
            var w = _wheels[i];
            var origin = pos + Vector3.Transform(w.Attach - _comLocal, q);
            if (world.Raycast(origin, -up, rayLength, filter, out var hit))
            {
                w.IsGrounded = true;
                w.SuspensionLength = Math.Max(0, hit.Distance - p.WheelRadius);
                w.Compression = p.SuspensionTravel - w.SuspensionLength;
                w.ContactPoint = hit.Point;
                w.ContactNormal = hit.Normal.LengthSquared() > 0.5f ? hit.Normal : up;
                w.GroundBody = hit.RigidBody;
            }
            else
            {
                w.IsGrounded = false;
                w.SuspensionLength = p.SuspensionTravel;
                w.Compression = 0;
                w.Load = 0;
                w.GroundBody = null;
            }
        }
        for (int i = 0; i < _wheels.Length; i++)
        {
            var w = _wheels[i];
            if (!w.IsGrounded) continue;
            var pv = vel + Vector3.Cross(angVel, w.ContactPoint - pos);
            float compressionRate = -Vector3.Dot(pv, up);
            var partner = _wheels[w.Partner];
            float f = w.Stiffness * w.Compression + w.Damping * compressionRate
                    + p.AntiRollStiffness * (w.Compression - partner.Compression);
            w.Load = Math.Max(0, f);
            totalLoad += w.Load;
        }

        // ---- tyres ----
        float pivotToFront = MathF.Abs(_pivotZ - p.FrontAxleZ);
        float turnRadius = MathF.Abs(_steer) > 0.01f ? pivotToFront / MathF.Tan(MathF.Abs(_steer) * MathF.PI / 180f) : float.PositiveInfinity;
        var gStep = new Vector3(0, -Gravity * h, 0);
        for (int i = 0; i < _wheels.Length; i++)
        {
            var w = _wheels[i];
            _forces[i] = Vector3.Zero;
            w.SteerAngle = SteerOf(w, turnRadius);
            float driveT = w.IsDriven ? wheelTorque / _drivenCount : 0;
            float brakeT = brake * p.BrakeTorque + (w.IsHandbraked ? hand * p.HandbrakeTorque : 0) + (hold ? p.HoldBrakeTorque : 0);
            float I = p.WheelInertia, r = p.WheelRadius;
            if (!w.IsGrounded)
            {
                // in the air the wheel spins up under drive and stops under the brakes
                float o = w.AngularVelocity + driveT * h / I;
                float stop = (brakeT + 50f) * h / I;
                w.AngularVelocity = MathF.Abs(o) <= stop ? 0 : o - MathF.Sign(o) * stop;
                w.SpinRadians += w.AngularVelocity * h;
                w.SlipRatio = 0; w.SlipAngle = 0;
                continue;
            }
            brakeT += p.RollingResistance * w.Load * r;
            var n = w.ContactNormal;
            var heading = Vector3.Transform(fwd, Quaternion.CreateFromAxisAngle(up, -w.SteerAngle * MathF.PI / 180f));
            var fl = heading - n * Vector3.Dot(heading, n);
            float fll = fl.Length();
            if (fll < 1e-4f) continue;
            fl /= fll;
            var sl = Vector3.Cross(fl, n);
            var arm = w.ContactPoint - pos;
            // the ground's own motion (a bus on a moving platform) and this sub-step's gravity
            var pv = vel + Vector3.Cross(angVel, arm) + gStep;
            if (w.GroundBody is { } gb) pv -= gb.GetPointVelocity(w.ContactPoint);
            float vLong = Vector3.Dot(pv, fl);
            float vLat = Vector3.Dot(pv, sl);
            float share = totalLoad > 0 ? w.Load / totalLoad : 0;
            float mLong = EffectiveMass(mass, invI, arm, fl) * share;
            float mLat = EffectiveMass(mass, invI, arm, sl) * share;

            // slip before this sub-step decides how much grip there is
            float refV = Math.Max(MathF.Abs(vLong), 1f);
            float slipRatio = (w.AngularVelocity * r - vLong) / refV;
            float slipAngle = MathF.Atan2(vLat, refV);
            float tanA = MathF.Tan(slipAngle);
            float fmax = GripAt(MathF.Sqrt(slipRatio * slipRatio + tanA * tanA)) * w.Load;
            w.SlipRatio = slipRatio;
            w.SlipAngle = slipAngle * 180f / MathF.PI;

            if (TractionControl && w.IsDriven && driveT != 0)
            {
                // no more torque than the tyre passes on, and less once it starts to spin
                float limit = p.Grip * w.Load * r * (slipRatio * MathF.Sign(driveT) > p.PeakSlip * 0.5f ? 0.6f : 0.97f);
                driveT = Math.Clamp(driveT, -limit, limit);
            }
            float omega1 = w.AngularVelocity + driveT * h / I;

            // brake holds the wheel still if its torque suffices; otherwise it slips and the tyre couples wheel and ground
            float fLock = Math.Clamp(-vLong * mLong / h, -fmax, fmax);
            bool locked = brakeT > 0 && MathF.Abs(-I * omega1 / h + fLock * r) <= brakeT;
            float fLong, omega2;
            if (locked) { fLong = fLock; omega2 = 0; }
            else
            {
                float o = omega1;
                if (brakeT > 0)
                {
                    float dir = omega1 != 0 ? MathF.Sign(omega1) : MathF.Sign(vLong);
                    o = omega1 - dir * brakeT * h / I;
                    if (omega1 != 0 && MathF.Sign(o) != MathF.Sign(omega1)) o = 0;
                }
                float free = (o * r - vLong) / (h * (r * r / I + 1f / Math.Max(mLong, 1e-3f)));
                fLong = Math.Clamp(free, -fmax, fmax);
                omega2 = o;
            }
            // side force: the slip-angle curve, but never more than stops the sideways slide within this sub-step
            float latCurve = -fmax * MathF.Tanh(slipAngle / (p.CorneringSlipAngle * MathF.PI / 180f));
            float latStop = -vLat * mLat / h;
            float fLat = MathF.Abs(latStop) < MathF.Abs(latCurve) ? latStop : latCurve;
            float fm = MathF.Sqrt(fLong * fLong + fLat * fLat);
            if (fm > fmax && fm > 0) { float s = fmax / fm; fLong *= s; fLat *= s; }
            if (locked)
            {
                float need = -I * omega1 / h + fLong * r;
                if (MathF.Abs(need) > brakeT) omega2 = omega1 + (MathF.Sign(need) * brakeT - fLong * r) * h / I;
            }
            else omega2 -= fLong * r * h / I;
            w.AngularVelocity = omega2;
            w.SpinRadians += omega2 * h;
            _forces[i] = up * w.Load + fl * fLong + sl * fLat;
        }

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
        float speed = vel.Length();
        if (speed > 0.1f)
        {
            var drag = (-vel * (0.5f * AirDensity * p.DragCoefficient * p.FrontalArea * speed * h)).ToJitter();
            body.ApplyImpulse(drag);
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

    private float GripAt(float slip)
    {
        if (slip <= _p.PeakSlip) return _p.Grip;
        if (slip >= _p.SlideSlip) return _p.SlidingGrip;
        return _p.Grip + (_p.SlidingGrip - _p.Grip) * (slip - _p.PeakSlip) / (_p.SlideSlip - _p.PeakSlip);
    }

    private static float EffectiveMass(float mass, in JSymmetricMatrix invI, Vector3 arm, Vector3 dir)
    {
        var rc = Vector3.Cross(arm, dir).ToJitter();
        var t = JVector.Transform(rc, invI);
        float k = 1f / mass + Vector3.Dot(rc.ToNumerics(), t.ToNumerics());
        return 1f / k;
    }

    public void StopWheels()
    {
        foreach (var w in _wheels) { w.AngularVelocity = 0; w.SlipRatio = 0; w.SlipAngle = 0; }
        _steer = _steerTarget = 0;
        Gear = 1;
        _shiftTimer = 0;
    }
}
