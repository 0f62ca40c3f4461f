using System.Numerics;
using Terminus.Platform.Physics;
using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;
using Terminus.Platform.Vehicles;

namespace Terminus.Vehicle;

/// <summary>
/// Draws the bus where it is between its last two physics poses (its "body" follows the interpolated pose, so
/// motion stays smooth at any refresh rate), turns and steers the wheels, and lights the brake and reverse lamps.
/// </summary>
public sealed class BusVisuals : Component
{
    public VehicleController? vehicle;
    public Transform? body;
    /// <summary>Wheel pivots in the vehicle's order: front axle first, left before right.</summary>
    public Transform[] wheels = [];
    /// <summary>The cab's steering wheel, turned with the front wheels.</summary>
    public Transform? cabWheel;
    public Material? brakeLamp, reverseLamp;
    public Colour tailGlow = Colour.FromHex("#7A0A0A"), brakeGlow = Colour.FromHex("#FF2A1A");
    public Colour reverseOff = Colour.Black, reverseOn = Colour.FromHex("#F4F1E6");
    /// <summary>Cab wheel turns per unit of steering input (degrees).</summary>
    public float cabWheelTurn = 270f;

    [NotCopied] private RigidBody? _body;
    [NotCopied] private LensFlare? _brakeFlare;

    protected override void OnEnable()
    {
        _body = SceneObject.GetComponent<RigidBody>();
        _brakeFlare = body?.Find(BusPartNames.BackLightFlare)?.SceneObject.GetComponent<LensFlare>();
    }

    protected override void OnFrame()
    {
        if (body is not null && _body is not null)
        {
            _body.GetInterpolatedPose(out var p, out var r);
            var inverse = Quaternion.Inverse(Transform.Rotation);
            body.LocalPosition = Vector3.Transform(p - Transform.Position, inverse);
            body.LocalRotation = Quaternion.Normalize(inverse * r);
        }
        if (vehicle is null) return;
        var states = vehicle.Wheels;
        int n = Math.Min(wheels.Length, states.Count);
        for (int i = 0; i < n; i++)
        {
            vehicle.GetWheelPose(i, out var wp, out var wr);
            wheels[i].SetPositionAndRotation(wp, wr);
        }
        if (cabWheel is not null)
            cabWheel.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -vehicle.SteerInput * cabWheelTurn * MathF.PI / 180f);

        bool flares = _brakeFlare is { Enabled: true };
        bool braking = flares || vehicle.HandbrakeInput > 0.5f
            || (vehicle.BrakeInput > VehicleStandardInput.HoldBrake + 0.05f && MathF.Abs(vehicle.ForwardSpeed) > 0.3f);
        if (brakeLamp is not null) brakeLamp.Emission = braking ? brakeGlow : tailGlow;
        bool reversing = vehicle.ThrottleInput < -0.01f || vehicle.ForwardSpeed < -0.3f;
        if (reverseLamp is not null) reverseLamp.Emission = reversing ? reverseOn : reverseOff;
    }
}
