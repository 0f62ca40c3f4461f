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

    /// <summary>What one tyre meets in one sub-step: its frame on the ground, how it moves there, and what it does.</summary>
    private struct TyrePatch
    {
        public Vector3 Along, Side;          // ground-plane directions the tyre rolls and slides in
        public Vector3 Stretch;              // how far a sticking tyre has been pulled from where it took hold
        public float VLong, VLat;            // contact speed over the ground, with this sub-step's gravity
        public float MassLong, MassLat;      // the bus mass this tyre moves along each direction
        public float Grip;                   // N, the most the tyre can pass on
        public float SlipAngle;              // rad
        public float SlipRatio;
        public float SpinBefore, SpinAfter;  // rad/s, with the drive applied, and at the end of the sub-step
        public bool Locked;
        public float FLong, FLat;            // N
    }

    /// <summary>One tyre on the ground: its new spin and the force it puts on the body, N.</summary>
    private Vector3 GroundedTyre(WheelState w, float driveT, float brakeT, float h, float totalLoad)
    {
        brakeT += _p.RollingResistance * w.Load * _p.WheelRadius;
        if (!MeetGround(w, h, totalLoad, out var t)) return Vector3.Zero;
        DriveAndBrake(w, ref t, driveT, brakeT, h);
        SideForce(w, ref t, h);
        FrictionCircle(w, ref t, brakeT, h);
        return _up * w.Load + t.Along * t.FLong + t.Side * t.FLat;
    }

    /// <summary>The tyre's frame, its motion over the ground, its slip and grip, and whether it sticks.</summary>
    private bool MeetGround(WheelState w, float h, float totalLoad, out TyrePatch t)
    {
        t = default;
        var n = w.ContactNormal;
        var heading = Vector3.Transform(_fwd, Quaternion.CreateFromAxisAngle(_up, -w.SteerAngle * MathF.PI / 180f));
        var fl = heading - n * Vector3.Dot(heading, n);
        float fll = fl.Length();
        if (fll < 1e-4f) return false; // the wheel stands on its side
        fl /= fll;
        var sl = Vector3.Cross(fl, n);
        var arm = w.ContactPoint - _pos;
        // the ground's own motion (a bus on a moving platform) and this sub-step's gravity
        var overGround = _vel + Vector3.Cross(_angVel, arm);
        if (w.GroundBody is { } gb) overGround -= gb.GetPointVelocity(w.ContactPoint);
        var pv = overGround + new Vector3(0, -Gravity * h, 0);
        t.Along = fl; t.Side = sl;
        t.VLong = Vector3.Dot(pv, fl);
        t.VLat = Vector3.Dot(pv, sl);
        float share = totalLoad > 0 ? w.Load / totalLoad : 0;
        t.MassLong = EffectiveMass(arm, fl) * share;
        t.MassLat = EffectiveMass(arm, sl) * share;

        // slip before this sub-step decides how much grip there is
        float refV = Math.Max(MathF.Abs(t.VLong), MinSlipReferenceSpeed);
        t.SlipRatio = (w.AngularVelocity * _p.WheelRadius - t.VLong) / refV;
        t.SlipAngle = MathF.Atan2(t.VLat, refV);
        float tanA = MathF.Tan(t.SlipAngle);
        t.Grip = GripAt(MathF.Sqrt(t.SlipRatio * t.SlipRatio + tanA * tanA)) * w.Load;
        w.SlipRatio = t.SlipRatio;
        w.SlipAngle = t.SlipAngle * 180f / MathF.PI;
        t.Stretch = Stick(w, Vector3.Dot(overGround, fl), Vector3.Dot(overGround, sl));
        return true;
    }

    /// <summary>Drive torque through traction control, then the brake: it holds the wheel still if its torque
    /// suffices; otherwise the wheel slips and the tyre couples wheel and ground.</summary>
    private void DriveAndBrake(WheelState w, ref TyrePatch t, float driveT, float brakeT, float h)
    {
        var p = _p;
        float I = p.WheelInertia, r = p.WheelRadius;
        if (TractionControl && w.IsDriven && driveT != 0)
        {
            // no more torque than the tyre passes on, and less once it starts to spin
            float share = t.SlipRatio * MathF.Sign(driveT) > p.PeakSlip * TractionSpinningShare ? TractionSpinningLimit : TractionGrippingLimit;
            float limit = p.Grip * w.Load * r * share;
            driveT = Math.Clamp(driveT, -limit, limit);
        }
        t.SpinBefore = w.AngularVelocity + driveT * h / I;

        float stretchLong = Vector3.Dot(t.Stretch, t.Along);
        float fLock = Math.Clamp(-(t.VLong + stretchLong / StickPullTime) * t.MassLong / h, -t.Grip, t.Grip);
        t.Locked = brakeT > 0 && MathF.Abs(-I * t.SpinBefore / h + fLock * r) <= brakeT;
        if (t.Locked) { t.FLong = fLock; t.SpinAfter = 0; return; }

        // a rolling wheel sticks only sideways
        if (w.IsAnchored) w.Anchor += ToGround(t.Along * stretchLong, w.GroundBody, direction: true);
        float o = t.SpinBefore;
        if (brakeT > 0)
        {
            float dir = o != 0 ? MathF.Sign(o) : MathF.Sign(t.VLong);
            o -= dir * brakeT * h / I;
            if (t.SpinBefore != 0 && MathF.Sign(o) != MathF.Sign(t.SpinBefore)) o = 0;
        }
        float free = (o * r - t.VLong) / (h * (r * r / I + 1f / Math.Max(t.MassLong, 1e-3f)));
        t.FLong = Math.Clamp(free, -t.Grip, t.Grip);
        t.SpinAfter = o;
    }

    /// <summary>The slip-angle curve, but never more than stops the sideways slide within this sub-step;
    /// a sticking tyre holds where it stands.</summary>
    private void SideForce(WheelState w, ref TyrePatch t, float h)
    {
        float latStop = -(t.VLat + Vector3.Dot(t.Stretch, t.Side) / StickPullTime) * t.MassLat / h;
        if (w.IsAnchored) { t.FLat = latStop; return; }
        float latCurve = -t.Grip * MathF.Tanh(t.SlipAngle / (_p.CorneringSlipAngle * MathF.PI / 180f));
        t.FLat = MathF.Abs(latStop) < MathF.Abs(latCurve) ? latStop : latCurve;
    }

    /// <summary>Both forces together within the grip, and the wheel's spin that results.</summary>
    private void FrictionCircle(WheelState w, ref TyrePatch t, float brakeT, float h)
    {
        float I = _p.WheelInertia, r = _p.WheelRadius;
        float fm = MathF.Sqrt(t.FLong * t.FLong + t.FLat * t.FLat);
        if (fm > t.Grip && fm > 0)
        {
            float s = t.Grip / fm; t.FLong *= s; t.FLat *= s;
            w.IsAnchored = false; // more than it grips: it slides
        }
        float spin = t.SpinAfter;
        if (t.Locked)
        {
            float need = -I * t.SpinBefore / h + t.FLong * r;
            if (MathF.Abs(need) > brakeT) spin = t.SpinBefore + (MathF.Sign(need) * brakeT - t.FLong * r) * h / I;
        }
        else spin -= t.FLong * r * h / I;
        w.AngularVelocity = spin;
        w.SpinRadians += spin * h;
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
