using System.Globalization;

namespace Quorvane.Desktop;

/// <summary>What the window run was asked for on the command line.</summary>
public sealed record DesktopOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    /// <summary>Scene to start in; null means the game's start scene.</summary>
    public string? Scene { get; init; }

    /// <summary>Level to play, as choosing it in the menu would; null means none.</summary>
    public int? Level { get; init; }

    /// <summary>Saves this frame of the window as PNG, then exits.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Frames to run before the screenshot (or before exiting); null runs until the window closes.</summary>
    public int? Frames { get; init; }

    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;
    public bool FullScreen { get; init; }

    /// <summary>Reads the window options; unknown arguments are left for others (the harness) to judge.</summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string Value() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{args[i]} needs a value.");
            switch (args[i])
            {
                case "--scene": o = o with { Scene = Value() }; break;
                case "--level":
                    string level = Value();
                    if (!int.TryParse(level, NumberStyles.None, CultureInfo.InvariantCulture, out int number))
                        throw new ArgumentException($"--level needs a level number, not '{level}'.");
                    o = o with { Level = number };
                    break;
                case "--screenshot": o = o with { ScreenshotPath = Value() }; break;
                case "--frames":
                    string n = Value();
                    if (!int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                        throw new ArgumentException($"--frames needs a whole number of at least 1, not '{n}'.");
                    o = o with { Frames = frames };
                    break;
                case "--size":
                    string size = Value();
                    var parts = size.Split('x');
                    if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
                        || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) || w < 1 || h < 1)
                        throw new ArgumentException($"--size needs WIDTHxHEIGHT in pixels, e.g. 1280x720, not '{size}'.");
                    o = o with { Width = w, Height = h };
                    break;
                case "--fullscreen": o = o with { FullScreen = true }; break;
            }
        }
        if (o.ScreenshotPath is not null && o.Frames is null) o = o with { Frames = 1 };
        return o;
    }
}
