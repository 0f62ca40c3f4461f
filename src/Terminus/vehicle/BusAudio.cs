using Terminus.Platform.Audio;
using Terminus.Platform.Scenes;
using Terminus.Platform.Vehicles;

namespace Terminus.Vehicle;

/// <summary>The bus's sounds: the engine note rising with its revs and speed, the tyres squealing as they slide, the horn.</summary>
public sealed class BusAudio : Component
{
    /// <summary>Slip angle (degrees) and slip ratio at which the squeal starts, and where it is at full voice.</summary>
    public const float SquealAngleStart = 6f, SquealAngleFull = 14f;
    public const float SquealRatioStart = 0.2f, SquealRatioFull = 0.6f;
    /// <summary>Under this speed (m/s) a sliding tyre makes no sound worth hearing.</summary>
    public const float SquealMinSpeed = 2f;

    public VehicleController? vehicle;
    public SoundSource? engine, squeal, horn;
    /// <summary>The engine note at idle and how far revs and road speed lift it.</summary>
    public float idlePitch = 0.65f, revPitch = 0.55f, speedPitch = 0.3f;

    /// <summary>How loud the squeal is now, 0..1.</summary>
    public float SquealLevel { get; private set; }

    public void Honk() => horn?.PlayOneShot(horn.Clip);

    protected override void OnFrame()
    {
        if (vehicle is null) return;
        var p = vehicle.Parameters;
        if (engine is not null)
        {
            float rev = Math.Clamp((vehicle.EngineRpm - p.IdleRpm) / (p.MaxRpm - p.IdleRpm), 0, 1);
            float speed = Math.Clamp(MathF.Abs(vehicle.ForwardSpeed) / p.TopSpeed, 0, 1);
            engine.Pitch = idlePitch + revPitch * rev + speedPitch * speed;
            engine.Volume = 0.3f + 0.3f * MathF.Abs(vehicle.ThrottleInput);
        }

        float level = 0;
        if (vehicle.Speed > SquealMinSpeed)
        {
            var wheels = vehicle.Wheels;
            for (int i = 0; i < wheels.Count; i++)
            {
                var w = wheels[i];
                if (!w.IsGrounded) continue;
                float side = (MathF.Abs(w.SlipAngle) - SquealAngleStart) / (SquealAngleFull - SquealAngleStart);
                float spin = (MathF.Abs(w.SlipRatio) - SquealRatioStart) / (SquealRatioFull - SquealRatioStart);
                level = MathF.Max(level, MathF.Max(side, spin));
            }
        }
        SquealLevel = Math.Clamp(level, 0, 1);
        if (squeal is not null) squeal.Volume = 0.55f * SquealLevel;
    }
}
