using System.ComponentModel;
using System.Diagnostics;
using Quorvane.Engine.Logging;

namespace Quorvane.Desktop;

/// <summary>
/// Opens a web page in the player's browser through the system's opener, started directly with the address as its
/// one argument (no shell reads it); only http and https addresses are opened.
/// </summary>
public static class WebPage
{
    /// <summary>How the opener is started for an address, or null for an address that is not a web page.</summary>
    public static ProcessStartInfo? StartInfo(Uri url)
    {
        if (!url.IsAbsoluteUri || (url.Scheme != Uri.UriSchemeHttps && url.Scheme != Uri.UriSchemeHttp)) return null;
        string opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var info = new ProcessStartInfo(opener) { UseShellExecute = false };
        info.ArgumentList.Add(url.AbsoluteUri);
        return info;
    }

    /// <summary>Starts the opener; false (after one warning) when the page could not be opened.</summary>
    public static bool Open(Logger log, Uri url)
    {
        if (StartInfo(url) is not { } info)
        {
            log.Warning($"Only web pages are opened; '{url}' was not.");
            return false;
        }
        try
        {
            using var opener = Process.Start(info);
            return opener is not null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            log.Warning($"The page '{url.AbsoluteUri}' could not be opened ({e.Message}); open it in a browser by hand.");
            return false;
        }
    }
}
