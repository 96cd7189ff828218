using Quorvane.Engine.Scenes;

namespace Quorvane.Engine.Automation;

/// <summary>
/// Where a run's counted frames start: with a scene name, frame 1 is the frame that scene first loads in, however
/// it was reached; without one, the run's first frame. Input scripts, frame limits and traces count from here.
/// </summary>
public sealed class FrameOrigin : IDisposable
{
    private readonly Runtime _runtime;
    private readonly string? _scene;

    public FrameOrigin(Runtime runtime, string? scene = null)
        : this(runtime, scene, awaitNextLoad: false)
    {
    }

    private FrameOrigin(Runtime runtime, string? scene, bool awaitNextLoad)
    {
        _runtime = runtime;
        _scene = scene;
        if (scene is null || (!awaitNextLoad && runtime.Scenes.ActiveScene.Name == scene)) Offset = Math.Max(0, runtime.Clock.FrameCount - (scene is null ? 0 : 1));
        else runtime.Scenes.SceneLoaded += Started;
    }

    /// <summary>Counts from the next time <paramref name="scene"/> loads, also when it is loaded now (a restart of it).</summary>
    public static FrameOrigin AtNextLoad(Runtime runtime, string scene) => new(runtime, scene, awaitNextLoad: true);

    /// <summary>The run frame after which counted frame 1 comes (counted = run frame − offset); null until the scene loads.</summary>
    public int? Offset { get; private set; }

    /// <summary>The current frame counted from the origin; null before it.</summary>
    public int? Frame => Offset is { } o ? _runtime.Clock.FrameCount - o : null;

    private void Started(Scene scene)
    {
        if (scene.Name != _scene) return;
        Offset = Math.Max(0, _runtime.Clock.FrameCount - 1);
        _runtime.Scenes.SceneLoaded -= Started;
    }

    public void Dispose() => _runtime.Scenes.SceneLoaded -= Started;
}
