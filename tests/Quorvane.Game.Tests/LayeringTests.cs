/*
 * Keeps the engine and game assemblies independent of the window and font libraries by reading the
 * references stored in each built assembly.
 */
namespace Quorvane.Game.Tests;

public class LayeringTests
{
    [Theory]
    [InlineData("Quorvane.Engine")]
    [InlineData("Quorvane.Game")]
    public void EngineAndGameNeverReferenceTheWindowLibrary(string assemblyName)
    {
        var asm = System.Reflection.Assembly.Load(assemblyName);
        // Lists direct references only, not those of referenced assemblies.
        var refs = asm.GetReferencedAssemblies().Select(a => a.Name ?? "");
        Assert.DoesNotContain(refs, r => r.StartsWith("MonoGame", StringComparison.OrdinalIgnoreCase) || r.StartsWith("FontStash", StringComparison.OrdinalIgnoreCase));
    }
}
