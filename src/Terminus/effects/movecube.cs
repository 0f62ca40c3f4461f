using Terminus.Platform.Scenes;
using Terminus.Platform.Time;

// The scenes name these components as they were authored, in lower case.
#pragma warning disable CS8981

namespace Terminus.Effects;

/// <summary>A test mover: while its on-screen control is held, the object goes forward at 5 units a second.</summary>
public sealed class movecube : Component
{
    public const float UnitsPerSecond = 5f;

    private bool isforward;

    public bool IsMoving => isforward;

    public void forwarddownclick() => isforward = true;

    public void forwardupclick() => isforward = false;

    protected override void OnFrame()
    {
        if (isforward) Transform.Translate(Rotations.Forward * (UnitsPerSecond * GameTime.DeltaTime), Space.Self);
    }
}
