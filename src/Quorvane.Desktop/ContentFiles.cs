using Quorvane.Engine.Content;

namespace Quorvane.Desktop;

/// <summary>Opens files of the content folder by their '/'-separated relative path; paths leading out are refused.</summary>
public sealed class ContentFiles(ContentLocator locator)
{
    public ContentLocator Locator => locator;

    /// <summary>The file, or null when it does not exist or its path is refused.</summary>
    public Stream? Open(string relative)
    {
        var full = locator.Resolve(relative, out _);
        return full is not null && File.Exists(full) ? File.OpenRead(full) : null;
    }
}
