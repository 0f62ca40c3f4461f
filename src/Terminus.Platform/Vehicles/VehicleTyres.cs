using System.Numerics;
using Jitter2.LinearMath;
using Terminus.Platform.Physics;

namespace Terminus.Platform.Vehicles;

// The tyre step of the vehicle simulation: brakes, wheel spin and the force each tyre puts on the ground.
internal sealed partial class VehicleSimulation
{
    private const float MinSteerAngle = 0.01f;             // deg; below this the wheels point straight
    private const float MinSlipReferenceSpeed = 1f;        // m/s; slip is measured against at least this, so a standing tyre has no huge slip
    private const float AirborneBearingDrag = 50f;         // N m; a wheel spinning in the air runs down on its bearings
    private const float TractionSpinningShare = 0.5f;      // of the peak slip: past this the wheel counts as spinning
    private const float TractionGrippingLimit = 0.97f;     // of the tyre's grip: traction control passes a little less than it holds
    private const float TractionSpinningLimit = 0.6f;      // of the tyre's grip: and cuts back hard once the wheel spins

    // Static friction of a standing tyre: it sticks where it stands (against the slope's pull) instead of
    // creeping at the slip a rolling tyre needs to build side force.
    private const float StickSpeed = 0.05f;                // m/s over the ground below which a tyre sticks
    private const float UnstickSpeed = 0.3f;               // m/s over the ground above which it rolls or slides again
    private const float MaxStickStretch = 0.05f;           // m a sticking tyre gives before it lets go
    private const float StickPullTime = 0.1f;              // s in which a sticking tyre pulls back what it gave

    private void Tyres(float h, float wheelTorque, float totalLoad)
    {
        float pivotToFront = MathF.Abs(_pivotZ - _p.FrontAxleZ);
        float turnRadius = MathF.Abs(_steer) > MinSteerAngle ? pivotToFront / MathF.Tan(MathF.Abs(_steer) * MathF.PI / 180f) : float.PositiveInfinity;
        bool holding = Brake > 0 && MathF.Abs(_v) < BrakeHoldSpeed;
        for (int i = 0; i < _wheels.Length; i++)
        {
            var w = _wheels[i];
            _forces[i] = Vector3.Zero;
            w.SteerAngle = SteerOf(w, turnRadius);
            float driveT = w.IsDriven ? wheelTorque / _drivenCount : 0;
            float brakeT = Brake * _p.BrakeTorque + (w.IsHandbraked ? Handbrake * _p.HandbrakeTorque : 0) + (holding ? _p.HoldBrakeTorque : 0);
            if (w.IsGrounded) _forces[i] = GroundedTyre(w, driveT, brakeT, h, totalLoad);
            else SpinInTheAir(w, driveT, brakeT, h);
        }
    }

    /// <summary>In the air the wheel spins up under drive and stops under the brakes.</summary>
    private void SpinInTheAir(WheelState w, float driveT, float brakeT, float h)
    {
        float I = _p.WheelInertia;
        float o = w.AngularVelocity + driveT * h / I;
        float stop = (brakeT + AirborneBearingDrag) * h / I;
        w.AngularVelocity = MathF.Abs(o) <= stop ? 0 : o - MathF.Sign(o) * stop;
        w.SpinRadians += w.AngularVelocity * h;
        w.SlipRatio = 0; w.SlipAngle = 0;
    }

    /// <summary>One tyre on the ground: its new spin and the force it puts on the body, N.</summary>
    private Vector3 GroundedTyre(WheelState w, float driveT, float brakeT, float h, float totalLoad)
    {
        var p = _p;
        float I = p.WheelInertia, r = p.WheelRadius;
        brakeT += p.RollingResistance * w.Load * r;
        var n = w.ContactNormal;
        var heading = Vector3.Transform(_fwd, Quaternion.CreateFromAxisAngle(_up, -w.SteerAngle * MathF.PI / 180f));
        var fl = heading - n * Vector3.Dot(heading, n);
        float fll = fl.Length();
        if (fll < 1e-4f) return Vector3.Zero;
        fl /= fll;
        var sl = Vector3.Cross(fl, n);
        var arm = w.ContactPoint - _pos;
        // the ground's own motion (a bus on a moving platform) and this sub-step's gravity
        var overGround = _vel + Vector3.Cross(_angVel, arm);
        if (w.GroundBody is { } gb) overGround -= gb.GetPointVelocity(w.ContactPoint);
        var pv = overGround + new Vector3(0, -Gravity * h, 0);
        float vLong = Vector3.Dot(pv, fl);
        float vLat = Vector3.Dot(pv, sl);
        float share = totalLoad > 0 ? w.Load / totalLoad : 0;
        float mLong = EffectiveMass(arm, fl) * share;
        float mLat = EffectiveMass(arm, sl) * share;

        // slip before this sub-step decides how much grip there is
        float refV = Math.Max(MathF.Abs(vLong), MinSlipReferenceSpeed);
        float slipRatio = (w.AngularVelocity * r - vLong) / refV;
        float slipAngle = MathF.Atan2(vLat, refV);
        float tanA = MathF.Tan(slipAngle);
        float fmax = GripAt(MathF.Sqrt(slipRatio * slipRatio + tanA * tanA)) * w.Load;
        w.SlipRatio = slipRatio;
        w.SlipAngle = slipAngle * 180f / MathF.PI;

        var stretch = Stick(w, Vector3.Dot(overGround, fl), Vector3.Dot(overGround, sl));
        float stretchLong = Vector3.Dot(stretch, fl) / StickPullTime, stretchLat = Vector3.Dot(stretch, sl) / StickPullTime;

        if (TractionControl && w.IsDriven && driveT != 0)
        {
            // no more torque than the tyre passes on, and less once it starts to spin
            float share0 = slipRatio * MathF.Sign(driveT) > p.PeakSlip * TractionSpinningShare ? TractionSpinningLimit : TractionGrippingLimit;
            float limit = p.Grip * w.Load * r * share0;
            driveT = Math.Clamp(driveT, -limit, limit);
        }
        float omega1 = w.AngularVelocity + driveT * h / I;

        // brake holds the wheel still if its torque suffices; otherwise it slips and the tyre couples wheel and ground
        float fLock = Math.Clamp(-(vLong + stretchLong) * mLong / h, -fmax, fmax);
        bool locked = brakeT > 0 && MathF.Abs(-I * omega1 / h + fLock * r) <= brakeT;
        float fLong, omega2;
        if (locked) { fLong = fLock; omega2 = 0; }
        else
        {
            // a rolling wheel sticks only sideways
            if (w.IsAnchored) w.Anchor += ToGround(fl * Vector3.Dot(stretch, fl), w.GroundBody, direction: true);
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
        // side force: the slip-angle curve, but never more than stops the sideways slide within this sub-step;
        // a sticking tyre holds where it stands, up to its grip
        float latStop = -(vLat + stretchLat) * mLat / h;
        float fLat;
        if (w.IsAnchored) fLat = latStop;
        else
        {
            float latCurve = -fmax * MathF.Tanh(slipAngle / (p.CorneringSlipAngle * MathF.PI / 180f));
            fLat = MathF.Abs(latStop) < MathF.Abs(latCurve) ? latStop : latCurve;
        }
        float fm = MathF.Sqrt(fLong * fLong + fLat * fLat);
        if (fm > fmax && fm > 0)
        {
            float s = fmax / fm; fLong *= s; fLat *= s;
            w.IsAnchored = false; // more than it grips: it slides
        }
        if (locked)
        {
            float need = -I * omega1 / h + fLong * r;
            if (MathF.Abs(need) > brakeT) omega2 = omega1 + (MathF.Sign(need) * brakeT - fLong * r) * h / I;
        }
        else omega2 -= fLong * r * h / I;
        w.AngularVelocity = omega2;
        w.SpinRadians += omega2 * h;
        return _up * w.Load + fl * fLong + sl * fLat;
    }

    /// <summary>
    /// Where a standing tyre sticks: it takes hold when it barely moves over the ground and lets go when it moves
    /// or is pulled too far. Returns how far the contact has moved from where it took hold, world axes.
    /// </summary>
    private Vector3 Stick(WheelState w, float vLong, float vLat)
    {
        if (w.IsAnchored)
        {
            var stretch = w.ContactPoint - FromGround(w.Anchor, w.GroundBody);
            if (MathF.Abs(vLong) < UnstickSpeed && MathF.Abs(vLat) < UnstickSpeed && stretch.LengthSquared() < MaxStickStretch * MaxStickStretch)
                return stretch;
            w.IsAnchored = false;
        }
        if (MathF.Abs(vLong) < StickSpeed && MathF.Abs(vLat) < StickSpeed)
        {
            w.IsAnchored = true;
            w.Anchor = ToGround(w.ContactPoint, w.GroundBody);
        }
        return Vector3.Zero;
    }

    // A tyre sticks to the ground under it, so on a moving body it is held in that body's frame.
    private static Vector3 ToGround(Vector3 world, Physics.RigidBody? ground, bool direction = false)
    {
        if (ground?.Body is not { } b) return world;
        var inv = Quaternion.Conjugate(b.Orientation.ToNumerics());
        return Vector3.Transform(direction ? world : world - b.Position.ToNumerics(), inv);
    }

    private static Vector3 FromGround(Vector3 local, Physics.RigidBody? ground) =>
        ground?.Body is not { } b ? local : b.Position.ToNumerics() + Vector3.Transform(local, b.Orientation.ToNumerics());

    private float GripAt(float slip)
    {
        if (slip <= _p.PeakSlip) return _p.Grip;
        if (slip >= _p.SlideSlip) return _p.SlidingGrip;
        return _p.Grip + (_p.SlidingGrip - _p.Grip) * (slip - _p.PeakSlip) / (_p.SlideSlip - _p.PeakSlip);
    }

    private float EffectiveMass(Vector3 arm, Vector3 dir)
    {
        var rc = Vector3.Cross(arm, dir).ToJitter();
        var t = JVector.Transform(rc, _invI);
        float k = 1f / _mass + Vector3.Dot(rc.ToNumerics(), t.ToNumerics());
        return 1f / k;
    }
}
