/*
 * Pushes a hand-built SDL mouse event into the native queue and checks that MouseButtonWatch
 * passes it to a MouseTaps buffer. The SDL functions are looked up by name and called through
 * delegates. The events subsystem has to be up and the watch started before the push, and both are
 * shut down again before the buffer is read.
 */
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Input;
using Quorvane.Desktop.Input;
using Quorvane.Desktop.Platform;

namespace Quorvane.Desktop.Tests.Platform;

/// <summary>The window layer's event queue reports a left-button press to the click buffer as it is queued.</summary>
[Collection(WindowLayerCollection.Name)]
public sealed class MouseButtonWatchTests
{
    private const uint EventsSubsystem = 0x4000;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int Init(uint flags);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void QuitSubSystem(uint flags);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int PushEvent(IntPtr sdlEvent);

    [Fact]
    public void APressQueuedByTheWindowLayerReachesTheClickBuffer()
    {
        var init = NativeSdl.Export("SDL_InitSubSystem");
        var push = NativeSdl.Export("SDL_PushEvent");
        Assert.True(init is not null && push is not null, "the window layer's library is beside the game");
        // SDL_InitSubSystem returns 0 on success.
        Assert.Equal(0, Marshal.GetDelegateForFunctionPointer<Init>(init.Value)(EventsSubsystem));
        var taps = new MouseTaps();
        Assert.True(MouseButtonWatch.Start(taps));

        // SDL_MouseButtonEvent, left button down at (123, 45), from a real mouse.
        var e = Marshal.AllocHGlobal(64);
        try
        {
            // AllocHGlobal does not clear its memory, so all 64 bytes are zeroed first. Fields
            // that are not set below, such as the mouse id, then read as 0.
            for (int i = 0; i < 64; i += 4) Marshal.WriteInt32(e, i, 0);
            Marshal.WriteInt32(e, 0, 0x401);
            // Byte 16 is the button and byte 17 its state, both 1 for left and pressed; x and y
            // follow at 20 and 24.
            Marshal.WriteByte(e, 16, 1);
            Marshal.WriteByte(e, 17, 1);
            Marshal.WriteInt32(e, 20, 123);
            Marshal.WriteInt32(e, 24, 45);
            Marshal.GetDelegateForFunctionPointer<PushEvent>(push.Value)(e);
        }
        finally
        {
            Marshal.FreeHGlobal(e);
            // The watch is stopped while the events subsystem is still up.
            MouseButtonWatch.Stop();
            Marshal.GetDelegateForFunctionPointer<QuitSubSystem>(NativeSdl.Export("SDL_QuitSubSystem")!.Value)(EventsSubsystem);
        }

        // The default mouse state has no button down and sits at (0, 0), so the press and the
        // position can only come from the buffer.
        var merged = taps.Merge(default);
        Assert.Equal(ButtonState.Pressed, merged.LeftButton);
        Assert.Equal((123, 45), (merged.X, merged.Y));
    }
}
