using System.Numerics;
using Terminus.Level;
using Terminus.Platform.Rendering;
using Terminus.Platform.UI;

namespace Terminus.Content;

/// <summary>The time-trial clock: a countdown in 3D text riding ahead of the chase camera, over the road.</summary>
public static class TimeTrialBuilder
{
    public const string ClockName = "TimeTrialClock";
    /// <summary>Where the text floats in the camera's frame: ahead, above the bus, clear of the HUD's top bar.</summary>
    public static readonly Vector3 CameraOffset = new(0f, 1.55f, -6f);

    public static TimeTrialScript Build(LevelBuild build)
    {
        var camera = build.Vehicles.cameraController?.Transform;
        var clock = build.Scene.Create(ClockName, camera);
        clock.Transform.LocalPosition = CameraOffset;
        float seconds = build.Definition.TimeTrialSeconds ?? 0f;
        clock.AddComponent(new WorldText
        {
            Text = GameplayScript.ToMinuteSeconds(seconds),
            Size = 0.42f,
            Colour = Colour.FromHex("#FFD23F"),
            Font = Font.Bold,
            Outline = new Colour(0, 0, 0, 0.85f),
        });
        return clock.AddComponent(new TimeTrialScript { leveltime = seconds });
    }
}
