using System.Runtime.InteropServices;

namespace Fairground.Engine.Platform;

/// <summary>
/// Makes a folder's entries durable. A rename, a new hard link or a removed file lives in the folder, not in the
/// file, and the file system may keep it in memory for a while after the call returns; after a power cut the
/// folder can show the old entry even though the file's bytes were flushed. Syncing the folder itself closes that
/// gap. On Unix systems this opens the folder and calls fsync on it; elsewhere (Windows journals its folder
/// changes) it does nothing.
/// </summary>
public static partial class DirectorySync
{
    private const int ReadOnly = 0;

    /// <summary>Whether a folder sync does anything on this system.</summary>
    public static bool IsSupported => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD();

    /// <summary>
    /// Flushes the folder's entries to the disk. Returns false with the system's error number when the folder
    /// cannot be opened or synced; true (with 0) when it was synced or when the system needs no folder sync.
    /// Safe to call from any thread.
    /// </summary>
    public static bool TrySync(string directory, out int errorNumber)
    {
        errorNumber = 0;
        if (!IsSupported) return true;
        if (string.IsNullOrEmpty(directory)) directory = ".";
        try
        {
            var descriptor = Open(directory, ReadOnly);
            if (descriptor < 0)
            {
                errorNumber = Marshal.GetLastPInvokeError();
                return false;
            }
            try
            {
                if (FSync(descriptor) != 0)
                {
                    errorNumber = Marshal.GetLastPInvokeError();
                    return false;
                }
                return true;
            }
            finally
            {
                _ = Close(descriptor);
            }
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            // A C library without these calls: the folder stays as durable as the system makes it on its own.
            errorNumber = -1;
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int FSync(int descriptor);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int descriptor);
}
