using System.Numerics;
using Terminus.Autoplay;
using Terminus.Vehicle;

namespace Terminus.Tests.Autoplay;

public class PurePursuitTests
{
    // A bus at the origin facing −z (the game's forward), rear axle 2.65 m behind its centre.
    private static readonly Vector2 Rear = new(0, 2.65f), Heading = new(0, -1);

    [Theory]
    [InlineData(5f, -10f, false, 1)]    // ahead and to the right (+x): steer right
    [InlineData(-5f, -10f, false, -1)]  // ahead and to the left: steer left
    [InlineData(0f, -10f, false, 0)]    // dead ahead: straight
    [InlineData(5f, 14f, true, 1)]      // behind and to the right, reversing: wheel to the right swings the back right, as in any car
    [InlineData(-5f, 14f, true, -1)]
    public void Steering_TurnsTowardsTheAimPoint_ForwardAndBackwards(float x, float z, bool reverse, int sign)
    {
        float steer = PurePursuit.Steering(Rear, Heading, new Vector2(x, z), reverse, BusHandling.ForBus(1), 3f);
        Assert.Equal(sign, MathF.Sign(MathF.Round(steer, 3)));
        Assert.InRange(steer, -1f, 1f);
    }

    [Fact]
    public void TheSameBend_TakesLessWheelAtSpeed_ByTheBussSpeedSensitiveLock()
    {
        var bus = BusHandling.ForBus(1);
        var aim = new Vector2(3, -12);
        float slow = PurePursuit.Steering(Rear, Heading, aim, false, bus, 2f);
        float fast = PurePursuit.Steering(Rear, Heading, aim, false, bus, 15f);
        // the lock shrinks above its speed, so the same curvature needs a larger share of it
        Assert.True(fast > slow, $"{fast} at speed, {slow} at a crawl");
    }

    [Fact]
    public void ARouteThatDoublesBack_IsFollowedInOrder_NotCutShort()
    {
        // down 40 m, across 8 m, back up 40 m: the bus at the start lies nearest the last segment's far end
        var path = new List<Vector2> { new(0, 0), new(0, -40), new(8, -40), new(8, 0), new(8, 5) };
        Assert.Equal(0, PurePursuit.Nearest(path, new Vector2(4, -1), out _));
        Assert.Equal(new Vector2(0, -10), PurePursuit.AimPoint(path, 0, 0, 10));
        // near the far corner it moves on to the crossing segment
        Assert.Equal(1, PurePursuit.Nearest(path, new Vector2(3, -40.5f), out float along, from: 0));
        Assert.Equal(3, along, 2);
    }

    [Theory]
    [InlineData(8f, 0f, false, 1f)]       // far below the target: full throttle
    [InlineData(8f, 12f, false, -1f)]     // well over: braking (a negative pedal while rolling forward)
    [InlineData(0f, 0.2f, false, 0f)]     // stopping and nearly stopped: let go, the input's hold does the rest
    [InlineData(3f, 0f, true, -1f)]       // reversing from a standstill: the brake pedal, which the input turns into reverse
    [InlineData(3f, 2f, true, -1f)]       // a reverse leg begun while still rolling forward: the brake pedal, which brakes first
    [InlineData(8f, -2f, false, 1f)]      // a forward leg begun while rolling back: the throttle, which the input makes a brake
    public void ThePedal_PushesTowardsTheTargetSpeed(float target, float forwardSpeed, bool reverse, float sign)
    {
        float pedal = PurePursuit.PedalFor(target, forwardSpeed, reverse);
        Assert.Equal(sign, MathF.Sign(pedal));
        Assert.InRange(pedal, -1f, 1f);
    }
}
