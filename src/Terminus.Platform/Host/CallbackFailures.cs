using Terminus.Platform.Diagnostics;
using Terminus.Platform.Scenes;

namespace Terminus.Platform.Host;

/// <summary>A failing callback, scene system or drawing is logged once, with who failed and where, and the game goes on.</summary>
internal static class CallbackFailures
{
    private static readonly HashSet<(object, string)> Reported = new();

    /// <summary>A new engine reports afresh.</summary>
    public static void Clear()
    {
        lock (Reported) Reported.Clear();
    }

    public static void ReportOnce(object source, string what, Exception e)
    {
        lock (Reported)
        {
            if (!Reported.Add((source, what))) return;
        }
        string who = source is Component c ? $"{c.GetType().Name} on \"{c.Name}\" failed in {what}" : $"{source.GetType().Name} failed in {what}";
        Log.Error($"{who}: {e}");
    }
}
