/*
 * Builds looping keyframe clips and adds them to the Idle set of the AnimationController it is
 * given. Each clip moves one joint, found by its path below the figure's root, so the paths here
 * must agree with the joint names made by DriverModel.Build. Clips of one move share one length
 * and end on the pose they began with, which keeps the joints in step and the loop free of jumps.
 * Rotations are in degrees.
 */
using System.Numerics;
using Terminus.Platform.Rendering.Animation;

namespace Terminus.Content;

/// <summary>The looping moves of the figures: the driver's celebration dance and the passenger's cheer.</summary>
public static class DriverDance
{
    /// <summary>One bar of the dance, seconds (the dance music's tempo: 120 beats a minute, four to the bar).</summary>
    public const float Bar = 2f;

    public const string Body = "Body", Torso = "Body/Torso", Head = "Body/Torso/Head";
    public const string LeftArm = "Body/Torso/Left Arm", RightArm = "Body/Torso/Right Arm";
    public const string LeftForearm = LeftArm + "/Left Forearm", RightForearm = RightArm + "/Right Forearm";
    public const string LeftLeg = "Body/Left Leg", RightLeg = "Body/Right Leg";
    public const string LeftShin = LeftLeg + "/Left Shin", RightShin = RightLeg + "/Right Shin";

    /// <summary>Bouncing on the beat, hips swaying, arms pumping overhead then out to the sides, a turn of the head.</summary>
    public static void AddDance(AnimationController a)
    {
        float b = Bar / 4; // one beat
        // Position keys give the joint's whole local position, so the hip height has to be part of
        // them; a bare -0.06 would put the pelvis at the ground.
        float hip = DriverModel.HipHeight;
        // Low on each beat at 0.87 m and high between beats at 0.95 m, while the hips swing from
        // -15 to 15 degrees and back over two beats.
        a.Idle.Add(Clip("dance body", Body,
            K(0, p: new(0, hip - 0.06f, 0), e: new(0, -15, 4)), K(b / 2, p: new(0, hip + 0.02f, 0), e: new(0, -8, 0)),
            K(b, p: new(0, hip - 0.06f, 0), e: new(0, 15, -4)), K(1.5f * b, p: new(0, hip + 0.02f, 0), e: new(0, 8, 0)),
            K(2 * b, p: new(0, hip - 0.06f, 0), e: new(0, -15, 4)), K(2.5f * b, p: new(0, hip + 0.02f, 0), e: new(0, -8, 0)),
            K(3 * b, p: new(0, hip - 0.06f, 0), e: new(0, 15, -4)), K(3.5f * b, p: new(0, hip + 0.02f, 0), e: new(0, 8, 0)),
            K(4 * b, p: new(0, hip - 0.06f, 0), e: new(0, -15, 4))));
        a.Idle.Add(Clip("dance torso", Torso, K(0, e: new(8, 0, -6)), K(b, e: new(8, 0, 6)), K(2 * b, e: new(8, 0, -6)), K(3 * b, e: new(8, 0, 6)), K(4 * b, e: new(8, 0, -6))));
        // Turns at half the hips' pace: from one side to the other takes two beats.
        a.Idle.Add(Clip("dance head", Head, K(0, e: new(-5, 20, 0)), K(2 * b, e: new(-5, -20, 0)), K(4 * b, e: new(-5, 20, 0))));
        // first half of the bar the arms pump overhead, second half they swing out
        a.Idle.Add(Clip("dance left arm", LeftArm,
            K(0, e: new(0, 0, -160)), K(b / 2, e: new(0, 0, -120)), K(b, e: new(0, 0, -160)), K(1.5f * b, e: new(0, 0, -120)),
            K(2 * b, e: new(30, 0, -80)), K(3 * b, e: new(-30, 0, -80)), K(4 * b, e: new(0, 0, -160))));
        // Mirrors the left arm's Z angles. In the second half the X angles have opposite signs in
        // the two arms, so they swing against each other.
        a.Idle.Add(Clip("dance right arm", RightArm,
            K(0, e: new(0, 0, 160)), K(b / 2, e: new(0, 0, 120)), K(b, e: new(0, 0, 160)), K(1.5f * b, e: new(0, 0, 120)),
            K(2 * b, e: new(-30, 0, 80)), K(3 * b, e: new(30, 0, 80)), K(4 * b, e: new(0, 0, 160))));
        a.Idle.Add(Clip("dance left forearm", LeftForearm, K(0, e: new(20, 0, 0)), K(b / 2, e: new(60, 0, 0)), K(b, e: new(20, 0, 0)), K(2 * b, e: new(80, 0, 0)), K(4 * b, e: new(20, 0, 0))));
        a.Idle.Add(Clip("dance right forearm", RightForearm, K(0, e: new(20, 0, 0)), K(b / 2, e: new(60, 0, 0)), K(b, e: new(20, 0, 0)), K(2 * b, e: new(80, 0, 0)), K(4 * b, e: new(20, 0, 0))));
        // knees bend on each beat, one foot kicking forward on the off-beats
        a.Idle.Add(Clip("dance left leg", LeftLeg, K(0, e: new(20, 0, -4)), K(b / 2, e: new(-5, 0, -4)), K(b, e: new(20, 0, -4)), K(1.5f * b, e: new(35, 0, -4)), K(2 * b, e: new(20, 0, -4)), K(4 * b, e: new(20, 0, -4))));
        // The left leg's moves, two beats later: this leg holds its bend while the left one kicks,
        // then they swap roles.
        a.Idle.Add(Clip("dance right leg", RightLeg, K(0, e: new(20, 0, 4)), K(2 * b, e: new(20, 0, 4)), K(2.5f * b, e: new(-5, 0, 4)), K(3 * b, e: new(20, 0, 4)), K(3.5f * b, e: new(35, 0, 4)), K(4 * b, e: new(20, 0, 4))));
        // The shin straightens to -5 just as the thigh reaches 35, which makes the kick; the -40
        // keys fold the knee again on the beat.
        a.Idle.Add(Clip("dance left shin", LeftShin, K(0, e: new(-40, 0, 0)), K(b / 2, e: new(-10, 0, 0)), K(b, e: new(-40, 0, 0)), K(1.5f * b, e: new(-5, 0, 0)), K(2 * b, e: new(-40, 0, 0)), K(4 * b, e: new(-40, 0, 0))));
        a.Idle.Add(Clip("dance right shin", RightShin, K(0, e: new(-40, 0, 0)), K(2 * b, e: new(-40, 0, 0)), K(2.5f * b, e: new(-10, 0, 0)), K(3 * b, e: new(-40, 0, 0)), K(3.5f * b, e: new(-5, 0, 0)), K(4 * b, e: new(-40, 0, 0))));
    }

    /// <summary>The passenger waves with the right arm and bounces a little.</summary>
    public static void AddCheer(AnimationController a)
    {
        float hip = DriverModel.HipHeight;
        a.Idle.Add(Clip("cheer body", Body, K(0, p: new(0, hip, 0)), K(0.3f, p: new(0, hip + 0.03f, 0)), K(0.6f, p: new(0, hip, 0))));
        a.Idle.Add(Clip("cheer right arm", RightArm, K(0, e: new(0, 0, 150)), K(0.3f, e: new(0, 0, 120)), K(0.6f, e: new(0, 0, 150))));
        a.Idle.Add(Clip("cheer right forearm", RightForearm, K(0, e: new(0, 0, 30)), K(0.3f, e: new(0, 0, -30)), K(0.6f, e: new(0, 0, 30))));
        // Two equal keys hold the arm still for the same 0.6 s as the other cheer clips.
        a.Idle.Add(Clip("cheer left arm", LeftArm, K(0, e: new(0, 0, -8)), K(0.6f, e: new(0, 0, -8))));
    }

    private static TransformClip Clip(string name, string path, params TransformKey[] keys) => new(name, path, loop: true, keys);

    /// <summary>
    /// A channel left out stays null: joints that only turn pass no position, so the offsets set by
    /// DriverModel need not be repeated here.
    /// </summary>
    private static TransformKey K(float t, Vector3? p = null, Vector3? e = null) => new(t, p, e);
}
