using Quorvane.Engine.Content;

namespace Quorvane.Game.Tests;

/// <summary>The test courses of tests/content, copied beside the test assembly; they never ship with the game.</summary>
public static class TestContent
{
    public static ContentLocator Locator { get; } = new(Path.Combine(AppContext.BaseDirectory, "test-content"));
}
