using System.Diagnostics;
using System.Runtime.InteropServices;
using Terminus.Platform.Diagnostics;

namespace Terminus.Platform.Services;

/// <summary>
/// Keeps the display from dimming or locking while the game runs (a phone's "screen never sleeps").
/// On Linux the desktop's screensaver is nudged every half minute; on Windows the system is told the
/// display is in use; on macOS a caffeinate process holds the display awake while the game lives.
/// </summary>
public static class ScreenSleep
{
    private const double NudgeSeconds = 30;
    private static double _lastNudge = double.NegativeInfinity;
    private static bool _neverSleep;
    private static Process? _caffeinate;
    private static bool _nudgeUnavailable;

    public static bool NeverSleep
    {
        get => _neverSleep;
        set
        {
            if (_neverSleep == value) return;
            _neverSleep = value;
            if (!WindowOpen) return;
            Apply();
        }
    }

    internal static bool WindowOpen { get; set; }

    /// <summary>Called by the window host every frame with the real time in seconds.</summary>
    internal static void Tick(double realSeconds, bool focused)
    {
        if (!_neverSleep || !focused || !OperatingSystem.IsLinux() || _nudgeUnavailable) return;
        if (realSeconds - _lastNudge < NudgeSeconds) return;
        _lastNudge = realSeconds;
        try
        {
            var psi = new ProcessStartInfo("xdg-screensaver") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            psi.ArgumentList.Add("reset");
            using var p = Process.Start(psi);
        }
        catch (Exception)
        {
            _nudgeUnavailable = true; // no xdg-utils: nothing to keep awake through
        }
    }

    internal static void Apply()
    {
        try
        {
            if (OperatingSystem.IsWindows())
            {
                const uint Continuous = 0x80000000, DisplayRequired = 0x2;
                SetThreadExecutionState(_neverSleep ? Continuous | DisplayRequired : Continuous);
            }
            else if (OperatingSystem.IsMacOS())
            {
                if (_neverSleep && _caffeinate == null)
                {
                    var psi = new ProcessStartInfo("caffeinate") { UseShellExecute = false };
                    psi.ArgumentList.Add("-d");
                    psi.ArgumentList.Add("-w");
                    psi.ArgumentList.Add(Environment.ProcessId.ToString());
                    _caffeinate = Process.Start(psi);
                }
                else if (!_neverSleep && _caffeinate != null)
                {
                    _caffeinate.Kill();
                    _caffeinate.Dispose();
                    _caffeinate = null;
                }
            }
            else
            {
                _lastNudge = double.NegativeInfinity;
            }
        }
        catch (Exception e)
        {
            Log.Warning($"Could not change the display's sleep setting: {e.Message}");
        }
    }

    internal static void Release()
    {
        bool was = _neverSleep;
        _neverSleep = false;
        if (WindowOpen && was) Apply();
        _neverSleep = was;
        WindowOpen = false;
    }

    [DllImport("kernel32.dll")]
    private static extern uint SetThreadExecutionState(uint flags);
}
