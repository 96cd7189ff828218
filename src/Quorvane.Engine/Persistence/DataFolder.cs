namespace Quorvane.Engine.Persistence;

/// <summary>Where the player's progress, settings and log live on this machine.</summary>
public static class DataFolder
{
    public const string AppFolderName = "Quorvane";

    /// <summary>XDG data home on Linux, the application-data folder on Windows, Application Support on macOS.</summary>
    public static string Default()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string root;
        if (OperatingSystem.IsWindows())
            root = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        else if (OperatingSystem.IsMacOS())
            root = Path.Combine(home, "Library", "Application Support");
        else
        {
            // An XDG path must be absolute; a relative one is ignored as the standard says.
            string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
        }
        return Path.Combine(root, AppFolderName);
    }
}
