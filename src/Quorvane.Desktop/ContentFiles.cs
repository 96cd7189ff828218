using Quorvane.Engine.Content;
using Quorvane.Engine.Files;

namespace Quorvane.Desktop;

/// <summary>Opens files of the content folder by their '/'-separated relative path; paths leading out are refused.</summary>
public sealed class ContentFiles(ContentLocator locator)
{
    public ContentLocator Locator => locator;

    /// <summary>
    /// The file, or null when it does not exist, is no regular file (a pipe would never end), can't be opened or its
    /// path is refused; the callers say what is missing.
    /// </summary>
    public Stream? Open(string relative)
    {
        var full = locator.Resolve(relative, out _);
        if (full is null || PathKinds.Of(full) != PathKind.RegularFile) return null;
        try
        {
            return File.OpenRead(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
