using System.Numerics;
using Terminus.Platform.Scenes;
using Terminus.Platform.Time;
using Terminus.Tests.Presentation;

namespace Terminus.Tests.Effects;

/// <summary>Effect tests tick one small scene; the time scale is process-wide, so it is put back to 1 after each.</summary>
public abstract class EffectsTestBase : PresentationTestBase
{
    protected EffectsTestBase() => GameTime.TimeScale = 1f;

    /// <summary>Builds a scene with one object and hands back what the builder made.</summary>
    protected T Build<T>(Func<Scene, T> build) where T : class
    {
        T? made = null;
        Run(scene => made = build(scene));
        return made!;
    }

    protected static float AngleBetween(Quaternion a, Quaternion b)
    {
        float dot = Math.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b)));
        return 2f * MathF.Acos(Math.Min(1f, dot)) * Rotations.RadToDeg;
    }

    /// <summary>The axis of the turn from <paramref name="from"/> to <paramref name="to"/>, in world axes.</summary>
    protected static Vector3 WorldTurnAxis(Quaternion from, Quaternion to)
    {
        var d = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (d.W < 0) d = -d;
        var axis = new Vector3(d.X, d.Y, d.Z);
        return axis.LengthSquared() < 1e-12f ? Vector3.Zero : Vector3.Normalize(axis);
    }

    public override void Dispose()
    {
        base.Dispose();
        GameTime.TimeScale = 1f;
    }
}
