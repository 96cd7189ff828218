namespace Quorvane.Engine.Scenes.Data;

/// <summary>
/// The full names of an assembly's creatable components, written down at build time so a fresh process finds a
/// component by name without loading every type of the assembly. A test keeps each list equal to the scan.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class ComponentCatalogAttribute(params string[] fullNames) : Attribute
{
    public IReadOnlyList<string> FullNames { get; } = fullNames;
}
