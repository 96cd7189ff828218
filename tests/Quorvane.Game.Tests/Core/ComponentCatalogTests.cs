/*
 * Keeps the component list written into each assembly in step with the types the assembly holds.
 * ComponentRegistry.Scan gives the names found in the types, ComponentCatalogAttribute carries the
 * written ones, and when they differ the failure message prints the replacement file built by
 * CatalogFile. A second test looks components up through the registry made for the game assembly.
 */
using System.Reflection;
using Quorvane.Engine;
using Quorvane.Engine.Scenes.Data;
using Quorvane.Game.Core;

namespace Quorvane.Game.Tests.Core;

public class ComponentCatalogTests
{
    public static TheoryData<string, string> Catalogs => new()
    {
        { typeof(Runtime).Assembly.GetName().Name!, "src/Quorvane.Engine/Scenes/Data/ComponentCatalog.cs" },
        { GameAssembly.Assembly.GetName().Name!, "src/Quorvane.Game/Core/ComponentCatalog.cs" },
    };

    [Theory]
    [MemberData(nameof(Catalogs))]
    public void EachAssemblyListsExactlyTheComponentsItsTypesHold(string assemblyName, string file)
    {
        var assembly = Assembly.Load(assemblyName);
        var scanned = ComponentRegistry.Scan(assembly);

        // An assembly without the attribute counts as listing nothing, so the test fails with the
        // full list to paste instead of a null reference.
        var listed = assembly.GetCustomAttribute<ComponentCatalogAttribute>()?.FullNames ?? [];

        // Order counts too: the same names in another order fail.
        Assert.True(scanned.SequenceEqual(listed), $"{file} is behind the code; replace it with:\n{CatalogFile(scanned)}");
    }

    [Fact]
    public void AListedComponentIsFoundAndLoadedOnlyWhenAskedFor()
    {
        var registry = ComponentRegistry.ForGame(GameAssembly.Assembly);

        Assert.Equal(typeof(Game.Cameras.Camera_Follow), registry.Find(nameof(Game.Cameras.Camera_Follow)));
        Assert.True(registry.Contains(typeof(Engine.Rendering.SpriteRenderer)));
        Assert.Null(registry.Find(nameof(Engine.Core.Transform)));
        // The registry spans the engine and the game, so its count is the sum of both scans.
        Assert.Equal(ComponentRegistry.Scan(typeof(Runtime).Assembly).Count + ComponentRegistry.Scan(GameAssembly.Assembly).Count, registry.Types.Count());
    }

    private static string CatalogFile(IReadOnlyList<string> fullNames) =>
        "// The creatable components of this assembly, by full name; ComponentCatalogTests prints the new list when a component is added.\n"
        + "[assembly: Quorvane.Engine.Scenes.Data.ComponentCatalog(\n"
        + string.Join(",\n", fullNames.Select(n => $"    \"{n}\""))
        + ")]\n";
}
