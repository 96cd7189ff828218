/*
 * Turns the argument list into a checked set of option values that the rest of the program queries
 * by name. Parse walks the arguments against the Options table, which also produces the help text,
 * and keeps each value as raw text. Number, InputFile and OutputFile interpret that text only when
 * called, so a malformed number or path is reported on reading it, not by Parse. They return null
 * for an option that was not given, which leaves the default to the caller.
 */
using System.Globalization;
using System.Reflection;
using System.Text;
using Quorvane.Engine.Files;

namespace Quorvane.Game.Automation;

/// <summary>Which runs an option applies to.</summary>
[Flags]
public enum RunModes { Window = 1, Headless = 2, Both = Window | Headless }

/// <summary>One command-line option: its name, the value it takes (null for a switch), what it does.</summary>
public sealed record CommandLineOption(string Name, string? Value, RunModes Modes, string Meaning);

/// <summary>
/// The executable's one option parser, for window and headless runs alike: unknown options, options of the other
/// mode, missing values and unusable paths are refused with the same kind of message (<see cref="FormatException"/>).
/// </summary>
public sealed class CommandLine
{
    public const string HeadlessSwitch = "--headless";
    public const string HelpSwitch = "--help";
    public const string VersionSwitch = "--version";
    /// <summary>Input scripts are small; a bigger "script" is a mistake (or a device that never ends).</summary>
    public const long MaxInputBytes = 16 << 20;

    /// <summary>
    /// Drives both parsing and help: a null Value means Parse takes no following argument, Modes
    /// decides which runs accept the option, and the order here is the order printed. A new row is
    /// accepted and listed at once, but has an effect only where some code asks for its name.
    /// </summary>
    public static readonly IReadOnlyList<CommandLineOption> Options =
    [
        new(HeadlessSwitch, null, RunModes.Both, "run without a window or sound (scripted runs and tests)"),
        new("--scene", "NAME", RunModes.Both, "start in this scene of the scene list"),
        new("--level", "N", RunModes.Both, "play level N the way a player does"),
        new("--frames", "N", RunModes.Both, "frames to run, from the level's first with --level (headless: default 600; window: until it closes)"),
        new("--input", "FILE", RunModes.Both, "scripted input (JSON list of steps), counted like --frames"),
        new("--report", "FILE", RunModes.Headless, "write the run's report here instead of standard output"),
        new("--prefs", "FILE", RunModes.Headless, "store file to read and write (default: a private one in memory)"),
        new("--seed", "N", RunModes.Headless, "seed of the game's random source (default 0)"),
        new("--trace", "ID[,ID...]", RunModes.Headless, "trace these objects (ids or names; * for every collider and trap) and the UI, each frame"),
        new("--trace-file", "FILE", RunModes.Headless, "write the trace here as JSON Lines instead of into the report"),
        new("--screenshot", "FILE", RunModes.Window, "save the last frame as PNG, then exit (default: after frame 1)"),
        new("--size", "WxH", RunModes.Window, "window size in pixels (default 1280x720)"),
        new("--fullscreen", null, RunModes.Window, "start in full screen"),
        new("--edit", "LEVEL", RunModes.Window, "open the level editor on a level (\"Level 3\", a file of My levels, or \"new\")"),
        new("--import", "FILE", RunModes.Window, "check a shared level file and add it to My levels, then exit"),
        new("--keys", "FILE", RunModes.Window, "hold keys and the mouse frame by frame, as a person would (JSON list of states)"),
        new("--watch", null, RunModes.Window, "rebuild the level when its scene, a prefab or a sprite sheet changes (F5 by hand)"),
        new(HelpSwitch, null, RunModes.Both, "print this help and exit"),
        new(VersionSwitch, null, RunModes.Both, "print the game's version and exit"),
    ];

    /// <summary>
    /// Raw text by option name. A switch is stored with an empty string, so the presence of the
    /// key, not its value, tells whether it was given.
    /// </summary>
    private readonly Dictionary<string, string> _values;

    /// <summary>
    /// Private so that instances come from Parse, after its checks.
    /// </summary>
    private CommandLine(RunModes mode, Dictionary<string, string> values)
    {
        Mode = mode;
        _values = values;
    }

    public RunModes Mode { get; }

    public bool WantsHelp => Has(HelpSwitch);

    /// <summary>The release, from the repository's VERSION file (every assembly of the game carries it).</summary>
    public static string Version =>
        typeof(CommandLine).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// <summary>What --help or --version prints, or null when the run goes on.</summary>
    public string? Answer() =>
        WantsHelp ? Usage() : Has(VersionSwitch) ? $"Quorvane {Version}{Environment.NewLine}" : null;

    /// <summary>
    /// Looks through the whole list, so the switch may stand anywhere.
    /// </summary>
    public static bool IsHeadless(IEnumerable<string> args) => args.Contains(HeadlessSwitch);

    /// <summary>Reads the arguments. Throws <see cref="FormatException"/> with a message for the player on a bad one.</summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        // The mode must be known before the first option is checked: in "--size 800x600
        // --headless" the size is refused although the switch comes after it.
        var mode = IsHeadless(args) ? RunModes.Headless : RunModes.Window;
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            // Names match exactly and with case: "--Scene" is unknown, and so is "--level=3",
            // since a value has to be an argument of its own.
            var option = Options.FirstOrDefault(o => o.Name == name)
                ?? throw new FormatException($"Unknown option '{name}'. Run with --help to see the options.");
            // A bit test: Window (1) and Headless (2) share no bit and give 0, while Both (3)
            // overlaps either mode.
            if ((option.Modes & mode) == 0)
                throw new FormatException(mode == RunModes.Headless
                    ? $"{name} is for window runs; it does not apply with --headless."
                    : $"{name} is for headless runs; use it with --headless.");
            if (values.ContainsKey(name)) throw new FormatException($"{name} is given twice.");
            string value = "";
            if (option.Value is not null)
            {
                if (i + 1 >= args.Count) throw new FormatException($"{name} needs a value ({option.Value}).");
                // Advancing i here keeps the loop from reading the value as an option. The value
                // may start with a dash, so "--seed -5" stores "-5".
                value = args[++i];
                if (value.Length == 0) throw new FormatException($"{name} needs a value ({option.Value}), not an empty one.");
            }
            values[name] = value;
        }
        var line = new CommandLine(mode, values);
        // Conflicts between options are checked after the loop, so the order in which they were
        // given does not matter.
        if (line.Has("--edit") && (line.Has("--scene") || line.Has("--level"))) throw new FormatException("--edit opens its own level; leave out --scene and --level.");
        if (line.Has("--scene") && line.Has("--level")) throw new FormatException("Use either --scene or --level, not both.");
        return line;
    }

    /// <summary>The options and what they do, for --help.</summary>
    public static string Usage()
    {
        var text = new StringBuilder();
        text.AppendLine("Quorvane: a trap-course platformer.");
        text.AppendLine();
        text.AppendLine("Usage: Quorvane [options]             play in a window");
        text.AppendLine("       Quorvane --headless [options]  run without a window (see docs/automation.md)");
        text.AppendLine();
        foreach (var o in Options)
        {
            string usage = o.Value is null ? o.Name : $"{o.Name} {o.Value}";
            string where = o.Modes switch { RunModes.Window => " (window)", RunModes.Headless => " (headless)", _ => "" };
            // Pads the usage to 20 columns without cutting longer text. The longest now, "--trace
            // ID[,ID...]", has 18 characters, so the meanings line up.
            text.AppendLine(CultureInfo.InvariantCulture, $"  {usage,-20} {o.Meaning}{where}");
        }
        return text.ToString();
    }

    public bool Has(string name) => _values.ContainsKey(name);

    /// <summary>
    /// Null when the option is absent, an empty string for a switch that was given.
    /// </summary>
    public string? Text(string name) => _values.GetValueOrDefault(name);

    public int? Number(string name, int min)
    {
        if (Text(name) is not { } v) return null;
        // Only digits with an optional leading sign pass, whatever the system's culture: "1,000"
        // and " 5" are refused. A number too big for an int fails the same way, and min itself is
        // allowed.
        return int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) && n >= min
            ? n
            : throw new FormatException($"{name} needs a whole number from {min} up, not '{v}'.");
    }

    /// <summary>A file to read: it must exist, be a regular file and not be huge.</summary>
    public string? InputFile(string name)
    {
        if (Text(name) is not { } path) return null;
        switch (PathKinds.Of(path))
        {
            case PathKind.Missing: throw new FormatException($"{name}: '{path}' does not exist.");
            case PathKind.RegularFile: break;
            default: throw new FormatException($"{name}: '{path}' is not a regular file.");
        }
        // Runs after the kind check because Length throws for a missing file. A file of exactly
        // 16,777,216 bytes still passes.
        if (new FileInfo(path).Length > MaxInputBytes)
            throw new FormatException($"{name}: '{path}' is larger than {MaxInputBytes >> 20} MiB.");
        return path;
    }

    /// <summary>A file to write: absent or a regular file, in a folder (or where one can be made).</summary>
    public string? OutputFile(string name)
    {
        if (Text(name) is not { } path) return null;
        // Checked on the text first, because a folder that does not exist yet, such as "out/",
        // would otherwise count as missing and be accepted.
        if (Path.EndsInDirectorySeparator(path)) throw new FormatException($"{name}: '{path}' names a folder, not a file.");
        switch (PathKinds.Of(path))
        {
            case PathKind.Missing or PathKind.RegularFile: break;
            case PathKind.Folder: throw new FormatException($"{name}: '{path}' is a folder, not a file.");
            default: throw new FormatException($"{name}: '{path}' is not a regular file.");
        }
        // Climbs from the file's folder to the nearest thing that exists. For "/tmp/a/b/run.json"
        // with only "/tmp" present, b and a are missing and "/tmp" ends the search; were a a
        // regular file, the path would be refused. The full path lets a relative name climb to the
        // root, where GetDirectoryName returns null. No folder is created here.
        for (string? folder = Path.GetDirectoryName(Path.GetFullPath(path)); folder is not null; folder = Path.GetDirectoryName(folder))
        {
            var kind = PathKinds.Of(folder);
            if (kind == PathKind.Folder) break;
            if (kind != PathKind.Missing) throw new FormatException($"{name}: '{folder}' is not a folder.");
        }
        return path;
    }
}
