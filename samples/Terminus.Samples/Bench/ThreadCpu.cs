/*
 * Reads the calling thread's processor time through libc, so a cost is the difference of two
 * readings on one thread.
 */
using System.Runtime.InteropServices;

namespace Terminus.Samples.Bench;

/// <summary>The calling thread's own processor time, where the system tells it (Linux); 0 elsewhere.</summary>
internal static partial class ThreadCpu
{
    private const int ClockThreadCpuTime = 3;

    /// <summary>
    /// libc writes into this, so field order and widths must match its 64-bit timespec.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec { public long Seconds; public long Nanoseconds; }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    public static double Milliseconds()
    {
        if (!OperatingSystem.IsLinux()) return 0;
        // 2 s and 500,000 ns give 2000.5; a nonzero return gives 0.
        try { return ClockGetTime(ClockThreadCpuTime, out var t) == 0 ? t.Seconds * 1e3 + t.Nanoseconds / 1e6 : 0; }
        catch (DllNotFoundException) { return 0; }
        catch (EntryPointNotFoundException) { return 0; }
    }
}
