namespace Engine.Storage;

/// <summary>Tells a write the machine refused (no space, a quota, a read-only file system, no rights) from other failures.</summary>
public static class WriteRefusal
{
    // Unix errno values as .NET carries them in IOException.HResult; EDQUOT differs between Linux and macOS.
    const int ENOSPC = 28, EROFS = 30, EDQUOT_LINUX = 122, EDQUOT_MAC = 69;
    // HRESULT_FROM_WIN32 of ERROR_DISK_FULL, ERROR_HANDLE_DISK_FULL and ERROR_WRITE_PROTECT.
    const int DiskFull = unchecked((int)0x80070070), HandleDiskFull = unchecked((int)0x80070027), WriteProtect = unchecked((int)0x80070013);

    /// <summary>
    /// Whether <paramref name="ex"/> comes from the state of the machine rather than from what was written: the same
    /// write may succeed once space is freed or rights are given, so work that ended on it is not done.
    /// </summary>
    public static bool IsMachineState(Exception ex) => ex switch
    {
        UnauthorizedAccessException => true,
        IOException io => IsMachineStateCode(io.HResult),
        _ => false,
    };

    static bool IsMachineStateCode(int code)
    {
        if (OperatingSystem.IsWindows()) return code is DiskFull or HandleDiskFull or WriteProtect;
        return code is ENOSPC or EROFS || code == (OperatingSystem.IsMacOS() ? EDQUOT_MAC : EDQUOT_LINUX);
    }

    /// <summary>Whether <paramref name="ex"/> is a failure of the file system (a file or folder that could not be
    /// made, written or replaced), whose message says what happened.</summary>
    public static bool IsFileError(Exception ex) => ex is IOException or UnauthorizedAccessException;
}
