/*
 * Generates the scene schema from the game's registered components and compares it with the
 * committed docs/scene.schema.json, which lies beside the content folder.
 */
using Quorvane.Engine.Content;
using Quorvane.Engine.Scenes.Data;
using Quorvane.Game.Core;

namespace Quorvane.Game.Tests.Scenes;

public class SceneSchemaTests
{
    [Fact]
    public void The_committed_scene_schema_matches_the_components()
    {
        var content = ContentLocator.FindRoot(null, AppContext.BaseDirectory, Directory.GetCurrentDirectory())!;
        var path = Path.Combine(Path.GetDirectoryName(content)!, "docs", "scene.schema.json");
        var schema = SceneSchema.Generate(ComponentRegistry.ForGame(GameAssembly.Assembly));

        // Written before the check, so a run with this variable set refreshes the file and then
        // passes.
        if (Environment.GetEnvironmentVariable("QUORVANE_WRITE_SCHEMA") == "1") File.WriteAllText(path, schema);

        Assert.True(File.Exists(path) && File.ReadAllText(path).ReplaceLineEndings("\n") == schema,
            "docs/scene.schema.json is out of date: run QUORVANE_WRITE_SCHEMA=1 dotnet test tests/Quorvane.Game.Tests --filter SceneSchema");
    }
}
