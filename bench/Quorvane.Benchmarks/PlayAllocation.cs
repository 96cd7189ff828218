namespace Quorvane.Benchmarks;

/// <summary>
/// What a level's play frames allocate, the physics engine's own bytes apart from the rest (game, engine bridge,
/// window, runtime), and the gen0 collections that fall inside them.
/// </summary>
internal sealed class PlayAllocation(LevelReplay replay)
{
    public long GameBytes { get; private set; }
    public long EngineBytes { get; private set; }
    public int Frames { get; private set; }
    public int AllocatingFrames { get; private set; }
    public int Collections { get; private set; }

    public double GameBytesPerFrame => GameBytes / (double)Frames;
    public double EngineBytesPerFrame => EngineBytes / (double)Frames;

    /// <summary>
    /// Runs one frame; false, and nothing counted, when it loaded a scene: the level was won, restarted or left, and
    /// a load is no frame of its play.
    /// </summary>
    public bool Measure(Action frame)
    {
        int loads = replay.Loads, collections = GC.CollectionCount(0);
        long before = GC.GetAllocatedBytesForCurrentThread(), engineBefore = replay.EngineAllocatedBytes;
        frame();
        if (replay.Loads != loads) return false;
        long engine = replay.EngineAllocatedBytes - engineBefore;
        long game = GC.GetAllocatedBytesForCurrentThread() - before - engine;
        GameBytes += game;
        EngineBytes += engine;
        if (game > 0) AllocatingFrames++;
        Collections += GC.CollectionCount(0) - collections;
        Frames++;
        return true;
    }
}
