using System.Numerics;
using Terminus.Content;
using Terminus.Content.World;
using Terminus.Platform.Physics;
using Terminus.Platform.Rendering;
using Terminus.Vehicle;

namespace Terminus.Levels;

/// <summary>
/// A nitro strip across a road (Harbour Run's pier road): glowing orange chevrons painted on the lane pointing the
/// way to go, over a trigger tagged "nitro" that lights the bus's boost as it drives over them.
/// </summary>
/// <param name="Position">The middle of the strip on the road.</param>
/// <param name="HeadingDegrees">The way the chevrons point (as the start heading: 0 faces −Z, positive to the left).</param>
/// <param name="Width">Metres across the road the strip covers.</param>
public sealed record NitroStripPiece(Vector3 Position, float HeadingDegrees = 0f, float Width = 7f) : LevelPiece
{
    public const float Length = 9f;
    public const int Chevrons = 3;
    private static readonly Material Glow = new(Colour.FromHex("#FF8A1F"), "nitro chevron") { Emission = Colour.FromHex("#FF5A00"), Gloss = 0.2f };
    private static readonly Material Edge = new(Colour.FromHex("#2F6BFF"), "nitro edge") { Emission = Colour.FromHex("#1E4FD0"), Gloss = 0.2f };

    public override void Validate(LevelDefinition level)
    {
        var p = Position;
        CheckPlace(level, nameof(Position), p);
        if (!float.IsFinite(HeadingDegrees)) throw Bad(level, nameof(HeadingDegrees), $"is {HeadingDegrees}");
        if (!(Width >= 3f && Width <= 20f)) throw Bad(level, nameof(Width), $"is {Width} m; a strip is 3 to 20 m across");
    }

    public override void Place(LevelBuild build)
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, HeadingDegrees * MathF.PI / 180f);
        Vector3 World(float x, float z) => Position with { Y = 0.03f } + Vector3.Transform(new Vector3(x, 0, z), turn);
        var b = new WorldBatch("Nitro Strip");
        float arm = Width * 0.36f;
        for (int i = 0; i < Chevrons; i++)
        {
            // each chevron's point leads (towards −Z in the strip's own frame)
            float z = Length / 2 - 1.5f - i * (Length - 3f) / (Chevrons - 1);
            foreach (float side in new[] { -1f, 1f })
                b.Box(Glow, World(side * arm / 2 * 0.82f, z + arm * 0.29f), new Vector3(arm, 0.02f, 0.7f), HeadingDegrees - side * 35f);
        }
        foreach (float side in new[] { -1f, 1f }) b.Box(Edge, World(side * Width / 2, 0), new Vector3(0.25f, 0.02f, Length), HeadingDegrees);
        b.Flush(build.Scene);

        var zone = build.Scene.Create("Nitro Zone");
        zone.Tag = BusPartNames.NitroTag;
        zone.Transform.SetPositionAndRotation(Position with { Y = 0 }, turn);
        zone.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(Width, 3f, Length), Center = new Vector3(0, 1.5f, 0) });
    }
}
