using System.Numerics;
using Terminus.Platform.Physics;
using Terminus.Platform.Scenes;
using Terminus.Tests.Core;

namespace Terminus.Tests.Walking;

/// <summary>The capsule walker on a floor with a 15 cm kerb, a 40 cm ledge and a wall.</summary>
public class CharacterControllerTests : SceneTestBase
{
    private const float Step = 0.02f;
    private const float KerbTop = 0.15f;

    /// <summary>Walks its controller at a set velocity every physics step.</summary>
    private sealed class Walker : Component
    {
        public CharacterController Controller = null!;
        public Vector3 Velocity;
        public float LowestFoot = float.MaxValue;
        protected internal override void OnPhysicsStep()
        {
            Controller.Move(Velocity, Step);
            LowestFoot = MathF.Min(LowestFoot, Transform.Position.Y);
        }
    }

    private Walker Build(Vector3 foot, Vector3 velocity)
    {
        Walker? walker = null;
        Run(scene =>
        {
            Box(scene, "Floor", new Vector3(0, -0.25f, 0), new Vector3(60, 0.5f, 60));
            // a kerb across the way from z = -4 on, a ledge too tall to step beyond x = 6, a wall at z = -12
            Box(scene, "Kerb", new Vector3(0, KerbTop / 2, -8), new Vector3(10, KerbTop, 8));
            Box(scene, "Ledge", new Vector3(8, 0.2f, 0), new Vector3(4, 0.4f, 4));
            Box(scene, "Wall", new Vector3(0, 1.5f, -12.5f), new Vector3(10, 3, 1));
            var o = scene.Create("Walker");
            o.Transform.Position = foot;
            o.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0), IsTrigger = true });
            var body = o.AddComponent<RigidBody>();
            body.IsKinematic = true;
            walker = o.AddComponent<Walker>();
            walker.Controller = o.AddComponent<CharacterController>();
            walker.Velocity = velocity;
        });
        Host!.RunFrames(1, Step);
        return walker!;
    }

    private static void Box(Scene scene, string name, Vector3 centre, Vector3 size)
    {
        var o = scene.Create(name);
        o.Transform.Position = centre;
        o.AddComponent(new BoxCollider { Size = size });
    }

    private void Steps(float seconds) => Host!.RunFrames((int)MathF.Round(seconds / Step), Step);

    [Fact]
    public void Walker_StepsUpTheKerb_ThenStopsAtTheWall_WithoutSinking()
    {
        var w = Build(new Vector3(0, 0, 0), new Vector3(0, 0, -1.5f));
        Steps(3.5f); // 5.25 m: on the kerb by now
        Assert.True(w.Transform.Position.Z < -4.5f, $"z {w.Transform.Position.Z}");
        Assert.InRange(w.Transform.Position.Y, KerbTop - 0.02f, KerbTop + 0.02f);
        Assert.True(w.Controller.IsGrounded);

        Steps(6f);
        // the wall's face is at z = -12; the capsule's radius keeps the foot 0.3 m off it
        Assert.InRange(w.Transform.Position.Z, -11.72f, -11.6f);
        Assert.True(w.Controller.HitSide);
        Assert.InRange(w.Transform.Position.Y, KerbTop - 0.02f, KerbTop + 0.02f);
        Assert.True(w.LowestFoot > -0.02f, $"sank to {w.LowestFoot}");
    }

    [Fact]
    public void Walker_SlidesAlongAWallItMeetsAtAnAngle()
    {
        // heading into the wall at 45 degrees: the push into it is lost, the part along it kept
        var w = Build(new Vector3(0, KerbTop, -10.5f), new Vector3(1, 0, -1) * 1.5f);
        Steps(2f);
        Assert.InRange(w.Transform.Position.Z, -11.72f, -11.6f);
        Assert.True(w.Transform.Position.X > 1.2f, $"x {w.Transform.Position.X}");
    }

    [Fact]
    public void Walker_StopsAtALedgeTallerThanAStep()
    {
        var w = Build(new Vector3(2, 0, 0), new Vector3(1.5f, 0, 0));
        Steps(4f);
        // the ledge's face is at x = 6; its top edge meets the rounded bottom of the capsule
        Assert.InRange(w.Transform.Position.X, 5.6f, 5.85f);
        Assert.InRange(w.Transform.Position.Y, -0.02f, 0.02f);
    }

    [Fact]
    public void Walker_FallsOntoTheFloor_AndNeverThroughIt()
    {
        // dropped from 6 m: lands on the floor, not in it, not under it
        var w = Build(new Vector3(-3, 6, 4), Vector3.Zero);
        Steps(0.3f);
        Assert.False(w.Controller.IsGrounded);
        Steps(2f);
        Assert.True(w.Controller.IsGrounded);
        Assert.InRange(w.Transform.Position.Y, -0.02f, 0.02f);
        Assert.True(w.LowestFoot > -0.02f, $"sank to {w.LowestFoot}");
    }

    [Fact]
    public void Walker_PutInsideABox_ComesOutOnTop()
    {
        // placed with its legs in the kerb (a spawn point set a little low)
        var w = Build(new Vector3(0, 0.05f, -6), Vector3.Zero);
        Steps(0.2f);
        Assert.InRange(w.Transform.Position.Y, KerbTop - 0.02f, KerbTop + 0.02f);
    }

    [Fact]
    public void ACopiedWalker_MovesLikeTheOriginal()
    {
        // a copy has scratch of its own, made when it is enabled: it comes out of the kerb and walks to the wall too
        var w = Build(new Vector3(0, 0.05f, -6), new Vector3(0, 0, -1.5f));
        var copy = SceneObject.Instantiate(w.SceneObject, new Vector3(3, 0.05f, -6), Quaternion.Identity).GetComponent<Walker>()!;
        Assert.NotSame(w.Controller, copy.Controller);
        Steps(5f);
        foreach (var walker in new[] { w, copy })
        {
            Assert.InRange(walker.Transform.Position.Z, -11.72f, -11.6f);
            Assert.InRange(walker.Transform.Position.Y, KerbTop - 0.02f, KerbTop + 0.02f);
            Assert.True(walker.Controller.IsGrounded);
        }
        Assert.Equal(3f, copy.Transform.Position.X, 0.01f);
    }
}
