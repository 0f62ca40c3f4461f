using Terminus.Platform.Diagnostics;
using Terminus.Platform.Physics;
using Terminus.Platform.Scenes;

namespace Terminus.Objectives;

/// <summary>A developer's probe: logs every contact start on its object.</summary>
public sealed class CollisionDetection : Component
{
    public const string Line = "Colliding";

    protected override void OnTouch(Contact contact) => Log.Info(Line);
}
