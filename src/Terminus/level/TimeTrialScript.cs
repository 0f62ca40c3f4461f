using Terminus.Platform.Scenes;

namespace Terminus.Level;

/// <summary>The time-trial clock's seconds left, shared by whatever adds to it (each checkpoint passed).</summary>
public sealed class TimeTrialScript : Component
{
    public static float currenttime;
}
