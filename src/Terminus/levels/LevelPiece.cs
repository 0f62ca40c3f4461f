using Terminus.Content;

namespace Terminus.Levels;

/// <summary>
/// One thing a level definition places in its scene: a parking bay, a checkpoint chain, a stunt track, pickups,
/// traffic, a police checkpoint... Each kind is a small record with its own fields and its own builder. Pieces
/// are placed after the bus, the level controller and the HUD exist, in the order the definition lists them.
/// </summary>
public abstract record LevelPiece
{
    /// <summary>A piece that holds the level's objective: a level with one gets no plain finish bay.</summary>
    public virtual bool IsObjective => false;

    /// <summary>A piece that lays the level's ground: a level with one gets no plain yard.</summary>
    public virtual bool ProvidesGround => false;

    /// <summary>A piece that sets the level's sky and light: a level with one keeps the yard's sky out.</summary>
    public virtual bool ProvidesSky => false;

    /// <summary>Checks the piece's fields; a bad one throws <see cref="LevelDefinitionException"/> naming the field.</summary>
    public virtual void Validate(LevelDefinition level) { }

    public abstract void Place(LevelBuild build);

    /// <summary>Throws naming the field when the point is not a place in the level (<see cref="LevelPlace"/>).</summary>
    protected void CheckPlace(LevelDefinition level, string field, System.Numerics.Vector3 p)
    {
        if (LevelPlace.Problem(p) is string problem) throw Bad(level, field, problem);
    }

    /// <summary>The exception for a bad field of this piece, e.g. "Level 4: Checkpoints[2].Position is …".</summary>
    protected LevelDefinitionException Bad(LevelDefinition level, string field, string problem) =>
        new(level.Number, GetType().Name + "." + field, problem);
}
