/*
 * Plays transform clips on a small gate and door hierarchy and checks the resulting poses frame by
 * frame. The main test goes through one timeline in which the idle sway, the flag-driven opening,
 * a pause and the held end pose build on each other, so its steps cannot be reordered. A second
 * test needs no scene, because the clip constructor itself rejects bad keys.
 */
using System.Numerics;
using Terminus.Platform.Rendering.Animation;
using Terminus.Platform.Scenes;
using Terminus.Platform.Time;

namespace Terminus.Tests.Presentation;

public class AnimationTests : PresentationTestBase
{
    [Fact]
    public void RaisingAFlag_PlaysItsClip_ThenTheIdleLoopResumes_AndPauseHoldsThePose()
    {
        AnimationController? anim = null;
        SceneObject? door = null;
        Run(scene =>
        {
            var gate = scene.Create("Gate");
            door = scene.Create("Door", gate.Transform);
            anim = gate.AddComponent<AnimationController>();
            anim.Idle.Add(new TransformClip("sway", "", true, new TransformKey(0, Position: Vector3.Zero), new TransformKey(1, Position: new Vector3(0, 1, 0)), new TransformKey(2, Position: Vector3.Zero)));
            // The clip's path names the child to move, so the controller sits on the gate while
            // the door turns; sway's empty path moves the gate itself.
            anim.Bind("true", new TransformClip("open", "Door", false, new TransformKey(0, EulerAngles: Vector3.Zero), new TransformKey(1, EulerAngles: new Vector3(0, 90, 0))));
        });
        Host!.RunFrames(30);
        Assert.True(anim!.IsPlaying("sway"));
        Assert.Equal(0.5f, anim.Transform.LocalPosition.Y, 1); // half way up, eased

        anim.SetFlag("true", true);
        Assert.True(anim.GetFlag("true"));
        Assert.True(anim.IsPlaying("open"));
        Host.RunFrames(30);
        Assert.Equal(45f, door!.Transform.LocalEulerAngles.Y, 0);

        // With time scale 0, frames still run but clip time stands still, so the door must stay at
        // 45 degrees.
        GameTime.TimeScale = 0;
        Host.RunFrames(60);
        GameTime.TimeScale = 1;
        Assert.Equal(45f, door.Transform.LocalEulerAngles.Y, 0);

        // The 30 frames before the pause and these 40 pass the clip's one-second end.
        Host.RunFrames(40);
        Assert.Equal(90f, door.Transform.LocalEulerAngles.Y, 1); // the end pose is held
        Assert.True(anim.IsPlaying("sway"));
    }

    [Fact]
    public void Clip_RefusesKeysOutOfOrder()
    {
        Assert.Throws<ArgumentException>(() => new TransformClip("bad", "", false, new TransformKey(1), new TransformKey(0.5f)));
        Assert.Throws<ArgumentException>(() => new TransformClip("empty", "", false));
    }
}
