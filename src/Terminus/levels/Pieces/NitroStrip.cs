using System.Numerics;
using Terminus.Content;
using Terminus.Content.World;
using Terminus.Objectives;
using Terminus.Platform.Physics;
using Terminus.Platform.Rendering;
using Terminus.Vehicle;

namespace Terminus.Levels;

/// <summary>
/// A nitro strip on a road or a deck: glowing chevrons painted along it, pointing the way to go, with a rim down
/// each side, over a trigger. A plain strip (orange chevrons) lights the boost of a bus driving over it. A deck's
/// push strip (blue chevrons) instead pushes a bus along it, up to a cap, so it reaches a gap fast enough to clear it.
/// </summary>
/// <param name="Position">The middle of the strip, on the surface it is painted on.</param>
/// <param name="HeadingDegrees">The way the chevrons point (as a level's start heading: 0 faces −Z, positive to the left).</param>
/// <param name="Width">Metres across.</param>
/// <param name="Length">Metres along.</param>
/// <param name="DeckPush">Push the bus along the strip (<see cref="NitroPush"/>) rather than light its boost.</param>
public sealed record NitroStrip(Vector3 Position, float HeadingDegrees = 0f, float Width = 7f, float Length = 9f, bool DeckPush = false) : LevelPiece
{
    public const float MinWidth = 3f, MaxWidth = 20f, MinLength = 6f, MaxLength = 80f;
    /// <summary>Metres between chevrons.</summary>
    public const float ChevronSpacing = 3f;
    public const string ZoneName = "Nitro Zone";

    private static readonly Material BoostGlow = new(Colour.FromHex("#FF8A1F"), "nitro chevron") { Emission = Colour.FromHex("#FF5A00"), Gloss = 0.2f };
    private static readonly Material BoostEdge = new(Colour.FromHex("#2F6BFF"), "nitro edge") { Emission = Colour.FromHex("#1E4FD0"), Gloss = 0.2f };
    private static readonly Material PushGlow = new(Colour.FromHex("#1FD3FF"), "nitro zone") { Emission = Colour.FromHex("#1FA8FF") * 0.8f, Gloss = 0.6f };
    private static readonly Material PushEdge = new(Colour.FromHex("#FF8A1F"), "nitro zone edge") { Emission = Colour.FromHex("#FF6A00") * 0.6f, Gloss = 0.4f };

    /// <summary>A strip that begins at <paramref name="start"/> and runs <paramref name="length"/> metres the way it points.</summary>
    public static NitroStrip From(Vector3 start, float headingDegrees, float length, float width = 7f, bool deckPush = false) =>
        new(start + Vector3.Transform(-Vector3.UnitZ, Turn(headingDegrees)) * (length / 2), headingDegrees, width, length, deckPush);

    public override void Validate(LevelDefinition level)
    {
        CheckPlace(level, nameof(Position), Position);
        if (!float.IsFinite(HeadingDegrees)) throw Bad(level, nameof(HeadingDegrees), $"is {HeadingDegrees}");
        if (!(Width >= MinWidth && Width <= MaxWidth)) throw Bad(level, nameof(Width), $"is {Width} m; a strip is {MinWidth} to {MaxWidth} m across");
        if (!(Length >= MinLength && Length <= MaxLength)) throw Bad(level, nameof(Length), $"is {Length} m; a strip is {MinLength} to {MaxLength} m long");
    }

    public override void Place(LevelBuild build)
    {
        var turn = Turn(HeadingDegrees);
        Vector3 At(float x, float z) => Position + Vector3.Transform(new Vector3(x, 0.03f, z), turn);
        var (glow, edge) = DeckPush ? (PushGlow, PushEdge) : (BoostGlow, BoostEdge);
        var paint = new WorldBatch("Nitro Strip");
        float arm = Width * 0.36f;
        // each chevron's point leads (towards −Z in the strip's own frame), the first 1.5 m in from the near end
        for (float z = Length / 2 - 1.5f; z > -Length / 2 + 1f; z -= ChevronSpacing)
            foreach (float side in new[] { -1f, 1f })
                paint.Box(glow, At(side * arm / 2 * 0.82f, z + arm * 0.29f), new Vector3(arm, 0.02f, 0.7f), HeadingDegrees - side * 35f);
        foreach (float side in new[] { -1f, 1f }) paint.Box(edge, At(side * Width / 2, 0), new Vector3(0.3f, 0.03f, Length), HeadingDegrees);
        paint.Flush(build.Scene);

        var zone = build.Scene.Create(ZoneName);
        zone.Transform.SetPositionAndRotation(Position, turn);
        zone.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(Width, 3f, Length), Center = new Vector3(0, 1.5f, 0) });
        if (DeckPush) zone.AddComponent<NitroPush>();
        else zone.Tag = BusPartNames.NitroTag;
    }

    private static Quaternion Turn(float headingDegrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, headingDegrees * MathF.PI / 180f);
}
