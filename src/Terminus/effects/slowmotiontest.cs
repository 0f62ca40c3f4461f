using Terminus.Platform.Scenes;
using Terminus.Platform.Time;

// The scenes name these components as they were authored, in lower case.
#pragma warning disable CS8981

namespace Terminus.Effects;

/// <summary>A test of slow motion: whenever the game runs at normal speed it is halved; a pause (0) is left alone.</summary>
public sealed class slowmotiontest : Component
{
    public const float SlowScale = 0.5f;

    protected override void OnStart() => GameTime.TimeScale = 1f;

    protected override void OnFrame()
    {
        if (GameTime.TimeScale == 1f) GameTime.TimeScale = SlowScale;
    }
}
