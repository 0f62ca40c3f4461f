using System.Numerics;
using Terminus.Platform.Physics;
using Terminus.Platform.Scenes;
using Terminus.Platform.Store;

namespace Terminus.Platform.Vehicles;

/// <summary>
/// The vehicle component of a bus: raycast wheels on the object's rigid body. The game sets the four inputs
/// (read at every physics step), switches traction control, reads the forward speed and asks for a reset.
/// The inputs are applied as given: braking before reversing and holding the bus at a standstill are the
/// driver's rules (the game's driver input), not the bus's. Each input is clamped here, once.
/// </summary>
public sealed class VehicleController : Component, IPhysicsStepListener
{
    private float _steer, _throttle, _brake, _handbrake;
    private bool _tractionControl = true;
    private VehicleParameters _parameters = new();

    [NotCopied] private VehicleSimulation? _sim;
    [NotCopied] private RigidBody? _body;
    [NotCopied] private PhysicsWorld? _world;
    [NotCopied] private float _forwardSpeed;

    /// <summary>The settings key the driven bus publishes its forward speed under after every physics step (null: none).</summary>
    public string? SpeedSettingKey = "BusSpeed";

    /// <summary>
    /// Friction of the bodywork against what it hits (the wheels grip by their own rule): low, so a bus that meets
    /// a wall, a rail or a kerb at a shallow angle slides along it and loses only the speed the blow takes.
    /// </summary>
    public const float BodyFriction = 0.15f;

    /// <summary>Metres above the ground a reset puts the bus.</summary>
    public float ResetLift = 0.3f;

    /// <summary>Handling of this bus. Setting it rebuilds the simulation (wheels come to rest).</summary>
    public VehicleParameters Parameters
    {
        get => _parameters;
        set
        {
            value.Validate();
            _parameters = value;
            if (_sim is not null) { Shutdown(); Startup(); }
        }
    }

    /// <summary>−1 full left … +1 full right.</summary>
    public float SteerInput { get => _steer; set => _steer = Clamp(value, -1, 1); }

    /// <summary>−1..1; negative drives backwards (in reverse gear), whatever the bus is doing.</summary>
    public float ThrottleInput { get => _throttle; set => _throttle = Clamp(value, -1, 1); }

    /// <summary>0..1, on every wheel. Once nearly stopped a pressed brake grips harder and holds the bus.</summary>
    public float BrakeInput { get => _brake; set => _brake = Clamp(value, 0, 1); }

    /// <summary>0..1; at 1 the rear wheels lock.</summary>
    public float HandbrakeInput { get => _handbrake; set => _handbrake = Clamp(value, 0, 1); }

    /// <summary>Limits drive-wheel spin. Off lets the drive wheels spin and slide.</summary>
    public bool TractionControl { get => _tractionControl; set => _tractionControl = value; }

    /// <summary>Signed speed along the bus's forward direction, m/s (negative backwards), as of the last physics step.</summary>
    public float ForwardSpeed => _forwardSpeed;

    /// <summary>Magnitude of the velocity, m/s.</summary>
    public float Speed => _body?.Velocity.Length() ?? 0;

    /// <summary>−1 reverse, 1.. forward gears.</summary>
    public int Gear => _sim?.Gear ?? 1;

    public float EngineRpm => _sim?.EngineRpm ?? 0;

    /// <summary>The wheels, front axle first, left before right.</summary>
    public IReadOnlyList<WheelState> Wheels => _sim?.Wheels ?? Array.Empty<WheelState>();

    public RigidBody? Body => _body;

    /// <summary>
    /// Sets the bus upright where it stands with the same heading, a little above the ground, and stops it.
    /// </summary>
    public void ResetVehicle()
    {
        if (_body?.Body is not { } jb || _sim is null) return;
        var flat = Rotations.Heading(Transform.Rotation);
        var upright = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-flat.X, -flat.Z));
        // keep the centre of mass where it is across the ground
        var com = jb.Position.ToNumerics();
        var comOffset = Vector3.Transform(_sim.CenterOfMassLocal, upright);
        Place(new Vector3(com.X - comOffset.X, Transform.Position.Y, com.Z - comOffset.Z), com.Y, upright);
    }

    /// <summary>
    /// Sets the bus upright on the ground at <paramref name="spot"/> (its origin's place across the ground), facing
    /// along <paramref name="heading"/> (only its turn about the vertical counts), a little above the ground, and stops it.
    /// </summary>
    public void ResetVehicle(Vector3 spot, Quaternion heading)
    {
        if (_body?.Body is null || _sim is null) return;
        var flat = Rotations.Heading(heading);
        var upright = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-flat.X, -flat.Z));
        Place(spot, spot.Y + _sim.CenterOfMassLocal.Y, upright);
    }

    private void Place(Vector3 spot, float searchFromY, Quaternion upright)
    {
        if (_body is null || _world is null || _sim is null) return;
        var filter = new RaycastFilter { IgnoreBody = _body };
        // from just above the centre of mass, so a bridge or roof overhead is not mistaken for the ground
        float groundY = spot.Y;
        const float above = 1.5f;
        if (_world.Raycast(new Vector3(spot.X, searchFromY + above, spot.Z), -Vector3.UnitY, above + 20f, filter, out var hit)) groundY = hit.Point.Y;
        _body.Teleport(new Vector3(spot.X, groundY + ResetLift, spot.Z), upright);
        _body.Velocity = Vector3.Zero;
        _body.AngularVelocity = Vector3.Zero;
        _sim.StopWheels();
        _forwardSpeed = 0;
    }

    /// <summary>World pose of a wheel to draw it, between the last two physics steps.</summary>
    public void GetWheelPose(int index, out Vector3 position, out Quaternion rotation)
    {
        var w = Wheels[index];
        Vector3 busPos; Quaternion busRot;
        if (_body is not null) _body.GetInterpolatedPose(out busPos, out busRot);
        else { busPos = Transform.Position; busRot = Transform.Rotation; }
        position = busPos + Vector3.Transform(w.LocalPosition, busRot);
        var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -w.SteerAngle * MathF.PI / 180f);
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -(float)w.SpinRadians);
        rotation = busRot * steer * spin;
    }

    protected internal override void OnEnable() => Startup();

    protected internal override void OnDisable() => Shutdown();

    private void Startup()
    {
        if (Scene is null || _sim is not null) return;
        _sim = new VehicleSimulation(_parameters);
        _body = SceneObject.GetComponent<RigidBody>() ?? SceneObject.AddComponent<RigidBody>();
        _body.Mass = _parameters.Mass;
        _body.ContinuousCollision = true;
        _body.LinearDamping = 0;
        _body.AngularDamping = 0.1f;
        _body.Friction = BodyFriction;
        _body.Restitution = 0;
        if (_body.CenterOfMass != _sim.CenterOfMassLocal) _body.CenterOfMass = _sim.CenterOfMassLocal;
        _world = Scene.GetOrAddSystem<PhysicsWorld>();
        _world.AddListener(this);
    }

    private void Shutdown()
    {
        _world?.RemoveListener(this);
        _world = null;
        _sim = null;
        _forwardSpeed = 0;
    }

    void IPhysicsStepListener.BeforeStep(float dt)
    {
        if (_sim is null || _body?.Body is not { } jb || _body.IsKinematic) return;
        _sim.Steering = _steer;
        _sim.Throttle = _throttle;
        _sim.Brake = _brake;
        _sim.Handbrake = _handbrake;
        _sim.TractionControl = _tractionControl;
        _sim.BeforeStep(jb, dt);
    }

    void IPhysicsStepListener.SubStep(float h)
    {
        if (_sim is null || _world is null || _body?.Body is not { } jb || _body.IsKinematic) return;
        _sim.SubStep(jb, _world, _body, h);
    }

    void IPhysicsStepListener.AfterStep()
    {
        // a kinematic bus is being carried (a rewind): whoever carries it says how fast
        if (_body?.Body is not { } jb || _body.IsKinematic) return;
        _forwardSpeed = VehicleSimulation.ForwardSpeedOf(jb);
        if (SpeedSettingKey is not null) SavedSettings.SetFloat(SpeedSettingKey, _forwardSpeed);
    }

    private static float Clamp(float v, float lo, float hi) => float.IsNaN(v) ? 0 : Math.Clamp(v, lo, hi);
}
