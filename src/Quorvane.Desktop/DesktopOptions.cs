using System.Globalization;
using Quorvane.Game.Automation;

namespace Quorvane.Desktop;

/// <summary>What the window run was asked for on the command line.</summary>
public sealed record DesktopOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    /// <summary>Larger than any display; beyond it the graphics driver refuses the window.</summary>
    public const int MaxSide = 16384;

    /// <summary>Scene to start in; null means the game's start scene.</summary>
    public string? Scene { get; init; }

    /// <summary>Level to play, as choosing it in the menu would; null means none.</summary>
    public int? Level { get; init; }

    /// <summary>Saves this frame of the window as PNG, then exits.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>
    /// Frames to run before the screenshot (or before exiting), counted like the input script: from the level's first
    /// frame with <see cref="Level"/>; null runs until the window closes.
    /// </summary>
    public int? Frames { get; init; }

    /// <summary>Input script played into the window, as in headless runs; null plays none.</summary>
    public string? InputPath { get; init; }

    /// <summary>Keys and mouse held frame by frame instead of the real ones; null uses the real ones.</summary>
    public string? KeysPath { get; init; }

    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;
    public bool FullScreen { get; init; }

    /// <summary>Level to open in the editor ("Level 3", "new", or a name of My levels); null plays the game.</summary>
    public string? Edit { get; init; }

    /// <summary>A shared level file to check and add to My levels; the run ends after.</summary>
    public string? Import { get; init; }

    /// <summary>Live reload: the level rebuilds when its files change, and F5 rebuilds it by hand.</summary>
    public bool Watch { get; init; }

    /// <summary>The window was named on the command line: the player's remembered window is left alone.</summary>
    public bool WindowGiven { get; init; }

    /// <summary>Reads the window options; throws <see cref="FormatException"/> with a message for the player on a bad one.</summary>
    public static DesktopOptions From(CommandLine line)
    {
        var o = new DesktopOptions
        {
            Scene = line.Text("--scene"),
            Level = line.Number("--level", 0),
            ScreenshotPath = line.OutputFile("--screenshot"),
            Frames = line.Number("--frames", 1),
            InputPath = line.InputFile("--input"),
            KeysPath = line.InputFile("--keys"),
            FullScreen = line.Has("--fullscreen"),
            Watch = line.Has("--watch"),
            Edit = line.Text("--edit"),
            Import = line.InputFile("--import"),
            WindowGiven = line.Has("--size") || line.Has("--fullscreen") || line.Has("--screenshot"),
        };
        if (line.Text("--size") is { } size)
        {
            var parts = size.Split('x');
            if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
                || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) || w < 1 || h < 1 || w > MaxSide || h > MaxSide)
                throw new FormatException($"--size needs WIDTHxHEIGHT in pixels from 1 to {MaxSide}, e.g. 1280x720, not '{size}'.");
            o = o with { Width = w, Height = h };
        }
        if (o.ScreenshotPath is not null && o.Frames is null) o = o with { Frames = 1 };
        return o;
    }

    /// <summary>These options with the player's remembered window, unless the command line named one.</summary>
    public DesktopOptions WithRemembered(WindowPlacement? placement) =>
        WindowGiven || placement is null ? this : this with { Width = placement.Width, Height = placement.Height, FullScreen = placement.FullScreen };
}
