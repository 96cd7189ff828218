/*
 * Runs the asset generators that the command line asks for. Main settles the job, the content
 * folder to read and the folder to write, then calls the matching steps in the order sprites,
 * sounds, music, haptics. Sprites, Sounds and Music read sources under the content folder, and the
 * results go under the output folder, which is the content folder itself unless --out is given.
 * Format, IO and JSON errors raised by those steps come back to Main, which prints the message and
 * returns 1.
 */
using System.Text.Json;
using Quorvane.AssetTools.Audio;
using Quorvane.AssetTools.Haptics;
using Quorvane.AssetTools.Images;

namespace Quorvane.AssetTools;

/// <summary>
/// Regenerates the game's art, sound, music and haptic clips from the sources in content/art and content/audio-src.
/// Usage: dotnet run --project tools/Quorvane.AssetTools -- [all|sprites|sounds|music|haptics] [--content DIR] [--out DIR] [--preview DIR]
/// Also: contact-sheet OUT.png [--columns N] LABEL=IN.png … (tiles screenshots into one sheet; see docs/levels.md).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // Handled before the other parsing because the contact sheet has its own arguments; it
        // gets everything after the command word.
        if (args.FirstOrDefault() == "contact-sheet")
        {
            try { return ContactSheet.Run(args[1..]); }
            catch (Exception e) when (e is FormatException or IOException)
            {
                Console.Error.WriteLine(e.Message);
                return 1;
            }
        }
        // The first argument without leading dashes names the job, so the job has to stand before
        // any option's value.
        string what = args.FirstOrDefault(a => !a.StartsWith("--")) ?? "all";
        int c = Array.IndexOf(args, "--content");
        // An option counts only when a value follows it. Without one, the folder is searched for
        // from the current directory upwards.
        string content = c >= 0 && c + 1 < args.Length ? args[c + 1] : FindContent();
        try
        {
            int o = Array.IndexOf(args, "--out");
            string output = o >= 0 && o + 1 < args.Length ? args[o + 1] : content;
            int p = Array.IndexOf(args, "--preview");
            string? preview = p >= 0 && p + 1 < args.Length ? args[p + 1] : null;
            if (what is "all" or "sprites") Sprites(content, output, preview);
            if (what is "all" or "sounds") Sounds(content, output);
            if (what is "all" or "music") Music(content, output);
            if (what is "all" or "haptics") HapticClips.Write(output);
            Console.WriteLine($"Assets written to {output}");
            return 0;
        }
        catch (Exception e) when (e is FormatException or IOException or JsonException)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
    }

    private static void Sprites(string content, string output, string? previewDir)
    {
        // Read once and shared: the same frames feed the dinosaur sheet, the UI art and the icon,
        // which needs a frame named "idle_0".
        var dino = ArtFile.Read(Path.Combine(content, "art", "dinosaur.art"));
        var sheets = new[] { new SheetBuilder("dinosaur").AddAll(dino), TileArt.Build(), TrapArt.Build(), CaveArt.Build(), FactoryArt.Build(), EffectArt.Build(), UiArt.Build(dino), VolcanoArt.Build(), CavernArt.Build() };
        foreach (var sheet in sheets)
        {
            var image = sheet.Write(output);
            // Enlarged copies for looking at the art; not part of the game's content.
            if (previewDir is not null) Png.Write(Path.Combine(previewDir, sheet.Name + ".png"), image.Scaled(4, Rgba.Hex("7a9cc0")));
        }
        var icon = WindowIcon.Build(dino);
        WindowIcon.WriteBmp(Path.Combine(output, "icon", "Icon.bmp"), icon);
        DesktopIcons.Write(Path.Combine(output, "icon"), icon);
        if (previewDir is not null) Png.Write(Path.Combine(previewDir, "icon.png"), icon.Scaled(4, Rgba.Hex("7a9cc0")));
    }

    private static void Sounds(string content, string output)
    {
        // The file maps each sound name to its list of voices, and the name becomes the .wav
        // file's name. Deserialize returns null only for a literal JSON null, which is reported as
        // a format error.
        var recipes = JsonSerializer.Deserialize<Dictionary<string, List<Voice>>>(File.ReadAllText(Path.Combine(content, "audio-src", "sfx.json")))
            ?? throw new FormatException("sfx.json is empty.");
        foreach (var (name, voices) in recipes) Wav.Write(Path.Combine(output, "sounds", name + ".wav"), Synth.Render(voices));
    }

    private static void Music(string content, string output)
    {
        // Ordinal sorting fixes the order, which GetFiles does not promise and a culture could
        // change.
        foreach (var song in Directory.GetFiles(Path.Combine(content, "audio-src", "music"), "*.song").Order(StringComparer.Ordinal))
            Wav.Write(Path.Combine(output, "music", Path.GetFileNameWithoutExtension(song) + ".wav"), Sequencer.Render(song));
    }

    private static string FindContent()
    {
        // The nearest folder that holds content/art wins, so the tool can be started from any
        // folder below it.
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "content", "art"))) return Path.Combine(dir.FullName, "content");
        throw new IOException("No content folder found; pass --content DIR.");
    }
}
