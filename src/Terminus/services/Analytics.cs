using System.Globalization;
using Terminus.Platform.Diagnostics;

namespace Terminus.Services;

// Stand-in for the services branch's analytics: the event goes to the log only.
/// <summary>Logs a named game event with one named number.</summary>
public static class Analytics
{
    public static void LogEvent(string eventName, string parameterName, double value) =>
        Log.Info($"analytics: {eventName} {parameterName}={value.ToString("R", CultureInfo.InvariantCulture)}");
}
