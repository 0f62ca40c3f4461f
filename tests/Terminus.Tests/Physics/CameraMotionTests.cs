/*
 * Checks the camera motions as plain calculations, without a scene or physics: a test feeds target
 * poses and time steps to Update and compares the returned position and rotation with values
 * worked out by hand. The smooth follow tests go through Follow, which repeats Update at a chosen
 * frame rate; the orbit test calls Drag, Zoom and Update itself. A motion object carries its state
 * from call to call, so a new one starts a fresh case and a reused one continues the last.
 */
using System.Numerics;
using Terminus.Platform.CameraMotion;
using Terminus.Platform.Scenes;

namespace Terminus.Tests.Physics;

public class CameraMotionTests
{
    /// <summary>
    /// Forward is -Z, and a positive angle turns left seen from above: Yaw(90) faces -X, which puts
    /// a camera behind it at +X.
    /// </summary>
    private static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);

    /// <summary>
    /// Holds target, rotation and velocity constant for the whole time, so the target stays put
    /// even when a velocity is given. The last frame's pose is returned, or default values if the
    /// time rounds to no frames.
    /// </summary>
    private static (Vector3 Pos, Quaternion Rot) Follow(SmoothFollowMotion m, SmoothFollowSettings s, Vector3 target, Quaternion rot, Vector3 vel, float seconds, float fps)
    {
        Vector3 p = default; Quaternion q = default;
        // Rounded because a product just under a whole number would lose a frame if cut off; 0.5 s
        // is 15 frames at 30 fps and 72 at 144.
        int frames = (int)MathF.Round(seconds * fps);
        for (int i = 0; i < frames; i++) m.Update(s, target, rot, vel, 1f / fps, out p, out q);
        return (p, q);
    }

    [Fact]
    public void SmoothFollow_SettlesBehindAndAbove_LookingAtTheViewPoint()
    {
        var s = new SmoothFollowSettings();
        var target = new Vector3(10, 1, -20);
        var (pos, rot) = Follow(new SmoothFollowMotion(), s, target, Yaw(30), Vector3.Zero, 5, 60);

        var behind = -Vector3.Transform(Rotations.Forward, Yaw(30));
        var expected = target + behind * s.distance + new Vector3(0, s.height, 0);
        Assert.True(Vector3.Distance(expected, pos) < 1e-3f, $"camera at {pos}, expected {expected}");
        var lookAt = target + new Vector3(0, s.height * s.viewHeightRatio, 0);
        var facing = Vector3.Transform(Rotations.Forward, rot);
        Assert.True(Vector3.Dot(facing, Vector3.Normalize(lookAt - pos)) > 0.9999f);
    }

    [Theory]
    [InlineData(-90f)]  // nose straight down: the roof faces the way it was going
    [InlineData(90f)]   // nose straight up: the floor does
    public void SmoothFollow_StaysBehind_ATargetStandingOnItsNoseOrTail(float pitch)
    {
        var s = new SmoothFollowSettings { followVelocity = false };
        var heading = Yaw(30);
        // The right-hand factor is applied first, so the pitch is about the target's own side
        // axis. At ±90° its forward axis is vertical and no longer gives a heading.
        var upended = heading * Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch * MathF.PI / 180f);
        var (pos, _) = Follow(new SmoothFollowMotion(), s, Vector3.Zero, upended, Vector3.Zero, 1, 60);

        var behind = -Vector3.Transform(Rotations.Forward, heading);
        var expected = behind * s.distance + new Vector3(0, s.height, 0);
        Assert.True(Vector3.Distance(expected, pos) < 1e-3f, $"camera at {pos}, expected {expected}");
    }

    [Fact]
    public void SmoothFollow_SwingsRoundWithDamping_TheSameAtAnyFrameRate()
    {
        var s = new SmoothFollowSettings { followVelocity = false };
        // Lets the camera settle for 1 s behind a target at 0°, then turns the target by 90° at
        // once and reads how far the same motion has come round.
        float YawAfterTurn(float fps, float seconds)
        {
            var m = new SmoothFollowMotion();
            Follow(m, s, Vector3.Zero, Yaw(0), Vector3.Zero, 1, fps);
            var (pos, _) = Follow(m, s, Vector3.Zero, Yaw(90), Vector3.Zero, seconds, fps);
            var back = new Vector3(pos.X, 0, pos.Z);
            // With the target at the origin, a camera at +Z reads 0° and one at +X reads 90°.
            return MathF.Atan2(back.X, back.Z) * 180f / MathF.PI; // the camera sits behind: yaw of the bus it trails
        }
        float slow = YawAfterTurn(30, 0.5f), fast = YawAfterTurn(144, 0.5f);
        // rotation damping 3/s closes 1 - e^-1.5 = 78 % of the 90 degree gap in 0.5 s
        Assert.Equal(90f * (1 - MathF.Exp(-1.5f)), fast, 1f);
        // The rates 30 and 144 fps may differ by 1° at most; both should be near 69.9°.
        Assert.Equal(fast, slow, 1f);
        Assert.Equal(90f, YawAfterTurn(60, 5), 0.1f);
    }

    [Fact]
    public void SmoothFollow_TrailsTheDirectionOfTravel_AndLooksBackWhenReversing()
    {
        var s = new SmoothFollowSettings();
        // sliding sideways to the left while facing -Z: the camera trails the travel
        var (pos, _) = Follow(new SmoothFollowMotion(), s, Vector3.Zero, Yaw(0), new Vector3(-5, 0, -5), 5, 60);
        // Travel is towards -X and -Z, so trailing it puts the camera at +X and +Z, whereas
        // trailing the nose would leave X at 0.
        Assert.True(pos.X > 5f && pos.Z > 5f, $"camera at {pos}");
        // backing up steadily: round in front of the bus, looking the way it goes
        (pos, var look) = Follow(new SmoothFollowMotion(), s, Vector3.Zero, Yaw(0), new Vector3(0, 0, 4), 5, 60);
        // The bus faces -Z, so a negative Z offset is in front of it.
        Assert.True(Vector3.Distance(new Vector3(0, s.height, -s.distance), pos) < 1e-2f, $"camera at {pos}");
        Assert.True(Vector3.Transform(-Vector3.UnitZ, look).Z > 0.5f, "looking back along +Z");
        // a short quick correction (under the delay) keeps the view behind too
        (pos, _) = Follow(new SmoothFollowMotion(), s, Vector3.Zero, Yaw(0), new Vector3(0, 0, 4), SmoothFollowMotion.ReverseLookDelay - 0.2f, 60);
        Assert.True(Vector3.Distance(new Vector3(0, s.height, s.distance), pos) < 1e-3f, $"camera at {pos}");
        // creeping back (a parking touch): the view stays behind
        (pos, _) = Follow(new SmoothFollowMotion(), s, Vector3.Zero, Yaw(0), new Vector3(0, 0, 0.8f), 5, 60);
        Assert.True(Vector3.Distance(new Vector3(0, s.height, s.distance), pos) < 1e-3f, $"camera at {pos}");
    }

    [Fact]
    public void Orbit_DragsTurnAndTilt_WithinTheVerticalLimits_AndNoCloserThanTheMinimum()
    {
        // With damping at 0, one Update is expected to bring the camera all the way to its place.
        var s = new OrbitSettings { distance = 10, minDistance = 4, minVerticalAngle = 5, maxVerticalAngle = 60, orbitDamping = 0 };
        var m = new OrbitMotion();
        var target = new Vector3(0, 1, 0);
        m.Update(s, target, Yaw(0), 1 / 60f, out var pos, out var rot);
        Assert.Equal(10f, Vector3.Distance(target, pos), 1e-3f);
        Assert.True(pos.Z > 9f, "starts behind the target");

        m.Drag(s, new Vector2(-360, 0));                 // 90 degrees round
        m.Drag(s, new Vector2(0, 1000));                 // far down: stops at the lowest angle
        m.Update(s, target, Yaw(0), 1 / 60f, out pos, out rot);
        Assert.Equal(s.minVerticalAngle, m.Pitch);
        // At 5° and 10 m the camera sits sin 5° * 10 = 0.87 m above the target.
        Assert.Equal(MathF.Sin(5f * MathF.PI / 180f) * 10f, pos.Y - target.Y, 1e-3f);
        Assert.True(pos.X > 9f, $"camera at {pos}");
        m.Drag(s, new Vector2(0, -1000));
        // Drag itself applies the limit, so Pitch can be read without another Update.
        Assert.Equal(s.maxVerticalAngle, m.Pitch);

        // A zoom far beyond the range has to stop at minDistance, 4 m, with the camera still aimed
        // at the target.
        m.Zoom(s, 100);
        m.Update(s, target, Yaw(0), 1 / 60f, out pos, out rot);
        Assert.Equal(s.minDistance, Vector3.Distance(target, pos), 1e-3f);
        Assert.True(Vector3.Dot(Vector3.Transform(Rotations.Forward, rot), Vector3.Normalize(target - pos)) > 0.9999f);
    }
}
