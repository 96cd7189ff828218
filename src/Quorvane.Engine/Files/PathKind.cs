namespace Quorvane.Engine.Files;

/// <summary>What is at a path, as far as reading or writing it is concerned.</summary>
public enum PathKind
{
    Missing,
    RegularFile,
    Folder,
    /// <summary>A device, a pipe, a socket: reading one may never end, and it must never be renamed aside.</summary>
    Special,
}

/// <summary>
/// Tells regular files from devices and pipes without opening them (opening a pipe waits for a writer).
/// Managed file attributes call both "Normal", so on Linux and macOS this asks the system for the file type.
/// </summary>
public static class PathKinds
{
    private const int FileTypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int FolderType = 0x4000;

    /// <summary>The kind of what <paramref name="path"/> names, following symbolic links.</summary>
    public static PathKind Of(string path)
    {
        if (Directory.Exists(path)) return PathKind.Folder;
        if (!File.Exists(path)) return PathKind.Missing;
        int? mode = OperatingSystem.IsLinux() ? LinuxMode(path) : OperatingSystem.IsMacOS() ? MacMode(path) : null;
        if (mode is not { } m) return PathKind.RegularFile;
        return (m & FileTypeMask) switch
        {
            RegularType => PathKind.RegularFile,
            FolderType => PathKind.Folder,
            _ => PathKind.Special,
        };
    }

    // statx has one layout on every Linux architecture: the mode is the 16-bit field at byte 28.
    private static int? LinuxMode(string path)
    {
        const int AtFdCwd = -100;
        const uint StatxType = 0x1;
        var buffer = new byte[256];
        try
        {
            return Libc.statx(AtFdCwd, path, 0, StatxType, buffer) == 0 ? BitConverter.ToUInt16(buffer, 28) : null;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return null;
        }
    }

    // macOS's 64-bit stat starts with a 32-bit device number, then the 16-bit mode.
    private static int? MacMode(string path)
    {
        var buffer = new byte[256];
        try
        {
            return Libc.stat(path, buffer) == 0 ? BitConverter.ToUInt16(buffer, 4) : null;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return null;
        }
    }
}
