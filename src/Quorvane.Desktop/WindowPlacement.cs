using Quorvane.Engine.Persistence;

namespace Quorvane.Desktop;

/// <summary>
/// The window's size, position and full-screen choice as the player left them, kept in the store with the
/// settings ("WindowWidth", "WindowHeight", "WindowX", "WindowY", "FullScreen"). A run that names its window on
/// the command line (--size, --fullscreen, --screenshot) neither reads nor changes them.
/// </summary>
public sealed record WindowPlacement(int Width, int Height, int X, int Y, bool FullScreen)
{
    /// <summary>Smallest window worth restoring; anything smaller is a fault in the file.</summary>
    public const int MinSide = 160;

    public static WindowPlacement? Read(KeyValueStore store)
    {
        int w = store.GetInt("WindowWidth"), h = store.GetInt("WindowHeight");
        if (w < MinSide || h < MinSide || w > DesktopOptions.MaxSide || h > DesktopOptions.MaxSide) return null;
        return new(w, h, store.GetInt("WindowX", int.MinValue), store.GetInt("WindowY", int.MinValue), store.GetInt("FullScreen") == 1);
    }

    public void Write(KeyValueStore store)
    {
        store.SetInt("WindowWidth", Width);
        store.SetInt("WindowHeight", Height);
        store.SetInt("WindowX", X);
        store.SetInt("WindowY", Y);
        store.SetInt("FullScreen", FullScreen ? 1 : 0);
    }

    /// <summary>Whether the stored position puts the window's title bar on a display of this size (so it can be grabbed).</summary>
    public bool HasPositionOn(int displayWidth, int displayHeight) =>
        X != int.MinValue && Y != int.MinValue && X > -Width + MinSide && X < displayWidth - MinSide && Y >= 0 && Y < displayHeight - MinSide;
}
