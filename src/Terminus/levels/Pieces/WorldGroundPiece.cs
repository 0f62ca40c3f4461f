using Terminus.Content;
using Terminus.Content.World;

namespace Terminus.Levels;

/// <summary>
/// The level's ground, reaching <paramref name="Size"/> across, in place of the plain yard; holes open where the
/// level's water and canyon drops lie. Example: <c>new WorldGroundPiece(WorldGroundSurface.Grass)</c>.
/// </summary>
public sealed record WorldGroundPiece(WorldGroundSurface Surface = WorldGroundSurface.Grass, float Size = 1200f) : WorldPiece
{
    public const float MinSize = 100f, MaxSize = 2000f;

    public override bool ProvidesGround => true;

    public override void Validate(LevelDefinition level)
    {
        if (!Enum.IsDefined(Surface)) throw Bad(level, nameof(Surface), $"is {(int)Surface}, not a ground surface");
        CheckRange(level, nameof(Size), Size, MinSize, MaxSize, " m");
        if (level.Pieces.OfType<WorldGroundPiece>().Count() > 1) throw Bad(level, nameof(Surface), "is given twice: a level has one ground");
    }

    public override void Place(LevelBuild build)
    {
        var holes = new List<WorldGround.Hole>();
        foreach (var water in build.Definition.Pieces.OfType<WorldWaterPiece>()) holes.Add(water.Hole);
        foreach (var canyon in build.Definition.Pieces.OfType<WorldCanyonPiece>())
            foreach (var drop in canyon.Drops) holes.Add(drop.Hole);
        var b = new WorldBatch("Ground");
        WorldGround.Build(build.Scene, b, Surface, Size, holes);
        b.Flush(build.Scene);
    }
}
