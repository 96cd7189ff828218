using System.Runtime.InteropServices;

namespace Quorvane.Desktop.Platform;

/// <summary>
/// Keeps the native libraries' own chatter off the console while they probe the machine: ALSA's lines about a
/// missing sound card, the display client's "XDG_RUNTIME_DIR is invalid". The game says what matters in one line
/// of its own. Only the native side of standard error and only the duration of <see cref="Quiet{T}"/> are affected
/// (the game's own <see cref="Console.Error"/> lines still show), and only on Linux and macOS.
/// </summary>
public static class NativeConsole
{
    private const int StandardError = 2;

    public static T Quiet<T>(Func<T> probe)
    {
        if (OperatingSystem.IsWindows()) return probe();
        var console = Console.Error;
        console.Flush();
        int saved;
        TextWriter? kept = null;
        try
        {
            saved = Native.dup(StandardError);
            int nowhere = Native.open("/dev/null", 1);
            if (saved >= 0 && nowhere >= 0)
            {
                // The game's own lines, from any thread meanwhile, still reach the console: the stream taken here
                // writes to its own copy of the real standard error.
                kept = TextWriter.Synchronized(new StreamWriter(Console.OpenStandardError(), new System.Text.UTF8Encoding(false)) { AutoFlush = true });
                Console.SetError(kept);
                Native.dup2(nowhere, StandardError);
            }
            if (nowhere >= 0) Native.close(nowhere);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            saved = -1;
        }
        try
        {
            return probe();
        }
        finally
        {
            if (saved >= 0)
            {
                Native.dup2(saved, StandardError);
                Console.SetError(console);
                kept?.Dispose();
                Native.close(saved);
            }
        }
    }

    private static class Native
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int dup(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int dup2(int fd, int fd2);

        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int fd);
    }
}
