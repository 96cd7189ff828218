namespace Quorvane.Engine.Files;

/// <summary>
/// Makes a rename inside a folder durable: on Linux and macOS a file renamed over another survives a power cut
/// only once its folder's entry is on disk too. Windows commits the rename with the file.
/// </summary>
public static class DurableFolder
{
    /// <summary>Flushes the folder's entries to disk; false when the system would not (the rename itself is done).</summary>
    public static bool Sync(string folder)
    {
        if (OperatingSystem.IsWindows()) return true;
        try
        {
            int fd = Libc.open(folder, 0);
            if (fd < 0) return false;
            bool synced = Libc.fsync(fd) == 0;
            Libc.close(fd);
            return synced;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return false;
        }
    }
}
