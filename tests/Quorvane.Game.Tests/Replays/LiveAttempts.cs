using System.Numerics;
using Quorvane.Engine.Automation;
using Quorvane.Game.GamePlay;
using Quorvane.Game.Tests.LevelFlow;

namespace Quorvane.Game.Tests.Replays;

/// <summary>Where the live dinosaur was at each level frame of an attempt, and the frame it died in (0: it did not).</summary>
public sealed record LiveAttempt(int DeathFrame, Dictionary<int, Vector3> Positions);

/// <summary>Plays attempts at a level of the real game with scripted input, the way a player's controls would.</summary>
public sealed class LiveAttempts(RealGame game)
{
    /// <summary>Plays the level (or retries it) with the script until the attempt ends, noting the dinosaur each level frame.</summary>
    public LiveAttempt Play(InputScript script, bool retry, int level = 0)
    {
        using var origin = FrameOrigin.AtNextLoad(game.Rt, "Level " + level);
        var input = new ScriptedInput(game.Rt, script, origin);
        game.Rt.BeforeInput += input.Apply;
        if (retry) game.Ui.Retry();
        else game.Ui.PlayLevel(level);
        var positions = new Dictionary<int, Vector3>();
        int deathFrame = 0;
        CharacterMovement? dinosaur = null;
        int before = game.Ui.Attempts.Attempts.Count + game.Ui.Attempts.Won.Count;
        for (int i = 0; i < 1500 && game.Ui.Attempts.Attempts.Count + game.Ui.Attempts.Won.Count == before; i++)
        {
            game.Frames(1);
            if (origin.Frame is not { } frame) continue;
            dinosaur ??= game.Dinosaur;
            positions[frame] = dinosaur!.SceneObject.Transform.Position;
            if (dinosaur.dead && deathFrame == 0) deathFrame = frame;
            // A death ends the attempt at the retry; the next attempt's call makes it.
            if (deathFrame > 0 && frame > deathFrame + 10) break;
        }
        game.Rt.BeforeInput -= input.Apply;
        return new LiveAttempt(deathFrame, positions);
    }

    /// <summary>Every stored entry, one line each, to compare before and after.</summary>
    public string StoreSnapshot() =>
        string.Join("\n", game.Rt.Store.Ints.Select(p => $"{p.Key}={p.Value}")
            .Concat(game.Rt.Store.Floats.Select(p => $"{p.Key}={p.Value}"))
            .Concat(game.Rt.Store.Strings.Select(p => $"{p.Key}={p.Value}")));
}
