/*
 * Copies the game's content into a temporary folder, damages it one JSON file at a time and loads
 * the result the way the game does. xUnit builds a new instance for each test, so each works in
 * its own copy and Dispose deletes it. The content test writes a mutated file, lets Exercise
 * install a fresh runtime over the copy and load what the file describes, and then puts the text
 * back. Run steps a scene that loaded and inspects its objects. The other tests feed mutated or
 * random input straight to the save, script and command line parsers, where a FormatException
 * counts as a proper refusal.
 */
using System.Numerics;
using CsCheck;
using Quorvane.Engine;
using Quorvane.Engine.Automation;
using Quorvane.Engine.Content;
using Quorvane.Engine.Core;
using Quorvane.Engine.Persistence;
using Quorvane.Engine.Scenes.Data;
using Quorvane.Game.Automation;
using Quorvane.Game.Core;

namespace Quorvane.Game.Tests.Robustness;

/// <summary>
/// Mutates the game's real content, saved progress, input scripts and command lines, and checks that every load
/// either works or is refused with the documented error naming the file; that nothing outside content/ is read and
/// no type outside the registry is created; and that a level that does load runs without an engine fault.
/// A quick run goes with every test run; docs/automation.md ("Fuzzing") has the longer soak.
/// </summary>
[Collection(nameof(ContentFuzzTests))]
public sealed class ContentFuzzTests : IDisposable
{
    /// <summary>
    /// Name of the one object in the bait prefab. Run asserts that no loaded object carries it,
    /// which is how a read outside content/ would show.
    /// </summary>
    private const string Marker = "EVIL-outside-content";
    /// <summary>
    /// The real content, only read here; mutated text goes to the copy under _folder.
    /// </summary>
    private static readonly string Source = ContentLocator.FindRoot(null, AppContext.BaseDirectory, Directory.GetCurrentDirectory())!;
    private static readonly ComponentRegistry Registry = ComponentRegistry.ForGame(GameAssembly.Assembly);
    // The folders whose JSON the game reads (the asset tools' sources and the solutions are not game data).
    private static readonly string[] LoadedFolders = ["scenes", "prefabs", "sprites", "haptics"];

    private readonly string _folder = Directory.CreateTempSubdirectory("quorvane-fuzz-").FullName;
    private readonly ContentLocator _content;
    private readonly List<string> _files;

    public ContentFuzzTests()
    {
        string root = Path.Combine(_folder, "content");
        foreach (var file in Directory.EnumerateFiles(Source, "*", SearchOption.AllDirectories))
        {
            // The relative path keeps the folder layout, because the loader finds prefabs, scenes
            // and sprites by their folder.
            var target = Path.Combine(root, Path.GetRelativePath(Source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        // Bait outside content/, and links that lead to it or to themselves.
        string outside = Path.Combine(_folder, "outside");
        Directory.CreateDirectory(outside);
        // Seen from content/, the path trick "../outside/Evil" leads here once the prefab suffix
        // is added.
        File.WriteAllText(Path.Combine(outside, "Evil.prefab.json"), $$"""{ "objects": [ { "name": "{{Marker}}" } ] }""");
        // The path tricks "Link" and "prefabs/Link" name this link, whose own path lies inside
        // content/ while its target does not.
        File.CreateSymbolicLink(Path.Combine(root, "prefabs", "Link.prefab.json"), Path.Combine(outside, "Evil.prefab.json"));
        File.CreateSymbolicLink(Path.Combine(root, "prefabs", "Loop.prefab.json"), Path.Combine(root, "prefabs", "Loop.prefab.json"));
        _content = new ContentLocator(root);
        // Links are left out so that writing a mutated file never goes through one into the bait.
        // The ordinal order makes an index mean the same file on each run, which replaying a seed
        // depends on.
        _files = Directory.EnumerateFiles(root, "*.json", SearchOption.AllDirectories)
            .Where(f => new FileInfo(f).LinkTarget is null)
            .Select(f => Path.GetRelativePath(root, f).Replace(Path.DirectorySeparatorChar, '/'))
            .Where(f => f == ContentLocator.ProjectFileName || LoadedFolders.Contains(f.Split('/')[0]))
            .Order(StringComparer.Ordinal).ToList();
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>Iterations of each property: QUORVANE_FUZZ_ITERATIONS, or the quick default.</summary>
    private static long Iterations(long quick) =>
        long.TryParse(Environment.GetEnvironmentVariable("QUORVANE_FUZZ_ITERATIONS"), out long n) && n > 0 ? n : quick;

    /// <summary>
    /// Null when the variable is unset, and CsCheck then picks its own seed; the seed a failure
    /// prints can be set here to replay that case.
    /// </summary>
    private static string? Seed => Environment.GetEnvironmentVariable("QUORVANE_FUZZ_SEED");

    /// <summary>
    /// Node is far larger than most files need because Apply reduces it modulo the node count.
    /// Variant is a percentage for Truncate, and for the other kinds that use it, it picks one of
    /// their values.
    /// </summary>
    private static readonly Gen<JsonMutation> Mutations =
        Gen.Select(Gen.Enum<MutationKind>(), Gen.Int[0, 100_000], Gen.Int[0, 100], (kind, node, variant) => new JsonMutation(kind, node, variant));

    [Fact]
    public void MutatedContentLoadsOrIsRefusedNamingTheFile()
    {
        // One thread only: the samples overwrite files in one shared copy, and Exercise resets
        // singletons that are process-wide. Gen.Int includes both bounds, hence Count - 1.
        Gen.Select(Gen.Int[0, _files.Count - 1], Mutations).Sample((file, mutation) =>
        {
            string relative = _files[file];
            string path = Path.Combine(_content.Root, relative);
            string original = File.ReadAllText(path);
            File.WriteAllText(path, mutation.Apply(original));
            // The text is restored even when the sample fails, since CsCheck then goes on with
            // smaller cases; otherwise damage would pile up and an error could name a different
            // file.
            try { Exercise(relative); }
            finally { File.WriteAllText(path, original); }
        }, seed: Seed, iter: Iterations(150), threads: 1);
    }

    [Fact]
    public void MutatedSavedProgressLoadsOrIsSetAside()
    {
        // Ints, floats and a string, so that mutations can hit each kind of value the store holds.
        var store = new KeyValueStore();
        store.SetInt("CurrentLevel", 3); store.SetInt("PassedLevel", 7); store.SetInt("DieCount", 42);
        store.SetFloat("MusicVolume", 0.3f); store.SetFloat("SFXVolume", 0.5f); store.SetString("Level 3 best", "1234");
        string original = System.Text.Encoding.UTF8.GetString(StoreFile.Serialize(store));
        string path = Path.Combine(_folder, "prefs", FileStorePersistence.FileName);
        Mutations.Sample(mutation =>
        {
            string text = mutation.Apply(original);
            // Any exception other than FormatException escapes and fails the sample.
            try { StoreFile.Deserialize(System.Text.Encoding.UTF8.GetBytes(text), new KeyValueStore()); }
            catch (FormatException) { }

            // The real path: a damaged file is set aside with a warning, never thrown.
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, text);
            var rt = new Runtime();
            FileStorePersistence.Attach(rt.Store, path, rt.Log);
            // A session that began with a damaged file must still be able to save: the value set
            // here has to be in the file after Quit.
            rt.Store.SetInt("DieCount", 1);
            rt.Quit();
            var saved = new KeyValueStore();
            // Outside any catch, so what was written at the end must also parse.
            StoreFile.Deserialize(File.ReadAllBytes(path), saved);
            Assert.Equal(1, saved.GetInt("DieCount"));
        }, seed: Seed, iter: Iterations(300), threads: 1);
    }

    [Fact]
    public void MutatedInputScriptsParseOrAreRefused()
    {
        // The scripts are held in memory and nothing is written, so this sampling needs no limit
        // to one thread.
        var scripts = Directory.EnumerateFiles(Path.Combine(Source, "solutions"), "*.json").Order(StringComparer.Ordinal).Select(File.ReadAllText).ToList();
        Gen.Select(Gen.Int[0, scripts.Count - 1], Mutations).Sample((script, mutation) =>
        {
            try { InputScript.Parse(mutation.Apply(scripts[script])); }
            catch (FormatException) { }
        }, seed: Seed, iter: Iterations(500));
    }

    [Fact]
    public void AnyCommandLineRunsOrIsRefusedWithAMessage()
    {
        string file = Path.Combine(_folder, "script.json");
        File.WriteAllText(file, "[]");
        // Real option names mixed with awkward values: 2147483648 is one more than an int holds,
        // file + "/x" is a path below a plain file, and the last is half of a surrogate pair.
        var tokens = CommandLine.Options.Select(o => o.Name)
            .Concat(["", "-", "--", "x", "0", "-1", "2147483648", "10x10", "0x0", "/", "/dev/zero", "/dev/null", file, file + "/x", "../x", "Home", "Level 0", "\uD800"])
            .ToArray();
        // Zero to eight tokens in any order, so options also turn up repeated, without a value or
        // followed by another option.
        Gen.Int[0, tokens.Length - 1].Select(i => tokens[i]).Array[0, 8].Sample(args =>
        {
            try
            {
                var line = CommandLine.Parse(args);
                if (line.Mode == RunModes.Headless) HarnessOptions.From(line);
            }
            catch (FormatException e)
            {
                Assert.False(string.IsNullOrWhiteSpace(e.Message));
            }
        }, seed: Seed, iter: Iterations(2000));
    }

    /// <summary>Loads what the file is part of the way the game does, and runs it for a moment when it loads.</summary>
    private void Exercise(string relative)
    {
        // Singletons outlive a runtime, so they are cleared before the new one is built; otherwise
        // a sample would depend on those before it.
        SingletonRegistry.ResetAll();
        var runtime = new Runtime(seed: 1) { ContainErrors = true };
        RunRecorder.Attach(runtime);
        try
        {
            ContentBootstrap.Install(runtime, _content, Registry);
        }
        catch (SceneDataException e)
        {
            // Installing may only be refused because of the project file. Damage to a scene,
            // prefab, sheet or haptic clip has to surface when that file is loaded, not here.
            Assert.Equal(ContentLocator.ProjectFileName, relative);
            AssertNames(relative, e.Message);
            return;
        }

        string name = Path.GetFileName(relative);
        try
        {
            // The project file lies in no folder, so its first segment is its own name and it
            // falls to the default case.
            switch (relative.Split('/')[0])
            {
                case "scenes":
                    Run(runtime, name[..^".scene.json".Length], relative);
                    break;
                case "prefabs":
                    if (runtime.Assets.Prefab(name[..^".prefab.json".Length]) is { } template)
                    {
                        // A prefab can't be stepped alone, so a scene built in code spawns it at
                        // the origin.
                        runtime.Scenes.Register("Fuzz Stage", _ => runtime.Spawn(template, Vector3.Zero, Quaternion.Identity));
                        Run(runtime, "Fuzz Stage", relative);
                    }
                    break;
                case "sprites":
                    string sheet = name[..^".json".Length];
                    // The frame name comes from the undamaged sheet, so the lookup asks for a
                    // frame the game could really want even if the mutation removed it.
                    runtime.Assets.Sprite($"{sheet}/{FirstFrame(relative)}");
                    break;
                case "haptics":
                    runtime.Assets.HapticClip("haptics/" + name[..^".json".Length]);
                    break;
                default:
                    Run(runtime, GameBootstrap.StartScene(runtime) ?? GameBootstrap.HomeScene, relative);
                    break;
            }
        }
        catch (SceneDataException e)
        {
            AssertNames(relative, e.Message);
        }
    }

    private static void Run(Runtime runtime, string scene, string relative)
    {
        // A mutated project file can name a start scene that doesn't exist; there is nothing to
        // run then.
        if (!runtime.Scenes.Exists(scene)) return;
        if (!runtime.Scenes.LoadNow(scene))
        {
            // A failed load returns false, so its reason is read from the log. Last throws when no
            // error was logged, so a silent failure also fails the test. The stage built in code
            // has no file to name.
            var error = RunRecorder.Of(runtime).Lines.Last(l => l.Level == Engine.Logging.LogLevel.Error).Text;
            if (scene != "Fuzz Stage") AssertNames(relative, error);
            return;
        }
        // Half a second of game time, in 30 steps of 1/60 s.
        for (int i = 0; i < 30; i++) runtime.Step(1 / 60f);
        foreach (var loaded in runtime.Scenes.LoadedScenes)
        {
            foreach (var o in loaded.Objects)
            {
                Assert.NotEqual(Marker, o.Name);
                var p = o.Transform.Position;
                // A number such as 1e39 is beyond the float range and could become infinity, then
                // spread through positions as NaN.
                Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"{o.Name} is at {p}");
                foreach (var c in o.Components)
                    Assert.True(c is Transform || Registry.Contains(c.GetType()), $"{c.GetType()} was created from data");
            }
        }
    }

    // Errors of a scene name the scene's file; the others their own file.
    private static void AssertNames(string relative, string message) =>
        Assert.True(message.StartsWith(relative + ": ", StringComparison.Ordinal) && message.Length > relative.Length + 2, message);

    /// <summary>
    /// Reads Source rather than the copy, whose sheet is mutated at this moment.
    /// </summary>
    private string FirstFrame(string relative)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(Source, relative)));
        return doc.RootElement.GetProperty("frames").EnumerateObject().First().Name;
    }
}
