using System.Globalization;
using System.Numerics;
using Terminus.Platform.Scenes;
using Terminus.Platform.Store;
using Terminus.Platform.UI;
using Terminus.State;

namespace Terminus.Vehicle;

/// <summary>The HUD's speedometer: the speed the bus publishes, as a number and a needle.</summary>
public sealed class SpeedMeter : Component
{
    /// <summary>Display units per metre per second.</summary>
    public const float DisplayPerMetrePerSecond = 3f;

    public float BusSpeed;
    public float minSpeed;
    public float maxSpeed = 100f;
    public float minangle = 75f;
    public float maxAngle = -160f;
    public float finalAngle;
    public TextLabel? busSpeedText;
    public Transform? needle;

    // Made once, so a steady frame allocates nothing.
    private static readonly string[] Numbers = Enumerable.Range(0, 1000).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    protected override void OnFrame()
    {
        float v = SavedSettings.GetFloat(SaveKeys.BusSpeed, 0f);
        BusSpeed = MathF.Abs(DisplayPerMetrePerSecond * v);
        if (busSpeedText is not null)
        {
            float shown = MathF.Truncate(BusSpeed);
            busSpeedText.Text = shown < Numbers.Length ? Numbers[(int)shown] : shown.ToString(CultureInfo.InvariantCulture);
        }
        finalAngle = BusSpeed / maxSpeed * maxAngle * 0.5f;
        if (needle is not null) needle.LocalEulerAngles = new Vector3(0, 0, finalAngle);
    }
}
