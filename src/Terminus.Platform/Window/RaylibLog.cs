using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Terminus.Platform.Diagnostics;

namespace Terminus.Platform.Window;

/// <summary>Sends raylib's own warnings and errors to the game's log (and its log file) instead of straight to the console.</summary>
internal static class RaylibLog
{
    public static unsafe void Attach()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static unsafe void OnMessage(int level, sbyte* text, sbyte* args)
    {
        try
        {
            string message = "raylib: " + Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            switch ((TraceLogLevel)level)
            {
                case TraceLogLevel.Error or TraceLogLevel.Fatal: Log.Error(message); break;
                case TraceLogLevel.Warning: Log.Warning(message); break;
                default: Log.Info(message); break;
            }
        }
        catch
        {
            // Never let an exception cross back into native code.
        }
    }
}
