using Terminus.Platform.Services;

namespace Terminus.Services;

/// <summary>The game's analytics: a named event with one named number (the level controller sends two on a win).</summary>
public static class Analytics
{
    public static void LogEvent(string name, string parameterName, int value) => AnalyticsSink.LogEvent(name, parameterName, value);

    public static void LogEvent(string name, string parameterName, double value) => AnalyticsSink.LogEvent(name, parameterName, value);
}
