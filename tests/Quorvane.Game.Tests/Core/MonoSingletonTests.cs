/*
 * Checks the rules of MonoSingleton through Counter, a minimal subclass that counts its Init
 * calls. The accessor returns the registered instance, or creates a temporary one with a warning
 * when none is left, while a duplicate coming in with a scene is removed with an error. Tests
 * register small scenes, load them on Rt and read the log through Lines.
 */
using Quorvane.Engine.Core;
using Quorvane.Engine.Logging;
using Quorvane.Game.Core;

namespace Quorvane.Game.Tests.Core;

public sealed class Counter : MonoSingleton<Counter>
{
    /// <summary>
    /// Static, so it outlives a test and the singletons' reset; the constructor of
    /// MonoSingletonTests sets it back to 0.
    /// </summary>
    public static int Inits;
    public override void Init() => Inits++;
}

/// <summary>
/// Sits beside Counter on one object to show that removing a duplicate leaves the object and its
/// other components in place.
/// </summary>
public sealed class Marker : Behaviour { }

public class MonoSingletonTests : GameTestBase
{
    public MonoSingletonTests() => Counter.Inits = 0;

    [Fact]
    public void FirstAccessWithoutAnInstanceCreatesOneTemporaryInstanceWarnsOnceAndInitsOnce()
    {
        var first = Counter.instance;
        var again = Counter.instance;

        Assert.NotNull(first);
        Assert.Same(first, again);
        Assert.Equal("Temp Instance of Counter", first.SceneObject.Name);
        Assert.True(Counter.isTemporaryInstance);
        Assert.Equal(1, Counter.Inits);
        Assert.Equal(["No instance of Counter, a temporary one is created."], Lines(LogLevel.Warning));
        Assert.Same(Rt.Scenes.KeepAliveScene, first.SceneObject.Scene);
    }

    [Fact]
    public void DuplicateInAReloadedSceneRemovesOnlyItsComponent()
    {
        SceneObject? copy = null;
        Rt.Scenes.Register("S", _ =>
        {
            // The scene is built anew at each load, so after the second one this variable holds
            // the duplicate, not the object first registered.
            copy = new SceneObject("Managers");
            copy.AddComponent<Counter>();
            copy.AddComponent<Marker>();
        });
        Rt.Scenes.LoadNow("S");
        var first = Counter.instance;
        Rt.Scenes.LoadNow("S");

        Assert.Same(first, Counter.instance);
        Assert.False(first!.IsMissing());
        Assert.Equal(["Another instance of Counter is already exist! Destroying self..."], Lines(LogLevel.Error));
        Assert.False(copy!.IsDestroyed);
        Assert.Null(copy.GetComponent<Counter>());
        Assert.NotNull(copy.GetComponent<Marker>());
        Assert.Equal(1, Counter.Inits);
        Assert.Empty(Lines(LogLevel.Warning));
    }

    [Fact]
    public void SecondOfTwoInOneSceneIsRemoved()
    {
        Counter? a = null, b = null;
        Rt.Scenes.Register("S", _ =>
        {
            a = new SceneObject("A").AddComponent<Counter>();
            b = new SceneObject("B").AddComponent<Counter>();
        });
        Rt.Scenes.LoadNow("S");

        Assert.Same(a, Counter.instance);
        Assert.True(b!.IsDestroyed);
        Assert.Single(Lines(LogLevel.Error));
    }

    /// <summary>
    /// Quit and DestroyNow take the first instance away, so the next access creates another
    /// temporary one. That gives a second warning, yet Inits stays 1: Init runs once, not once per
    /// instance.
    /// </summary>
    [Fact]
    public void AfterQuitTheAccessorSearchesAgainButNeverInitsTwice()
    {
        var first = Counter.instance!;
        Rt.Quit();
        Rt.DestroyNow(first.SceneObject);

        var next = Counter.instance;

        Assert.NotSame(first, next);
        Assert.Equal(1, Counter.Inits);
        Assert.Equal(2, Lines(LogLevel.Warning).Length);
    }

    [Fact]
    public void DestroyedInstanceCountsAsMissing()
    {
        Rt.Scenes.Register("S", _ => new SceneObject("Managers").AddComponent<Counter>());
        Rt.Scenes.Register("Empty", _ => { });
        Rt.Scenes.LoadNow("S");
        var first = Counter.instance!;
        // The reference in hand is still not null after this; the accessor must notice the
        // destruction and make a replacement.
        Rt.DestroyNow(first.SceneObject);

        Assert.NotSame(first, Counter.instance);
        Assert.True(Counter.isTemporaryInstance);
    }
}
