namespace Quorvane.Desktop.Tests;

/// <summary>
/// Tests that drive the window layer inside the test process (a real window, its event queue). It serves one
/// thread at a time, so these run one after another while the other tests run in parallel.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowLayerCollection
{
    public const string Name = "Window layer";
}
