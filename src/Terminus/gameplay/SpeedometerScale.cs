using System.Globalization;
using Terminus.Platform.Scenes;
using Terminus.Platform.UI;
using Terminus.Platform.Vehicles;
using Terminus.Vehicle;

namespace Terminus.Level;

/// <summary>
/// Fits the speedometer's dial to the bus being driven: the marks run from 0 to a round figure a little above
/// that bus's top speed, and the needle reaches the last mark there, so a slow bus still swings the needle.
/// </summary>
public sealed class SpeedometerScale : Component
{
    /// <summary>Room above the top speed for nitro and downhill runs.</summary>
    public const float Headroom = 1.15f;
    /// <summary>The dial's end is a multiple of this (display units), so each of its marks reads as a round figure.</summary>
    public const float Round = 20f;

    public SpeedMeter meter = null!;
    /// <summary>The dial's labels, evenly spaced from 0 to its end.</summary>
    public TextLabel[] marks = [];

    [NotCopied] private VehicleManager? _manager;
    [NotCopied] private VehicleController? _fitted;

    /// <summary>The display speed at the dial's end for a bus of this top speed (m/s).</summary>
    public static float DialEnd(float topSpeed) =>
        MathF.Max(Round, MathF.Ceiling(topSpeed * SpeedMeter.DisplayPerMetrePerSecond * Headroom / Round) * Round);

    // The bus is chosen as the level starts (and the driving yard swaps buses), so the dial follows the driven one,
    // fitted already as the dial comes into view with the controls.
    protected override void OnEnable() => Follow();

    protected override void OnFrame() => Follow();

    private void Follow()
    {
        _manager ??= Scene?.FindComponent<VehicleManager>();
        var bus = _manager is not null ? _manager.CurrentVehicle : _fitted ?? Scene?.FindComponent<VehicleController>();
        if (bus is null || bus == _fitted) return;
        _fitted = bus;
        Fit(DialEnd(bus.Parameters.TopSpeed));
    }

    private void Fit(float end)
    {
        // the needle turns through its whole arc at twice the meter's maxSpeed
        meter.maxSpeed = end / 2f;
        for (int i = 0; i < marks.Length; i++)
            marks[i].Text = (end * i / Math.Max(1, marks.Length - 1)).ToString("0", CultureInfo.InvariantCulture);
    }
}
