/*
 * Checks that CollectionFreePlay keeps the garbage collector from running while a level is played
 * and hands it back when the level is left or the game quits. A test switches it on for Rt with a
 * room in bytes, loads scenes and looks at Holding, the collection count, a weak reference or the
 * latency mode. Allocate uses up the room. The latency mode belongs to the whole process, so a
 * test must not leave a region running for the next one.
 */
using System.Runtime;
using Quorvane.Game.Core;

namespace Quorvane.Game.Tests.Core;

/// <summary>The collector's mode is the process's: these run while no other test allocates.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class CollectorModeCollection
{
    public const string Name = "Collector mode";
}

[Collection(CollectorModeCollection.Name)]
public class CollectionFreePlayTests : GameTestBase
{
    private const long SmallRoom = 4L << 20;
    private readonly object[] _sink = new object[64];

    public CollectionFreePlayTests()
    {
        Rt.Scenes.Register("Home", _ => { });
        Rt.Scenes.Register("Level 1", _ => { });
    }

    [Fact]
    public void ALevelIsPlayedWithoutCollectionsUntilItIsLeft()
    {
        CollectionFreePlay.SwitchOn(Rt, CollectionFreePlay.Room);
        Rt.Scenes.LoadNow("Home");
        Assert.False(CollectionFreePlay.Holding);

        Rt.Scenes.LoadNow("Level 1");
        // Counted after the load, since loading may itself collect; the 8 MiB that follow must not
        // change the number.
        int collections = GC.CollectionCount(0);
        Allocate(8L << 20);
        Assert.True(CollectionFreePlay.Holding);
        Assert.Equal(collections, GC.CollectionCount(0));

        Rt.Scenes.LoadNow("Home");
        Assert.NotEqual(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
        Rt.Scenes.LoadNow("Level 1");
        Rt.Quit();
        Assert.NotEqual(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
    }

    [Fact]
    public void WhatALevelLeftBehindIsCollectedAtTheNextLoad()
    {
        CollectionFreePlay.SwitchOn(Rt, CollectionFreePlay.Room);
        Rt.Scenes.LoadNow("Level 1");
        var left = Garbage();
        Rt.Scenes.LoadNow("Level 1");
        Assert.False(left.IsAlive);
        Rt.Quit();
    }

    [Fact]
    public void PlayThatUsesUpTheRoomGoesOnAndTheNextLevelHoldsAgain()
    {
        CollectionFreePlay.SwitchOn(Rt, SmallRoom);
        Rt.Scenes.LoadNow("Level 1");
        // 16 MiB against a room of 4 MiB: the runtime leaves the region once the room is gone, so
        // Holding turns false without a scene change.
        Allocate(4 * SmallRoom);
        Assert.False(CollectionFreePlay.Holding);

        Rt.Scenes.LoadNow("Level 1");
        Assert.True(CollectionFreePlay.Holding);
        Rt.Scenes.LoadNow("Home");
        Assert.False(CollectionFreePlay.Holding);
        Allocate(4 * SmallRoom);
        Rt.Quit();
    }

    [Fact]
    public void ARegionBegunElsewhereIsNeitherReplacedNorEnded()
    {
        Assert.True(GC.TryStartNoGCRegion(4 * SmallRoom));
        try
        {
            CollectionFreePlay.SwitchOn(Rt, SmallRoom);
            Rt.Scenes.LoadNow("Level 1");
            Assert.False(CollectionFreePlay.Holding);
            Rt.Scenes.LoadNow("Home");
            Rt.Quit();
            Assert.Equal(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
        }
        finally
        {
            GC.EndNoGCRegion();
        }
    }

    /// <summary>
    /// Not inlined, so no local of the calling test still refers to the array and keeps it alive.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference Garbage() => new(new byte[40]);

    // Small objects, kept briefly, as a level's frames allocate them.
    private void Allocate(long bytes)
    {
        // On a 64-bit runtime a byte[40] takes 64 bytes with its header and length, so 4 MiB takes
        // 65,536 rounds.
        for (long i = 0; i < bytes / 64; i++) _sink[i % _sink.Length] = new byte[40];
    }
}
