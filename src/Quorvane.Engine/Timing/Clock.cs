namespace Quorvane.Engine.Timing;

/// <summary>
/// Game and real time. The game never changes the time scale, and one capped frame delta feeds both clocks,
/// so a run is deterministic for a given sequence of frame times.
/// </summary>
public sealed class Clock
{
    public const float DefaultFixedStep = 0.02f;
    public const float MaximumDelta = 1f / 3f;
    /// <summary>Frame time of headless runs.</summary>
    public const float HeadlessFrameTime = 1f / 60f;

    private float _frameDelta;
    private float _sceneLoadTime;
    // Summed in double: a float sum of 1/60 s steps drifts by whole seconds over an hour of play.
    private double _time;
    private double _realTime;

    public float FixedStep { get; set; } = DefaultFixedStep;

    /// <summary>Length of the current frame, or the fixed step inside fixed steps and contact messages.</summary>
    public float DeltaTime => InFixedStep ? FixedStep : _frameDelta;

    /// <summary>Real (unscaled) length of the current frame.</summary>
    public float RealDeltaTime => _frameDelta;

    /// <summary>Game time at the start of this frame.</summary>
    public float Time => (float)_time;

    /// <summary>Real time since start-up; advances with the same capped delta as game time.</summary>
    public float RealTime => (float)_realTime;

    public float SinceSceneLoad => Time - _sceneLoadTime;

    public int FrameCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    /// <summary>Requested frame rate; -1 means the platform default. The desktop host always runs updates at 60 Hz.</summary>
    public int RequestedFrameRate { get; set; } = -1;

    internal float BeginFrame(float rawDelta)
    {
        _frameDelta = Math.Clamp(rawDelta, 0f, MaximumDelta);
        _time += _frameDelta;
        _realTime += _frameDelta;
        FrameCount++;
        return _frameDelta;
    }

    internal void MarkSceneLoaded() => _sceneLoadTime = Time;
}
