/*
 * Compares the schema file on disk with the one the content tool generates, ignoring line-ending
 * differences; a missing file fails the same assertion.
 */
using Quorvane.ContentTools;

namespace Quorvane.Tools.Tests;

public class SceneSchemaTests
{
    [Fact]
    public void TheCommittedSceneSchemaMatchesTheComponents()
    {
        var path = Program.DefaultSchemaPath();

        Assert.True(File.Exists(path) && File.ReadAllText(path).ReplaceLineEndings("\n") == Program.GameSchema(),
            "docs/scene.schema.json is out of date: run dotnet run --project tools/Quorvane.ContentTools -- schema");
    }
}
