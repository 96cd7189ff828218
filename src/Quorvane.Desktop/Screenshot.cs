using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Quorvane.Desktop;

/// <summary>Saves what the window shows as a PNG file.</summary>
public static class Screenshot
{
    /// <summary>Writes a drawn frame to the path as an opaque PNG.</summary>
    public static void Save(RenderTarget2D frame, string path)
    {
        int w = frame.Width, h = frame.Height;
        var pixels = new XnaColor[w * h];
        frame.GetData(pixels);
        for (int i = 0; i < pixels.Length; i++) pixels[i].A = 255;
        using var opaque = new Texture2D(frame.GraphicsDevice, w, h);
        opaque.SetData(pixels);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null) Directory.CreateDirectory(folder);
        using var file = File.Create(path);
        opaque.SaveAsPng(file, w, h);
    }

    /// <summary>A fresh file name in the screenshots folder of the player's data folder.</summary>
    public static string NextPath(string dataFolder) =>
        Path.Combine(dataFolder, "screenshots", $"quorvane-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
}
