namespace Terminus.State;

/// <summary>Process-wide values shared between scenes.</summary>
public static class GameConstants
{
    /// <summary>The environment chosen last on "Where to drive?" (1 = City): the Free Roam list shows its levels.</summary>
    public static int enviormentNo = 1;
}
