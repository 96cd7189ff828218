using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Quorvane.Desktop;

/// <summary>Saves what the window shows as a PNG file.</summary>
public static class Screenshot
{
    /// <summary>Reads the finished back buffer (call after drawing, before presenting) and writes it to the path.</summary>
    public static void Save(GraphicsDevice device, string path)
    {
        int w = device.PresentationParameters.BackBufferWidth, h = device.PresentationParameters.BackBufferHeight;
        var pixels = new XnaColor[w * h];
        device.GetBackBufferData(pixels);
        for (int i = 0; i < pixels.Length; i++) pixels[i].A = 255;
        using var texture = new Texture2D(device, w, h);
        texture.SetData(pixels);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null) Directory.CreateDirectory(folder);
        using var file = File.Create(path);
        texture.SaveAsPng(file, w, h);
    }

    /// <summary>A fresh file name in the screenshots folder of the player's data folder.</summary>
    public static string NextPath(string dataFolder) =>
        Path.Combine(dataFolder, "screenshots", $"quorvane-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
}
