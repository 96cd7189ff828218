using Microsoft.Xna.Framework.Graphics;
using Quorvane.Engine.Logging;

namespace Quorvane.Desktop.Rendering;

/// <summary>
/// Sprite sheet textures by content path, loaded from PNG on first use with premultiplied alpha. A sheet that
/// cannot be loaded is reported once and then drawn as placeholder rectangles.
/// </summary>
public sealed class SheetTextures : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly Func<string, Stream?> _open;
    private readonly Logger _log;
    private readonly Dictionary<string, Texture2D?> _sheets = new(StringComparer.Ordinal);
    private readonly HashSet<string> _registered = new(StringComparer.Ordinal);

    /// <param name="open">Opens a file by its path relative to content/, or returns null when there is none.</param>
    public SheetTextures(GraphicsDevice device, Func<string, Stream?> open, Logger log)
    {
        _device = device;
        _open = open;
        _log = log;
        Pixel = new Texture2D(device, 1, 1);
        Pixel.SetData(new[] { Microsoft.Xna.Framework.Color.White });
    }

    /// <summary>One white pixel, for flat colours, lines, particles and placeholders.</summary>
    public Texture2D Pixel { get; }

    /// <summary>Uses a texture made in code for a sheet path (tests, generated art).</summary>
    public void Register(string sheet, Texture2D texture)
    {
        _sheets[sheet] = texture;
        _registered.Add(sheet);
    }

    /// <summary>Drops the textures read from files, so edited sheets are read again on their next use (live reload).</summary>
    public void Forget()
    {
        foreach (var sheet in _sheets.Keys.Where(s => !_registered.Contains(s)).ToList())
        {
            _sheets[sheet]?.Dispose();
            _sheets.Remove(sheet);
        }
    }

    /// <summary>The sheet's texture, or null when it is missing or unreadable.</summary>
    public Texture2D? Get(string sheet)
    {
        if (_sheets.TryGetValue(sheet, out var texture)) return texture;
        texture = Load(sheet);
        _sheets[sheet] = texture;
        return texture;
    }

    private Texture2D? Load(string sheet)
    {
        try
        {
            using var stream = _open(sheet);
            if (stream is null)
            {
                _log.Warning($"Sprite sheet '{sheet}' is missing; its sprites are drawn as placeholders.");
                return null;
            }
            return Texture2D.FromStream(_device, stream, DefaultColorProcessors.PremultiplyAlpha);
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or UnauthorizedAccessException or ArgumentException)
        {
            _log.Warning($"Sprite sheet '{sheet}' can't be read ({e.Message}); its sprites are drawn as placeholders.");
            return null;
        }
    }

    public void Dispose()
    {
        foreach (var t in _sheets.Values) t?.Dispose();
        _sheets.Clear();
        Pixel.Dispose();
    }
}
