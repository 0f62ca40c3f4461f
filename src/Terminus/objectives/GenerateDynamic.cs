using System.Collections;
using System.Numerics;
using Terminus.Platform.Scenes;
using Terminus.Platform.Time;

namespace Terminus.Objectives;

/// <summary>
/// The head of a traffic lane: a copy of the template car sets off at once and every 7 seconds after, for as long
/// as the scene lives. Copies leave at the lane's despawn zone.
/// </summary>
public sealed class GenerateDynamic : Component
{
    public const float Interval = 7f;

    /// <summary>
    /// A car still this close to the spawn point has not got away (the lane is queued back to here): the next copy
    /// waits for the following turn instead of appearing inside it, metres.
    /// </summary>
    public const float ClearDistance = 7f;

    public SceneObject prefeb = null!;
    public SceneObject? generate;

    protected override void OnStart() => Spawn();

    public void Spawn()
    {
        if (!Blocked())
        {
            generate = SceneObject.Instantiate(prefeb, Transform.Position, Transform.Rotation);
            generate.Transform.Translate(Platform.Scenes.Rotations.Forward * GameTime.DeltaTime, Space.Self);
        }
        StartSequence(SpawnAgain());
    }

    private IEnumerator SpawnAgain()
    {
        yield return new WaitSeconds(Interval);
        Spawn();
    }

    private bool Blocked() =>
        generate is { IsDestroyed: false } last && last.Scene is not null
        && Vector3.Distance(last.Transform.Position, Transform.Position) < ClearDistance;
}
