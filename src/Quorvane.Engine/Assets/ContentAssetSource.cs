/*
 * Serves the asset library by turning an asset name into a path below the content folder and
 * building the asset from what the file there holds. Each lookup first checks the shape of the
 * name and gives null for names it does not handle, which lets the library ask its next source.
 * Paths go through one shared check that tells a refused path from a missing file, and JSON values
 * are read with their file and field so that errors can point at them. Only sprite sheets are kept
 * here, since one descriptor yields many sprites; sounds and haptics are read on each call.
 */
using System.Numerics;
using System.Text.Json;
using Quorvane.Engine.Audio;
using Quorvane.Engine.Content;
using Quorvane.Engine.Haptics;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.Scenes.Data;

namespace Quorvane.Engine.Assets;

/// <summary>
/// Assets from the content folder: sprites from sheet descriptors (sprites/&lt;sheet&gt;.json, named
/// "&lt;sheet&gt;/&lt;frame&gt;"), sound effects and music (sounds/*, music/*: .wav or .ogg), haptic clips (haptics/*.json).
/// Missing files give null; damaged ones a <see cref="SceneDataException"/> naming the file.
/// </summary>
internal sealed class ContentAssetSource : IAssetSource, IForgettingSource
{
    private readonly ContentLocator _content;
    /// <summary>
    /// A null value records a sheet without a descriptor, so the disk is not asked again until
    /// Forget. A sheet that throws while loading is not stored, so the next lookup reads it again.
    /// </summary>
    private readonly Dictionary<string, IReadOnlyDictionary<string, Sprite>?> _sheets = new(StringComparer.Ordinal);

    public ContentAssetSource(ContentLocator content) => _content = content;

    /// <summary>
    /// AssetLibrary drops its own file sprites and then calls this; with either cache left filled,
    /// old frames would keep coming back.
    /// </summary>
    public void Forget() => _sheets.Clear();

    public Sprite? FindSprite(string name)
    {
        // Splitting at the last slash allows sheets in subfolders: "enemies/slime/walk0" is frame
        // "walk0" of sprites/enemies/slime.json. No slash (-1) or only a leading one (0) leaves no
        // sheet name.
        int slash = name.LastIndexOf('/');
        if (slash <= 0) return null;
        var sheet = name[..slash];
        if (!_sheets.TryGetValue(sheet, out var frames)) _sheets[sheet] = frames = LoadSheet(sheet);
        return frames?.GetValueOrDefault(name[(slash + 1)..]);
    }

    public AudioClip? FindClip(string name)
    {
        if (!name.StartsWith("sounds/", StringComparison.Ordinal) && !name.StartsWith("music/", StringComparison.Ordinal)) return null;
        // The .wav wins when both exist. The .ogg is tried only when the .wav is missing; a
        // damaged .wav throws instead of falling through.
        return Clip(name, name + ".wav", AudioFileInfo.WavLength) ?? Clip(name, name + ".ogg", AudioFileInfo.OggLength);
    }

    public HapticClip? FindHapticClip(string name)
    {
        if (!name.StartsWith("haptics/", StringComparison.Ordinal)) return null;
        var relative = name + ".json";
        if (Existing(relative) is not { } path) return null;
        using var document = JsonFile.Read(path, relative);
        var root = JsonFile.RequireObject(document.RootElement, new DataSite(relative));
        float rate = root.TryGetProperty("sampleRate", out var r) ? Number(r, relative, "sampleRate") : 60f;
        if (rate <= 0f) throw new SceneDataException($"{relative}: field 'sampleRate': must be above 0");
        if (!root.TryGetProperty("envelope", out var envelope) || envelope.ValueKind != JsonValueKind.Array)
            throw new SceneDataException($"{relative}: field 'envelope': expected an array of strengths 0..1");
        // Strengths outside the range are clamped, so 1.4 becomes 1. ToArray runs the lazy query
        // now, while the document that owns the elements is still open.
        var samples = envelope.EnumerateArray().Select(e => Math.Clamp(Number(e, relative, "envelope"), 0f, 1f)).ToArray();
        return new HapticClip { Name = name, SampleRate = rate, Envelope = samples };
    }

    private AudioClip? Clip(string name, string relative, Func<string, float> length)
    {
        if (Existing(relative) is not { } path) return null;
        // Path keeps the content-relative name; the full path serves only to measure the length.
        try { return new AudioClip { Name = name, Path = relative, Length = length(path) }; }
        catch (Exception e) when (e is IOException or InvalidDataException or ArgumentException or EndOfStreamException)
        {
            throw new SceneDataException($"{relative}: not a readable sound file: {e.Message}", e);
        }
    }

    /// <summary>
    /// Null means only that the descriptor is missing. One bad frame throws and fails the whole
    /// sheet.
    /// </summary>
    private IReadOnlyDictionary<string, Sprite>? LoadSheet(string sheet)
    {
        var relative = $"sprites/{sheet}.json";
        if (Existing(relative) is not { } path) return null;
        using var document = JsonFile.Read(path, relative);
        var root = JsonFile.RequireObject(document.RootElement, new DataSite(relative));
        // The image path is relative to content/, not to the descriptor's folder.
        var image = root.TryGetProperty("image", out var i) ? JsonFile.RequireString(i, new DataSite(relative, null, "image")) : $"sprites/{sheet}.png";
        if (_content.Resolve(image, out var refusal) is not { } imagePath) throw new SceneDataException($"{relative}: field 'image': {refusal}");
        if (!File.Exists(imagePath)) throw new SceneDataException($"{relative}: field 'image': '{image}' not found in content/");
        float ppu = root.TryGetProperty("pixelsPerUnit", out var p) ? Number(p, relative, "pixelsPerUnit") : Sprite.DefaultPixelsPerUnit;
        if (ppu <= 0f) throw new SceneDataException($"{relative}: field 'pixelsPerUnit': must be above 0");
        if (!root.TryGetProperty("frames", out var frames) || frames.ValueKind != JsonValueKind.Object)
            throw new SceneDataException($"{relative}: field 'frames': expected an object of frames by name");
        var sprites = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        foreach (var frame in frames.EnumerateObject())
        {
            string where = $"{relative}: frame '{frame.Name}'";
            var f = frame.Value;
            if (f.ValueKind != JsonValueKind.Object) throw new SceneDataException($"{where}: expected an object");
            // Without a pivot the frame's centre is used; the Z part is dropped below.
            var pivot = f.TryGetProperty("pivot", out var pv) ? FieldBinder.ToVector3(pv, new DataSite(relative, frame.Name, "pivot")) : new Vector3(0.5f, 0.5f, 0f);
            sprites[frame.Name] = new Sprite
            {
                Name = $"{sheet}/{frame.Name}",
                Sheet = image,
                X = Int(f, "x", where),
                Y = Int(f, "y", where),
                Width = Int(f, "w", where, min: 1),
                Height = Int(f, "h", where, min: 1),
                Pivot = new Vector2(pivot.X, pivot.Y),
                PixelsPerUnit = ppu,
            };
        }
        return sprites;
    }

    /// <summary>The full path of a content file, or null when there is none; a path leading outside content/ is an error.</summary>
    private string? Existing(string relative)
    {
        // A refused path throws, while an allowed path without a file gives null.
        var path = _content.Resolve(relative, out var refusal) ?? throw new SceneDataException($"{relative}: refused: {refusal}");
        return File.Exists(path) ? path : null;
    }

    /// <summary>
    /// The kind is tested first because TryGetInt32 throws on a non-number. A missing field, 16.5
    /// or a width of 0 (min 1) all end in the same error, while x and y may be 0.
    /// </summary>
    private static int Int(JsonElement frame, string key, string where, int min = 0) =>
        frame.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n) && n >= min
            ? n
            : throw new SceneDataException($"{where}: field '{key}': expected a whole number of pixels from {min} up");

    private static float Number(JsonElement e, string file, string field) => (float)DataLimits.Number(e, new DataSite(file, null, field));
}
