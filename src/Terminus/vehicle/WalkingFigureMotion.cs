using System.Numerics;
using Terminus.Platform.Physics;
using Terminus.Platform.Scenes;
using Terminus.Platform.Time;

namespace Terminus.Vehicle;

/// <summary>
/// The walk cycle of a jointed figure: legs and arms swing, knees bend and the body bobs in step with how fast
/// its character walks; standing, it settles and breathes. The parts are the figure builder's joints.
/// </summary>
public sealed class WalkingFigureMotion : Component
{
    public CharacterController? walker;
    public Transform Body = null!, Torso = null!, Head = null!;
    public Transform LeftArm = null!, RightArm = null!, LeftForearm = null!, RightForearm = null!;
    public Transform LeftLeg = null!, RightLeg = null!, LeftShin = null!, RightShin = null!;
    /// <summary>Something held in the right hand that is a direct child of the figure (a permit); carried while it stays one.</summary>
    public Transform? Held;
    public Transform? RightHand;

    /// <summary>Metres covered by one full stride (two steps).</summary>
    public const float StrideLength = 1.35f;
    /// <summary>The speed at which the swing is widest, m/s.</summary>
    public const float FullSwingSpeed = 1.6f;
    public const float LegSwing = 30f, KneeBend = 45f, ArmSwing = 28f, ElbowBend = 25f;
    public const float BobHeight = 0.035f;
    /// <summary>How quickly the swing grows and fades as the figure starts and stops, 1/s.</summary>
    public const float Blend = 8f;

    [NotCopied] private float _phase, _amount, _restHipY = float.NaN;
    [NotCopied] private Vector3 _lastPosition;
    [NotCopied] private bool _hasLast;

    /// <summary>The walking speed shown, m/s (from the character, or how fast the figure's object moves).</summary>
    public float Speed { get; private set; }
    public float Phase => _phase;

    protected override void OnEnable() => _hasLast = false;

    protected override void OnFrame()
    {
        float dt = GameTime.DeltaTime;
        if (!(dt > 0f)) return;
        if (float.IsNaN(_restHipY)) _restHipY = Body.LocalPosition.Y;
        var position = Transform.Position;
        float speed;
        if (walker is not null) speed = new Vector2(walker.Velocity.X, walker.Velocity.Z).Length();
        else speed = _hasLast ? new Vector2(position.X - _lastPosition.X, position.Z - _lastPosition.Z).Length() / dt : 0f;
        _lastPosition = position;
        _hasLast = true;
        Speed = speed;

        float target = Math.Clamp(speed / FullSwingSpeed, 0f, 1f);
        _amount += (target - _amount) * (1f - MathF.Exp(-Blend * dt));
        _phase = (_phase + speed / StrideLength * MathF.Tau * dt) % MathF.Tau;
        Pose(_phase, _amount, (float)GameTime.TimeAsDouble);
    }

    private void Pose(float phase, float a, float time)
    {
        float s = MathF.Sin(phase);
        float left = s * LegSwing * a, right = -s * LegSwing * a;
        LeftLeg.LocalEulerAngles = new Vector3(left, 0, 0);
        RightLeg.LocalEulerAngles = new Vector3(right, 0, 0);
        // a knee bends as its leg swings through, from behind to in front
        LeftShin.LocalEulerAngles = new Vector3(-KneeBend * a * MathF.Max(0, MathF.Sin(phase - 1.1f)), 0, 0);
        RightShin.LocalEulerAngles = new Vector3(-KneeBend * a * MathF.Max(0, MathF.Sin(phase + MathF.PI - 1.1f)), 0, 0);
        // arms against the legs
        LeftArm.LocalEulerAngles = new Vector3(-s * ArmSwing * a, 0, -6);
        RightArm.LocalEulerAngles = new Vector3(s * ArmSwing * a, 0, 6);
        LeftForearm.LocalEulerAngles = new Vector3(12 + ElbowBend * a * MathF.Max(0, -s), 0, 0);
        RightForearm.LocalEulerAngles = new Vector3(12 + ElbowBend * a * MathF.Max(0, s), 0, 0);
        // the body is highest over a straight leg: twice a stride; standing, a slow breath
        float bob = BobHeight * a * MathF.Abs(MathF.Cos(phase)) - BobHeight * a * 0.5f;
        float breath = (1 - a) * 0.004f * MathF.Sin(time * 1.7f);
        Body.LocalPosition = new Vector3(0, _restHipY + bob, 0);
        Torso.LocalEulerAngles = new Vector3(4 * a, s * 6 * a, 0);
        Head.LocalEulerAngles = new Vector3(-3 * a + breath * 100, -s * 4 * a, 0);
        if (Held is not null && RightHand is not null && Held.Parent == Transform)
            Held.SetPositionAndRotation(RightHand.Position + Vector3.Transform(Rotations.Forward, RightHand.Rotation) * 0.06f, RightHand.Rotation);
    }
}
