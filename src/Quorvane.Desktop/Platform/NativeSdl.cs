using System.Runtime.InteropServices;

namespace Quorvane.Desktop.Platform;

/// <summary>The window layer's own native library, for the few questions the framework does not pass on.</summary>
internal static class NativeSdl
{
    // The names the library goes by; the runtime finds it beside the game.
    private static readonly string[] LibraryNames = ["libSDL2-2.0.so.0", "libSDL2-2.0.0.dylib", "SDL2.dll", "SDL2"];

    /// <summary>The address of one of its functions, or null when the library or the function is not there.</summary>
    public static IntPtr? Export(string function)
    {
        foreach (string name in LibraryNames)
        {
            if (!NativeLibrary.TryLoad(name, typeof(NativeSdl).Assembly, null, out IntPtr library)) continue;
            return NativeLibrary.TryGetExport(library, function, out IntPtr address) ? address : null;
        }
        return null;
    }
}
