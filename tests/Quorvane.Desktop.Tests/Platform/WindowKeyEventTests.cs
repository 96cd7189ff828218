using System.Runtime.InteropServices;
using Quorvane.Desktop.Platform;
using Quorvane.Engine;
using Quorvane.Engine.Core;

namespace Quorvane.Desktop.Tests.Platform;

/// <summary>A key pressed and let go between two frames of the real window still does its work (here F12).</summary>
public sealed class WindowKeyEventTests : IDisposable
{
    private const int KeyDown = 0x300, KeyUp = 0x301;
    private const int F12Scancode = 69;
    private const int F12Key = 0x40000000 | F12Scancode;

    private readonly string _folder = Directory.CreateTempSubdirectory("quorvane-keys-").FullName;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int PushEvent(IntPtr sdlEvent);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void AnF12TapBetweenTwoFramesSavesAScreenshotAndSaysSo()
    {
        var runtime = new Runtime();
        runtime.Scenes.Register("Key Test", _ => new SceneObject("Nothing"));
        var options = new DesktopOptions { Width = 320, Height = 240, Frames = 6 };
        string? note = null;
        runtime.Notices.Changed += line => note ??= line;
        using (var game = new DesktopGame(runtime, r => r.Scenes.LoadNow("Key Test"), options, new ContentFiles(Engine.Content.ContentLocator.Find()), _folder))
        {
            // Both events are queued during frame 2, so the polled keyboard never sees F12 down.
            runtime.BeforeInput += () =>
            {
                if (runtime.Clock.FrameCount != 2) return;
                Push(KeyDown);
                Push(KeyUp);
            };
            game.Run();
        }
        Assert.Single(Directory.GetFiles(Path.Combine(_folder, "screenshots"), "*.png"));
        Assert.StartsWith("Screenshot saved", note);
    }

    // SDL_KeyboardEvent: type, timestamp, windowID, state, repeat, padding, then the keysym (scancode, sym, mod).
    private static void Push(int type)
    {
        var push = NativeSdl.Export("SDL_PushEvent");
        Assert.NotNull(push);
        var e = Marshal.AllocHGlobal(64);
        try
        {
            for (int i = 0; i < 64; i += 4) Marshal.WriteInt32(e, i, 0);
            Marshal.WriteInt32(e, 0, type);
            Marshal.WriteByte(e, 12, (byte)(type == KeyDown ? 1 : 0));
            Marshal.WriteInt32(e, 16, F12Scancode);
            Marshal.WriteInt32(e, 20, F12Key);
            Marshal.GetDelegateForFunctionPointer<PushEvent>(push.Value)(e);
        }
        finally { Marshal.FreeHGlobal(e); }
    }
}
