using System.Runtime.InteropServices;

namespace Quorvane.Desktop.Platform;

/// <summary>
/// The window system the game's window went to. When the named display can't be reached, the window layer falls
/// back to drawing off screen, where nobody sees the game; the host refuses that with a message instead.
/// </summary>
public static class VideoDriver
{
    private static readonly string[] Invisible = ["offscreen", "dummy", "evdev"];

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GetDriver();

    /// <summary>The driver in use (e.g. "x11", "wayland"), or null when it can't be asked.</summary>
    public static string? Current()
    {
        if (NativeSdl.Export("SDL_GetCurrentVideoDriver") is not { } function) return null;
        return Marshal.PtrToStringUTF8(Marshal.GetDelegateForFunctionPointer<GetDriver>(function)());
    }

    /// <summary>True when the window would be invisible, unless the invisible driver was asked for.</summary>
    public static bool IsInvisible(string? driver)
    {
        if (driver is null || !Invisible.Contains(driver, StringComparer.OrdinalIgnoreCase)) return false;
        string? asked = Environment.GetEnvironmentVariable("SDL_VIDEODRIVER");
        return !string.Equals(asked, driver, StringComparison.OrdinalIgnoreCase);
    }
}
