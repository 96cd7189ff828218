/*
 * Runs the asset tool over the content sources into a temporary folder and compares each file it
 * produces, byte for byte, with the one at the same relative path in content/.
 */
namespace Quorvane.Tools.Tests;

public class AssetToolTests
{
    /// <summary>
    /// Climbs from the test binaries towards the drive's root. It looks for content/art, so a
    /// content folder without art is passed over.
    /// </summary>
    private static string Content()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "content", "art"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("content/");
    }

    // The committed art, sounds, music and haptic clips must be exactly what the sources produce.
    [Fact]
    public void CommittedAssetsAreReproducibleFromTheirSources()
    {
        var content = Content();
        var output = Directory.CreateTempSubdirectory("quorvane-assets").FullName;
        try
        {
            Assert.Equal(0, AssetTools.Program.Main(["all", "--content", content, "--out", output]));
            var generated = Directory.GetFiles(output, "*", SearchOption.AllDirectories);
            // With no output the loop below would check nothing and the test would pass.
            Assert.NotEmpty(generated);
            foreach (var file in generated)
            {
                var relative = Path.GetRelativePath(output, file);
                var committed = Path.Combine(content, relative);
                Assert.True(File.Exists(committed), $"{relative} is generated but not committed.");
                Assert.True(File.ReadAllBytes(committed).AsSpan().SequenceEqual(File.ReadAllBytes(file)), $"{relative} differs from what its source produces; run the asset tool.");
            }
        }
        finally
        {
            Directory.Delete(output, true);
        }
    }
}
