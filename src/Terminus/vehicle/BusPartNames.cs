namespace Terminus.Vehicle;

/// <summary>The names and tags of a bus's parts that the driving components look up.</summary>
public static class BusPartNames
{
    public const string CarsTag = "Cars";
    public const string Body = "body";
    public const string BackLightFlare = "BackLightFlare";
    public const string Afterburner1 = "Afterburner1";
    public const string Afterburner2 = "Afterburner2";
    public const string DriverView = "DriverView";
    public const string FrontView = "FrontView";
    public const string LookAtPoint = "LookAtPoint";
    /// <summary>The bus's seat where the walking driver boards and leaves.</summary>
    public const string SitCarTag = "sitcar";
    /// <summary>The driven bus's own tag, for the zones that react to it.</summary>
    public const string PlayerTag = "Player";
    public const string MainCameraName = "Main Camera";
    public const string NitroTag = "nitro";
    public const string FuelTag = "fuel";
}
