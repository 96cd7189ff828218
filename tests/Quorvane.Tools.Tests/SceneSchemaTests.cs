using Quorvane.ContentTools;

namespace Quorvane.Tools.Tests;

public class SceneSchemaTests
{
    [Fact]
    public void The_committed_scene_schema_matches_the_components()
    {
        var path = Program.DefaultSchemaPath();

        Assert.True(File.Exists(path) && File.ReadAllText(path).ReplaceLineEndings("\n") == Program.GameSchema(),
            "docs/scene.schema.json is out of date: run dotnet run --project tools/Quorvane.ContentTools -- schema");
    }
}
