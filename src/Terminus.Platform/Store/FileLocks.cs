namespace Terminus.Platform.Store;

/// <summary>Tells a file held open by someone else (another copy of the game, a virus scanner) from a real failure.</summary>
internal static class FileLocks
{
    private const int WindowsSharingViolation = 32;
    private const int WindowsLockViolation = 33;
    private const int LinuxWouldBlock = 11;  // EWOULDBLOCK, from flock
    private const int BsdWouldBlock = 35;    // the same on macOS and FreeBSD

    public static bool IsHeldByAnother(IOException e)
    {
        if (e is FileNotFoundException or DirectoryNotFoundException or PathTooLongException) return false;
        if (OperatingSystem.IsWindows())
        {
            int code = e.HResult & 0xFFFF;
            return code is WindowsSharingViolation or WindowsLockViolation;
        }
        return e.HResult == (OperatingSystem.IsLinux() ? LinuxWouldBlock : BsdWouldBlock);
    }
}
