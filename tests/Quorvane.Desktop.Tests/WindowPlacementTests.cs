/*
 * Checks how a window's size, position and full-screen flag pass through a KeyValueStore and into
 * the desktop options, and that the executable embeds its icon. A placement is written, read back
 * and merged by WithRemembered, where a window given on the command line wins.
 */
using Quorvane.Engine.Persistence;

namespace Quorvane.Desktop.Tests;

/// <summary>The window comes back as the player left it, unless the command line names one.</summary>
public sealed class WindowPlacementTests
{
    [Fact]
    public void TheRememberedWindowIsReadBackAndUsedUnlessTheCommandLineNamesAWindow()
    {
        var store = new KeyValueStore();
        new WindowPlacement(900, 600, 40, 30, FullScreen: true).Write(store);
        var stored = WindowPlacement.Read(store);
        Assert.Equal(new WindowPlacement(900, 600, 40, 30, true), stored);

        Assert.Equal((900, 600, true), Size(new DesktopOptions().WithRemembered(stored)));
        Assert.Equal((320, 240, false), Size(new DesktopOptions { Width = 320, Height = 240, WindowGiven = true }.WithRemembered(stored)));
        // With nothing remembered, the default size and windowed mode stay.
        Assert.Equal((1280, 720, false), Size(new DesktopOptions().WithRemembered(null)));
    }

    /// <summary>
    /// On a 1920 × 1080 display, x = 1900 would leave only 20 pixels of the window visible, and y =
    /// -20 would put its top above the screen.
    /// </summary>
    [Theory]
    [InlineData(40, 30, true)]
    [InlineData(-5000, 30, false)]
    [InlineData(40, -20, false)]
    [InlineData(1900, 30, false)]
    public void ARememberedPositionIsUsedOnlyWhereTheTitleBarStaysOnTheDisplay(int x, int y, bool used) =>
        Assert.Equal(used, new WindowPlacement(900, 600, x, y, false).HasPositionOn(1920, 1080));

    [Fact]
    public void ADamagedSizeIsNotRestored()
    {
        var store = new KeyValueStore();
        // Write accepts the 20-pixel width; it is Read that rejects the whole placement by
        // returning null.
        new WindowPlacement(20, 600, 0, 0, false).Write(store);
        Assert.Null(WindowPlacement.Read(store));
    }

    [Fact]
    public void TheExecutableCarriesTheGamesOwnIcon()
    {
        using var icon = typeof(DesktopGame).Assembly.GetManifestResourceStream("Icon.bmp");
        Assert.NotNull(icon);
        var bytes = new byte[2];
        Assert.Equal(2, icon.Read(bytes));
        // A bitmap file begins with the letters BM.
        Assert.Equal("BM"u8.ToArray(), bytes);
    }

    private static (int, int, bool) Size(DesktopOptions o) => (o.Width, o.Height, o.FullScreen);
}
