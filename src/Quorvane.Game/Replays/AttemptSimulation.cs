using Quorvane.Engine;
using Quorvane.Engine.Automation;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.Timing;
using Quorvane.Game.Automation;
using Quorvane.Game.GamePlay;
using Quorvane.Game.Settings;

namespace Quorvane.Game.Replays;

/// <summary>
/// Plays a recorded attempt again in a copy of the game of its own: its own runtime, store, sounds, haptics and
/// analytics, started from the attempt's seed and fed its input the way the harness feeds a script. Nothing of the
/// live game is touched; only its characters' states come back, as an <see cref="AttemptTrack"/>.
/// </summary>
public static class AttemptSimulation
{
    /// <summary>Frames played on past the attempt's end, so a death burst or the walk into the cave shows through.</summary>
    public const int Tail = 60;

    /// <summary>Plays <paramref name="attempt"/> on a worker, so the copy never becomes the caller's current runtime.</summary>
    public static Task<AttemptTrack> RunAsync(RecordedAttempt attempt, Action<Runtime> installContent) =>
        Task.Run(() => Run(attempt, installContent));

    /// <summary>Plays every attempt, each in its own copy of the game, side by side.</summary>
    public static Task<AttemptTrack[]> RunAllAsync(IEnumerable<RecordedAttempt> attempts, Action<Runtime> installContent) =>
        Task.WhenAll(attempts.Select(a => RunAsync(a, installContent)));

    // Makes the new runtime current in this flow: callers go through RunAsync, on a flow of its own.
    private static AttemptTrack Run(RecordedAttempt attempt, Action<Runtime> installContent)
    {
        var runtime = new Runtime(seed: attempt.Seed) { ContainErrors = true };
        installContent(runtime);
        string scene = LevelLaunch.SceneName(attempt.Level);
        using var origin = new FrameOrigin(runtime, scene);
        var input = new ScriptedInput(runtime, attempt.Input, origin);
        runtime.BeforeInput += input.Apply;
        runtime.Store.SetInt(PlayerOptions.AssistSpeedKey, attempt.SpeedPercent);
        LevelLaunch.Play(runtime, attempt.Level);

        int frames = attempt.Frames + Tail;
        List<CharacterMovement>? characters = null;
        var samples = new List<DinosaurSample>();
        int deathFrame = 0;
        while ((origin.Frame ?? 0) < frames && runtime.Clock.FrameCount < HeadlessRunner.MaxFramesBeforeStart + frames)
        {
            runtime.Step(Clock.HeadlessFrameTime);
            if (origin.Frame is not { } frame || frame < 1) continue;
            characters ??= runtime.FindAll<CharacterMovement>();
            foreach (var c in characters)
            {
                var o = c.SceneObject;
                var picture = c.spr is { IsDestroyed: false } spr ? spr : null;
                var drawn = picture?.Transform ?? o.Transform;
                samples.Add(new DinosaurSample(o.Transform.Position, o.Transform.WorldScale, o.ActiveInHierarchy && !o.IsDestroyed, c.dead, c.win,
                    drawn.Position, drawn.WorldScale, picture?.Sprite, picture?.Color ?? Color.White));
                if (c.dead && deathFrame == 0) deathFrame = frame;
            }
        }
        runtime.BeforeInput -= input.Apply;
        TearDown(runtime);
        return new AttemptTrack(attempt, characters?.Count ?? 0, samples.ToArray(), deathFrame);
    }

    // Every object goes, so the copy's components leave the game's static events and the copy can be collected.
    private static void TearDown(Runtime runtime)
    {
        foreach (var scene in runtime.Scenes.LoadedScenes.Append(runtime.Scenes.KeepAliveScene).Distinct().ToArray())
            foreach (var o in scene.Objects.ToArray())
                if (o.Transform.Parent is null && !o.IsDestroyed) runtime.DestroyNow(o);
    }
}
