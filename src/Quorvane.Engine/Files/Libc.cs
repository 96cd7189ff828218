using System.Runtime.InteropServices;

namespace Quorvane.Engine.Files;

/// <summary>The few C library calls the file helpers need on Linux and macOS; callers catch a missing entry point.</summary>
// Generated marshalling is compiled ahead with the rest, so a fresh process builds no call stub at run time.
internal static partial class Libc
{
    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    public static partial int open(string path, int flags);

    [LibraryImport("libc", SetLastError = true)]
    public static partial int fsync(int fd);

    [LibraryImport("libc", SetLastError = true)]
    public static partial int close(int fd);

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    public static partial int statx(int dirfd, string path, int flags, uint mask, byte[] buffer);

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    public static partial int stat(string path, byte[] buffer);
}
