using Terminus.Platform.Scenes;
using Terminus.Platform.Time;

// The scenes name these components as they were authored, in lower case.
#pragma warning disable CS8981

namespace Terminus.Effects;

/// <summary>Rolls four show wheels about their own x axes (a bus on display, not one being driven).</summary>
public sealed class wheelrotation : Component
{
    public const float DegreesPerSecond = 1000f;

    public SceneObject wheelFR = null!;
    public SceneObject wheelFL = null!;
    public SceneObject wheelRR = null!;
    public SceneObject wheelRL = null!;

    protected override void OnFrame()
    {
        float step = DegreesPerSecond * GameTime.DeltaTime;
        wheelFR.Transform.Rotate(Rotations.Right, step, Space.Self);
        wheelFL.Transform.Rotate(Rotations.Right, step, Space.Self);
        wheelRR.Transform.Rotate(Rotations.Right, step, Space.Self);
        wheelRL.Transform.Rotate(Rotations.Right, step, Space.Self);
    }
}
