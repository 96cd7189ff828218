/*
 * Checks what is set up before any scene is built: project settings, the scene list, the content
 * folder, asset lookup and the component registry. Most tests call SceneFixture.Install, either on
 * the shared fixture content or on a scratch folder holding the file under test, and read the
 * resulting Runtime. Others call ContentLocator or ComponentRegistry directly. Faulty project,
 * sound and registry input must end in an exception whose message names the file, field, scene or
 * component.
 */
using Quorvane.Engine.Content;
using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.Scenes.Data;

namespace Quorvane.Engine.Tests.Scenes;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which matters here because the scratch
/// clean-up is a static call shared by the classes.
/// </summary>
[Collection(SceneFixture.Shared)]
public sealed class ContentSetupTests : IDisposable
{
    /// <summary>
    /// xUnit creates an instance for each test case and disposes it afterwards, so scratch folders
    /// go even when an assertion fails.
    /// </summary>
    public void Dispose() => SceneFixture.DeleteScratch();

    [Fact]
    public void ProjectFileSetsTagsLayersCollisionsSceneListAndIdentifier()
    {
        var project = SceneFixture.Install().Project;

        Assert.True(project.HasTag("Cave"));
        Assert.True(project.HasTag(Tags.MainCamera));
        Assert.Equal(8, project.LayerIndex("Ground"));
        Assert.False(project.LayersCollide(5, 8));
        Assert.True(project.LayersCollide(0, 8));
        Assert.Equal(["Basic", "Instances"], project.SceneList);
        Assert.Equal("com.quorvane.fixture", project.ApplicationIdentifier);
    }

    [Fact]
    public void ScenesRegisteredByCodeStayInTheListAfterTheFileOnes()
    {
        var runtime = new Runtime();
        // Registered before Install, so the list must be merged: the file's scenes come first and
        // this one follows instead of being overwritten.
        runtime.Scenes.Register("Test Room", _ => { });

        ContentBootstrap.Install(runtime, new ContentLocator(SceneFixture.FixtureRoot), SceneFixture.Registry);

        Assert.Equal(["Basic", "Instances", "Test Room"], runtime.Project.SceneList);
        Assert.True(runtime.Scenes.LoadNow("Test Room"));
    }

    [Fact]
    public void AListedSceneWithoutAFileStopsStartUpNamingIt()
    {
        // "Basic" has a file in the scratch content although none is passed here, so "Level 7" is
        // the entry that stops start-up.
        var root = SceneFixture.Scratch(("project.json", """{ "scenes": ["Basic", "Level 7"] }"""));

        var e = Assert.Throws<SceneDataException>(() => SceneFixture.Install(root));

        Assert.Contains("scene 'Level 7' is listed but content/scenes/Level 7.scene.json does not exist", e.Message);
    }

    /// <summary>
    /// Each expected text is the start of the message, including the path to the field. In the
    /// second case "UI" is accepted and "Lava" is not, and [0] points to the first pair.
    /// </summary>
    [Theory]
    [InlineData("""{ "layers": { "40": "Far" } }""", "project.json: field 'layers.40'")]
    [InlineData("""{ "noCollision": [["UI", "Lava"]] }""", "project.json: field 'noCollision[0]': layer 'Lava' is not defined")]
    [InlineData("""{ "tags": "Character" }""", "project.json: field 'tags': expected an array")]
    [InlineData("""{ "scene": ["Basic"] }""", "project.json: field 'scene': unknown key")]
    public void ABadProjectFileNamesTheField(string text, string expected)
    {
        var e = Assert.Throws<SceneDataException>(() => SceneFixture.Install(SceneFixture.Scratch(("project.json", text))));
        Assert.StartsWith(expected, e.Message);
    }

    [Fact]
    public void TheContentFolderIsFoundFromTheEnvironmentBesideTheExecutableOrAbove()
    {
        // Scratch returns the content folder itself, so its parent is the folder in which the
        // search has to find "content".
        var root = Path.GetDirectoryName(SceneFixture.Scratch())!;
        var content = Path.Combine(root, "content");
        var deep = Directory.CreateDirectory(Path.Combine(root, "a", "b")).FullName;

        // A value from the environment wins and comes back as given, even with two other starting
        // folders on offer.
        Assert.Equal("/games/content", ContentLocator.FindRoot("/games/content", deep, deep));
        Assert.Equal(content, ContentLocator.FindRoot(null, root, "/"));
        // The search climbs from either starting folder: here from a/b, two levels below the
        // folder that holds content.
        Assert.Equal(content, ContentLocator.FindRoot(null, "/", deep));
        Assert.Equal(content, ContentLocator.FindRoot(null, deep, "/"));
        Assert.Null(ContentLocator.FindRoot(null, "/", "/"));
    }

    /// <summary>
    /// The second case would still end inside the folder, yet it is refused, so ".." is not
    /// accepted even where it does no more than step back. Backslashes, drive letters, absolute
    /// paths and an empty path are refused too.
    /// </summary>
    [Theory]
    [InlineData("sprites/sheet.json", true)]
    [InlineData("sprites/../project.json", false)]
    [InlineData("../outside.json", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("sprites\\sheet.json", false)]
    [InlineData("C:/x.json", false)]
    [InlineData("", false)]
    public void ContentPathsStayInsideTheFolder(string relative, bool allowed)
    {
        var content = new ContentLocator(SceneFixture.FixtureRoot);
        Assert.Equal(allowed, content.Resolve(relative, out _) is not null);
    }

    [Fact]
    public void LinksLeadingOutOfTheContentFolderAreRefused()
    {
        var root = SceneFixture.Scratch();
        var outside = Path.Combine(Path.GetDirectoryName(root)!, "elsewhere");
        Directory.CreateDirectory(outside);
        // Holds haptic clip data, so a refusal points to the link and not to the file's contents.
        File.WriteAllText(Path.Combine(outside, "secret.json"), """{ "sampleRate": 60, "envelope": [1] }""");
        File.CreateSymbolicLink(Path.Combine(root, "haptics", "secret.json"), Path.Combine(outside, "secret.json"));
        // Links a whole folder, so the path's last part is an ordinary file and the link sits in a
        // part before it.
        Directory.CreateSymbolicLink(Path.Combine(root, "linked"), outside);
        var content = new ContentLocator(root);
        var runtime = SceneFixture.Install(root);

        Assert.Null(content.Resolve("haptics/secret.json", out var refusal));
        Assert.Contains("leads outside content/", refusal);
        Assert.Null(content.Resolve("linked/secret.json", out _));
        // The asset loader takes the name without ".json" and must refuse it as well, which shows
        // that it does not go round the check made by Resolve.
        Assert.Throws<SceneDataException>(() => runtime.Assets.HapticClip("haptics/secret"));
    }

    [Fact]
    public void AssetsComeFromSheetDescriptorsSoundHeadersAndHapticFiles()
    {
        var assets = SceneFixture.Install().Assets;

        var run = assets.Sprite("sheet/run")!;
        Assert.Equal((16, 0, 16, 8, 16f), (run.X, run.Y, run.Width, run.Height, run.PixelsPerUnit));
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), run.Pivot);
        // A name missing from a sheet and a sheet that does not exist both give null, not an
        // exception.
        Assert.Null(assets.Sprite("sheet/none"));
        Assert.Null(assets.Sprite("nosheet/none"));
        Assert.Equal(("sounds/beep.wav", 0.5f), (assets.Clip("sounds/beep")!.Path, assets.Clip("sounds/beep")!.Length));
        Assert.Equal([0f, 0.5f, 1f, 0.5f], assets.HapticClip("haptics/buzz")!.Envelope);
        Assert.Equal(0.08f, assets.HapticClip("haptics/buzz")!.Length, 4);
    }

    [Theory]
    [InlineData("music/broken.ogg", "music/broken")]
    [InlineData("sounds/broken.wav", "sounds/broken")]
    public void ADamagedSoundFileIsADataErrorNamingIt(string path, string name)
    {
        var assets = SceneFixture.Install(SceneFixture.Scratch((path, "not a sound at all"))).Assets;

        // Install has already succeeded with the damaged file in place; the error comes when the
        // clip is asked for. The name has no extension, while the message gives the full file
        // name.
        var e = Assert.Throws<SceneDataException>(() => assets.Clip(name));

        Assert.StartsWith($"{path}: not a readable sound file", e.Message);
    }

    [Fact]
    public void TheRegistryHoldsEveryConcreteComponentButTheTransform()
    {
        var registry = ComponentRegistry.ForGame();

        Assert.Equal(typeof(SpriteRenderer), registry.Find("SpriteRenderer"));
        Assert.Null(registry.Find(nameof(Transform)));
        Assert.Null(registry.Find(nameof(Behaviour)));
        // Probe belongs to the tests, so the game's registry must not know it.
        Assert.Null(registry.Find(nameof(Probe)));
        Assert.All(registry.Types, t => Assert.False(t.IsAbstract));
    }

    [Fact]
    public void TwoComponentsOfOneNameStopStartUp()
    {
        // Data refers to components by short name, so two types called Probe would be ambiguous
        // even though their full names differ.
        var e = Assert.Throws<InvalidOperationException>(() => new ComponentRegistry([], [typeof(Probe), typeof(Twin.Probe)]));
        Assert.Contains("Two components are named 'Probe'", e.Message);
    }

    /// <summary>
    /// Nesting lets a second class have the short name Probe without clashing with the one in the
    /// namespace.
    /// </summary>
    private static class Twin
    {
        public sealed class Probe : Behaviour { }
    }
}
