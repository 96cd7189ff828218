/*
 * Checks that faulty scene and prefab data is refused with one message that names the file, the
 * object, the field and, where tested, the line. Scene and Probe wrap short JSON pieces into a
 * whole scene text, which SceneFixture.Scratch writes into a temporary content folder. Install
 * then starts a runtime on that folder and LoadNow or Replace reads the scene "Bad". The tests
 * look at the result, the recorded log lines and the objects still alive, since a failed load must
 * leave nothing half built.
 */
using Quorvane.Engine.Automation;

namespace Quorvane.Engine.Tests.Scenes;

[Collection(SceneFixture.Shared)]
public sealed class SceneDataErrorTests : IDisposable
{
    public void Dispose() => SceneFixture.DeleteScratch();

    /// <summary>
    /// Path inside the content folder; the scene name "Bad" comes from it. Within this class the
    /// constant hides System.IO.File, which is why that type is written in full further down.
    /// </summary>
    private const string File = "scenes/Bad.scene.json";

    /// <summary>
    /// The text is pasted in as it stands. Several objects can be passed with commas between them,
    /// and broken JSON stays broken.
    /// </summary>
    private static string Scene(string objects) => $$"""{ "objects": [ {{objects}} ] }""";

    /// <summary>
    /// Wraps field text in a scene with one object 'a' that has one Probe, so the expected messages
    /// can rely on both names.
    /// </summary>
    private static string Probe(string fields) => Scene($$"""{ "id": "a", "components": [ { "type": "Probe", "fields": { {{fields}} } } ] }""");

    /// <summary>
    /// Columns are a label, the scene text and a part of the expected message. In the parent cycle
    /// 'b' is blamed, because the link from 'a' to 'b' is fine until 'b' points back. Number limits
    /// differ by target: 1e39 is beyond a float and 1e400 beyond a double, while -1e30 would fit a
    /// float but is still refused as a position. Lone surrogates are reported by JSON path, such as
    /// objects[0].components[0].fields.text, and not by object id.
    /// </summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        { "unknown type", Scene("""{ "id": "a", "components": [ { "type": "File" } ] }"""), "object 'a': field 'type': unknown component type 'File'" },
        { "transform is not creatable", Scene("""{ "id": "a", "components": [ { "type": "Transform" } ] }"""), "object 'a': field 'type': unknown component type 'Transform'" },
        { "unknown member", Probe("\"cnt\": 1"), "object 'a': field 'Probe.cnt': Probe has no public field or settable property 'cnt'" },
        { "private state", Probe("\"Constructed\": 1"), "object 'a': field 'Probe.Constructed': Probe has no public field" },
        { "wrong value type", Probe("\"count\": \"many\""), "object 'a': field 'Probe.count': expected a whole number, found \"many\"" },
        { "fraction for an int", Probe("\"count\": 1.5"), "object 'a': field 'Probe.count': expected a whole number" },
        { "short vector", Probe("\"offset\": [1]"), "object 'a': field 'Probe.offset': expected a Vector3" },
        { "bad colour", Probe("\"tint\": \"red\""), "object 'a': field 'Probe.tint': \"red\" is not a colour" },
        { "unknown enum name", Probe("\"mode\": \"Warp\""), "object 'a': field 'Probe.mode': \"Warp\" is not one of ProbeMode" },
        { "list element", Probe("\"numbers\": [1, true]"), "object 'a': field 'Probe.numbers[1]': expected a whole number" },
        { "nested data member", Probe("\"data\": { \"lable\": \"x\" }"), "object 'a': field 'Probe.data.lable': ProbeData has no public field" },
        { "dangling reference", Probe("\"target\": { \"ref\": \"ghost\" }"), "object 'a': field 'Probe.target': reference to 'ghost', which is not an object of this file" },
        { "missing component", Probe("\"renderer\": { \"ref\": \"a\" }"), "object 'a': field 'Probe.renderer': object 'a' has no SpriteRenderer component" },
        { "explicit type of the wrong kind", Probe("\"renderer\": { \"ref\": \"a\", \"type\": \"Probe\" }"), "object 'a': field 'Probe.renderer': Probe is not a SpriteRenderer" },
        { "duplicate id", Scene("""{ "id": "a" }, { "id": "a" }"""), "object 'a': field 'id': duplicate id 'a'" },
        { "dangling parent", Scene("""{ "id": "a", "parent": "ghost" }"""), "object 'a': field 'parent': parent 'ghost' is not an object of this file" },
        { "parent cycle", Scene("""{ "id": "a", "parent": "b" }, { "id": "b", "parent": "a" }"""), "object 'b': field 'parent': parent 'a' is this object or one of its children" },
        { "unknown tag", Scene("""{ "id": "a", "tag": "Boss" }"""), "object 'a': field 'tag': tag 'Boss' is not defined in project.json" },
        { "unknown layer", Scene("""{ "id": "a", "layer": "Water2" }"""), "object 'a': field 'layer': layer 'Water2' is not defined in project.json" },
        { "typo in an object key", Scene("""{ "id": "a", "positon": [0, 0] }"""), "object 'a': field 'positon': unknown key" },
        { "asset outside content", Probe("\"clip\": \"../../etc/passwd\""), "object 'a': field 'Probe.clip': AudioClip name refused: '../../etc/passwd' leads outside content/" },
        { "absolute asset path", Probe("\"clip\": \"/etc/passwd\""), "object 'a': field 'Probe.clip': AudioClip name refused" },
        { "missing asset", Probe("\"clip\": \"sounds/nope\""), "object 'a': field 'Probe.clip': AudioClip \"sounds/nope\" not found in content/" },
        { "missing sprite", Scene("""{ "id": "a", "components": [ { "type": "SpriteRenderer", "fields": { "Sprite": "sheet/jump" } } ] }"""), "object 'a': field 'SpriteRenderer.Sprite': Sprite \"sheet/jump\" not found in content/" },
        { "missing prefab", Scene("""{ "id": "a", "prefab": "Castle" }"""), "object 'a': field 'prefab': prefab \"Castle\" not found in content/prefabs/" },
        { "missing template", Probe("\"effect\": { \"prefab\": \"Boom\" }"), "object 'a': field 'Probe.effect': prefab \"Boom\" not found in content/prefabs/" },
        { "override of an unknown prefab object", Scene("""{ "id": "a", "prefab": "Cave", "overrides": { "door": { "active": true } } }"""), "object 'a': field 'overrides.door': the prefab has no object 'door'" },
        { "override of a missing component", Scene("""{ "id": "a", "prefab": "Cave", "overrides": { "": { "SpriteRenderer": { "SortingOrder": 1 } } } }"""), "object 'a': field 'overrides.': object '' of the prefab has no SpriteRenderer" },
        { "override of an unknown member", Scene("""{ "id": "a", "prefab": "Cave", "overrides": { "count": { "Probe": { "txt": "x" } } } }"""), "object 'a': field 'Probe.txt': Probe has no public field" },
        { "binding to a method that is not bindable", Scene("""{ "id": "a", "components": [ { "type": "Probe" }, { "type": "PointerBindings", "fields": { "Bindings": [ { "target": { "ref": "a", "type": "Probe" }, "method": "NotBindable" } ] } } ] }"""), "object 'a': field 'PointerBindings.Bindings[0]': 'NotBindable' is not a [Bindable] public method of Probe" },
        { "binding argument of the wrong type", Scene("""{ "id": "a", "components": [ { "type": "Probe" }, { "type": "PointerBindings", "fields": { "Bindings": [ { "target": { "ref": "a", "type": "Probe" }, "method": "Add", "argument": "lots" } ] } } ] }"""), "object 'a': field 'PointerBindings.Bindings[0]': 'Add' takes a Single, not lots" },
        { "animator end event that is not bindable", Scene("""{ "id": "a", "components": [ { "type": "Probe" }, { "type": "Animator", "fields": { "States": [ { "Name": "die", "EndEvent": "NotBindable" } ] } } ] }"""), "object 'a': field 'Animator.States': state 'die': end event 'NotBindable' is not a [Bindable] method" },
        { "null for a list", Scene("""{ "id": "a", "components": [ { "type": "PolygonCollider", "fields": { "Points": null } } ] }"""), "object 'a': field 'PolygonCollider.Points': null is not an array" },
        { "null in a list", Scene("""{ "id": "a", "components": [ { "type": "Animator", "fields": { "Transitions": [ null ] } } ] }"""), "object 'a': field 'Animator.Transitions[0]': null is not a AnimatorTransition" },
        { "null for a text", Probe("\"text\": null"), "object 'a': field 'Probe.text': null is not a text" },
        { "malformed JSON", "{ \"objects\": [\n  { \"id\": \"a\" },\n  { \"id\": \"b\" \"name\": \"c\" }\n] }", "scenes/Bad.scene.json: line 3: malformed JSON" },
        { "lone surrogate in a text", Probe("\"text\": \"a\\uD800b\""), "field 'objects[0].components[0].fields.text': the text holds a lone UTF-16 surrogate" },
        { "lone surrogate in a key", Scene("""{ "id": "a", "\uDC00": 1 }"""), "field 'objects[0] (a key)': the text holds a lone UTF-16 surrogate" },
        { "float beyond a float", Probe("\"speed\": 1e39"), "object 'a': field 'Probe.speed': 1e39 is out of range" },
        { "number beyond a double", Probe("\"ratio\": 1e400"), "object 'a': field 'Probe.ratio': 1e400 is out of range" },
        { "huge position", Scene("""{ "id": "a", "position": [-1e30, 0] }"""), "object 'a': field 'position': -1e30 is out of range" },
        { "huge vector part", Probe("\"size\": [1, 1e308]"), "object 'a': field 'Probe.size': 1e308 is out of range" },
        { "huge int", Probe("\"count\": 1e308"), "object 'a': field 'Probe.count': expected a whole number, found 1e308" },
        { "zero box size", Scene("""{ "id": "a", "components": [ { "type": "BoxCollider", "fields": { "Size": [0, 1] } } ] }"""), "object 'a': field 'BoxCollider.Size': must be above 0" },
        { "negative radius", Scene("""{ "id": "a", "components": [ { "type": "CircleCollider", "fields": { "Radius": -0.5 } } ] }"""), "object 'a': field 'CircleCollider.Radius': must be above 0" },
        { "zero mass", Scene("""{ "id": "a", "components": [ { "type": "RigidBody", "fields": { "Mass": 0 } } ] }"""), "object 'a': field 'RigidBody.Mass': must be above 0" },
        { "zero frame rate", Scene("""{ "id": "a", "components": [ { "type": "Animator", "fields": { "States": [ { "Name": "run", "FrameRate": 0 } ] } } ] }"""), "object 'a': field 'Animator.States[0].FrameRate': must be above 0" },
        { "unknown top-level key", """{ "objects": [], "tile": {} }""", "scenes/Bad.scene.json: field 'tile': unknown key" },
        { "deep nesting", "{ \"objects\": [ " + new string('[', 200) + new string(']', 200) + " ] }", "scenes/Bad.scene.json: line 1: malformed JSON" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void BadSceneDataIsLoggedNamingFileObjectAndField(string kind, string text, string expected)
    {
        // Install succeeds with the bad scene in place; the file's faults surface when the scene
        // is loaded.
        var runtime = SceneFixture.Install(SceneFixture.Scratch((File, text)));

        // The label is passed as the assertion message, so a failure shows which case it was.
        Assert.False(runtime.Scenes.LoadNow("Bad"), kind);

        // Exactly one error is expected: loading reports a single fault and does not add follow-up
        // errors. Lines of other levels are left out of the count.
        var error = Assert.Single(RunRecorder.Of(runtime).Lines, l => l.Level == Quorvane.Engine.Logging.LogLevel.Error).Text;
        Assert.StartsWith(File + ": ", error);
        Assert.Contains(expected, error);
        // Destroyed objects may still be in the list, so what counts is that none is alive. An
        // object created before the fault was found must have been destroyed again.
        Assert.DoesNotContain(runtime.Scenes.ActiveScene.Objects, o => !o.IsDestroyed);
    }

    /// <summary>
    /// Replace differs from LoadNow in how it fails: it returns the message, or null on success,
    /// and neither logs an error nor raises LoadFailed. The running scene is left alone until the
    /// new one has proved good.
    /// </summary>
    [Fact]
    public void ReplacingWithABadSceneKeepsTheLoadedOneAndAGoodOneComesInBuiltOnce()
    {
        var runtime = SceneFixture.Install(SceneFixture.Scratch((File, Scene("""{ "id": "a", "tag": "Boss" }""")), ("scenes/Good.scene.json", Scene("""{ "id": "b" }"""))));
        // The scene that must survive the failed Replace. It comes with the scratch content and is
        // not passed to Scratch above.
        Assert.True(runtime.Scenes.LoadNow("Basic"));
        var failed = new List<string>();
        runtime.Scenes.LoadFailed += failed.Add;

        Assert.Contains("object 'a': field 'tag'", runtime.Scenes.Replace("Bad"));
        Assert.Equal("Basic", runtime.Scenes.ActiveScene.Name);
        // A matching name is not enough; the scene's objects must still be alive, and "hero"
        // stands for them.
        Assert.Contains(runtime.Scenes.ActiveScene.Objects, o => o.DataId == "hero" && !o.IsDestroyed);
        Assert.Empty(failed);
        Assert.DoesNotContain(RunRecorder.Of(runtime).Lines, l => l.Level == Quorvane.Engine.Logging.LogLevel.Error);

        Assert.Null(runtime.Scenes.Replace("Good"));
        Assert.Equal("Good", runtime.Scenes.ActiveScene.Name);
        // Compares the whole list of living ids, so it fails if 'b' was built twice or if anything
        // from "Basic" was left behind.
        Assert.Equal(["b"], runtime.Scenes.ActiveScene.Objects.Where(o => !o.IsDestroyed).Select(o => o.DataId));
    }

    [Theory]
    [InlineData("{ \"objects\": [\n  { \"id\": \"a\" },\n  { \"id\": \"b\", \"tag\": \"Boss\" }\n] }", "object 'b': field 'tag'", 3)]
    [InlineData("{ \"objects\": [\n  { \"id\": \"a\" },\n\n  { \"id\": \"b\",\n    \"parent\": \"ghost\" }\n] }", "object 'b': field 'parent'", 4)]
    public void ErrorsNameTheLineOfTheObject(string text, string expected, int line)
    {
        var runtime = SceneFixture.Install(SceneFixture.Scratch((File, text)));

        runtime.Scenes.LoadNow("Bad");

        // No level filter here: the error must be the sole line in the whole log.
        var error = Assert.Single(RunRecorder.Of(runtime).Lines).Text;
        Assert.Contains(expected, error);
        Assert.EndsWith($"(line {line})", error);
    }

    /// <summary>
    /// The message has two layers: first the scene file with the object and field that use the
    /// prefab, then the prefab's own file and its fault. The cases are a prefab that contains
    /// itself, a second object without a parent, and JSON that breaks off. In the self-reference
    /// case loading must stop with a message instead of nesting without end.
    /// </summary>
    [Theory]
    [InlineData("prefabs/Loop.prefab.json", """{ "objects": [ { "id": "r" }, { "id": "again", "prefab": "Loop", "parent": "r" } ] }""", "prefabs/Loop.prefab.json: the prefab contains an instance of itself")]
    [InlineData("prefabs/Loop.prefab.json", """{ "objects": [ { "id": "r" }, { "id": "stray" } ] }""", "prefabs/Loop.prefab.json: object 'stray': field 'parent': only the first object")]
    [InlineData("prefabs/Loop.prefab.json", "{ \"objects\": [ { \"id\": \"r\", } ", "prefabs/Loop.prefab.json: line 1: malformed JSON")]
    public void BadPrefabsAreReportedWhereTheyAreUsedAndInTheirOwnFile(string path, string text, string expected)
    {
        // The scene itself is well formed, so the fault can only come from the prefab it names.
        var scene = Scene("""{ "id": "user", "prefab": "Loop" }""");
        var runtime = SceneFixture.Install(SceneFixture.Scratch((path, text), (File, scene)));

        Assert.False(runtime.Scenes.LoadNow("Bad"));

        var error = Assert.Single(RunRecorder.Of(runtime).Lines).Text;
        // Checks the outer layer, the place of use; the next assertion looks for the prefab's own
        // file and fault within the same text.
        Assert.StartsWith($"{File}: object 'user': field 'prefab': ", error);
        Assert.Contains(expected, error);
    }

    /// <summary>
    /// In the first case the file is a link to itself; in the second two links point at each other.
    /// Neither ever reaches real content, so following them has to end in an ordinary error that
    /// names the object.
    /// </summary>
    [Theory]
    [InlineData("prefabs/Loop.prefab.json", "prefabs/Loop.prefab.json")]
    [InlineData("prefabs/Loop.prefab.json", "prefabs/Other.prefab.json")]
    public void ALinkLoopInContentIsRefusedLikeAnyBadFile(string link, string target)
    {
        var root = SceneFixture.Scratch((File, Scene("""{ "id": "user", "prefab": "Loop" }""")));
        // The target need not exist when the link is made, which is what allows a loop to be built
        // one link at a time.
        System.IO.File.CreateSymbolicLink(Path.Combine(root, link), Path.Combine(root, target));
        // Skipped for the self-link, whose path is already taken by then; creating it again would
        // throw.
        if (link != target) System.IO.File.CreateSymbolicLink(Path.Combine(root, target), Path.Combine(root, link));
        var runtime = SceneFixture.Install(root);

        Assert.False(runtime.Scenes.LoadNow("Bad"));

        // The failure has to arrive as a single log line. An exception from the file system
        // escaping LoadNow would fail the test before this point.
        var error = Assert.Single(RunRecorder.Of(runtime).Lines).Text;
        Assert.StartsWith($"{File}: object 'user': field 'prefab': ", error);
        // The text must mention the link, so that the reader of the log is not sent looking for a
        // missing file or bad JSON.
        Assert.Contains("link", error);
    }
}
