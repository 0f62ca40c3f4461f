namespace Terminus.State;

/// <summary>Process-wide values shared between scenes.</summary>
public static class GameConstants
{
    /// <summary>The environment chosen last (1 = City); recorded, read by nothing yet.</summary>
    public static int enviormentNo = 1;
}
