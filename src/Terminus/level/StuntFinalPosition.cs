namespace Terminus.Level;

/// <summary>The stunt finish; the driver input reads its flag to pull the bus up on the platform.</summary>
public class StuntFinalPosition
{
    /// <summary>The bus has reached the stunt finish: it is held in a handbraked left turn from then on.</summary>
    public static bool isOver;
}
