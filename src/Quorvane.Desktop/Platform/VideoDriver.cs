using System.Runtime.InteropServices;

namespace Quorvane.Desktop.Platform;

/// <summary>
/// The window system the game's window went to. When the named display can't be reached, the window layer falls
/// back to drawing off screen, where nobody sees the game; the host refuses that with a message instead.
/// </summary>
public static class VideoDriver
{
    private static readonly string[] Invisible = ["offscreen", "dummy", "evdev"];

    // The names the window layer's own library goes by; the runtime finds it beside the game.
    private static readonly string[] LibraryNames = ["libSDL2-2.0.so.0", "libSDL2-2.0.0.dylib", "SDL2.dll", "SDL2"];

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GetDriver();

    /// <summary>The driver in use (e.g. "x11", "wayland"), or null when it can't be asked.</summary>
    public static string? Current()
    {
        foreach (string name in LibraryNames)
        {
            if (!NativeLibrary.TryLoad(name, typeof(VideoDriver).Assembly, null, out IntPtr library)) continue;
            if (!NativeLibrary.TryGetExport(library, "SDL_GetCurrentVideoDriver", out IntPtr function)) return null;
            return Marshal.PtrToStringUTF8(Marshal.GetDelegateForFunctionPointer<GetDriver>(function)());
        }
        return null;
    }

    /// <summary>True when the window would be invisible, unless the invisible driver was asked for.</summary>
    public static bool IsInvisible(string? driver)
    {
        if (driver is null || !Invisible.Contains(driver, StringComparer.OrdinalIgnoreCase)) return false;
        string? asked = Environment.GetEnvironmentVariable("SDL_VIDEODRIVER");
        return !string.Equals(asked, driver, StringComparison.OrdinalIgnoreCase);
    }
}
