using Terminus.Content;

namespace Terminus.Levels;

/// <summary>The time-trial clock of a level with a trial allowance: a countdown in 3D text over the road ahead.</summary>
public sealed record TimeTrialClock : LevelPiece
{
    public override void Validate(LevelDefinition level)
    {
        if (level.TimeTrialSeconds is null) throw Bad(level, "TimeTrialSeconds", "is not set: a trial clock needs the level's trial allowance");
    }

    public override void Place(LevelBuild build) => TimeTrialBuilder.Build(build);
}
