namespace Quorvane.Engine.Content;

/// <summary>
/// The game's content folder, and the only place data may read files from: every relative path is checked to
/// stay inside it (no "..", no absolute paths, no links leading out).
/// </summary>
public sealed class ContentLocator
{
    public const string EnvironmentVariable = "QUORVANE_CONTENT";
    public const string ProjectFileName = "project.json";

    private readonly string _realRoot;

    public ContentLocator(string root)
    {
        Root = Path.GetFullPath(root);
        if (!Directory.Exists(Root)) throw new DirectoryNotFoundException($"Content folder '{Root}' does not exist.");
        _realRoot = RealPath(Root);
    }

    /// <summary>Absolute path of the content folder.</summary>
    public string Root { get; }

    /// <summary>
    /// Finds the content folder: <c>QUORVANE_CONTENT</c>, else <c>content</c> beside the executable, else the
    /// nearest <c>content</c> holding <c>project.json</c> above the working or executable folder.
    /// </summary>
    public static ContentLocator Find() =>
        new(FindRoot(Environment.GetEnvironmentVariable(EnvironmentVariable), AppContext.BaseDirectory, Directory.GetCurrentDirectory())
            ?? throw new DirectoryNotFoundException(
                $"No content folder found: set {EnvironmentVariable} or keep 'content/{ProjectFileName}' beside the game."));

    public static string? FindRoot(string? fromEnvironment, string baseDirectory, string currentDirectory)
    {
        if (!string.IsNullOrEmpty(fromEnvironment)) return fromEnvironment;
        var beside = Path.Combine(baseDirectory, "content");
        if (File.Exists(Path.Combine(beside, ProjectFileName))) return beside;
        return WalkUp(currentDirectory) ?? WalkUp(baseDirectory);
    }

    private static string? WalkUp(string start)
    {
        for (var dir = new DirectoryInfo(Path.GetFullPath(start)); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, ProjectFileName))) return candidate;
        }
        return null;
    }

    /// <summary>
    /// The absolute path of a '/'-separated path relative to the content folder, or null with the reason when it
    /// would lead outside it.
    /// </summary>
    public string? Resolve(string relative, out string? refusal)
    {
        refusal = CheckRelative(relative);
        if (refusal is not null) return null;
        var full = Path.GetFullPath(Path.Combine(Root, relative.Replace('/', Path.DirectorySeparatorChar)));
        string real;
        try
        {
            real = RealPath(full);
        }
        catch (IOException e)
        {
            // A link loop (a prefab linking to itself) or a link the system won't follow.
            refusal = $"'{relative}' is a link that can't be followed ({e.Message})";
            return null;
        }
        if (!IsInside(real, _realRoot))
        {
            refusal = $"'{relative}' leads outside content/";
            return null;
        }
        return full;
    }

    /// <summary>The reason a name cannot be a content path, or null when it is a plain relative path.</summary>
    public static string? CheckRelative(string relative)
    {
        if (string.IsNullOrWhiteSpace(relative)) return "empty path";
        if (relative.Contains('\\') || relative.Contains(':') || relative.Contains('\0') || Path.IsPathRooted(relative) || relative.StartsWith('/'))
            return $"'{relative}' is not a relative content path";
        foreach (var part in relative.Split('/'))
            if (part is "" or "." or "..") return $"'{relative}' leads outside content/";
        return null;
    }

    private static bool IsInside(string path, string root) =>
        path == root || path.StartsWith(root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar, StringComparison.Ordinal);

    /// <summary>The path with every link along it followed.</summary>
    private static string RealPath(string fullPath)
    {
        var root = Path.GetPathRoot(fullPath)!;
        var current = root;
        foreach (var part in fullPath[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            current = Path.Combine(current, part);
            FileSystemInfo info = Directory.Exists(current) ? new DirectoryInfo(current) : new FileInfo(current);
            if (info.LinkTarget is not null && info.ResolveLinkTarget(returnFinalTarget: true) is { } target)
                current = RealPath(Path.GetFullPath(target.FullName));
        }
        return current;
    }
}
