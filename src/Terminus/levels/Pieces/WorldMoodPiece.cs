using Terminus.Content;
using Terminus.Content.World;

namespace Terminus.Levels;

/// <summary>
/// The level's light and air — sun, sky, ambient and fog — from a preset; evening and night light the windows and
/// street lights of every world piece. Example: <c>new WorldMoodPiece(WorldMood.Night)</c>.
/// </summary>
public sealed record WorldMoodPiece(WorldMood Mood = WorldMood.Day) : WorldPiece
{
    public override bool ProvidesSky => true;

    public override void Validate(LevelDefinition level)
    {
        if (!Enum.IsDefined(Mood)) throw Bad(level, nameof(Mood), $"is {(int)Mood}, not a mood");
        if (level.Pieces.OfType<WorldMoodPiece>().Count() > 1) throw Bad(level, nameof(Mood), "is given twice: a level has one mood");
    }

    public override void Place(LevelBuild build) => WorldMoods.Apply(build.Scene, Mood);
}
