using System.Runtime.InteropServices;
using Quorvane.Desktop.Input;

namespace Quorvane.Desktop.Platform;

/// <summary>
/// Watches the window layer's event queue for left-button presses, which the framework only offers as a polled
/// state. Presses by real mice (not those the system makes from touches) go to <see cref="MouseTaps"/>. Without
/// the library or its watch function nothing is watched and polling alone serves, as before.
/// </summary>
public static class MouseButtonWatch
{
    private const uint MouseButtonDown = 0x401;
    private const uint TouchMouse = uint.MaxValue;
    private const byte LeftButton = 1;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int EventFilter(IntPtr userData, IntPtr sdlEvent);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void EventWatch(EventFilter filter, IntPtr userData);

    // Kept alive for as long as the window layer may call it.
    private static readonly EventFilter Filter = OnEvent;
    private static MouseTaps? s_taps;

    /// <summary>Starts watching for this window's clicks; false when the window layer can't be asked.</summary>
    public static bool Start(MouseTaps taps)
    {
        if (NativeSdl.Export("SDL_AddEventWatch") is not { } add) return false;
        Stop();
        s_taps = taps;
        Marshal.GetDelegateForFunctionPointer<EventWatch>(add)(Filter, IntPtr.Zero);
        return true;
    }

    /// <summary>Stops watching (the window closes); watching again later starts afresh.</summary>
    public static void Stop()
    {
        s_taps = null;
        if (NativeSdl.Export("SDL_DelEventWatch") is { } remove) Marshal.GetDelegateForFunctionPointer<EventWatch>(remove)(Filter, IntPtr.Zero);
    }

    // SDL_MouseButtonEvent: type, timestamp, windowID, which (4 bytes each), button, state, clicks, padding, x, y.
    private static int OnEvent(IntPtr userData, IntPtr e)
    {
        if ((uint)Marshal.ReadInt32(e, 0) == MouseButtonDown && (uint)Marshal.ReadInt32(e, 12) != TouchMouse && Marshal.ReadByte(e, 16) == LeftButton)
            s_taps?.Pressed(Marshal.ReadInt32(e, 20), Marshal.ReadInt32(e, 24));
        return 1;
    }
}
