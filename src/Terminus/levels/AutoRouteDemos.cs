using System.Numerics;
using Terminus.Content;
using Terminus.Platform.Physics;
using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;

namespace Terminus.Levels;

/// <summary>
/// Small yards for proving the automated driver before the real levels have routes: a bay straight ahead, a bay
/// round a right-angle turn, a walled bay to back into, and a wall across the lane the driver must give up at.
/// The tank lasts 20 s without fuel cans, so each is short.
/// </summary>
public static class AutoRouteDemoLevels
{
    private static readonly Vector3 Gate = new(0f, 0f, 45f);

    /// <summary>The plain yard: its finish bay 75 m ahead, driven by the plain route straight into it.</summary>
    public static LevelDefinition Straight => new(1, "Autoplay Straight", "Drive straight ahead into the bay.", ObjectiveKind.Parking, 120f, Gate);

    /// <summary>Down the lane, right across the kerb, into a bay lying across the yard.</summary>
    public static LevelDefinition Turn => new(1, "Autoplay Turn", "Turn right at the cross and park in the bay.", ObjectiveKind.Parking, 120f, Gate,
        Pieces: [new AutoRouteBay(new Vector3(28f, 0f, 10f), -90f)],
        Route: new AutoRoute(RoutePoint.Drive(0, 18), RoutePoint.Drive(4, 11, 5f), RoutePoint.Drive(28, 10)));

    /// <summary>Past a walled bay on the left, then back into it: the bay is open only towards the lane.</summary>
    public static LevelDefinition Reverse => new(1, "Autoplay Reverse", "Pull past the walled bay and back the bus into it.", ObjectiveKind.Parking, 120f, new Vector3(0f, 0f, 28f),
        Pieces: [new AutoRouteBay(new Vector3(-17f, 0f, 10f), -90f), new AutoRouteWalls(
            new Vector3(-17f, 0.6f, 6.6f), new Vector3(16f, 1.2f, 0.3f),
            new Vector3(-17f, 0.6f, 13.4f), new Vector3(16f, 1.2f, 0.3f),
            new Vector3(-25.2f, 0.6f, 10f), new Vector3(0.3f, 1.2f, 7f))],
        Route: new AutoRoute(RoutePoint.Drive(0, 18, 5f), RoutePoint.Drive(5, 11.5f, 4f), RoutePoint.Drive(13, 10, 3f),
            RoutePoint.Reverse(-17, 10, 3f)));

    /// <summary>A wall across the lane 6 m ahead: the driver pushes, backs off twice and reports it stuck (quickly, before the tank is dry).</summary>
    public static LevelDefinition Blocked => new(1, "Autoplay Blocked", "Find the lane blocked and give up.", ObjectiveKind.Parking, 120f, Gate,
        Pieces: [new AutoRouteBay(new Vector3(0f, 0f, 10f), 0f), new AutoRouteWalls(new Vector3(0f, 0.75f, 33f), new Vector3(20f, 1.5f, 0.6f))],
        Route: new AutoRoute([RoutePoint.Drive(0, 10)], StuckSeconds: 2.5f));
}

/// <summary>A finish bay placed where a definition says, as the level's objective.</summary>
public sealed record AutoRouteBay(Vector3 Centre, float HeadingDegrees) : LevelPiece
{
    public override bool IsObjective => true;
    public override void Place(LevelBuild build) => LevelYard.WinBay(build.Scene, Centre, HeadingDegrees);
}

/// <summary>Solid low walls: pairs of (centre, size), metres.</summary>
public sealed record AutoRouteWalls(params Vector3[] CentresAndSizes) : LevelPiece
{
    private static readonly Material Brick = new(Colour.FromHex("#A8553A"), "demo wall") { Gloss = 0.05f };

    public override void Validate(LevelDefinition level)
    {
        if (CentresAndSizes.Length % 2 != 0) throw Bad(level, nameof(CentresAndSizes), "must hold a size after every centre");
    }

    public override void Place(LevelBuild build)
    {
        var root = build.Scene.Create("Demo Walls");
        for (int i = 0; i + 1 < CentresAndSizes.Length; i += 2)
        {
            var o = new SceneObject("Demo Wall");
            o.Transform.SetParent(root.Transform, keepWorldPose: false);
            o.Transform.LocalPosition = CentresAndSizes[i];
            o.Transform.LocalScale = CentresAndSizes[i + 1];
            MeshRenderer.Add(o, Mesh.Box(), Brick);
            o.AddComponent(new BoxCollider { Size = Vector3.One });
        }
    }
}

public sealed class AutoplayStraightDemo : LevelDemo
{
    public override string Name => "autoplay-straight";
    public override LevelDefinition Definition => AutoRouteDemoLevels.Straight;
}

public sealed class AutoplayTurnDemo : LevelDemo
{
    public override string Name => "autoplay-turn";
    public override LevelDefinition Definition => AutoRouteDemoLevels.Turn;
}

public sealed class AutoplayReverseDemo : LevelDemo
{
    public override string Name => "autoplay-reverse";
    public override LevelDefinition Definition => AutoRouteDemoLevels.Reverse;
}

public sealed class AutoplayBlockedDemo : LevelDemo
{
    public override string Name => "autoplay-blocked";
    public override LevelDefinition Definition => AutoRouteDemoLevels.Blocked;
}
